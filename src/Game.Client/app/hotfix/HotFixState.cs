using Game.Client.App.Shell;
using Game.Engine.Assets;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Engine.Routines;
using Game.Logic.Core;

namespace Game.Client.App.Hotfix;

/// <summary>
/// The hot update: compares the shipped, persistent and server builds, resets the persistent folder when it
/// belongs to another build, then brings the persistent bundles up to the server's asset list. Every end of the
/// update, failed or not, selects <see cref="EAppState.InGame"/>: the game starts with the bundles it has.
/// </summary>
public sealed partial class HotFixState : IAppState
{
    /// <summary>The version and list requests give up after this, so an offline start is not delayed.</summary>
    public const double RemoteTimeoutSeconds = 1;

    /// <summary>A bundle download gives up when its response has not started after this many seconds.</summary>
    public static double DownloadConnectTimeoutSeconds { get; set; } = 5;

    /// <summary>A bundle download gives up when no byte has arrived for this many seconds.</summary>
    public static double DownloadIdleTimeoutSeconds { get; set; } = 10;

    /// <summary>
    /// Frames per second while the update runs, whatever the game's rate: each file fetched waits a frame and each
    /// written two, so at 60 (or the player's 35) 200 small bundles would take seven to twelve seconds of frames alone.
    /// Only the progress panel is drawn meanwhile.
    /// </summary>
    public const int FrameRate = 240;

    /// <summary>List entries compared per frame, so the progress stays live with long lists.</summary>
    public const int EntriesPerFrame = 80;

    /// <summary>
    /// The whole update gives up after this many seconds (engine time) and the game starts with the local data;
    /// whatever was written by then stays, so the next start goes on from there.
    /// </summary>
    public static double DeadlineSeconds { get; set; } = 30;

    /// <summary>The server's "Version.txt" is read up to this many bytes; a longer one counts as not obtained.</summary>
    public const long MaxVersionBytes = 64 << 10;

    /// <summary>The server's asset list is read up to this many bytes; a longer one counts as not obtained.</summary>
    public const long MaxListBytes = 4 << 20;

    /// <summary>
    /// A bundle is downloaded only when its list line says at most what a bundle may be opened with; a line past it,
    /// or below zero, is skipped and the copy here stays as it is.
    /// </summary>
    public const long MaxBundleBytes = AssetBundle.MaxFileBytes;

    /// <summary>A server list of more lines than this is refused whole (a list cut short would delete good bundles).</summary>
    public static int MaxListEntries { get; set; } = 20000;

    /// <summary>After this many failed bundles the rest are left for the next start.</summary>
    public static int MaxFailedDownloads { get; set; } = 10;

    /// <summary>
    /// The player's bundle folder holds at most this many bytes once an update is done, whatever earlier starts brought
    /// (what it holds is counted, not what one start fetched): 128 MiB, about 100 times the shipped bundles (89 of them,
    /// 1.3 MB) and four bundles at the bound of one. An update whose list would take the folder past it fetches nothing.
    /// </summary>
    public static long MaxUpdateBytes { get; set; } = 128L << 20;

    /// <summary>Each download first makes sure that this much of the disk stays free after it: 256 MiB.</summary>
    public static long FreeSpaceReserveBytes { get; set; } = 256L << 20;

    /// <summary>The bytes free on the disk of a folder: the system's figure, a fake one in tests.</summary>
    public static Func<string, long> FreeSpace { get; set; } = folder => new DriveInfo(folder).AvailableFreeSpace;

    /// <summary>
    /// A change of the player's asset list is tried once a frame, never waited on; while another process keeps the list's
    /// lock for this long (engine time) the update stops and the game starts with the local data.
    /// </summary>
    public static double ListLockWaitSeconds { get; set; } = 2;

    public const string DefaultResourceServer = "http://127.0.0.1:82/android";

    /// <summary>The resource server's base address; none skips the update (tools and tests that do not need it).</summary>
    public static string? ResourceServerUrl { get; set; } = DefaultResourceServer;

    private readonly HotFixManager manager = HotFixManager.Instance;
    private TaskHandle? stepTask;
    private TaskHandle? downloadTask;
    private double startedAt;
    private readonly string persistentFolder;

    // Set by a list change that another process's lock kept waiting past its bound.
    private bool listHeldElsewhere;

    // Bundles deleted whose lines are not yet dropped from the list on disk.
    private readonly HashSet<string> unrecorded = new(StringComparer.Ordinal);

    public HotFixState()
    {
        string server = ResourceServerUrl ?? "";
        DownloadABUrl = server + "/AssetBundle";
        RemoteVersionPath = server + "/Version.txt";
        RemoteAssetsListUrl = server + "/" + AssetListFile.FileName;
        string persistent = persistentFolder = AppPaths.PersistentDataPath;
        PersistentABPath = persistent + "/AssetBundle";
        PersistentVersionPath = persistent + "/Version.txt";
        PersistentAssetsListPath = persistent + "/" + AssetListFile.FileName;
        StreamingVersionPath = AppPaths.StreamingAssetsPath + "/Version.txt";
        StreamingAssetsListPath = AppPaths.StreamingAssetsPath + "/" + AssetListFile.FileName;
        DownloadTempPath = persistent + "/AssetBundle.download";
    }

    public string DownloadABUrl { get; }
    public string RemoteVersionPath { get; }
    public string RemoteAssetsListUrl { get; }
    public string PersistentABPath { get; }
    public string PersistentVersionPath { get; }
    public string PersistentAssetsListPath { get; }
    public string StreamingVersionPath { get; }
    public string StreamingAssetsListPath { get; }

    /// <summary>Where downloads land until checked; a bundle replaces its old copy only by a rename from here.</summary>
    public string DownloadTempPath { get; }

    public Queue<AssetsInfo> NewAssets { get; } = new();
    public Queue<AssetsInfo> ExcessAssets { get; } = new();

    /// <summary>Downloaded and checked bundles waiting to be moved into place, each in its temporary file.</summary>
    public Queue<(AssetsInfo Info, string TempFile)> FileBuffs { get; } = new();

    public bool DownloadFinished { get; private set; }
    public EHotFixPipeline NextHotFixPipeline { get; private set; }
    public WebOp? HttpReq { get; private set; }

    public EAppState State => EAppState.InHotFix;

    public int OnEnter()
    {
        if (ResourceServerUrl == null)
        {
            LogManager.Debug("HotFix: no resource server; starting with the local data");
            Main.NextAppState = EAppState.InGame;
            return 0;
        }
        VersionHelper.Clear();
        manager.ResetStatus();
        // Downloads of a run that was killed are never trusted.
        RemoveDownloadTemp();
        manager.HotFixPipeline = EHotFixPipeline.None;
        NextHotFixPipeline = EHotFixPipeline.CheckBuildVersion;
        startedAt = Now;
        return 0;
    }

    public int OnUpdate()
    {
        if (listHeldElsewhere)
        {
            listHeldElsewhere = false;
            LogManager.Warning("HotFix: {0} stays locked by another process for {1} s; starting with the local data", PersistentAssetsListPath, ListLockWaitSeconds);
            GiveUp(HotFixManager.ListLockedText);
        }
        else if (StepDied())
        {
            LogManager.Error("HotFix: the step {0} stopped; starting with the data at hand", manager.HotFixPipeline);
            NextHotFixPipeline = EHotFixPipeline.Fail;
        }
        else if (IsRunning && Now - startedAt >= DeadlineSeconds)
        {
            LogManager.Warning("HotFix: the update has run for {0} s, its deadline; starting with the local data", DeadlineSeconds);
            GiveUp(HotFixManager.DeadlineText);
        }
        if (NextHotFixPipeline == manager.HotFixPipeline) return 0;
        manager.HotFixPipeline = NextHotFixPipeline;
        var logic = LogicMain.Instance;
        stepTask = null;
        downloadTask = null;
        switch (NextHotFixPipeline)
        {
            case EHotFixPipeline.CheckBuildVersion:
                stepTask = logic.StartCoroutine(CheckBuildVersionCoroutine());
                break;
            case EHotFixPipeline.InitAssets:
                stepTask = logic.StartCoroutine(InitAssets());
                break;
            case EHotFixPipeline.CheckAssetsList:
                stepTask = logic.StartCoroutine(CheckAssetsListCoroutine());
                break;
            case EHotFixPipeline.FixAssets:
                downloadTask = logic.StartCoroutine(DownLoadZip());
                stepTask = logic.StartCoroutine(Unzip());
                break;
            case EHotFixPipeline.FixBuild:
            case EHotFixPipeline.Success:
            case EHotFixPipeline.Fail:
                RemoveDownloadTemp();
                Main.NextAppState = EAppState.InGame;
                break;
        }
        return 0;
    }

    public int OnExit() => 0;

    private static double Now => EngineContext.Current?.Time.UnscaledTime ?? 0;

    private bool IsRunning => manager.HotFixPipeline is not (EHotFixPipeline.FixBuild or EHotFixPipeline.Success or EHotFixPipeline.Fail);

    /// <summary>
    /// Stops the running step where it stands: the request in flight is cancelled, and the deletions not yet in the
    /// persistent list go there (each bundle was recorded as it was put in place); <paramref name="why"/> is the panel's text.
    /// </summary>
    private void GiveUp(string why)
    {
        Tasks.Stop(stepTask);
        Tasks.Stop(downloadTask);
        stepTask = downloadTask = null;
        HttpReq?.Dispose();
        HttpReq = null;
        RemoveDownloadTemp();
        if (manager.HotFixPipeline == EHotFixPipeline.FixAssets) RecordPersistentList();
        manager.FailedFileCount += NewAssets.Count + FileBuffs.Count;
        NewAssets.Clear();
        FileBuffs.Clear();
        manager.ReportGaveUp(why);
        NextHotFixPipeline = EHotFixPipeline.Fail;
    }

    private static MemoryStream Body(WebOp op) => new(op.Bytes);

    /// <summary>
    /// A step whose task ended without asking for the next step died of an error (logged by the task runner, a
    /// full or read-only folder say); the update must still end in a step that starts the game.
    /// </summary>
    private bool StepDied() =>
        NextHotFixPipeline == manager.HotFixPipeline
        && ((stepTask is { IsDone: true }) || (downloadTask is { IsDone: true } && !DownloadFinished));
}
