namespace Game.Logic.Core;

/// <summary>The part of the asset manager that scene loading uses; the application shell provides it.</summary>
public interface ISceneLoader
{
    /// <summary>Starts loading <paramref name="path"/> in the background (not instantiated) and returns its request.</summary>
    object LoadAsset(string path);

    /// <summary>Releases one use of <paramref name="request"/> and clears the reference; an empty reference does nothing.</summary>
    void UnLoadAsset(ref object? request);
}
