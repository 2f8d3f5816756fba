/*
 * Names the choices that behaviour trees and the AI configuration hand to the agents as integers;
 * since these are cast directly, changing a number here changes what existing data means.
 */
namespace Game.Logic.Battle.Flow.AI;

public enum AITeamType
{
    Normal = 1,
    Attack = 2,
    AUX = 3,
}

public enum AimType
{
    Ball = 0,
    Picker = 1,
    Self = 2,
    Teammate = 3,
    Enemy = 4,
    Everyone = 5,
    Area = 6,
}

public enum AreaType
{
    Goal = 0,
    Restricted = 1,
    ShootArea = 2,
    Middle = 3,
    All = 4,
    Support = 5,
    Half = 6,
}

public enum AreaCampType
{
    Self = 0,
    Enemy = 1,
    All = 2,
}

public enum DistanceType
{
    Near = 0,
    Far = 1,
}

public enum JobType
{
    MainForce = 0,
    Supporter = 1,
    Goalkeeper = 2,
}
