using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

using Game.Client.App.Playtest;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

/// <summary>
/// A client killed in mid-battle and started again: tests/playtests/reenter/first.txt plays into a battle against
/// robots and is killed during its last wait; again.txt, in the same player folder, logs in and is sent back into
/// the battle, which the lobby (hosted by the test, so it outlives the client) kept running.
/// </summary>
[Collection(HostedLobby.Collection)]
[Trait("Category", "Window")]
public sealed class ReEntryPlaytestTests(ITestOutputHelper output)
{
    private const string KillStep = "`wait 36000`";

    private static string Folder => Path.Combine(Path.GetDirectoryName(TestData.Folder())!, "tests", "playtests", "reenter");

    [SkippableFact]
    public void AClientKilledInMidBattleReEntersTheRunningBattleWhenStartedAgain()
    {
        WindowEnvironment.Require();
        string shots = Path.Combine(AppContext.BaseDirectory, "playtests", "reenter");
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        output.WriteLine("screenshots: " + shots);
        string home = Path.Combine(Path.GetTempPath(), "playtest-home-" + Guid.NewGuid().ToString("N"));
        using var data = new PrivateDataFolder();
        using var lobby = new HostedLobby(data.Path, "--match-delay 1000 --map 2 --tutorial 1 --match-deadline-percent 1000", output.WriteLine);
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = home };
        using var slot = ClientSlots.Take(1, early: true, output.WriteLine);
        try
        {
            string first = RunUntilKilled(shots, env, data.Path);
            output.WriteLine("first start:\n" + first);
            var battle = Assert.Single(lobby.Servers.SelectMany(s => s.Battles));
            Assert.NotEqual(Proto.Battle.EServerBattleState.Dismiss, battle.State);

            var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(180), shots, env, "--data", data.Path, "--input", Path.Combine(Folder, "again.txt"));
            output.WriteLine("second start:\n" + PlaytestLines(log));
            if (code != 0) output.WriteLine(log);
            Assert.Equal(0, code);
            foreach (var shot in new[] { "before-kill.png", "reentered.png", "reentered-moved.png" })
                Assert.True(new FileInfo(Path.Combine(shots, shot)) is { Exists: true, Length: > 0 }, "no screenshot " + shot);
            // The same battle, not a new one: its clock (counting down) went on while the client was away. On a busy
            // machine the battle may have ended and gone by now; no other may have taken its place.
            Assert.All(lobby.Servers.SelectMany(s => s.Battles), b => Assert.Same(battle, b));
            int before = ClockSeconds(first), after = ClockSeconds(log);
            output.WriteLine($"battle clock: {before} s left at the kill, {after} s after re-entry");
            Assert.InRange(after, 0, before - 1);
        }
        finally
        {
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>Starts the client on first.txt and kills it (the whole process tree) once it reaches the kill step; its play-test lines.</summary>
    private static string RunUntilKilled(string shots, Dictionary<string, string> env, string data)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Game.Client.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = shots };
        string cap = ClientProcess.MaxFrameMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var a in new[] { dll, "--data", data, "--input", Path.Combine(Folder, "first.txt"), "--max-frame-time", cap }) info.ArgumentList.Add(a);
        ClientProcess.Prepare(info);
        foreach (var (k, v) in env) info.Environment[k] = v;
        var lines = new List<string>();
        using var reached = new ManualResetEventSlim();
        using var p = Process.Start(info)!;
        void Read(string? line)
        {
            if (line == null) return;
            lock (lines) lines.Add(line);
            if (line.Contains(KillStep, StringComparison.Ordinal)) reached.Set();
        }
        p.OutputDataReceived += (_, e) => Read(e.Data);
        p.ErrorDataReceived += (_, e) => Read(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(240 * ClientProcess.HungFactor);
        while (!reached.Wait(250) && !p.HasExited && DateTime.UtcNow < until)
        {
        }
        bool inBattle = reached.IsSet;
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        string log;
        lock (lines) log = string.Join("\n", lines);
        Assert.True(inBattle, "the first start did not reach its kill step:\n" + log);
        return PlaytestLines(log);
    }

    /// <summary>The seconds of the battle clock the log's text line read ("2maohao05": the colon is drawn as a picture).</summary>
    private static int ClockSeconds(string log)
    {
        string line = Assert.Single(log.Split('\n'), l => l.StartsWith("playtest: text Panel_BattleHUD", StringComparison.Ordinal));
        string digits = new(line[(line.LastIndexOf(':') + 1)..].Where(char.IsAsciiDigit).ToArray());
        Assert.True(digits.Length >= 3, "no clock in " + line);
        return int.Parse(digits[..^2], CultureInfo.InvariantCulture) * 60 + int.Parse(digits[^2..], CultureInfo.InvariantCulture);
    }

    private static string PlaytestLines(string log) =>
        string.Join("\n", log.Split('\n').Where(l => l.StartsWith("playtest:", StringComparison.Ordinal)));
}
