/*
 * Runs the skill window of the battle preparation panel. A school tab sets ToggleSchoolID, a skill
 * in the lists sets ChooseSkillID and turns on IsChangeSkill, and a click on an equipped slot then
 * asks ChangeSkillManager to put the skill there. RefreshChangeSkill redraws tabs, lists and slots
 * from these fields, and the lists must come before the slots because they may choose a default
 * skill. Equipped skills are read from MainPlayerInfo, so a slot shows a new skill only once that
 * data has changed and a redraw follows, as on the RefreshChangeSkill event.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Player;
using Game.Logic.Services.Skill;

namespace Game.Client.UI.Lobby.Match;

/// <summary>The skill window: school tabs, the school's energy and normal skills, the selected skill's details and the three equipped slots.</summary>
public sealed partial class UICtrlBattlePrepare
{
    /// <summary>
    /// Compared with SkillType in the skill's config row; IsEnergySkill uses it to split the lists
    /// and to decide which slot a skill fits.
    /// </summary>
    public const int EnergySkillType = 2;
    /// <summary>Slot 0 holds the energy skill, slots 1 and 2 normal skills.</summary>
    public const int EquipSlots = 3;

    /// <summary>
    /// Indexed by the style number, so the order matters. Entry 0 is a filler that TagsText never
    /// reads; 1 to 5 are the usable numbers.
    /// </summary>
    private static readonly string[] StyleTags =
    [
        "", "<color=#e53232>伤害</color>", "<color=#2c9aef>控制</color>", "<color=#466b00>屏障</color>",
        "<color=#d56002>位移</color>", "<color=#81b6ff>状态</color>",
    ];

    /// <summary>
    /// Opens the window unless the appearance window is open, then puts the skill list back to its
    /// top.
    /// </summary>
    private void Button_Huanzhuang01(PointerEventData? eventData, object?[] objs)
    {
        if (IsShowAvatar) return;
        IsShowSkill = true;
        RefreshChangeSkill();
        ResetSkill();
    }

    private void Button_Skill_X(PointerEventData? eventData, object?[] objs)
    {
        IsShowSkill = false;
        RefreshChangeSkill();
    }

    /// <summary>
    /// Switches to another school. The selection is cleared before the redraw so that
    /// RefreshChangeSkill_List picks the new school's first energy skill; otherwise the details
    /// would still show a skill of the old school.
    /// </summary>
    private void ButtonChooseSchool(PointerEventData? eventData, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not int school || school == ToggleSchoolID) return;
        ChooseSkillID = 0;
        IsChangeSkill = false;
        ToggleSchoolID = school;
        RefreshChangeSkill();
        ResetSkill();
        // The window already shows the new school at this point. The request goes out only when
        // the school differs from the one the player has equipped.
        if (school != MainPlayerInfo.Instance.EquipedSchoolID) ChangeSkillManager.Instance.Request_CMD_C2S_EQUIP_SKILL(school);
    }

    /// <summary>
    /// Picking a skill from a list also starts the exchange: IsChangeSkill makes the matching slots
    /// show their replace hint and lets ChooseEquipSlot act.
    /// </summary>
    private void ButtonChooseSkill(PointerEventData? eventData, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not int skill) return;
        ChooseSkillID = skill;
        IsChangeSkill = true;
        RefreshChangeSkill();
    }

    private void ButtonChooseEquipSkill(PointerEventData? eventData, object?[] objs)
    {
        if (objs.Length > 0 && objs[0] is int index) ChooseEquipSlot(index);
    }

    /// <summary>
    /// Puts the picked skill into slot <paramref name="index"/>. The slot's kind comes from its position, not from
    /// the skill in it, so an empty slot (0) can be filled like any other.
    /// </summary>
    public void ChooseEquipSlot(int index)
    {
        if (!IsChangeSkill || index < 0 || index >= EquipSlots) return;
        // Both sides are booleans: an energy skill fits only index 0, and a normal skill only
        // index 1 or 2. A mismatch returns with the exchange still active, so the player can click
        // another slot.
        if (IsEnergySkill(ChooseSkillID) != (index == 0)) return;
        IsChangeSkill = false;
        // The slot already holds this skill, so no request is needed. As no event will follow, the
        // redraw that removes the replace hints is done here.
        if (EquippedSlots()[index] == ChooseSkillID)
        {
            RefreshChangeSkill();
            return;
        }
        // The school comes from the skill's own talent row; the open tab is used only if that row
        // is missing.
        int school = TalentCfgManager.Instance.GetConfig(ChooseSkillID)?.Type ?? ToggleSchoolID;
        ChangeSkillManager.Instance.Request_CMD_C2S_EQUIP_SKILL(ChooseSkillID, index, school);
    }

    /// <summary>
    /// A skill without a config row compares null with the type and so counts as normal.
    /// </summary>
    public static bool IsEnergySkill(int skillID) => SkillCfgManager.Instance.GetConfig(skillID)?.SkillType == EnergySkillType;

    /// <summary>The main player's three slots; missing entries are empty (0).</summary>
    public static int[] EquippedSlots()
    {
        // A new array is built on each call, and entries of the player's list beyond the third are
        // ignored.
        var slots = new int[EquipSlots];
        if (MainPlayerInfo.Instance.EquipedSkillIdList is { } list)
            for (int i = 0; i < EquipSlots && i < list.Count; i++) slots[i] = list[i];
        return slots;
    }

    /// <summary>
    /// Confirms the save and redraws, but only while the panel is visible.
    /// </summary>
    private void Event_RefreshChangeSkill(EChangeSkillEvent evtId, object?[] args)
    {
        if (!IsShow) return;
        SavedTip();
        RefreshChangeSkill();
    }

    /// <summary>
    /// Sets the list's vertical offset to 0 and keeps its horizontal one.
    /// </summary>
    private void ResetSkill()
    {
        var content = Layout.Content_Skill.Node;
        content.LocalPosition = new Vector3(content.LocalPosition.X, 0, 0);
    }

    /// <summary>
    /// Redraws the window, or only hides it when IsShowSkill is false. The dimming mask is shared
    /// with the appearance window, hence the test of both flags.
    /// </summary>
    public void RefreshChangeSkill()
    {
        Layout.ChangeSkill.Node.SetActive(IsShowSkill);
        Layout.Img_Zhezhao_Change.Node.SetActive(IsShowSkill || IsShowAvatar);
        if (!IsShowSkill) return;
        RefreshChangeSkill_Toggle();
        RefreshChangeSkill_List();
        RefreshChangeSkill_Equip();
    }

    private void RefreshChangeSkill_Toggle()
    {
        int own = MainPlayerInfo.Instance.SchoolID;
        var manager = ChangeSkillManager.Instance;
        // The player's own school comes first, the rest follow by ID. With own school 3 and
        // schools 1, 2 and 3 active, the tabs read 3, 1, 2.
        var schools = SchoolCfgManager.Instance.AllData.Values.Where(s => manager.IsSchoolActive(s.ID))
            .OrderBy(s => s.ID == own ? 0 : 1).ThenBy(s => s.ID).ToList();
        var group = Layout.ToggleGroup.Node;
        // The group's first child serves as the row template, so an empty group cannot be filled.
        if (group.ChildCount == 0) return;
        CommonTools.RefreshList(group, group.GetChild(0), schools, (row, school, i) =>
        {
            if (row.Child("Toggle/Tex_Xueyuan")?.Get<TextLabel>() is { } label) label.Text = school.Name;
            if (row.Child("Toggle")?.Get<Toggle>() is not { } toggle) return;
            toggle.Graphic = row.Child("Toggle/Img_Focus")?.Get<Graphic>();
            toggle.Group = Layout.ToggleGroup;
            // The state is set without raising a callback; the switch itself runs from the click
            // event registered below, which carries the school ID.
            toggle.SetIsOnWithoutNotify(school.ID == ToggleSchoolID);
            UITool.RegisterEvent(toggle, EventTriggerType.PointerClick, ButtonChooseSchool, school.ID);
        });
    }

    private void RefreshChangeSkill_List()
    {
        var manager = ChangeSkillManager.Instance;
        var energy = new List<TalentCfg>();
        var normal = new List<TalentCfg>();
        foreach (var talent in TalentCfgManager.Instance.AllData.Values)
        {
            // Keeps active talents of the open school. Type 0 is ruled out separately, so such
            // talents stay hidden even if ToggleSchoolID is 0.
            if (talent.Type == 0 || talent.Type != ToggleSchoolID || !manager.IsSkillActive(talent.ID)) continue;
            (IsEnergySkill(talent.ID) ? energy : normal).Add(talent);
        }
        var energyIds = energy.OrderBy(t => t.Rank).Select(t => t.ID).ToList();
        var normalIds = normal.OrderBy(t => t.Rank).Select(t => t.ID).ToList();
        // The default is chosen before the rows are drawn, because RefreshOne compares each skill
        // with ChooseSkillID to place the highlight. If the school has no energy skill, the
        // selection stays 0.
        if (ChooseSkillID == 0 && energyIds.Count > 0) ChooseSkillID = energyIds[0];
        CommonTools.RefreshList(Layout.Content_Zhongjiejineng.Node, Layout.One_Zhongjiejineng.Node, energyIds, RefreshOne);
        CommonTools.RefreshList(Layout.Content_Skill.Node, Layout.One_Skill.Node, normalIds, RefreshOne);
    }

    /// <summary>
    /// Draws one skill row for either list. The skill ID registered with the click is what
    /// ButtonChooseSkill reads back.
    /// </summary>
    private void RefreshOne(Node row, int skillID, int index)
    {
        if (row.Child("Img_icon")?.Get<Image>() is { } icon) CommonTools.SetSkillImage(icon, skillID);
        if (row.Child("Tex_Jinengmingcheng")?.Get<TextLabel>() is { } name)
            name.Text = SkillResCfgManager.Instance.GetConfig(skillID)?.SkillName ?? "";
        row.Child("Img_Xuanzhong")?.SetActive(skillID == ChooseSkillID);
        UITool.RegisterEvent(row, EventTriggerType.PointerClick, ButtonChooseSkill, skillID);
    }

    private void RefreshChangeSkill_Equip()
    {
        int chosen = ChooseSkillID;
        CommonTools.SetSkillImage(Layout.Img_Jineng_Tubiao, chosen);
        var res = SkillResCfgManager.Instance.GetConfig(chosen);
        Layout.Tex_Jinengmingcheng.Text = res?.SkillName ?? "";
        var skill = SkillCfgManager.Instance.GetConfig(chosen);
        // A skill without a config row shows 0. A cooldown of 12000 reads "12", and 12345 reads
        // "12.3".
        Layout.Tex_jinengmingcheng_Lengque.Text = CooldownText(skill == null ? 0 : (int)skill.CD);
        Layout.Tex_Jinengmiaoshu.Text = TagsText(TalentCfgManager.Instance.GetConfig(chosen)?.Style) + "\n" + (res?.Desc ?? "");
        bool energy = IsEnergySkill(chosen);
        CommonTools.RefreshList(Layout.Grid_Shangchang.Node, Layout.One_Shangchang.Node, EquippedSlots(), (row, id, i) =>
        {
            // Copies of the template are named by slot, so scripts and look-ups can tell slots 1 and 2 apart.
            if (i > 0) row.Name = "_One_Shangchang" + i.ToString(CultureInfo.InvariantCulture);
            if (row.Child("Img_icon")?.Get<Image>() is { } icon) CommonTools.SetSkillImage(icon, id);
            row.Child("Img_BG_01")?.SetActive(i == 0);
            row.Child("Img_BG_02")?.SetActive(i > 0);
            // The replace hint marks the slots where a click would change something. For a normal
            // skill already in slot 1, only slot 2 shows it.
            row.Child("Tex_Tihuan")?.SetActive(IsChangeSkill && id != chosen && (i == 0) == energy);
            UITool.RegisterEvent(row, EventTriggerType.PointerClick, ButtonChooseEquipSkill, i);
        });
    }

    /// <summary>Whole seconds when the cooldown is a multiple of 1000 ms, else tenths cut toward zero.</summary>
    public static string CooldownText(int ms) => ms % 1000 == 0
        ? (ms / 1000.0).ToString("F0", CultureInfo.InvariantCulture)
        : (ms / 100 * 0.1).ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>The coloured tags of a comma-separated style list, separated by spaces; unknown numbers add nothing.</summary>
    public static string TagsText(string? style)
    {
        if (string.IsNullOrEmpty(style)) return "";
        var text = new StringBuilder();
        var pieces = style.Split(',');
        for (int i = 0; i < pieces.Length; i++)
        {
            // The space is added before the piece is checked, so "1,9,2" yields two tags with two
            // spaces between them.
            if (i > 0) text.Append(' ');
            if (int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int tag) && tag > 0 && tag < StyleTags.Length)
                text.Append(StyleTags[tag]);
        }
        return text.ToString();
    }
}
