/*
 * Casts trap-laying skills from a hero's energy slot in a running battle and checks the traps that
 * result: where they stand, how they face, how long they stay and what logic they carry. A case
 * equips a skill id, places the heroes, casts, and reads the new trap from the battle's trap list,
 * usually through Cast. The mine and wall cases also reach into the skill's first frag, because
 * the frag keeps its own list of laid traps that has to agree with the battle.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Battle.Skill;
using Game.Logic.Battle.Skill.Concrete;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;
using static Game.Logic.Tests.Battle.Skill.Concrete.StateSkillTests;
using static Game.Logic.Tests.Battle.Skill.SkillFixture;

namespace Game.Logic.Tests.Battle.Skill.Concrete;

[Collection(BattleCollection.Name)]
public sealed class TrapFragTests
{
    /// <summary>
    /// Returns the newest trap, which is the last in the list. It demands exactly one more trap
    /// than before, so it does not suit a skill that lays several or none.
    /// </summary>
    static Trap Cast(TestBattle battle, int heroId, List<Fix> args)
    {
        int before = battle.Roles.Traps.Count;
        Agent(heroId).CastSkill(EnergySlot, args);
        Assert.Equal(before + 1, battle.Roles.Traps.Count);
        return battle.Roles.Traps.Last!.Value;
    }

    [Fact]
    public void TheMineLayerKeepsThreeLiveMinesAndTheFourthEndsTheFirst()
    {
        using var battle = WithSkills(2003);
        var hero = battle.Hero(1);
        Agent(1).IgnoreCD();
        var layer = Assert.IsType<Skill_YinXingDiLei>(Agent(1).GetEquipedSkill(EnergySlot)!.Frags[0]);
        var mines = new List<Trap>();
        for (int i = 0; i < 4; i++)
        {
            // The mines go down at x = -12, -10, -8 and -6, so no two share a spot.
            Place(hero, -12 + 2 * i, 6);
            mines.Add(Cast(battle, 1, new List<Fix>()));
            battle.Step();
        }
        Assert.Equal(mines.Skip(1), layer.GrowedTraps);
        Assert.DoesNotContain(mines[0], battle.Roles.Traps);

        // A mine that died on its own no longer counts.
        mines[1].LifeTime = Fix.Zero;
        battle.Step();
        Place(hero, 0, 6);
        mines.Add(Cast(battle, 1, new List<Fix>()));
        // With mines[1] expired only two were left, so the fifth cast makes three again and evicts
        // nothing.
        Assert.Equal(new[] { mines[2], mines[3], mines[4] }, layer.GrowedTraps);
    }

    [Fact]
    public void TheWallStandsBesideTheCasterAndFallsWhenTheBallTouchesItGivingTheBallToTheCaster()
    {
        using var battle = WithSkills(2023);
        var caster = battle.Hero(1);
        Place(caster, 0, 0);
        Place(battle.Hero(2), 10, -8);
        var frag = (Skill_RenQiangZhanShu)Agent(1).GetEquipedSkill(EnergySlot)!.Frags[0];
        Agent(1).CastSkill(EnergySlot, Aim(0, 1));

        Fix step = caster.Radius + 2 * Fix.Deci;
        var xs = frag.TrapList.Select(t => t.Position.X).ToList();
        // The near trap comes before the far one on each side, the negative side first; the list
        // order is part of the check.
        Assert.Equal(new[] { -step * 2, -step * 4, step * 2, step * 4 }, xs);
        Assert.All(frag.TrapList, t => Assert.Equal(Fix.Zero, t.Position.Z));

        var ball = battle.Roles.UniqueBall!;
        // The ball is made loose and sent along +Z from two units before the outermost trap.
        // Touching that single trap must empty the whole list.
        ball.StopAction();
        ball.SetPicker(null);
        ball.Position = new FixVec3(step * 4, Fix.Half, -2);
        ball.Velocity = new FixVec3(0, 0, 8);
        var wall = frag.TrapList.ToList();
        Assert.NotEqual(-1, battle.StepUntil(() => frag.TrapList.Count == 0, 20));
        Assert.Same(caster, ball.Picker);
        // The frag forgets its traps first; their absence from the battle is checked one step
        // later.
        battle.Step();
        Assert.All(wall, t => Assert.DoesNotContain(t, battle.Roles.Traps));
    }

    [Fact]
    public void TheShieldMovesAlongTheAimAtItsSpeed()
    {
        using var battle = WithSkills(2024);
        Place(battle.Hero(1), 0, 0);
        var shield = Cast(battle, 1, Aim(1, 0));
        Assert.IsType<TrapLogic_GuangDunChongFeng>(shield.TrapBlock);
        Assert.Equal(new FixVec3(8, 0, 0), shield.Velocity);
    }

    [Fact]
    public void TheTrapInFrontOfTheCasterTouchesItsOutline()
    {
        using var battle = WithSkills(2025);
        var caster = battle.Hero(1);
        Place(caster, 0, 0);
        var trap = Cast(battle, 1, Aim(0, 1));
        // A box 3 long in front of a caster of radius 0.45: its centre 1.5 + 0.45 ahead.
        Assert.Equal(new FixVec3(0, 0, (Fix)3 / 2 + caster.Radius), trap.Position);
    }

    [Theory]
    [InlineData(1, Camp.Blue)]
    [InlineData(2, Camp.Red)]
    public void TheBarrierCoversTheCastersOwnRestrictedAreaFacingTheOther(int heroId, Camp camp)
    {
        // Only the casting hero gets the skill; hero ids start at 1, the player list at 0.
        using var battle = Start(players => players[heroId - 1].EquipedSkillIdList = new List<int> { 2022 });
        Assert.Equal(camp, battle.Hero(heroId).CampId);
        var trap = Cast(battle, heroId, new List<Fix>());
        var agent = MapAgent.Instance;
        var other = camp == Camp.Blue ? Camp.Red : Camp.Blue;
        var area = agent.GetRestrictedArea(camp);
        Assert.Equal(agent.GetRestrictedAreaCenter(camp).Planarity(), trap.Position);
        Assert.Equal((agent.GetRestrictedAreaCenter(other) - agent.GetRestrictedAreaCenter(camp)).Planarity().Normalize(), trap.Forward);
        Assert.Equal(new FixVec3(area.Width, area.Height, area.Length), trap.GetGeometryArea());
    }

    [Fact]
    public void TheWindIsBornAtTheFieldOriginForTheCaster()
    {
        using var battle = WithSkills(2005);
        // The caster stands off the origin, so a wind born at the caster's feet would fail the
        // position check.
        Place(battle.Hero(1), 4, 4);
        var wind = Cast(battle, 1, new List<Fix>());
        Assert.Equal(FixVec3.Zero, wind.Position);
        Assert.Same(battle.Hero(1), wind.Creator);
        Assert.IsType<TrapLogic_FengQi>(wind.TrapBlock);
    }

    [Fact]
    public void TheTrapOnAHeroSitsAboveItAndFacesAwayFromTheCaster()
    {
        using var battle = WithSkills(2028);
        Place(battle.Hero(1), 0, 0);
        Place(battle.Hero(2), 4, 0);
        // The argument is the id of the hero to lay the trap on. Hero 2 stands on the +X side of
        // the caster, so facing away means UnitX.
        var trap = Cast(battle, 1, new List<Fix> { 2 });
        Assert.Equal(new FixVec3(4, 0, 0) + new FixVec3(0, new Fix(2458), 0), trap.Position);
        Assert.Equal(FixVec3.UnitX, trap.Forward);
    }

    [Fact]
    public void TheTrapOnAHeroThatIsNotThereIsNotLaid()
    {
        using var battle = WithSkills(2028);
        // No hero has id 77. The cast goes straight to the agent because Cast would insist on a
        // new trap.
        Agent(1).CastSkill(EnergySlot, new List<Fix> { 77 });
        Assert.Empty(battle.Roles.Traps);
    }
}
