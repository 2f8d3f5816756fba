namespace Game.Logic.Sound;

/// <summary>Game events that have a configured sound; the values are the ones the battle uses.</summary>
// TODO: presentation issue: the remaining event names of the sound table.
public enum E_SoundEvent
{
    Shoot1 = 8,
    Shoot2 = 9,
    Shoot3 = 10,
    BallHitWall = 14,
    BallHitTrap = 15,
    BallHitPlayer = 16,
    PlayerHitPlayer = 19,
    PlayerHitWall = 21,
    PlayerHitTrap = 22,
    GoalFire = 24,
    PassBallAddEnergy = 28,
    MaxEnergy = 29,
    MaxStrength = 30,
    YY_PassBall = 35,
    YY_PassBall_15 = 36,
    YY_PassBall_Player = 37,
    YY_GoalDefense = 38,
    YY_Steals = 39,
    YY_Defense = 40,
}
