using Game.Logic.Core;

namespace Game.Client.App.Assets;

/// <summary>Scene loading for the logic layer's <see cref="SceneAdapter"/>, through the asset manager.</summary>
public sealed class AssetSceneLoader(AssetManager manager) : ISceneLoader
{
    public object LoadAsset(string path) => manager.LoadAsset(path);

    public void UnLoadAsset(ref object? request)
    {
        if (request is AssetRequest ar) ar.DecRef();
        request = null;
    }
}
