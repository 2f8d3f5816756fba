/*
 * Draws the skill school panel from the player's data, the config tables and the selection fields
 * that the click handlers change. Refresh runs the steps in order, and RefreshSchool has to come
 * before the info, slot and popup steps because it may fill in ChooseSkillID, which they read.
 * List rows are filled by callbacks given to RefreshList, and those callbacks also register the
 * row's click with the id the handler expects. Opening or closing a popup calls just that popup's
 * method, which sets its own visibility and the shared cover.
 */
using System.Globalization;
using System.Text;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Proto.Item;

namespace Game.Client.UI.Lobby.Skill;

public sealed partial class UICtrlSkill
{
    /// <summary>
    /// Keys are the numeric codes found in a talent's comma-separated Style. DescribeText adds no
    /// tag for a code that has no entry here.
    /// </summary>
    private static readonly Dictionary<int, string> StyleTags = new()
    {
        [1] = "<color=#e53232>伤害</color>",
        [2] = "<color=#2c9aef>控制</color>",
        [3] = "<color=#466b00>屏障</color>",
        [4] = "<color=#d56002>位移</color>",
        [5] = "<color=#81b6ff>状态</color>",
    };

    public void Refresh()
    {
        RefreshRes();
        RefreshToggle();
        // Has to precede the steps below: it turns a ChooseSkillID of 0 into the school's first
        // skill, and they show that skill.
        RefreshSchool();
        RefreshInfo();
        RefreshCurSkill();
        RefreshBuySchool();
        RefreshBuySkill();
        RefreshBlack();
    }

    public void RefreshRes()
    {
        Layout.Tex_Coin.Text = Player.Gold.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi.Text = Player.Diamond.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The player's main school first, then unlocked before locked, then by id.</summary>
    public List<SchoolCfg> SortedSchools()
    {
        // The values are copied into a new list, so sorting does not touch the config table.
        var list = new List<SchoolCfg>(SchoolCfgManager.Instance.AllData.Values);
        int main = Player.SchoolID;
        list.Sort((a, b) =>
        {
            // Comparing b with a puts true before false. With main 3, a = 3 and b = 1 compare as
            // false against true, which is negative, so school 3 comes first.
            int c = (b.ID == main).CompareTo(a.ID == main);
            if (c != 0) return c;
            c = Skills.IsSchoolActive(b.ID).CompareTo(Skills.IsSchoolActive(a.ID));
            // The id settles what is left, which matters because List.Sort promises no order for
            // equal elements.
            return c != 0 ? c : a.ID.CompareTo(b.ID);
        });
        return list;
    }

    private void RefreshToggle()
    {
        var group = Layout.ToggleGroup.Node;
        // The first child is the row template for RefreshList, so an empty group has nothing to
        // build tabs from.
        if (group.ChildCount == 0) return;
        CommonTools.RefreshList(group, group.GetChild(0), SortedSchools(), RefreshOneSchool);
    }

    private void RefreshOneSchool(Node tab, SchoolCfg school, int index)
    {
        tab.Child("Img_Suo")?.SetActive(!Skills.IsSchoolActive(school.ID));
        if (tab.Child("Toggle/Tex_List")?.Get<TextLabel>() is { } a) a.Text = school.Name;
        if (tab.Child("Focus/Text")?.Get<TextLabel>() is { } b) b.Text = school.Name;
        bool on = school.ID == ToggleSchoolID;
        tab.Child("Focus")?.SetActive(on);
        if (tab.Child("Toggle") is { } t)
        {
            // Set without notification, so a redraw does not raise the toggle's change event. The
            // selection changes through the click registered below.
            t.Get<Toggle>()?.SetIsOnWithoutNotify(on);
            // The school id arrives as objs[0] in ButtonChooseSchool, which ignores the click
            // unless it is an int.
            UITool.RegisterEvent(t, EventTriggerType.PointerClick, ButtonChooseSchool, school.ID);
        }
    }

    /// <summary>The talents of a school split into energy and normal skills, each unlocked first, then by rank.</summary>
    public (List<int> Energy, List<int> Normal) SchoolSkills(int schoolID)
    {
        var energy = new List<TalentCfg>();
        var normal = new List<TalentCfg>();
        foreach (var t in TalentCfgManager.Instance.AllData.Values)
        {
            // A talent's Type is the id of its school. Type 0 is left out even when schoolID is 0,
            // so that call returns two empty lists. A talent without a skill row has no SkillType
            // to match and lands among the normal ones.
            if (t.Type == 0 || t.Type != schoolID) continue;
            (SkillCfgManager.Instance.GetConfig(t.ID)?.SkillType == EnergySkillType ? energy : normal).Add(t);
        }
        // Unlocked beats rank: an unlocked talent of rank 5 comes before a locked one of rank 1.
        Comparison<TalentCfg> order = (a, b) =>
        {
            int c = Skills.IsSkillActive(b.ID).CompareTo(Skills.IsSkillActive(a.ID));
            return c != 0 ? c : a.Rank.CompareTo(b.Rank);
        };
        // Stable: rows of equal rank keep their table order.
        var e = energy.Select((t, i) => (t, i)).ToList();
        // The pattern binds the comparison to c and matches when it is not 0. On a tie the index
        // taken before sorting decides, since List.Sort alone may swap equal elements.
        e.Sort((x, y) => order(x.t, y.t) is var c and not 0 ? c : x.i.CompareTo(y.i));
        var n = normal.Select((t, i) => (t, i)).ToList();
        n.Sort((x, y) => order(x.t, y.t) is var c and not 0 ? c : x.i.CompareTo(y.i));
        return (e.Select(x => x.t.ID).ToList(), n.Select(x => x.t.ID).ToList());
    }

    private void RefreshSchool()
    {
        var school = SchoolCfgManager.Instance.GetConfig(ToggleSchoolID);
        Layout.Tex_Xueyuanmingcheng.Text = school?.Name ?? "";
        Layout.Tex_Xueyuanmiaoshu.Text = school?.Describe ?? "";
        CommonTools.SetSchoolIcon(Layout.Img_Tubiao, ToggleSchoolID);
        Layout.Tex_Zhuxueyuan.Node.SetActive(ToggleSchoolID == Player.SchoolID);
        // The choice below is replaced just when it is 0, so a skill picked by a click survives a
        // redraw. It stays 0 if the school has no talents at all.
        var (energy, normal) = SchoolSkills(ToggleSchoolID);
        // A school without an energy talent selects its first normal one instead.
        if (ChooseSkillID == 0) ChooseSkillID = energy.Count > 0 ? energy[0] : normal.Count > 0 ? normal[0] : 0;
        // Drawn after the default choice is made, because RefreshOne highlights the row whose id
        // equals ChooseSkillID.
        CommonTools.RefreshList(Layout.Content_Zhongjiejineng, Layout.One_Zhongjiejineng, energy, RefreshOne);
        CommonTools.RefreshList(Layout.Content_Skill, Layout.One_Skill, normal, RefreshOne);
    }

    private void RefreshOne(Node row, int skillID, int index)
    {
        if (row.Child("Img_icon")?.Get<Image>() is { } icon)
        {
            // The resource row is checked first, so an id below 1 or without a row hides the icon
            // and no image is requested.
            bool has = skillID >= 1 && SkillResCfgManager.Instance.GetConfig(skillID) != null;
            icon.Node.SetActive(has);
            if (has) CommonTools.SetSkillImage(icon, skillID);
        }
        if (row.Child("Tex_Jinengmingcheng")?.Get<TextLabel>() is { } name) name.Text = SkillName(skillID);
        row.Child("Img_Xuanzhong")?.SetActive(skillID == ChooseSkillID);
        var talent = TalentCfgManager.Instance.GetConfig(skillID);
        // The row counts as open when the skill and its school are both active. A skill without a
        // talent row has no known school and shows the lock.
        bool open = Skills.IsSkillActive(skillID) && talent != null && Skills.IsSchoolActive(talent.Type);
        row.Child("Img_Suo")?.SetActive(!open);
        UITool.RegisterEvent(row, EventTriggerType.PointerClick, ButtonChooseSkill, skillID);
    }

    private static string SkillName(int skillID) => SkillResCfgManager.Instance.GetConfig(skillID)?.SkillName ?? "";

    /// <summary>Whole seconds without decimals, else tenths (truncated): 3000 shows 3, 2500 shows 2.5, 1234 shows 1.2.</summary>
    public static string CooldownText(int ms) =>
        ms % 1000 != 0
            ? (ms / 100 * 0.1).ToString("F1", CultureInfo.InvariantCulture)
            : (ms / 1000).ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>The style tags of a talent, space-separated, then the description on the next line.</summary>
    public static string DescribeText(int skillID)
    {
        var sb = new StringBuilder();
        if (TalentCfgManager.Instance.GetConfig(skillID) is { } talent)
        {
            // A Style of "1,3" gives the tag for 伤害, a space, then the tag for 屏障.
            var parts = talent.Style.Split(',');
            for (int i = 0; i < parts.Length; i++)
            {
                if (i > 0) sb.Append(' ');
                if (int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int code) && StyleTags.TryGetValue(code, out var tag))
                    sb.Append(tag);
            }
        }
        // The line break is added even when no tag precedes it, so the description starts on the
        // second line in either case.
        sb.Append('\n').Append(SkillResCfgManager.Instance.GetConfig(skillID)?.Desc ?? "");
        return sb.ToString();
    }

    private void RefreshInfo()
    {
        CommonTools.SetSkillImage(Layout.Img_Jineng_Tubiao, ChooseSkillID);
        Layout.Tex_Jinengmingcheng.Text = SkillName(ChooseSkillID);
        var skill = SkillCfgManager.Instance.GetConfig(ChooseSkillID);
        // CD is handed on as milliseconds. A missing skill row counts as 0 and shows "0".
        Layout.Tex_jinengmingcheng_Lengque.Text = CooldownText(skill == null ? 0 : (int)skill.CD);
        Layout.Tex_Jinengmiaoshu.Text = DescribeText(ChooseSkillID);
        bool schoolOpen = Skills.IsSchoolActive(ToggleSchoolID);
        // At most one of the two unlock buttons is visible: a locked school offers the school, an
        // open school offers the chosen skill if that is still locked, and otherwise both are
        // hidden.
        Layout.Btn_Xueyuan.Node.SetActive(!schoolOpen);
        Layout.Btn_Xuexijineng.Node.SetActive(schoolOpen && !Skills.IsSkillActive(ChooseSkillID));
    }

    private void RefreshCurSkill()
    {
        // The equipped slots appear only for a skill that could be put into one. When hidden, the
        // list is not rebuilt.
        bool show = Skills.IsSkillActive(ChooseSkillID) && Skills.IsSchoolActive(ToggleSchoolID);
        Layout.Shangchangjineng.SetActive(show);
        if (!show) return;
        // A player without an equipped list gets an empty one, so RefreshList still runs.
        CommonTools.RefreshList(Layout.Grid, Layout.One_Shangchang, Player.EquipedSkillIdList ?? [], RefreshOneSlot);
    }

    private void RefreshOneSlot(Node slot, int skillID, int index)
    {
        // Slot 0 is the energy slot and has its own background.
        slot.Child("Img_BG_01")?.SetActive(index == 0);
        slot.Child("Img_BG_02")?.SetActive(index > 0);
        if (slot.Child("Img_icon")?.Get<Image>() is { } icon)
        {
            icon.Node.SetActive(skillID > 0);
            CommonTools.SetSkillImage(icon, skillID);
        }
        // Marks the slots the chosen skill may replace: slot 0 for an energy skill, the later ones
        // for a normal skill. The slot that already holds the skill is not marked. Keep this in
        // step with FitsSlot, which decides whether the click is accepted.
        bool marked = IsChangeSkill && skillID != ChooseSkillID
                      && (SkillCfgManager.Instance.GetConfig(ChooseSkillID)?.SkillType == EnergySkillType ? index == 0 : index != 0);
        slot.Child("Tex_Tihuan")?.SetActive(marked);
        // ButtonChooseEquipSkill reads the position first and the skill id second, so this order
        // matters.
        UITool.RegisterEvent(slot, EventTriggerType.PointerClick, ButtonChooseEquipSkill, index, skillID);
    }

    /// <summary>The school's free talents, energy skills in front.</summary>
    public static List<int> FreeTalents(int schoolID)
    {
        var list = new List<int>();
        foreach (var t in TalentCfgManager.Instance.AllData.Values)
        {
            if (t.Type != schoolID || t.IsUnlocking != 0) continue;
            // Inserting at the front reverses several energy skills while normal ones keep table
            // order: normal 5, then energy 7 and 9, ends as 9, 7, 5.
            if (SkillCfgManager.Instance.GetConfig(t.ID)?.SkillType == EnergySkillType) list.Insert(0, t.ID);
            else list.Add(t.ID);
        }
        return list;
    }

    private void RefreshBuySchool()
    {
        // Visibility and cover are set before the early return, so the same method both opens and
        // closes the popup.
        Layout.tanchuang_Jiesuoxueyuan.SetActive(IsBuySchool);
        RefreshBlack();
        if (!IsBuySchool) return;
        var school = SchoolCfgManager.Instance.GetConfig(ToggleSchoolID);
        Layout.Tex_Jiesuoxueyuan_Wenzi.Text = string.Format(CultureInfo.InvariantCulture, "解锁<color=#ED8E32FF>{0}</color>将同时解锁下列技能", school?.Name ?? "");
        Layout.Tex_Jinbi_Shuzi_Jiesuoxueyuan.Text = Skills.GetUnlockSchoolCost(ToggleSchoolID, ItemResourceType.ITEM_GOLD).ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi_Shuzi_Jiesuoxueyuan.Text = Skills.GetUnlockSchoolCost(ToggleSchoolID, ItemResourceType.ITEM_DIAMOND).ToString(CultureInfo.InvariantCulture);
        var free = FreeTalents(ToggleSchoolID);
        var grid = Layout.Grid_Jiesuoxueyuan;
        // No cells are created here, so the loop runs over the cells in the grid. Free talents
        // beyond the last cell are not shown.
        for (int k = 0; k < grid.ChildCount; k++)
        {
            // Cells beyond the school's free talents stay empty.
            if (grid.GetChild(k).Child("Img_icon")?.Get<Image>() is not { } icon) continue;
            int id = k < free.Count ? free[k] : 0;
            icon.Node.SetActive(id > 0);
            CommonTools.SetSkillImage(icon, id);
        }
    }

    private void RefreshBuySkill()
    {
        // Works like RefreshBuySchool: it first applies the flag and the cover, then fills the
        // texts and prices if the popup is open.
        Layout.tanchuang_Jiesuojineng.SetActive(IsBuySkill);
        RefreshBlack();
        if (!IsBuySkill) return;
        Layout.Tex_Jiesuojineng_Wenzi.Text = string.Format(CultureInfo.InvariantCulture, "是否解锁<color=#ED8E32FF>{0}</color>技能", SkillName(ChooseSkillID));
        Layout.Tex_Jinbi_Shuzi_Jiesuojineng.Text = Skills.GetUnlockSkillCost(ChooseSkillID, ItemResourceType.ITEM_GOLD).ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi_Shuzi_Jiesuojineng.Text = Skills.GetUnlockSkillCost(ChooseSkillID, ItemResourceType.ITEM_DIAMOND).ToString(CultureInfo.InvariantCulture);
        CommonTools.SetSkillImage(Layout.Img_icon_Jiesuojineng, ChooseSkillID);
    }

    /// <summary>
    /// The two popups share this cover, so it depends on both flags; closing one must not uncover
    /// the panel while the other is open.
    /// </summary>
    private void RefreshBlack() => Layout.Img_Zhezhao_Tankuang.Node.SetActive(IsBuySchool || IsBuySkill);
}
