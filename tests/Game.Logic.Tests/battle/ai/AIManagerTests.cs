/*
 * Checks AIManager and what it holds: the loading of the tree files, one agent per hero, switching
 * trees on an agent, the camp data with its jobs, and the grid that camps use for positions. Most
 * tests start a battle through BattleBuilder or Robots and step it once before they read
 * AIManager.Instance. The two loading tests need no battle: one builds a runtime of its own, the
 * other constructs and disposes the manager itself.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Flow.AI;
using Game.Logic.Battle.Flow.AI.Tree;
using Game.Logic.Config;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle.AI;

[Collection(BattleCollection.Name)]
public sealed class AIManagerTests
{
    static readonly string[] Trees = ["HeroAIAux", "HeroAIMainforce", "HeroAINormal"];

    /// <summary>
    /// Gives each hero the same robot type. Tests pass 0 when the heroes should stand without a
    /// tree, either to attach one by hand or to need only the field.
    /// </summary>
    static TestBattle Robots(int blue, int red, int robotType = 2)
    {
        var builder = new BattleBuilder();
        for (int i = 0; i < blue; i++)
            builder.Player(Camp.Blue, robotType: robotType);
        for (int i = 0; i < red; i++)
            builder.Player(Camp.Red, robotType: robotType);
        return builder.Start();
    }

    [Fact]
    public void TheShippedTreesCompileAgainstTheAgentOperations()
    {
        // Loading compiles a tree against the operation table, so a call in a tree file that no
        // longer matches an agent operation fails here and not in the middle of a battle.
        var runtime = new BehaviorRuntime<AIAgent>(AIAgentOperations.Build())
        {
            FileManager = new CustomFileManager(),
            FilePath = "Config/AI",
        };
        foreach (string name in Trees)
            Assert.Equal(name, runtime.Load(name).Name);
        // The count is exact: adding or removing an operation in AIAgentOperations.Build means
        // changing this number too.
        Assert.Equal(33, runtime.Table.OperationCount);
    }

    [Fact]
    public void LoadAllAILoadsTheThreeTrees()
    {
        BattleConfig.EnsureLoaded();
        AIManager.ApplySetting();
        AIManager.ConstructInstance();
        try
        {
            AIManager.Instance.LoadAllAI();
            // The first argument is the expected subset, so the test still passes when LoadAllAI
            // loads further trees.
            Assert.Superset(new HashSet<string>(Trees), new HashSet<string>(AIManager.Runtime!.LoadedTrees));
            Assert.Equal("Config/AI", AIManager.Runtime.FilePath);
            Assert.Equal(AIManager.AIDebugPort, AIManager.Runtime.DebugPort);
        }
        finally
        {
            // The instance is shared, static state; it is disposed even after a failed assertion
            // so that the next test starts without it.
            AIManager.DisposeInstance();
        }
    }

    [Fact]
    public void EveryHeroGetsAnAgentInIdOrderAndOnlyRobotsAreDriven()
    {
        // Ids follow the order of the Player calls: 1 and 4 are plain players, 2 is a Red robot of
        // type 2 and 3 a Blue robot of type 3.
        var builder = new BattleBuilder().Player(Camp.Blue).Player(Camp.Red, robotType: 2).Player(Camp.Blue, robotType: 3).Player(Camp.Red);
        using var battle = builder.Start();
        battle.Step();
        var ai = AIManager.Instance;
        Assert.Equal([1, 2, 3, 4], ai.AgentList.Select(a => a.Owner.Id));
        Assert.Equal([0, 2, 3, 0], ai.AgentList.Select(a => a.AIID));
        Assert.Equal(AITeamType.AUX, ai.GetAIAgent(3)!.AITeamLogicType);
        Assert.False(ai.IsAI(1));
        Assert.True(ai.IsAI(2));
        // An id without an agent reads as 0, the same value as a hero that no AI drives.
        Assert.Equal(0, ai.GetAIID(99));
        // Both camps have their data, and the ball coming into play dealt the jobs.
        foreach (var camp in new[] { Camp.Blue, Camp.Red })
        {
            var data = ai.GetAICampData(camp)!;
            // With two agents in a camp, a single main force and a single goalkeeper mean that
            // neither agent is left without a job.
            Assert.Equal(2, data.AIAgents.Count);
            Assert.Single(data.AIAgents, a => a.Job == JobType.MainForce);
            Assert.Single(data.AIAgents, a => a.Job == JobType.Goalkeeper);
        }
    }

    [Fact]
    public void SwitchingKeepsTheAgentAndAnUnknownIdStopsTheHero()
    {
        using var battle = Robots(1, 1, robotType: 0);
        battle.Step();
        var ai = AIManager.Instance;
        var hero = battle.Hero(1);
        var agent = ai.GetAIAgent(1)!;
        // Ids 2 and 3 select different trees on one and the same agent; switching must not replace
        // the agent, since AgentList and the camp data refer to it.
        ai.AttachAI(hero, 2);
        Assert.Equal("HeroAIMainforce", agent.CurrentTree!.Name);
        ai.AttachAI(hero, 3);
        Assert.Same(agent, ai.GetAIAgent(1));
        Assert.Equal("HeroAIAux", agent.CurrentTree!.Name);
        // The hero has to be running first, or the stop caused by the unknown id 77 could not be
        // seen.
        hero.StartRun(FixVec3.UnitX);
        ai.AttachAI(hero, 77);
        Assert.Equal((0, AITeamType.Normal, false), (agent.AIID, agent.AITeamLogicType, hero.IsRunning));
        // A null hero is accepted by both calls; the test passes if neither throws.
        ai.AttachAI(null, 1);
        ai.DetachAI(null);
    }

    [Fact]
    public void RobotsRunToTheBallAndTheirTreesMoveThem()
    {
        using var battle = Robots(2, 2);
        battle.Step();
        // ToList reads the positions now; a lazy query would be evaluated after the 60 steps and
        // find no movement.
        var start = battle.Roles.RealHeroList.Select(h => h.Position).ToList();
        battle.Step(60);
        var ai = AIManager.Instance;
        var blueMain = ai.GetAICampData(Camp.Blue)!.MainForce!;
        var redMain = ai.GetAICampData(Camp.Red)!.MainForce!;
        // The main forces head for the loose ball; the heroes have left their born points.
        Assert.True(blueMain.IsMoveTo || blueMain.Owner.IsPickedBall);
        Assert.True(redMain.IsMoveTo || redMain.Owner.IsPickedBall);
        // Indexing by Id - 1 relies on RealHeroList being in id order, starting at 1.
        Assert.Contains(battle.Roles.RealHeroList, h => h.Position != start[h.Id - 1]);
        // One step plus 60 makes 61 frames, and at 30 ms each the tree clock stands at 1830 ms.
        Assert.Equal(61 * 30, AIManager.Runtime!.TimeMs);
        Assert.Equal(61, AIManager.Runtime.FrameCount);
    }

    [Fact]
    public void ThePositionsOfTheGridAreTheCentresOfTheirCells()
    {
        using var battle = Robots(1, 1, robotType: 0);
        battle.Step();
        // The grid has columns -2 to 2 and rows -1 to 1. Turning a cell into a position and back
        // must return the same cell for both camps.
        for (int x = -2; x <= 2; x++)
        {
            for (int y = -1; y <= 1; y++)
            {
                foreach (var camp in new[] { Camp.Blue, Camp.Red })
                    Assert.Equal(new Int2(x, y), AICampData.GetIndexByPostision(AICampData.GetPostisionByIndex(x, y, camp), camp));
            }
        }
        var map = Game.Logic.Physics.Map.MapAgent.Instance;
        // The enemy end line is column 5, clamped to cell 2; the own end is −2; Red sees the field turned.
        Assert.Equal(2, AICampData.GetIndexByPostision(new FixVec3(map.ParkLength / 2, 0, 0), Camp.Blue).X);
        Assert.Equal(-2, AICampData.GetIndexByPostision(new FixVec3(-map.ParkLength / 2, 0, 0), Camp.Blue).X);
        // Both coordinates are negative, yet both indices come out positive, because the turn for
        // Red flips both axes. The offset of 1 keeps the point just inside the corner.
        Assert.Equal(new Int2(2, 1), AICampData.GetIndexByPostision(new FixVec3(-map.ParkLength / 2 + 1, 0, -map.ParkWidth / 2 + 1), Camp.Red));
    }
}
