namespace Game.Client.Display.Common;

/// <summary>
/// The global rendering settings that the quality options choose, and the device's memory they depend on.
/// </summary>
// TODO: the backend reads these once it can (frame pacing, multisampling); drawing ignores them for now.
public static class RenderSettings
{
    public static bool RealtimeShadows { get; set; } = true;
    public static int PixelLightCount { get; set; } = 4;
    /// <summary>Mip levels dropped from every texture: 0 full resolution, 1 half.</summary>
    public static int MasterTextureLimit { get; set; }
    /// <summary>Multisample count, 0 for none.</summary>
    public static int AntiAliasing { get; set; }
    public static int MaximumShaderLOD { get; set; } = 600;
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>System memory in MB; replaceable so tests can pose as a small device.</summary>
    public static Func<long> SystemMemorySizeMB { get; set; } = DefaultMemoryMB;

    private static long DefaultMemoryMB() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
}
