namespace Game.Logic.Services.Statistics;

/// <summary>Battle events counted by the usage statistics; the values are the statistics service's ids.</summary>
// TODO: statistics issue: the remaining event ids.
public enum EEventID
{
    Shoot = 13,
    PassBall = 14,
    Rescue = 15,
    Assists = 16,
    Defense = 17,
    Steals = 18,
}
