using System.Diagnostics;
using System.Globalization;

namespace DevServer.Tests.Pvp;

/// <summary>One headless PvP client process of the battle tool, seated by its token (given in its environment).</summary>
/// <remarks>
/// The battle runs as fast as its clients keep up, which on a busy machine is far slower: a client gives up only when
/// its battle has gone <see cref="StallSeconds"/> without a frame, or at the cap of <see cref="TimeoutSeconds"/>.
/// </remarks>
public sealed class PvpClientProcess : IDisposable
{
    public const int StallSeconds = 30;
    public const int TimeoutSeconds = 600;

    readonly Process process;
    readonly Task<string> output;
    readonly Task<string> errors;

    public PvpClientProcess(int port, int seat, string token, int seed, string trace)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BattleSim.dll"));
        foreach (var arg in new[] { "pvp", "--port", port.ToString(CultureInfo.InvariantCulture), "--seat", seat.ToString(CultureInfo.InvariantCulture),
                     "--players", "2", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--trace", trace,
                     "--timeout", TimeoutSeconds.ToString(CultureInfo.InvariantCulture), "--stall", StallSeconds.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(arg);
        info.Environment["PVP_TOKEN"] = token;
        process = Process.Start(info)!;
        output = process.StandardOutput.ReadToEndAsync();
        errors = process.StandardError.ReadToEndAsync();
    }

    /// <summary>The exit code and the result line; -1 when it did not end by itself.</summary>
    public (int Exit, string Result) WaitForExit()
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(TimeoutSeconds + 60)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "(did not end) " + output.Result + errors.Result);
        }
        return (process.ExitCode, output.Result.Trim() + errors.Result);
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    /// <summary>Both clients ended with a finished battle, in step: same scores, frame count and final hash.</summary>
    public static void AssertFinishedTogether((int Exit, string Result) a, (int Exit, string Result) b)
    {
        Assert.True(a.Exit == 0, a.Result);
        Assert.True(b.Exit == 0, b.Result);
        Assert.Contains(" finished ", a.Result);
        Assert.Contains(" finished ", b.Result);
        // "RESULT <outcome> blue B red R frames F hash H ...": everything after the outcome word agrees.
        static string[] Fields(string line) => line.Split(' ')[2..10];
        Assert.Equal(Fields(a.Result), Fields(b.Result));
    }
}
