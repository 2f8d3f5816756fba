using Xunit.Abstractions;

using Game.Client.App.Playtest;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// Two clients on one machine, each with its own player folder, play tests/playtests/team/leader.txt and member.txt
/// at once against one dev lobby (hosted by the test): an invitation from the team room, its acceptance, team lines
/// seen by both, the team queued together, both confirming, readying and playing the same battle to one result.
/// </summary>
[Collection(HostedLobby.Collection)]
[Trait("Category", "Window")]
public sealed class TeamPlaytestTests(ITestOutputHelper output)
{
    private static string Folder => Path.Combine(Path.GetDirectoryName(TestData.Folder())!, "tests", "playtests", "team");

    /// <summary>
    /// A short battle on the small test map; the match waits a moment so both clients are back in the room. The member
    /// is invited from the friend list, which then lists every character online.
    /// </summary>
    public const string LobbyArgs = "--match-delay 3000 --map 3 --fast --tutorial 1 --all-friends --match-deadline-percent 1000";

    [SkippableFact]
    public async Task TwoClientsFormATeamChatPlayOneBattleAndShowTheSameResult()
    {
        WindowEnvironment.Require();
        string shots = Path.Combine(AppContext.BaseDirectory, "playtests", "team");
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        output.WriteLine("screenshots: " + shots);
        var homes = new List<string>();
        using var privateData = new PrivateDataFolder();
        string data = privateData.Path;
        using var lobby = new HostedLobby(data, LobbyArgs, output.WriteLine);
        using var slots = ClientSlots.Take(2, early: true, output.WriteLine);
        (int Code, string Log) Play(string script)
        {
            string home = Path.Combine(Path.GetTempPath(), "playtest-home-" + Guid.NewGuid().ToString("N"));
            lock (homes) homes.Add(home);
            string path = Path.Combine(Folder, script);
            var env = new Dictionary<string, string>(PlaytestTests.Header.Read(path).Environment) { ["XDG_DATA_HOME"] = home };
            return ClientProcess.RunIn(TimeSpan.FromSeconds(300), shots, env, "--data", data, "--input", path);
        }
        try
        {
            var leader = Task.Run(() => Play("leader.txt"));
            // The member logs in a moment later, so the leader's friend list asks again and finds it.
            await Task.Delay(4000);
            var member = Task.Run(() => Play("member.txt"));
            var results = new[] { ("leader", await leader), ("member", await member) };
            foreach (var (who, (code, log)) in results)
            {
                output.WriteLine(who + ":\n" + string.Join("\n", log.Split('\n').Where(l => l.StartsWith("playtest:", StringComparison.Ordinal))));
                if (code != 0) output.WriteLine(log);
            }
            Assert.All(results, r => Assert.Equal(0, r.Item2.Item1));
            // Both result panels show the same figures for every player of the battle.
            var shown = results.Select(r => r.Item2.Item2.Split('\n').Select(l => l.Trim())
                .Where(l => l.StartsWith("playtest: text Panel_BattleResult", StringComparison.Ordinal)).ToList()).ToList();
            Assert.Single(shown[0]);
            Assert.Equal(shown[0], shown[1]);
            Assert.True(shown[0][0].Split('|').Length >= 12, "the result shows fewer than two players' figures: " + shown[0][0]);
            foreach (var script in new[] { "leader.txt", "member.txt" })
            {
                foreach (var shot in PlayScript.Load(Path.Combine(Folder, script)).Where(s => s.Action == PlayAction.Shot))
                    Assert.True(new FileInfo(Path.Combine(shots, shot.Text)) is { Exists: true, Length: > 0 }, $"{script} {shot}: no screenshot");
            }
        }
        finally
        {
            foreach (var home in homes)
            {
                if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
            }
        }
    }
}
