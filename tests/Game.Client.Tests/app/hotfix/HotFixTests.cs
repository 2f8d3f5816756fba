using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Game.Client.App.Assets;
using Game.Client.App.Hotfix;
using Game.Engine.Assets;
using Game.Client.App.Shell;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App.Hotfix;

/// <summary>The hot update against a resource server on 127.0.0.1, driven frame by frame by a headless host.</summary>
[Collection("Engine")]
public sealed class HotFixTests : IDisposable
{
    private readonly LoopbackResourceServer server = new();

    public void Dispose() => server.Dispose();

    private static string Version(string build) => "{\"BuildVersion\":\"" + build + "\"}";

    private static void Ship(TestShell s, string build, string list = "")
    {
        File.WriteAllText(Path.Combine(s.Data, "Version.txt"), Version(build));
        File.WriteAllText(Path.Combine(s.Data, "AssetsList.txt"), list);
    }

    private static void Keep(TestShell s, string build, string list, params string[] bundles)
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
    private static void RunToTheGame(TestShell shell, int maxFrames = 3000)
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

    private string PersistentText(TestShell s, string name) => File.ReadAllText(Path.Combine(s.Persistent, name));

    [Fact]
    public void TheFirstStartResetsThePersistentFolderAndFetchesWhatTheServerHasNew()
    {
        using var shell = new TestShell(s =>
        {
            Ship(s, "7", "ui/a.asset|aaa|3\n");
            Directory.CreateDirectory(Path.Combine(s.Persistent, "AssetBundle"));
            File.WriteAllText(Path.Combine(s.Persistent, "AssetBundle", "stale.asset"), "from another build");
        }, resourceServer: server.BaseUrl);
        server.Put("Version.txt", Version("7"));
        server.Put("AssetsList.txt", "ui/a.asset|aaa|3\nui/b.asset|" + Md5("bytes") + "|5\n");
        server.Put("AssetBundle/ui/b.asset", "bytes");

        RunToTheGame(shell);

        Assert.Equal(EHotFixPipeline.Success, HotFixManager.Instance.HotFixPipeline);
        Assert.False(File.Exists(Path.Combine(shell.Persistent, "AssetBundle", "stale.asset")));
        Assert.Equal(Version("7"), PersistentText(shell, "Version.txt"));
        Assert.Equal("bytes", PersistentText(shell, "AssetBundle/ui/b.asset"));
        Assert.Equal("ui/a.asset|aaa|3\nui/b.asset|" + Md5("bytes") + "|5\n", PersistentText(shell, "AssetsList.txt"));
        Assert.Equal(["Version.txt", "AssetsList.txt", "AssetBundle/ui/b.asset"], server.Requests);
        Assert.Equal(1, HotFixManager.Instance.HotFixFileCount);
        Assert.Equal(5, HotFixManager.Instance.HotFixTotalSize);
        Assert.Equal(5, HotFixManager.Instance.HotFixSize);
    }

    [Fact]
    public void SameBuildFetchesChangedDigestsDeletesWhatTheServerDroppedAndSkipsRefusals()
    {
        using var shell = new TestShell(s =>
        {
            Ship(s, "7");
            Keep(s, "7", "same.asset|m1|1\ncase.asset|" + Md5("new case").ToUpperInvariant() + "|1\ngone.asset|m3|1\n", "same.asset", "case.asset", "gone.asset");
        }, resourceServer: server.BaseUrl);
        server.Put("Version.txt", Version("7"));
        server.Put("AssetsList.txt", "same.asset|m1|1\ncase.asset|" + Md5("new case") + "|8\nrefused.asset|m4|9\n");
        server.Put("AssetBundle/case.asset", "new case");

        RunToTheGame(shell);

        Assert.Equal(EHotFixPipeline.Success, HotFixManager.Instance.HotFixPipeline);
        Assert.Equal("old same.asset", PersistentText(shell, "AssetBundle/same.asset"));
        Assert.Equal("new case", PersistentText(shell, "AssetBundle/case.asset")); // the digest differs in letter case only
        Assert.False(File.Exists(Path.Combine(shell.Persistent, "AssetBundle", "gone.asset")));
        Assert.False(File.Exists(Path.Combine(shell.Persistent, "AssetBundle", "refused.asset")));
        // The refused bundle stays out of the list, so the next start tries it again.
        Assert.Equal("same.asset|m1|1\ncase.asset|" + Md5("new case") + "|8\n", PersistentText(shell, "AssetsList.txt"));
        Assert.Contains(shell.PlatformLog.Lines, l => l.Level == "Error" && l.Message.Contains("refused.asset", StringComparison.Ordinal));
        Assert.DoesNotContain("AssetBundle/same.asset", server.Requests);
    }

    [Fact]
    public void AServerBuildThatDiffersStartsTheGameWithoutTouchingTheDisk()
    {
        using var shell = new TestShell(s =>
        {
            Ship(s, "7");
            Keep(s, "7", "a.asset|m1|1\n", "a.asset");
        }, resourceServer: server.BaseUrl);
        server.Put("Version.txt", Version("8"));
        server.Put("AssetsList.txt", "");

        RunToTheGame(shell);

        Assert.Equal(EHotFixPipeline.FixBuild, HotFixManager.Instance.HotFixPipeline);
        Assert.Equal(["Version.txt"], server.Requests);
        Assert.Equal("a.asset|m1|1\n", PersistentText(shell, "AssetsList.txt"));
        Assert.Equal("old a.asset", PersistentText(shell, "AssetBundle/a.asset"));
    }

    [Fact]
    public void AServerThatNeverAnswersCostsOneSecondPerRequest()
    {
        // Accepts connections and never answers: only the time-outs end the two requests.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        int port = ((IPEndPoint)silent.LocalEndpoint).Port;
        try
        {
            using var shell = new TestShell(s =>
            {
                Ship(s, "7");
                Keep(s, "7", "");
            }, resourceServer: $"http://127.0.0.1:{port}/android");
            double start = shell.Host.Clock.Now;
            RunToTheGame(shell);
            double took = shell.Host.Clock.Now - start;
            Assert.Equal(EHotFixPipeline.Success, HotFixManager.Instance.HotFixPipeline);
            Assert.InRange(took, 2.0, 2.5);
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public void ABundleNameThatLeavesTheFolderIsNeitherWrittenNorDeleted()
    {
        using var shell = new TestShell(s =>
        {
            Ship(s, "7");
            Keep(s, "7", "../keep.txt|m|1\n");
            File.WriteAllText(Path.Combine(s.Persistent, "keep.txt"), "mine");
        }, resourceServer: server.BaseUrl);
        server.Put("Version.txt", Version("7"));
        server.Put("AssetsList.txt", "../../evil.txt|m|4\n");
        server.Files["/evil.txt"] = "evil"u8.ToArray();

        RunToTheGame(shell);

        Assert.False(File.Exists(Path.Combine(shell.Root, "evil.txt")));
        Assert.Equal("mine", PersistentText(shell, "keep.txt"));
        Assert.Contains(shell.PlatformLog.Lines, l => l.Level == "Error" && l.Message.Contains("leaves the bundle folder", StringComparison.Ordinal));
    }

    private static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    private static string Md5(string text) => Md5(Encoding.UTF8.GetBytes(text));

    /// <summary>What the update may change: the version, the list and the bundle folder, file by file.</summary>
    private static SortedDictionary<string, string> Snapshot(TestShell s)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string name in new[] { "Version.txt", "AssetsList.txt" })
            files[name] = File.ReadAllText(Path.Combine(s.Persistent, name));
        string bundles = Path.Combine(s.Persistent, "AssetBundle");
        foreach (string file in Directory.EnumerateFiles(bundles, "*", SearchOption.AllDirectories))
            files[Path.GetRelativePath(bundles, file)] = File.ReadAllText(file);
        return files;
    }

    private const string OldList = "a.asset|0ld|11\n";

    public static TheoryData<string, string, string, int> BadServers => new()
    {
        // case, server list, served bundle body, bytes sent before the answer stalls (-1: none)
        { "an error page served with 200", "<html><body><h1>502 Bad Gateway</h1></body></html>\n", "new", -1 },
        { "a body shorter than listed", "a.asset|" + Md5(new string('x', 1000)) + "|1000\n", "xx", -1 },
        { "a digest that is not the listed one", "a.asset|" + Md5("other") + "|3\n", "new", -1 },
        { "a body longer than listed", "a.asset|" + Md5("new") + "|2\n", "new", -1 },
        { "a connection that stalls", "a.asset|" + Md5(new string('s', 4096)) + "|4096\n", new string('s', 4096), 100 },
        { "a name that escapes the folder", OldList + "../../a.asset|" + Md5("new") + "|3\n", "new", -1 },
        { "a name that is a folder", OldList + "dir/|" + Md5("new") + "|3\n", "new", -1 },
    };

    [Theory]
    [MemberData(nameof(BadServers))]
    public void ABadServerLeavesThePersistentFolderAsItWas(string @case, string list, string body, int stallAfter)
    {
        double idle = HotFixState.DownloadIdleTimeoutSeconds;
        HotFixState.DownloadIdleTimeoutSeconds = 1;
        try
        {
            using var shell = new TestShell(s =>
            {
                Ship(s, "7");
                Keep(s, "7", OldList, "a.asset");
                Directory.CreateDirectory(Path.Combine(s.Persistent, "AssetBundle", "dir"));
            }, resourceServer: server.BaseUrl);
            server.Put("Version.txt", Version("7"));
            server.Put("AssetsList.txt", list);
            server.Put("AssetBundle/a.asset", body);
            server.Put("AssetBundle/../../a.asset", body);
            server.Files["/a.asset"] = Encoding.UTF8.GetBytes(body);
            if (stallAfter >= 0) server.StallAfter["AssetBundle/a.asset"] = stallAfter;
            var before = Snapshot(shell);

            RunToTheGame(shell);

            Assert.True(before.SequenceEqual(Snapshot(shell)), @case + ": the persistent folder changed");
            Assert.False(File.Exists(Path.Combine(shell.Root, "a.asset")), @case);
            Assert.False(Directory.Exists(Path.Combine(shell.Persistent, "AssetBundle.download")), @case + ": a download was left behind");
            Assert.Contains(shell.PlatformLog.Lines, l => l.Level == "Error");
            Assert.Equal(stallAfter >= 0, HotFixManager.Instance.TimedOut);
            if (stallAfter >= 0) Assert.Equal(HotFixManager.TimedOutText, HotFixManager.Instance.StatusText);
        }
        finally
        {
            HotFixState.DownloadIdleTimeoutSeconds = idle;
        }
    }

    [Fact]
    public void AGoodBundleReplacesTheOldOneAndABadOneIsRetriedAtTheNextStart()
    {
        using var shell = new TestShell(s =>
        {
            Ship(s, "7");
            Keep(s, "7", OldList + "b.asset|0ld|11\n", "a.asset", "b.asset");
        }, resourceServer: server.BaseUrl);
        server.Put("Version.txt", Version("7"));
        // An odd entry is skipped on its own: the rest of the list still updates.
        server.Put("AssetsList.txt", "dir/|x|1\na.asset|" + Md5("fresh a") + "|7\nb.asset|" + Md5("fresh b") + "|7\n");
        server.Put("AssetBundle/a.asset", "fresh a");
        server.Put("AssetBundle/b.asset", "fresh ?"); // right size, wrong digest

        RunToTheGame(shell);

        Assert.Equal("fresh a", PersistentText(shell, "AssetBundle/a.asset"));
        Assert.Equal("old b.asset", PersistentText(shell, "AssetBundle/b.asset"));
        // b keeps its old digest in the list, so the next start downloads it again.
        Assert.Equal("a.asset|" + Md5("fresh a") + "|7\nb.asset|0ld|11\n", PersistentText(shell, "AssetsList.txt"));
        Assert.Equal(2, HotFixManager.Instance.FailedFileCount);
        Assert.False(HotFixManager.Instance.TimedOut);
        Assert.False(Directory.Exists(Path.Combine(shell.Persistent, "AssetBundle.download")));
    }

    [Fact]
    public void ADownloadLeftByAKilledRunIsRemovedAtTheNextStart()
    {
        using var shell = new TestShell(s =>
        {
            Ship(s, "7");
            Keep(s, "7", OldList, "a.asset");
            Directory.CreateDirectory(Path.Combine(s.Persistent, "AssetBundle.download"));
            File.WriteAllText(Path.Combine(s.Persistent, "AssetBundle.download", "0"), "half");
        }, resourceServer: server.BaseUrl);
        server.Put("Version.txt", Version("7"));
        server.Put("AssetsList.txt", OldList);

        RunToTheGame(shell);

        Assert.False(Directory.Exists(Path.Combine(shell.Persistent, "AssetBundle.download")));
        Assert.Equal("old a.asset", PersistentText(shell, "AssetBundle/a.asset"));
    }

    [Fact]
    public void AManifestWithACycleIsTakenAndOnlyTheCycleIsRefusedWhenLoading()
    {
        using var shell = new TestShell(s =>
        {
            Ship(s, "7");
            Keep(s, "7", "");
        }, resourceServer: server.BaseUrl);
        string build = Path.Combine(shell.Root, "build");
        BundleWriter.WriteManifest(build, new Dictionary<string, string[]>
        {
            ["ui/top.asset"] = ["ui/ok.asset", "ui/loop1.asset"],
            ["ui/loop1.asset"] = ["ui/loop2.asset"],
            ["ui/loop2.asset"] = ["ui/loop1.asset"],
        });
        var files = new Dictionary<string, byte[]> { ["AssetBundle"] = File.ReadAllBytes(Path.Combine(build, "AssetBundle")) };
        foreach (string name in new[] { "top", "ok", "loop1", "loop2" })
        {
            new BundleWriter().AddText(name, name).Write(Path.Combine(build, name));
            files["ui/" + name + ".asset"] = File.ReadAllBytes(Path.Combine(build, name));
        }
        var list = new StringBuilder();
        foreach (var (name, bytes) in files)
        {
            server.Files["AssetBundle/" + name] = bytes;
            list.Append(name).Append('|').Append(Md5(bytes)).Append('|').Append(bytes.Length).Append('\n');
        }
        server.Put("Version.txt", Version("7"));
        server.Put("AssetsList.txt", list.ToString());

        RunToTheGame(shell);

        Assert.Equal(list.ToString(), PersistentText(shell, "AssetsList.txt"));
        AssetRequestDepends.Reset();
        var assets = new AssetManager(usingBundle: true);
        try
        {
            var top = assets.LoadAsset("UI/top.prefab", true);
            Assert.Equal("top", top.GetMainAsset<Game.Engine.Assets.TextAsset>()?.Text);
            Assert.Equal("ok", assets.GetAsset("ui/ok.asset")!.GetMainAsset<Game.Engine.Assets.TextAsset>()?.Text);
            Assert.Null(assets.LoadAsset("UI/loop2.prefab", true).MainObject);
        }
        finally
        {
            assets.Clear();
        }
    }

    [Theory]
    [InlineData(512, "512.00 Byte")]
    [InlineData(1023, "1023.00 Byte")]
    [InlineData(1024, "1.00 K")]
    [InlineData(1536, "1.50 K")]
    [InlineData(1048576, "1.00 M")]
    [InlineData(1073741824, "1.00 G")]
    public void CountSizeShowsTwoDecimalsInTheLargestUnit(long size, string text) => Assert.Equal(text, HotFixManager.CountSize(size));
}
