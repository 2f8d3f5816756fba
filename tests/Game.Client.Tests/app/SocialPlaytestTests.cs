using Xunit.Abstractions;

using Game.Client.App.Playtest;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// Two clients on one machine, each with its own player folder, play tests/playtests/social/a.txt and b.txt at
/// once against one dev lobby (hosted by the test): a search, a friend application and its acceptance, private
/// and world lines with markup, and a loudspeaker line paid with horn items given by GM.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class SocialPlaytestTests(ITestOutputHelper output)
{
    private static string Folder => Path.Combine(Path.GetDirectoryName(TestData.Folder())!, "tests", "playtests", "social");

    /// <summary>The script's leading "# env NAME=VALUE" lines.</summary>
    private static Dictionary<string, string> EnvironmentOf(string script)
    {
        var env = new Dictionary<string, string>();
        foreach (var line in File.ReadLines(script).TakeWhile(l => l.StartsWith('#')))
        {
            if (!line.StartsWith("# env ", StringComparison.Ordinal) || line.IndexOf('=') is not (> 6 and var eq)) continue;
            env[line[6..eq]] = line[(eq + 1)..];
        }
        return env;
    }

    [Fact]
    public async Task TwoPlayersBefriendChatAndHearALoudspeakerLine()
    {
        if (!WindowEnvironment.Require(output)) return;
        string shots = Path.Combine(AppContext.BaseDirectory, "playtests", "social");
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        output.WriteLine("screenshots: " + shots);
        var homes = new List<string>();
        using var privateData = new PrivateDataFolder();
        string data = privateData.Path;
        using var lobby = new HostedLobby(data, "--tutorial 1", output.WriteLine);
        (int Code, string Log) Play(string script)
        {
            string home = Path.Combine(Path.GetTempPath(), "playtest-home-" + Guid.NewGuid().ToString("N"));
            lock (homes) homes.Add(home);
            var env = EnvironmentOf(Path.Combine(Folder, script));
            env["XDG_DATA_HOME"] = home;
            return ClientProcess.RunIn(TimeSpan.FromSeconds(240), shots, env, "--data", data, "--input", Path.Combine(Folder, script));
        }
        try
        {
            var first = Task.Run(() => Play("a.txt"));
            // The second logs in a few seconds later; the first searches for it once it exists.
            await Task.Delay(4000);
            var second = Task.Run(() => Play("b.txt"));
            var results = new[] { ("a", await first), ("b", await second) };
            foreach (var (who, (code, log)) in results)
            {
                output.WriteLine(who + ":\n" + string.Join("\n", log.Split('\n').Where(l => l.StartsWith("playtest:", StringComparison.Ordinal))));
                if (code != 0) output.WriteLine(log);
            }
            Assert.All(results, r => Assert.Equal(0, r.Item2.Item1));
            foreach (var script in new[] { "a.txt", "b.txt" })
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
