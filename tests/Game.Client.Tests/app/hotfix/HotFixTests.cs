using System.Net;
using System.Net.Sockets;
using Game.Client.App.Hotfix;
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
        server.Put("AssetsList.txt", "ui/a.asset|aaa|3\nui/b.asset|bbb|5\n");
        server.Put("AssetBundle/ui/b.asset", "bytes");

        RunToTheGame(shell);

        Assert.Equal(EHotFixPipeline.Success, HotFixManager.Instance.HotFixPipeline);
        Assert.False(File.Exists(Path.Combine(shell.Persistent, "AssetBundle", "stale.asset")));
        Assert.Equal(Version("7"), PersistentText(shell, "Version.txt"));
        Assert.Equal("bytes", PersistentText(shell, "AssetBundle/ui/b.asset"));
        Assert.Equal("ui/a.asset|aaa|3\nui/b.asset|bbb|5\n", PersistentText(shell, "AssetsList.txt"));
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
            Keep(s, "7", "same.asset|m1|1\ncase.asset|ABC|1\ngone.asset|m3|1\n", "same.asset", "case.asset", "gone.asset");
        }, resourceServer: server.BaseUrl);
        server.Put("Version.txt", Version("7"));
        server.Put("AssetsList.txt", "same.asset|m1|1\ncase.asset|abc|2\nrefused.asset|m4|9\n");
        server.Put("AssetBundle/case.asset", "new case");

        RunToTheGame(shell);

        Assert.Equal(EHotFixPipeline.Success, HotFixManager.Instance.HotFixPipeline);
        Assert.Equal("old same.asset", PersistentText(shell, "AssetBundle/same.asset"));
        Assert.Equal("new case", PersistentText(shell, "AssetBundle/case.asset")); // the digest differs in letter case only
        Assert.False(File.Exists(Path.Combine(shell.Persistent, "AssetBundle", "gone.asset")));
        Assert.False(File.Exists(Path.Combine(shell.Persistent, "AssetBundle", "refused.asset")));
        // The refused bundle stays out of the list, so the next start tries it again.
        Assert.Equal("same.asset|m1|1\ncase.asset|abc|2\n", PersistentText(shell, "AssetsList.txt"));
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

    [Theory]
    [InlineData(512, "512.00 Byte")]
    [InlineData(1023, "1023.00 Byte")]
    [InlineData(1024, "1.00 K")]
    [InlineData(1536, "1.50 K")]
    [InlineData(1048576, "1.00 M")]
    [InlineData(1073741824, "1.00 G")]
    public void CountSizeShowsTwoDecimalsInTheLargestUnit(long size, string text) => Assert.Equal(text, HotFixManager.CountSize(size));
}
