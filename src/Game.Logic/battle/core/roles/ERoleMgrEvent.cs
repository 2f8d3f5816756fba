namespace Game.Logic.Battle.Core.Roles;

/// <summary>Creations and destructions of roles; argument in brackets.</summary>
public enum ERoleMgrEvent
{
    /// <summary>[the hero]</summary>
    CreateHero = 0,
    /// <summary>[the ball]</summary>
    CreateBall = 1,
    /// <summary>[the trap]</summary>
    CreateTrap = 2,
    /// <summary>[the goal]</summary>
    CreateGoal = 3,
    /// <summary>[the hero id, boxed int]</summary>
    DestroyHero = 4,
    /// <summary>[the trap]</summary>
    DestroyTrap = 5,
}
