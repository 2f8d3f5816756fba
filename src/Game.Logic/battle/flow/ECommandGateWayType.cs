namespace Game.Logic.Battle.Flow;

public enum ECommandGateWayType
{
    Net = 0,
    Mork = 1,
}
