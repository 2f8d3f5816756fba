/*
 * Names the numeric codes that the skill classes branch on, look up factories with and keep
 * blackboard values under. Several are reached by a plain cast from an integer column of a
 * configuration row, as CastArgType and ActionType_1 to ActionType_4 are, so a member's number is
 * part of the data format. Renumbering one would silently make existing rows select another
 * behaviour.
 */
namespace Game.Logic.Battle.Skill;

public enum ESkillType
{
    All = -1,
    Default = 0,
    Normal = 1,
    Energy = 2,
}

/// <summary>The skill itself stores only None and Casting; Interrupt and Finish are step results.</summary>
public enum ESkillState
{
    None = 0,
    Casting = 1,
    Interrupt = 2,
    Finish = 3,
}

public enum ESkillEvent
{
    CheckEnable = 0,
    StoreProgressChanged = 1,
    StoreCountChanged = 2,
    EnterCD = 3,
    RefreshCD = 4,
    ExitCD = 5,
    Start = 6,
    StartFailed = 7,
    Finish = 8,
    FollowCastStartWait = 9,
    FollowCastWaitTime = 10,
    FollowCastEndWait = 11,
    FragChange = 12,
}

public enum ECastCondition
{
    None = 0,
    HasBall = 1,
    NoBall = 2,
}

public enum ECastLimitType
{
    None = 0,
    CampOnlyOne = 1,
    WorldOnlyOne = 2,
}

public enum EInterruptCondition
{
    None = 0,
    LoseBall = 1,
    PickBall = 2,
    HitBack = 3,
    HitFly = 4,
    Silence = 5,
    HitBlowFly = 6,
}

public enum EEnterCDMode
{
    CDWhenStart = 0,
    CDWhenOver = 1,
    CDCustom = 2,
}

/// <summary>
/// Cast accepts a fragment only in Wait and moves it on. Updates, interrupts and manual finishes
/// act only in Running, which covers the wind-up too. Failed and Success stay until ResetState.
/// </summary>
public enum ESkillFragState
{
    Wait = 0,
    Running = 1,
    Failed = 2,
    Success = 3,
}

public enum ECastArgType
{
    None = 0,
    RelativeDir = 1,
    AbsoluteDir = 2,
    RelativePoint = 3,
    AbsolutePoint = 4,
    ChooseIndicatorHeroId = 5,
    ChooseAroundHeroID = 6,
}

/// <summary>
/// Key of SkillFragFactory's table; a value with no maker there makes Create return null.
/// </summary>
public enum ESkillFragType
{
    Empty = 0,
    DoAction = 1,
    FocoEnergy = 2,
    BindTrapLife = 3,
    SheMen = 4,
    ShiKongDaoLiu = 5,
    YinXingDiLei = 6,
    BingDongLuJing = 7,
    JingShenWeiXie = 8,
    HuangJinZuHe = 9,
    JingZhunChuanQiu = 10,
    Pass = 11,
    DuanChuan = 12,
    ChangChuan = 13,
    PingZhang = 14,
    TuiSongBeiBao = 15,
    YiDongSheMen = 16,
    YouYiPaoTou = 17,
    RenQiangZhanShu = 18,
    GuangDunChongFeng = 19,
    HuangQiuGuoRen = 20,
    FengQi = 21,
    GouZhua = 22,
    ShangKeShiJian = 23,
    JiQiBuDui = 24,
    YiBiZhiDao = 25,
}

/// <summary>
/// Key of SkillFactory's table, where SequenceFrag and PassBall both make a SkillSequenceFrag.
/// </summary>
public enum ESkillTmpl
{
    SequenceFrag = 0,
    FocoAction = 1,
    ShunYi = 2,
    YinShen = 3,
    ChangGuiJiaSu = 4,
    PassBall = 5,
    AnYingXingTai = 6,
    CopySkill = 7,
}

/// <summary>
/// Each key needs one agreed value type, because SkillBlackboard.Get casts what it finds:
/// BuffIDRecord holds a List&lt;int&gt; and TrapRecord is read as a Trap.
/// </summary>
public enum EBlackBoardData
{
    ShunYiPosRecord = 0,
    BuffIDRecord = 1,
    TrapRecord = 2,
}

/// <summary>Action codes of the fragment rows' ActionType columns.</summary>
public enum ESkillActionType
{
    None = 0,
    AddBuff = 1,
    RemoveBuff = 2,
    CancelBuff = 3,
    BornTrap = 10,
    FireTrap = 11,
    ThrowTrap = 12,
    GrowTrap = 13,
    SheMenQiu = 20,
    QiangLiQiu = 21,
    ChuanQiu = 22,
    DiaoQiu = 23,
    TanSheQiu = 24,
    DianCiPao = 25,
    HuXianQiu = 26,
    HuiXingChongJi = 27,
    ShunYi = 50,
    ShanHui = 51,
    ClearAttrAboutBuff = 52,
    ChanQiu = 53,
    HuanYingChanQiu = 54,
    BeiHua = 55,
    QiangLiChanQiu = 56,
    DianCiShanXian = 57,
    BiYouShanXian = 58,
    GuWu = 59,
    ClearBlockTrap = 60,
    ChongFeng = 61,
    YouYiPaoTou = 62,
    JiDao = 63,
    RengChuQu = 64,
    CopySkill = 65,
    CancelCopySkill = 66,
}
