/*
 * Tests the popup that reveals completed achievements badge by badge. Completions are fed as
 * server messages before the popup opens, and time moves only through Tick with chosen seconds, so
 * the exact moments of reveals and clicks can be checked without waiting.
 */
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.Achievement;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Services.Achievement;
using Proto;
using Proto.Achievement;

namespace Game.Client.Tests.UI.Shop.Achievement;

[Collection("Engine")]
public sealed class CompletedPopupTests
{
    private static void Complete(params int[] ids)
    {
        foreach (int id in ids)
            ShopPanelFixture.Feed(MessageType.CMD_S2C_ACHIEVEMENT_COMPLETE, new S2CAchievementComplete { achieve = new AchievementInfo { id = id, state = 1, progress = 1 } });
    }

    /// <summary>
    /// Badges not yet revealed are already children of the grid but inactive, so only active ones
    /// count.
    /// </summary>
    private static int Shown(UICtrlWanchengchengjiu popup) => popup.Layout.GridRoot.Children.Count(c => c.ActiveSelf);

    [Fact]
    public void BadgesComeHalfASecondApartHighestFirstAndAClickAfterTheFirstSecondRevealsTheRest()
    {
        using var f = new ShopPanelFixture();
        Complete(1, 5, 3);
        var popup = f.Show<UICtrlWanchengchengjiu>(EPanelId.Wanchengchengjiu);
        popup.Init();
        Assert.Equal(3, popup.Layout.GridRoot.ChildCount);
        Assert.Equal(0, Shown(popup));

        popup.Tick(0.49f);
        Assert.Equal(0, Shown(popup));
        popup.Tick(0.02f);
        Assert.Equal(1, Shown(popup));
        var first = popup.Layout.GridRoot.GetChild(0);
        Assert.Equal("新人报到", first.Child("Tex_Name")!.Get<TextLabel>()!.Text);
        // Only 0.51 seconds have passed, so this click must do nothing. The next tick brings 1.01
        // seconds, which shows the second badge and lets clicks through.
        popup.OnBtnClickBg(null, []);
        Assert.Equal(1, Shown(popup));

        popup.Tick(0.5f);
        Assert.Equal(2, Shown(popup));
        Assert.False(popup.IgnoreAllClickFlag);
        popup.OnBtnClickBg(null, []);
        Assert.Equal(3, Shown(popup));
        Assert.Empty(AchievementManager.Instance.GetNewCompleteList());
        Assert.True(f.Ui.IsPanelShowing(EPanelId.Wanchengchengjiu));
        // The previous click only revealed the rest; closing takes another one.
        popup.OnBtnClickBg(null, []);
        Assert.False(f.Ui.IsPanelShowing(EPanelId.Wanchengchengjiu));
    }

    [Fact]
    public void AClickAfterTheTimerRevealedEverythingClosesAtOnce()
    {
        using var f = new ShopPanelFixture();
        Complete(4);
        var popup = f.Show<UICtrlWanchengchengjiu>(EPanelId.Wanchengchengjiu);
        popup.Init();
        // Two seconds in all pass both the single reveal and the first second in which clicks are
        // ignored.
        for (int i = 0; i < 4; i++) popup.Tick(0.5f);
        Assert.Equal(1, Shown(popup));
        popup.OnBtnClickBg(null, []);
        Assert.False(f.Ui.IsPanelShowing(EPanelId.Wanchengchengjiu));
    }
}
