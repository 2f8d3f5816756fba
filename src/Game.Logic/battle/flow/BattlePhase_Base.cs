namespace Game.Logic.Battle.Flow;

/// <summary>One phase of a battle pipeline.</summary>
public abstract class BattlePhase_Base
{
    public bool IsFinished { get; set; }
    public BattlePipeline_Base Pipeline { get; internal set; } = null!;

    public abstract EBattlePhaseType PhaseType { get; }

    public virtual void Prepare()
    {
    }

    public virtual void OnEnter()
    {
    }

    public virtual void OnBreathe()
    {
    }

    public virtual void OnExit()
    {
    }

    public virtual void Clear()
    {
    }
}
