using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Client.App.Assets;

/// <summary>
/// What the client builds in code (models, materials, effects, cut scenes, stand-in sounds, the scenes' content)
/// behind the same paths as the shipped data: a bundle request whose path has no bundle file reads it from the
/// engine's registry, as a folder request does.
/// </summary>
internal static class CodeMadeAssets
{
    private const string ScenePrefix = "Scene/";

    // As the folder requests keep them: panels, atlases and sounds stay with the registry; anything else is
    // forgotten with its last holder, so what a battle loaded goes with it.
    private static readonly string[] KeptFolders = ["UI/", "Sound/", "Shared/", ScenePrefix];

    /// <summary>The main object of the path, or none; a scene path loads its scene (and leaves no object).</summary>
    public static object? Read(string originalPath, string assetName)
    {
        var registry = EngineContext.Current?.Assets;
        object? main = registry != null && registry.TryLoad<object>(originalPath, out var found) ? found : null;
        if (main is SceneAsset || originalPath.StartsWith(ScenePrefix, StringComparison.OrdinalIgnoreCase))
        {
            Scenes.Load(assetName);
            return null;
        }
        return main;
    }

    /// <summary>The main object under its own name, else a sub-asset of the path (a sprite of an atlas).</summary>
    public static T? Get<T>(object? main, string originalPath, string assetName, string name) where T : class
    {
        if (main is T t && string.Equals(name, assetName, StringComparison.OrdinalIgnoreCase)) return t;
        var registry = EngineContext.Current?.Assets;
        return registry != null && registry.TryLoadSub<T>(originalPath, name, out var sub) ? sub : null;
    }

    /// <summary>The last holder let go: the registry forgets what it built, unless its folder is kept.</summary>
    public static void Release(string originalPath)
    {
        if (!Array.Exists(KeptFolders, f => originalPath.StartsWith(f, StringComparison.OrdinalIgnoreCase)))
            EngineContext.Current?.Assets.Forget(originalPath);
    }
}
