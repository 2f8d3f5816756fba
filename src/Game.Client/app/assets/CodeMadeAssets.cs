using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Client.App.Assets;

/// <summary>
/// One request's hold on the engine's registry: what the folder data/ and the client's code (models, materials,
/// effects, cut scenes, stand-in sounds, the scenes' content) give behind the shipped paths. A folder request reads
/// every asset this way, a bundle request the paths that have no bundle file. The entry stays held until
/// <see cref="Release"/>; what nothing holds then goes when the game state changes.
/// </summary>
internal sealed class CodeMadeAssets
{
    private const string ScenePrefix = "Scene/";

    // The registry path held, if any: the asset's own, or the scene's name for a scene.
    private string? heldPath;

    /// <summary>The main object of the path, or none; a scene path loads its scene (and leaves no object).</summary>
    public object? Read(string originalPath, string assetName)
    {
        var registry = EngineContext.Current?.Assets;
        if (originalPath.StartsWith(ScenePrefix, StringComparison.OrdinalIgnoreCase))
        {
            // A scene replaces the current one and, like a scene bundle, leaves no assets; the scene manager reads it
            // by its name, and that one entry is what the request holds.
            Scenes.Load(assetName);
            Hold(registry, assetName);
            return null;
        }
        object? main = registry != null && registry.TryLoad<object>(originalPath, out var found) ? found : null;
        if (main != null) Hold(registry, originalPath);
        if (main is SceneAsset)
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

    /// <summary>The last holder let go: the registry entry is no longer held by this request.</summary>
    public void Release()
    {
        if (heldPath != null) EngineContext.Current?.Assets.Release(heldPath);
        heldPath = null;
    }

    private void Hold(AssetRegistry? registry, string path)
    {
        if (heldPath != null || registry == null || !registry.Hold(path)) return;
        heldPath = path;
    }
}
