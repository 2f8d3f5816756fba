/*
 * Turns the player's graphics options into RenderSettings values and shadow tuning. Init writes
 * the fixed settings, applies the current options and subscribes to the option events;
 * OnOptionChange then reapplies whichever setting changed. Both paths share the same setters and
 * the same defaults, high quality and high frame rate, when an option is absent.
 */
using Game.Logic.Config.Local;
using Game.Logic.Core;

namespace Game.Client.Display.Common;

/// <summary>Applies the graphics options to the rendering settings: fixed choices once, frame rate and level live.</summary>
public sealed class FQualitySetting : Singleton<FQualitySetting>
{
    public const int HighFrameRate = 60;
    // Not 30: the low rate is 35.
    public const int LowFrameRate = 35;


    /// <summary>1024 MB or less counts as a small device.</summary>
    public static bool LowMemorySize => RenderSettings.SystemMemorySizeMB() <= 1024;

    public void Init()
    {
        RenderSettings.RealtimeShadows = false;
        RenderSettings.PixelLightCount = 1;
        // Exactly 1024 MB gives 1, half-resolution textures; 1025 MB gives 0. Later option changes
        // do not touch it.
        RenderSettings.MasterTextureLimit = LowMemorySize ? 1 : 0;
        var options = OptionManager.Instance;
        SetFPSMode(options.HighFPS?.Value ?? true);
        SetGraphQuality(GraphQuality());
        // Once on the options' emitter as it is now: a cleared emitter (a new start in this process) gets it again.
        options.EventEmitter.UnRegisterEvent(EOptionEvent.OptionChange, OnOptionChange);
        options.EventEmitter.UnRegisterEvent(EOptionEvent.OptionAllChange, OnOptionChange);
        options.EventEmitter.RegisterEvent(EOptionEvent.OptionChange, OnOptionChange);
        options.EventEmitter.RegisterEvent(EOptionEvent.OptionAllChange, OnOptionChange);
    }

    public void SetGraphQuality(EQuality quality)
    {
        // A value outside the three cases keeps the previous anti-aliasing and LOD, yet is still
        // passed to the shadow projector.
        switch (quality)
        {
            case EQuality.High:
                (RenderSettings.AntiAliasing, RenderSettings.MaximumShaderLOD) = (8, 600);
                break;
            case EQuality.Middle:
                (RenderSettings.AntiAliasing, RenderSettings.MaximumShaderLOD) = (4, 400);
                break;
            case EQuality.Low:
                (RenderSettings.AntiAliasing, RenderSettings.MaximumShaderLOD) = (0, 200);
                break;
        }
        ShadowProjector.TuneQuality(quality);
    }

    public void SetFPSMode(bool bHighFPS) => RenderSettings.TargetFrameRate = bHighFPS ? HighFrameRate : LowFrameRate;

    /// <summary>
    /// The cast does not check the range, so an undefined stored number reaches SetGraphQuality as
    /// it is.
    /// </summary>
    private static EQuality GraphQuality() => (EQuality)(OptionManager.Instance.GraphQuality?._Value ?? (int)EQuality.High);

    private void OnOptionChange(EOptionEvent evtId, object?[] args)
    {
        var options = OptionManager.Instance;
        if (evtId == EOptionEvent.OptionAllChange)
        {
            SetGraphQuality(GraphQuality());
            SetFPSMode(options.HighFPS?.Value ?? true);
            return;
        }
        // The first argument names the changed option; with no arguments, or another option,
        // nothing is reapplied.
        switch (args.Length > 0 ? args[0] : null)
        {
            case EOptionType.HighFPS:
                SetFPSMode(options.HighFPS?.Value ?? true);
                break;
            case EOptionType.GraphQuality:
                SetGraphQuality(GraphQuality());
                break;
        }
    }
}
