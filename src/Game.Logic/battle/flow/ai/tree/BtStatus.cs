namespace Game.Logic.Battle.Flow.AI.Tree;

/// <summary>Result of ticking a node once.</summary>
public enum BtStatus
{
    Success = 0,
    Failure = 1,
    Running = 2,
}
