using System.Security.Cryptography;
using Xunit.Abstractions;

using Game.Client.App.Shell;
using Game.Client.Tests.Support;
using Game.Engine.Assets;

namespace Game.Client.Tests.App;

/// <summary>
/// The real client on a packed folder whose player's folder holds a hot-updated configuration copy that kills the
/// process while it is built (as a tree too deep for the stack does; here a test switch ends the process at that step),
/// or that the configuration loader rejects. One death proves nothing: the copy is kept; the start after a second
/// names the copy, puts it aside and plays on the shipped one, and no update fetches that copy again until the build
/// changes.
/// </summary>
[Collection("Crashing-copy play-test")]
[Trait("Category", "Window")]
public sealed class CrashingCopyWindowTests(ITestOutputHelper output)
{
    private const string Key = "shared/config.asset";
    private const string Robots = "--robots 1 --map 3 --fast --tutorial 1";

    // A guest's first start, up to the fight of a battle asked for through the GM console.
    private const string FirstStart = """
        state Login 30
        panel Panel_Login 20
        click Panel_Login _Btn_Youke
        click Panel_Login _Btn_Start
        panel Panel_CreatePlayer 30
        click Panel_CreatePlayer _Btn_Tongyong
        click Panel_MessageBox2Btn _Button01
        state Lobby 60
        panel Panel_Lobby 30
        panel Panel_Qiandao 20
        click Panel_Qiandao _Btn_Get
        panel Panel_Huodewupin 10
        click Panel_Huodewupin _Button
        wait 10
        """ + "\n" + Battle;

    // The same guest again: the stored account goes straight to the lobby.
    private const string SecondStart = """
        state Login 30
        panel Panel_Login 20
        click Panel_Login _Btn_Start
        state Lobby 60
        panel Panel_Lobby 30
        wait 10
        """ + "\n" + Battle;

    private const string Battle = """
        click Panel_Lobby _Btn_GM
        panel Panel_GM
        type Panel_GM _Input battle
        key Return tap
        state BattleLoading 30
        state Battle 30
        panel Panel_BattleOperation 60
        expect Panel_BattleHUD _TextCountDown maohao 90
        wait 10
        """;

    [SkippableFact]
    public void TheStartAfterTwoCrashesWhileTheTreesCompilePutsTheCopyAsideAndPlaysAndNoUpdateFetchesItAgain()
    {
        WindowEnvironment.Require();
        using var data = new PrivateDataFolder();
        using var packed = new PackedFolder(data.Path);
        string home = Path.Combine(Path.GetTempPath(), "crashing-copy-home-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The player's folder as an update left it: this build, its list, a copy of the configuration bundle.
            string player = Path.Combine(home, ClientEnvironment.AppFolder);
            string copy = Path.Combine(player, "AssetBundle", Key);
            string listPath = Path.Combine(player, AssetListFile.FileName);
            byte[] copyBytes = File.ReadAllBytes(Path.Combine(packed.Bundles, Key));
            string copyLine = Key + "|" + Convert.ToHexStringLower(MD5.HashData(copyBytes)) + "|" + copyBytes.Length + "\n";
            string otherLines = string.Concat(File.ReadAllLines(Path.Combine(packed.Path, AssetListFile.FileName))
                .Where(l => !l.StartsWith(Key + "|", StringComparison.Ordinal)).Select(l => l + "\n"));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.WriteAllBytes(copy, copyBytes);
            File.Copy(Path.Combine(packed.Path, "Version.txt"), Path.Combine(player, "Version.txt"));
            File.WriteAllText(listPath, otherLines + copyLine);
            string scripts = Directory.CreateDirectory(Path.Combine(home, "scripts")).FullName;
            File.WriteAllText(Path.Combine(scripts, "first.txt"), FirstStart + "\n");
            File.WriteAllText(Path.Combine(scripts, "second.txt"), SecondStart + "\n");
            using var slot = ClientSlots.Take(1, early: true, output.WriteLine);
            var dying = new Dictionary<string, string> { [CopyJournal.DieWhileVariable] = CopyJournal.Trees };

            var (died, firstLog) = Start(home, scripts, "first.txt", dying);
            Assert.NotEqual(0, died);
            Assert.Contains($"the process dies while {copy} is {CopyJournal.Trees}", firstLog);
            // One death proves nothing (a kill, a power cut): the copy stays, and the next run builds from it again.
            var (diedAgain, secondLog) = Start(home, scripts, "second.txt", dying);
            Assert.NotEqual(0, diedAgain);
            Assert.Contains($"bundle \"{copy}\" was having its trees compiled when a run died", File.ReadAllText(Path.Combine(player, "client.log")));
            Assert.Contains($"the process dies while {copy} is {CopyJournal.Trees}", secondLog);

            var (played, thirdLog) = Start(home, scripts, "second.txt", new());
            string clientLog = File.ReadAllText(Path.Combine(player, "client.log"));
            Assert.Equal(0, played);
            Assert.Matches($"bundle \"{copy}\" was having its trees compiled when its run died \\([0-9]+-[0-9]+-[0-9a-f]+\\.journal\\), as a run before it did: the player's copy is deleted", clientLog);
            Assert.False(File.Exists(copy));
            Assert.Equal(otherLines, File.ReadAllText(listPath));
            Assert.Empty(Directory.EnumerateFiles(Path.Combine(player, CopyJournal.FolderName), "*.journal"));
            Assert.DoesNotContain("Stack overflow", thirdLog);

            // The server still lists the copy: its digest was put aside here, so the update leaves it on the server.
            using var server = new LoopbackResourceServer();
            server.Files["Version.txt"] = File.ReadAllBytes(Path.Combine(packed.Path, "Version.txt"));
            server.Put(AssetListFile.FileName, otherLines + copyLine);
            server.Files["AssetBundle/" + Key] = copyBytes;
            var (updated, fourthLog) = ClientProcess.RunIn(TimeSpan.FromSeconds(120), null, Variables(home),
                "--data", packed.Path, "--resource-server", server.BaseUrl, "--frames", "300");
            output.WriteLine(fourthLog);
            Assert.Equal(0, updated);
            Assert.Contains(AssetListFile.FileName, server.Requests);
            Assert.DoesNotContain("AssetBundle/" + Key, server.Requests);
            Assert.False(File.Exists(copy));
        }
        finally
        {
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }

        (int Code, string Log) Start(string home, string scripts, string script, Dictionary<string, string> extra)
        {
            var env = Variables(home);
            foreach (var (k, v) in extra) env[k] = v;
            var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(240), scripts, env, "--data", packed.Path, "--input", Path.Combine(scripts, script));
            output.WriteLine(string.Join("\n", log.Split('\n').Where(l => l.StartsWith("playtest:", StringComparison.Ordinal) || l.Contains("dies while", StringComparison.Ordinal))));
            return (code, log);
        }
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AConfigurationCopyThatFailsIsFetchedOnceOverSixStartsAndAgainForANewBuild(bool itsTablesKill)
    {
        WindowEnvironment.Require();
        using var data = new PrivateDataFolder();
        using var packed = new PackedFolder(data.Path);
        using var server = new LoopbackResourceServer();
        string home = Path.Combine(Path.GetTempPath(), "failing-copy-home-" + Guid.NewGuid().ToString("N"));
        string spoilt = Path.Combine(Path.GetTempPath(), "failing-copy-" + Guid.NewGuid().ToString("N") + ".asset");
        var env = Variables(home);
        if (itsTablesKill) env[CopyJournal.DieWhileVariable] = CopyJournal.Tables;
        try
        {
            // The server's copy of the configuration: one that loads, but whose table load the test switch kills (as a
            // table too big for the machine would), or one whose table row is one field short, which the loader rejects.
            File.Copy(Path.Combine(packed.Bundles, Key), spoilt);
            BundleDamage.Damages.Apply(spoilt, itsTablesKill ? "text-bomb" : "short-row", itsTablesKill ? 16 : null);
            byte[] copy = File.ReadAllBytes(spoilt);
            string list = string.Concat(File.ReadAllLines(Path.Combine(packed.Path, AssetListFile.FileName))
                .Select(l => (l.StartsWith(Key + "|", StringComparison.Ordinal) ? Key + "|" + Convert.ToHexStringLower(MD5.HashData(copy)) + "|" + copy.Length : l) + "\n"));
            server.Files["Version.txt"] = File.ReadAllBytes(Path.Combine(packed.Path, "Version.txt"));
            server.Put(AssetListFile.FileName, list);
            server.Files["AssetBundle/" + Key] = copy;
            using var slot = ClientSlots.Take(1, early: true, output.WriteLine);

            var exits = new List<int>();
            for (int start = 0; start < 6; start++) exits.Add(Run());
            int fetched = server.Requests.Count(r => r == "AssetBundle/" + Key);
            output.WriteLine($"exits {string.Join(", ", exits)}; the copy fetched {fetched} times");
            Assert.Equal(itsTablesKill ? 2 : 0, exits.Count(code => code != 0));
            Assert.All(exits.Skip(2), code => Assert.Equal(0, code));
            Assert.Equal(1, fetched);

            // A new build forgets what failed in the last: its update fetches the copy again.
            string build = "{\"BuildVersion\":\"another build\"}";
            File.WriteAllText(Path.Combine(packed.Path, "Version.txt"), build);
            server.Put("Version.txt", build);
            Run();
            Assert.Equal(2, server.Requests.Count(r => r == "AssetBundle/" + Key));
        }
        finally
        {
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
            File.Delete(spoilt);
        }

        int Run()
        {
            var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(120), null, env, "--data", packed.Path, "--resource-server", server.BaseUrl, "--frames", "120");
            Assert.DoesNotContain("Unhandled exception", log);
            return code;
        }
    }

    private static Dictionary<string, string> Variables(string home) => new() { ["XDG_DATA_HOME"] = home, ["DEVSERVER_ARGS"] = Robots };
}
