namespace Game.Client.Tests.Support;

/// <summary>Decides whether a window test can run here: under CI a missing display is a failure, not a skip.</summary>
public static class WindowEnvironment
{
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public const string NoDisplayReason = "no DISPLAY; run through tools/run-tests.sh to get a virtual screen";

    /// <summary>
    /// Goes on when there is a display. Without one it fails under CI and otherwise skips the running test, which
    /// must be a <see cref="SkippableFactAttribute"/> or a <see cref="SkippableTheoryAttribute"/>.
    /// </summary>
    public static void Require()
    {
        if (HasDisplay) return;
        Assert.False(IsCi, "CI=true but no DISPLAY: window tests must run under xvfb-run (see tools/run-tests.sh)");
        throw new SkipException(NoDisplayReason);
    }
}

/// <summary>
/// Window tests share one native window, and every engine host (windowed or headless) the process-wide context,
/// so they never overlap.
/// </summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
