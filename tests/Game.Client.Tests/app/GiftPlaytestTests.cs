using Xunit.Abstractions;

using Game.Client.App.Playtest;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// Two clients on one machine, each with its own player folder, play tests/playtests/gift/receiver.txt and giver.txt
/// at once against one dev lobby (the receiver's): a fashion part given in the mall arrives by mail and is claimed.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class GiftPlaytestTests(ITestOutputHelper output)
{
    private static string Folder => Path.Combine(Path.GetDirectoryName(TestData.Folder())!, "tests", "playtests", "gift");

    [Fact]
    public async Task AGiftBoughtInTheMallReachesTheFriendByMail()
    {
        if (!WindowEnvironment.Require(output)) return;
        string shots = Path.Combine(AppContext.BaseDirectory, "playtests", "gift");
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
            // Everyone online counts as a friend, so the giver finds the receiver without an application.
            var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = home, ["DEVSERVER_ARGS"] = "--all-friends --tutorial 1" };
            return ClientProcess.RunIn(TimeSpan.FromSeconds(200), shots, env, "--data", data, "--input", Path.Combine(Folder, script));
        }
        try
        {
            var receiver = Task.Run(() => Play("receiver.txt"));
            // The receiver's client starts the dev lobby and makes its character before the giver logs in.
            await Task.Delay(8000);
            var giver = Task.Run(() => Play("giver.txt"));
            var results = new[] { ("receiver", await receiver), ("giver", await giver) };
            foreach (var (who, (code, log)) in results)
            {
                output.WriteLine(who + ":\n" + string.Join("\n", log.Split('\n').Where(l => l.StartsWith("playtest:", StringComparison.Ordinal))));
                if (code != 0) output.WriteLine(log);
            }
            Assert.All(results, r => Assert.Equal(0, r.Item2.Item1));
            foreach (var script in new[] { "receiver.txt", "giver.txt" })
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
