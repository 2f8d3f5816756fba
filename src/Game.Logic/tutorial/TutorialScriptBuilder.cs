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
    /// </summary>
    public static TutorialPart_InterveneSkillIconShow Skills(int id, int next, bool equipped = false, bool normal01Pick = false,
        bool normal01 = false, bool normal02Pick = false, bool normal02 = false)
    {
        var map = new Dictionary<int, bool>();
        if (RoleManager.MainHero?.PlayerInfo.EquipedSkillIdList is { } own)
        {
            for (int i = 0; i < own.Count && i < 3; i++)
                map[own[i]] = equipped;
        }
        var g = GlobalSetting.Instance;
        if (g is not null)
        {
            map[g.Normal_01_PickBall] = normal01Pick;
            map[g.Normal_01] = normal01;
            map[g.Normal_02_PickBall] = normal02Pick;
            map[g.Normal_02] = normal02;
            map[g.Goalkeeper_01_PickBall] = false;
            map[g.Goalkeeper_01] = false;
            map[g.Goalkeeper_02_PickBall] = false;
            map[g.Goalkeeper_02] = false;
            map[g.ChaoJiChanQiu] = false;
        }
        return new TutorialPart_InterveneSkillIconShow(id, next, map);
    }
}
