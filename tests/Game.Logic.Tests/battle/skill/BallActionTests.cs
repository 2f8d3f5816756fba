/*
 * Checks how the ball flies when a skill or a direct call sends it off: passes, charged shots,
 * lobs, knock-back shots and bounces. A test that needs its own skill installs temporary fragment
 * and skill rows first, then starts a three-hero battle, and Setup puts the ball in hero 1's
 * hands. CastSkill or a method of the ball starts the flight, and stepping the battle drives it
 * while event handlers or a step condition collect what is asserted. The tests share singletons
 * such as SkillManager.Instance, so the xUnit collection keeps them from running in parallel with
 * its other classes.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Game.Logic.Physics;
using Proto.Battle;
using Rundle;
using static Game.Logic.Tests.Battle.Skill.SkillFixture;

namespace Game.Logic.Tests.Battle.Skill;

/// <summary>Ball flights started by skills: hero 1 and hero 3 are blue, hero 2 red.</summary>
[Collection(BattleCollection.Name)]
public sealed class BallActionTests
{
    /// <summary>
    /// The slot from which the skill equipped by ThreeHeroes is cast; the built-in pass is cast
    /// from slot 3 instead.
    /// </summary>
    const int Slot = 9;

    static TestBattle ThreeHeroes(int skillId) => Start(p => p[0].EquipedSkillIdList = new List<int> { skillId },
        Camp.Blue, Camp.Red, Camp.Blue);

    /// <summary>
    /// The first fragment's id is derived as id * 10 + 1, so skill 9007 needs a fragRow with id
    /// 90071; any other id leaves the skill pointing at a row that was not installed here.
    /// </summary>
    static IDisposable Skill(int id, string fragRow, int template = 0, int second = 0) =>
        new Both(Frags(fragRow), Skills(SkillRow(id, 0, template: template, first: id * 10 + 1, second: second)));

    /// <summary>
    /// Joins two table overrides into one handle and undoes them in reverse order, skills before
    /// the fragments they refer to, as nested using statements would.
    /// </summary>
    sealed class Both(IDisposable a, IDisposable b) : IDisposable
    {
        public void Dispose()
        {
            b.Dispose();
            a.Dispose();
        }
    }

    /// <summary>Hero 1 holds the ball at (0, z) facing +z; the others stand at the given points.</summary>
    static Ball Setup(TestBattle battle, Fix z, FixVec3 mate, FixVec3 enemy)
    {
        // Everybody is in place before hero 1 takes the ball, so the hold starts from the final
        // positions.
        Place(battle.Hero(2), enemy.X, enemy.Z);
        Place(battle.Hero(3), mate.X, mate.Z);
        Place(battle.Hero(1), 0, z);
        var ball = battle.Roles.UniqueBall!;
        ball.SetPicker(battle.Hero(1));
        return ball;
    }

    public enum Receiver { Teammate, Enemy }

    [Theory]
    [InlineData(Receiver.Teammate, 1)]
    [InlineData(Receiver.Enemy, 0)]
    public void APassCaughtByATeammateCountsAsAPass(Receiver receiver, int counted)
    {
        // The built-in pass: the aim is a field point, the ball rolls to stop there.
        using var battle = ThreeHeroes(2001);
        var aim = new FixVec3(0, 0, 2);
        var far = new FixVec3(-10, 0, 8);
        // The receiver under test stands exactly on the aim and the other hero at the far point,
        // so only the intended one is near the ball's path.
        var ball = Setup(battle, -6, receiver == Receiver.Teammate ? aim : far, receiver == Receiver.Enemy ? aim : far);
        var passes = new List<object?>();
        ball.EventEmitter.RegisterEvent(EBallEvent.PassSuccess, (_, args) => passes.Add(args[0]));
        // BattleResult is a singleton, so the test compares with the count read here and does not
        // assume it starts at zero.
        int before = BattleResult.Instance.HeroBattleDatas[1].PassBallCount;
        SkillManager.Instance.CastSkill(1, 3, new List<Fix> { aim.X, aim.Z });
        int receiverId = receiver == Receiver.Teammate ? 3 : 2;
        Assert.True(battle.StepUntil(() => ball.Picker?.Id == receiverId, 200) > 0);
        Assert.Equal(before + counted, BattleResult.Instance.HeroBattleDatas[1].PassBallCount);
        Assert.Equal(counted, passes.Count);
        if (counted > 0)
            Assert.Same(battle.Hero(1), passes[0]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(40)]
    public void AChargedShotLeavesAtBuildupTimesPower(int chargeFrames)
    {
        // The first cast enters the charging fragment 90061 and the second cast releases through
        // 90062, whose action 20 shoots the ball.
        using var f = Frags(FragRow(90061, template: 2, startAni: 10), FragRow(90062, action1: 20));
        using var s = Skills(SkillRow(9006, 0, template: 1, first: 90061, second: 90062));
        using var battle = ThreeHeroes(9006);
        var hero = battle.Hero(1);
        var ball = Setup(battle, -6, new FixVec3(-10, 0, -8), new FixVec3(10, 0, -8));
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
        battle.Step(chargeFrames);
        Fix buildup = hero.GetValueAttr(EHeroAttr.Buildup);
        // Buildup starts at 6 and gains 20 * 30 / 1000 = 0.6 a frame, so 10 frames give about 12.
        // Forty frames would give 30, but the expected 26 = 6 + 20 shows the cap. The gain is
        // computed before multiplying by the frames, so its rounding is repeated per frame and the
        // exact comparison holds.
        Fix expected = chargeFrames switch { 0 => 6, 40 => 26, _ => (Fix)6 + (Fix)20 * 30 / 1000 * chargeFrames };
        Assert.Equal(expected, buildup);
        // No frame is stepped after this cast, so the ball must leave the hero inside the call
        // itself.
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix>());
        Assert.Null(ball.Picker);
        Assert.IsType<ActionBallSheMen>(ball.CurrentAction);
        Assert.Equal(buildup * hero.Power, ball.Velocity.Z);
        Assert.Same(hero, ball.Shooter);
    }

    [Fact]
    public void ALobRisesByItsHeightAndComesBackDownAtItsAim()
    {
        // Height 250 cm is 2 whole metres.
        using var s = Skill(9007, FragRow(90071, castArgType: 4, action1: 23, args1: "250"));
        using var battle = ThreeHeroes(9007);
        var ball = Setup(battle, -6, new FixVec3(-10, 0, -8), new FixVec3(10, 0, -8));
        Fix launch = ball.Position.Y;
        var aim = new FixVec3(0, 0, 4);
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix> { aim.X, aim.Z });
        var lob = Assert.IsType<ActionBallHangging>(ball.CurrentAction);
        Assert.Equal((Fix)2, lob.Height);
        Fix top = launch;
        var start = ball.Position;
        int frames = battle.StepUntil(() =>
        {
            if (ball.Position.Y > top)
                top = ball.Position.Y;
            // The ball must have risen first; without that half of the condition the wait could
            // end before the flight, while the ball is still at its launch height.
            return top > launch && ball.Position.Y <= launch;
        }, 200);
        Assert.True(frames > 0);
        Assert.InRange((top - launch).Raw, (Fix.One * 19 / 10).Raw, (Fix.One * 21 / 10).Raw);
        // Landing within one frame's travel of the aim.
        Fix step = FixVec3.Distance2D(start, aim) / frames;
        Assert.True(FixVec3.Distance2D(ball.Position, aim) <= step + Fix.Deci, $"landed at {ball.Position}");
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(10, false)]
    public void AShotKnocksBackAnEnemyOnlyAtOrAboveTheThreshold(int speed, bool knocked)
    {
        using var battle = ThreeHeroes(2001);
        var ball = Setup(battle, -6, new FixVec3(-10, 0, -8), new FixVec3(0, 0, -4));
        // The enemy stands two metres ahead in the line of fire and catches the ball at either
        // speed; only the knock-back differs, so the threshold lies above 10 and no higher than
        // 20.
        ball.ShootNormal(battle.Hero(1), new FixVec3(0, 0, speed), 0, null);
        Assert.True(battle.StepUntil(() => ball.Picker is not null, 60) > 0);
        Assert.Same(battle.Hero(2), ball.Picker);
        Assert.Equal(knocked, battle.Hero(2).CurrentAction is ActionHeroHitBack);
    }

    [Fact]
    public void ABouncingShotPlaysItsSoundAtItsFirstBounceOnly()
    {
        using var battle = ThreeHeroes(2001);
        using var sounds = new Game.Logic.Tests.Sound.SoundRecorder();
        var ball = Setup(battle, -6, new FixVec3(-10, 0, -8), new FixVec3(10, 0, -8));
        int walls = 0;
        ball.EventEmitter.RegisterEvent(EBallEvent.HitWall, (_, _) => walls++);
        // The 77 is the sound id that the final assert looks for among the recorded sounds.
        ball.PopUpTheBall(battle.Hero(1), new FixVec3(0, 0, 20), 0, 77, null);
        // Out of the way of the ball coming back.
        Place(battle.Hero(1), 6, -6);
        battle.Step(150);
        // At least two bounces are needed, or a single sound would not prove that later hits stay
        // silent.
        Assert.True(walls >= 2, $"{walls} wall hits");
        // The other ids are the event sounds of each hit.
        Assert.Single(sounds.Played, id => id == 77);
    }

    /// <summary>
    /// Each string is the action number followed by that action's arguments, all separated by
    /// semicolons.
    /// </summary>
    public static TheoryData<string> ZeroRows => new()
    {
        // A curved shot of angle 0 and of speed 0, a lob of height 0, a charge of no time.
        "26;0;20",
        "26;30;0",
        "23;0",
        "61;400;0",
    };

    [Theory]
    [MemberData(nameof(ZeroRows))]
    public void RowsThatWouldDivideByZeroRunWithoutFault(string action)
    {
        // The first part becomes action1 and the rest is joined again as args1: "26;0;20" gives
        // action 26 with arguments "0;20".
        var parts = action.Split(';');
        using var s = Skill(9008, FragRow(90081, castArgType: 4, action1: int.Parse(parts[0]), args1: string.Join(";", parts.Skip(1))));
        using var battle = ThreeHeroes(9008);
        Setup(battle, -6, new FixVec3(-10, 0, -8), new FixVec3(10, 0, -8));
        SkillManager.Instance.CastSkill(1, Slot, new List<Fix> { 0, 4 });
        battle.Step(100);
        var ball = battle.Roles.UniqueBall!;
        // Beyond not throwing, the run must leave the ball within bounds, which catches a position
        // blown up by a bad division.
        Assert.InRange(ball.Position.X.Raw, -30 * 4096, 30 * 4096);
        Assert.InRange(ball.Position.Z.Raw, -30 * 4096, 30 * 4096);
    }

    [Fact]
    public void TwoIdenticalRunsWithSkillsGiveTheSameStateHashes()
    {
        // Tables and battle are created and disposed inside the run, so state leaking from the
        // first run into the second would show up as differing hashes.
        List<ulong> Run()
        {
            using var s = Skill(9007, FragRow(90071, castArgType: 4, action1: 23, args1: "250"));
            using var battle = ThreeHeroes(9007);
            Setup(battle, -6, new FixVec3(0, 0, 3), new FixVec3(2, 0, 0));
            return battle.StepHashes(120, f =>
            {
                // Casts from three heroes at fixed frames bring the lob and two other skills into
                // the hashed state.
                if (f == 1)
                    SkillManager.Instance.CastSkill(1, Slot, new List<Fix> { 0, 3 });
                if (f == 40)
                    SkillManager.Instance.CastSkill(2, 2, new List<Fix> { 0, -1 });
                if (f == 60)
                    SkillManager.Instance.CastSkill(3, 1, new List<Fix> { 1, 0 });
            });
        }
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
        // A hash that ignored the state would pass the equality check, so many distinct values are
        // required too.
        Assert.True(first.Distinct().Count() > 50);
    }
}
