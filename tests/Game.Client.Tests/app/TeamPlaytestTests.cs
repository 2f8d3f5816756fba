using Xunit.Abstractions;

using Game.Client.App.Playtest;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// Two clients on one machine, each with its own player folder, play tests/playtests/team/leader.txt and member.txt
/// at once against one dev lobby (the first client's): an invitation from the team room, its acceptance, the
/// team queued together, both confirming and readying into the same battle's loading.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class TeamPlaytestTests(ITestOutputHelper output)
{
    private static string Folder => Path.Combine(Path.GetDirectoryName(TestData.Folder())!, "tests", "playtests", "team");

    [Fact]
    public async Task TwoClientsFormATeamThroughTheRoomAndReachTheSameBattle()
    {
        if (!WindowEnvironment.Require(output)) return;
        string shots = Path.Combine(AppContext.BaseDirectory, "playtests", "team");
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        output.WriteLine("screenshots: " + shots);
        var homes = new List<string>();
        using var privateData = new PrivateDataFolder();
        string data = privateData.Path;
        (int Code, string Log) Play(string script)
        {
            string home = Path.Combine(Path.GetTempPath(), "playtest-home-" + Guid.NewGuid().ToString("N"));
            lock (homes) homes.Add(home);
            string path = Path.Combine(Folder, script);
            var env = new Dictionary<string, string>(PlaytestTests.Header.Read(path).Environment) { ["XDG_DATA_HOME"] = home };
            return ClientProcess.RunIn(TimeSpan.FromSeconds(200), shots, env, "--data", data, "--input", path);
        }
        try
        {
            var leader = Task.Run(() => Play("leader.txt"));
            // The leader's client starts the dev lobby; the member joins it a moment later.
            await Task.Delay(4000);
            var member = Task.Run(() => Play("member.txt"));
            var results = new[] { ("leader", await leader), ("member", await member) };
            foreach (var (who, (code, log)) in results)
            {
                output.WriteLine(who + ":\n" + string.Join("\n", log.Split('\n').Where(l => l.StartsWith("playtest:", StringComparison.Ordinal))));
                if (code != 0) output.WriteLine(log);
            }
            Assert.All(results, r => Assert.Equal(0, r.Item2.Item1));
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
