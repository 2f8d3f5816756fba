using System.Diagnostics;
using System.Globalization;

namespace DevServer.Tests.Pvp;

/// <summary>One headless PvP client process of the battle tool, seated by its token (given in its environment).</summary>
public sealed class PvpClientProcess : IDisposable
{
    readonly Process process;
    readonly Task<string> output;
    readonly Task<string> errors;

    public PvpClientProcess(int port, int seat, string token, int seed, string trace)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BattleSim.dll"));
        foreach (var arg in new[] { "pvp", "--port", port.ToString(CultureInfo.InvariantCulture), "--seat", seat.ToString(CultureInfo.InvariantCulture),
                     "--players", "2", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--trace", trace, "--timeout", "30" })
            info.ArgumentList.Add(arg);
        info.Environment["PVP_TOKEN"] = token;
        process = Process.Start(info)!;
        output = process.StandardOutput.ReadToEndAsync();
        errors = process.StandardError.ReadToEndAsync();
    }

    /// <summary>The exit code and the result line; -1 when it did not end within the time.</summary>
    public (int Exit, string Result) WaitForExit(int timeoutMS)
    {
        if (!process.WaitForExit(timeoutMS))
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
