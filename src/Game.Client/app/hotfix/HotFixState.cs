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

    /// <summary>List entries compared per frame, so the progress stays live with long lists.</summary>
    public const int EntriesPerFrame = 80;

    /// <summary>
    /// The whole update gives up after this many seconds (engine time) and the game starts with the local data;
    /// whatever was written by then stays, so the next start goes on from there.
    /// </summary>
    public static double DeadlineSeconds { get; set; } = 30;

    /// <summary>The server's "Version.txt" is read up to this many bytes; a longer one counts as not obtained.</summary>
    public const long MaxVersionBytes = 64 << 10;

    /// <summary>The server's "AssetsList.txt" is read up to this many bytes; a longer one counts as not obtained.</summary>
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

    public const string DefaultResourceServer = "http://127.0.0.1:82/android";

    /// <summary>The resource server's base address; none skips the update (tools and tests that do not need it).</summary>
    public static string? ResourceServerUrl { get; set; } = DefaultResourceServer;

    private readonly HotFixManager manager = HotFixManager.Instance;
    private TaskHandle? stepTask;
    private TaskHandle? downloadTask;
    private double startedAt;

    public HotFixState()
    {
        string server = ResourceServerUrl ?? "";
        DownloadABUrl = server + "/AssetBundle";
        RemoteVersionPath = server + "/Version.txt";
        RemoteAssetsListUrl = server + "/AssetsList.txt";
        string persistent = AppPaths.PersistentDataPath;
        PersistentABPath = persistent + "/AssetBundle";
        PersistentVersionPath = persistent + "/Version.txt";
        PersistentAssetsListPath = persistent + "/AssetsList.txt";
        StreamingVersionPath = AppPaths.StreamingAssetsPath + "/Version.txt";
        StreamingAssetsListPath = AppPaths.StreamingAssetsPath + "/AssetsList.txt";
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
        if (StepDied())
        {
            LogManager.Error("HotFix: the step {0} stopped; starting with the data at hand", manager.HotFixPipeline);
            NextHotFixPipeline = EHotFixPipeline.Fail;
        }
        else if (IsRunning && Now - startedAt >= DeadlineSeconds)
        {
            LogManager.Warning("HotFix: the update has run for {0} s, its deadline; starting with the local data", DeadlineSeconds);
            GiveUp();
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
    /// Stops the running step where it stands: the request in flight is cancelled, and the persistent list is written
    /// as the bundle folder now is (each bundle was recorded as it was put in place, each deletion as it was made).
    /// </summary>
    private void GiveUp()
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
        manager.ReportGaveUp(HotFixManager.DeadlineText);
        NextHotFixPipeline = EHotFixPipeline.Fail;
    }

    private void RecordPersistentList()
    {
        try
        {
            VersionHelper.RecodeAssetList(PersistentAssetsListPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogManager.Error("HotFix: cannot write {0}: {1}", PersistentAssetsListPath, e.Message);
        }
    }

    private static MemoryStream Body(WebOp op) => new(op.Bytes);

    /// <summary>
    /// The persistent file of a bundle name from a list; none for a name that would leave the bundle folder
    /// (the server's list must not choose where files are written or deleted).
    /// </summary>
    private string? BundleFile(string name)
    {
        string root = Path.GetFullPath(PersistentABPath);
        string normalized = name.Replace('\\', '/');
        if (normalized.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0) return Refuse(name, "holds a character no file name may hold");
        if (normalized.Length == 0 || Path.IsPathRooted(normalized)) return Refuse(name, "leaves the bundle folder");
        // "dir/" names a folder, not a bundle: writing or deleting it would fail or take the folder with it.
        if (normalized.EndsWith('/')) return Refuse(name, "names a folder");
        string full = Path.GetFullPath(Path.Combine(root, normalized));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return Refuse(name, "leaves the bundle folder");
        return Directory.Exists(full) ? Refuse(name, "names a folder") : full;
    }

    private static string? Refuse(string name, string why)
    {
        // Control characters written as escapes: a log line must not carry a NUL or a line break of the server's.
        LogManager.Error("HotFix: the bundle name \"{0}\" {1}; skipped", AssetListFile.Shown(name), why);
        return null;
    }

    private void RemoveDownloadTemp()
    {
        try
        {
            if (Directory.Exists(DownloadTempPath)) Directory.Delete(DownloadTempPath, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogManager.Warning("HotFix: cannot remove the download folder {0}: {1}", DownloadTempPath, e.Message);
        }
    }

    private static void DeleteQuietly(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogManager.Warning("HotFix: cannot remove {0}: {1}", file, e.Message);
        }
    }

    /// <summary>
    /// A step whose task ended without asking for the next step died of an error (logged by the task runner, a
    /// full or read-only folder say); the update must still end in a step that starts the game.
    /// </summary>
    private bool StepDied() =>
        NextHotFixPipeline == manager.HotFixPipeline
        && ((stepTask is { IsDone: true }) || (downloadTask is { IsDone: true } && !DownloadFinished));
}
