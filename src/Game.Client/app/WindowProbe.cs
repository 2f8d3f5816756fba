using System.Diagnostics;
using Game.Engine.Raylib;

namespace Game.Client.App;

/// <summary>
/// Before the client's window opens, a hidden trial window opens in a child process of this same executable: a
/// display the window library cannot use (it dies inside the library instead of failing) then ends the child, and
/// the client says so and stops.
/// </summary>
public static class WindowProbe
{
    /// <summary>The child's one argument: open a hidden window, close it, exit 0 (or <see cref="Unusable"/>).</summary>
    public const string ChildOption = "--probe-window";

    public const int Unusable = 3;

    private const int Attempts = 3;
    private const int RetryPauseMilliseconds = 200;

    // Long enough for a loaded machine to start a process; only an X server that never answers takes it.
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    /// <summary>The child's side: the trial window's result as the exit code, its problem on standard error.</summary>
    public static int RunChild()
    {
        if (!RaylibWindow.Open("probe", 1, 1, out string? problem, hidden: true))
        {
            Console.Error.WriteLine(problem);
            return Unusable;
        }
        RaylibWindow.Close();
        return 0;
    }

    /// <summary>What stops the client's window here; null when a trial window opened and closed.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // The usual faults (no DISPLAY, no X server, no GLX) need no child.
        if (DisplayCheck.Problem() is { } problem) return problem;
        for (int attempt = 1; ; attempt++)
        {
            problem = TrialWindow();
            if (problem == null || attempt == Attempts) return problem;
            // An X server that many clients connect to at once refuses some for a moment, the library's too.
            Console.Error.WriteLine($"warning: a trial window failed ({problem}); trying again");
            Thread.Sleep(RetryPauseMilliseconds * attempt);
        }
    }

    private static string? TrialWindow()
    {
        var info = SelfStart();
        if (info == null) return null;
        info.ArgumentList.Add(ChildOption);
        (info.RedirectStandardOutput, info.RedirectStandardError, info.UseShellExecute) = (true, true, false);
        using var child = Process.Start(info);
        if (child == null) return null;
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Deadline))
        {
            child.Kill(entireProcessTree: true);
            return $"a trial window did not open within {Deadline.TotalSeconds:0} s (does the X display answer?)";
        }
        child.WaitForExit();
        if (child.ExitCode == 0) return null;
        if (child.ExitCode == Unusable && LastLines(error.Result, 1) is { Length: > 0 } reason) return reason;
        string said = LastLines(output.Result + "\n" + error.Result, 2);
        return $"the window library ended a trial window with exit code {child.ExitCode}" + (said.Length > 0 ? ": " + said : "");
    }

    /// <summary>This executable again: the app host itself, or the runtime with this assembly.</summary>
    private static ProcessStartInfo? SelfStart()
    {
        string? process = Environment.ProcessPath;
        if (process == null) return null;
        var info = new ProcessStartInfo(process);
        if (Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            string assembly = typeof(WindowProbe).Assembly.Location;
            if (assembly.Length == 0) return null;
            info.ArgumentList.Add(assembly);
        }
        return info;
    }

    // The library's last words: the platform's error comes just before its own summary line.
    private static string LastLines(string text, int count)
    {
        string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join(" / ", lines[Math.Max(0, lines.Length - count)..]);
    }
}
