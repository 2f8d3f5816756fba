using System.Diagnostics;
using Game.Client.Tests.Support;
using Xunit.Abstractions;

namespace Game.Client.Tests.App;

/// <summary>
/// The game finds its own window among the X server's windows even where other windows name its process as their
/// owner (another program's in a process namespace, or one that writes the game's id on purpose).
/// </summary>
[Trait("Category", "Window")]
public sealed class GameWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(300);
    private readonly string home = Path.Combine(Path.GetTempPath(), "game-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
    }

    /// <summary>
    /// Two windows that name the client's process, one made before its window and one after it, both below it in the
    /// stacking order: the skill test's plus counts the clicks on it and none of those on the other windows where the
    /// plus would be; the title the window was found by is put back.
    /// </summary>
    [SkippableFact]
    public void WindowsThatNameTheGamesProcessTakeNoneOfItsClicksAndGiveItNone()
    {
        WindowEnvironment.Require();
        using var slot = ClientSlots.Take(1, early: false, output.WriteLine);
        using var server = PrivateXServer.Start(3900, 800);
        using var data = new PrivateDataFolder();
        using var others = new ForeignWindows(server.Display);
        Directory.CreateDirectory(home);
        string script = Path.Combine(home, "plus.txt");
        File.WriteAllLines(script, [
            "state Login 60", "panel Panel_Login 20", "wait 5", "click Panel_Login _Btn_QQ", "panel Panel_SkillTest 10", "wait 5",
            "see Panel_SkillTest _Text_MyTeam 5 0", "xclick Panel_SkillTest _ButtonJia_MyTeam", "see Panel_SkillTest _Text_MyTeam 10 1",
            // Frames enough for this test to click the other windows meanwhile, however loaded the machine.
            "wait 300", "xclick Panel_SkillTest _ButtonJia_MyTeam", "see Panel_SkillTest _Text_MyTeam 10 2", "wait 10",
            "text Panel_SkillTest _Text_MyTeam"]);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Game.Client.dll"), "--data", data.Path, "--input", script })
            info.ArgumentList.Add(a);
        ClientProcess.Prepare(info);
        (info.Environment["DISPLAY"], info.Environment["XDG_DATA_HOME"]) = (server.Display, home);
        // The game's window opens in the middle of the screen, the others beside it.
        nuint before = others.Create(0, 0, 1280, 720, ownerPid: 0);
        var log = new List<string>();
        using var marker = new ManualResetEventSlim();
        using var client = Process.Start(info)!;
        // Long before the client's window opens.
        others.SetOwner(before, client.Id);
        client.OutputDataReceived += (_, e) =>
        {
            // The marker's step, or the end of the client.
            if (e.Data == null || e.Data.Contains("`wait 300`", StringComparison.Ordinal)) marker.Set();
            if (e.Data != null) lock (log) log.Add(e.Data);
        };
        client.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (log) log.Add(e.Data);
        };
        client.BeginOutputReadLine();
        client.BeginErrorReadLine();
        string? title = null;
        try
        {
            var until = DateTime.UtcNow + Deadline;
            List<nuint> game;
            while ((game = others.WindowsOf(client.Id, before)).Count == 0 && !client.HasExited && DateTime.UtcNow < until) Thread.Sleep(1);
            Assert.True(game.Count == 1, "the client's window did not open");
            nuint after = others.Create(2600, 0, 1280, 720, client.Id);
            if (!marker.Wait(Deadline) || client.HasExited)
                lock (log) Assert.Fail("the client did not count its first click:\n" + string.Join("\n", log));
            title = others.Title(game[0]);
            // Where the plus is in the game's window, on each of the others.
            var (px, py) = others.Pointer();
            var (gx, gy) = others.Origin(game[0]);
            foreach (var w in new[] { before, after })
            {
                var (ox, oy) = others.Origin(w);
                others.Click(ox + px - gx, oy + py - gy);
            }
            Assert.True(client.WaitForExit(Deadline), "the client did not finish its script");
            client.WaitForExit();
        }
        finally
        {
            if (!client.HasExited) client.Kill(entireProcessTree: true);
            client.WaitForExit();
        }
        lock (log) output.WriteLine(string.Join("\n", log));
        Assert.Equal(0, client.ExitCode);
        lock (log)
        {
            Assert.Contains("playtest: text Panel_SkillTest _Text_MyTeam: 2", log);
            Assert.Contains(log, l => l.Contains("input: the mouse is read from the X server's events on the game's window", StringComparison.Ordinal));
        }
        Assert.Equal("Arena Ball", title);
    }
}
