namespace Game.Logic.Battle.Flow;

/// <summary>Where a battle's commands go: the battle server or the local mock server.</summary>
public enum ECommandGateWayType
{
    Net = 0,
    Mork = 1,
}
