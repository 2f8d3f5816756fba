using System.Diagnostics;

namespace Game.Client.Tests.Support;

/// <summary>Runs the built client as its own process.</summary>
/// <remarks>
/// A play-test (an "--input" run) goes by the frames it draws, not by the wall clock: engine time moves at most
/// <see cref="MaxFrameMilliseconds"/> a frame, and its time-out is a budget of frames at 60 a second, which the client
/// keeps itself (failing with the step it was on). On a busy machine it then takes longer but sees what it sees on an
/// idle one; the wall clock only ends a client that stopped drawing, after <see cref="HungFactor"/> times the time-out.
/// </remarks>
public static class ClientProcess
{
    /// <summary>
    /// About a frame of the clients drawing side by side under the virtual screen on an idle machine (their median is
    /// 50-60 ms), so that there engine time keeps to the wall clock; a busy machine's longer frames count this much.
    /// </summary>
    public const int MaxFrameMilliseconds = 66;
    public const int FramesPerSecond = 60;
    public const int HungFactor = 4;

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => RunIn(timeout, null, null, args);

    /// <param name="workingDirectory">The client's current folder (relative screenshot paths land there); none keeps the tests'.</param>
    /// <param name="environment">Variables to set for the client (a fresh XDG_DATA_HOME, say).</param>
    public static (int ExitCode, string Output) RunIn(TimeSpan timeout, string? workingDirectory, IReadOnlyDictionary<string, string>? environment,
        params string[] args) => RunFrom(AppContext.BaseDirectory, timeout, workingDirectory, environment, args);

    /// <param name="binaries">The folder holding the client's build (a copy elsewhere, say).</param>
    public static (int ExitCode, string Output) RunFrom(string binaries, TimeSpan timeout, string? workingDirectory,
        IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        string dll = Path.Combine(binaries, "Game.Client.dll");
        Assert.True(File.Exists(dll), $"the client is not built next to the tests: {dll}");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        var wall = timeout;
        if (args.Contains("--input"))
        {
            if (!args.Contains("--max-frame-time"))
            {
                info.ArgumentList.Add("--max-frame-time");
                info.ArgumentList.Add(MaxFrameMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            if (!args.Contains("--frames"))
            {
                info.ArgumentList.Add("--frames");
                info.ArgumentList.Add(((int)Math.Ceiling(timeout.TotalSeconds * FramesPerSecond)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            wall = timeout * HungFactor;
        }
        if (workingDirectory != null) info.WorkingDirectory = workingDirectory;
        Prepare(info);
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(wall))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"the client did not quit within {wall.TotalSeconds} s:\n{stdout.Result}{stderr.Result}");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>What every client a test starts runs with; the caller's own variables, set after this, win.</summary>
    public static void Prepare(ProcessStartInfo info)
    {
        ShareTheCores(info);
        if (PlaytestDay.ZoneId is { } zone) info.Environment["TZ"] = zone;
    }

    /// <summary>
    /// The software renderer takes a thread per core by default; clients running side by side share the cores
    /// instead (unless LP_NUM_THREADS is set for the tests).
    /// </summary>
    private static void ShareTheCores(ProcessStartInfo info)
    {
        if (Environment.GetEnvironmentVariable("LP_NUM_THREADS") is null)
            info.Environment["LP_NUM_THREADS"] = ClientSlots.RenderThreads.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
