namespace Game.Logic.Battle.Core.Roles;

/// <summary>What a hero announces; arguments are read by position (hero first where given).</summary>
public enum EHeroEvent
{
    PositionChanged = 0,
    RotationChanged = 1,
    ValueAttrChanged = 2,
    StateAttrChanged = 3,
    ComplexAttrChanged = 4,
    ExtraSkillChange = 5,
    PickBall = 6,
    LoseBall = 7,
    ShotSuccess = 8,
    EnterRestZone = 9,
    ExitRestZone = 10,
    HitBack = 11,
    HitFly = 12,
    HitBlowFly = 13,
    ToGround = 14,
    AttempToEnterRestZone = 15,
    LeaveRestZone = 16,
    SendSignal = 17,
    EndFight = 18,
    BuffChange = 19,
    RenQiangZhanShu = 20,
}
