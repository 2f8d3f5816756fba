using System.Diagnostics;
using DevServer.Tests.Battle;

namespace DevServer.Tests.Pvp;

/// <summary>
/// Whole PvP battles of two client processes (the battle's state is process-wide) against the
/// dev battle server in fast mode, their per-frame state hashes compared frame by frame.
/// </summary>
[Collection(BattleServerCollection.Name)]
public sealed class PvpSyncTests
{
    [Theory]
    [InlineData("")]
    [InlineData("--drop 2000")]
    // Robots score, so a battle may end a few thousand frames in: the late seat joins early enough to play.
    [InlineData("--late 1000")]
    public void TwoClientsStayInSyncForEveryFrame(string fault)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pvp-sync-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (exit, output) = RunBattleSim("pvp-run --battles 1 --fast --seed 7 --keep " + folder + " " + fault);
            Assert.True(exit == 0, output);
            Assert.Contains("0 desyncs, 0 unfinished", output);
            var results = output.Split('\n').Where(l => l.TrimStart().StartsWith("RESULT", StringComparison.Ordinal))
                .Select(l => l.Trim().Split(' ')[1..10]).ToList();
            Assert.Equal(2, results.Count);
            // Same scores, frame count and final hash on both clients.
            Assert.Equal(results[0][1..], results[1][1..]);
            // The outcome is each client's own camp's, and the two seats play for opposite camps.
            var outcomes = results.Select(r => r[0]).Order(StringComparer.Ordinal).ToList();
            Assert.True(outcomes is ["Draw", "Draw"] || (outcomes[0] == "Lose" && outcomes[1].StartsWith("Win", StringComparison.Ordinal)),
                string.Join(" / ", outcomes));
            if (fault.StartsWith("--drop", StringComparison.Ordinal))
                Assert.Contains("reconnects 1", output);
            var a = File.ReadAllLines(Path.Combine(folder, "battle1.seat0.trace"));
            var b = File.ReadAllLines(Path.Combine(folder, "battle1.seat1.trace"));
            Assert.True(a.Length > 1000);
            Assert.Equal(a, b);
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ClientsEndWhenTheServerEndsTheFightItself()
    {
        // The server stops the fight at frame 1500 and dismisses it: both clients take the abandon and end.
        var (exit, output) = RunBattleSim("pvp-run --battles 1 --fast --seed 7 --max-frames 1500");
        Assert.True(exit == 0, output);
        Assert.Contains("0 desyncs, 0 unfinished", output);
        Assert.Equal(2, output.Split('\n').Count(l => l.TrimStart().StartsWith("RESULT", StringComparison.Ordinal) && l.Contains(" abandoned ", StringComparison.Ordinal)));
        Assert.DoesNotContain("reconnects 1", output);
    }

    static (int Exit, string Output) RunBattleSim(string arguments)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "BattleSim.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var arg in arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, output + "\n(timed out)");
        }
        return (process.ExitCode, output + stderr.Result);
    }
}
