namespace Game.Client.Tests.Support;

/// <summary>Decides whether a window test can run here: under CI a missing display is a failure, not a skip.</summary>
public static class WindowEnvironment
{
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    // The client's own rule: an X display that opens and has GLX (the window library has no Wayland backend).
    private static readonly Lazy<string?> Problem = new(() => Game.Engine.Raylib.DisplayCheck.Problem());

    public static bool HasDisplay => Problem.Value == null;

    public static string NoDisplayReason => $"no usable display ({Problem.Value}); run through tools/run-tests.sh to get a virtual screen";

    /// <summary>
    /// Goes on when there is a display. Without one it fails under CI and otherwise skips the running test, which
    /// must be a <see cref="SkippableFactAttribute"/> or a <see cref="SkippableTheoryAttribute"/>.
    /// </summary>
    public static void Require()
    {
        if (HasDisplay) return;
        Assert.False(IsCi, $"CI=true but no usable display ({Problem.Value}): window tests must run under xvfb-run (see tools/run-tests.sh)");
        throw new SkipException(NoDisplayReason);
    }
}

/// <summary>
/// Window tests share one native window, and every engine host (windowed or headless) the process-wide context,
/// so they never overlap.
/// </summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
