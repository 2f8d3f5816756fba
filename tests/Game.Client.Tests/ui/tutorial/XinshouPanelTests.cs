/*
 * Hands the tutorial overlay one table after another and checks which pages, masks and texts come
 * out. Each test opens its own XinshouFixture, builds a table of page keys and value keys with
 * Table and passes it to Apply, which gives back the overlay whose Layout nodes are then read.
 * Tests that call Apply again go on reading the overlay from the first call, so they count on a
 * later table reaching the same panel. Clicks and elapsed time are fed in through the fixture's
 * host.
 */
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Client.UI.Tutorial;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;
using Game.Logic.Tutorial;
using EH = Game.Logic.Tutorial.EXinshouHashTable;
using EV = Game.Logic.Tutorial.EXinshouValueHashTable;
using static Game.Client.Tests.UI.Tutorial.XinshouFixture;

namespace Game.Client.Tests.UI.Tutorial;

[Collection("Engine")]
public sealed class XinshouPanelTests
{
    /// <summary>
    /// ShownPages reports pages in this order, whatever the order of the keys in a table, so
    /// expected arrays must follow it: "_Difangjinqu" before "_Shijiao" before "_Shoumenyuan". A
    /// page left out here would go unnoticed when it is wrongly shown.
    /// </summary>
    private static readonly string[] PageNames =
    [
        "_Tanchuang", "_Xuanfuchuang", "_Caozuojiaoxue", "_Shengli", "_Shibai", "_Ditujieshao", "_Qiuchangbianjie", "_Qufenduishou",
        "_Jiashisai", "_Qiumenkaiqiu", "_Buff", "_Difangjinqu", "_Daojishi", "_Shijiao", "_Shoumenyuan",
    ];

    /// <summary>
    /// A name that is no child of Fitroot fails the test at once rather than passing for a hidden
    /// page. ActiveSelf is the page's own flag, whatever its parents are set to.
    /// </summary>
    private static List<string> ShownPages(UICtrlXinshou overlay) =>
        PageNames.Where(n => overlay.Layout.Fitroot.Child(n)!.ActiveSelf).ToList();

    [Fact]
    public void TheOverlayLoadsStrictlyAndBindsEveryPath()
    {
        using var f = new XinshouFixture();
        var binder = new CollectingBinder();
        // The binder must be in place before Apply, because the problems asserted below are the
        // ones it collects while the overlay is bound.
        UIManager.BinderOverride = binder;
        f.Apply(Table((EH.EH_Revert, 0)));
        Assert.Empty(binder.Problems);
        Assert.NotNull(Scenes.FindActive("Main/UIRoot/Panel_Xinshou/fitroot"));
        Assert.False(f.Overlay.IsFullScreenMask());
    }

    /// <summary>
    /// Each row pairs the keys of one table with the pages expected. EH_TanChuang beats EH_Xuanfu,
    /// so only "_Tanchuang" shows, while EH_Shijiao adds its page beside another. EH_Revert in
    /// front of EH_TanChuang leaves no page at all.
    /// </summary>
    public static TheoryData<EH[], string[]> Pages => new()
    {
        { [EH.EH_TanChuang, EH.EH_Xuanfu], ["_Tanchuang"] },
        { [EH.EH_Xuanfu, EH.EH_Caozuojiaoxue], ["_Xuanfuchuang"] },
        { [EH.EH_QiuChangGuiZe], ["_Ditujieshao"] },
        { [EH.EH_DiTuJieShao, EH.EH_Buff], ["_Ditujieshao"] },
        { [EH.EH_ShiBai, EH.EH_CountDown], ["_Shibai"] },
        { [EH.EH_DiFangJinQu, EH.EH_Shijiao], ["_Difangjinqu", "_Shijiao"] },
        { [EH.EH_Shijiao, EH.EH_GoalKeeperShijiao], ["_Shijiao", "_Shoumenyuan"] },
        { [EH.EH_Revert, EH.EH_TanChuang], [] },
        { [EH.EH_CountDown], ["_Daojishi"] },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void ATableShowsTheFirstPageOfTheChainAndTheCameraPagesBesideIt(EH[] keys, string[] shown)
    {
        using var f = new XinshouFixture();
        var overlay = f.Apply(Table(keys.Select(k => ((object)k, (object)3)).ToArray()));
        Assert.Equal(shown, ShownPages(overlay));
    }

    [Fact]
    public void ARefreshFirstRemovesEverythingOfThePreviousTable()
    {
        using var f = new XinshouFixture();
        // Switches on every extra that the second table leaves out. The two asserts after it prove
        // that there was something to remove.
        var overlay = f.Apply(Table((EH.EH_Caozuojiaoxue, 0), (EV.EV_ShowBlackBg, true), (EV.EV_IsShowZheZhaoBtn, true),
            (EV.EV_ShowClickTobeContinue, true), (EV.EV_ShowEffect, "eff_zuoyaogan1")));
        Assert.True(overlay.Layout.Img_Tex_Down.Node.ActiveSelf);
        Assert.NotNull(overlay._CastSkillOb);

        f.Apply(Table((EH.EH_Caozuojiaoxue, 0)));
        Assert.Equal(["_Caozuojiaoxue"], ShownPages(overlay));
        Assert.False(overlay.Layout.Img_Tex_Down.Node.ActiveSelf);
        Assert.False(overlay.Layout.Img_Zhezhao.Node.ActiveSelf);
        Assert.False(overlay.Layout.Btn_Zhezhao.Node.ActiveSelf);
        Assert.Null(overlay._CastSkillOb);
        // Movement follows the click catcher of each table: blocked, then handed back.
        Assert.Equal([true, false], f.MoveBlocks);
    }

    [Fact]
    public void AfterTheVictoryPageFurtherTablesChangeNothing()
    {
        using var f = new XinshouFixture();
        var overlay = f.Apply(Table((EH.EH_Shengli, 0)));
        // Elsewhere EH_Revert empties the overlay and EH_TanChuang brings its own page, so either
        // would show if the victory page let tables through.
        f.Apply(Table((EH.EH_Revert, 0)));
        f.Apply(Table((EH.EH_TanChuang, 0)));
        Assert.Equal(["_Shengli"], ShownPages(overlay));
    }

    [Fact]
    public void TheBackgroundCallbackRunsOnceAndTextsPlayTheirVoiceOnce()
    {
        using var f = new XinshouFixture();
        int clicks = 0;
        var overlay = f.Apply(Table((EH.EH_TanChuang, 0), (EV.EV_TitleText, 1), (EV.EV_ContentText, 2), (EV.EV_IsShowZheZhaoBtn, true),
            Callback(EV.EV_HandleBgClick, () => clicks++)));
        Assert.Equal(("标题", "第一行\n第二行"), (overlay.Layout.Tex_Title.Text, overlay.Layout.Tex_Describe_Tanchuang.Text));
        f.Panels.Host.Ui.Click("Main/UIRoot/Panel_Xinshou/_Btn_Zhezhao");
        // The second click finds the callback already spent: the counter stays at 1.
        f.Panels.Host.Ui.Click("Main/UIRoot/Panel_Xinshou/_Btn_Zhezhao");
        Assert.Equal(1, clicks);

        // Text 3 carries the sound of text 2: its floating window is placed, its voice not played again.
        f.Apply(Table((EH.EH_Xuanfu, 0), (EV.EV_ContentText, 3)));
        Assert.Equal(12, overlay._LastSoundID);
        Assert.Equal(new Vector2(-100, 150), UiRect.Of(overlay.Layout.Xuanfuchuang).AnchoredPosition);
        Assert.Equal("同一个声音", overlay.Layout.Tex_Describe_Xuanfuchuang.Text);
    }

    [Fact]
    public void TheCountdownShowsWholeSecondsLeftAndStopsAtZero()
    {
        using var f = new XinshouFixture();
        var overlay = f.Apply(Table((EH.EH_CountDown, 3)));
        var seen = new List<string>();
        // The text is read before each half-second step, so sample i shows the state after i * 0.5
        // s. Seconds left are rounded up: 2.5 left reads "3", 2.0 reads "2", 0.5 reads "1". The
        // last three samples lie past the end and must stay "0" instead of going negative.
        for (int i = 0; i < 10; i++)
        {
            seen.Add(overlay.Layout.TimeCountDown.Text);
            f.Panels.Host.StepSeconds(0.5, 0.25);
        }
        Assert.Equal(["3", "3", "2", "2", "1", "1", "0", "0", "0", "0"], seen);
    }
}
