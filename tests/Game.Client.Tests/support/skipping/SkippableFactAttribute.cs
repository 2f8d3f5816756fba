using Xunit.Sdk;

namespace Game.Client.Tests.Support.Skipping;

/// <summary>A fact that may skip itself while it runs: a <see cref="SkipException"/> reports it as skipped, with its reason.</summary>
[XunitTestCaseDiscoverer("Game.Client.Tests.Support.Skipping.SkippableFactDiscoverer", "Game.Client.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class SkippableFactAttribute : FactAttribute;

/// <summary>A theory whose rows may skip themselves while they run, as <see cref="SkippableFactAttribute"/>.</summary>
[XunitTestCaseDiscoverer("Game.Client.Tests.Support.Skipping.SkippableTheoryDiscoverer", "Game.Client.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class SkippableTheoryAttribute : TheoryAttribute;

/// <summary>Thrown by a skippable test that cannot run here; the reason becomes the skip reason.</summary>
public sealed class SkipException(string reason) : Exception(reason);

public static class Skip
{
    /// <summary>Skips the running test when <paramref name="condition"/> holds.</summary>
    public static void If(bool condition, string reason)
    {
        if (condition) throw new SkipException(reason);
    }
}
