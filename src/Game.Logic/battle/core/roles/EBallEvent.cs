namespace Game.Logic.Battle.Core.Roles;

/// <summary>What the ball announces; the values are part of the interface to views and UI.</summary>
public enum EBallEvent
{
    /// <summary>(ball, new position, old position).</summary>
    PositionChanged = 0,
    /// <summary>(ball, new holder or null, old holder or null).</summary>
    PickerChanged = 1,
    BeginBornTCD = 2,
    EndBornTCD = 3,
    BeginSuckTCD = 4,
    EndSuckTCD = 5,
    /// <summary>(shot velocity).</summary>
    BeginShowDropPoint = 6,
    /// <summary>(a position).</summary>
    BeginShowDropPoint1 = 7,
    EndShowDropPoint = 8,
    BornBallNoMan = 9,
    /// <summary>(the passer).</summary>
    PassSuccess = 10,
    /// <summary>(the new holder).</summary>
    BreakSuccess = 11,
    HitWall = 12,
}
