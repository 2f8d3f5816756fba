using Game.Logic.Config.Tables;
using Game.Logic.Core;

namespace Game.Logic.Config.Local;

/// <summary>
/// The player's settings. Each option is saved under its name the moment it changes and
/// announced on <see cref="EventEmitter"/>; never-stored options take the option table's default.
/// </summary>
public sealed class OptionManager : Singleton<OptionManager>
{
    // The properties are never null; the list stays empty until Init makes the real set.
    public OptionManager()
    {
        Create();
        Options.Clear();
    }

    /// <summary>All options in creation order; empty until <see cref="Init"/>.</summary>
    public List<OptionBase> Options { get; } = new();

    public EventEmitter<EOptionEvent> EventEmitter { get; } = new();

    /// <summary>
    /// The option table's default of a key, or none without a row: "Option.csv" unless a test
    /// feeds its own table.
    /// </summary>
    public Func<string, int?> ConfigDefaults { get; set; } = FromOptionTable;

    /// <summary>Decides the graphics-quality default (Middle on Android, High elsewhere).</summary>
    public bool IsAndroid { get; set; } = OperatingSystem.IsAndroid();

    /// <summary>The environment reflection intensity last applied from <see cref="Luminance"/>; 1, the scene's own, before.</summary>
    public float ReflectionIntensity { get; private set; } = 1;

    /// <summary>Hands the reflection intensity to the renderer; the display installs it.</summary>
    public Action<float>? ApplyReflectionIntensity { get; set; }

    public OptionBool HighFPS { get; private set; } = null!;
    public OptionQuality GraphQuality { get; private set; } = null!;
    public OptionFloat01 Luminance { get; private set; } = null!;
    public OptionBool GoalkeeperCameraAngle { get; private set; } = null!;
    public OptionCameraAngle CameraAngleType { get; private set; } = null!;
    public OptionFloat01 Camera_H_Distance { get; private set; } = null!;
    public OptionFloat01 Camera_H_Pith { get; private set; } = null!;
    public OptionFloat01 Camera_H_Yaw { get; private set; } = null!;
    public OptionFloat01 Camera_V_Distance { get; private set; } = null!;
    public OptionFloat01 Camera_V_Pith { get; private set; } = null!;
    public OptionFloat01 Camera_V_Yaw { get; private set; } = null!;
    public OptionBool CameraShock { get; private set; } = null!;
    public OptionSkillFireMode SkillFireMode { get; private set; } = null!;
    public OptionSkillPanelMode SkillPanelMode { get; private set; } = null!;
    public OptionSkillCancelMode SkillCancelMode { get; private set; } = null!;
    public OptionFloat01 SkillFireSensitivity { get; private set; } = null!;
    public OptionBool UseScreenShake { get; private set; } = null!;
    public OptionBool UseBGM { get; private set; } = null!;
    public OptionFloat01 BGMValue { get; private set; } = null!;
    public OptionBool UseEffectSound { get; private set; } = null!;
    public OptionFloat01 EffectSoundValue { get; private set; } = null!;
    public OptionFloat01 VoiceValue { get; private set; } = null!;
    public OptionNameDisplayMode NameDisplayMode { get; private set; } = null!;
    public OptionModelDisplayMode ModelDisplayMode { get; private set; } = null!;
    public OptionBool UseMiniMap { get; private set; } = null!;
    public OptionMiniMapPos MiniMapPos { get; private set; } = null!;

    /// <summary>Creates the options afresh and reads each from the stored data or its default.</summary>
    public void Init()
    {
        Options.Clear();
        Create();
        foreach (var option in Options)
        {
            option.OnValueChange = OnValueChange;
        }

        ReadFromPrefs();
    }

    public void ReadFromPrefs()
    {
        foreach (var option in Options)
        {
            option.ReadFromPrefs();
        }

        ApplyLuminance();
    }

    /// <summary>Every option back to its default in memory only: nothing is saved or announced per option.</summary>
    public void ReadFromConfig()
    {
        foreach (var option in Options)
        {
            option.ReadFromConfig();
        }

        ApplyLuminance();
    }

    /// <summary>Defaults for this run; the stored values stay, so the next start reads them back.</summary>
    public void Reset()
    {
        ReadFromConfig();
        ApplyLuminance();
        EventEmitter.FireEvent(EOptionEvent.OptionAllChange, []);
    }

    public void OnValueChange(EOptionType id)
    {
        EventEmitter.FireEvent(EOptionEvent.OptionChange, [id]);
        if (id == EOptionType.Luminance)
        {
            ApplyLuminance();
        }
    }

    internal int? GetConfigDefault(string optionName) => ConfigDefaults(optionName);

    /// <summary>The default of <paramref name="key"/> in "Option.csv", or none without a row.</summary>
    public static int? FromOptionTable(string key) => OptionCfgManager.Instance.GetConfig(key)?.Value;

    private void ApplyLuminance()
    {
        ReflectionIntensity = Luminance.Value;
        ApplyReflectionIntensity?.Invoke(ReflectionIntensity);
    }

    // The order is the creation order that Options and the reads follow.
    private void Create()
    {
        HighFPS = Add(new OptionBool(nameof(HighFPS), EOptionType.HighFPS));
        GraphQuality = Add(new OptionQuality(nameof(GraphQuality), EOptionType.GraphQuality));
        Luminance = Add(new OptionFloat01(nameof(Luminance), EOptionType.Luminance));
        GoalkeeperCameraAngle = Add(new OptionBool(nameof(GoalkeeperCameraAngle), EOptionType.GoalkeeperCameraAngle));
        CameraAngleType = Add(new OptionCameraAngle(nameof(CameraAngleType), EOptionType.CameraAngleType));
        Camera_H_Distance = Add(new OptionFloat01(nameof(Camera_H_Distance), EOptionType.CameraAngleValue));
        Camera_H_Pith = Add(new OptionFloat01(nameof(Camera_H_Pith), EOptionType.CameraAngleValue));
        Camera_H_Yaw = Add(new OptionFloat01(nameof(Camera_H_Yaw), EOptionType.CameraAngleValue));
        Camera_V_Distance = Add(new OptionFloat01(nameof(Camera_V_Distance), EOptionType.CameraAngleValue));
        Camera_V_Pith = Add(new OptionFloat01(nameof(Camera_V_Pith), EOptionType.CameraAngleValue));
        Camera_V_Yaw = Add(new OptionFloat01(nameof(Camera_V_Yaw), EOptionType.CameraAngleValue));
        CameraShock = Add(new OptionBool(nameof(CameraShock), EOptionType.CameraShock));
        SkillFireMode = Add(new OptionSkillFireMode(nameof(SkillFireMode), EOptionType.SkillFireMode));
        SkillPanelMode = Add(new OptionSkillPanelMode(nameof(SkillPanelMode), EOptionType.SkillPanelMode));
        SkillCancelMode = Add(new OptionSkillCancelMode(nameof(SkillCancelMode), EOptionType.SkillCancelMode));
        SkillFireSensitivity = Add(new OptionFloat01(nameof(SkillFireSensitivity), EOptionType.SkillFireSensitivity));
        UseScreenShake = Add(new OptionBool(nameof(UseScreenShake), EOptionType.ScreenShake));
        UseBGM = Add(new OptionBool(nameof(UseBGM), EOptionType.UseBGM));
        BGMValue = Add(new OptionFloat01(nameof(BGMValue), EOptionType.BGMValue));
        UseEffectSound = Add(new OptionBool(nameof(UseEffectSound), EOptionType.UseEffectSound));
        EffectSoundValue = Add(new OptionFloat01(nameof(EffectSoundValue), EOptionType.EffectSoundValue));
        VoiceValue = Add(new OptionFloat01(nameof(VoiceValue), EOptionType.VoiceValue));
        NameDisplayMode = Add(new OptionNameDisplayMode(nameof(NameDisplayMode), EOptionType.NameDisplayMode));
        ModelDisplayMode = Add(new OptionModelDisplayMode(nameof(ModelDisplayMode), EOptionType.ModelDisplayMode));
        UseMiniMap = Add(new OptionBool(nameof(UseMiniMap), EOptionType.UseMiniMap));
        MiniMapPos = Add(new OptionMiniMapPos(nameof(MiniMapPos), EOptionType.MiniMapPos));
    }

    private T Add<T>(T option) where T : OptionBase
    {
        Options.Add(option);
        return option;
    }
}
