namespace Game.Logic.Battle.Core.Roles;

/// <summary>
/// One id space for value, state and complex hero attributes; the ids strictly between a Begin
/// and its End marker form one kind.
/// </summary>
public enum EHeroAttr
{
    ValueAttrBegin = 0,
    Buildup = 1,
    Strength = 2,
    Energy = 3,
    ValueAttrEnd = 4,

    StateAttrBegin = 1000,
    ForbidRun = 1001,
    ForbidCastSkill = 1002,
    ReverseRunDir = 1003,
    InVisible = 1004,
    HideFocoEnergy = 1005,
    IgnoreCD = 1006,
    MoShuShi = 1007,
    Endure = 1008,
    ForbidPickBall = 1009,
    IgnoreConsumes = 1010,
    DarkShadow = 1011,
    StopEnergyAdd = 1012,
    Skill_CanReuseShanXian = 2001,
    Skill_RunShoot = 2002,
    Skill_AddMaxStore = 2003,
    StateAttrEnd = 2004,

    ComplexAttrBegin = 5000,
    Speed = 5001,
    MinBuildup = 5002,
    MaxBuildup = 5003,
    BuildupSpeed = 5004,
    Power = 5005,
    SkillCDAtten = 5006,
    MaxStrength = 5007,
    StrengthRecoverSpeed = 5008,
    StrengthCostSpeed = 5009,
    MaxEnergy = 5010,
    Skill_ExtendJiaSu = 6001,
    Skill_NengLiangLiChang = 6002,
    ComplexAttrEnd = 6003,
}

public static class EHeroAttrKinds
{
    public static bool IsValueAttr(EHeroAttr attr) => attr > EHeroAttr.ValueAttrBegin && attr < EHeroAttr.ValueAttrEnd;

    public static bool IsStateAttr(EHeroAttr attr) => attr > EHeroAttr.StateAttrBegin && attr < EHeroAttr.StateAttrEnd;

    public static bool IsComplexAttr(EHeroAttr attr) => attr > EHeroAttr.ComplexAttrBegin && attr < EHeroAttr.ComplexAttrEnd;

    /// <summary>Every declared attribute of a kind, in id order (the order the hero's tables are filled).</summary>
    public static EHeroAttr[] ValueAttrs { get; } = Where(IsValueAttr);
    public static EHeroAttr[] StateAttrs { get; } = Where(IsStateAttr);
    public static EHeroAttr[] ComplexAttrs { get; } = Where(IsComplexAttr);

    static EHeroAttr[] Where(Func<EHeroAttr, bool> kind)
    {
        var all = Enum.GetValues<EHeroAttr>();
        Array.Sort(all);
        return Array.FindAll(all, a => kind(a));
    }
}
