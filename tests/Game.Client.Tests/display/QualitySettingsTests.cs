/*
 * Checks headlessly that device memory and the player's options end up in the static render
 * settings and in the shadow projector. xUnit builds a new instance for each test case, so the
 * constructor gives each one an in-memory preference store and freshly initialised options, and
 * Dispose puts the global state back. Each test then calls Init on the quality setting before it
 * looks at the results or changes options.
 */
using Game.Client.Display.Common;
using Game.Client.Tests.Support;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Logic.Config.Local;
using EngineCamera = Game.Engine.Render.Camera;

namespace Game.Client.Tests.Display;

[Collection("Engine")]
public sealed class QualitySettingsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store that was in
    /// place before the swap.
    /// </summary>
    private readonly IPrefsStore previousStore = Prefs.Store;
    private readonly Func<long> previousMemory = RenderSettings.SystemMemorySizeMB;

    public QualitySettingsTests()
    {
        TestData.EnsureConfiguration();
        Prefs.Use(new MemoryPrefsStore());
        // Initialised after the store is swapped, so the options start from the empty in-memory
        // store and not from saved preferences.
        OptionManager.Instance.Init();
    }

    public void Dispose()
    {
        RenderSettings.SystemMemorySizeMB = previousMemory;
        Prefs.Use(previousStore);
        host.Dispose();
    }

    [Theory]
    [InlineData(1024, 1, 512)]
    [InlineData(1025, 0, 1024)]
    public void SmallDevicesHalveTexturesAndTheShadowTexture(long memoryMB, int textureLimit, int shadowSize)
    {
        // Has to be replaced before Init, which derives the texture limit from this function's
        // result.
        RenderSettings.SystemMemorySizeMB = () => memoryMB;
        FQualitySetting.Instance.Init();
        Assert.Equal(textureLimit, RenderSettings.MasterTextureLimit);
        // The drawing takes it: every texture is uploaded at that lower resolution.
        Assert.Equal(textureLimit, host.Context.Render.TextureLimit);
        Assert.False(RenderSettings.RealtimeShadows);
        Assert.Equal(1, RenderSettings.PixelLightCount);
        var node = new Node("ShadowProjector");
        node.Add<EngineCamera>();
        var projector = node.Add<ShadowProjector>();
        host.Step(0.03);
        Assert.Equal(shadowSize, projector.ShadowRTSize);
        node.Destroy();
        // Destroying the node must clear the static reference, or later code would find a dead
        // projector.
        Assert.Null(ShadowProjector.Current);
    }

    [Fact]
    public void OptionsSwitchFrameRateLevelAndShadowsLive()
    {
        FQualitySetting.Instance.Init();
        var node = new Node("ShadowProjector");
        var camera = node.Add<EngineCamera>();
        node.Add<ShadowProjector>();
        host.Step(0.03);
        var projector = ShadowProjector.Current!;
        var o = OptionManager.Instance;

        // Set to false and then to true, so that at least one of the two assignments is a real
        // change, whatever the starting value.
        o.HighFPS.Value = false;
        Assert.Equal(35, RenderSettings.TargetFrameRate);
        o.HighFPS.Value = true;
        Assert.Equal(60, RenderSettings.TargetFrameRate);

        o.GraphQuality.SetValue((int)EQuality.Low);
        Assert.Equal((0, 200), (RenderSettings.AntiAliasing, RenderSettings.MaximumShaderLOD));
        // Low turns off both the shadow camera and the projector; Middle must bring the same two
        // back without a new node.
        Assert.False(camera.Enabled);
        Assert.False(projector.Projector!.Enabled);
        o.GraphQuality.SetValue((int)EQuality.Middle);
        Assert.Equal((4, 400), (RenderSettings.AntiAliasing, RenderSettings.MaximumShaderLOD));
        Assert.True(camera.Enabled);
        Assert.True(projector.Projector.Enabled);
        o.GraphQuality.SetValue((int)EQuality.High);
        Assert.Equal((8, 600), (RenderSettings.AntiAliasing, RenderSettings.MaximumShaderLOD));

        // Other options leave the settings alone; a reset applies both again.
        RenderSettings.TargetFrameRate = 1;
        // The frame rate was set to 1, which neither choice of HighFPS produces, so finding it
        // unchanged shows that the music option didn't reapply the settings.
        o.UseBGM.Value = !o.UseBGM.Value;
        Assert.Equal(1, RenderSettings.TargetFrameRate);
        o.Reset();
        // The expected rate is read from the option after the reset, so the check doesn't depend
        // on which default it has.
        Assert.Equal(o.HighFPS.Value ? 60 : 35, RenderSettings.TargetFrameRate);
        node.Destroy();
    }
}
