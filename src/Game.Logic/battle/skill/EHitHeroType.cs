namespace Game.Logic.Battle.Skill;

/// <summary>What a flying ball does to a hero it meets.</summary>
public enum EHitHeroType
{
    None = 0,
    PickBall = 1,
    HitBack = 2,
    HitBackAndPickBall = 3,
    HitFly = 4,
    HitFlyAndPickBall = 5,
}
