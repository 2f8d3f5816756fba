using Xunit.Abstractions;

namespace Game.Client.Tests.Support;

/// <summary>Decides whether a window test can run here: under CI a missing display is a failure, not a skip.</summary>
public static class WindowEnvironment
{
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// True when the test should go on. Without a display it fails under CI and otherwise returns false after
    /// printing why, so the caller can return early.
    /// </summary>
    public static bool Require(ITestOutputHelper output)
    {
        if (HasDisplay) return true;
        Assert.False(IsCi, "CI=true but no DISPLAY: window tests must run under xvfb-run (see tools/run-tests.sh)");
        output.WriteLine("skipped: no DISPLAY; run through tools/run-tests.sh to get a virtual screen");
        return false;
    }
}

/// <summary>
/// Window tests share one native window, and every engine host (windowed or headless) the process-wide context,
/// so they never overlap.
/// </summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
