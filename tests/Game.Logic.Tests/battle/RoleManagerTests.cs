/*
 * Tests the role manager: handing idle heroes to the AI, removing summoned heroes, sector geometry
 * and lookups. The tests about time rely on exact step counts, because each step advances the
 * frame number by one and takes 30 ms off a summon's life. The sector tests first check the pure
 * geometry on plain numbers and then the count over the heroes of a battle, which writes its ids
 * into a list given by the caller.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Config;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class RoleManagerTests
{
    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void AnIdlePlayersHeroGoesToTheAIAfterTheIntervalAndBackAtItsNextCommand(int interval, bool handedOver)
    {
        var settings = GlobalSetting.Instance!;
        int saved = settings.MaxFrameInterval;
        // The settings object is shared beyond this battle, so the finally block puts the value
        // back even when an assertion fails.
        settings.MaxFrameInterval = interval;
        try
        {
            using var battle = new BattleBuilder().Start();
            // A command counts in the frame that carries it: hero 2's, in frame 2, keeps it until frame 103.
            battle.Step();
            battle.StepWithCommands(2);
            // The steps add up to 1 + 1 + 98 = 100 frames, so the single step after the next check
            // is frame 101.
            battle.Step(98);
            Assert.False(AIManager.Instance.IsAI(1));
            battle.Step();
            Assert.Equal(101, battle.Roles.CurrentFrame);
            Assert.Equal(handedOver, AIManager.Instance.IsAI(1));
            Assert.False(AIManager.Instance.IsAI(2));
            // The command is carried by frame 102. It takes hero 1 back from the AI if it was
            // handed over, and LastFrame becomes 102.
            battle.StepWithCommands(1);
            Assert.False(AIManager.Instance.IsAI(1));
            Assert.Equal(102, battle.Hero(1).LastFrame);
        }
        finally
        {
            settings.MaxFrameInterval = saved;
        }
    }

    [Fact]
    public void ASummonedHeroDiesWhenItsLifeRunsOutAndIsDestroyedTheFrameAfter()
    {
        using var battle = new BattleBuilder().Start();
        battle.Step();
        var roles = battle.Roles;
        var robot = roles.CreateNewHero(new BattlePlayerInfo { CfgId = 2, IsRealHero = false, Camp = Camp.Blue, UserID = 9 },
            new FixVec3(0, 0, 5), FixVec3.UnitX);
        // Four steps of 30 ms take the life to 70, 40, 10 and then 0, as it stops at zero instead
        // of going to -20.
        robot.LifeTime = 100;
        var destroyed = new List<int>();
        var recorder = new Destroyed(destroyed);
        RoleManager.RegisterEvent(ERoleMgrEvent.DestroyHero, recorder.On, false);

        var lives = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            battle.Step();
            lives.Add(robot.LifeTime);
        }
        Assert.Equal(new[] { 70, 40, 10, 0 }, lives);
        // The dead hero stays in AllHeros for one more frame. The next step raises DestroyHero,
        // removes the entry and unbinds the block.
        Assert.True(roles.AllHeros.ContainsKey(robot.Id));
        Assert.Null(roles.GetHero(robot.Id));
        battle.Step();
        Assert.Equal(new[] { robot.Id }, destroyed);
        Assert.False(roles.AllHeros.ContainsKey(robot.Id));
        Assert.Null(robot.Block);
        var next = roles.CreateNewHero(new BattlePlayerInfo { CfgId = 2, IsRealHero = false, UserID = 10 }, FixVec3.Zero, FixVec3.UnitX);
        // Ids keep counting up, so the id of a destroyed hero is not given to the next one.
        Assert.Equal(robot.Id + 1, next.Id);
    }

    /// <summary>
    /// The angle is the full opening, so 90 reaches 45 degrees to each side of +x: (5, 5) lies
    /// exactly on the edge and counts, while (5, 6) is just past it. A negative angle opens the
    /// sector backwards, which puts (-5, 0) inside. Distances equal to minR or maxR count as well.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 10, 5, 0, true)]
    [InlineData(90, 0, 10, 5, 5, true)]
    [InlineData(90, 0, 10, 5, 6, false)]
    [InlineData(90, 0, 10, 0, 5, false)]
    [InlineData(-90, 0, 10, -5, 0, true)]
    [InlineData(90, 5, 10, 5, 0, true)]
    [InlineData(360, 0, 10, -5, 0, true)]
    [InlineData(90, 0, 5, 5, 0, true)]
    public void InSector2DWithClosedBounds(int angle, int minR, int maxR, int x, int y, bool inside)
    {
        Assert.Equal(inside, RoleManager.InSector2D(FixVec2.Zero, FixVec2.UnitX, minR, maxR, angle, new FixVec2(x, y), true));
    }

    [Fact]
    public void OpenBoundsLeaveTheEdgesOut()
    {
        Assert.False(RoleManager.InSector2D(FixVec2.Zero, FixVec2.UnitX, 0, 5, 90, new FixVec2(5, 0), false));
        // (5, 5) is about 7.07 away, well within the radius of 10, so the edge of the angle alone
        // leaves it out.
        Assert.False(RoleManager.InSector2D(FixVec2.Zero, FixVec2.UnitX, 0, 10, 90, new FixVec2(5, 5), false));
    }

    [Fact]
    public void SectorCountsTheRealHeroesOfOneCampInAscendingId()
    {
        using var battle = new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Player(Camp.Red).Start();
        // The 99 is a leftover entry that shows the count clears the caller's list before filling
        // it.
        var ids = new List<int> { 99 };
        var roles = battle.Roles;
        var origin = battle.Hero(1).Position;
        Assert.Equal(2, roles.GetInSectorHeroCount(origin, FixVec3.UnitX, 360, 0, 100, ids, Camp.Red));
        Assert.Equal(new[] { 2, 3 }, ids);
        Assert.Equal(0, roles.GetInSectorHeroCount(origin, FixVec3.UnitX, 360, 5, 5, ids, Camp.Red));
        Assert.Empty(ids);
        Assert.Equal(0, roles.GetInSectorHeroCount(origin, -FixVec3.UnitX, 90, 0, 100, ids, Camp.Red));
    }

    [Fact]
    public void LookupsFindRealHeroesOnlyAndASecondBallIsRefused()
    {
        using var battle = new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Start();
        var roles = battle.Roles;
        // Reference ids are separate from hero ids: here reference 1 belongs to hero 2.
        Assert.Same(battle.Hero(2), roles.GetHeroByRefId(1));
        Assert.Null(roles.GetHero(42));
        Assert.NotNull(roles.GetGoal(Camp.Red));
        Assert.Equal(Camp.Blue, roles.GetRestZone(Camp.Blue)!.CampId);
        // The battle already has its ball, so the call returns null and creates no second one.
        Assert.Null(roles.CreateBall(1, FixVec3.Zero));
        Assert.Same(battle.Hero(1), RoleManager.MainHero);
        Assert.True(battle.Hero(1).IsMainHero);
        Assert.False(battle.Hero(2).IsMainHero);
    }

    sealed class Destroyed(List<int> ids)
    {
        /// <summary>
        /// The first event argument is the id of the destroyed hero, boxed as an int.
        /// </summary>
        public void On(ERoleMgrEvent evtId, object?[] args) => ids.Add((int)args[0]!);
    }
}
