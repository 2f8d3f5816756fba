using Game.Logic.Battle.Core.Traps;
using Game.Logic.Battle.Skill;
using Game.Logic.Config.Tables;
using Rundle;
using static Game.Logic.Tests.Battle.Skill.Concrete.StateSkillTests;
using static Game.Logic.Tests.Battle.Skill.SkillFixture;

namespace Game.Logic.Tests.Battle.Skill.Concrete;

/// <summary>
/// The hook grab (10023) as every battle but tutorial level 4 casts it: the table's hook, then a follow-up slide
/// within 3 s. The level tunes it for itself; none of that reaches other battles.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class HookGrabSkillTests
{
    const int HookGrab = 10023;

    [Fact]
    public void OutsideTheTutorialTheHookPullsTheHolderInWithoutTakingTheBallAndTheSlideFollows()
    {
        using var battle = WithSkills(10001, HookGrab);
        var caster = battle.Hero(1);
        var holder = battle.Hero(2);
        Place(caster, 0, 0, FixVec3.UnitX);
        Place(holder, 5, 0);
        var ball = battle.Roles.UniqueBall!;
        ball.StopAction();
        ball.SetPicker(holder);
        var skill = Assert.IsType<SkillSequenceFrag>(Agent(1).GetEquipedSkill(NormalSlot));
        Assert.Equal([20061, 100232], skill.Frags.Select(f => f.Config!.ID));

        Agent(1).CastSkill(NormalSlot, Aim(1, 0));
        var hook = Assert.Single(battle.Roles.Traps);
        Assert.Equal(3009, hook.TrapId);
        var logic = (TrapLogic_GouZhua)hook.TrapBlock!;
        Assert.NotEqual(-1, battle.StepUntil(() => logic.State == 2, 30));
        Assert.NotEqual(-1, battle.StepUntil(() => !battle.Roles.Traps.Contains(hook), 100));
        // The hook lets go of the holder with the ball still in its hands; the slide that takes it waits for its press.
        Assert.Same(holder, ball.Picker);
        Assert.NotEqual(-1, battle.StepUntil(() => skill.IsWaiting, 30));
        Assert.Equal((Fix)3000, skill.TotalWaitTime);
    }

    [Fact]
    public void ATunedRowKeepsEveryColumnButTheFragments()
    {
        BattleConfig.EnsureLoaded();
        var row = SkillCfgManager.Instance.GetConfig(HookGrab)!;
        var tuned = row.WithFrags(100231);
        var frags = new[] { nameof(SkillCfg.FirstFrag), nameof(SkillCfg.SecondFragWaitTime), nameof(SkillCfg.SecondFrag), nameof(SkillCfg.ThirdFragWaitTime), nameof(SkillCfg.ThirdFrag) };
        foreach (var property in typeof(SkillCfg).GetProperties().Where(p => !frags.Contains(p.Name)))
            Assert.True(Equals(property.GetValue(row), property.GetValue(tuned)), property.Name + " is not copied");
        Assert.Equal((100231, 0, 0, 0, 0), (tuned.FirstFrag, tuned.SecondFragWaitTime, tuned.SecondFrag, tuned.ThirdFragWaitTime, tuned.ThirdFrag));
        Assert.Equal(20061, row.FirstFrag);
    }
}
