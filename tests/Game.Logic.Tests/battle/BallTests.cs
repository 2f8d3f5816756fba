/*
 * Plays the ball through picks, steals, shots, goals and the goal fire that returns it to play.
 * Each test starts a seeded battle, steps it at least once before moving the ball, and then uses
 * the BallScript helpers to place it and wait for results. Some goals come from a real flight;
 * others call OnCollideEnter on the goal directly, which tests scoring without the physics.
 * Results are read from the ball and from battle singletons such as BattleResult, FactionManager
 * and FixRandom, so the tests must not run in parallel.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class BallTests
{
    /// <summary>
    /// The battle and BallScript.Replay must use the same seed, or the replayed generator would not
    /// reach the battle generator's state.
    /// </summary>
    const int Seed = 4242;

    static TestBattle TwoPlayers() => new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Seed(Seed).Start();

    /// <summary>
    /// Ids follow the order of the Player calls: heroes 1 and 3 are blue, 2 and 4 are red.
    /// </summary>
    static TestBattle FourPlayers() =>
        new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Player(Camp.Blue).Player(Camp.Red).Seed(Seed).Start();

    [Fact]
    public void ScriptedPlayBornPickShootScoreAndGoalFire()
    {
        using var battle = TwoPlayers();
        var ball = battle.Ball();
        var blue = battle.Hero(1);
        var red = battle.Hero(2);

        // Born: the ball drops from three units above the origin and comes to rest untouched.
        battle.Step();
        // Raw values carry 4096 per unit, so after one frame the ball is between two and three
        // units up.
        Assert.InRange(ball.Position.Y.Raw, 2 * 4096, 3 * 4096);
        Assert.IsType<Game.Logic.Battle.Skill.ActionBallBorn>(ball.CurrentAction);
        battle.SettleBall();
        Assert.Null(ball.Picker);
        Assert.Equal(FixVec3.Zero, ball.Position);

        // Standing close and facing it is not enough for the pick rule; a new contact takes it.
        Fix touching = blue.Radius + ball.Radius - Fix.Deci;
        // Blue stands still here, and the pick rule only serves running heroes. At one unit the
        // bodies do not touch either, so the later placement counts as a new contact.
        blue.Place(new FixVec3(-1, 0, 0), FixVec3.UnitX);
        battle.Step(3);
        Assert.Null(ball.Picker);
        blue.Place(new FixVec3(-touching, Fix.Zero, Fix.Zero), FixVec3.UnitX);
        battle.Step();
        Assert.Same(blue, ball.Picker);
        Assert.Same(ball, blue.PickedBall);
        Assert.Equal(1, BattleDataReport.Instance.PickBallTotalNums);

        // Dropped, it lies still; the running red hero in range takes it by the pick rule, and blue steals it back.
        ball.SetPicker(null);
        battle.PlaceBall(new FixVec3(0, 0, 4));
        red.Place(new FixVec3(1, 0, 4), -FixVec3.UnitX);
        red.StartRun(FixVec3.UnitZ);
        battle.Step();
        Assert.Same(red, ball.Picker);
        red.StopRun();
        // Taking the ball straight from an opponent counts as a capture. Blue's earlier pick of
        // the free ball did not, so the count is 1.
        ball.SetPicker(blue);
        Assert.Equal(1, BattleResult.Instance.HeroBattleDatas[blue.Id].CaptureBallCount);

        // Shot at the red goal from its front.
        blue.Position = new FixVec3(15, 0, 0);
        battle.Step();
        var redFaction = FactionManager.Instance.GetFaction(Camp.Red)!;
        var events = ball.Record(EBallEvent.BeginBornTCD, EBallEvent.EndBornTCD);
        // Damage cannot be negative, so -1 means no hit yet and the wait below ends on the first
        // value from ShotSuccess.
        int dealt = -1;
        blue.EventEmitter.RegisterEvent(EHeroEvent.ShotSuccess, (_, a) => dealt = (int)a[1]!);
        ball.ShootSheMen(blue, new FixVec3(20, 0, 0), 0, null);
        Assert.Null(blue.PickedBall);
        Assert.Same(blue, ball.Shooter);
        battle.StepUntil(() => dealt >= 0, 60);
        int scoredAt = BattleTime.Instance.PassedTime;

        // 20 m/s less a few frames of ground slow-down: 4 × v + 30 and a spread of ±10.
        Assert.InRange(dealt, 4 * 18 + 30 - 10, 4 * 20 + 30 + 10);
        Assert.Equal(999 - dealt, redFaction.HP);
        Assert.Equal(dealt, BattleResult.Instance.HeroBattleDatas[blue.Id].TotalDamage);
        Assert.Equal((1, 1, 0, dealt), (BattleDataReport.Instance.TotalShotNums, BattleDataReport.Instance.BlueShotNums,
            BattleDataReport.Instance.RedShotNums, BattleDataReport.Instance.TotalShotDamage));
        // Once the flight has ended, the scorer moves from Shooter to PreShooter.
        Assert.Same(blue, ball.PreShooter);
        Assert.Null(ball.Shooter);

        // Hidden at the fire point over the red goal, aimed at the only red hero, fired after the wait.
        Assert.False(ball.IsVisible);
        Assert.Equal(battle.Roles.GetGoal(Camp.Red)!.Position + FixVec3.UnitY * 4, ball.Position);
        Assert.Equal(new[] { EBallEvent.BeginBornTCD }, events.Select(e => e.Id));
        battle.Step();
        Assert.Equal(red.Id, ball.FireAimID);
        battle.StepUntil(() => ball.IsVisible, 200);
        int firedAfter = BattleTime.Instance.PassedTime - scoredAt;
        // The two extra frames leave room for the wait to start and end on frame boundaries.
        Assert.InRange(firedAfter, 3000, 3000 + 2 * BattleTime.DELTA_TIME_PER_FRAME);
        Assert.Equal(new[] { EBallEvent.BeginBornTCD, EBallEvent.EndBornTCD }, events.Select(e => e.Id));
        // Red already holds the ball in the first frame in which it is visible again.
        Assert.Same(red, ball.Picker);
    }

    [Fact]
    public void GoalDamageIsTheSpeedTimesTheFactorPlusTheDrawnSpread()
    {
        using var battle = TwoPlayers();
        battle.Step();
        var ball = battle.Ball();
        var blue = battle.Hero(1);
        var goal = battle.Roles.GetGoal(Camp.Red)!;
        var cfg = ball.BallConfig!;
        int expected = 0;
        int dealt = -1;
        blue.EventEmitter.RegisterEvent(EHeroEvent.ShotSuccess, (_, a) => dealt = (int)a[1]!);
        // Six shots with requested speeds 12 to 17 check the formula at different velocities and
        // with different draws.
        for (int shot = 0; shot < 6; shot++)
        {
            // The previous goal left the ball in its goal fire. PlaceBall stops that action and
            // frees the ball before the next shot.
            battle.PlaceBall(new FixVec3(10, 1, 0));
            ball.ShootNormal(blue, new FixVec3(12 + shot, 0, 0), 0, null);
            // The replay is taken after the shot and just before the contact, so its next draw is
            // the one the goal will use for the spread.
            var replay = BallScript.Replay(Seed);
            Fix v = ball.Velocity.magnitude;
            int r = replay.RangeInt(-cfg.GoalDamageDelta2, cfg.GoalDamageDelta2 + 1);
            // The sum becomes an int only at the end, so the fraction of the speed counts: factor
            // 4 with v = 12.5 adds 50, which no whole v would give.
            expected = (int)((Fix)cfg.GoalDamageFactor * v + cfg.GoalDamageDelta + r);
            int hpBefore = FactionManager.Instance.GetFaction(Camp.Red)!.HP;
            goal.OnCollideEnter(ball.Block!, FixVec3.Zero, true);
            Assert.Equal(expected, dealt);
            Assert.Equal(hpBefore - expected, FactionManager.Instance.GetFaction(Camp.Red)!.HP);
        }
    }

    [Fact]
    public void LockedDamageCostsOneAndStillDrawsOwnGoalsAndHeldBallsScoreNothing()
    {
        using var battle = TwoPlayers();
        battle.Step();
        var ball = battle.Ball();
        var blue = battle.Hero(1);
        var red = battle.Hero(2);
        var redGoal = battle.Roles.GetGoal(Camp.Red)!;
        var faction = FactionManager.Instance.GetFaction(Camp.Red)!;

        // With the only red hero in its rest zone the goal fire draws nothing.
        red.Position = new FixVec3(17, 0, 0);
        battle.Step();
        redGoal.LockDamage = true;
        battle.PlaceBall(new FixVec3(10, 1, 0));
        ball.ShootNormal(blue, new FixVec3(30, 0, 0), 0, null);
        int draws = FixRandom.Instance.RandTime;
        redGoal.OnCollideEnter(ball.Block!, FixVec3.Zero, true);
        Assert.Equal(998, faction.HP);
        // The spread is drawn although the locked goal takes just 1 (999 to 998), so locking does
        // not shift the later random sequence.
        Assert.Equal(draws + 1, FixRandom.Instance.RandTime);

        // A shot of the defending camp, a held ball, and a repeated contact take nothing.
        battle.PlaceBall(new FixVec3(10, 1, 0));
        ball.ShootNormal(red, new FixVec3(30, 0, 0), 0, null);
        redGoal.OnCollideEnter(ball.Block!, FixVec3.Zero, true);
        battle.PlaceBall(new FixVec3(10, 1, 0));
        ball.ShootNormal(blue, new FixVec3(30, 0, 0), 0, null);
        redGoal.OnCollideEnter(ball.Block!, FixVec3.Zero, false);
        ball.SetPicker(blue);
        redGoal.OnCollideEnter(ball.Block!, FixVec3.Zero, true);
        // One check covers all three contacts: had any of them scored, the HP would be below 998.
        Assert.Equal(998, faction.HP);
    }

    [Fact]
    public void AnAllyFlightEndedWithinTheAssistTimeCountsAnAssist()
    {
        using var battle = FourPlayers();
        battle.Step();
        var ball = battle.Ball();
        var passer = battle.Hero(1);
        var scorer = battle.Hero(3);
        var goal = battle.Roles.GetGoal(Camp.Red)!;
        var result = BattleResult.Instance;

        ball.ShootNormal(passer, new FixVec3(5, 0, 0), 0, null);
        // The second shot ends the passer's flight with no frame in between, which makes him
        // PreShooter well within the assist time.
        ball.ShootNormal(scorer, new FixVec3(25, 0, 0), 0, null);
        Assert.Same(passer, ball.PreShooter);
        goal.OnCollideEnter(ball.Block!, FixVec3.Zero, true);
        Assert.Equal(1, result.HeroBattleDatas[passer.Id].AssistCount);

        // The scorer's own earlier flight is no assist.
        battle.PlaceBall(new FixVec3(10, 1, 0));
        ball.ShootNormal(scorer, new FixVec3(5, 0, 0), 0, null);
        // Now PreShooter is the scorer himself, and a hero cannot assist his own goal. The passer
        // keeps the 1 from before.
        ball.ShootNormal(scorer, new FixVec3(25, 0, 0), 0, null);
        goal.OnCollideEnter(ball.Block!, FixVec3.Zero, true);
        Assert.Equal(0, result.HeroBattleDatas[scorer.Id].AssistCount);
        Assert.Equal(1, result.HeroBattleDatas[passer.Id].AssistCount);
    }

    [Theory]
    [InlineData(1, 1)]       // nearer, lower id
    [InlineData(-1, 2)]      // the other one nearer
    [InlineData(0, 1)]       // equal distances: the lower id
    public void ThePickRuleGivesTheRestingBallToTheNearestRunningHero(int nearer, int expectedId)
    {
        using var battle = FourPlayers();
        battle.SettleBall();
        var ball = battle.Ball();
        var a = battle.Hero(1);
        var b = battle.Hero(2);
        // The nearer hero stands at 1 unit and the other at 1 + 0.5 / 2 = 1.25; for a tie both
        // stand at 1 + Fix.Deci.
        Fix da = nearer > 0 ? Fix.One : nearer < 0 ? Fix.One + Fix.Half / 2 : Fix.One + Fix.Deci;
        Fix db = nearer > 0 ? Fix.One + Fix.Half / 2 : nearer < 0 ? Fix.One : Fix.One + Fix.Deci;
        a.Place(new FixVec3(Fix.Zero, Fix.Zero, -da), -FixVec3.UnitZ);
        b.Place(new FixVec3(Fix.Zero, Fix.Zero, db), FixVec3.UnitZ);
        // Both run away from the ball, so no contact can decide the result. Distance and running
        // are enough for the pick rule; facing the ball is not required.
        a.StartRun(-FixVec3.UnitZ);
        b.StartRun(FixVec3.UnitZ);
        battle.Step();
        Assert.Equal(expectedId, ball.Picker?.Id);
    }

    [Fact]
    public void AHeroTouchingTheBallWithItsBackDoesNotTakeIt()
    {
        using var battle = TwoPlayers();
        battle.SettleBall();
        var ball = battle.Ball();
        var blue = battle.Hero(1);
        // Blue overlaps the ball but looks along -X, away from it, so the contact itself does not
        // take it.
        blue.Place(new FixVec3(-(blue.Radius + ball.Radius - Fix.Deci), Fix.Zero, Fix.Zero), -FixVec3.UnitX);
        battle.Step(2);
        Assert.Null(ball.Picker);

        // CantRob stops contact takes but not the pick rule.
        ball.CantRob = true;
        // One step far away ends the old contact. Without it the next placement would not be a new
        // contact, and the missing picker would prove nothing about CantRob.
        blue.Place(new FixVec3(5, 0, 0), FixVec3.UnitX);
        battle.Step();
        blue.Place(new FixVec3(-(blue.Radius + ball.Radius - Fix.Deci), Fix.Zero, Fix.Zero), FixVec3.UnitX);
        battle.Step(2);
        Assert.Null(ball.Picker);
        // Position and CantRob stay as they are; starting to run is what lets the pick rule take
        // the ball.
        blue.StartRun(FixVec3.UnitX);
        battle.Step();
        Assert.Same(blue, ball.Picker);
    }

    [Fact]
    public void StealsBlocksAndProtectsAreCountedByTheNewHolder()
    {
        using var battle = FourPlayers();
        battle.Step();
        var ball = battle.Ball();
        var blue = battle.Hero(1);
        var red = battle.Hero(2);
        var breaks = ball.Record(EBallEvent.BreakSuccess);
        var data = BattleResult.Instance.HeroBattleDatas;

        // This pick of a free ball counts nothing; the next call takes it from blue and gives red
        // the capture.
        ball.SetPicker(blue);
        ball.SetPicker(red);
        Assert.Equal(1, data[red.Id].CaptureBallCount);
        Assert.Same(red, Assert.Single(breaks).Args[0]);

        ball.ShootNormal(red, new FixVec3(-5, 0, 0), 0, null);
        // Catching an opponent's shot in flight counts as a block, and it clears the shooter.
        ball.SetPicker(blue);
        Assert.Equal(1, data[blue.Id].BlockBallCount);
        Assert.Null(ball.Shooter);

        ball.ShootNormal(red, new FixVec3(-5, 0, 0), 0, null);
        blue.EnterRestZone();
        ball.SetPicker(blue);
        // The same catch made inside the rest zone counts as a protect instead, so the block count
        // stays at 1.
        Assert.Equal((1, 1), (data[blue.Id].BlockBallCount, data[blue.Id].ProtectBallCount));

        // A rest-zone throw has no shooter: catching it counts nothing.
        ball.ThrowByRestZone(new FixVec3(3, 2, 0), null);
        ball.SetPicker(red);
        // The capture of 1 is the steal from the start of the test; the catch after the throw adds
        // nothing.
        Assert.Equal((1, 0, 0), (data[red.Id].CaptureBallCount, data[red.Id].BlockBallCount, data[red.Id].ProtectBallCount));
    }

    [Fact]
    public void ANewShotEndsTheRunningFlightThroughItsCallbackFirst()
    {
        using var battle = FourPlayers();
        battle.Step();
        var ball = battle.Ball();
        var first = battle.Hero(1);
        var second = battle.Hero(2);
        var calls = new List<string>();
        // The callback notes who Shooter is at the moment it runs. "first:1" proves that it runs
        // before the second hero is entered as shooter.
        ball.ShootNormal(first, new FixVec3(5, 0, 0), 0, b => calls.Add("first:" + b.Shooter?.Id));
        ball.ShootNormal(second, new FixVec3(5, 0, 0), 0, _ => calls.Add("second"));
        Assert.Equal(new[] { "first:1" }, calls);
        Assert.Same(first, ball.PreShooter);
        Assert.Same(second, ball.Shooter);
    }

    [Fact]
    public void SetPickerIgnoresTheCurrentHolderAndForbiddenHeroes()
    {
        using var battle = TwoPlayers();
        battle.Step();
        var ball = battle.Ball();
        var blue = battle.Hero(1);
        var changes = ball.Record(EBallEvent.PickerChanged);
        // Clearing a ball that has no holder raises no event, and neither does naming the same
        // holder twice; only the free-to-blue change is heard.
        ball.SetPicker(null);
        ball.SetPicker(blue);
        ball.SetPicker(blue);
        Assert.Single(changes);
        ball.SetPicker(null);
        blue.AddBuff(0, new[] { (int)EHeroAttr.ForbidPickBall, 1000, 1 });
        ball.SetPicker(blue);
        Assert.Null(ball.Picker);
        // The second change is blue letting go. The refused pick under ForbidPickBall raises none.
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void AGoalFireToACampWaitsWhileEveryHeroIsInItsRestZone()
    {
        using var battle = TwoPlayers();
        battle.Step();
        var ball = battle.Ball();
        var red = battle.Hero(2);
        red.Position = new FixVec3(17, 0, 0);
        battle.Step();
        int draws = FixRandom.Instance.RandTime;
        ball.GoalFire(Camp.Red, new FixVec3(18, 4, 0));
        battle.Step(5);
        // FireAimID stays -1 while no hero can be aimed at, and the waiting frames draw no random
        // number, so the length of the wait does not alter later draws.
        Assert.Equal(-1, ball.FireAimID);
        Assert.Equal(draws, FixRandom.Instance.RandTime);
        red.Position = new FixVec3(12, 0, 0);
        battle.Step(2);
        Assert.Equal(red.Id, ball.FireAimID);
    }

    [Fact]
    public void EachGoalFireToACampHidesTheBallAndWaitsItsFullTimeAgain()
    {
        using var battle = TwoPlayers();
        battle.Step();
        var ball = battle.Ball();
        var red = battle.Hero(2);
        red.Position = new FixVec3(12, 0, 0);
        battle.Step();
        var waits = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // From the second round on red still holds the ball, so GoalFire has to take it away
            // before the wait begins.
            ball.GoalFire(Camp.Red, new FixVec3(18, 4, 0));
            Assert.Null(ball.Picker);
            waits.Add(battle.StepUntil(() => ball.Picker == red));
        }
        // Equal waits alone would also pass if every round handed the ball over at once, so the
        // first must exceed one frame.
        Assert.True(waits[0] > 1, $"waited {waits[0]} frames");
        Assert.Equal(new[] { waits[0], waits[0], waits[0] }, waits);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void AGoalFireWithoutReceiverFliesForAtLeastTheMinimumTime(int x, int height)
    {
        using var battle = TwoPlayers();
        battle.Step();
        var ball = battle.Ball();
        battle.PlaceBall(new FixVec3(x, height, 0));
        ball.StartAction(new Game.Logic.Battle.Skill.ActionBallGoalFire { FireCampId = Camp.Red });

        // The shipped minimum is 800 ms: x units to the park centre at x / 0.8 units a second, thrown upwards.
        var v = ball.Velocity;
        // For x = 1 this is -5120 raw, or -1.25 units a second; for x = 2 it is -10240, or -2.5.
        // The tolerance of 64 raw is 1/64 of a unit.
        int expected = -x * 4096 * 1000 / 800;
        Assert.InRange(v.X.Raw, expected - 64, expected + 64);
        Assert.True(v.Y > Fix.Zero, $"launched at {v}");
    }

    [Theory]
    [InlineData(true, true, 1)]   // back to the scorer
    [InlineData(true, false, 2)]  // to the scored-on camp
    [InlineData(false, true, 0)]  // hidden, nothing fires
    public void TheTutorialSwitchesFireBackAtTheScorerOrHideTheBall(bool needGoalFire, bool toShooter, int pickerId)
    {
        using var battle = TwoPlayers();
        battle.Step();
        var ball = battle.Ball();
        var blue = battle.Hero(1);
        var goal = battle.Roles.GetGoal(Camp.Red)!;
        // NeedGoalFire decides first: when it is false, GoalFireToShooter has no effect, as the
        // third case shows.
        goal.NeedGoalFire = needGoalFire;
        Game.Logic.Battle.Core.Rules.OptionalRuleManager.Instance.GoalFireToShooter = toShooter;
        battle.PlaceBall(new FixVec3(10, 1, 0));
        ball.ShootNormal(blue, new FixVec3(25, 0, 0), 0, null);
        goal.OnCollideEnter(ball.Block!, FixVec3.Zero, true);
        Assert.False(ball.IsVisible);
        // A fixed number of frames is used because in the hidden case nothing happens that a
        // StepUntil could wait for.
        battle.Step(120);
        Assert.Equal(needGoalFire, ball.IsVisible);
        // A pickerId of 0 stands for no holder; 1 is the blue scorer and 2 the red hero who
        // conceded.
        Assert.Equal(pickerId == 0 ? null : battle.Hero(pickerId), ball.Picker);
    }
}
