using Game.Logic.Core;

namespace Game.Logic.Battle.Core.Rules;

/// <summary>The battle's optional rules (suction ball, extra-time buffs).</summary>
// TODO: optional rules issue: the rules themselves.
public sealed class OptionalRuleManager : SingletonUnAuto<OptionalRuleManager>
{
    public bool GoalFireToShooter { get; set; }
    public bool IsPassBallNeedLine { get; set; }

    public void OnStartFight()
    {
    }

    public void OnUpdateFrame(int deltaMS)
    {
    }

    public void OnEndFight()
    {
    }
}
