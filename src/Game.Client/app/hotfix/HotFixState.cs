using System.Collections;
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
        RemoteAssetsListUrl = server + "/AssetsList.txt";
        string persistent = persistentFolder = AppPaths.PersistentDataPath;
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

    // Tried once: the lines of bundles deleted and not yet dropped stay while another process holds the list, and the
    // next update deletes those bundles again (the server does not list them).
    private void RecordPersistentList()
    {
        try
        {
            if (unrecorded.Count > 0 && !RecordDeletions())
                LogManager.Warning("HotFix: {0} is locked by another process; {1} lines of deleted bundles stay in it", PersistentAssetsListPath, unrecorded.Count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogManager.Error("HotFix: cannot write {0}: {1}", PersistentAssetsListPath, e.Message);
        }
    }

    /// <summary>Drops the lines of the deleted bundles from the list as it is on disk now; false while another process holds it.</summary>
    private bool RecordDeletions()
    {
        bool done = AssetListFile.TryUpdate(PersistentAssetsListPath, entries => entries.RemoveAll(e => unrecorded.Contains(e.Name)) > 0);
        if (done) unrecorded.Clear();
        return done;
    }

    /// <summary>
    /// Runs <paramref name="attempt"/>, a change of the player's list that only tries its lock, once a frame until it is
    /// made; an error goes to <paramref name="failed"/>. While another process keeps the lock past
    /// <see cref="ListLockWaitSeconds"/> it stops, and the update with it.
    /// </summary>
    private IEnumerator WithTheList(Func<bool> attempt, Action<Exception> failed)
    {
        double since = Now;
        while (true)
        {
            bool done;
            try
            {
                done = attempt();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed(e);
                yield break;
            }
            if (done) yield break;
            if (Now - since >= ListLockWaitSeconds)
            {
                listHeldElsewhere = true;
                yield break;
            }
            yield return null;
        }
    }

    private void ListNotWritten(Exception e) => LogManager.Error("HotFix: cannot write {0}: {1}", PersistentAssetsListPath, e.Message);

    private static MemoryStream Body(WebOp op) => new(op.Bytes);

    /// <summary>
    /// The persistent file of a bundle name from a list; none for a name that would leave the bundle folder
    /// (the server's list must not choose where files are written or deleted), also through a link, or that names a link.
    /// </summary>
    private string? BundleFile(string name)
    {
        if (WhyNotABundle(name, out string full) is not { } why) return full;
        // Control characters written as escapes: a log line must not carry a NUL or a line break of the server's.
        LogManager.Error("HotFix: the bundle name \"{0}\" {1}; skipped", AssetListFile.Shown(name), why);
        return null;
    }

    private string? WhyNotABundle(string name, out string full)
    {
        full = "";
        string root = Path.GetFullPath(PersistentABPath);
        string normalized = name.Replace('\\', '/');
        if (normalized.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0) return "holds a character no file name may hold";
        if (normalized.Length == 0 || Path.IsPathRooted(normalized)) return "leaves the bundle folder";
        // "dir/" names a folder, not a bundle: writing or deleting it would fail or take the folder with it.
        if (normalized.EndsWith('/')) return "names a folder";
        full = Path.GetFullPath(Path.Combine(root, normalized));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return "leaves the bundle folder";
        if (PlayerFiles.WhyNotChangeable(persistentFolder, full, BundleCopies.BundleFolder) is { } notHere) return notHere;
        return Directory.Exists(full) ? "names a folder" : null;
    }

    /// <summary>Whether a file of the player's folder may be deleted or replaced; when not, the error line says why.</summary>
    private bool MayChange(string file)
    {
        if (PlayerFiles.WhyNotChangeable(persistentFolder, file) is not { } why) return true;
        LogManager.Error("HotFix: {0} {1}; it is left as it is", file, why);
        return false;
    }

    private static void LinkLeft(string link) => LogManager.Warning("HotFix: {0} is a link, which is left as it is", link);

    private void RemoveDownloadTemp()
    {
        try
        {
            PlayerFiles.DeleteTree(DownloadTempPath, LinkLeft);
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
