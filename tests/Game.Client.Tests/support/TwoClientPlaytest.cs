using Xunit;
using Xunit.Abstractions;

using Game.Client.App.Playtest;
using Game.Client.Tests.App;

namespace Game.Client.Tests.Support;

/// <summary>
/// Two clients on one machine, each with its own player folder, play two scripts of one tests/playtests folder at
/// once, the second started a little after the first. Each client gets its script's "# env" lines (the extras
/// given here win); with lobby options the test hosts the dev lobby, otherwise the first client's embedded one
/// serves both. Screenshots land in playtests/&lt;folder&gt;/ and every shot a script names must have been written.
/// </summary>
public static class TwoClientPlaytest
{
    public static async Task RunAsync(ITestOutputHelper output, string folder, (string First, string Second) scripts,
        TimeSpan secondAfter, TimeSpan timeout, string? hostedLobbyArgs = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        WindowEnvironment.Require();
        string scriptFolder = Path.Combine(Path.GetDirectoryName(TestData.Folder())!, "tests", "playtests", folder);
        string shots = Path.Combine(AppContext.BaseDirectory, "playtests", folder);
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        output.WriteLine("screenshots: " + shots);
        var homes = new List<string>();
        using var privateData = new PrivateDataFolder();
        string data = privateData.Path;
        using var lobby = hostedLobbyArgs is null ? null : new HostedLobby(data, hostedLobbyArgs, output.WriteLine);
        using var slots = ClientSlots.Take(2, early: true, output.WriteLine);
        (int Code, string Log) Play(string script)
        {
            string home = Path.Combine(Path.GetTempPath(), "playtest-home-" + Guid.NewGuid().ToString("N"));
            lock (homes) homes.Add(home);
            string path = Path.Combine(scriptFolder, script);
            var env = new Dictionary<string, string>(PlaytestTests.Header.Read(path).Environment);
            foreach (var (name, value) in environment ?? new Dictionary<string, string>()) env[name] = value;
            env["XDG_DATA_HOME"] = home;
            return ClientProcess.RunIn(timeout, shots, env, "--data", data, "--input", path);
        }
        try
        {
            var first = Task.Run(() => Play(scripts.First));
            await Task.Delay(secondAfter);
            var second = Task.Run(() => Play(scripts.Second));
            var results = new[] { (scripts.First, await first), (scripts.Second, await second) };
            foreach (var (who, (code, log)) in results)
            {
                output.WriteLine(who + ":\n" + string.Join("\n", log.Split('\n').Where(l => l.StartsWith("playtest:", StringComparison.Ordinal))));
                if (code != 0) output.WriteLine(log);
            }
            Assert.All(results, r => Assert.Equal(0, r.Item2.Item1));
            foreach (var script in new[] { scripts.First, scripts.Second })
            {
                foreach (var shot in PlayScript.Load(Path.Combine(scriptFolder, script)).Where(s => s.Action == PlayAction.Shot))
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
