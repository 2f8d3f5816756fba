/*
 * Starts a headless client whose configuration bundle is damaged on disk or on the server, and
 * checks which copy it ends up reading and what it fetches. Pack packs the configuration, fills
 * shippedList and shippedConfig and loads the server; the callback given to Start runs after it,
 * so it can read both fields and override what Pack served. The first two tests run two clients in
 * a row and carry the persistent folder between them through a temporary folder. The last two
 * spoil the shipped copy as well, so they build the shell themselves and step it until FatalError
 * is set.
 */
using BundleDamage;
using Game.Client.App.Assets;
using Game.Client.Tests.Support;
using Game.Engine.Platform;
using Game.Logic.App.States;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Flow.AI.Tree;
using Game.Logic.Config;

using static Game.Client.Tests.App.Hotfix.HotFixFixture;

namespace Game.Client.Tests.App.Hotfix;

/// <summary>
/// A packed client whose persistent copy of the configuration bundle is cut in half, has a bit flipped in its deflate
/// data, or holds a table row one field short, a table of more rows than a table may have or a tree nested deeper than
/// a tree may be (every reader takes it, the configuration loader rejects it), the shipped copy intact: it starts on
/// the shipped copy, and the next update fetches the bundle again.
/// </summary>
[Collection("Engine")]
public sealed class HotFixDamagedCopyTests : IDisposable
{
    /// <summary>
    /// Relative to the AssetBundle folder, and also the name in the asset list, so Config + "|" is
    /// the prefix that finds its line.
    /// </summary>
    private const string Config = "shared/config.asset";
    /// <summary>
    /// Shipped and kept folders both use this build unless a case changes it, because a persistent
    /// folder of another build is reset and the damaged copy would go with it.
    /// </summary>
    private const string Build = "1";

    private readonly LoopbackResourceServer server = new();
    /// <summary>
    /// Empty until Pack has run; rebuilt for each shell.
    /// </summary>
    private string shippedList = "";
    private byte[] shippedConfig = [];

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The online flag picks the loopback server or an address where nothing is served. Only the
    /// last two cases give a size, one past the limit the reader or tree loader allows; 0 means the
    /// damage takes no size.
    /// </summary>
    [Theory]
    [InlineData("cut", false)]
    [InlineData("cut", true)]
    [InlineData("bit-flip", false)]
    [InlineData("short-row", false)]
    [InlineData("short-row", true)]
    [InlineData("table-rows", false, CsvReader.MaxRows + 1)]
    [InlineData("tree-depth", false, BehaviorTreeLoader.MaxDepth + 1)]
    public void TheClientStartsOnTheShippedCopyAndTheNextUpdateFetchesTheBundleAgain(string damage, bool online, int size = 0)
    {
        // The second shell has a persistent folder of its own, so the state left by the first is
        // carried over here.
        string kept = Path.Combine(Path.GetTempPath(), "damaged-copy-" + Guid.NewGuid().ToString("N"));
        try
        {
            string offline = "http://127.0.0.1:" + LoopbackResourceServer.FreePort() + "/android";
            using (var shell = Start(online ? server.BaseUrl : offline, s =>
            {
                // The kept list still carries the shipped digest although the file below it is
                // damaged, so comparing lists cannot reveal the damage.
                Keep(s, Build, shippedList);
                string copy = Path.Combine(s.Persistent, "AssetBundle", Config);
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.WriteAllBytes(copy, shippedConfig);
                Damages.Apply(copy, damage, size > 0 ? size : null);
            }))
            {
                // The battle's preload compiles the trees of the copy left, the shipped one.
                AIManager.ApplySetting();
                Assert.NotNull(AIManager.Runtime!.Load("HeroAINormal"));
                // Holds online too: the kept list equals the server's, so this run's update finds
                // nothing to fetch.
                Assert.DoesNotContain("AssetBundle/" + Config, server.Requests);
                Assert.False(File.Exists(Path.Combine(shell.Persistent, "AssetBundle", Config)));
                // Only the bundle's own line goes, also when the update never read the list (offline).
                Assert.Equal(string.Concat(shippedList.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                    .Where(l => !l.StartsWith(Config + "|", StringComparison.Ordinal)).Select(l => l + "\n")), PersistentText(shell, "AssetsList.txt"));
                // Put aside once, though the tables, the trees and the observers all read the bundle.
                Assert.Single(shell.PlatformLog.Lines, l => l.Message.Contains(Path.Combine(shell.Persistent, "AssetBundle", Config), StringComparison.Ordinal)
                    && l.Message.Contains("deleted", StringComparison.Ordinal));
                SameConfigurationForTheObservers(shell);
                // Taken while the shell is alive; the copy has neither the bundle nor its list
                // line, which is what makes the next update fetch it.
                CopyFolder(shell.Persistent, kept);
            }

            using (var shell = Start(server.BaseUrl, s => CopyFolder(kept, s.Persistent)))
            {
                Assert.Contains("AssetBundle/" + Config, server.Requests);
                Assert.Equal(shippedConfig, File.ReadAllBytes(Path.Combine(shell.Persistent, "AssetBundle", Config)));
                // Compared as sorted lines, because the line fetched again need not return to its
                // old place in the list.
                Assert.Equal(shippedList.Split('\n').Order(StringComparer.Ordinal), PersistentText(shell, "AssetsList.txt").Split('\n').Order(StringComparer.Ordinal));
                Assert.DoesNotContain(shell.PlatformLog.Lines, l => l.Message.Contains("deleted", StringComparison.Ordinal));
                SameConfigurationForTheObservers(shell);
            }
        }
        finally
        {
            // The folder exists only if the first run got as far as copying it.
            if (Directory.Exists(kept)) Directory.Delete(kept, recursive: true);
        }
    }

    [Theory]
    [InlineData("the same digest", false)]
    [InlineData("another digest", true)]
    [InlineData("a new build", true)]
    public void ACopyTheLoaderRejectsIsFetchedOnceAndAgainOnlyForAnotherDigestOrBuild(string then, bool fetchedAgain)
    {
        const string Fetch = "AssetBundle/" + Config;
        string kept = Path.Combine(Path.GetTempPath(), "rejected-copy-" + Guid.NewGuid().ToString("N"));
        // Beside the kept folder, not in it, so that CopyFolder does not carry it into the second
        // client.
        string spoilt = Path.Combine(kept + "-spoilt.asset");
        try
        {
            // The server's copy of the configuration has a table row one field short: every reader takes it, the loader rejects it.
            using (var shell = Start(server.BaseUrl, s =>
            {
                // The kept list has the digest of the good bundle and the server lists that of the
                // spoilt one, so the update fetches the bundle.
                Keep(s, Build, shippedList);
                File.WriteAllBytes(spoilt, shippedConfig);
                Damages.Apply(spoilt, "short-row");
                Serve(Build, File.ReadAllBytes(spoilt));
            }))
            {
                // One request and no file left: the bundle was downloaded, rejected and put aside
                // without a second try in the same run.
                Assert.Single(server.Requests, r => r == Fetch);
                Assert.False(File.Exists(Path.Combine(shell.Persistent, "AssetBundle", Config)));
                CopyFolder(shell.Persistent, kept);
            }
            // From here the count covers the second client only.
            server.Requests.Clear();
            string build = then == "a new build" ? "2" : Build;
            using (var shell = Start(server.BaseUrl, s =>
            {
                CopyFolder(kept, s.Persistent);
                // Overwrites the version Pack shipped. With "2" the persistent folder carried over
                // is still of build "1", so it counts as another build.
                Ship(s, build, shippedList);
                // Only "another digest" serves the good bytes; "a new build" serves the same
                // spoilt ones, so there the build alone causes the new fetch.
                Serve(build, then == "another digest" ? shippedConfig : File.ReadAllBytes(spoilt));
            }))
            {
                Assert.Equal(fetchedAgain ? 1 : 0, server.Requests.Count(r => r == Fetch));
                if (!fetchedAgain)
                    Assert.Contains(shell.PlatformLog.Lines, l => l.Message.Contains(Config + " with the digest " + Md5(File.ReadAllBytes(spoilt)) + " was put aside here before", StringComparison.Ordinal));
            }
        }
        finally
        {
            if (Directory.Exists(kept)) Directory.Delete(kept, recursive: true);
            File.Delete(spoilt);
        }
    }

    // The server's version and list as shipped, but for its copy of the configuration.
    private void Serve(string build, byte[] config)
    {
        // The list line gets the digest and length of the bytes really served, so the list and the
        // download agree and only the configuration loader has a reason to reject them.
        server.Put("Version.txt", Version(build));
        server.Files["AssetBundle/" + Config] = config;
        server.Put("AssetsList.txt", string.Concat(shippedList.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => (l.StartsWith(Config + "|", StringComparison.Ordinal) ? Config + "|" + Md5(config) + "|" + config.Length : l) + "\n")));
    }

    [Fact]
    public void WithNoCopyOfTheConfigurationToReadTheStartUpStopsNamingTheBundle()
    {
        // Built without Start, which would fail here because it asserts that the login state is
        // reached.
        using var shell = new TestShell(s =>
        {
            Pack(s);
            string shipped = Path.Combine(s.Data, "AssetBundle", Config);
            // The first 100 bytes stay, so the file exists but cannot be read as a bundle; the
            // persistent copy below is three bytes.
            File.WriteAllBytes(shipped, File.ReadAllBytes(shipped)[..100]);
            string copy = Path.Combine(s.Persistent, "AssetBundle", Config);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.WriteAllBytes(copy, [1, 2, 3]);
        });
        // Stops at the first frame with a fatal error; if five frames bring none, the assertions
        // below fail.
        for (int i = 0; i < 5 && shell.Main.FatalError == null; i++) shell.Host.Step();

        Assert.Contains(Path.Combine(shell.Data, "AssetBundle", Config), shell.Main.FatalError);
        Assert.Contains("no copy of the configuration bundle " + AssetTextSource.ConfigBundle + " can be read", shell.Main.FatalError);
        Assert.True(shell.Host.Context.App.QuitRequested);
        Assert.False(ConfigManager.Instance.IsLoaded);
    }

    [Fact]
    public void WithTheShippedCopyRejectedTooTheStartUpStopsNamingFileRowAndColumn()
    {
        using var shell = new TestShell(s =>
        {
            Pack(s);
            string shipped = Path.Combine(s.Data, "AssetBundle", Config);
            string copy = Path.Combine(s.Persistent, "AssetBundle", Config);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            // Copied before either file is damaged, so that each has the damage applied exactly
            // once.
            File.Copy(shipped, copy);
            Damages.Apply(shipped, "short-row");
            Damages.Apply(copy, "short-row");
        });
        for (int i = 0; i < 5 && shell.Main.FatalError == null; i++) shell.Host.Step();

        // The message has to lead to the faulty cell: the short row has 16 fields against 17 in
        // the header.
        Assert.Contains("Hero.csv, row 1, line 7, column 16 (EndAnimator): record has 16 fields, the header has 17", shell.Main.FatalError);
        Assert.True(shell.Host.Context.App.QuitRequested);
        Assert.False(ConfigManager.Instance.IsLoaded);
        // The persistent copy is put aside even though the shipped one turns out to be no better.
        Assert.False(File.Exists(Path.Combine(shell.Persistent, "AssetBundle", Config)));
        Assert.Contains(shell.PlatformLog.Lines, l => l.Message.Contains(Path.Combine(shell.Persistent, "AssetBundle", Config) + "\" was rejected by the configuration loader", StringComparison.Ordinal));
    }

    /// <summary>A shell on its configuration packed, with a shipped version and list, run into the login state.</summary>
    private TestShell Start(string resourceServer, Action<TestShell> persistent)
    {
        var shell = new TestShell(s =>
        {
            // Pack must come first: the callback uses the list and bytes it collects, and may
            // replace what it shipped and served.
            Pack(s);
            persistent(s);
        }, resourceServer: resourceServer);
        RunToTheGame(shell);
        Assert.True(shell.Host.StepUntil(() => GameStateMachine.Instance.CurrentStateId == EGameStateId.Login, 20),
            "no login state: " + shell.Main.FatalError);
        Assert.True(ConfigManager.Instance.IsLoaded);
        return shell;
    }

    /// <summary>The configuration as bundles, its version and list shipped and served.</summary>
    private void Pack(TestShell s)
    {
        s.PackConfigIntoBundles(s.Data);
        // Without the loose files the bundles are the shell's only source of configuration, so a
        // damaged bundle cannot be hidden by them.
        Directory.Delete(Path.Combine(s.Data, "Config"), recursive: true);
        string bundles = Path.Combine(s.Data, "AssetBundle");
        // Pack runs once per shell, and a test may start two; without the reset the second list
        // would hold each line twice.
        shippedList = "";
        foreach (string file in Directory.EnumerateFiles(bundles, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            byte[] bytes = File.ReadAllBytes(file);
            string name = Path.GetRelativePath(bundles, file);
            shippedList += name + "|" + Md5(bytes) + "|" + bytes.Length + "\n";
            server.Files["AssetBundle/" + name] = bytes;
        }
        shippedConfig = File.ReadAllBytes(Path.Combine(bundles, Config));
        // Shipped and served lists are the same, so by default an update has nothing to fetch.
        Ship(s, Build, shippedList);
        server.Put("Version.txt", Version(Build));
        server.Put("AssetsList.txt", shippedList);
    }

    /// <summary>The embedded lobby's observers read the client's content folder and persistent folder as the client does.</summary>
    private static void SameConfigurationForTheObservers(TestShell shell)
    {
        // Built from the two folders alone, so it has to choose between the persistent and shipped
        // copies by itself and reach the client's choice.
        var observers = ConfigBundleSource.For(shell.Data, shell.Persistent);
        var client = ConfigManager.Instance.TextSource!;
        // The file names come from the data folder because Pack deleted the shell's own Config
        // folder.
        foreach (string file in Directory.EnumerateFiles(Path.Combine(DataFolder.Find()!, "Config")))
            Assert.Equal(client.GetText(Path.GetFileName(file)), observers.GetText(Path.GetFileName(file)));
    }
}
