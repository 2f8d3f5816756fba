/*
 * Checks the skill tips box: where it stands, what it says, and how holding a skill button opens
 * it. Most tests call ShowSkillTips directly, with a probe button made by ButtonAt or with none.
 * The last two press a button prepared by TipsButton and step the host for a set time, because the
 * length of the hold decides between showing tips and casting. The talent table is shared, so the
 * test that swaps one of its rows puts the old one back.
 */
using Game.Logic.Battle.Skill;
using Game.Client.UI.Battle.Operation;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Proto.Battle;
using Rundle;

namespace Game.Client.Tests.UI.Battle;

[Collection("Engine")]
public sealed class SkillTipsTests
{
    /// <summary>
    /// Must be a key of the shipped talent table, because its row is read before it is replaced.
    /// </summary>
    private const int TestTalent = 2002;

    private static UISkillTips Tips(BattleUiFixture f) => f.Operation.SkillTips!;

    // A stand-in button at a screen column, under the panel's root so the canvas scale applies.
    private static Node ButtonAt(BattleUiFixture f, float screenX)
    {
        var n = new Node("ProbeButton");
        n.Add<UiRect>();
        n.SetParent(f.Operation.Layout.RootSkillDes.Parent);
        // The world position is set after parenting, so the node ends up at the given column
        // whatever the scale of its parent.
        n.Position = new System.Numerics.Vector3(screenX, 300, 0);
        return n;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    public void NoSkillIdLeavesTheBoxAsItWas(int skillId, bool shownBefore)
    {
        // With an id of 0 or -1 a hidden box stays hidden, and one already showing skill 1002
        // stays open with the same name.
        using var f = new BattleUiFixture();
        var tips = Tips(f);
        if (shownBefore) tips.ShowSkillTips(true, 1002, null);
        string name = tips.skillNameTex.Text;
        tips.ShowSkillTips(true, skillId, ButtonAt(f, 100));
        Assert.Equal(shownBefore, tips.IsShow);
        Assert.Equal(name, tips.skillNameTex.Text);
    }

    [Fact]
    public void AButtonLeftOfTheMiddleGetsTheBoxOnItsRightAndTheMiddleColumnCountsAsRight()
    {
        using var f = new BattleUiFixture();
        var tips = Tips(f);
        // Integer half of the width: on a screen 1280 wide, column 639 counts as left and column
        // 640 as right.
        int half = f.Host.Context.Screen.Width / 2;

        var left = ButtonAt(f, half - 1);
        tips.ShowSkillTips(true, 1002, left);
        // LeftArray goes with a box to the right of its button, RightArray with a box to the left.
        Assert.True(tips.LeftArray.Node.ActiveSelf);
        Assert.False(tips.RightArray.Node.ActiveSelf);
        Assert.True(tips.TipsObj.Position.X > left.Position.X);

        var middle = ButtonAt(f, half);
        tips.ShowSkillTips(true, 1002, middle);
        Assert.False(tips.LeftArray.Node.ActiveSelf);
        Assert.True(tips.RightArray.Node.ActiveSelf);
        float scale = tips.TipsObj.Parent!.LossyScale.X;
        // The gap is given in units, so it is turned into pixels and then scaled by the canvas.
        // The comparison allows for rounding at three decimals.
        Assert.Equal(middle.Position.X - UISkillTips.Offset * UISkillTips.PixelsPerUnit * scale, tips.TipsObj.Position.X, 3);

        // Without a button there is nothing to point at: both arrows go and the box returns to its
        // parent's origin.
        tips.ShowSkillTips(true, 1002, null);
        Assert.False(tips.LeftArray.Node.ActiveSelf || tips.RightArray.Node.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, tips.TipsObj.LocalPosition);
    }

    [Fact]
    public void TextsComeFromTheSkillRowsAndTheCooldownIsWholeSeconds()
    {
        using var f = new BattleUiFixture();
        var tips = Tips(f);
        var skill = SkillCfgManager.Instance.GetConfig(1002)!;
        tips.ShowSkillTips(true, 1002, null);
        Assert.Equal(SkillResCfgManager.Instance.GetConfig(1002)!.SkillName, tips.skillNameTex.Text);
        Assert.Equal(SkillResCfgManager.Instance.GetConfig(1002)!.Desc, tips.skillDes.Text);
        // CD is in milliseconds and the fraction is cut off, so 7500 would read as 7 s.
        Assert.Equal($"CD: {(int)(skill.CD / 1000)} s", tips.cdTex.Text);
        // An id of 0 does not stop the box from being hidden, although it does stop it from being
        // shown.
        tips.ShowSkillTips(false, 0, null);
        Assert.False(tips.IsShow);
    }

    [Fact]
    public void StyleCodesShowTheirTagsHideZeroAndEmptyTheSlotsBeyondTheList()
    {
        using var f = new BattleUiFixture();
        var tips = Tips(f);
        Assert.Equal(4, tips.skillType.Length);
        var table = TalentCfgManager.Instance.AllData;
        var original = table[TestTalent];
        // One style code per slot: 1 and 5 show their tags, 0 hides the second slot, and the
        // fourth slot has no code.
        table[TestTalent] = Talent(TestTalent, "1,0,5");
        try
        {
            // Marker texts tell the two hidden cases apart: code 0 leaves the old text alone,
            // while a slot beyond the list has its text emptied.
            tips.skillTypeText[1]!.Text = "kept";
            tips.skillTypeText[3]!.Text = "stale";
            tips.ShowSkillTips(true, TestTalent, null);
        }
        finally
        {
            // Put back before the assertions, so that a failing one cannot leave the test row in
            // the shared table.
            table[TestTalent] = original;
        }
        Assert.Equal([true, false, true, false], tips.skillType.Select(s => s.ActiveSelf));
        Assert.Equal("<color=#e53232>伤害</color>", tips.skillTypeText[0]!.Text);
        Assert.Equal("kept", tips.skillTypeText[1]!.Text);
        Assert.Equal("<color=#f2b100>状态</color>", tips.skillTypeText[2]!.Text);
        Assert.Equal("", tips.skillTypeText[3]!.Text);
    }

    [Fact]
    public void HoldingASkillWithTipsShowsThemAfterASecondAndTheReleaseThenCastsNothing()
    {
        using var f = new BattleUiFixture();
        var button = TipsButton(f);
        var at = BattleUiFixture.ScreenCenter(button.Btn_Cast.Node);

        f.Host.Input.Press(0, at.X, at.Y);
        // The hold is split around the one-second mark: after 0.6 s the button is still waiting,
        // and after 1.2 s the box is open.
        f.Host.StepSeconds(0.6, 0.03);
        Assert.True(button.IsWaitingTips);
        Assert.False(button.SkillTips!.IsShow);
        f.Host.StepSeconds(0.6, 0.03);
        Assert.True(button.SkillTips.IsShow);
        Assert.Equal(SkillResCfgManager.Instance.GetConfig(button.SkillConfig!.ID)!.SkillName, button.SkillTips.skillNameTex.Text);

        f.Host.Input.Release(0);
        f.Settle();
        Assert.False(button.SkillTips.IsShow);
        Assert.False(button.IsWaitingTips);
        Assert.DoesNotContain(f.Received, r => r.Type == CommandType.CastSkill);
    }

    [Fact]
    public void AQuickReleaseOfTheSameButtonStillCasts()
    {
        using var f = new BattleUiFixture();
        var button = TipsButton(f);
        var at = BattleUiFixture.ScreenCenter(button.Btn_Cast.Node);
        f.Host.Input.Press(0, at.X, at.Y);
        // Well short of a second, so the release still counts as a cast.
        f.Host.StepSeconds(0.3, 0.03);
        Assert.True(button.IsPressValid, "the press should pass its checks");
        f.Host.Input.Release(0);
        f.Settle();
        Assert.False(button.SkillTips!.IsShow);
        Assert.Contains(f.Received, r => r.Type == CommandType.CastSkill);
    }

    // A castable shown button, given the row of a skill whose tips show by themselves (the button reads only the flag,
    // the id and the dead zone from it; the cast goes through the button's own fragment).
    private static SkillOperBase TipsButton(BattleUiFixture f)
    {
        var button = f.Operation.SkillOpers.First(o => o.IconRoot.ActiveInHierarchy && o.ActiveFrag?.CastArgType == ECastArgType.RelativeDir);
        // The row must also have an entry in the resource table, since the hold test compares the
        // box with its SkillName.
        var withTips = SkillCfgManager.Instance.AllData.Values.First(c => c.AutoShowTips && SkillResCfgManager.Instance.GetConfig(c.ID) != null);
        button.SkillConfig = withTips;
        // A remaining cooldown would make the press invalid.
        button.SkillInst!.RemainCD = Fix.Zero;
        return button;
    }

    private static TalentCfg Talent(int id, string style)
    {
        // Three header lines give the column names, their types and their use. The style is quoted
        // because its commas would otherwise split it into several columns.
        string csv = "ID,Name,Type,IsUnlocking,Style,Rank\nint,string,int,int,str,int\nclient,editor,client,client,client,client\n"
                     + $"{id},x,1,1,\"{style}\",1\n";
        return new TalentCfg(new CsvReader(csv), 0);
    }
}
