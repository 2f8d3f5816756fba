using Game.Client.App.Assets;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Logic.Config.Local;
using Game.Logic.Core;
using Game.Logic.Net;
using qvnet;

namespace Game.Client.App.Shell;

/// <summary>
/// What the client sets up around the engine before "Main" starts: its folders, the preferences file, the
/// network's clock and log folder, and the engine's log routed into the game's log.
/// </summary>
public static class ClientEnvironment
{
    /// <summary>The folder name of the client's user data.</summary>
    public const string AppFolder = "ArenaBall";

    /// <param name="dataFolder">The shipped content (data/).</param>
    /// <param name="prefsPath">The preferences file; its folder is the persistent data folder.</param>
    public static void Install(EngineContext context, string dataFolder, string prefsPath)
    {
        EngineLog.Sink = new LogManagerSink();
        string persistent = Path.GetDirectoryName(Path.GetFullPath(prefsPath))!;
        AppPaths.StreamingAssetsPath = Path.GetFullPath(dataFolder);
        AppPaths.PersistentDataPath = persistent;
        LocalDataPlayerPrefs.UseFileStore(prefsPath);
        LogExtendEngine.Instance.Platform = ConsolePlatformLog.WithLogFile(persistent);
        CNetLogger.DataFolder = persistent;
        var clock = context.Clock;
        NetAgent.Instance.Clock = () => clock.Now;
        // A packed folder (its manifest shipped) runs on bundles, and its folders are not read; development reads the folders.
        bool packed = AssetRequestDepends.IsPacked(dataFolder);
        if (!packed) context.Assets.AddSource(new Game.Engine.Assets.FolderTextSource(dataFolder));
        var assets = AssetManager.Instance;
        if (assets.AllRequests_List.Count == 0) assets.UseBundles(packed);
        AssetModeLine = (packed ? "assets: bundles of " : "assets: the folders of ") + AppPaths.StreamingAssetsPath;
        // The robots' behaviour trees come from the same data folder as the tables.
        Game.Logic.Battle.Flow.AI.CustomFileManager.UseDataFolder(dataFolder);
    }

    /// <summary>Which assets this run reads; logged once the log back end is up, after the device information.</summary>
    public static string AssetModeLine { get; private set; } = "";

    /// <summary>The preferences file of this user.</summary>
    public static string DefaultPrefsPath() => FilePrefsStore.DefaultPath(AppFolder);
}
