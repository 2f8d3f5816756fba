namespace Game.Logic.Battle.Core.Rules;

/// <summary>An optional rule: starts with the fight, runs once per simulation frame, ends with the fight.</summary>
public abstract class RuleBase
{
    public virtual void OnStartFight()
    {
    }

    public virtual void OnUpdateFrame(int deltaMS)
    {
    }

    public virtual void OnEndFight()
    {
    }
}
