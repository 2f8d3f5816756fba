/*
 * Names the integers that Trap casts from its row's columns, along with the events a trap fires. A
 * plain cast links the two, so changing a number changes what existing rows mean.
 */
namespace Game.Logic.Battle.Core.Traps;

public enum ETrapTrait
{
    Normal = 0,
    HeroFenShen = 1,
}

public enum ETrapCategory
{
    Wall = 0,
    Obstacle = 1,
    Tiny = 2,
    Energy = 3,
}

public enum ETrapGeo
{
    Box = 0,
    Cylinder = 1,
    Sphere = 2,
}

public enum ETrapAffectOpportunity
{
    None = 0,
    HitHappen = 1,
    HitGround = 2,
    /// <summary>
    /// Acts from Born, or with HitTarget on the new contacts of a short window after it.
    /// </summary>
    Birth = 3,
    Inside = 4,
}

public enum ETrapTargetSelectMethod
{
    /// <summary>
    /// The trap's logic supplies the blocks through SelectTargets.
    /// </summary>
    Custom = -1,
    /// <summary>
    /// Affects nothing, yet DoAffect still counts it towards AffectDestroy.
    /// </summary>
    None = 0,
    /// <summary>
    /// Runs the affect with a null target, so the row's filter is not consulted.
    /// </summary>
    SelfPoint = 1,
    HitTarget = 2,
    CircleArea = 3,
}

public enum ETrapAffectType
{
    None = 0,
    AddBuff = 1,
    HitFly = 2,
    HitBack = 3,
    ExchangePos = 4,
    ShanGuangDan = 5,
    GrowNewTrap = 6,
    NengLiangLiChang = 7,
    BallSpeedControl = 8,
    TiLiYinLiao = 9,
    JiDao = 10,
}

public enum ETrapTargetType
{
    AirWall = 0,
    Ground = 1,
    Self = 10,
    Ally = 11,
    Enermy = 12,
    Ball = 13,
    TrapWall = 14,
    TrapObstacle = 15,
    TrapTiny = 16,
    TrapEnergy = 17,
    AllStuff = 50,
    AllHeros = 51,
}

/// <summary>Chooses the trap's logic class.</summary>
public enum ETrapBlockType
{
    Default = 0,
    HeiDong = 1,
    CiLiPingZhang = 2,
    JuFeng = 3,
    NengLiangLiChang = 4,
    YingSeZiDan = 5,
    GuangDunChongFeng = 6,
    RenQiangZhanShu = 7,
    GuoZai = 8,
    GouZhua = 9,
    YiHuiShiFaZhe = 10,
    FengQi = 11,
}

public enum ETrapEvent
{
    /// <summary>No arguments.</summary>
    PositionChanged = 0,
    /// <summary>No arguments.</summary>
    RotationChanged = 1,
    /// <summary>One argument: the row's IsAffectSee.</summary>
    VisableChanged = 2,
}

/// <summary>Who sees a trap's birth.</summary>
public enum EShowType
{
    AllSee = 0,
    WeSeeEnemyDontSee = 1,
}
