using System.Security.Cryptography;
using System.Text;
using Game.Client.App.Shell;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App.Hotfix;

/// <summary>Shipped and persistent folders of a test shell, and the run of its hot update to the game.</summary>
internal static class HotFixFixture
{
    internal static string Version(string build) => "{\"BuildVersion\":\"" + build + "\"}";

    internal static void Ship(TestShell s, string build, string list = "")
    {
        File.WriteAllText(Path.Combine(s.Data, "Version.txt"), Version(build));
        File.WriteAllText(Path.Combine(s.Data, "AssetsList.txt"), list);
    }

    internal static void Keep(TestShell s, string build, string list, params string[] bundles)
    {
        Directory.CreateDirectory(Path.Combine(s.Persistent, "AssetBundle"));
        File.WriteAllText(Path.Combine(s.Persistent, "Version.txt"), Version(build));
        File.WriteAllText(Path.Combine(s.Persistent, "AssetsList.txt"), list);
        foreach (string b in bundles)
        {
            string path = Path.Combine(s.Persistent, "AssetBundle", b);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "old " + b);
        }
    }

    /// <summary>Frames of 1/60 s on the engine clock, with a little real time for the file and network work between them.</summary>
    internal static void RunToTheGame(TestShell shell, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && shell.Main.AppState?.State != EAppState.InGame; i++)
        {
            shell.Host.Step();
            // Keep engine time near real time: the one-second request time-outs run on the engine
            // clock, and a loaded machine can take longer than a few stepped frames to answer.
            Thread.Sleep(16);
        }
        Assert.True(shell.Main.AppState?.State == EAppState.InGame,
            "the update did not end: " + string.Join("\n", shell.PlatformLog.Lines.Select(l => l.Level + " " + l.Message)));
    }

    /// <summary>A copy of a folder with everything in it, over what <paramref name="to"/> holds.</summary>
    internal static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (string dir in Directory.EnumerateDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    internal static string PersistentText(TestShell s, string name) => File.ReadAllText(Path.Combine(s.Persistent, name));

    internal static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    internal static string Md5(string text) => Md5(Encoding.UTF8.GetBytes(text));

    /// <summary>What the update may change: the version, the list and the bundle folder, file by file.</summary>
    internal static SortedDictionary<string, string> Snapshot(TestShell s)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string name in new[] { "Version.txt", "AssetsList.txt" })
            files[name] = File.ReadAllText(Path.Combine(s.Persistent, name));
        string bundles = Path.Combine(s.Persistent, "AssetBundle");
        foreach (string file in Directory.EnumerateFiles(bundles, "*", SearchOption.AllDirectories))
            files[Path.GetRelativePath(bundles, file)] = File.ReadAllText(file);
        return files;
    }
}
