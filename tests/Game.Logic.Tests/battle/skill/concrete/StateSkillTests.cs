/*
 * Checks skills that last beyond their cast: blink, invisibility, shadow form, sprint and copied
 * skills. Each test casts through a slot, steps the battle where the change belongs to an update,
 * and then reads whether the skill is still casting, whether it is cooling down and which buffs
 * live. A skill may end by a second press, by a lost hero state or by an interruption, and these
 * paths have to leave the same clean-up behind. The slot numbers, Aim and HasLiveBuff also serve
 * the neighbouring test classes.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Game.Logic.Battle.Skill.Concrete;
using Rundle;
using static Game.Logic.Tests.Battle.Skill.SkillFixture;

namespace Game.Logic.Tests.Battle.Skill.Concrete;

[Collection(BattleCollection.Name)]
public sealed class StateSkillTests
{
    /// <summary>
    /// The first id given to WithSkills lands in this slot and the second in NormalSlot, so the
    /// order of the ids decides which slot a test has to press.
    /// </summary>
    internal const int EnergySlot = 9;
    internal const int NormalSlot = 10;

    /// <summary>
    /// Builds the argument list of a directional cast: x first, then z, with no height.
    /// </summary>
    internal static List<Fix> Aim(int x, int z) => new() { x, z };

    /// <summary>
    /// A finished buff can still be listed in Buffs, so finding its id is not enough; only an
    /// unfinished one counts.
    /// </summary>
    internal static bool HasLiveBuff(Hero hero, int buffId) =>
        hero.Buffs.Values.Any(b => !b.IsFinished && b.ConfigID == buffId);

    /// <summary>
    /// Each blink covers 5 m along its aim. The step in between shows that the skill stays open for
    /// the second press, which goes from (5, 0, 0) to (5, 0, 5) and starts the cooldown.
    /// </summary>
    [Fact]
    public void TheBlinkMovesTheHeroAndBlinksAgainOnlyWhileItMayReuseIt()
    {
        using var battle = WithSkills(2008);
        var hero = battle.Hero(1);
        Place(hero, 0, 0);
        var skill = Agent(1).GetEquipedSkill(EnergySlot)!;
        Assert.IsType<Skill_ShunYi>(skill);

        Agent(1).CastSkill(EnergySlot, Aim(1, 0));
        Assert.Equal(new FixVec3(5, 0, 0), hero.Position);
        battle.Step();
        Assert.True(skill.IsCasting, "the first blink grants another");
        Agent(1).CastSkill(EnergySlot, Aim(0, 1));
        Assert.Equal(new FixVec3(5, 0, 5), hero.Position);
        Assert.True(skill.IsInCD);
    }

    [Fact]
    public void WithoutTheReuseStateTheBlinkEndsAtItsFirstUpdateAndCoolsDown()
    {
        // This row has the blink's two fragments and a 3000 ms wait, but its first blink does not
        // grant the reuse state. The skill must end at the first update and not sit out the wait.
        using var rows = Skills(SkillRow(9801, 8000, template: 2, first: 20082, secondWait: 3000, second: 20082));
        using var battle = WithSkills(9801);
        var hero = battle.Hero(1);
        Place(hero, 0, 0);
        var skill = Agent(1).GetEquipedSkill(EnergySlot)!;
        Agent(1).CastSkill(EnergySlot, Aim(1, 0));
        Assert.False(skill.IsInCD);
        battle.Step();
        Assert.False(skill.IsCasting);
        Assert.True(skill.IsInCD);
        Assert.Equal(new FixVec3(5, 0, 0), hero.Position);
    }

    [Fact]
    public void InvisibilityHidesTheHeroUntilAnotherCastRevealsItWhichInterruptsTheSkill()
    {
        using var battle = WithSkills(2009, 2008);
        var hero = battle.Hero(1);
        Place(hero, 0, 0);
        var invisibility = Agent(1).GetEquipedSkill(EnergySlot)!;
        Agent(1).CastSkill(EnergySlot, new List<Fix>());
        battle.Step();
        Assert.True(hero.HasStateAttr(EHeroAttr.InVisible));
        // The hidden hero drops out of the enemy faction's reach while hero 2 stays in it, so the
        // change is limited to the one who cast.
        Assert.True(hero.IsInEnermyFaction == false && battle.Hero(2).IsInEnermyFaction);
        Assert.True(invisibility.IsCasting);

        // No step follows this cast: the reveal, the interruption and the cooldown must all happen
        // within the call.
        Agent(1).CastSkill(NormalSlot, Aim(1, 0));
        Assert.False(hero.HasStateAttr(EHeroAttr.InVisible));
        Assert.False(invisibility.IsCasting);
        Assert.True(invisibility.IsInCD);
    }

    [Fact]
    public void LosingTheShadowStateInterruptsTheShadowFormAndCancelsItsOtherBuffs()
    {
        using var battle = WithSkills(2011);
        var hero = battle.Hero(1);
        var skill = Agent(1).GetEquipedSkill(EnergySlot)!;
        Agent(1).CastSkill(EnergySlot, new List<Fix>());
        battle.Step();
        Assert.True(hero.HasStateAttr(EHeroAttr.DarkShadow));
        Assert.True(HasLiveBuff(hero, 2001));

        // Taking the state away from outside must end the skill at once, including buff 2001,
        // which does not itself supply that state.
        hero.ClearAttrAboutBuff(EHeroAttr.DarkShadow);
        Assert.False(skill.IsCasting);
        Assert.True(skill.IsInCD);
        Assert.False(HasLiveBuff(hero, 2001));
    }

    /// <summary>
    /// Both ways of ending the sprint must leave it cooling down and without buffs 2001 and 2014.
    /// The first steps make sure that it would have gone on by itself.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSprintLastsUntilTheSecondPressOrUntilStrengthRunsOut(bool press)
    {
        using var battle = WithSkills(2009, 2010);
        var hero = battle.Hero(1);
        var sprint = Agent(1).GetEquipedSkill(NormalSlot)!;
        Assert.IsType<Skill_ChangGuiJiaSu>(sprint);
        Agent(1).CastSkill(NormalSlot, new List<Fix>());
        battle.Step();
        battle.Step();
        Assert.True(sprint.IsCasting);
        Assert.True(HasLiveBuff(hero, 2001));

        if (press)
        {
            Agent(1).CastSkill(NormalSlot, new List<Fix>());
            battle.Step();
        }
        else
        {
            // The sprint's own buff drains strength at 30 a second: 1 lasts two frames.
            hero.SetValueAttr(EHeroAttr.Strength, Fix.One);
            Assert.Equal(2, battle.StepUntil(() => !sprint.IsCasting, 10));
            Assert.Equal(Fix.Zero, hero.GetValueAttr(EHeroAttr.Strength));
        }
        Assert.False(sprint.IsCasting);
        Assert.True(sprint.IsInCD);
        // The second fragment cancels the recorded buffs itself; running dry cancels them in the interruption.
        Assert.False(HasLiveBuff(hero, 2001));
        Assert.False(HasLiveBuff(hero, 2014));
    }

    [Fact]
    public void InterruptingTheCopyUndoesIt()
    {
        using var battle = Start(players =>
        {
            players[0].EquipedSkillIdList = new List<int> { 2012 };
            // The copied player has three skills, but only the second and third reach the caster:
            // 2008 and 2020, without 2009.
            players[1].EquipedSkillIdList = new List<int> { 2009, 2008, 2020 };
        });
        var copy = Agent(1).GetEquipedSkill(EnergySlot)!;
        Assert.IsType<Skill_CopySkill>(copy);
        Agent(1).CastSkill(EnergySlot, new List<Fix> { 2 });
        var extra = Agent(1).ExtraSkillUIDs.Select(uid => Agent(1).GetEquipedSkill(uid)?.SkillID).ToList();
        Assert.Equal(new int?[] { 2008, 2020 }, extra);

        // A one-fragment copy finishes at its first update and keeps the copy; an interruption undoes it.
        copy.Interrupt();
        // The interruption comes before the first step on purpose, because after that update the
        // copy would be finished and kept. The uids may stay listed, but none may lead to a skill
        // any more.
        battle.Step();
        Assert.All(Agent(1).ExtraSkillUIDs, uid => Assert.Null(Agent(1).GetEquipedSkill(uid)));
    }
}
