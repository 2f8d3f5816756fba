/*
 * Tests the skills that release the ball: short, long and precise passes, the charged kick and the
 * moving shot. Hold puts the ball into a hero's hands, Basic finds one of the hero's built-in
 * skills by its id, and the cast then uses that skill's SkillUID or the energy slot. Many releases
 * wait for an animation, so the tests step until the ball has left before they read its velocity
 * or action. FragWithArgs builds table rows for this class and for MoveFragTests.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Rules;
using Game.Logic.Battle.Skill;
using Game.Logic.Battle.Skill.Concrete;
using Game.Logic.Config.Tables;
using Proto.Battle;
using Rundle;
using static Game.Logic.Tests.Battle.Skill.SkillFixture;

namespace Game.Logic.Tests.Battle.Skill.Concrete;

[Collection(BattleCollection.Name)]
public sealed class PassFragTests
{
    /// <summary>A fragment row with its Args column set.</summary>
    internal static string FragWithArgs(int id, int template, string args, int castArgType = 0, int ballEffect = 0)
    {
        // The row is split at commas, changed by column index and joined again, so args may hold
        // semicolons but no comma, which would shift the later columns.
        var cells = FragRow(id, template, castArgType).Split(',');
        cells[30] = ballEffect.ToString();
        cells[32] = args;
        return string.Join(",", cells);
    }

    /// <summary>
    /// Starts a battle with one hero per camp given; ids count from 1 in that order, so the fourth
    /// camp belongs to Hero(4).
    /// </summary>
    internal static TestBattle Team(params Camp[] camps) => Start(null, camps);

    static void Hold(TestBattle battle, Hero hero)
    {
        var ball = battle.Roles.UniqueBall!;
        ball.StopAction();
        ball.SetPicker(hero);
        // Checks the link from the hero's side too, so a refused pickup fails here and not later
        // as a puzzling pass result.
        Assert.Same(ball, hero.PickedBall);
    }

    static SkillBase Basic(int heroId, int skillId) => Agent(heroId).GetEquipedSkillBySkillID(skillId)!;

    /// <summary>
    /// Heroes 2 and 3 both stand 3 m away, on opposite sides, so the sign of the ball's x velocity
    /// tells which one was chosen. The enemy is closest at 1 m and must be ignored.
    /// </summary>
    [Fact]
    public void TheShortPassRollsTheBallToTheNearestTeammateAndTheLowerIdWinsATie()
    {
        using var battle = Team(Camp.Blue, Camp.Blue, Camp.Blue, Camp.Red);
        Place(battle.Hero(1), 0, 0);
        Place(battle.Hero(2), 3, 0);
        Place(battle.Hero(3), -3, 0);
        Place(battle.Hero(4), 0, 1);
        Hold(battle, battle.Hero(1));
        var pass = Basic(1, 1008);
        Assert.IsType<Skill_DuanChuan>(pass.Frags[0]);

        Agent(1).CastSkill(pass.SkillUID, new List<Fix>());
        // The throw-in animation delays the pass by its key frame.
        Assert.NotEqual(-1, battle.StepUntil(() => !battle.Hero(1).IsPickedBall, 20));
        var ball = battle.Roles.UniqueBall!;
        Assert.True(ball.Velocity.X > Fix.Zero, $"towards hero 2, velocity {ball.Velocity}");
    }

    /// <summary>
    /// The argument is in hundredths of a metre and is cut down to whole metres: 250 gives 2 and 99
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData("250", 2)]
    [InlineData("99", 0)]
    public void TheLongPassLobsToTheFarthestTeammateInWholeMetres(string args, int height)
    {
        using var rows = Frags(FragWithArgs(98101, 13, args));
        using var skills = Skills(SkillRow(9811, 1000, condition: 1, interrupt: "1", first: 98101));
        using var battle = Start(p => p[0].EquipedSkillIdList = new List<int> { 9811 }, Camp.Blue, Camp.Blue, Camp.Blue, Camp.Red);
        Place(battle.Hero(1), 0, 0);
        Place(battle.Hero(2), 3, 0);
        Place(battle.Hero(3), -8, 0);
        // The enemy is about 9.4 m away and hero 3 only 8 m, so a search that forgot to check
        // camps would pick the enemy.
        Place(battle.Hero(4), 8, 5);
        Hold(battle, battle.Hero(1));

        Agent(1).CastSkill(StateSkillTests.EnergySlot, new List<Fix>());
        var lob = Assert.IsType<ActionBallHangging>(battle.Roles.UniqueBall!.CurrentAction);
        Assert.Equal(battle.Hero(3).Position, lob.AimPosition);
        Assert.Equal((Fix)height, lob.Height);
    }

    [Fact]
    public void TheMainHerosLongPassComesToRestOnTheSpotATutorialLineMarksOthersStillLobToTheFarthestTeammate()
    {
        using var battle = Team(Camp.Blue, Camp.Blue, Camp.Red);
        // Which hero is the main one is looked up and not assumed, because only the main hero's
        // pass follows LobSpot.
        var main = battle.Hero(1).IsMainHero ? battle.Hero(1) : battle.Hero(2);
        var other = main == battle.Hero(1) ? battle.Hero(2) : battle.Hero(1);
        Assert.True(main.IsMainHero && !other.IsMainHero);
        Place(main, -21, 0);
        Place(other, -9, 4);
        var spot = new FixVec3(-7, 0, 7);
        OptionalRuleManager.Instance.LobSpot = spot;
        Hold(battle, main);
        Agent(main.Id).CastSkill(Basic(main.Id, 1006).SkillUID, new List<Fix>());
        var ball = battle.Roles.UniqueBall!;
        // Waiting for the release first makes the next check look at a thrown ball, which is at
        // rest once its velocity is zero and it lies on the ground.
        Assert.NotEqual(-1, battle.StepUntil(() => !main.IsPickedBall, 30));
        Assert.NotEqual(-1, battle.StepUntil(() => ball.Velocity == FixVec3.Zero && ball.Position.Y == Fix.Zero, 300));
        Assert.InRange((float)FixVec3.Distance2D(ball.Position, spot), 0f, 0.5f);

        // LobSpot is still set here, yet the other hero's lob must aim at the main hero, its only
        // teammate.
        Hold(battle, other);
        Agent(other.Id).CastSkill(Basic(other.Id, 1006).SkillUID, new List<Fix>());
        Assert.NotEqual(-1, battle.StepUntil(() => battle.Roles.UniqueBall!.CurrentAction is ActionBallHangging, 30));
        Assert.Equal(main.Position, Assert.IsType<ActionBallHangging>(battle.Roles.UniqueBall!.CurrentAction).AimPosition);
    }

    /// <summary>
    /// With only an enemy to throw to, the cast may start but has to end by itself, and the ball
    /// stays with its holder.
    /// </summary>
    [Fact]
    public void APassWithoutATeammateFails()
    {
        using var battle = Team(Camp.Blue, Camp.Red);
        Hold(battle, battle.Hero(1));
        var pass = Basic(1, 1008);
        Agent(1).CastSkill(pass.SkillUID, new List<Fix>());
        Assert.NotEqual(-1, battle.StepUntil(() => !pass.IsCasting, 20));
        Assert.True(battle.Hero(1).IsPickedBall);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePrecisePassHandsTheBallOverAtOnceAndCountsItEvenWhenRefused(bool forbidden)
    {
        using var battle = WithSkills(2013);
        var caster = battle.Hero(1);
        var receiver = battle.Hero(2);
        Place(caster, 0, 0);
        Place(receiver, 10, 0);
        Hold(battle, caster);
        if (forbidden)
            receiver.IncStateAttr(EHeroAttr.ForbidPickBall);
        var ball = battle.Roles.UniqueBall!;
        int passes = 0;
        // One pass by the caster adds 1 and any other passer adds 100, so a total of exactly 1
        // rules out a missing event, a repeated one and a wrong passer at once.
        ball.EventEmitter.RegisterEvent(EBallEvent.PassSuccess, (_, a) => passes += a[0] == caster ? 1 : 100);

        Agent(1).CastSkill(StateSkillTests.EnergySlot, new List<Fix> { 2 });

        Assert.Same(forbidden ? caster : receiver, ball.Picker);
        Assert.Equal(1, passes);
    }

    /// <summary>
    /// Buildup 18 still plays the pass and 19 already the shot. At 26 the strongest shot plays,
    /// unless the hero has the MoShuShi state, which brings it back to the normal one.
    /// </summary>
    [Theory]
    [InlineData(26, false, EHeroAnimKeyword.ShotMax)]
    [InlineData(26, true, EHeroAnimKeyword.Shot)]
    [InlineData(19, false, EHeroAnimKeyword.Shot)]
    [InlineData(18, false, EHeroAnimKeyword.Pass)]
    public void TheChargedKickPlaysItsAnimationByBuildup(int buildup, bool moShuShi, EHeroAnimKeyword expected)
    {
        using var battle = WithSkills();
        var hero = battle.Hero(1);
        var kick = Assert.IsType<Skill_XuLiTiQiu>(Basic(1, 1001).Frags[1]);
        hero.SetValueAttr(EHeroAttr.Buildup, buildup);
        if (moShuShi)
            hero.IncStateAttr(EHeroAttr.MoShuShi);
        Assert.Equal(expected, kick.CastAnim);
    }

    [Fact]
    public void TheMovingShotEndsWithoutAShotWhenTheBallIsLost()
    {
        using var battle = WithSkills(2014);
        var caster = battle.Hero(1);
        Place(caster, 0, 0);
        Hold(battle, caster);
        var skill = Agent(1).GetEquipedSkill(StateSkillTests.EnergySlot)!;
        var frag = Assert.IsType<Skill_YiDongSheMen>(skill.Frags[0]);
        Agent(1).CastSkill(StateSkillTests.EnergySlot, StateSkillTests.Aim(1, 0));
        Assert.Equal(0, frag.State);
        battle.Step();
        // The ball changes hands while the shot is still charging. State 3 is the one reached by
        // shooting, so the fragment must end without getting there.
        battle.Roles.UniqueBall!.SetPicker(battle.Hero(2));
        battle.Step();
        Assert.NotEqual(3, frag.State);
        Assert.False(skill.IsCasting);
    }

    [Fact]
    public void TheMovingShotShootsAlongTheAimAfterItsChargeAndWindUp()
    {
        using var battle = WithSkills(2014);
        var caster = battle.Hero(1);
        Place(caster, 0, 0);
        Hold(battle, caster);
        var frag = (Skill_YiDongSheMen)Agent(1).GetEquipedSkill(StateSkillTests.EnergySlot)!.Frags[0];
        Agent(1).CastSkill(StateSkillTests.EnergySlot, StateSkillTests.Aim(1, 0));
        Assert.NotEqual(-1, battle.StepUntil(() => frag.State == 3, 60));
        var ball = battle.Roles.UniqueBall!;
        Assert.False(caster.IsPickedBall);
        // The aim is straight along +x. The sideways velocity is allowed a hundredth, since
        // fixed-point directions are not exact.
        Assert.True(ball.Velocity.X > Fix.Zero && FixMath.Abs(ball.Velocity.Z) < Fix.Centi, $"velocity {ball.Velocity}");
    }
}
