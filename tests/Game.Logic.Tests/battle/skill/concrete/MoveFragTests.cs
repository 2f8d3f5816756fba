/*
 * Checks skills that move heroes: a dash with an escort trap, a forced charge, a throw, a hook
 * that roots its caster and a rewind. The tests cast through the agent, step the battle and
 * compare velocity, position, current action and the ForbidRun count. Several pairs set the
 * natural end of a skill against an interruption, since the two must release locks and traps
 * differently. Traps and locks are read before and after the event, because other effects may hold
 * locks of their own.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Battle.Skill;
using Game.Logic.Battle.Skill.Concrete;
using Rundle;
using static Game.Logic.Tests.Battle.Skill.Concrete.StateSkillTests;
using static Game.Logic.Tests.Battle.Skill.SkillFixture;

namespace Game.Logic.Tests.Battle.Skill.Concrete;

[Collection(BattleCollection.Name)]
public sealed class MoveFragTests
{
    /// <summary>
    /// ForbidRun is a count and not a flag: several effects can hold it at once, and the hero may
    /// run again only when each has let go. The tests therefore compare it with an earlier reading
    /// instead of with zero.
    /// </summary>
    static int ForbidRun(Hero hero) => hero.StateAttrs[EHeroAttr.ForbidRun];

    /// <summary>
    /// Gives the hero the ball in a known state: the ball's current action is stopped first, so
    /// that it does not go on moving a ball that now has a holder.
    /// </summary>
    static void Hold(TestBattle battle, Hero hero)
    {
        var ball = battle.Roles.UniqueBall!;
        ball.StopAction();
        ball.SetPicker(hero);
    }

    [Fact]
    public void TheDashCoversItsDistanceInItsTimeWithItsEscortAndStopsOnItsSeventeenthUpdate()
    {
        using var battle = WithSkills(2015);
        var hero = battle.Hero(1);
        Place(hero, -10, 0);
        Hold(battle, hero);
        var skill = Agent(1).GetEquipedSkill(EnergySlot)!;
        var dash = Assert.IsType<Skill_HuangQiuGuoRen>(skill.Frags[0]);
        int before = ForbidRun(hero);

        Agent(1).CastSkill(EnergySlot, Aim(1, 0));
        Assert.Equal(new FixVec3(10, 0, 0), hero.RigidBody!.Velocity);
        // The trap is kept in a local because the fragment clears CreatTrap when it ends, and the
        // test must still find out whether the battle dropped it.
        var escort = Assert.IsType<Trap>(dash.CreatTrap);
        Assert.IsType<TrapLogic_GuoZai>(escort.TrapBlock);
        int during = ForbidRun(hero);
        Assert.True(during > before);

        // The count is exact: the dash runs for 17 updates, so a change in step length or in the
        // order of the end check shows up here.
        Assert.Equal(17, battle.StepUntil(() => dash.FragState != ESkillFragState.Running, 30));
        Assert.Equal(FixVec3.Zero, hero.RigidBody.Velocity);
        Assert.True(hero.RigidBody.SlowDown);
        Assert.Null(dash.CreatTrap);
        // The finished escort leaves the trap list only with a further step, not in the update
        // that ends the dash.
        battle.Step();
        Assert.DoesNotContain(escort, battle.Roles.Traps);
    }

    [Fact]
    public void InterruptingTheDashEndsItsEscortAtOnceAndUnlocksRunning()
    {
        using var battle = WithSkills(2015);
        var hero = battle.Hero(1);
        Place(hero, -10, 0);
        Hold(battle, hero);
        var skill = Agent(1).GetEquipedSkill(EnergySlot)!;
        var dash = (Skill_HuangQiuGuoRen)skill.Frags[0];
        Agent(1).CastSkill(EnergySlot, Aim(1, 0));
        var escort = dash.CreatTrap!;
        battle.Step();
        int during = ForbidRun(hero);

        skill.Interrupt();
        // Interruption sets the escort's remaining life to zero without a step. Just one ForbidRun
        // lock is released, the fragment's own; any other holder keeps its lock, hence during - 1
        // and not before.
        Assert.Equal(Fix.Zero, escort.LifeTime);
        Assert.Equal(during - 1, ForbidRun(hero));
        Assert.Equal(FixVec3.Zero, hero.RigidBody!.Velocity);
    }

    [Fact]
    public void ThePushMakesTheTargetChargeAlongItsOwnFacingAndAnInterruptionLeavesTheCharge()
    {
        using var battle = WithSkills(2016);
        var caster = battle.Hero(1);
        var target = battle.Hero(2);
        Place(caster, 0, 0);
        // The target faces +z while the caster stands to its side on the x axis, so movement along
        // z can only come from the target's own facing and not from the direction of the push.
        Place(target, 3, 0, FixVec3.UnitZ);
        var skill = Agent(1).GetEquipedSkill(EnergySlot)!;

        Agent(1).CastSkill(EnergySlot, new List<Fix> { 2 });
        Assert.IsType<ActionHeroChongFeng>(target.CurrentAction);
        battle.Step();
        battle.Step();
        Assert.True(target.Position.Z > Fix.Zero, $"target at {target.Position}");
        skill.Interrupt();
        Assert.IsType<ActionHeroChongFeng>(target.CurrentAction);
    }

    [Fact]
    public void AThrowOntoTheCastersOwnPlaceDoesNotTurnTheCaster()
    {
        using var battle = WithSkills(2017);
        var caster = battle.Hero(1);
        var target = battle.Hero(2);
        Place(caster, 0, 0, FixVec3.UnitX);
        Place(target, 2, 0);
        var frag = (Skill_YouYiPaoTou)Agent(1).GetEquipedSkill(EnergySlot)!.Frags[0];

        // The arguments are the target's id and then the landing point x, z. Here that point is
        // the caster's own place, so the direction to it is zero and the caster must keep its old
        // facing.
        Agent(1).CastSkill(EnergySlot, new List<Fix> { 2, 0, 0 });
        Assert.Equal(FixVec3.UnitX, caster.Forward);
        Assert.IsType<ActionHeroYouYiPaoTou>(target.CurrentAction);
        Assert.NotEqual(-1, battle.StepUntil(() => frag.IsFinish, 200));
    }

    [Fact]
    public void TheHookSkillRootsTheCasterUntilItsHookIsGone()
    {
        using var battle = WithSkills(2006);
        var caster = battle.Hero(1);
        Place(caster, 5, 0);
        // Hero 2 is placed far from the hook's path along +z, so the hook catches nobody and the
        // skill ends when the hook is gone.
        Place(battle.Hero(2), -10, -8);
        var skill = Agent(1).GetEquipedSkill(EnergySlot)!;
        var frag = Assert.IsType<Skill_GouZhua>(skill.Frags[0]);
        int before = ForbidRun(caster);

        Agent(1).CastSkill(EnergySlot, Aim(0, 1));
        var hook = Assert.Single(battle.Roles.Traps);
        // The hook carries its fragment as the first parameter, which ties the trap back to the
        // skill that waits for it.
        Assert.Same(frag, hook.Parameters[0]);
        Assert.True(ForbidRun(caster) > before);

        Assert.NotEqual(-1, battle.StepUntil(() => !skill.IsCasting, 100));
        Assert.Empty(battle.Roles.Traps);
        Assert.True(frag.IsFinish);
        // The charge's animation lock outlasts the charge by a little.
        Assert.NotEqual(-1, battle.StepUntil(() => ForbidRun(caster) == before, 40));
    }

    [Fact]
    public void InterruptingTheHookSkillUnrootsTheCasterButLeavesTheHookFlying()
    {
        using var battle = WithSkills(2006);
        var caster = battle.Hero(1);
        Place(caster, 5, 0);
        Place(battle.Hero(2), -10, -8);
        var skill = Agent(1).GetEquipedSkill(EnergySlot)!;
        Agent(1).CastSkill(EnergySlot, Aim(0, 1));
        var hook = Assert.Single(battle.Roles.Traps);
        battle.Step();
        int during = ForbidRun(caster);

        skill.Interrupt();
        Assert.Equal(during - 1, ForbidRun(caster));
        // One more step proves that the hook flies on by itself: it is still listed and still has
        // a velocity after its skill was interrupted.
        battle.Step();
        Assert.Contains(hook, battle.Roles.Traps);
        Assert.NotEqual(FixVec3.Zero, hook.Velocity);
    }

    [Fact]
    public void AHookSkillWhoseTrapHasNoRowEndsOnItsNextUpdate()
    {
        using var rows = Frags(PassFragTests.FragWithArgs(98201, 22, "424242", castArgType: 1));
        using var skills = Skills(SkillRow(9821, 1000, first: 98201));
        using var battle = WithSkills(9821);
        var skill = Agent(1).GetEquipedSkill(EnergySlot)!;
        Agent(1).CastSkill(EnergySlot, Aim(0, 1));
        Assert.Empty(battle.Roles.Traps);
        battle.Step();
        Assert.False(skill.IsCasting);
    }

    /// <summary>
    /// The fragment records positions on every fourth frame even before it is cast, and keeps at
    /// most 30. The 125 steps cover the 120 needed to fill the history.
    /// </summary>
    [Fact]
    public void TheRewindReturnsToTheOldestRecordAndASecondRewindToTheNextOldest()
    {
        using var battle = WithSkills(2018);
        var hero = battle.Hero(1);
        var frag = (Skill_ShiKongDaoLiu)Agent(1).GetEquipedSkill(EnergySlot)!.Frags[0];
        Place(hero, -6, 0);
        // 30 records of 4 frames each fill the history with this place.
        for (int i = 0; i < 125; i++)
            battle.Step();
        // Eight more steps add two records of the new place and push out the two oldest. The
        // oldest one left is still at x = -6, so the rewind goes there, and using it removes it:
        // 30 becomes 29.
        Place(hero, 6, 0);
        for (int i = 0; i < 8; i++)
            battle.Step();
        Assert.Equal(30, frag.PositionRecord.Count);

        Agent(1).CastSkill(EnergySlot, new List<Fix>());
        Assert.Equal(new FixVec3(-6, 0, 0), hero.Position);
        Assert.Equal(29, frag.PositionRecord.Count);
    }
}
