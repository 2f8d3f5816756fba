namespace Game.Client.Display.Common;

/// <summary>
/// The global rendering settings that the quality options choose, and the device's memory they depend on.
/// </summary>
// The frame rate reaches the window through the client's frame-rate hook, anti-aliasing, the texture limit and the
// reflection intensity through the render world; the rest are recorded.
public static class RenderSettings
{
    public static bool RealtimeShadows { get; set; } = true;
    public static int PixelLightCount { get; set; } = 4;
    /// <summary>Mip levels dropped from every texture: 0 full resolution, 1 half; reaches the running engine at once.</summary>
    public static int MasterTextureLimit
    {
        get => masterTextureLimit;
        set
        {
            masterTextureLimit = value;
            if (Game.Engine.Hosting.EngineContext.Current is { } ctx) ctx.Render.TextureLimit = value;
        }
    }

    private static int masterTextureLimit;
    /// <summary>Samples per pixel, 0 for none; reaches the running engine's drawing at once.</summary>
    public static int AntiAliasing
    {
        get => antiAliasing;
        set
        {
            antiAliasing = value;
            if (Game.Engine.Hosting.EngineContext.Current is { } ctx) ctx.Render.AntiAliasing = value;
        }
    }

    private static int antiAliasing;

    /// <summary>
    /// The scene's environment reflection intensity, 0 to 1: the running engine's (1 without one); a change reaches its
    /// drawing at once.
    /// </summary>
    public static float ReflectionIntensity
    {
        get => Game.Engine.Hosting.EngineContext.Current?.Render.ReflectionIntensity ?? 1;
        set
        {
            if (Game.Engine.Hosting.EngineContext.Current is { } ctx) ctx.Render.ReflectionIntensity = value;
        }
    }
    public static int MaximumShaderLOD { get; set; } = 600;
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>System memory in MB; replaceable so tests can pose as a small device.</summary>
    public static Func<long> SystemMemorySizeMB { get; set; } = DefaultMemoryMB;

    private static long DefaultMemoryMB() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
}
