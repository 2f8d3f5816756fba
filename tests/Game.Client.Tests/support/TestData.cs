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
}
