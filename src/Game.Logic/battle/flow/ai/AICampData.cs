/*
 * Keeps one camp's deal of jobs. Init collects the camp's agents and must run before Repartition,
 * which refreshes their measurements, picks a main force and a goalkeeper through Choose, and then
 * writes every agent's Job. The chosen ids stay stored between deals, and the position lookups and
 * job targets work from them. A pick that finds nobody leaves the earlier id in place.
 */
using System.Globalization;
using System.Text;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Core;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Flow.AI;

/// <summary>
/// Gives a camp's heroes their jobs (one main force, one goalkeeper, supporters) from the ball's state
/// and their weights, and each job its target on a 5 × 3 grid of the field. Every chooser walks
/// <see cref="AIAgents"/> in order and replaces its pick only by a strictly better one, so the lower
/// hero id wins ties.
/// </summary>
public sealed partial class AICampData
{
    public AICampData(Camp camp)
    {
        CampID = camp;
        EnemyCampID = AIWorld.Other(camp);
    }

    public Camp CampID { get; }

    public Camp EnemyCampID { get; }

    public List<AIAgent> AIAgents { get; } = [];

    public int MainForceID { get; private set; }

    public int GoalkeeperID { get; private set; }

    /// <summary>
    /// The last supporter in list order; a deal without supporters leaves the old id.
    /// </summary>
    public int SupportID { get; private set; }

    public AIAgent? MainForce { get; private set; }

    /// <summary>
    /// True for a ball in play whoever holds it, which is why Repartition tests the two holder
    /// cases first.
    /// </summary>
    public bool IsHasBall => AIWorld.IsBallInPlay;

    public bool IsPickBall => AIWorld.Picker is { } picker && picker.CampId == CampID;

    public bool IsEnemyPickBall => AIWorld.Picker is { } picker && picker.CampId == EnemyCampID;

    /// <summary>
    /// Takes a snapshot of the agent list: agents added later are missing until this runs again,
    /// and clearing first keeps a repeat from doubling them.
    /// </summary>
    public void Init()
    {
        AIAgents.Clear();
        foreach (var agent in AIManager.Instance.AgentList)
        {
            if (agent.Owner.CampId == CampID)
                AIAgents.Add(agent);
        }
    }

    public void Repartition()
    {
        // A lone hero becomes main force without any weighing; GoalkeeperID and SupportID keep
        // their values.
        if (AIAgents.Count == 1)
        {
            var only = AIAgents[0];
            only.Job = JobType.MainForce;
            MainForceID = only.Owner.Id;
            MainForce = only;
            return;
        }
        // The distance choosers read stored fields, so these must be fresh for every agent before
        // the first pick.
        foreach (var agent in AIAgents)
            agent.CalAttackWeight();

        // The job picked first has the free choice and the second pick leaves that hero out:
        // against an enemy holder the goalkeeper comes first, with the camp's own holder the main
        // force.
        if (IsEnemyPickBall)
        {
            ChooseGoalkeeper(GetClosedToGoal(-1));
            ChooseMainForce(GetClosedToBall(GoalkeeperID));
        }
        else if (IsPickBall)
        {
            // The hero in the rest zone is kept out of the main-force pick but may still become
            // goalkeeper.
            int resting = RestingHeroID();
            ChooseMainForce(GetMaxAttackWeightHero(resting));
            ChooseGoalkeeper(GetClosedToGoal(MainForceID));
        }
        else if (IsHasBall)
        {
            if (AIWorld.BallVelocity == FixVec3.Zero)
            {
                ChooseMainForce(GetClosedToBall(-1));
                ChooseGoalkeeper(GetClosedToGoal(MainForceID));
            }
            else
            {
                ChooseGoalkeeper(GetClosedToGoal(-1));
                ChooseMainForce(GetMaxDotBallSpeed(GoalkeeperID));
            }
        }
        else
        {
            ChooseMainForce(GetMaxAttackWeightHero(-1));
            ChooseGoalkeeper(GetClosedToGoal(MainForceID));
        }

        // The loop rewrites every Job, which clears those of the last deal. The main-force test
        // comes first, so that job wins if both ids are equal.
        MainForce = null;
        foreach (var agent in AIAgents)
        {
            int id = agent.Owner.Id;
            if (id == MainForceID)
            {
                agent.Job = JobType.MainForce;
                MainForce = agent;
            }
            else if (id == GoalkeeperID)
            {
                agent.Job = JobType.Goalkeeper;
            }
            else
            {
                agent.Job = JobType.Supporter;
                SupportID = id;
            }
        }
    }

    /// <summary>Re-deals the jobs when two or more enemies press the ball-holding main force.</summary>
    public void OnUpdateFrame(int deltaMS)
    {
        if (!IsPickBall || MainForce is null)
            return;
        // The counts date from the last calculation, so they are taken anew; one enemy ahead and
        // one behind already make 2.
        MainForce.CalAttackWeight();
        if (MainForce.ForwardEnemyCount + MainForce.BackEnemyCount >= 2)
            Repartition();
    }

    /// <summary>
    /// Tells where the holder of the job stands now, whereas GetAimPosition tells where the job
    /// should go. An unknown job gets an id that no hero has and so yields zero.
    /// </summary>
    public FixVec3 GetJobPosition(JobType job)
    {
        int id = job switch
        {
            JobType.Goalkeeper => GoalkeeperID,
            JobType.Supporter => SupportID,
            JobType.MainForce => MainForceID,
            _ => int.MinValue,
        };
        return GetAIWeight(id)?.Owner.Position ?? FixVec3.Zero;
    }

    public AIAgent? GetAIWeight(int id)
    {
        foreach (var agent in AIAgents)
        {
            if (agent.Owner.Id == id)
                return agent;
        }
        return null;
    }

    /// <summary>
    /// index is in this camp's frame even when campID names the other camp, hence CampID in the
    /// conversion.
    /// </summary>
    public int GetAreaHeroCount(Int2 index, Camp campID, int ignoreID)
    {
        int count = 0;
        foreach (var hero in AIWorld.RealHeroes)
        {
            if (hero.CampId == campID && hero.Id != ignoreID && GetIndexByPostision(hero.Position, CampID) == index)
                count++;
        }
        return count;
    }

    public AIAgent? GetMaxAttackWeightHero(int ignoreID) => Choose(ignoreID, static a => a.AttackWeight, larger: true);

    /// <summary>
    /// Raw lets the distances share one long comparison with the weights.
    /// </summary>
    public AIAgent? GetClosedToGoal(int ignoreID) => Choose(ignoreID, static a => a.SelfGoalDistance.Raw, larger: false);

    public AIAgent? GetClosedToBall(int ignoreID) => Choose(ignoreID, static a => a.BallDistance.Raw, larger: false);

    public AIAgent? GetMaxDotBallSpeed(int ignoreID) => Choose(ignoreID, static a => a.DotBallSpeed.Raw, larger: true);

    public string GetString()
    {
        var text = new StringBuilder(string.Format(CultureInfo.InvariantCulture,
            "CampID = {0} \n MainForceID = {1} \n GoalkeeperID = {2}\n\n", CampID, MainForceID, GoalkeeperID));
        string result = text.ToString();
        foreach (var agent in AIAgents)
            result = string.Format(CultureInfo.InvariantCulture, "{0}, {1}\n\n", result, agent.GetString());
        return result;
    }

    bool warnedNoRestZone;

    // A map without a rest zone for this camp has nobody resting; said once per camp and battle.
    int RestingHeroID()
    {
        if (AIWorld.Roles.GetRestZone(CampID) is { } zone)
            return zone.InsideHero?.Id ?? -1;
        if (!warnedNoRestZone)
        {
            warnedNoRestZone = true;
            LogManager.Warning("AICampData: camp {0} has no rest zone; nobody is kept out of the main-force choice", CampID);
        }
        return -1;
    }

    AIAgent? Choose(int ignoreID, Func<AIAgent, long> value, bool larger)
    {
        AIAgent? best = null;
        long bestValue = 0;
        foreach (var agent in AIAgents)
        {
            if (agent.Owner.Id == ignoreID)
                continue;
            long v = value(agent);
            // The null test admits the first agent whatever its value; without it the starting 0
            // would shut out negative weights.
            if (best is null || (larger ? v > bestValue : v < bestValue))
            {
                best = agent;
                bestValue = v;
            }
        }
        return best;
    }

    void ChooseMainForce(AIAgent? agent)
    {
        if (agent is null)
            return;
        agent.Job = JobType.MainForce;
        MainForceID = agent.Owner.Id;
    }

    void ChooseGoalkeeper(AIAgent? agent)
    {
        if (agent is null)
            return;
        agent.Job = JobType.Goalkeeper;
        GoalkeeperID = agent.Owner.Id;
    }
}
