/*
 * Tests how a hero runs: against a wall, with and without the ball, under states that stop or
 * reverse it, and with a zero direction. StartRun only stores a normalised direction, and the
 * battle steps then move and turn the hero. The wall tests share one helper that runs a hero west
 * and returns where it ends, so the two results can be compared directly. That helper hands the
 * battle to its caller, who must dispose it.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;
using Game.Logic.Tests.Core;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class HeroRunTests
{
    static readonly FixVec3 West = -FixVec3.UnitX;

    // The blue hero starts 8 units from the west wall's inner face at X = -20.
    static Fix RunWestIntoWall(bool holdBall, out TestBattle battle)
    {
        battle = new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Start();
        battle.Step();
        var hero = battle.Hero(1);
        // Off the goal line: the goal box and the rest zone stop heroes too.
        hero.Position = new FixVec3(-12, 0, 8);
        if (holdBall)
        {
            hero.PickBall(battle.Roles.UniqueBall);
            Assert.True(hero.IsPickedBall);
        }
        hero.StartRun(West);
        // 120 steps are enough to cover the 8 units and come to rest, so the X returned is the
        // final one.
        battle.Step(120);
        return hero.Position.X;
    }

    [Fact]
    public void AHeroRunsIntoAnAirWallAndStops()
    {
        Fix x = RunWestIntoWall(false, out var battle);
        using (battle)
        {
            var hero = battle.Hero(1);
            // The wall's push-out leaves a small skin between the faces.
            Fix gap = x - (-20 + hero.Radius);
            Assert.InRange(gap.Raw, 0, (Fix.Centi * 5).Raw);
            battle.Step(10);
            // Further steps must not move the hero at all. It still counts as running, since the
            // wall blocks the movement and does not end the run.
            Assert.Equal(x, hero.Position.X);
            Assert.True(hero.IsRunning);
            Assert.Equal(West, hero.Forward);
        }
    }

    [Fact]
    public void HoldingTheBallItStopsEarlierByTwiceTheBallRadiusAndACenti()
    {
        Fix without = RunWestIntoWall(false, out var first);
        // The first battle is closed before the second starts, so the two never live at the same
        // time.
        first.Dispose();
        Fix with = RunWestIntoWall(true, out var second);
        using (second)
        {
            var ball = second.Roles.UniqueBall!;
            // The helper block's centre is ball radius + centi ahead of the hero, and its radius
            // exceeds the hero's by the same amount. Its front thus reaches twice that amount
            // beyond the hero's own.
            Fix margin = (ball.Radius + Fix.Centi) * 2;
            Assert.Equal(margin, with - without);
            var hero = second.Hero(1);
            Assert.Equal(hero.Position + hero.Forward * hero.ExpectPickedBallDist, ball.Position);
        }
    }

    [Fact]
    public void ForbidRunSuspendsTheRunAndReverseRunDirTurnsItAround()
    {
        using var battle = new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Start();
        battle.Step();
        var hero = battle.Hero(1);
        hero.StartRun(FixVec3.UnitZ);
        hero.IncStateAttr(EHeroAttr.ForbidRun);
        var start = hero.Position;
        battle.Step(5);
        Assert.Equal(start, hero.Position);
        // StartRun asked for +Z, but the hero still faces +X: turning belongs to the step and is
        // held back along with the movement.
        Assert.Equal(FixVec3.UnitX, hero.Forward);

        // The stored run resumes without a new StartRun. Reversing affects movement and facing
        // only, and RunDirection keeps what was asked for, so the hero can turn back when the
        // state ends.
        hero.DecStateAttr(EHeroAttr.ForbidRun);
        hero.IncStateAttr(EHeroAttr.ReverseRunDir);
        battle.Step(5);
        Assert.True(hero.Position.Z < start.Z);
        Assert.Equal(-FixVec3.UnitZ, hero.Forward);
        Assert.Equal(FixVec3.UnitZ, hero.RunDirection);
    }

    [Fact]
    public void AZeroDirectionIsRefusedWithAWarningAndTheRunGoesOn()
    {
        using var battle = new BattleBuilder().Start();
        var hero = battle.Hero(1);
        hero.StartRun(new FixVec3(3, 0, 4));
        // 3, 0, 4 has length 5, so the parts are 0.6 and 0.8. In raw units of 1/4096 those are
        // 2457.6 and 3276.8, rounded to 2458 and 3277.
        Assert.Equal(new FixVec3(new Fix(2458), 0, new Fix(3277)), hero.RunDirection);
        using var log = new LogCapture();
        hero.StartRun(FixVec3.Zero);
        Assert.Contains(log.Entries, e => e.Level == ELogType.Warning && e.Message.Contains("magitude is zero"));
        Assert.True(hero.IsRunning);
        // The refused call leaves the earlier direction exactly as it was.
        Assert.Equal(new FixVec3(new Fix(2458), 0, new Fix(3277)), hero.RunDirection);
    }
}
