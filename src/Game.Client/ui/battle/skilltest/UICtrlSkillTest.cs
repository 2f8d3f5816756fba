/*
 * Holds the choices of the skill test panel and keeps them in local data. OnInstantiated restores
 * them, with defaults taken from the config tables, and scrolls the skill grids; OnShow then draws
 * the lists. Clicks change the fields, and Refresh and BuildEnterArg read them. EnterFight saves
 * the fields, builds the battle entry and switches the game to the loading state. Restoring must
 * come before drawing, because focus marks and team labels are taken from the fields.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto.Battle;

namespace Game.Client.UI.Battle.SkillTest;

/// <summary>
/// A developer panel for trying skills in a battle run on the device: pick an energy skill, two normal skills, passive
/// skills, map, sex, camp and team sizes, then start a skill-test or local-test battle. The choices are stored.
/// </summary>
public sealed partial class UICtrlSkillTest : UICtrlTmpl<UILayoutSkillTest>
{
    /// <summary>
    /// The SkillType that separates the skills of slot 1 from those of slots 2 and 3.
    /// </summary>
    public const int EnergySkillType = 2;

    public int Skill1;
    public int Skill2;
    public int Skill3;
    /// <summary>
    /// Ids in the order of choosing. They are stored joined by commas, and the first decides where
    /// the passive grid scrolls to.
    /// </summary>
    public List<int> PassSkillList = new();
    /// <summary>
    /// Team mates besides the player, so 0 means that the player fights alone.
    /// </summary>
    public int MyTeamNum;
    public int EnemyTeamNum;
    public int MapID;
    /// <summary>
    /// An ESex value as an int, the form that Stored and Text handle.
    /// </summary>
    public int Sex;
    /// <summary>
    /// Not among the values EnterFight saves, so a new panel object starts as Blue.
    /// </summary>
    public Camp camp = Camp.Blue;

    /// <summary>
    /// Talent ids split by skill type. These two lists give the default skills and the indexes for
    /// scrolling, so both must be filled before the Stored and ScrollTo calls.
    /// </summary>
    private readonly List<int> energyList = new();
    private readonly List<int> normalList = new();

    public override string GetPrefabPath() => "Panel_SkillTest";
    public override EPanelId GetPanelId() => EPanelId.SkillTest;

    protected override void OnInstantiated()
    {
        // Emptied first, since the lists belong to the object and would hold the ids twice if this
        // ran again.
        energyList.Clear();
        normalList.Clear();
        foreach (int id in TalentCfgManager.Instance.AllData.Keys)
        {
            var skill = SkillCfgManager.Instance.GetConfig(id);
            // A talent without a skill row is logged but not dropped: skill?.SkillType is then
            // null, which does not equal 2, so the id goes to normalList.
            if (skill == null) LogManager.Error("Talent {0} has no skill row", id);
            (skill?.SkillType == EnergySkillType ? energyList : normalList).Add(id);
        }
        // The default is the first id of the list, or 0 when the list is empty; the map below
        // follows the same rule.
        Skill1 = Stored(ELocalDataKey.Key_Skill1, energyList.Count > 0 ? energyList[0] : 0);
        int firstNormal = normalList.Count > 0 ? normalList[0] : 0;
        Skill2 = Stored(ELocalDataKey.Key_Skill2, firstNormal);
        Skill3 = Stored(ELocalDataKey.Key_Skill3, firstNormal);
        MyTeamNum = Stored(ELocalDataKey.Key_MyTeamNum, 0);
        EnemyTeamNum = Stored(ELocalDataKey.Key_EnemyTeamNum, 1);
        MapID = Stored(ELocalDataKey.Key_MapID, MapCfgManager.Instance.AllData.Keys.FirstOrDefault());
        PassSkillList.Clear();
        var passive = LocalDataManager.Get(ELocalDataKey.Key_PassSkill);
        // Without this test an empty text would still split into one empty part and log a warning.
        if (passive.Length > 0)
        {
            foreach (var part in passive.Split(','))
            {
                // Bad parts are dropped one at a time: "12,x,15" restores 12 and 15 and logs x.
                if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) PassSkillList.Add(id);
                else LogManager.Warning("Skill test: stored passive skill \"{0}\" is not a number", part);
            }
        }
        Sex = Stored(ELocalDataKey.Key_Sex, (int)ESex.Man);

        ScrollTo(Layout.Grid_Skill1, Layout.One_Skill1, energyList.IndexOf(Skill1));
        ScrollTo(Layout.Grid_Skill2, Layout.One_Skill2, normalList.IndexOf(Skill2));
        ScrollTo(Layout.Grid_Skill3, Layout.One_Skill3, normalList.IndexOf(Skill3));
        // Guards the [0] below. Of several passive skills only the first is scrolled to.
        if (PassSkillList.Count > 0)
            ScrollTo(Layout.Grid_DSkill, Layout.One_DSkill, PassiveSkillCfgManager.Instance.AllData.Keys.ToList().IndexOf(PassSkillList[0]));

        Layout.CampSel.ClearOptions();
        // The order of the options is a contract with OnCampSel, which reads index 0 as Blue and
        // any other index as Red.
        Layout.CampSel.AddOptions(["Blue", "Red"]);
        Layout.CampSel.SetValueWithoutNotify(camp == Camp.Blue ? 0 : 1);
    }

    protected override void RegisterEvent()
    {
        // Only the fixed controls are wired here; list items get their clicks from SetItem when a
        // list is drawn.
        UITool.RegisterEvent(Layout.ButtonJian_MyTeam.Node, EventTriggerType.PointerClick, ButtonJian_MyTeam);
        UITool.RegisterEvent(Layout.ButtonJian_EnemyTeam.Node, EventTriggerType.PointerClick, ButtonJian_EnemyTeam);
        UITool.RegisterEvent(Layout.ButtonJia_MyTeam.Node, EventTriggerType.PointerClick, ButtonJia_MyTeam);
        UITool.RegisterEvent(Layout.ButtonJia_EnemyTeam.Node, EventTriggerType.PointerClick, ButtonJia_EnemyTeam);
        UITool.RegisterEvent(Layout.Btn_SkillTest, EventTriggerType.PointerClick, ButtonSkillTest);
        UITool.RegisterEvent(Layout.Btn_LocallyTest, EventTriggerType.PointerClick, ButtonLocallyTest);
        UITool.RegisterEvent(Layout.Btn_Exit, EventTriggerType.PointerClick, ButtonExit);
        Layout.CampSel.OnValueChanged.Add(OnCampSel);
    }

    protected override void OnShow(Hashtable? table) => Refresh();

    // A stored value counts only when present and not empty; a damaged one is logged and the default used.
    private static int Stored(ELocalDataKey key, int fallback)
    {
        // "12" gives 12, while "1.5" does not parse as a whole number and yields the fallback.
        var text = LocalDataManager.Get(key);
        if (text.Length == 0) return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        LogManager.Warning("Skill test: stored {0} \"{1}\" is not a number", key, text);
        return fallback;
    }

    // Grids scroll by their local position: (0, i × item height), i = −1 for an id not in the list.
    private static void ScrollTo(Node grid, Node item, int index)
    {
        float h = UiRect.Of(item).Size.Y;
        var rect = UiRect.Of(grid);
        var now = grid.LocalPosition;
        // Adds the gap between the target and the present position. With height 80, index 3 and
        // now at (0, 100), the target is (0, 240) and the shift (0, 140).
        rect.AnchoredPosition += new Vector2(0 - now.X, index * h - now.Y);
    }

    public void OnCampSel(int index) => camp = index == 0 ? Camp.Blue : Camp.Red;

    private void ButtonJian_MyTeam(PointerEventData? e, object?[] objs)
    {
        MyTeamNum = Math.Max(0, MyTeamNum - 1);
        RefreshTeam();
    }

    private void ButtonJian_EnemyTeam(PointerEventData? e, object?[] objs)
    {
        // At 0 BuildEnterArg adds no enemy at all.
        EnemyTeamNum = Math.Max(0, EnemyTeamNum - 1);
        RefreshTeam();
    }

    private void ButtonJia_MyTeam(PointerEventData? e, object?[] objs)
    {
        MyTeamNum++;
        RefreshTeam();
    }

    private void ButtonJia_EnemyTeam(PointerEventData? e, object?[] objs)
    {
        EnemyTeamNum++;
        RefreshTeam();
    }

    private void ButtonSkillTest(PointerEventData? e, object?[] objs) => EnterFight(EBattlePipeline.SkillTest);

    private void ButtonLocallyTest(PointerEventData? e, object?[] objs) => EnterFight(EBattlePipeline.LocallyTest);

    /// <summary>
    /// Only hides the panel: choices changed since the last EnterFight are not written to local
    /// data.
    /// </summary>
    private void ButtonExit(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.SkillTest);

    public void EnterFight(EBattlePipeline pipeLineType)
    {
        LocalDataManager.Save(ELocalDataKey.Key_Skill1, Text(Skill1));
        LocalDataManager.Save(ELocalDataKey.Key_Skill2, Text(Skill2));
        LocalDataManager.Save(ELocalDataKey.Key_Skill3, Text(Skill3));
        LocalDataManager.Save(ELocalDataKey.Key_MapID, Text(MapID));
        LocalDataManager.Save(ELocalDataKey.Key_MyTeamNum, Text(MyTeamNum));
        LocalDataManager.Save(ELocalDataKey.Key_EnemyTeamNum, Text(EnemyTeamNum));
        LocalDataManager.Save(ELocalDataKey.Key_Sex, Text(Sex));
        // With no passive skill chosen this saves an empty text, which OnInstantiated reads back
        // as an empty list.
        LocalDataManager.Save(ELocalDataKey.Key_PassSkill, string.Join(",", PassSkillList.Select(Text)));
        // Must equal the UserID that BuildEnterArg gives the first player entry; both use
        // TestUserID.
        MainPlayerInfo.Instance.UserID = TestUserID;
        var arg = BuildEnterArg(pipeLineType);
        GameStateMachine.Instance.EnterState(EGameStateId.BattleLoading, [arg]);
    }

    /// <summary>
    /// Writes in the same culture that Stored parses with, so a saved number reads back alike
    /// whatever the device's language.
    /// </summary>
    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
