/*
 * Runs the whole hot update, from version check to game, and checks the files, requests and
 * HotFixManager values it leaves. Each test seeds the shipped folder with Ship and usually the
 * persistent one with Keep, fills the server, then steps frames until the game state. List lines
 * read name|digest|size; the difference between the player's list and the server's decides what is
 * fetched or deleted. HotFixManager is a shared instance, and the "Engine" collection keeps its
 * tests from running at the same time.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Game.Client.App.Assets;
using Game.Client.App.Hotfix;
using Game.Engine.Assets;
using Game.Client.App.Shell;
using Game.Client.Display.Common;
using Game.Client.Tests.Support;

using static Game.Client.Tests.App.Hotfix.HotFixFixture;

namespace Game.Client.Tests.App.Hotfix;

/// <summary>The hot update against a resource server on 127.0.0.1, driven frame by frame by a headless host.</summary>
[Collection("Engine")]
public sealed class HotFixTests : IDisposable
{
    private readonly LoopbackResourceServer server = new();

    public void Dispose() => server.Dispose();

    [Fact]
    public void TheFirstStartResetsThePersistentFolderAndFetchesWhatTheServerHasNew()
    {
        using var shell = new TestShell(s =>
        {
            // Ship without Keep: the persistent folder has no version, so it counts as another
            // build and stale.asset must go.
            Ship(s, "7", "ui/a.asset|aaa|3\n");
            Directory.CreateDirectory(Path.Combine(s.Persistent, "AssetBundle"));
            File.WriteAllText(Path.Combine(s.Persistent, "AssetBundle", "stale.asset"), "from another build");
        }, resourceServer: server.BaseUrl);
        server.Put("Version.txt", Version("7"));
        // The digest of a.asset is the shipped one, so it is not fetched; b.asset is new.
        server.Put("AssetsList.txt", "ui/a.asset|aaa|3\nui/b.asset|" + Md5("bytes") + "|5\n");
        server.Put("AssetBundle/ui/b.asset", "bytes");

        RunToTheGame(shell);

        Assert.Equal(EHotFixPipeline.Success, HotFixManager.Instance.HotFixPipeline);
        Assert.False(File.Exists(Path.Combine(shell.Persistent, "AssetBundle", "stale.asset")));
        Assert.Equal(Version("7"), PersistentText(shell, "Version.txt"));
        Assert.Equal("bytes", PersistentText(shell, "AssetBundle/ui/b.asset"));
        Assert.Equal("ui/a.asset|aaa|3\nui/b.asset|" + Md5("bytes") + "|5\n", PersistentText(shell, "AssetsList.txt"));
        // The order matters: the version is settled before the list is read, and the list before
        // any bundle.
        Assert.Equal(["Version.txt", "AssetsList.txt", "AssetBundle/ui/b.asset"], server.Requests);
        Assert.Equal(1, HotFixManager.Instance.HotFixFileCount);
        // The total comes to 5, the size of b.asset alone; the 3 of a.asset is not counted.
        Assert.Equal(5, HotFixManager.Instance.HotFixTotalSize);
        Assert.Equal(5, HotFixManager.Instance.HotFixSize);
    }

    [Fact]
    public void SameBuildFetchesChangedDigestsDeletesWhatTheServerDroppedAndSkipsRefusals()
    {
        using var shell = new TestShell(s =>
        {
            Ship(s, "7");
            // One line per outcome: same.asset has the server's digest, case.asset has it in upper
            // case, and gone.asset is missing from the server's list.
            Keep(s, "7", "same.asset|m1|1\ncase.asset|" + Md5("new case").ToUpperInvariant() + "|1\ngone.asset|m3|1\n", "same.asset", "case.asset", "gone.asset");
        }, resourceServer: server.BaseUrl);
        server.Put("Version.txt", Version("7"));
        // refused.asset is listed but never put on the server, so its request fails.
        server.Put("AssetsList.txt", "same.asset|m1|1\ncase.asset|" + Md5("new case") + "|8\nrefused.asset|m4|9\n");
        server.Put("AssetBundle/case.asset", "new case");

        RunToTheGame(shell);

        // A refused bundle does not make the update as a whole fail.
        Assert.Equal(EHotFixPipeline.Success, HotFixManager.Instance.HotFixPipeline);
        // The text Keep wrote, so the file was left alone.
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
        // An empty list would mean that every bundle was dropped; a.asset survives below because
        // the list is never requested.
        server.Put("AssetsList.txt", "");

        RunToTheGame(shell);

        // The pipeline stays at this step and the game starts all the same.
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
        // Port 0 lets the system choose, so the number is known only after Start.
        int port = ((IPEndPoint)silent.LocalEndpoint).Port;
        try
        {
            using var shell = new TestShell(s =>
            {
                Ship(s, "7");
                Keep(s, "7", "");
            }, resourceServer: $"http://127.0.0.1:{port}/android");
            // Measured on the engine clock, which the request time-outs use, so a slow machine
            // does not stretch the result.
            double start = shell.Host.Clock.Now;
            RunToTheGame(shell);
            double took = shell.Host.Clock.Now - start;
            Assert.Equal(EHotFixPipeline.Success, HotFixManager.Instance.HotFixPipeline);
            // Version and list each time out after one second, which gives 2.0; the other half
            // second leaves room for the frames around them.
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
            // Seen from the bundle folder this name is keep.txt in the persistent folder. The
            // server's list lacks it, so the update would have reason to delete it.
            Keep(s, "7", "../keep.txt|m|1\n");
            File.WriteAllText(Path.Combine(s.Persistent, "keep.txt"), "mine");
        }, resourceServer: server.BaseUrl);
        server.Put("Version.txt", Version("7"));
        // Two levels up from the bundle folder is the shell's root, where the check below looks
        // for the file.
        server.Put("AssetsList.txt", "../../evil.txt|m|4\n");
        // Set through Files under a rooted key, so that there is content to write if the name were
        // followed.
        server.Files["/evil.txt"] = "evil"u8.ToArray();

        RunToTheGame(shell);

        Assert.False(File.Exists(Path.Combine(shell.Root, "evil.txt")));
        Assert.Equal("mine", PersistentText(shell, "keep.txt"));
        Assert.Contains(shell.PlatformLog.Lines, l => l.Level == "Error" && l.Message.Contains("leaves the bundle folder", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryFrameOfTheUpdateRunsAtItsOwnRateAndTheGameAtTheGamesRate()
    {
        using var shell = new TestShell(s =>
        {
            Ship(s, "7");
            Keep(s, "7", "");
        }, resourceServer: server.BaseUrl);
        server.Put("Version.txt", Version("7"));
        server.Put("AssetsList.txt", "ui/b.asset|" + Md5("bytes") + "|5\n");
        server.Put("AssetBundle/ui/b.asset", "bytes");
        // Sets, so that thousands of frames reduce to the distinct values seen.
        var rates = new HashSet<int>();
        var steps = new HashSet<EHotFixPipeline>();
        for (int i = 0; i < 3000 && shell.Main.AppState?.State != EAppState.InGame; i++)
        {
            // Read before the step, so the rate set on entering the game is not collected here.
            rates.Add(shell.Main.FrameRate);
            steps.Add(HotFixManager.Instance.HotFixPipeline);
            shell.Host.Step();
            Thread.Sleep(16);
        }

        // Shows that the sampling covered the download step; without it the single rate below
        // would prove little.
        Assert.Contains(EHotFixPipeline.FixAssets, steps);
        // Exactly one value: the rate did not change between the sampled frames.
        Assert.Equal([HotFixState.FrameRate], rates);
        Assert.Equal(RenderSettings.TargetFrameRate, shell.Main.FrameRate);
    }

    /// <summary>
    /// Units change at a factor of 1024, not 1000: 1023 is still shown in bytes, 1024 becomes 1.00
    /// K, and 1536 / 1024 gives 1.50 K.
    /// </summary>
    [Theory]
    [InlineData(512, "512.00 Byte")]
    [InlineData(1023, "1023.00 Byte")]
    [InlineData(1024, "1.00 K")]
    [InlineData(1536, "1.50 K")]
    [InlineData(1048576, "1.00 M")]
    [InlineData(1073741824, "1.00 G")]
    public void CountSizeShowsTwoDecimalsInTheLargestUnit(long size, string text) => Assert.Equal(text, HotFixManager.CountSize(size));
}
