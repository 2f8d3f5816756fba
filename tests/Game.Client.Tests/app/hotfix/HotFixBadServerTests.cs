/*
 * Runs the hot update against a loopback server that serves broken lists and bundles, and checks
 * what is left in the persistent folder. Each test builds a TestShell with shipped and kept
 * content of version 7, fills the server, calls RunToTheGame and then compares files, log lines or
 * the state of HotFixManager. List lines have the form name|digest|size, and a bundle has to match
 * both digest and size before it replaces the kept one. The download time-outs are static, so the
 * test that shortens them also puts them back.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Game.Client.App.Assets;
using Game.Client.App.Hotfix;
using Game.Engine.Assets;
using Game.Client.App.Shell;
using Game.Client.Tests.Support;

using static Game.Client.Tests.App.Hotfix.HotFixFixture;

namespace Game.Client.Tests.App.Hotfix;

/// <summary>The hot update against resource servers that misbehave: the persistent folder changes only for a good bundle.</summary>
[Collection("Engine")]
public sealed class HotFixBadServerTests : IDisposable
{
    private readonly LoopbackResourceServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// "0ld" is no MD5 digest, so a server list with a real digest for a.asset marks the bundle as
    /// changed. 11 is the length of "old a.asset", the text of the kept bundle.
    /// </summary>
    private const string OldList = "a.asset|0ld|11\n";

    /// <summary>
    /// The cases are built so that one check has to catch each. Md5("other") comes with the true
    /// size 3, so the digest must refuse it, while Md5("new") with size 2 leaves that to the
    /// length. In the two name cases OldList stays in front, so a.asset needs no update and the odd
    /// name is the one entry in question.
    /// </summary>
    public static TheoryData<string, string, string, int?> BadServers => new()
    {
        // case, server list, served bundle body, bytes sent before the answer stalls (-1: no answer at all, null: no stall)
        { "an error page served with 200", "<html><body><h1>502 Bad Gateway</h1></body></html>\n", "new", null },
        { "a body shorter than listed", "a.asset|" + Md5(new string('x', 1000)) + "|1000\n", "xx", null },
        { "a digest that is not the listed one", "a.asset|" + Md5("other") + "|3\n", "new", null },
        { "a body longer than listed", "a.asset|" + Md5("new") + "|2\n", "new", null },
        { "a connection that stalls", "a.asset|" + Md5(new string('s', 4096)) + "|4096\n", new string('s', 4096), 100 },
        { "a server that never answers the download", "a.asset|" + Md5("new") + "|3\n", "new", -1 },
        { "a name that escapes the folder", OldList + "../../a.asset|" + Md5("new") + "|3\n", "new", null },
        { "a name that is a folder", OldList + "dir/|" + Md5("new") + "|3\n", "new", null },
    };

    [Theory]
    [MemberData(nameof(BadServers))]
    public void ABadServerLeavesThePersistentFolderAsItWas(string @case, string list, string body, int? stallAfter)
    {
        double idle = HotFixState.DownloadIdleTimeoutSeconds;
        double connect = HotFixState.DownloadConnectTimeoutSeconds;
        // One second each makes the two stalling cases time out quickly. The values outlive the
        // test, hence the restore in the finally block.
        HotFixState.DownloadIdleTimeoutSeconds = 1;
        HotFixState.DownloadConnectTimeoutSeconds = 1;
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
            // The escaping name is served as written and, on the next line, with its dots
            // resolved, so a client that did ask would get a body that fits the list. An unchanged
            // folder then comes from refusing the name, not from a missing file.
            server.Put("AssetBundle/../../a.asset", body);
            server.Files["/a.asset"] = Encoding.UTF8.GetBytes(body);
            // The pattern matches every non-null number, so -1 is handed on too; null leaves the
            // server answering normally.
            if (stallAfter is { } sent) server.StallAfter["AssetBundle/a.asset"] = sent;
            var before = Snapshot(shell);

            RunToTheGame(shell);

            Assert.True(before.SequenceEqual(Snapshot(shell)), @case + ": the persistent folder changed");
            // From the persistent AssetBundle folder, "../../a.asset" leads to the shell's root,
            // outside what the snapshot of the persistent folder could show.
            Assert.False(File.Exists(Path.Combine(shell.Root, "a.asset")), @case);
            Assert.False(Directory.Exists(Path.Combine(shell.Persistent, "AssetBundle.download")), @case + ": a download was left behind");
            Assert.Contains(shell.PlatformLog.Lines, l => l.Level == "Error");
            Assert.Equal(stallAfter != null, HotFixManager.Instance.TimedOut);
            if (stallAfter != null) Assert.Equal(HotFixManager.TimedOutText, HotFixManager.Instance.StatusText);
        }
        finally
        {
            HotFixState.DownloadIdleTimeoutSeconds = idle;
            HotFixState.DownloadConnectTimeoutSeconds = connect;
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
        // The two failures are "dir/", refused for its name, and b.asset, refused for its digest.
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
        // The server's list equals the kept one, so no bundle is due and the removal cannot be a
        // side effect of a new download.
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
        // top needs ok and loop1, while loop1 and loop2 need each other, so the cycle is reached
        // both from outside and from within.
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
            // Digest and length come from the very bytes served, so each entry passes its check
            // and the list must come back unchanged in the persistent folder. The manifest takes
            // part like a bundle, as AssetBundle/AssetBundle.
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
            // top loads although one of its dependencies sits in the cycle. ok is there as a
            // dependency of top, since the test never loads it by name. Asking for loop2 itself
            // gives a request whose MainObject is null, not an exception.
            Assert.Equal("top", top.GetMainAsset<Game.Engine.Assets.TextAsset>()?.Text);
            Assert.Equal("ok", assets.GetAsset("ui/ok.asset")!.GetMainAsset<Game.Engine.Assets.TextAsset>()?.Text);
            Assert.Null(assets.LoadAsset("UI/loop2.prefab", true).MainObject);
        }
        finally
        {
            assets.Clear();
        }
    }
}
