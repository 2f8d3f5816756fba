namespace Game.Logic.Battle.Flow;

/// <summary>One phase of a battle. The pipeline enters it, breathes it and exits it once it reports itself finished.</summary>
public abstract class BattlePhase_Base
{
    /// <summary>Cleared by the pipeline on every entry; the phase sets it.</summary>
    public bool IsFinished { get; set; }
    public BattlePipeline_Base Pipeline { get; internal set; } = null!;

    public abstract EBattlePhaseType PhaseType { get; }

    /// <summary>Once, at pipeline start, in registration order.</summary>
    public virtual void Prepare()
    {
    }

    public virtual void OnEnter()
    {
    }

    /// <summary>Every rendered frame while current.</summary>
    public virtual void OnBreathe()
    {
    }

    public virtual void OnExit()
    {
    }

    /// <summary>At pipeline quit.</summary>
    public virtual void Clear()
    {
    }
}
