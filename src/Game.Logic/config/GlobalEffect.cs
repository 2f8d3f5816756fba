namespace Game.Logic.Config;

/// <summary>Effect ids ("Effect.csv") of the battle's standing visual cues, read from "GlobalEffect.txt".</summary>
public sealed class GlobalEffect
{
    public const string FileName = "GlobalEffect.txt";

    /// <summary>Effect id: landing-point hint of the flying ball.</summary>
    public int LuoDianTiShi;

    /// <summary>Effect id: goal explosion of damage level 1.</summary>
    public int SheMenBaoZha01;

    /// <summary>Effect id: goal explosion of damage level 2.</summary>
    public int SheMenBaoZha02;

    /// <summary>Effect id: goal explosion of damage level 3.</summary>
    public int SheMenBaoZha03;

    /// <summary>Effect id: the ball hitting a wall.</summary>
    public int ZhuangQiangBaoZha;

    /// <summary>Effect id: own-camp goal marker.</summary>
    public int QiuMenJiFang;

    /// <summary>Effect id: enemy-camp goal marker.</summary>
    public int QiuMenDiFang;

    /// <summary>Effect id: extent of a rest zone.</summary>
    public int JinQuFanWei;

    /// <summary>Effect id: point of a rest zone's push-back.</summary>
    public int JinQuFanTanPoint;

    /// <summary>Effect id: area of a rest zone's push-back.</summary>
    public int JinQuFanTanArea;

    /// <summary>Effect id: marker on the local player's team-mates.</summary>
    public int TeammateEffect;

    /// <summary>Effect id: marker on the hero holding the ball.</summary>
    public int RenWuChiQiu;

    /// <summary>Effect id: ring at the feet of the local player's hero.</summary>
    public int RenWuJiaoDi;

    /// <summary>Effect id: ball-direction pointer on the local player's hero.</summary>
    public int RenWuQiuFangXiang;

    /// <summary>Effect id: cue for the goal's serve.</summary>
    public int QiuMenFaQiu;

    /// <summary>Effect id: effect on the ball a goal fires to a shooter.</summary>
    public int GoalFireEffect;

    /// <summary>Effect id: flash of the flash-grenade trap.</summary>
    public int ShanGuangEffect;

    /// <summary>Effect id: light pillar on an aiming-aid target.</summary>
    public int GuangZhuEffect;

    /// <summary>Effect id: line to the nearest team-mate while passing.</summary>
    public int NearestPlayerLine;

    /// <summary>Effect id: line of the 3D skill guide.</summary>
    public int SkillGuideLine;

    /// <summary>Effect id: goal explosion on a scored goal.</summary>
    public int QiuMenBaoZha;

    /// <summary>The effect ids in use; null until the file is loaded.</summary>
    public static GlobalEffect? Instance { get; private set; }

    public static void Init(string content) => Instance = ConfigJsonReader.ReadGlobalEffect(content);

    public static void Clear() => Instance = null;

    /// <summary>Every field by name, in declaration order (validation and preloading walk them).</summary>
    public IEnumerable<(string Name, int EffectId)> All()
    {
        yield return (nameof(LuoDianTiShi), LuoDianTiShi);
        yield return (nameof(SheMenBaoZha01), SheMenBaoZha01);
        yield return (nameof(SheMenBaoZha02), SheMenBaoZha02);
        yield return (nameof(SheMenBaoZha03), SheMenBaoZha03);
        yield return (nameof(ZhuangQiangBaoZha), ZhuangQiangBaoZha);
        yield return (nameof(QiuMenJiFang), QiuMenJiFang);
        yield return (nameof(QiuMenDiFang), QiuMenDiFang);
        yield return (nameof(JinQuFanWei), JinQuFanWei);
        yield return (nameof(JinQuFanTanPoint), JinQuFanTanPoint);
        yield return (nameof(JinQuFanTanArea), JinQuFanTanArea);
        yield return (nameof(TeammateEffect), TeammateEffect);
        yield return (nameof(RenWuChiQiu), RenWuChiQiu);
        yield return (nameof(RenWuJiaoDi), RenWuJiaoDi);
        yield return (nameof(RenWuQiuFangXiang), RenWuQiuFangXiang);
        yield return (nameof(QiuMenFaQiu), QiuMenFaQiu);
        yield return (nameof(GoalFireEffect), GoalFireEffect);
        yield return (nameof(ShanGuangEffect), ShanGuangEffect);
        yield return (nameof(GuangZhuEffect), GuangZhuEffect);
        yield return (nameof(NearestPlayerLine), NearestPlayerLine);
        yield return (nameof(SkillGuideLine), SkillGuideLine);
        yield return (nameof(QiuMenBaoZha), QiuMenBaoZha);
    }
}
