/*
 * Checks that the battle HUD shows what the simulation holds: the clock, the life of both camps
 * and the tips on the centre line. The tests change battle state or press a skill through the
 * fixture, step the host where the HUD needs a frame, and read the layout's nodes. The clock's
 * format is checked apart, without a battle.
 */
using Game.Client.UI.Battle.Hud;
using Game.Client.UI.Battle.Operation;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Physics.Map;

namespace Game.Client.Tests.UI.Battle;

[Collection("Engine")]
public sealed class BattleHUDTests
{
    [Fact]
    public void TheClockAndTheCampLifeFollowTheSimulation()
    {
        using var f = new BattleUiFixture();
        var hud = f.Hud;
        f.Host.StepSeconds(1.5, 0.03);

        // The expected text comes from the HUD's own helpers, so this checks that the label is
        // current; the theory below checks the format.
        int secs = UICtrlBattleHUD.ClockSeconds(BattleTime.Instance.RemainTime);
        Assert.Equal(UICtrlBattleHUD.ClockText(secs), hud.Layout.TextCountDown.Text);
        Assert.True(hud.Layout.TextCountDown.Node.ActiveInHierarchy);
        Assert.False(hud.Layout.TextCountDown_Jiashi.Node.ActiveSelf);

        var self = FactionManager.Instance.SelfFaction!;
        var enemy = FactionManager.Instance.EnermyFaction!;
        Assert.Equal($"{self.HP}/{self.MaxHP}", hud.Layout.Text_JiFangHP.Text);
        Assert.Equal($"{enemy.HP}/{enemy.MaxHP}", hud.Layout.Text_DiFangHP.Text);

        int old = enemy.HP;
        enemy.SetHP(old - 250);
        // No step lies between SetHP and this check: the label must follow the change at once.
        Assert.Equal($"{old - 250}/{enemy.MaxHP}", hud.Layout.Text_DiFangHP.Text);
        Assert.Equal((float)(old - 250) / enemy.MaxHP, hud.Layout.Img_Fore_Shuijing_Life_Difang.FillAmount, 5);
        // The pop-up of the loss's level shows the change with its sign.
        var levels = GlobalSetting.Instance!;
        // The thresholds come from the configuration, so the pop-up expected for 250 is worked out
        // here; a loss equal to a threshold belongs to the higher level.
        var popup = 250 < levels.ShootDamageLevel02 ? hud.Layout.Difangkouxue
            : 250 < levels.ShootDamageLevel03 ? hud.Layout.Difangkouxue02 : hud.Layout.Difangkouxue03;
        Assert.Equal("-250", popup.GetInChildren<TextLabel>(includeInactive: true)!.Text);
        Assert.True(popup.ActiveSelf);
    }

    [Fact]
    public void ANormalBattleTipReachesTheCentreLine()
    {
        using var f = new BattleUiFixture();
        TipsManager.Instance.Enqueue(ETipShowType.BattleNormal, "能量不足", 0.75f);
        f.Host.Step(0.03);
        Assert.Equal("能量不足", f.Hud.Layout.Text_Tips.Text);
        Assert.True(f.Hud.Layout.Text_Tips.Node.ActiveSelf);
    }

    [Fact]
    public void PressingASkillInCooldownShowsItsTipOnTheCentreLine()
    {
        using var f = new BattleUiFixture();
        var button = f.Operation.SkillOpers.First(o => o.IconRoot.ActiveInHierarchy && o.SkillInst != null);
        // Sets the cooldown directly, so the press is refused without a cast before it.
        button.SkillInst!.RemainCD = 2000;
        var at = BattleUiFixture.ScreenCenter(button.Btn_Cast.Node);
        // The line must be hidden beforehand, or the check at the end could pass on an older tip.
        Assert.False(f.Hud.Layout.Text_Tips.Node.ActiveSelf);

        f.Host.Input.Press(0, at.X, at.Y);
        // A step between press and release puts them in separate frames.
        f.Host.Step(0.03);
        f.Host.Input.Release(0);
        f.Host.Step(0.03);

        Assert.Equal(SkillOperBase.InCDTip, f.Hud.Layout.Text_Tips.Text);
        Assert.True(f.Hud.Layout.Text_Tips.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// 125,000 ms are 125 s, so 2 minutes and a padded 05. 59,999 ms show 59, as part seconds are
    /// dropped. Below zero the clock stays at 0: -1,500 ms would otherwise give -1 s, while -500
    /// would already truncate to 0.
    /// </summary>
    [Theory]
    [InlineData(125_000, "2maohao05")]
    [InlineData(600_000, "10maohao00")]
    [InlineData(59_999, "0maohao59")]
    [InlineData(-500, "0maohao00")]
    [InlineData(-1_500, "0maohao00")]
    public void ClockTextPadsSecondsBelowTen(int remainMs, string text) =>
        Assert.Equal(text, UICtrlBattleHUD.ClockText(UICtrlBattleHUD.ClockSeconds(remainMs)));
}
