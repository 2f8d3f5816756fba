/*
 * Checks how the battle's skill buttons react to a cooldown, to the ball and to shielded keys. The
 * cooldown test drives a real press and release through the host's input and watches both the UI
 * event and the commands received. The other two change the battle or panel state and then call
 * RefreshSkill, which updates the slots they read.
 */
using Game.Client.UI.Battle.Operation;
using Game.Client.UI.Framework;
using Game.Logic.Battle.Core.Roles;
using Proto.Battle;
using Rundle;

namespace Game.Client.Tests.UI.Battle;

[Collection("Engine")]
public sealed class SkillButtonTests
{
    [Fact]
    public void PressingASkillInCooldownRaisesTheCentreTipAndItsReleaseSendsNothing()
    {
        using var f = new BattleUiFixture();
        var button = f.Operation.SkillOpers.First(o => o.IconRoot.ActiveInHierarchy && o.SkillInst != null);
        button.SkillInst!.RemainCD = 2000;
        var tips = new List<object?>();
        // Keeps the first argument of each tip event, or null for an event without arguments.
        Game.Logic.Core.EventEmitter<EUIEvent>.OnEvent probe = (_, args) => tips.Add(args.Length > 0 ? args[0] : null);
        UIInternelEvent.Instance.RegisterEvent(EUIEvent.BattleHUDCenterTips, probe);
        var at = BattleUiFixture.ScreenCenter(button.Btn_Cast.Node);

        f.Host.Input.Press(0, at.X, at.Y);
        f.Host.Step(0.03);
        f.Host.Input.Release(0);
        f.Host.Step(0.03);
        // The cooldown is lifted only after the release has been stepped, so during Settle it can
        // no longer be what holds a cast back.
        button.SkillInst.RemainCD = Fix.Zero;
        f.Settle();
        // The emitter is a singleton that outlives the test, so the probe is removed before an
        // assertion can throw.
        UIInternelEvent.Instance.UnRegisterEvent(EUIEvent.BattleHUDCenterTips, probe);

        Assert.Contains(SkillOperBase.InCDTip, tips);
        Assert.False(button.IsPressValid);
        Assert.DoesNotContain(f.Received, r => r.Type == CommandType.CastSkill);
    }

    [Fact]
    public void HoldingTheBallShowsThePickBallSlotsAndHidesTheOthers()
    {
        using var f = new BattleUiFixture();
        var op = f.Operation;
        var hero = RoleManager.MainHero!;
        RoleManager.Instance.UniqueBall!.SetPicker(hero);
        Assert.True(hero.IsPickedBall);
        op.RefreshSkill();
        bool Shown(int slot) => op.SkillOpers[slot].IconRoot.ActiveSelf;
        // A slot without a skill stays hidden even while the ball is held, so the expected value
        // depends on SkillConfig.
        Assert.Equal(op.SkillOpers[0].SkillConfig != null, Shown(0));
        Assert.Equal(op.SkillOpers[3].SkillConfig != null, Shown(3));
        foreach (int slot in new[] { 1, 2, 4, 5, 6, 7, 8 }) Assert.False(Shown(slot), $"slot {slot}");

        RoleManager.Instance.UniqueBall!.SetPicker(null);
        op.RefreshSkill();
        Assert.False(Shown(0));
        Assert.False(Shown(3));
        Assert.Equal(op.SkillOpers[4].SkillConfig != null, Shown(4));
    }

    [Fact]
    public void ShieldedSkillKeysGreyTheShownButtons()
    {
        using var f = new BattleUiFixture();
        var op = f.Operation;
        op.ShieldedSkillKey = true;
        op.RefreshSkill();
        var shown = op.SkillOpers.Where(o => o.IconRoot.ActiveSelf).ToList();
        // Assert.All passes on an empty list, so this makes sure there are buttons to check.
        Assert.NotEmpty(shown);
        Assert.All(shown, o => Assert.False(o.IsUseable || o.Btn_Cast.Interactable));
    }
}
