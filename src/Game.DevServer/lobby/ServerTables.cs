using Game.Engine.Platform;
using Game.Logic.Config;

namespace Game.DevServer.Lobby;

/// <summary>
/// The configuration tables the lobby judges prices, skills and team sizes by. Inside the client they are the
/// client's own (loaded before any login); the command-line server loads them from the data folder on first use.
/// </summary>
public static class ServerTables
{
    static readonly object gate = new();
    static bool tried;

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
            if (DataFolder.Find() is not { } folder)
            {
                ServerLog.Warn("no data folder found: skill, fashion and team-size requests are refused or take defaults");
                return false;
            }
            try
            {
                ConfigManager.Instance.TextSource = new FolderTextSource(Path.Combine(folder, "Config"));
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
