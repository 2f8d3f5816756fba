using Game.Engine.Assets;
namespace Game.Client.App.Assets;

/// <summary>
/// The development kind: reads the asset by its plain path through the engine's asset registry (the folder
/// data/, the procedural packs) and holds it there until its last release; what nothing holds then goes when the
/// game state changes. A background load finishes in the frame after it starts.
/// </summary>
public sealed class AssetRequest_Folder : AssetRequest
{
    private readonly CodeMadeAssets registryHold = new();
    private object? main;
    private bool isRead;

    protected override void DoLoad(RequestBudget? budget) => Read();

    protected override void DoLoadAsync(RequestBudget? budget) => isRead = false;

    protected override void OnUpdateAsync()
    {
        if (!isRead) Read();
    }

    protected override bool IsAsyncDone() => isRead;

    protected override void DoUnLoad()
    {
        registryHold.Release();
        main = null;
        isRead = false;
    }

    public override void OnCollect()
    {
        base.OnCollect();
        DoUnLoad();
    }

    protected override T? DoGetAsset<T>(string name) where T : class =>
        CodeMadeAssets.Get<T>(main, OriginalPath, AssetName, name);

    protected override T[] DoGetAllAsset<T>() where T : class => main is T t ? [t] : [];

    private void Read()
    {
        isRead = true;
        main = registryHold.Read(OriginalPath, AssetName);
    }
}
