using System.Security.Cryptography;
using Xunit.Abstractions;

using Game.Client.App.Shell;
using Game.Client.Tests.Support;
using Game.Engine.Assets;

namespace Game.Client.Tests.App;

/// <summary>
/// The real client on a packed folder whose player's folder holds a hot-updated configuration copy that kills the
/// process while its behaviour trees compile at the battle's preload (as a tree too deep for the stack does; here a
/// test switch ends the process at that step). The first start dies; the second names the copy, puts it aside and
/// plays the battle on the shipped one; the update of the third start fetches the copy again.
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
    public void TheStartAfterACrashWhileTheTreesCompilePutsTheCopyAsideAndPlaysAndTheNextUpdateFetchesItAgain()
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

            var (died, firstLog) = Start(home, scripts, "first.txt", new() { [CopyJournal.DieWhileVariable] = CopyJournal.Trees });
            Assert.NotEqual(0, died);
            Assert.Contains($"the process dies while {copy} is {CopyJournal.Trees}", firstLog);
            Assert.True(File.Exists(copy));

            var (played, secondLog) = Start(home, scripts, "second.txt", new());
            string clientLog = File.ReadAllText(Path.Combine(player, "client.log"));
            Assert.Equal(0, played);
            Assert.Matches($"bundle \"{copy}\" was having its trees compiled when its run died \\([0-9]+-[0-9a-f]+\\.journal\\): the player's copy is deleted", clientLog);
            Assert.False(File.Exists(copy));
            Assert.Equal(otherLines, File.ReadAllText(listPath));
            Assert.Empty(Directory.EnumerateFiles(Path.Combine(player, CopyJournal.FolderName), "*.journal"));
            Assert.DoesNotContain("Stack overflow", secondLog);

            // The server still lists the copy: the list line is gone, so the update fetches it again.
            using var server = new LoopbackResourceServer();
            server.Files["Version.txt"] = File.ReadAllBytes(Path.Combine(packed.Path, "Version.txt"));
            server.Put(AssetListFile.FileName, otherLines + copyLine);
            server.Files["AssetBundle/" + Key] = copyBytes;
            var (updated, thirdLog) = ClientProcess.RunIn(TimeSpan.FromSeconds(120), null, Variables(home),
                "--data", packed.Path, "--resource-server", server.BaseUrl, "--frames", "300");
            output.WriteLine(thirdLog);
            Assert.Equal(0, updated);
            Assert.Contains("AssetBundle/" + Key, server.Requests);
            Assert.Equal(copyBytes, File.ReadAllBytes(copy));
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

    private static Dictionary<string, string> Variables(string home) => new() { ["XDG_DATA_HOME"] = home, ["DEVSERVER_ARGS"] = Robots };
}
