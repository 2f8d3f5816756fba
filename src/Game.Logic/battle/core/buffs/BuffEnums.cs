namespace Game.Logic.Battle.Core.Buffs;

public enum EBuffExecuteType
{
    None = 0,
    Normal = 1,
    ModifyAttr = 2,
    JiaSuExtend = 101,
}

/// <summary>What a second add of a buff under an existing key does.</summary>
public enum EBuffOverlap
{
    Free = 0,
    RestTime = 1,
    Ignore = 2,
    refCount = 3,
}

public enum EBuffGood
{
    Bad = -1,
    Neutral = 0,
    Good = 1,
}
