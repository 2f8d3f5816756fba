/*
 * Drives group skills through whole battles: each test equips player 1 with a skill by id, places
 * heroes on the x/z plane, casts through the agent and reads buffs, effects, heroes or cell marks.
 * The cast itself already applies the first results, while distance checks, freezing and expiry
 * show only after battle.Step or StepUntil. StepUntil returns the number of steps taken, or -1
 * when its limit runs out, so comparing with -1 asserts that the condition was met. Positions
 * therefore have to be set before the cast or step that is meant to see them.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Game.Logic.Battle.Skill.Concrete;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;
using static Game.Logic.Tests.Battle.Skill.Concrete.StateSkillTests;
using static Game.Logic.Tests.Battle.Skill.SkillFixture;

namespace Game.Logic.Tests.Battle.Skill.Concrete;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. That matters here because
/// the battle code is reached through shared instances such as MapCellData.Instance, which two
/// battles at once would both change.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class GroupFragTests
{
    /// <summary>
    /// The caster aims along +x with a reach of 6. (3, 2) is about 3.6 away at 34 degrees, so it is
    /// hit; (7, 0) is too far, (2, 3) lies at 56 degrees, beyond the 45 on either side of the aim,
    /// and (-3, 0) is behind.
    /// </summary>
    [Theory]
    [InlineData(6, 0, true)]
    [InlineData(3, 2, true)]
    [InlineData(7, 0, false)]
    [InlineData(2, 3, false)]
    [InlineData(-3, 0, false)]
    public void TheThreatBuffsEnemiesInsideItsRightAngleSector(int x, int z, bool buffed)
    {
        using var battle = WithSkills(2020);
        Place(battle.Hero(1), 0, 0);
        Place(battle.Hero(2), x, z);
        Agent(1).CastSkill(EnergySlot, Aim(1, 0));
        Assert.Equal(buffed, HasLiveBuff(battle.Hero(2), 2002));
        Assert.False(HasLiveBuff(battle.Hero(1), 2002));
    }

    /// <summary>
    /// These are the exact borders. (6, 0) lies on the radius and counts, (3, 3) lies at exactly 45
    /// degrees, half of 90, and does not. The centre itself has no direction and is outside, which
    /// keeps a caster out of its own sector.
    /// </summary>
    [Theory]
    [InlineData(6, 0, true)]
    [InlineData(3, 3, false)]
    [InlineData(0, 0, false)]
    public void TheSectorTestHasItsRadiusClosedAndItsHalfAngleOpen(int x, int z, bool inside) =>
        Assert.Equal(inside, Skill_JingShenWeiXie.InSector2D(FixVec2.Zero, FixVec2.UnitX, 6, 90, new FixVec2(x, z)));

    /// <summary>
    /// Partner 1 is the caster and 42 matches no hero in the battle. Both must end the skill by the
    /// first step and leave no pairing buff 2012 behind.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    public void PairingWithOneselfOrNobodyFailsWithoutBuffs(int partnerId)
    {
        using var battle = WithSkills(2021);
        var skill = Agent(1).GetEquipedSkill(EnergySlot)!;
        Agent(1).CastSkill(EnergySlot, new List<Fix> { partnerId });
        battle.Step();
        Assert.False(skill.IsCasting);
        Assert.False(HasLiveBuff(battle.Hero(1), 2012));
    }

    /// <summary>
    /// The partner moves away in three stages from a caster at x = -5: x = 4 is 9 m and shows
    /// effect 214, x = 6 is 11 m and shows 213, and x = 10 is exactly 15 m, which already breaks
    /// the pair. The limit is thus reached at 15, not past it.
    /// </summary>
    [Fact]
    public void PartnersSwitchLinkEffectsByDistanceAndBreakTheirPairAtFifteenMetres()
    {
        using var battle = WithSkills(2021);
        var caster = battle.Hero(1);
        var partner = battle.Hero(2);
        var casterView = new FakeHeroDisplay();
        var partnerView = new FakeHeroDisplay();
        caster.RoleDisplay = casterView;
        partner.RoleDisplay = partnerView;
        Place(caster, -5, 0);
        Place(partner, 4, 0);
        var frag = (Skill_HuangJinZuHe)Agent(1).GetEquipedSkill(EnergySlot)!.Frags[0];
        Agent(1).CastSkill(EnergySlot, new List<Fix> { 2 });
        Assert.True(HasLiveBuff(partner, 2012) && HasLiveBuff(partner, 2013) && HasLiveBuff(caster, 2012));

        // The link effect is chosen during an update, so every new distance needs a step before
        // EffectTempID is read.
        battle.Step();
        Assert.Equal(214, frag.EffectTempID);
        Place(partner, 6, 0);
        battle.Step();
        Assert.Equal(213, frag.EffectTempID);
        Assert.Contains("effect 213", casterView.Calls);
        // Switching has to stop the old effect as well as start the new one, or both links would
        // be displayed together.
        Assert.Contains(casterView.Calls, c => c.StartsWith("stop "));

        Place(partner, 10, 0);
        battle.Step();
        Assert.Equal(0, frag.EffectTempID);
        Assert.False(frag.IsHuangJinZuHe);
        Assert.False(HasLiveBuff(partner, 2012) || HasLiveBuff(caster, 2013));
    }

    [Fact]
    public void AnInterruptedPairingStopsItsLinkEffects()
    {
        using var battle = WithSkills(2021);
        var caster = battle.Hero(1);
        var casterView = new FakeHeroDisplay();
        caster.RoleDisplay = casterView;
        Place(caster, 0, 0);
        Place(battle.Hero(2), 3, 0);
        var skill = Agent(1).GetEquipedSkill(EnergySlot)!;
        var frag = (Skill_HuangJinZuHe)skill.Frags[0];
        Agent(1).CastSkill(EnergySlot, new List<Fix> { 2 });
        battle.Step();
        // The running effect's id is saved before the interruption, because the check below needs
        // it to prove that this very effect was stopped.
        int linked = frag.EffectCasterUID;
        Assert.NotEqual(0, linked);

        skill.Interrupt();
        Assert.Contains($"stop {linked}", casterView.Calls);
        Assert.Equal(0, frag.EffectTempID);
    }

    [Fact]
    public void TheRobotSummonCreatesThreeHeroesOfRowTwoThatAreNotRealHeroes()
    {
        using var battle = WithSkills(2026);
        var caster = battle.Hero(1);
        Place(caster, 0, 0, FixVec3.UnitX);
        // Both counts are taken before the cast, so the test holds for however many heroes the
        // battle starts with: AllHeros must grow by three while RealHeros stays as it was.
        int real = battle.Roles.RealHeros.Count;
        int all = battle.Roles.AllHeros.Count;

        Agent(1).CastSkill(EnergySlot, new List<Fix>());

        var robots = battle.Roles.AllHeros.Values.Where(h => !h.IsReal).ToList();
        Assert.Equal(3, robots.Count);
        Assert.Equal(all + 3, battle.Roles.AllHeros.Count);
        Assert.Equal(real, battle.Roles.RealHeros.Count);
        Assert.All(robots, r =>
        {
            Assert.Equal(2, r.PlayerInfo.CfgId);
            Assert.Equal(Camp.Blue, r.CampId);
            Assert.Equal("机器部队", r.PlayerInfo.NickName);
            Assert.Equal(8000, r.LifeTime);
            Assert.Same(caster, r.GetHeroBehaviour<RobotBehaviour>()!.Caster);
            // Although a robot is listed in AllHeros, GetHero does not find it by its id, so code
            // that looks heroes up that way never gets a robot.
            Assert.Null(battle.Roles.GetHero(r.Id));
        });
        // Facing +x, the side vector facing x up is +z: one each side, then one in front.
        Assert.True(robots[0].Position.Z > Fix.Zero && robots[1].Position.Z < Fix.Zero, $"{robots[0].Position} {robots[1].Position}");
        Assert.True(robots[2].Position.X > Fix.Zero);
    }

    [Fact]
    public void TheFrozenPathFreezesEnemiesOnItsMarksButNeverTheCastersCamp()
    {
        // Three players are needed here: caster and ally in Blue, the enemy in Red. Only the first
        // player is given skill 2019, so every mark comes from the caster.
        using var battle = Start(players => players[0].EquipedSkillIdList = new List<int> { 2019 }, Camp.Blue, Camp.Blue, Camp.Red);
        var caster = battle.Hero(1);
        var ally = battle.Hero(2);
        var enemy = battle.Hero(3);
        Place(caster, 0, 0);
        Place(ally, 10, 8);
        Place(enemy, -10, -8);
        Agent(1).CastSkill(EnergySlot, new List<Fix>());
        var cells = MapCellData.Instance;
        Assert.NotEmpty(cells.GetCell(caster.Position).GetMarkList<CellMark_BingDongLuJing>());

        // The caster walks off and the enemy takes its old place, which shows that the marks stay
        // on the ground and freeze whoever of the other camp steps there later.
        Place(caster, -4, 0);
        Place(enemy, 0, 0);
        battle.Step();
        Assert.True(HasLiveBuff(enemy, 2005));

        Place(ally, 0, 1);
        // Leaving the marks must end the freeze within a single step, while the ally, now close to
        // the caster's starting place, stays unfrozen.
        Place(enemy, 12, -8);
        battle.Step();
        Assert.False(HasLiveBuff(enemy, 2005));
        Assert.False(HasLiveBuff(ally, 2005));
    }

    [Fact]
    public void FrozenMarksExpireAfterTheirLifeEvenOnceTheFragmentHasEnded()
    {
        using var battle = WithSkills(2019);
        var caster = battle.Hero(1);
        Place(caster, 0, 0);
        var frag = (Skill_BingDongLuJing)Agent(1).GetEquipedSkill(EnergySlot)!.Frags[0];
        Agent(1).CastSkill(EnergySlot, new List<Fix>());
        Assert.NotEmpty(frag.MarkRecord);
        // Moving the caster away stops it from refreshing the marks at the origin, so their 2000
        // ms start to run down.
        Place(caster, 12, 8);
        // Marks live 2000 ms after their last refresh; the fragment marks for 3000 ms.
        int gone = battle.StepUntil(() => MarkAt(0, 0) == 0, 120);
        // At roughly 33 ms a step, 2000 ms is about 60 steps. The fragment still runs then, since
        // its 3000 ms take about 90.
        Assert.InRange(gone, 60, 70);
        Assert.Equal(ESkillFragState.Running, frag.FragState);

        // A marking just before the fragment's end outlives the fragment.
        for (int i = 0; i < 20; i++)
            battle.Step();
        Place(caster, -12, 8);
        Assert.NotEqual(-1, battle.StepUntil(() => frag.FragState != ESkillFragState.Running, 40));
        Assert.NotEqual(0, MarkAt(-12, 8));
        Assert.NotEqual(-1, battle.StepUntil(() => frag.MarkRecord.Count == 0, 80));
        Assert.Equal(0, MarkAt(-12, 8));
    }

    /// <summary>
    /// Counts the frozen path marks in the cell that contains the point, so nearby points can give
    /// the same result. Zero means that the cell's marks have expired or were never laid.
    /// </summary>
    static int MarkAt(int x, int z) =>
        MapCellData.Instance.GetCell(new FixVec3(x, 0, z)).GetMarkList<CellMark_BingDongLuJing>().Count;
}
