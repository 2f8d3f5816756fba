/*
 * Checks that PlatformManager forwards vibration and the platform id to the registered platform,
 * and copes with having none. Vibration also depends on the screen shake option, so the
 * constructor sets up OptionManager on an in-memory store and Dispose restores the shared state.
 */
using Game.Engine.Platform;
using Game.Logic.Config.Local;
using Game.Logic.Core;

namespace Game.Logic.Tests.Core;

[Collection(LogCollection.Name)]
public sealed class PlatformManagerTests : IDisposable
{
    private readonly IPrefsStore previousStore = Prefs.Store;

    public PlatformManagerTests()
    {
        // Must come before Init, so that the options are set up on the empty memory store and not
        // on the previous one.
        Prefs.Use(new MemoryPrefsStore());
        // Gives each option the default 1, which turns screen shake on.
        OptionManager.Instance.ConfigDefaults = _ => 1;
        OptionManager.Instance.Init();
    }

    public void Dispose()
    {
        PlatformManager.Instance.Register(null);
        OptionManager.Instance.ConfigDefaults = OptionManager.FromOptionTable;
        Prefs.Use(previousStore);
    }

    private sealed class CountingPlatform : IPlatform
    {
        public int Vibrations;

        public void Vibrate() => Vibrations++;

        public int GetPlatformID() => 7;
    }

    [Fact]
    public void WithoutAPlatformTheIdIsZeroAndVibrateDoesNothing()
    {
        PlatformManager.Instance.Register(null);
        PlatformManager.Instance.Vibrate();
        Assert.Equal(0, PlatformManager.Instance.GetPlatformID());
    }

    [Fact]
    public void DesktopBridgeReportsPlatformTwo()
    {
        PlatformManager.Instance.Register(new DesktopPlatform());
        PlatformManager.Instance.Vibrate();
        Assert.Equal(2, PlatformManager.Instance.GetPlatformID());
    }

    [Fact]
    public void VibratesOnlyWithScreenShakeOn()
    {
        var platform = new CountingPlatform();
        PlatformManager.Instance.Register(platform);

        PlatformManager.Instance.Vibrate();
        OptionManager.Instance.UseScreenShake.Value = false;
        PlatformManager.Instance.Vibrate();

        // Only the call made before the option was turned off got through.
        Assert.Equal(1, platform.Vibrations);
        Assert.Equal(7, PlatformManager.Instance.GetPlatformID());
    }
}
