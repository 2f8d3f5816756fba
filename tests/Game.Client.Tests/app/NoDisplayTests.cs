using System.Diagnostics;
using Game.Client.App;
using Game.Client.Tests.Support;
using Game.Engine.Raylib;

namespace Game.Client.Tests.App;

/// <summary>
/// The client meets a display its window library cannot use and says so: exit code 3 and one line, never a crash in
/// the library. Each case runs the client as a child process, so a regression cannot end the test run.
/// </summary>
public sealed class NoDisplayTests
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(120);

    [Theory]
    [InlineData(false, "DISPLAY is not set")]
    [InlineData(true, "cannot be opened")]
    public void WithoutAnXServerTheClientStopsWithItsLine(bool nameADisplay, string reason)
    {
        string? display = nameADisplay ? ":" + UnusedDisplayNumber() : null;
        Assert.NotNull(DisplayCheck.Problem(display));
        var (code, output) = RunClient(display);
        Assert.True(code == ClientApp.WindowUnavailable, $"exit code {code}:\n{output}");
        Assert.Contains("error: the window could not be opened: ", output);
        Assert.Contains(reason, output);
        // The window itself, asked on its own (the trial window's child), says no rather than crashing.
        (code, output) = RunClient(display, [WindowProbe.ChildOption]);
        Assert.True(code == WindowProbe.Unusable, $"exit code {code}:\n{output}");
        Assert.Contains(reason, output);
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void AnXServerWithoutGlxStopsTheClientWithItsLine()
    {
        using var server = PrivateXServer.Start(320, 240, "-extension", "GLX");
        Assert.Equal("the X display has no GLX extension", DisplayCheck.Problem(server.Display));
        var (code, output) = RunClient(server.Display);
        Assert.True(code == ClientApp.WindowUnavailable, $"exit code {code}:\n{output}");
        Assert.Contains("error: the window could not be opened: the X display has no GLX extension", output);
    }

    /// <summary>
    /// A display that passes the quick check, but where the library fails to make its OpenGL context (the software
    /// driver held to OpenGL 2.1), still only ends the trial window of the child.
    /// </summary>
    [SkippableFact]
    [Trait("Category", "Window")]
    public void AContextTheLibraryCannotMakeEndsOnlyTheTrialWindow()
    {
        WindowEnvironment.Require();
        var (code, output) = RunClient(Environment.GetEnvironmentVariable("DISPLAY"), null,
            ("LIBGL_ALWAYS_SOFTWARE", "1"), ("MESA_GL_VERSION_OVERRIDE", "2.1"));
        Assert.True(code == ClientApp.WindowUnavailable, $"exit code {code}:\n{output}");
        Assert.Contains("error: the window could not be opened: the window library ended a trial window with exit code", output);
    }

    /// <summary>The client with <paramref name="display"/> as DISPLAY (none: unset) in a player folder of its own; a couple of frames unless other arguments are given.</summary>
    private static (int Code, string Output) RunClient(string? display, string[]? args = null, params (string Name, string Value)[] extra)
    {
        string home = Path.Combine(Path.GetTempPath(), "no-display-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Game.Client.dll"));
        foreach (string a in args ?? ["--data", TestData.Folder(), "--frames", "2"]) info.ArgumentList.Add(a);
        ClientProcess.Prepare(info);
        info.Environment["XDG_DATA_HOME"] = home;
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        foreach (var (name, value) in extra) info.Environment[name] = value;
        try
        {
            using var p = Process.Start(info)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(Deadline))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail($"the client did not stop within {Deadline.TotalSeconds} s");
            }
            p.WaitForExit();
            return (p.ExitCode, stdout.Result + stderr.Result);
        }
        finally
        {
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>A display number no X server on this machine holds (no lock file, no socket).</summary>
    private static int UnusedDisplayNumber()
    {
        for (int n = 4000 + Environment.ProcessId % 1000; ; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
    }
}
