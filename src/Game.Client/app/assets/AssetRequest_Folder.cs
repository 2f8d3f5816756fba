using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Client.App.Assets;

/// <summary>
/// The development kind: reads the asset by its plain path through the engine's asset registry (the folder
/// data/, the procedural packs). A background load finishes in the frame after it starts.
/// </summary>
public sealed class AssetRequest_Folder : AssetRequest
{
    private const string ScenePrefix = "Scene/";

    // Panels, atlases and sounds stay with the registry (the UI and the audio back end keep their own copies of
    // them); any other asset is forgotten with its last holder, so what a battle loaded goes with it.
    private static readonly string[] KeptFolders = ["UI/", "Sound/", "Shared/", ScenePrefix];

    private object? main;
    private bool isRead;

    protected override void DoLoad() => Read();

    protected override void DoLoadAsync() => isRead = false;

    protected override void OnUpdateAsync()
    {
        if (!isRead) Read();
    }

    protected override bool IsAsyncDone() => isRead;

    protected override void DoUnLoad()
    {
        if (isRead && !Array.Exists(KeptFolders, f => OriginalPath.StartsWith(f, StringComparison.OrdinalIgnoreCase)))
            EngineContext.Current?.Assets.Forget(OriginalPath);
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
        main = registry != null && registry.TryLoad<object>(OriginalPath, out var found) ? found : null;
        if (main is SceneAsset || OriginalPath.StartsWith(ScenePrefix, StringComparison.OrdinalIgnoreCase))
        {
            // A scene replaces the current one and, like a scene bundle, leaves no assets.
            main = null;
            Scenes.Load(AssetName);
        }
    }
}
