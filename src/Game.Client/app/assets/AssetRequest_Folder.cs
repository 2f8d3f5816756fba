using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Client.App.Assets;

/// <summary>
/// The development kind: reads the asset by its plain path through the engine's asset registry (the folder
/// data/, the procedural packs) and holds it there until its last release; what nothing holds then goes when the
/// game state changes. A background load finishes in the frame after it starts.
/// </summary>
public sealed class AssetRequest_Folder : AssetRequest
{
    private const string ScenePrefix = "Scene/";

    private object? main;
    private bool isRead;
    // The registry path this request holds, if any: the asset's own, or the scene's name for a scene.
    private string? heldPath;

    protected override void DoLoad() => Read();

    protected override void DoLoadAsync() => isRead = false;

    protected override void OnUpdateAsync()
    {
        if (!isRead) Read();
    }

    protected override bool IsAsyncDone() => isRead;

    protected override void DoUnLoad()
    {
        if (heldPath != null) EngineContext.Current?.Assets.Release(heldPath);
        heldPath = null;
        main = null;
        isRead = false;
    }

    public override void OnCollect()
    {
        base.OnCollect();
        DoUnLoad();
    }

    protected override T? DoGetAsset<T>(string name) where T : class
    {
        if (main is T t && string.Equals(name, AssetName, StringComparison.OrdinalIgnoreCase)) return t;
        var registry = EngineContext.Current?.Assets;
        return registry != null && registry.TryLoadSub<T>(OriginalPath, name, out var sub) ? sub : null;
    }

    protected override T[] DoGetAllAsset<T>() where T : class => main is T t ? [t] : [];

    private void Read()
    {
        isRead = true;
        var registry = EngineContext.Current?.Assets;
        if (OriginalPath.StartsWith(ScenePrefix, StringComparison.OrdinalIgnoreCase))
        {
            // A scene replaces the current one and, like a scene bundle, leaves no assets; the scene manager reads it
            // by its name, and that one entry is what this request holds.
            main = null;
            Scenes.Load(AssetName);
            Hold(registry, AssetName);
            return;
        }
        main = registry != null && registry.TryLoad<object>(OriginalPath, out var found) ? found : null;
        if (main != null) Hold(registry, OriginalPath);
        if (main is SceneAsset)
        {
            main = null;
            Scenes.Load(AssetName);
        }
    }

    private void Hold(AssetRegistry? registry, string path)
    {
        if (heldPath != null || registry == null || !registry.Hold(path)) return;
        heldPath = path;
    }
}
