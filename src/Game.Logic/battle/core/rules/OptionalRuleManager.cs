using Game.Logic.Core;
using Rundle;

namespace Game.Logic.Battle.Core.Rules;

/// <summary>The battle's optional rules, run in list order, and the switches the tutorial sets.</summary>
public sealed class OptionalRuleManager : SingletonUnAuto<OptionalRuleManager>
{
    public List<RuleBase> RuleList { get; } = new();
    /// <summary>Read by the goal when it fires back after a score.</summary>
    public bool GoalFireToShooter { get; set; }
    /// <summary>Read by the pass skill: whether a pass draws its guide line.</summary>
    public bool IsPassBallNeedLine { get; set; } = true;
    /// <summary>
    /// Read by the long kick: the spot a tutorial guide line marks from the main hero. The main hero's kick rolls
    /// the ball to rest there instead of lobbing it to the farthest teammate; null outside such a line.
    /// </summary>
    public FixVec3? LobSpot { get; set; }

    public void AddRule(RuleBase rule) => RuleList.Add(rule);

    public void InsertRule(RuleBase rule, int index) => RuleList.Insert(index, rule);

    public void RemoveRuleByIndex(int index)
    {
        if (index < RuleList.Count)
            RuleList.RemoveAt(index);
    }

    /// <summary>Appends the two standard rules and starts every rule; the list is not cleared.</summary>
    public void OnStartFight()
    {
        AddRule(new RuleSuctionBall());
        AddRule(new RuleExtraTimeBuffList());
        for (int i = 0; i < RuleList.Count; i++)
            RuleList[i].OnStartFight();
    }

    public void OnUpdateFrame(int deltaMS)
    {
        for (int i = 0; i < RuleList.Count; i++)
            RuleList[i].OnUpdateFrame(deltaMS);
    }

    public void OnEndFight()
    {
        for (int i = 0; i < RuleList.Count; i++)
            RuleList[i].OnEndFight();
    }
}
