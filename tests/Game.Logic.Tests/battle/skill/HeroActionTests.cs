/*
 * Checks the actions that take over a hero's movement: knock-backs, knocks into the air, hovering,
 * throws, charges and tackles. A test places heroes, starts an action by a call on the hero, and
 * steps the battle until CurrentAction becomes null, which marks its end. The state attributes
 * that forbid casting, running and picking up the ball are counters, so the tests watch that an
 * action gives back what it took, even when another action replaces it. Later tests cover callback
 * order, restarted and nested charges, and who ends up with the ball after a tackle.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Game.Logic.Physics;
using Game.Logic.Tests.Core;
using Proto.Battle;
using Rundle;
using static Game.Logic.Tests.Battle.Skill.SkillFixture;

namespace Game.Logic.Tests.Battle.Skill;

/// <summary>
/// The battle runs on shared singletons, so the xUnit collection stops these tests from overlapping
/// with the other battle tests in it.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class HeroActionTests
{
    /// <summary>
    /// The three locks that AssertDisabled expects to be all set or all clear together.
    /// </summary>
    static readonly EHeroAttr[] Disabled = { EHeroAttr.ForbidCastSkill, EHeroAttr.ForbidRun, EHeroAttr.ForbidPickBall };

    static void AssertDisabled(Hero hero, bool disabled)
    {
        foreach (var attr in Disabled)
            Assert.Equal(disabled, hero.HasStateAttr(attr));
    }

    [Fact]
    public void AKnockBackSlidesTheHeroDisabledUntilItRestsThenEnablesIt()
    {
        using var battle = Start();
        var hero = battle.Hero(1);
        Place(hero, 0, -5);
        var heard = new List<EHeroEvent>();
        hero.EventEmitter.RegisterEvent(EHeroEvent.HitBack, (id, _) => heard.Add(id));
        // A push of 6 along +z from z = -5, so any slide shows up as a larger z.
        hero.HitBack(new FixVec2(0, 6), null);
        Assert.IsType<ActionHeroHitBack>(hero.CurrentAction);
        AssertDisabled(hero, true);
        int frames = battle.StepUntil(() => hero.CurrentAction is null);
        // More than one frame proves a slide over time and not a single jump.
        Assert.True(frames > 1);
        Assert.True(hero.Position.Z > (Fix)(-5));
        Assert.Equal(FixVec3.Zero, hero.Velocity);
        AssertDisabled(hero, false);
        // The handler was registered before the knock, so exactly one entry means the event fired
        // once for the whole slide.
        Assert.Equal(new[] { EHeroEvent.HitBack }, heard);
    }

    [Fact]
    public void AKnockIntoTheAirRisesLandsAndIgnoresASecondKnockWhileFlying()
    {
        using var battle = Start();
        var hero = battle.Hero(1);
        Place(hero, 0, -5);
        hero.HitFly(new FixVec3(0, 5, 2), null, EHitFlyMethod.IgnoreIfFlying, false);
        var first = hero.CurrentAction;
        Assert.IsType<ActionHeroHitFly>(first);
        // The hero has to be off the ground before the second knock, because IgnoreIfFlying only
        // matters during a flight.
        battle.Step(3);
        Assert.True(hero.Position.Y > Fix.Zero);
        hero.HitFly(new FixVec3(0, 5, -9), null, EHitFlyMethod.IgnoreIfFlying, false);
        // The same action object must still run; a replacement would carry the second knock's z
        // speed of -9.
        Assert.Same(first, hero.CurrentAction);
        Fix top = Fix.Zero;
        int frames = battle.StepUntil(() =>
        {
            if (hero.Position.Y > top)
                top = hero.Position.Y;
            return hero.CurrentAction is null;
        });
        // Up at 5 under a gravity of 20: the top is 5² / 40 = 0.625 and the flight lasts 0.5 s.
        Assert.InRange(frames, 14, 20);
        Assert.InRange(top.Raw, (Fix.One * 55 / 100).Raw, (Fix.One * 66 / 100).Raw);
        Assert.Equal(Fix.Zero, hero.Position.Y);
        AssertDisabled(hero, false);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void ABlowFlyRisesToItsHeightHoversSpinningUntilItsTimeIsUsedThenFalls(int startHeight, bool rises)
    {
        using var battle = Start();
        var hero = battle.Hero(1);
        Place(hero, 0, -5);
        if (startHeight > 0)
        {
            // With gravity on, the hero would start falling from the height set on the next line.
            // The case starts at 3, above the hover height of 2, so the action has no rise to
            // make.
            hero.RigidBody!.UseGravity = false;
            hero.Position = new FixVec3(0, startHeight, -5);
        }
        var facing = hero.Forward;
        hero.BlowFly(2, 1500, 180);
        var blow = Assert.IsType<ActionHeroBlowFly>(hero.CurrentAction);
        Assert.Equal(rises, hero.Velocity.Y > Fix.Zero);
        // Ten frames are enough for the spin to turn the hero away from the facing saved before
        // the action.
        battle.Step(10);
        Assert.NotEqual(facing, hero.Forward);
        Fix top = Fix.Zero;
        int frames = battle.StepUntil(() =>
        {
            if (hero.Position.Y > top)
                top = hero.Position.Y;
            return hero.CurrentAction is null;
        }, 300);
        Assert.True(frames > 0);
        // The bound near 2 holds only for a start on the ground; from height 3 the hero may
        // already be above it.
        if (rises)
            Assert.InRange(top.Raw, (Fix.One * 18 / 10).Raw, (Fix.One * 21 / 10).Raw);
        Assert.Equal(ActionHeroBlowFly.EStage.eDown, blow.Stage);
        Assert.Equal(Fix.Zero, hero.Position.Y);
        // In the case that starts at height 3 the test itself switched gravity off, so the action
        // must switch it on again for the fall, not just restore what it found.
        Assert.True(hero.RigidBody!.UseGravity);
        AssertDisabled(hero, false);
    }

    [Fact]
    public void AThrowLandsAtItsEndPointFacingAwayFromIt()
    {
        using var battle = Start();
        var hero = battle.Hero(1);
        Place(hero, 0, -6);
        hero.RengChuQu(new FixVec3(4, 0, -6), 2, null, null, null);
        // The throw goes towards +x, so a negative x means the hero was turned to face back where
        // it came from.
        Assert.True(hero.Forward.X < Fix.Zero);
        AssertDisabled(hero, true);
        int frames = battle.StepUntil(() => hero.CurrentAction is null);
        // Rise time √(2 × 2 / 20) ≈ 0.447 s, so about 0.894 s in the air.
        Assert.InRange(frames, 28, 32);
        Assert.InRange(hero.Position.X.Raw, (Fix.One * 37 / 10).Raw, (Fix.One * 43 / 10).Raw);
        AssertDisabled(hero, false);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    public void AThrowWithoutHeightOrGravityEndsAtOnceWithoutFault(int height, int gravity)
    {
        using var battle = Start();
        var hero = battle.Hero(1);
        Place(hero, 0, -6);
        // The rise time is √(2 × height / gravity): height 0 makes it zero and gravity 0 makes the
        // divisor zero, so neither case has a usable flight time.
        hero.RigidBody!.Gravity = gravity;
        hero.RengChuQu(new FixVec3(4, 0, -6), height, null, null, null);
        // One frame is all the action gets, and the asserts below expect it gone with its locks
        // released.
        battle.Step();
        Assert.Null(hero.CurrentAction);
        Assert.Equal((Fix)(-6), hero.Position.Z);
        AssertDisabled(hero, false);
    }

    [Fact]
    public void AChargeOfNoTimeEndsAtOnceWithoutMoving()
    {
        using var battle = Start();
        var hero = battle.Hero(1);
        Place(hero, 0, -6);
        // The distance is in centimetres and the time in milliseconds; a time of 0 leaves no speed
        // to compute from 400 cm.
        hero.ChongFeng(new FixVec3(1, 0, 0), 400, 0, null, null, null);
        battle.Step();
        Assert.Null(hero.CurrentAction);
        Assert.Equal(Fix.Zero, hero.Position.X);
        // Only the charge animation's own lock is left.
        Assert.Equal(1, hero.StateAttrs[EHeroAttr.ForbidRun]);
    }

    [Fact]
    public void AChargeCoversItsDistanceInItsTime()
    {
        using var battle = Start();
        var hero = battle.Hero(1);
        Place(hero, 0, -6);
        hero.ChongFeng(new FixVec3(1, 0, 0), 300, 300, null, null, null);
        Assert.True(hero.HasStateAttr(EHeroAttr.ForbidRun));
        int frames = battle.StepUntil(() => hero.CurrentAction is null);
        // 300 ms at 30 ms a frame is exactly 10 frames, and 300 cm is the 3 metres checked next.
        Assert.Equal(10, frames);
        Assert.InRange(hero.Position.X.Raw, (Fix.One * 28 / 10).Raw, (Fix.One * 31 / 10).Raw);
    }

    [Fact]
    public void ReplacingAnActionRunsTheOldOnesInterruptAndOverCallbacksFirst()
    {
        using var battle = Start();
        var hero = battle.Hero(1);
        Place(hero, 0, -6);
        var calls = new List<string>();
        // The three callbacks come in the order over, normal end, interrupt. Over runs after
        // either kind of ending, while normal and interrupt exclude each other.
        hero.ChongFeng(new FixVec3(1, 0, 0), 300, 300, _ => calls.Add("over"), _ => calls.Add("normal"), _ => calls.Add("interrupt"));
        battle.Step();
        // Taken while the charge runs, so it includes the charge's own lock and can be compared
        // with the count after the swap.
        int forbidRun = hero.StateAttrs[EHeroAttr.ForbidRun];
        hero.RengChuQu(new FixVec3(4, 0, -6), 2, _ => calls.Add("new over"), null, null);
        // The new throw has only begun, so "new over" must be missing, and "normal" too because
        // the charge was cut short.
        Assert.Equal(new[] { "interrupt", "over" }, calls);
        // Counted disables: the charge's ForbidRun went, the throw's came.
        Assert.Equal(forbidRun, hero.StateAttrs[EHeroAttr.ForbidRun]);
        Assert.Equal(1, hero.StateAttrs[EHeroAttr.ForbidPickBall]);
    }

    [Theory]
    [InlineData(300, 300, 600, 300, false)]
    [InlineData(600, 300, 300, 300, true)]
    [InlineData(300, 300, 0, 0, false)]
    public void ASecondChargeRunsOnItsOwnInputsWhetherTheFirstEndedOrWasCut(int firstCm, int firstMs, int secondCm, int secondMs, bool cutFirst)
    {
        using var battle = Start();
        var hero = battle.Hero(1);
        Place(hero, 0, -6);
        // The attribute may have no entry before any action has run, so a missing key counts as
        // zero locks.
        int forbidRun = hero.StateAttrs.TryGetValue(EHeroAttr.ForbidRun, out int n) ? n : 0;
        hero.ChongFeng(new FixVec3(1, 0, 0), firstCm, firstMs, null, null, null);
        // Two frames of a ten-frame charge leave it running, so the second charge has to interrupt
        // it; otherwise the first is left to end by itself.
        if (cutFirst)
            battle.Step(2);
        else
            battle.StepUntil(() => hero.CurrentAction is null);
        // The second charge runs along z, so x must stay here; a leftover direction from the first
        // would change it.
        Fix startX = hero.Position.X;
        var calls = new List<string>();
        hero.ChongFeng(new FixVec3(0, 0, 1), secondCm, secondMs, _ => calls.Add("over"), _ => calls.Add("normal"), _ => calls.Add("interrupt"));
        int frames = battle.StepUntil(() => hero.CurrentAction is null);
        Assert.Equal(new[] { "normal", "over" }, calls);
        // A charge of no time still takes the one frame that ends it; 300 ms take 10.
        Assert.Equal(secondMs == 0 ? 1 : secondMs / 30, frames);
        Assert.Equal(startX, hero.Position.X);
        Fix moved = hero.Position.Z + 6;
        // The centimetres are turned into metres with 10% slack either way: 600 cm allows 5.4 to
        // 6.6, and 0 cm allows no movement at all.
        Assert.InRange(moved.Raw, (Fix.One * secondCm * 9 / 1000).Raw, (Fix.One * secondCm * 11 / 1000).Raw);
        // Each charge's animation leaves one lock of its own behind after the action ends, so two
        // charges add two to the starting count.
        Assert.Equal(forbidRun + 2, hero.StateAttrs[EHeroAttr.ForbidRun]);
    }

    [Fact]
    public void AChargeStartedFromTheInterruptOfTheOneBeingReplacedIsNotTheReplacement()
    {
        using var battle = Start();
        var hero = battle.Hero(1);
        Place(hero, 0, -6);
        ActionBase? nested = null;
        // This callback runs inside the next outer ChongFeng call, while that call is still
        // replacing the first charge, so three charges are in play at once.
        hero.ChongFeng(new FixVec3(1, 0, 0), 300, 300, null, null, _ =>
        {
            hero.ChongFeng(new FixVec3(-1, 0, 0), 300, 300, null, null, null);
            nested = hero.CurrentAction;
        });
        battle.Step();
        hero.ChongFeng(new FixVec3(0, 0, 1), 300, 300, null, null, null);
        Assert.NotNull(nested);
        // The outer call must end with its own action as the current one, not the object that the
        // callback started.
        Assert.NotSame(nested, hero.CurrentAction);
        // The nested charge was displaced without reaching its end, so it must not read as
        // finished.
        Assert.False(nested!.IsFinished);
    }

    public enum Holder { Enemy, Loose, Teammate, NoBall }

    public static TheoryData<string, Holder, int, bool> TackleCases => new()
    {
        // kind, who holds the ball, hero that holds it afterwards (0 nobody), whether the red enemy flies
        // The plain tackle knocks the holder up with the ball; only a touch of the ball itself takes it.
        { "Tackle", Holder.Enemy, 2, true },
        { "Tackle", Holder.Loose, 1, true },
        { "Tackle", Holder.Teammate, 3, true },
        { "Tackle", Holder.NoBall, 0, true },
        // The strong tackle shoots the enemy's ball off along the tackler's facing.
        { "Strong", Holder.Enemy, 0, true },
        { "Strong", Holder.Loose, 1, true },
        { "Strong", Holder.Teammate, 3, true },
        { "Magic", Holder.Enemy, 1, true },
        { "Magic", Holder.Loose, 1, true },
        { "Magic", Holder.Teammate, 3, true },
    };

    /// <summary>
    /// Blue hero 1 tackles along +z towards red hero 2 two metres ahead; blue hero 3 stands aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(TackleCases))]
    public void EachTackleKindTakesTheBallOrNot(string kind, Holder holder, int pickerAfter, bool enemyFlies)
    {
        using var battle = Start(null, Camp.Blue, Camp.Red, Camp.Blue);
        var tackler = battle.Hero(1);
        var enemy = battle.Hero(2);
        var mate = battle.Hero(3);
        var ball = battle.Roles.UniqueBall!;
        Place(tackler, 0, -4);
        // The enemy faces away, so a ball it holds is on its far side and the tackler meets the enemy first.
        Place(enemy, 0, -2);
        Place(mate, 6, -4);
        switch (holder)
        {
            case Holder.Enemy:
                ball.SetPicker(enemy);
                break;
            case Holder.Teammate:
                ball.SetPicker(mate);
                break;
            case Holder.Loose:
                ball.SetPicker(null);
                ball.RigidBody!.Deactive();
                // Halfway between the tackler at z = -4 and the enemy at z = -2, so the tackler
                // meets the ball before the enemy.
                ball.Position = new FixVec3(0, 0, -3);
                break;
            default:
                ball.SetPicker(null);
                // Far from the tackle's path, so nobody touches the ball and the expected holder
                // is 0.
                ball.Position = new FixVec3(-8, 0, 8);
                break;
        }
        var pickers = new List<int>();
        // Registered after the ball was handed out, so the list holds only changes made by the
        // tackle; args[1] is the new holder, and 0 stands for nobody.
        ball.EventEmitter.RegisterEvent(EBallEvent.PickerChanged, (_, args) => pickers.Add((args[1] as Hero)?.Id ?? 0));
        var velocity = new FixVec3(0, 0, 12);
        switch (kind)
        {
            case "Tackle":
                tackler.Tackle(velocity, null, null, null);
                break;
            case "Strong":
                tackler.StrongTackle(velocity, 20, null, null, null);
                break;
            default:
                tackler.MagicTackle(velocity, null, null, null);
                break;
        }
        bool flew = false;
        battle.StepUntil(() =>
        {
            // The result is latched frame by frame, because the enemy's flight may be over before
            // the tackler's action ends.
            flew |= enemy.CurrentAction is ActionHeroHitFly;
            return tackler.CurrentAction is null;
        }, 60);
        Assert.Equal(enemyFlies, flew);
        Assert.Equal(pickerAfter, ball.Picker?.Id ?? 0);
        // When the enemy held the ball, the path counts as well as the result: the strong tackle
        // makes one change to nobody, the magic one passes it straight to hero 1 with no loose
        // moment, and the plain one changes nothing.
        if (holder == Holder.Enemy)
            Assert.Equal(kind switch { "Strong" => new[] { 0 }, "Magic" => new[] { 1 }, _ => Array.Empty<int>() }, pickers);
    }

    [Fact]
    public void TheLateralKnockOfTwoHeroesOnOnePointUsesTheEnemysFacingAndWarns()
    {
        using var battle = Start();
        var tackler = battle.Hero(1);
        var enemy = battle.Hero(2);
        Place(tackler, 0, -4);
        tackler.MagicTackle(new FixVec3(0, 0, 1), null, null, null);
        var tackle = (ActionHeroTackle)tackler.CurrentAction!;
        enemy.RigidBody!.Deactive();
        // Opened after the tackle has started, so only messages from here on are searched.
        using var log = new LogCapture();
        // Let the two blocks overlap.
        enemy.Block!.CareOverlap = false;
        // With both heroes on one point, the offset between them has no length and gives no side
        // to knock towards. The enemy's facing, +x here, has to decide it.
        enemy.Position = tackler.Position;
        enemy.SetForward(FixVec3.UnitX);
        // Called directly and without stepping, so the overlap set up above is still exact when
        // the direction is chosen.
        tackle.HitFly(enemy);
        // The expected text says that the enemy was knocked into the air at the same point as the
        // tackler.
        Assert.Contains(log.Entries, e => e.Message.Contains("敌人跟我在同一个点被击飞"));
        var fly = Assert.IsType<ActionHeroHitFly>(enemy.CurrentAction);
        Assert.Equal((Fix)5, fly.Velocity.Y);
        // Sideways to the tackler's facing (+z) at 5, within the rotation's rounding.
        Assert.InRange(FixMath.Abs(fly.Velocity.X).Raw, ((Fix)5).Raw - 8, ((Fix)5).Raw + 8);
        Assert.InRange(fly.Velocity.Z.Raw, -8, 8);
    }
}
