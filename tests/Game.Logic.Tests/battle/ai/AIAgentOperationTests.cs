/*
 * Checks what an AI agent computes from the positions of heroes and ball, and which jobs a camp
 * gives its heroes. The constructor builds a new battle for each test, steps it once and puts
 * everything at fixed spots, after which the tests call the agents directly, without further
 * steps. Operations leave their results in fields of the agent such as TargetPosition,
 * MoveToPosition and ObsHeros, and later operations read them, so the order of calls matters.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Flow.AI;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle.AI;

/// <summary>The agent operations on a still 2-versus-2 battle of persons, heroes placed by hand.</summary>
[Collection(BattleCollection.Name)]
public sealed class AIAgentOperationTests : IDisposable
{
    readonly TestBattle battle;

    public AIAgentOperationTests()
    {
        battle = new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Player(Camp.Blue).Player(Camp.Red).Start();
        // The step comes before the placing, as it could otherwise move the heroes and the ball
        // away from their spots.
        battle.Step();
        Place(1, -10, 0);
        Place(2, 10, 0);
        Place(3, -10, 6);
        Place(4, 10, -6);
        // The ball is released before it is moved, so that it lies free at z = 20, away from all
        // four heroes.
        Ball.SetPicker(null);
        Ball.Velocity = FixVec3.Zero;
        Ball.Position = new FixVec3(0, 0, 20);
    }

    static Ball Ball => RoleManager.Instance.UniqueBall!;

    static AIAgent Agent(int id) => AIManager.Instance.GetAIAgent(id)!;

    public void Dispose() => battle.Dispose();

    void Place(int id, int x, int z) => battle.Hero(id).Position = new FixVec3(x, 0, z);

    [Fact]
    public void TheCampArgumentChoosesTheHeroesNotTheAimType()
    {
        var agent = Agent(1);
        // From (-10, 0) hero 2 is 20 away and hero 4 about 20.9, so hero 2 is the near one,
        // although the aim type says Teammate.
        Assert.True(agent.GetAimPosition(AimType.Teammate, AreaCampType.Enemy, DistanceType.Near));
        Assert.Equal(battle.Hero(2).Position, agent.TargetPosition);
        Assert.True(agent.GetAimPosition(AimType.Enemy, AreaCampType.Self, DistanceType.Far));
        // Hero 3 is found even for Far, as the agent's own hero is not among the candidates.
        Assert.Equal(battle.Hero(3).Position, agent.TargetPosition);
        // Nobody holds the ball, so there is no picker to aim at, and the failed call resets the
        // target to zero.
        Assert.False(agent.GetAimPosition(AimType.Picker, AreaCampType.Self, DistanceType.Near));
        Assert.Equal(FixVec3.Zero, agent.TargetPosition);
        Assert.False(agent.GetAimPosition(AimType.Area, AreaCampType.Self, DistanceType.Near));
    }

    [Fact]
    public void EqualDistancesKeepTheLowerId()
    {
        // Both enemies are now exactly 5 away from hero 1, on opposite sides, so near and far
        // alike are decided by the tie.
        Place(2, 0, 5);
        Place(4, 0, -5);
        Place(1, 0, 0);
        var agent = Agent(1);
        agent.GetAimPosition(AimType.Enemy, AreaCampType.Enemy, DistanceType.Near);
        Assert.Equal(battle.Hero(2).Position, agent.TargetPosition);
        agent.GetAimPosition(AimType.Enemy, AreaCampType.Enemy, DistanceType.Far);
        Assert.Equal(battle.Hero(2).Position, agent.TargetPosition);
    }

    [Fact]
    public void GoalAndShootPointsStepThroughTheirOffsetsAndStayOnTheLast()
    {
        var agent = Agent(1);
        var centre = MapAgent.Instance.GetRestrictedAreaCenter(Camp.Red).Planarity();
        var offsets = new List<Fix>();
        for (int i = 0; i < 7; i++)
        {
            // Each call moves on to the next offset, so asking twice for the same goal gives
            // different points until the last one is reached.
            Assert.True(agent.GetAreaPosition(AreaType.Goal, AreaCampType.Enemy, DistanceType.Near));
            offsets.Add(agent.TargetPosition.Z - centre.Z);
        }
        Assert.Equal([0, 1, -1, 2, -2, -2, -2], offsets.Select(f => (int)f));
        // There are five shoot points, 0 to 4, so six changes try to go past the end and the index
        // stays at 4, whose offset is -4 in z.
        for (int i = 0; i < 6; i++)
            agent.ChangeShootPoint();
        Assert.Equal(4, agent.CurrentShootPoint);
        agent.GetAreaPosition(AreaType.ShootArea, AreaCampType.Self, DistanceType.Near);
        Assert.Equal(MapAgent.Instance.GetShootAreaCenter(Camp.Blue).Planarity() + new FixVec3(0, 0, -4), agent.TargetPosition);
        Assert.False(agent.GetAreaPosition(AreaType.Middle, AreaCampType.Self, DistanceType.Near));
    }

    [Fact]
    public void RangeHeroCountsWholeUnitsAndBallRangeThousandths()
    {
        // The ball lies midway between heroes 1 and 3, exactly 3 from each, and the heroes are
        // exactly 6 apart.
        Ball.Position = new FixVec3(-10, 0, 3);
        var agent = Agent(1);
        // A distance equal to the range counts, and the agent's own hero does not, so 6 finds hero
        // 3 and 5 finds nobody.
        Assert.Equal(1, agent.RangeHero(6, AreaCampType.Self));
        Assert.Equal(0, agent.RangeHero(5, AreaCampType.Self));
        // 3000 thousandths are 3 units and reach both heroes, this time with the agent's own. The
        // 6 in the next check is just 0.006 units.
        Assert.Equal(2, agent.BallRangeHeroCount(3000, AreaCampType.Self));
        Assert.Equal(0, agent.BallRangeHeroCount(6, AreaCampType.Self));
    }

    [Fact]
    public void TheSectorCountWithRadiusZeroReachesTheTargetOnly()
    {
        var agent = Agent(1);
        // The target is half a unit in front of hero 1, so the sector ends long before the enemies
        // near x = 10.
        agent.TargetPosition = new FixVec3(Fix.Half - 10, 0, 0);
        Assert.Equal(0, agent.GetInSectorHeroCount(90, AreaCampType.Enemy, 0));
        Assert.Empty(agent.ObsHeros);
        // The target at x = 11 gives a radius of 21. Hero 2 is 20 away and straight ahead. Hero 4
        // is about 20.9 away, also within the radius, but nearly 17 degrees off the line, and a 20
        // degree sector reaches 10 to each side.
        agent.TargetPosition = battle.Hero(2).Position + new FixVec3(1, 0, 0);
        Assert.Equal(1, agent.GetInSectorHeroCount(20, AreaCampType.Enemy, 0));
        Assert.Equal([2], agent.ObsHeros);
    }

    [Fact]
    public void PassRoleGoesStraightRoundOneHeroAndRefusesTwo()
    {
        var agent = Agent(1);
        agent.TargetPosition = new FixVec3(15, 0, 0);
        // PassRole works on the heroes found by this count, so it has to run first and again after
        // anyone moves.
        agent.GetInSectorHeroCount(20, AreaCampType.Enemy, 30);
        Assert.True(agent.PassRole());
        // The one enemy in the way (hero 2 at (10, 0, 0)) is passed on one side, 2·|d| away.
        Assert.Equal(10, (int)agent.MoveToPosition.X);
        // The way from x = -10 to x = 15 is 25 long, and twice that gives 50. Either side is
        // accepted, hence the absolute value.
        Assert.Equal(50, (int)FixMath.Abs(agent.MoveToPosition.Z));
        Place(4, 12, 0);
        agent.GetInSectorHeroCount(20, AreaCampType.Enemy, 30);
        // The successful pass before left the flag set, so it is cleared to show that a refusal
        // does not set it.
        agent.IsMoveTo = false;
        Assert.False(agent.PassRole());
        Assert.False(agent.IsMoveTo);
    }

    [Fact]
    public void InterceptNeedsABallOrHolderMovingTowardTheOwnHalf()
    {
        var agent = Agent(1);
        // The ball still lies at rest where the constructor put it, so there is nothing to
        // intercept.
        Assert.False(agent.Intercept());
        Ball.Position = new FixVec3(5, 0, 0);
        // The ball moves towards negative x, which is Blue's half. For the same reason Red's agent
        // 2 refuses at the end of the test.
        Ball.Velocity = new FixVec3(-4, 0, 1);
        Assert.True(agent.Intercept());
        Assert.True(agent.IsMoveTo);
        var g = MapAgent.Instance.GetRestrictedAreaCenter(Camp.Blue);
        Assert.Equal(g.X, agent.MoveToPosition.X);
        // The agent waits at the x of its own restricted area, and its z is kept within a third of
        // that area's width from the middle.
        Assert.True(FixMath.Abs(agent.MoveToPosition.Z) <= MapAgent.Instance.RestrictedWidth / 3);
        Assert.False(Agent(2).Intercept());
    }

    [Fact]
    public void MovementStepRunsTowardTheTargetAndStopsWithinHalfAUnit()
    {
        var agent = Agent(1);
        agent.TargetPosition = new FixVec3(-5, 0, 0);
        agent.MoveToAim();
        // The frame update is called by hand, so the agent acts but the hero does not move yet.
        agent.OnUpdateFrame();
        Assert.True(battle.Hero(1).IsRunning);
        // Half - 1 is -0.5, so the hero stands exactly half a unit from the target, and that
        // distance already counts as arrived.
        battle.Hero(1).Position = new FixVec3(-5, 0, Fix.Half - 1);
        agent.OnUpdateFrame();
        Assert.False(battle.Hero(1).IsRunning);
        Assert.False(agent.IsMoveTo);
    }

    [Fact]
    public void AreaTests()
    {
        var agent = Agent(1);
        var redCentre = MapAgent.Instance.GetRestrictedAreaCenter(Camp.Red).Planarity();
        // The point is 2 units from the centre, so a goal radius of 2 just includes it and 1 does
        // not. The restricted area accepts it with a radius of 0.
        agent.TargetPosition = redCentre + new FixVec3(0, 0, 2);
        Assert.True(agent.JudgePositionInArea(AreaType.Goal, AreaCampType.Enemy, 2));
        Assert.False(agent.JudgePositionInArea(AreaType.Goal, AreaCampType.Enemy, 1));
        Assert.True(agent.JudgePositionInArea(AreaType.Restricted, AreaCampType.Enemy, 0));
        Assert.True(agent.JudgeSelfInArea(AreaType.Half, AreaCampType.Self, 0));
        Assert.True(agent.JudgeSelfInArea(AreaType.All, AreaCampType.Enemy, 0));
        Assert.False(agent.JudgeSelfInArea(AreaType.Middle, AreaCampType.Self, 0));
    }

    [Fact]
    public void CampJobsFollowTheBall()
    {
        var blue = AIManager.Instance.GetAICampData(Camp.Blue)!;
        // Red holds the ball: Blue's goalkeeper is the one nearer its goal, the main force the other.
        Place(3, -15, 0);
        Place(1, 5, 0);
        Ball.SetPicker(battle.Hero(2));
        // Jobs are worked out at the call, so each change of positions or of the holder needs a
        // new Repartition before the checks.
        blue.Repartition();
        Assert.Equal((3, 1), (blue.GoalkeeperID, blue.MainForceID));
        Assert.Equal((JobType.Goalkeeper, JobType.MainForce), (Agent(3).Job, Agent(1).Job));
        // Blue's hero 1 holds it: as a person's hero it outweighs everyone and stays main force.
        Ball.SetPicker(battle.Hero(1));
        blue.Repartition();
        Assert.Equal(1, blue.MainForceID);
        Assert.Equal(blue.GetAIWeight(1), blue.MainForce);
        Assert.Equal(battle.Hero(1).Position, blue.GetJobPosition(JobType.MainForce));
        // Out of play and equal weights: the lower id is main force.
        Ball.SetPicker(null);
        // Hiding the ball takes it out of play, and putting both heroes on the same spot makes
        // their weights equal.
        Ball.SetVisible(false);
        Place(3, -10, 0);
        Place(1, -10, 0);
        blue.Repartition();
        Assert.Equal(1, blue.MainForceID);
        Assert.Equal(AICampData.GetPostisionByIndex(-1, 0, Camp.Blue), blue.GetAimPosition(JobType.MainForce));
    }

    [Fact]
    public void ACampWithoutARestZoneChoosesItsMainForceAndWarnsOnce()
    {
        var blue = AIManager.Instance.GetAICampData(Camp.Blue)!;
        // Taking the zone away forces the choice of the main force to do without it. The second
        // Repartition then shows that the warning is not logged again.
        RoleManager.Instance.RestZones.RemoveAll(z => z.CampId == Camp.Blue);
        Ball.SetPicker(battle.Hero(1));
        using var log = new Game.Logic.Tests.Core.LogCapture();
        blue.Repartition();
        blue.Repartition();
        Assert.Equal(1, blue.MainForceID);
        Assert.Single(log.Entries, e => e.Level == Game.Logic.Core.ELogType.Warning && e.Message.Contains("no rest zone", StringComparison.Ordinal));
    }

    [Fact]
    public void DiagnosticTexts()
    {
        // A newly built agent that no camp has assigned yet reports MainForce and a support id of
        // -1.
        Assert.Equal("id = 1\n camp = Blue\n Job = MainForce\n SupportID = -1", new AIAgent(battle.Hero(1)).GetString());
        string text = AIManager.Instance.GetString();
        // The ball was released in the constructor, so both picker values are -1, which stands for
        // nobody.
        Assert.StartsWith("CurrentPickerCamp = -1\n CurrentPickerId = -1\n>========>\nCampID = Blue \n MainForceID = ", text);
        Assert.EndsWith("<===============<", text);
    }
}
