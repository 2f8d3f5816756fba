/*
 * Follows the rule that sucks in a ball lying in a rest zone and throws it out after a wait, going
 * from stage None to Suck, Throw and back to None. The throw is random, so the first test draws
 * from a replay of the battle's seed and predicts the exact velocity. Recorded ball events are
 * compared with the stages to check their order. The last test covers the buffs handed out when
 * extra time begins.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Rules;
using Game.Logic.Config;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class RuleSuctionBallTests
{
    /// <summary>
    /// The battle and the replay must use the same seed, or the predicted throw would not match.
    /// </summary>
    const int Seed = 99;

    static TestBattle Battle() => new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Seed(Seed).Start();

    static RuleSuctionBall Rule() => OptionalRuleManager.Instance.RuleList.OfType<RuleSuctionBall>().First();

    /// <summary>
    /// extraAngle turns the throw towards the middle of the field: 180 sends it to -x from the red
    /// zone at positive x, and 0 sends it to +x from the blue zone.
    /// </summary>
    [Theory]
    [InlineData(Camp.Red, 17, 180)]
    [InlineData(Camp.Blue, -17, 0)]
    [InlineData(Camp.Blue, -20, 0)] // on the blue zone's outer edge, which is not shrunk
    public void AStillBallInAZoneIsThrownOutAfterTheWait(Camp zone, int x, int extraAngle)
    {
        using var battle = Battle();
        battle.SettleBall();
        var ball = battle.Ball();
        // Recording starts before the ball is placed, because the very next step already raises
        // BeginSuckTCD.
        var heard = ball.Record(EBallEvent.BeginSuckTCD, EBallEvent.EndSuckTCD, EBallEvent.BeginShowDropPoint, EBallEvent.EndShowDropPoint);
        battle.PlaceBall(new FixVec3(x, 0, 0));
        var global = GlobalSetting.Instance!;

        battle.Step();
        Assert.Equal(RuleSuctionBall.Stage.Suck, Rule().CurStage);
        Assert.Equal(zone, Rule().SuckCampId);
        int begin = BattleTime.Instance.PassedTime;
        var replay = BallScript.Replay(Seed);
        battle.StepUntil(() => heard.Any(h => h.Id == EBallEvent.BeginShowDropPoint), 200);
        // Time moves in steps of 30 ms, so the throw may come up to one frame after the wait is
        // over.
        Assert.InRange(BattleTime.Instance.PassedTime - begin, global.SuckBallWaitTime, global.SuckBallWaitTime + 30);

        // The draws must follow the rule's own order, angle first and speed second, since each one
        // advances the replayed sequence.
        Fix angle = replay.RangeFix(global.ThrowBallMinAngle, global.ThrowBallMaxAngle) + extraAngle;
        FixVec3 dir = FixQuaternion.FromAxisAngle(FixVec3.UnitY, angle) * FixVec3.UnitX;
        FixVec3 v = dir * replay.RangeFix(global.ThrowBallMinSpeed, global.ThrowBallMaxSpeed);
        // The random speed applies to the ground plane only. The upward part is a fixed setting
        // and replaces the zero Y of the rotated vector.
        var expected = new FixVec3(v.X, global.ThrowBallVerticalSpeed, v.Z);
        Assert.Equal(expected, (FixVec3)heard.Single(h => h.Id == EBallEvent.BeginShowDropPoint).Args[0]!);
        Assert.Equal(zone == Camp.Red, expected.X < Fix.Zero);
        Assert.Equal(new[] { EBallEvent.BeginSuckTCD, EBallEvent.EndSuckTCD, EBallEvent.BeginShowDropPoint }, heard.Select(h => h.Id));
        Assert.Equal(RuleSuctionBall.Stage.Throw, Rule().CurStage);
        // The ball passes heroes by while it is being thrown, and it can touch them again once the
        // stage is back to None.
        Assert.False(ball.CanTouchHero);
        Assert.Null(ball.Shooter);

        battle.StepUntil(() => Rule().CurStage == RuleSuctionBall.Stage.None, 400);
        Assert.Equal(EBallEvent.EndShowDropPoint, heard[^1].Id);
        Assert.True(ball.CanTouchHero);
    }

    [Fact]
    public void AHeldBallKeepsTheSuctionAndAKickedOneCancelsIt()
    {
        using var battle = Battle();
        battle.SettleBall();
        var ball = battle.Ball();
        var red = battle.Hero(2);
        var heard = ball.Record(EBallEvent.BeginSuckTCD, EBallEvent.EndSuckTCD);
        red.Position = new FixVec3(17, 0, 2);
        battle.PlaceBall(new FixVec3(17, 0, 0));
        battle.Step();
        // The ball is picked up after the suction has begun, and the five steps show that holding
        // it inside the zone does not end the stage.
        ball.SetPicker(red);
        battle.Step(5);
        Assert.Equal(RuleSuctionBall.Stage.Suck, Rule().CurStage);

        ball.ShootNormal(red, new FixVec3(0, 0, 3), 0, null);
        battle.Step();
        Assert.Equal(RuleSuctionBall.Stage.None, Rule().CurStage);
        // The kick ends the suction with EndSuckTCD as well, so a listener gets a closing event
        // without any throw.
        Assert.Equal(new[] { EBallEvent.BeginSuckTCD, EBallEvent.EndSuckTCD }, heard.Select(h => h.Id));
    }

    [Fact]
    public void TheExtraTimeBuffsGoToTheRealHeroesWhenTheExtraTimeBegins()
    {
        using var battle = Battle();
        battle.Step();
        // Single() throws unless the map lists exactly one extra time buff, so a map with more
        // would need another check here.
        int buffId = Game.Logic.Physics.Map.MapAgent.Instance.MapConfig!.ExtraTimeBuffList.Single();
        var time = BattleTime.Instance;
        // What remains is exactly one 30 ms frame, so the next step uses it up and extra time
        // begins.
        time.RemainTime = 30;
        battle.Step();
        Assert.True(time.IsInExtra);
        foreach (var hero in battle.Roles.RealHeros.Values)
            Assert.Contains(hero.Buffs.Values, b => b.ConfigID == buffId);
    }
}
