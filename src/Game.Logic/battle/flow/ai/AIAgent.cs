using System.Globalization;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow.AI.Tree;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Rundle;

namespace Game.Logic.Battle.Flow.AI;

/// <summary>
/// Plays one hero by its behaviour tree. The tree reads the fields below and calls the operations in
/// the other parts of this class; the movement step drives the hero toward <see cref="MoveToPosition"/>.
/// </summary>
public sealed partial class AIAgent : BehaviorAgent<AIAgent>
{
    public int AimDirectionHeroCount;
    public int AllHeroCount;
    public int AroundHeroCount;
    public int AttributeValue;
    public int ForwardHeroCount;
    public JobType Job;
    public int SupportID;
    public Hero Owner;
    public int AIID;
    public AIPathAgent? PathAgent;
    public FixVec3 TargetPosition;
    public bool IsMoveTo;
    public FixVec3 MoveToPosition;
    public List<int> ObsHeros = new(10);
    public List<FixVec3> ShootPoints;
    public int CurrentShootPoint;
    public List<FixVec3> GoalPoints;
    public int CurrentGoalPoint;
    public FixVec3 AimPosition = FixVec3.Zero;
    public int ForwardEnemyCount;
    public int BackEnemyCount;
    public int PassEnemyCount;
    public Fix SelfGoalDistance;
    public Fix EnemyGoalDistance;
    public Fix BallDistance;
    public AITeamType AITeamLogicType = AITeamType.Normal;
    // PERF: room for every hero of a battle, so no question grows it.
    public List<int> InSectorHeros = new(10);

    public AIAgent(Hero hero)
    {
        SupportID = -1;
        ShootPoints = [FixVec3.Zero, new(0, 0, 2), new(0, 0, -2), new(0, 0, 4), new(0, 0, -4)];
        GoalPoints = [FixVec3.Zero, new(0, 0, 1), new(0, 0, -1), new(0, 0, 2), new(0, 0, -2)];
        Owner = hero;
        // Debugging tools follow the local player's hero; nothing of the simulation reads this.
        if (hero.IsMainHero && AIManager.Runtime is { } runtime)
        {
            runtime.AgentIdMask |= (long)(uint)(hero.Id + 1);
            IdFlag = hero.Id + 1;
        }
    }

    public bool IsAI => AIID > 0;

    /// <summary>Switches the AI: a known AI id loads its tree, anything else switches it off.</summary>
    public void SetAIID(int aiID)
    {
        AIID = aiID;
        var row = AIsCfgManager.Instance.GetConfig(aiID);
        if (row is not null)
        {
            AITeamLogicType = (AITeamType)row.TeamAIType;
            var runtime = AIManager.Runtime;
            try
            {
                if (runtime is null)
                    throw new InvalidOperationException("AIManager.ApplySetting has not run");
                runtime.SetCurrentTree(this, row.AIPath);
            }
            catch (BehaviorTreeLoadException e)
            {
                var failure = new BehaviorTreeLoadException(CustomFileManager.FullPath(e.File), e.Line, e.Problem, e);
                LogManager.Error("AI {0} of hero {1}: {2}", aiID, Owner.Id, failure.Message);
                SetCurrentTree(null);
                AIManager.ReportTreeFailure(failure);
            }
            catch (InvalidOperationException e)
            {
                LogManager.Error("AI {0} of hero {1}: {2}", aiID, Owner.Id, e.Message);
                SetCurrentTree(null);
            }
            return;
        }
        AIID = 0;
        AITeamLogicType = AITeamType.Normal;
        Owner.StopRun();
    }

    /// <summary>The movement step, before the tree: a move the tree orders starts in the next frame.</summary>
    public void OnUpdateFrame()
    {
        if (!IsMoveTo)
            return;
        FixVec3 position = Owner.Position;
        var d = new FixVec3(MoveToPosition.X - position.X, Fix.Zero, MoveToPosition.Z - position.Z);
        if (d.GetMagnitude() > Fix.Half)
        {
            Owner.StartRun(d);
            return;
        }
        StopMove();
        if (AIWorld.IsBallInPlay)
            Owner.LookAt(AIWorld.BallPosition.To2D());
    }

    public string GetString() => string.Format(CultureInfo.InvariantCulture,
        "id = {0}\n camp = {1}\n Job = {2}\n SupportID = {3}", Owner.Id, Owner.CampId, Job, SupportID);
}
