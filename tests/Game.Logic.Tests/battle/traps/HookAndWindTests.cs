/*
 * Follows the hook trap and the wind trap frame by frame. The hook's State tells its phase: 0
 * while it flies, 1 once it has stopped without a hero, 2 while it holds one, and 3 when the
 * caster charges towards it. Hook cases place the heroes, run one frame, throw, step until the
 * state changes, and often wait for the trap to leave the battle, when the skill must have been
 * told once that it is finished. Wind cases read the extra constant velocity that the wind puts on
 * the rigid bodies of heroes and ball.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Proto.Battle;
using Rundle;
using static Game.Logic.Tests.Battle.Traps.TrapTests;

namespace Game.Logic.Tests.Battle.Traps;

[Collection(BattleCollection.Name)]
public sealed class HookAndWindTests
{
    const int Hook = 3009;
    const int Wind = 3011;

    /// <summary>
    /// Counts the calls instead of setting a flag, so a hook that reports its end twice fails just
    /// like one that never does.
    /// </summary>
    sealed class FakeHookSkill : IHookSkill
    {
        public int Finished;

        public void SetFinish() => Finished++;
    }

    static (Trap Trap, TrapLogic_GouZhua Logic) Throw(TestBattle battle, Hero caster, FakeHookSkill skill)
    {
        // The skill travels in the creation arguments, which is how the hook gets something to
        // call SetFinish on.
        var trap = battle.Roles.CreateTrap(Hook, caster.Position, caster.Forward, caster, new object[] { skill })!;
        return (trap, (TrapLogic_GouZhua)trap.TrapBlock!);
    }

    /// <summary>
    /// Gives the number of steps taken until the trap left the battle, counting from 1, or -1 if it
    /// is still there after the limit. Callers therefore compare with -1, not with 0.
    /// </summary>
    static int StepUntilGone(TestBattle battle, Trap trap, int limit)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            battle.Step();
            if (!battle.Roles.Traps.Contains(trap))
                return frame;
        }
        return -1;
    }

    [Fact]
    public void AHookThatTouchesNothingStopsAfterItsFlightAndTheCasterChargesToIt()
    {
        using var battle = Fight(Camp.Blue, Camp.Red);
        Spread(battle);
        var caster = InCamp(battle, Camp.Blue);
        caster.Position = new FixVec3(5, 0, 0);
        caster.SetForward(FixVec3.UnitZ);
        battle.Step();
        var skill = new FakeHookSkill();
        var (trap, hook) = Throw(battle, caster, skill);
        Assert.Equal(caster.Position + FixVec3.UnitY, trap.Position);

        // 500 ms of flight is 17 frames of 30 ms; the charge starts on the frame after.
        for (int i = 0; i < 16; i++)
            battle.Step();
        // After 16 frames only 480 ms have passed, so the hook still flies; the 17th brings it to
        // 510 ms and past its flight time.
        Assert.Equal(0, hook.State);
        battle.Step();
        Assert.Equal(1, hook.State);
        Assert.Equal(FixVec3.Zero, trap.Velocity);
        // The hook began at z = 0, so this shows that it flew its full way before stopping.
        Assert.True(trap.Position.Z > (Fix)9, $"hook at {trap.Position}");
        battle.Step();
        Assert.Equal(3, hook.State);
        Assert.NotEqual(-1, StepUntilGone(battle, trap, 40));
        Assert.Equal(1, skill.Finished);
    }

    [Fact]
    public void AHookThatHitsAWallStopsAtOnceAndTheCasterChargesOnTheNextFrame()
    {
        using var battle = Fight(Camp.Blue, Camp.Red);
        Spread(battle);
        var caster = InCamp(battle, Camp.Blue);
        // Starting at z = 10 brings the wall within reach of a flight that covers more than nine
        // units.
        caster.Position = new FixVec3(5, 0, 10);
        caster.SetForward(FixVec3.UnitZ);
        battle.Step();
        var (trap, hook) = Throw(battle, caster, new FakeHookSkill());
        int frames = 0;
        // The cap of 17 equals the full flight, so a hook that missed the wall leaves with frames
        // at 17 and fails the check below.
        while (hook.State == 0 && frames < 17)
        {
            battle.Step();
            frames++;
        }
        Assert.Equal(1, hook.State);
        Assert.True(frames < 17, "the wall stopped the hook before its flight ended");
        Assert.Equal(FixVec3.Zero, trap.Velocity);
        battle.Step();
        Assert.Equal(3, hook.State);
    }

    [Fact]
    public void AHookedHeroCarriesTheHookAndBothBuffsUntilThePullBackEnds()
    {
        using var battle = Fight(Camp.Blue, Camp.Red);
        Spread(battle);
        var caster = InCamp(battle, Camp.Blue);
        var enemy = InCamp(battle, Camp.Red);
        caster.Position = new FixVec3(5, 0, 0);
        caster.SetForward(FixVec3.UnitZ);
        enemy.Position = new FixVec3(5, 0, 4);
        battle.Step();
        var skill = new FakeHookSkill();
        var (trap, hook) = Throw(battle, caster, skill);
        // Stops on the first frame that changes the state, and gives up after a full flight so
        // that a miss cannot loop forever.
        for (int i = 0; i < 17 && hook.State == 0; i++)
            battle.Step();

        Assert.Equal(2, hook.State);
        Assert.Same(enemy, hook.TargetHero);
        Assert.Contains(enemy.Buffs.Values, b => b.ConfigID == 2007 && !b.IsFinished);
        Assert.Contains(enemy.Buffs.Values, b => b.ConfigID == 2002 && !b.IsFinished);
        // The hook rides on the hooked hero wherever it is moved.
        enemy.Position = enemy.Position + FixVec3.UnitX;
        // No step runs between the move and this check, so the hook has to follow at the moment
        // the hero's position is set, not on the next frame.
        Assert.Equal(enemy.Position + FixVec3.UnitY, trap.Position);

        Assert.NotEqual(-1, StepUntilGone(battle, trap, 20));
        // A finished buff may still be in the hero's collection, so only unfinished ones count as
        // a failure.
        Assert.DoesNotContain(enemy.Buffs.Values, b => b.ConfigID is 2007 or 2002 && !b.IsFinished);
        Assert.Equal(1, skill.Finished);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-2, 3)]
    public void AHookedHeroIsPulledHalfwayAndNotPushedOnByTheHookItCarries(int dx, int dz)
    {
        using var battle = Fight(Camp.Blue, Camp.Red);
        Spread(battle);
        var caster = InCamp(battle, Camp.Blue);
        var enemy = InCamp(battle, Camp.Red);
        // Normalizing makes the distance the same for each direction: the enemy always starts 2.5
        // units from the caster, also for (-2, 3).
        var dir = new FixVec3(dx, 0, dz).Normalize();
        caster.Position = new FixVec3(5, 0, 0);
        caster.SetForward(dir);
        var start = caster.Position + dir * (Fix)25 / 10;
        enemy.Position = start;
        battle.Step();
        var (trap, hook) = Throw(battle, caster, new FakeHookSkill());
        for (int i = 0; i < 17 && hook.State == 0; i++)
            battle.Step();
        Assert.Equal(2, hook.State);

        Assert.NotEqual(-1, StepUntilGone(battle, trap, 20));
        // Each is pulled about half the gap: the hooked hero ends closer to the caster, not flung across the field.
        Fix moved = FixVec3.Distance2D(enemy.Position, start);
        // Half of the 2.5 gap is 1.25, so 1.5 leaves a little room while still catching a hero
        // that the carried hook keeps pushing.
        Assert.True(moved < (Fix)15 / 10, $"hooked hero moved {moved} to {enemy.Position}");
        Assert.True(FixVec3.Distance2D(enemy.Position, caster.Position) < (Fix)25 / 10);
    }

    [Fact]
    public void AHookOfALaterBattleStillCatchesAfterAnEarlierHookStoppedPushing()
    {
        // The battle is disposed at the end of each round, so the second hook is thrown in a fresh
        // battle after the first one has caught and let go. Anything the first left switched off
        // would show as a missing target in round two.
        for (int round = 0; round < 2; round++)
        {
            using var battle = Fight(Camp.Blue, Camp.Red);
            Spread(battle);
            var caster = InCamp(battle, Camp.Blue);
            var enemy = InCamp(battle, Camp.Red);
            caster.Position = new FixVec3(5, 0, 0);
            caster.SetForward(FixVec3.UnitZ);
            enemy.Position = new FixVec3(5, 0, 3);
            battle.Step();
            var (trap, hook) = Throw(battle, caster, new FakeHookSkill());
            for (int i = 0; i < 17 && hook.State == 0; i++)
                battle.Step();
            Assert.Same(enemy, hook.TargetHero);
            Assert.NotEqual(-1, StepUntilGone(battle, trap, 20));
        }
    }

    [Fact]
    public void AHookWithoutPullBackTimeLetsGoInsteadOfDividingByZero()
    {
        // The fourth value of AffectArg is the pull-back time, here 0. The row is added before the
        // battle starts and, since disposal runs in reverse, removed only after the battle has
        // ended.
        using var rows = TrapRows.Add(TrapRows.Row(9101, (TrapRows.Geometry, "2"), (TrapRows.GeometryArg, "30"),
            (TrapRows.Category, "2"), (TrapRows.BlockType, "9"), (TrapRows.HitNet, "0;12"),
            (TrapRows.AffectArg, "20;100;500;0;2007;2002;214")));
        using var battle = Fight(Camp.Blue, Camp.Red);
        Spread(battle);
        var caster = InCamp(battle, Camp.Blue);
        var enemy = InCamp(battle, Camp.Red);
        caster.Position = new FixVec3(5, 0, 0);
        caster.SetForward(FixVec3.UnitZ);
        enemy.Position = new FixVec3(5, 0, 2);
        battle.Step();
        var skill = new FakeHookSkill();
        var trap = battle.Roles.CreateTrap(9101, caster.Position, caster.Forward, caster, new object[] { skill })!;

        Assert.NotEqual(-1, StepUntilGone(battle, trap, 20));
        // Even with no time to pull, the hook has to end in the normal way: the skill is told once
        // and both buffs are gone.
        Assert.Equal(1, skill.Finished);
        Assert.DoesNotContain(enemy.Buffs.Values, b => b.ConfigID is 2007 or 2002 && !b.IsFinished);
    }

    [Fact]
    public void TheWindPushesStandingHeroesAndTheSideTheCasterFacesAlongX()
    {
        using var battle = Fight(Camp.Blue, Camp.Blue, Camp.Red, Camp.Red);
        Spread(battle);
        var caster = InCamp(battle, Camp.Blue);
        var ally = InCamp(battle, Camp.Blue, 1);
        var enemy = InCamp(battle, Camp.Red);
        var standing = InCamp(battle, Camp.Red, 1);
        caster.SetForward(FixVec3.UnitX);
        battle.Step();
        var trap = battle.Roles.CreateTrap(Wind, FixVec3.Zero, caster.Forward, caster, Array.Empty<object>())!;
        var wind = (TrapLogic_FengQi)trap.TrapBlock!;
        Assert.NotEqual(FixVec3.Zero, wind.Velocity);

        // Ally and enemy run while the second red hero stands still. For runners the caster's
        // facing decides who is pushed: +X picks the caster's camp, -X the other. The standing
        // hero is pushed in both cases.
        ally.StartRun(FixVec3.UnitZ);
        enemy.StartRun(FixVec3.UnitZ);
        battle.Step();
        Assert.Equal(wind.Velocity, ally.RigidBody!.ExtraConstantVelocity);
        Assert.Equal(FixVec3.Zero, enemy.RigidBody!.ExtraConstantVelocity);
        Assert.Equal(wind.Velocity, standing.RigidBody!.ExtraConstantVelocity);

        caster.SetForward(-FixVec3.UnitX);
        battle.Step();
        Assert.Equal(FixVec3.Zero, ally.RigidBody.ExtraConstantVelocity);
        Assert.Equal(wind.Velocity, enemy.RigidBody.ExtraConstantVelocity);
        Assert.Equal(wind.Velocity, standing.RigidBody.ExtraConstantVelocity);

        var ball = battle.Roles.UniqueBall!;
        Assert.True(ball.RigidBody!.ExtraConstantVelocity == wind.Velocity, $"{ball.HasPicker} {ball.Position} {ball.Picker?.Id} {ball.IsVisible}");
        // A loose ball is pushed like a hero, but once it has a holder its own extra velocity must
        // drop to zero, even though that holder is being pushed.
        ball.SetPicker(standing);
        battle.Step();
        Assert.Equal(FixVec3.Zero, ball.RigidBody.ExtraConstantVelocity);

        trap.LifeTime = Fix.Zero;
        battle.Step();
        Assert.DoesNotContain(trap, battle.Roles.Traps);
        // The push is a constant velocity on the body, so the wind has to clear it when it ends or
        // the heroes would keep drifting.
        Assert.All(battle.Roles.RealHeros.Values, h => Assert.Equal(FixVec3.Zero, h.RigidBody!.ExtraConstantVelocity));
    }

    [Fact]
    public void AWindWithoutMapOnesFieldKeepsItsEffectUnscaledInsteadOfDividingByZero()
    {
        using var battle = Fight(Camp.Blue, Camp.Red);
        var caster = InCamp(battle, Camp.Blue);
        var maps = Game.Logic.Config.Tables.MapCfgManager.Instance.AllData;
        var map1 = maps[1];
        // The map table is shared by the tests, so the row is taken out only after the battle has
        // been set up and put back in the finally block, even when an assertion fails.
        maps.Remove(1);
        try
        {
            var trap = battle.Roles.CreateTrap(Wind, FixVec3.Zero, caster.Forward, caster, Array.Empty<object>())!;
            Assert.NotEqual(FixVec3.Zero, ((TrapLogic_FengQi)trap.TrapBlock!).Velocity);
            battle.Step();
        }
        finally
        {
            maps[1] = map1;
        }
    }
}
