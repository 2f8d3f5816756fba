namespace Game.Logic.Physics;

public enum EBlockType
{
    Always = 0,
    Ground = 1,
    AirWall = 2,
    RestZone = 3,
    Goal = 4,
    Hero = 5,
    Ball = 6,
    Trap = 7,
}

/// <summary>A smaller value is harder: a block pushes larger values, shares with equal ones, gives way to smaller.</summary>
public enum EAvoidLevel
{
    High = 0,
    MiddleHigh = 1,
    Middle = 2,
    Low = 3,
    SuperLow = 4,
}

public enum EConsiderObstruct
{
    /// <summary>Let the type table decide.</summary>
    Default = 0,
    True = 1,
    False = 2,
}

/// <summary>Per-pair override of the type table; with several handlers the last one's answer counts.</summary>
public delegate EConsiderObstruct DConsiderObstruct(Block block);
