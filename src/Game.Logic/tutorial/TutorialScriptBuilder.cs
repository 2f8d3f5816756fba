using System.Collections;
using System.Numerics;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Rundle;

namespace Game.Logic.Tutorial;

/// <summary>Shorthands the level builders write their tables with.</summary>
static class TutorialScriptBuilder
{
    public const string BattleOperation = "Main/UIRoot/Panel_BattleOperation/fitroot/";

    /// <summary>A one-controller step with the given groups (ids 0, 1, ... in order, each starting at part 0).</summary>
    public static TutorialGroup[] AddStep(TutorialStepsCtrl ctrl, int stepID, int nextStepID, int groupCount)
    {
        var step = new TutorialStep(stepID, 0, nextStepID);
        var groups = new TutorialPartGroupsCtrl(0, 1);
        var result = new TutorialGroup[groupCount];
        for (int i = 0; i < groupCount; i++)
        {
            result[i] = new TutorialGroup(i, 0);
            groups.AddGroups(result[i]);
        }
        step.AddPartGroupsCtrl(groups);
        ctrl.AddStep(step);
        return result;
    }

    public static FixVec3 V(int x, int y, int z) => new(x, y, z);

    public static Vector3 F(float x, float y, float z) => new(x, y, z);

    /// <summary>The overlay table: kind keys carry 0 unless given, value keys their value.</summary>
    public static Hashtable Table(params (Enum Key, object? Value)[] entries)
    {
        var table = new Hashtable();
        foreach (var (key, value) in entries)
            table[key] = value;
        return table;
    }

    public static TutorialPart_TutorialUIShow UI(int id, int next, Hashtable table, bool zheZhao, bool bgClick, float wait) =>
        new(id, next, true, table, zheZhao, bgClick, wait);

    /// <summary>A floating hint with one text.</summary>
    public static TutorialPart_TutorialUIShow Hint(int id, int next, int text, bool zheZhao, float wait) =>
        UI(id, next, Table((EXinshouHashTable.EH_Xuanfu, 0), (EXinshouValueHashTable.EV_ContentText, text)), zheZhao, false, wait);

    /// <summary>A condition part with one group of one data, both joined by and.</summary>
    public static TutorialPart_Condition Cond(int id, int fail, int ok, float time, E_TutorialPart_Condition_Type type,
        int intValue, int intValue1, FixVec3 fixValue)
    {
        var part = new TutorialPart_Condition(id, true, fail, ok, time);
        var group = new TutorialPart_ConditionGroup(true, true);
        group.AddConditionData(new TutorialPart_ConditionData(type, true, intValue, intValue1, fixValue, true));
        part.AddConditionGroup(group);
        return part;
    }

    public static TutorialPart_ShowOrHideUI ShowOrHide(int id, int next, bool show, params string[] paths) =>
        new(id, next, new List<string>(paths), show);

    public static TutorialPart_ShowLine Line(int id, int next, bool show, E_LineTag tag, int other, Vector3 pos, Vector3 pos1) =>
        new(id, next, show, tag, other, pos, pos1);

    public static TutorialPart_Jump JumpTo(int id, int stepID, int selfStepID) => new(id, 0, stepID, -1, -1, -1, 0, selfStepID, 0);

    /// <summary>
    /// The skill switch map: the main hero's first three equipped skills, then the global normal and
    /// keeper skills and the super dribble, in that order; a later equal key overwrites.
    /// <paramref name="equippedOn"/> switches on the equipped skill at that list index alone.
    /// </summary>
    public static TutorialPart_InterveneSkillIconShow Skills(int id, int next, bool equipped = false, bool normal01Pick = false,
        bool normal01 = false, bool normal02Pick = false, bool normal02 = false, bool keeper = false, bool chaoJi = false,
        int equippedOn = -1)
    {
        var map = new Dictionary<int, bool>();
        if (RoleManager.MainHero?.PlayerInfo.EquipedSkillIdList is { } own)
        {
            for (int i = 0; i < own.Count && i < 3; i++)
                map[own[i]] = equipped || i == equippedOn;
        }
        var g = GlobalSetting.Instance;
        if (g is not null)
        {
            map[g.Normal_01_PickBall] = normal01Pick;
            map[g.Normal_01] = normal01;
            map[g.Normal_02_PickBall] = normal02Pick;
            map[g.Normal_02] = normal02;
            map[g.Goalkeeper_01_PickBall] = keeper;
            map[g.Goalkeeper_01] = keeper;
            map[g.Goalkeeper_02_PickBall] = keeper;
            map[g.Goalkeeper_02] = keeper;
            map[g.ChaoJiChanQiu] = chaoJi;
        }
        return new TutorialPart_InterveneSkillIconShow(id, next, map);
    }

    /// <summary>Every normal and keeper skill on or off alike.</summary>
    public static TutorialPart_InterveneSkillIconShow SkillsGlobal(int id, int next, bool on, bool chaoJi) =>
        Skills(id, next, false, on, on, on, on, on, chaoJi);

    /// <summary>A part-groups controller with the given groups (ids 0, 1, ... in order, each starting at part 0).</summary>
    public static TutorialGroup[] AddGroups(TutorialStep step, int ctrlID, int nextCtrlID, int groupCount)
    {
        var groups = new TutorialPartGroupsCtrl(ctrlID, nextCtrlID);
        var result = new TutorialGroup[groupCount];
        for (int i = 0; i < groupCount; i++)
        {
            result[i] = new TutorialGroup(i, 0);
            groups.AddGroups(result[i]);
        }
        step.AddPartGroupsCtrl(groups);
        return result;
    }

    /// <summary>A jump out of a part-groups controller other than 0.</summary>
    public static TutorialPart_Jump JumpTo(int id, int stepID, int partGroupsCtrlID, int selfStepID, int selfPartGroupsCtrlID) =>
        new(id, 0, stepID, partGroupsCtrlID, -1, -1, 0, selfStepID, selfPartGroupsCtrlID);

    /// <summary>A condition part with one group of several data joined by or.</summary>
    public static TutorialPart_Condition CondAny(int id, int fail, int ok, float time, params TutorialPart_ConditionData[] data)
    {
        var part = new TutorialPart_Condition(id, true, fail, ok, time);
        var group = new TutorialPart_ConditionGroup(true, true);
        foreach (var d in data)
            group.AddConditionData(d);
        part.AddConditionGroup(group);
        return part;
    }

    public static TutorialPart_SkipGroup Skip(int id, int next, int stepID, int groupID) => new(id, next, 0, stepID, 0, groupID);

    /// <summary>A hint that finishes at once or after its time; the table is a floating hint with one text and extra keys.</summary>
    public static TutorialPart_TutorialUIShow HintWith(int id, int next, int text, bool zheZhao, float wait,
        params (Enum Key, object? Value)[] extra)
    {
        var table = Table((EXinshouHashTable.EH_Xuanfu, 0), (EXinshouValueHashTable.EV_ContentText, text));
        foreach (var (key, value) in extra)
            table[key] = value;
        return UI(id, next, table, zheZhao, false, wait);
    }

    /// <summary>A table that holds only the revert key: clears the overlay.</summary>
    public static TutorialPart_TutorialUIShow Revert(int id, int next, bool zheZhao) =>
        UI(id, next, Table((EXinshouHashTable.EH_Revert, 0)), zheZhao, false, 0);

    /// <summary>The victory page until a click or three seconds.</summary>
    public static TutorialPart_TutorialUIShow Victory(int id, int next) =>
        UI(id, next, Table((EXinshouHashTable.EH_Shengli, 0)), true, true, 3);

    /// <summary>An introduction pop-up: first shown for two seconds, then until its next button.</summary>
    public static void AddIntro(TutorialGroup g, int firstID, int title, int content)
    {
        g.AddPart(UI(firstID, firstID + 1, Table((EXinshouHashTable.EH_TanChuang, 0), (EXinshouValueHashTable.EV_TitleText, title),
            (EXinshouValueHashTable.EV_ContentText, content), (EXinshouValueHashTable.EV_ShowBlackBg, true),
            (EXinshouValueHashTable.EV_OnUIShowHide, "Option")), true, false, 2));
        g.AddPart(UI(firstID + 1, firstID + 2, Table((EXinshouHashTable.EH_TanChuang, 0), (EXinshouValueHashTable.EV_TitleText, title),
            (EXinshouValueHashTable.EV_ContentText, content), (EXinshouValueHashTable.EV_ShowBlackBg, true),
            (EXinshouValueHashTable.EV_ShowTanchuangNext, true)), true, true, 0));
    }

    /// <summary>A teaching page: first shown for two seconds, then until a click that continues.</summary>
    public static void AddPage(TutorialGroup g, int firstID, EXinshouHashTable page)
    {
        g.AddPart(UI(firstID, firstID + 1, Table((page, 0), (EXinshouValueHashTable.EV_ShowBlackBg, true)), true, false, 2));
        g.AddPart(UI(firstID + 1, firstID + 2, Table((page, 0), (EXinshouValueHashTable.EV_ShowBlackBg, true),
            (EXinshouValueHashTable.EV_ShowClickTobeContinue, true)), true, true, 0));
    }

    public static TutorialPart_ConditionData Data(E_TutorialPart_Condition_Type type, bool result, int intValue, int intValue1,
        FixVec3 fixValue, bool nextAnd) => new(type, result, intValue, intValue1, fixValue, nextAnd);
}
