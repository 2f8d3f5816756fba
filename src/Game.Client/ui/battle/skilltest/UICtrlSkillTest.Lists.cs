/*
 * Fills the choice lists of the skill test panel and turns the choices into a battle entry.
 * Refresh draws the lists from the config tables and the Sexes array through SetItem, which
 * attaches an id or a config row to the item's click. The click handler gets that value back as
 * objs[0], changes the matching field and redraws its own list so that the focus mark moves.
 * BuildEnterArg later reads the same fields, so a choice lives in them and not in the list items.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Player;
using Proto.Battle;
using Rundle;

namespace Game.Client.UI.Battle.SkillTest;

public sealed partial class UICtrlSkillTest
{
    /// <summary>
    /// Base of the ids in a test battle: the player is 10000, team mates count up from 10001 and
    /// enemies from 20000. The ids stay distinct while there are fewer than 10000 team mates.
    /// </summary>
    public const long TestUserID = 10000;

    private static readonly ESex[] Sexes = [ESex.Man, ESex.Woman];

    public void Refresh()
    {
        RefreshSkill1();
        RefreshSkill2();
        RefreshSkill3();
        RefreshPassSkill();
        RefreshTeam();
        RefreshMap();
        RefreshSex();
    }

    private static List<int> SkillsOf(Func<int, bool> type) =>
        SkillCfgManager.Instance.AllData.Values.Where(c => type(c.SkillType)).Select(c => c.ID).ToList();

    /// <summary>
    /// The Text and Focus children are optional, and an item without one skips that step. The type
    /// of data must be the one the click handler tests for, since a handler ignores any other type
    /// without a message.
    /// </summary>
    private static void SetItem(Node item, string label, bool focus, BaseEventListener.Action click, object data)
    {
        if (item.Child("Text")?.Get<TextLabel>() is { } text) text.Text = label;
        item.Child("Focus")?.SetActive(focus);
        UITool.RegisterEvent(item, EventTriggerType.PointerClick, click, data);
    }

    /// <summary>
    /// Falls back to the id as text when the skill has no resource row or the row has no name, so
    /// the item can still be told apart.
    /// </summary>
    private static string SkillName(int id) => SkillResCfgManager.Instance.GetConfig(id)?.SkillName ?? id.ToString(CultureInfo.InvariantCulture);

    public void RefreshSkill1() => CommonTools.RefreshList(Layout.Grid_Skill1, Layout.One_Skill1, SkillsOf(t => t == EnergySkillType),
        (item, id, _) => SetItem(item, SkillName(id), id == Skill1, ButtonChooseSkill1, id));

    /// <summary>
    /// Slots 2 and 3 offer the same skills, and nothing stops both from holding the same one.
    /// </summary>
    public void RefreshSkill2() => CommonTools.RefreshList(Layout.Grid_Skill2, Layout.One_Skill2, SkillsOf(t => t is 0 or 1),
        (item, id, _) => SetItem(item, SkillName(id), id == Skill2, ButtonChooseSkill2, id));

    public void RefreshSkill3() => CommonTools.RefreshList(Layout.Grid_Skill3, Layout.One_Skill3, SkillsOf(t => t is 0 or 1),
        (item, id, _) => SetItem(item, SkillName(id), id == Skill3, ButtonChooseSkill3, id));

    /// <summary>
    /// Passes the whole config row as click data, and several items can have the focus at once
    /// because PassSkillList may hold many ids.
    /// </summary>
    public void RefreshPassSkill() => CommonTools.RefreshList(Layout.Grid_DSkill, Layout.One_DSkill, PassiveSkillCfgManager.Instance.AllData.Values.ToList(),
        (item, row, _) => SetItem(item, SkillName(row.ID), PassSkillList.Contains(row.ID), ButtonPassSkill, row));

    public void RefreshMap() => CommonTools.RefreshList(Layout.Grid_SetMap, Layout.One_SetMap, MapCfgManager.Instance.AllData.Values.ToList(),
        (item, row, _) => SetItem(item, row.MapDes, row.ID == MapID, ButtonChooseMap, row));

    public void RefreshSex() => CommonTools.RefreshList(Layout.Grid_SetSex, Layout.One_SetSex, Sexes,
        (item, sex, _) => SetItem(item, sex == ESex.Man ? "男" : "女", (int)sex == Sex, ButtonChooseSex, sex));

    public void RefreshTeam()
    {
        Layout.Text_MyTeam.Text = MyTeamNum.ToString(CultureInfo.InvariantCulture);
        Layout.Text_EnemyTeam.Text = EnemyTeamNum.ToString(CultureInfo.InvariantCulture);
    }

    private void ButtonChooseSkill1(PointerEventData? e, object?[] objs)
    {
        // A click on the skill already chosen changes nothing and skips the redraw.
        if (objs.Length > 0 && objs[0] is int id && id != Skill1) { Skill1 = id; RefreshSkill1(); }
    }

    private void ButtonChooseSkill2(PointerEventData? e, object?[] objs)
    {
        if (objs.Length > 0 && objs[0] is int id && id != Skill2) { Skill2 = id; RefreshSkill2(); }
    }

    private void ButtonChooseSkill3(PointerEventData? e, object?[] objs)
    {
        if (objs.Length > 0 && objs[0] is int id && id != Skill3) { Skill3 = id; RefreshSkill3(); }
    }

    private void ButtonPassSkill(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not PassiveSkillCfg row) return;
        // Toggles the id: Remove returns false when it was not in the list, and only then is it
        // added. From [5, 7], a click on 5 leaves [7] and a second click gives [7, 5], so the list
        // keeps the order of choosing.
        if (!PassSkillList.Remove(row.ID)) PassSkillList.Add(row.ID);
        RefreshPassSkill();
    }

    private void ButtonChooseMap(PointerEventData? e, object?[] objs)
    {
        if (objs.Length > 0 && objs[0] is MapCfg row && row.ID != MapID) { MapID = row.ID; RefreshMap(); }
    }

    private void ButtonChooseSex(PointerEventData? e, object?[] objs)
    {
        if (objs.Length > 0 && objs[0] is ESex sex && (int)sex != Sex) { Sex = (int)sex; RefreshSex(); }
    }

    /// <summary>The battle entry of the current choices: the player, its team mates, then the enemies.</summary>
    public BattleEnterArg BuildEnterArg(EBattlePipeline pipeLineType)
    {
        // Serves as the template for the other players through Copy, so whatever they share must
        // be set before the first copy is made.
        var me = new BattlePlayerInfo
        {
            UserID = TestUserID,
            HeroRefID = (int)TestUserID,
            NickName = "我",
            Sex = (ESex)Sex,
            EquipedSchoolID = 1,
            EquipedSkillIdList = [Skill1, Skill2, Skill3],
            Camp = camp,
        };
        // Any value other than Man takes the second set of look ids.
        bool man = (ESex)Sex == ESex.Man;
        (me.HeadBorder, me.HeadIcon) = man ? (1, 1001) : (6, 2001);
        (me.HairId, me.HeadId, me.EyeId, me.SkinId, me.BodyId, me.TrouserId, me.ShoeId) = man
            ? (11001, 12001, 33001, 14001, 15001, 16001, 17001)
            : (21001, 22001, 33001, 24001, 25001, 26001, 27001);
        (me.BornPos, me.Forward) = Place(camp);
        me.PassiveSkillIdList.AddRange(PassSkillList);

        var arg = new BattleEnterArg { BattleType = EBattleType.Test, PipelineType = pipeLineType, MapID = MapID };
        arg.AllBattlePlayerInfo.Add(me);
        // MyTeamNum leaves out the player, whereas EnemyTeamNum counts every enemy: 2 and 3 give 1
        // + 2 + 3 = 6 entries.
        for (int i = 0; i < MyTeamNum; i++)
        {
            // For i = 0, 1, 2 the ids are 10001, 10002, 10003. As i / 2 drops the remainder, the
            // offsets are 1 × 3 = 3, 1 × −3 = −3 and 2 × 3 = 6 along Z from the player.
            long id = TestUserID + i + 1;
            arg.AllBattlePlayerInfo.Add(Copy(me, "队友" + (i + 1).ToString(CultureInfo.InvariantCulture), id, camp, me.BornPos + FixVec3.UnitZ * (Fix)Offset(i), me.Forward));
        }
        if (EnemyTeamNum > 0)
        {
            var other = camp == Camp.Blue ? Camp.Red : Camp.Blue;
            var (born, forward) = Place(other);
            var first = Copy(me, "敌人", 2 * TestUserID, other, born, forward);
            arg.AllBattlePlayerInfo.Add(first);
            // The first enemy already stands on the camp's own spot, so the loop makes one fewer:
            // with EnemyTeamNum 3 it adds ids 20001 and 20002 at offsets 3 and −3.
            for (int j = 0; j < EnemyTeamNum - 1; j++)
                arg.AllBattlePlayerInfo.Add(Copy(me, "敌人" + (j + 1).ToString(CultureInfo.InvariantCulture), 2 * TestUserID + j + 1, other,
                    first.BornPos + FixVec3.UnitZ * (Fix)Offset(j), first.Forward));
        }
        return arg;
    }

    /// <summary>3, −3, 6, −6, 9, …: alternately on either side of the first of a camp.</summary>
    public static int Offset(int i) => (i / 2 + 1) * (i % 2 == 0 ? 3 : -3);

    /// <summary>
    /// The camps start 6 apart on the X axis, each facing the other. A camp other than Red takes
    /// Blue's place.
    /// </summary>
    private static (FixVec3 Born, FixVec3 Forward) Place(Camp c) =>
        c == Camp.Red ? (FixVec3.UnitX * (Fix)3, -FixVec3.UnitX) : (FixVec3.UnitX * (Fix)(-3), FixVec3.UnitX);

    // Team mates and enemies share the player's data but carry no passive skills.
    private static BattlePlayerInfo Copy(BattlePlayerInfo me, string nick, long id, Camp c, FixVec3 born, FixVec3 forward)
    {
        var p = new BattlePlayerInfo();
        // Has to run before the assignments below, which overwrite what must differ; a later copy
        // would undo them.
        p.CopyFrom(me);
        p.NickName = nick;
        p.UserID = id;
        p.HeroRefID = (int)id;
        p.Camp = c;
        p.BornPos = born;
        p.Forward = forward;
        p.PassiveSkillIdList.Clear();
        return p;
    }
}
