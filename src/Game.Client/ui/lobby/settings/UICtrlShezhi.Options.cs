/*
 * Carries values both ways between the settings controls and the options. A user's choice reaches
 * a handler that writes the option; the option's event then comes back to OnOptionChange, which
 * sets the matching control, or runs RefreshAll when all options changed. RefreshAll also runs
 * when the panel opens and when a page is chosen. Setting a toggle group calls its handler again,
 * and that round ends because the value written is the one already stored; sliders are set
 * silently instead.
 */
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Config.Local;

namespace Game.Client.UI.Lobby.Settings;

// What each control writes, and how the controls are set again from the options.
public sealed partial class UICtrlShezhi
{
    // ---- writes ----

    private void OnToggleGroupChanged_HuaZhi(int index) => SetIfMember(Options.GraphQuality, index);

    /// <summary>
    /// The first toggle means on, and any other index means off. RefreshAll and OnOptionChange hold
    /// the inverse, true to 0 and false to 1, so the three places must change together.
    /// </summary>
    private void OnToggleChanged_Tog_GaoZhenLv(int index) => Options.HighFPS.Value = index == 0;

    // Only the two angles exist; any other index would store a camera mode nothing can show.
    private void OnToggleGroupChanged_Xiangjishijiao(int index)
    {
        // A rejected index leaves here before the pictures are redrawn or a change is reported.
        if (!SetIfMember(Options.CameraAngleType, index)) return;
        // Has to come after the write, because it reads the angle back from the option.
        GrayCameraPictures();
        ReportCameraChange();
    }

    private void OnToggleGroupChanged_Shoumenyuan(int index)
    {
        // Index 0 stores true; there is no enum to check against here, so an unexpected index
        // stores false instead of being rejected.
        Options.GoalkeeperCameraAngle.Value = index == 0;
        ReportGoalkeeperCameraChange();
    }

    private void OnToggleGroupChanged_Doudong(int index) => Options.CameraShock.Value = index == 0;

    private void OnToggleGroupChanged_Shifangfangshi(int index) => SetIfMember(Options.SkillFireMode, index);

    private void OnToggleGroupChanged_Lunpan(int index) => SetIfMember(Options.SkillPanelMode, index);

    private void OnToggleGroupChanged_Quxiaofangshi(int index) => SetIfMember(Options.SkillCancelMode, index);

    private void OnToggleGroupChanged_Wanjiamingzi(int index) => SetIfMember(Options.NameDisplayMode, index);

    private void OnToggleGroupChanged_Zhihui(int index) => SetIfMember(Options.ModelDisplayMode, index);

    private void OnToggleGroupChanged_Xiaoditu(int index) => Options.UseMiniMap.Value = index == 0;

    private void OnToggleGroupChanged_Dituweizhi(int index) => SetIfMember(Options.MiniMapPos, index);

    /// <summary>
    /// A single toggle hands over its state directly, without the index mapping that the two-way
    /// groups need.
    /// </summary>
    private void OnToggleChanged_Tog_Zhenping(bool on) => Options.UseScreenShake.Value = on;

    private void OnToggleChanged_Tog_BGM(bool on) => Options.UseBGM.Value = on;

    private void OnToggleChanged_Tog_Sound(bool on) => Options.UseEffectSound.Value = on;

    private void OnSliderValueChange_Xiangji_01(float v) => Options.Camera_H_Distance.Value = v;

    private void OnSliderValueChange_Xiangji_02(float v) => Options.Camera_V_Distance.Value = v;

    private void OnSliderValueChange_Liangdu(float v) => Options.Luminance.Value = v;

    private void OnSliderValueChange_Lingmindu(float v) => Options.SkillFireSensitivity.Value = v;

    private void OnSliderValueChange_BGM(float v) => Options.BGMValue.Value = v;

    private void OnSliderValueChange_Sound(float v) => Options.EffectSoundValue.Value = v;

    private void OnSliderValueChange_Voice(float v) => Options.VoiceValue.Value = v;

    /// <summary>Writes the index when it names a member of the option's enum; false (no write) otherwise.</summary>
    public static bool SetIfMember<TEnum>(OptionEnum<TEnum> option, int index) where TEnum : struct, Enum
    {
        // IsDefined compares an int with the enum's own underlying type and throws when they
        // differ, so the option enums passed here must be int-based. For an enum with members 0
        // and 1, an index of 2 or -1 is refused.
        if (!Enum.IsDefined(typeof(TEnum), index)) return false;
        option.SetValue(index);
        return true;
    }

    // ---- refresh ----

    public void RefreshAll()
    {
        var o = Options;
        var l = Layout;
        // The enum's number is used as the toggle's position, so the toggles must stand in the
        // prefab in the order of the enum values, starting at 0. A value without a toggle leaves
        // the group as it was.
        SetToggleByIndex(l.HuaZhi, (int)o.GraphQuality.Value, true);
        SetToggleByIndex(l.GaoZhenLv, o.HighFPS.Value ? 0 : 1, true);
        SetSlider(l.Slider_Xiangji_01, o.Camera_H_Distance);
        SetSlider(l.Slider_Xiangji_02, o.Camera_V_Distance);
        SetToggleByIndex(l.Xiangjishijiao, (int)o.CameraAngleType.Value, true);
        SetToggleByIndex(l.Shoumenyuan, o.GoalkeeperCameraAngle.Value ? 0 : 1, true);
        SetSlider(l.Slider_Liangdu, o.Luminance);
        SetToggleByIndex(l.Shifangfangshi, (int)o.SkillFireMode.Value, true);
        SetToggleByIndex(l.Lunpan, (int)o.SkillPanelMode.Value, true);
        SetToggleByIndex(l.Quxiaofangshi, (int)o.SkillCancelMode.Value, true);
        SetSlider(l.Slider_Lingmindu, o.SkillFireSensitivity);
        l.Tog_Zhenping.IsOn = o.UseScreenShake.Value;
        l.Tog_BGM.IsOn = o.UseBGM.Value;
        SetSlider(l.Slider_BGM, o.BGMValue);
        l.Tog_Sound.IsOn = o.UseEffectSound.Value;
        SetSlider(l.Slider_Sound, o.EffectSoundValue);
        SetSlider(l.Slider_Voice, o.VoiceValue);
        SetToggleByIndex(l.Wanjiamingzi, (int)o.NameDisplayMode.Value, true);
        SetToggleByIndex(l.Zhihui, (int)o.ModelDisplayMode.Value, true);
        SetToggleByIndex(l.Xiaoditu, o.UseMiniMap.Value ? 0 : 1, true);
        SetToggleByIndex(l.Dituweizhi, (int)o.MiniMapPos.Value, true);
        // Called directly rather than left to the camera group's handler, so the pictures are
        // right even if setting the group reports nothing.
        GrayCameraPictures();
        SetToggleByIndex(l.Doudong, o.CameraShock.Value ? 0 : 1, true);
    }

    public void OnOptionChange(EOptionEvent evtId, object?[] args)
    {
        // This event stands for a change of the whole set, so its arguments are not looked at.
        if (evtId == EOptionEvent.OptionAllChange)
        {
            RefreshAll();
            return;
        }
        // A single change must carry its option type as the first argument; an event without one
        // is dropped, as there is no telling which control to set.
        if (args.Length == 0 || args[0] is not EOptionType type) return;
        var o = Options;
        var l = Layout;
        // There is no default branch: an option type without a case here leaves the controls
        // untouched. A new option control needs a case here as well as a line in RefreshAll.
        switch (type)
        {
            case EOptionType.GraphQuality: SetToggleByIndex(l.HuaZhi, (int)o.GraphQuality.Value, true); break;
            case EOptionType.HighFPS: SetToggleByIndex(l.GaoZhenLv, o.HighFPS.Value ? 0 : 1, true); break;
            case EOptionType.CameraAngleType: SetToggleByIndex(l.Xiangjishijiao, (int)o.CameraAngleType.Value, true); break;
            // One type covers both camera distances and does not say which one moved, so both
            // sliders are set.
            case EOptionType.CameraAngleValue:
                SetSlider(l.Slider_Xiangji_01, o.Camera_H_Distance);
                SetSlider(l.Slider_Xiangji_02, o.Camera_V_Distance);
                break;
            case EOptionType.Luminance: SetSlider(l.Slider_Liangdu, o.Luminance); break;
            case EOptionType.SkillFireMode: SetToggleByIndex(l.Shifangfangshi, (int)o.SkillFireMode.Value, true); break;
            case EOptionType.SkillPanelMode: SetToggleByIndex(l.Lunpan, (int)o.SkillPanelMode.Value, true); break;
            case EOptionType.SkillCancelMode: SetToggleByIndex(l.Quxiaofangshi, (int)o.SkillCancelMode.Value, true); break;
            case EOptionType.SkillFireSensitivity: SetSlider(l.Slider_Lingmindu, o.SkillFireSensitivity); break;
            case EOptionType.ScreenShake: l.Tog_Zhenping.IsOn = o.UseScreenShake.Value; break;
            case EOptionType.UseBGM: l.Tog_BGM.IsOn = o.UseBGM.Value; break;
            case EOptionType.BGMValue: SetSlider(l.Slider_BGM, o.BGMValue); break;
            case EOptionType.UseEffectSound: l.Tog_Sound.IsOn = o.UseEffectSound.Value; break;
            case EOptionType.EffectSoundValue: SetSlider(l.Slider_Sound, o.EffectSoundValue); break;
            case EOptionType.VoiceValue: SetSlider(l.Slider_Voice, o.VoiceValue); break;
            case EOptionType.NameDisplayMode: SetToggleByIndex(l.Wanjiamingzi, (int)o.NameDisplayMode.Value, true); break;
            case EOptionType.ModelDisplayMode: SetToggleByIndex(l.Zhihui, (int)o.ModelDisplayMode.Value, true); break;
            case EOptionType.UseMiniMap: SetToggleByIndex(l.Xiaoditu, o.UseMiniMap.Value ? 0 : 1, true); break;
            case EOptionType.MiniMapPos: SetToggleByIndex(l.Dituweizhi, (int)o.MiniMapPos.Value, true); break;
        }
    }

    /// <summary>
    /// Switches the group's toggles off, then toggle index to value; the group then reports the index like a choice,
    /// and its handler writes the option's own value back, which changes nothing.
    /// </summary>
    public static void SetToggleByIndex(ExtToggleGroup? group, int index, bool value)
    {
        // A missing group or a negative index changes nothing.
        if (group == null || index < 0) return;
        // Inactive toggles must be counted too: on a hidden page the list would otherwise be empty
        // or its positions would shift.
        var toggles = group.Node.GetAllInChildren<Toggle>(includeInactive: true);
        // Checked before the loop below, so an index past the end keeps the present choice instead
        // of clearing the group.
        if (index >= toggles.Count) return;
        // Clearing first makes the chosen toggle go from off to on even if it was on already. With
        // three toggles and index 1 the result is off, on, off; with value false all three end
        // off.
        foreach (var t in toggles) t.IsOn = false;
        toggles[index].IsOn = value;
    }

    // Without notifying: the shown value is the stored thousandths, and writing it back would truncate again.
    private static void SetSlider(Slider slider, OptionFloat01 option) => slider.SetValueWithoutNotify(option.Value);

    private void GrayCameraPictures()
    {
        // Exactly one of the two pictures is gray at a time: Vertical grays Img_One, and any other
        // angle grays Img_Two.
        bool vertical = Options.CameraAngleType.Value == ECameraAngleType.Vertical;
        UITool.SetImageGray(Layout.Img_One.Node, vertical);
        UITool.SetImageGray(Layout.Img_Two.Node, !vertical);
    }
}
