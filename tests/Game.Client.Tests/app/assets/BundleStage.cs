using Game.Client.App.Assets;
using Game.Client.App.Shell;
using Game.Client.Tests.Support;
using Game.Client.UI.Framework;
using Game.Engine.Hosting;
using Game.Engine.Platform;

namespace Game.Client.Tests.App.Assets;

/// <summary>
/// A headless host whose asset manager runs on a packed folder (and an empty persistent one), with the game's
/// bundle readers installed as the client installs them.
/// </summary>
internal sealed class BundleStage : IDisposable
{
    private readonly string previousStreaming = AppPaths.StreamingAssetsPath;
    private readonly string previousPersistent = AppPaths.PersistentDataPath;
    private readonly AssetManager previousUiAssets = UIManager.Assets;
    private readonly ILogSink previousSink = EngineLog.Sink;
    private readonly bool previousMode = AssetManager.Instance.IsUsingBundle;

    public BundleStage(string packed)
    {
        EngineLog.Sink = Log;
        Persistent = Path.Combine(Path.GetTempPath(), "persistent-" + Guid.NewGuid().ToString("N"));
        AppPaths.StreamingAssetsPath = packed;
        AppPaths.PersistentDataPath = Persistent;
        AssetRequestDepends.Reset();
        TPAtlasManager.AllAtlas.Clear();
        Manager.Clear();
        Manager.UseBundles(true);
        Host = new HeadlessHost();
        UIManager.Assets = Manager;
        UiContent.Install(Host.Context, packed);
    }

    public HeadlessHost Host { get; }
    /// <summary>The process's manager, as the views and the particle files reach it.</summary>
    public AssetManager Manager => AssetManager.Instance;
    public string Persistent { get; }
    public CollectingLogSink Log { get; } = new();

    /// <summary>Steps frames (with a little real time for the thread pool) until every registered load is done.</summary>
    public void UpdateUntilAllLoaded()
    {
        for (int i = 0; i < 2000; i++)
        {
            Manager.Update();
            if (Manager.IsAllLoaded) return;
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.Fail("the loads did not finish");
    }

    public void Dispose()
    {
        Manager.Clear();
        Manager.UseBundles(previousMode);
        TPAtlasManager.AllAtlas.Clear();
        Host.Dispose();
        AssetRequestDepends.Reset();
        UIManager.Assets = previousUiAssets;
        AppPaths.StreamingAssetsPath = previousStreaming;
        AppPaths.PersistentDataPath = previousPersistent;
        EngineLog.Sink = previousSink;
        if (Directory.Exists(Persistent)) Directory.Delete(Persistent, recursive: true);
    }
}
