namespace Game.Client.Tests.Support;

public static class TestData
{
    /// <summary>The repository's "data" folder, found upwards from the test binaries.</summary>
    public static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "data", "Config"))) return Path.Combine(dir.FullName, "data");
        throw new DirectoryNotFoundException("data");
    }

    /// <summary>Every table as shipped: fixtures of other tests empty or replace the tables they read.</summary>
    public static void LoadShippedConfiguration()
    {
        Game.Logic.Config.ConfigManager.Instance.TextSource = new Game.Logic.Config.FolderTextSource(Path.Combine(Folder(), "Config"));
        Game.Logic.Config.ConfigManager.Instance.Init();
    }

    /// <summary>The shipped tables, unless some are loaded already.</summary>
    public static void EnsureConfiguration()
    {
        if (!Game.Logic.Config.ConfigManager.Instance.IsLoaded) LoadShippedConfiguration();
    }

    /// <summary>
    /// Puts the shipped avatar table back after a test replaced it: battle views dress every hero from it, and the
    /// configuration is loaded only once per test run.
    /// </summary>
    public static void RestoreAvatarTable()
    {
        Game.Logic.Config.Tables.AvatarCfgManager.Instance.Clear();
        Game.Logic.Config.Tables.AvatarCfgManager.Instance.Init(File.ReadAllText(Path.Combine(Folder(), "Config", "Avatar.csv")));
    }
}
