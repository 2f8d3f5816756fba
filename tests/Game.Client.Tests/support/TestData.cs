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
