using Game.Engine.Platform;
using Game.Logic.Config;

namespace Game.DevServer.Lobby;

/// <summary>
/// The configuration tables the lobby judges prices, skills, tasks and team sizes by. Inside the client they are
/// the client's own (loaded before any login); the command-line server loads them from its data folder on first use.
/// </summary>
public static class ServerTables
{
    static readonly object gate = new();
    static bool tried;

    /// <summary>The content folder of the command-line server (its --data); null finds data/ above the program.</summary>
    public static string? DataFolder { get; set; }

    /// <summary>False, logged once, when no data folder could be read: the requests that need tables are refused.</summary>
    public static bool EnsureLoaded()
    {
        if (ConfigManager.Instance.IsLoaded)
            return true;
        lock (gate)
        {
            if (ConfigManager.Instance.IsLoaded || tried)
                return ConfigManager.Instance.IsLoaded;
            tried = true;
            if (Game.Engine.Platform.DataFolder.Find(DataFolder) is not { } folder)
            {
                ServerLog.Warn((DataFolder is null ? "no data folder found" : "the data folder " + DataFolder + " does not exist")
                    + ": skill, fashion, task and team-size requests are refused or take defaults");
                return false;
            }
            try
            {
                ConfigManager.Instance.TextSource = ConfigBundleSource.For(folder);
                ConfigManager.Instance.Init();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                ServerLog.Warn("the configuration in " + folder + " does not load: " + e.Message);
            }
            return ConfigManager.Instance.IsLoaded;
        }
    }
}
