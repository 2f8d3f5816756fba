/*
 * Checks what the wish panel shows and asks for: the player's own box, the offers when there is
 * none, the window for asking friends, and the friends' boxes. Apart from the two tests of pure
 * calculations, each builds a WishPanelFixture, puts boxes and counters into WishBoxManager, and
 * clicks through the panel. No server answers here, so a test that needs the state after a reply
 * changes the manager and fires the event itself. The shared "Engine" collection keeps these tests
 * from running in parallel over the same singletons.
 */
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.WishBox;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Game.Logic.Services.WishBox;
using Proto.WishBox;
using static Game.Client.Tests.UI.Shop.WishBox.WishPanelFixture;

namespace Game.Client.Tests.UI.Shop.WishBox;

[Collection("Engine")]
public sealed class WishPanelTests
{
    private const string Info = "fitroot/juzhong/_BoxInfo/";
    private const string Ask = "fitroot1/_Askhelp/Root/";

    private static WishBoxManager Wish => WishBoxManager.Instance;

    /// <summary>
    /// Changes no data itself; the manager has to be set first, because the panel redraws from it.
    /// </summary>
    private static void Fire(EWishBoxEvent evt) => Wish.EventEmitter.FireEvent(evt, []);

    [Fact]
    public void ThePanelLoadsStrictlyBindsEveryPathAndAsksForTheBoxes()
    {
        using var f = new WishPanelFixture();
        var binder = new CollectingBinder();
        // Must be in place before Show, since the paths are bound while the panel loads.
        UIManager.BinderOverride = binder;
        f.Show();
        Assert.True(binder.Problems.Count == 0, string.Join("; ", binder.Problems));
        Assert.DoesNotContain(f.Panels.Logs, l => l.Level == ELogType.Error);
    }

    // Kind 1: pass 10 times, no second task. Kind 2: 2000 damage and 3 assists.
    public static TheoryData<int, (int, int)[], (int, int)[], int, string, string, float, float, int, bool> Boxes => new()
    {
        // A box of one task is complete once that task is, though its second task's count is 0.
        { 1, [(3, 10)], [], 0, "任意PVP战斗传球10/10次。", "", 1f, 1f, 100, true },
        { 1, [(3, 4)], [(3, 20)], 0, "任意PVP战斗传球10/10次。", "", 0.4f, 1f, 100, true },
        // Only friends have counted: the own bar stays empty.
        { 1, [], [(3, 5)], 0, "任意PVP战斗传球5/10次。", "", 0f, 0.5f, 50, false },
        { 2, [(1, 2000)], [], 0, "任意PVP战斗造成2000/2000点伤害。", "任意PVP战斗助攻0/3次。", 0.5f, 0.5f, 50, false },
        { 2, [(1, 1000), (4, 1)], [], 0, "任意PVP战斗造成1000/2000点伤害。", "任意PVP战斗助攻1/3次。", 5f / 12, 5f / 12, 41, false },
        // 50 × 120 / 2000 + 50 × 3 / 3 is 53 exactly, which the bar's fill reads as 52.99….
        { 2, [(1, 120), (4, 3)], [], 0, "任意PVP战斗造成120/2000点伤害。", "任意PVP战斗助攻3/3次。", 0.53f, 0.53f, 53, false },
        // A finished box is full whatever its counts; of two entries of one type the last counts.
        { 2, [(4, 3), (4, 0)], [], 1, "任意PVP战斗造成2000/2000点伤害。", "任意PVP战斗助攻3/3次。", 1f, 1f, 100, true },
    };

    /// <summary>
    /// The player's and the friends' counts are added and capped at the target: 4 and 20 of 10 read
    /// 10/10, while the own bar stays at 0.4. Two tasks weigh half each: 1000 of 2000 and 1 of 3
    /// give 1/4 + 1/6 = 5/12, a fill of about 0.4167 and, rounded down, 41%.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boxes))]
    public void TheOwnBoxShowsItsTasksBarsAndTheRewardButtonOnceComplete(int kind, (int, int)[] own, (int, int)[] friends, int state,
        string line1, string line2, float ownFill, float totalFill, int percent, bool complete)
    {
        using var f = new WishPanelFixture();
        // Set before Show so that the first drawing already finds the box.
        Wish.MineBox = Box(5, kind, Me, own, friends, state);
        var panel = f.Show();
        var l = panel.Layout;
        Assert.Equal((line1, line2), (l.Tex_Task01.Text, l.Tex_Task02.Text));
        // Fills are floats and are compared to four decimals, whereas the percentage below must
        // match exactly.
        Assert.Equal(ownFill, l.Img_Jindu_Ziji.FillAmount, 4);
        Assert.Equal(totalFill, l.Img_Jindu_Haoyou.FillAmount, 4);
        Assert.Equal(percent + "%", l.Tex_Jindu.Text);
        // The reward button and the ask button exclude each other, while giving up stays possible
        // in both states.
        Assert.Equal((complete, !complete, true), (l.Btn_Finish.Node.ActiveSelf, l.Btn_Qingqiu.Node.ActiveSelf, l.Btn_Giveup.Node.ActiveSelf));
        Assert.False(l.Buy.ActiveSelf);
    }

    public static TheoryData<int, (int, int)[], (int, int)[], string, string, float, float, string, string> AskedBoxes => new()
    {
        // A box of one task fills from that task alone, with no NaN from the missing second one.
        { 1, [(3, 2)], [(3, 3)], "任意PVP战斗传球5/10次。", "", 0.2f, 0.5f, "50%", "0/3" },
        { 2, [(1, 120)], [(4, 3)], "任意PVP战斗造成120/2000点伤害。", "任意PVP战斗助攻3/3次。", 0.03f, 0.53f, "53%", "0/5" },
    };

    /// <summary>
    /// In the second row the player's 120 of 2000 is 0.06 of one task, so 0.03 of the box; the
    /// friends' finished second task adds 0.5 and makes 0.53. The last column shows that kind 1
    /// takes 3 helpers and kind 2 takes 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(AskedBoxes))]
    public void TheAskWindowShowsTheTasksBarsAndTheExactPercentage(int kind, (int, int)[] own, (int, int)[] friends, string line1, string line2,
        float ownFill, float totalFill, string percent, string helped)
    {
        using var f = new WishPanelFixture();
        Wish.MineBox = Box(5, kind, Me, own, friends);
        var panel = f.Show();
        // This button is hidden once a box is complete, so the rows of this test must describe
        // unfinished boxes.
        f.Click(Info + "_Btn_Qingqiu");
        var l = panel.Layout;
        Assert.True(l.Askhelp.ActiveSelf);
        Assert.Equal(ownFill, l.Img_Jindu_Help.FillAmount, 4);
        Assert.Equal(totalFill, l.Img_Dikuang_Jindu_Help.FillAmount, 4);
        Assert.Equal(percent, l.Tex_Jindu_Help.Text);
        Assert.Equal((line1, line2), (l.Tex_Task01_Help.Text, l.Tex_Task02_Help.Text));
        Assert.Equal(helped, l.Tex_Yibangzhu_Help.Text);
    }

    /// <summary>
    /// Type 0 means that there is no task in that place, and a lone task counts for the whole in
    /// either place. With two tasks the sum is limited, not each share: -40 of 10 and 10 of 10 give
    /// -200 + 50, hence 0 and not 50. A target of 0 gives its full half: 50 + 25 = 75. In the rows
    /// near int.MaxValue 50 × c1 × t2 is beyond the range of a long, so the calculation must not
    /// overflow there; just below the target it still gives 99, not 100.
    /// </summary>
    [Theory]
    // One task: floor(100 × c / t).
    [InlineData(3, 53, 100, 0, 0, 0, 53)]
    [InlineData(3, 59, 100, 0, 0, 0, 59)]
    [InlineData(3, 2, 3, 0, 0, 0, 66)]
    [InlineData(0, 0, 0, 3, 2, 3, 66)]
    [InlineData(3, 20, 10, 0, 0, 0, 100)]
    [InlineData(3, -5, 10, 0, 0, 0, 0)]
    // A target of 0 or less counts as reached.
    [InlineData(3, 0, 0, 0, 0, 0, 100)]
    [InlineData(3, 0, -2, 0, 0, 0, 100)]
    // Two tasks: floor((50 × c1 × t2 + 50 × c2 × t1) / (t1 × t2)).
    [InlineData(1, 1, 3, 4, 1, 3, 33)]
    [InlineData(1, 3, 3, 4, 0, 3, 50)]
    [InlineData(1, 1000, 2000, 4, 1, 3, 41)]
    [InlineData(1, 53, 100, 4, 53, 100, 53)]
    [InlineData(1, 0, 0, 4, 1, 2, 75)]
    [InlineData(1, -40, 10, 4, 10, 10, 0)]
    [InlineData(1, int.MaxValue - 1L, int.MaxValue, 4, int.MaxValue - 1L, int.MaxValue, 99)]
    [InlineData(1, 2L * int.MaxValue, int.MaxValue, 4, 2L * int.MaxValue, int.MaxValue, 100)]
    // No task: nothing to fill.
    [InlineData(0, 5, 5, 0, 5, 5, 0)]
    public void ThePercentageIsTheExactShareFloored(int type1, long count1, int target1, int type2, long count2, int target2, int percent) =>
        Assert.Equal(percent, WishBoxReading.Percent(type1, count1, target1, type2, count2, target2));

    /// <summary>
    /// Both limits are 3 here, the second because the box is of kind 1; with 2 and 2 there is room
    /// under each.
    /// </summary>
    [Theory]
    // Requests at the limit win over a full box; a full box alone has its own tip.
    [InlineData(3, 3, "今日请求次数已满")]
    [InlineData(0, 3, "已接受好友次数已满")]
    [InlineData(2, 2, null)]
    public void AskingAFriendIsLimitedByTheDayAndByTheBoxesHelpers(int requests, int helpers, string? tip)
    {
        using var f = new WishPanelFixture();
        var box = Box(5, 1, Me);
        box.be_help_times = helpers;
        Wish.MineBox = box;
        Wish.RequestTimes = requests;
        var panel = f.Show();
        f.Click(Info + "_Btn_Qingqiu");
        PanelFixture.TakeTips();
        f.Panels.Host.Ui.Click(panel.Layout.Content_Friend_Help.GetChild(0).Child("Btn_Askhelp")!);
        Assert.Equal(tip == null ? [] : new List<string> { tip }, PanelFixture.TakeTips());
        // The request carries the friend's ID and the box's own ID, 5, not its kind, 1.
        Assert.Equal(tip == null ? ["ask 22 5"] : [], f.Requests.Sent.Where(s => s.StartsWith("ask", StringComparison.Ordinal)));

        // Eligible friends come higher id first. An asked friend shows the asked label until the window is closed.
        Wish.MineHelpIDList.Add(22);
        Fire(EWishBoxEvent.HelpMeSuccess);
        // The row is fetched again after the event, so the check does not rely on a node from
        // before the redraw.
        var row = panel.Layout.Content_Friend_Help.GetChild(0);
        Assert.Equal((true, false), (row.Child("Tex_Yiqingqiu")!.ActiveSelf, row.Child("Btn_Askhelp")!.ActiveSelf));
        f.Click(Ask + "_Btn_X");
        // Closing the window empties the list in the manager, not just the labels on the screen.
        Assert.Empty(Wish.MineHelpIDList);
    }

    [Fact]
    public void NewsIsListedNewestFirstWithNamesAndMatchesAsPlainText()
    {
        using var f = new WishPanelFixture();
        var box = Box(5, 1, Me);
        // Name and key are both taken from the first entry of the table, so the test does not
        // depend on a particular match type.
        string match = MatchingCfgManager.Instance.AllData.Values.First().TypeName;
        int matchType = MatchingCfgManager.Instance.AllData.Keys.First();
        box.news.Add(new WinBoxNews { news_type = 3, progress = 2, time = 100, name = "甲", battle_type = matchType });
        box.news.Add(new WinBoxNews { news_type = 3, progress = 4, time = 300, name = "<color=red>乙</color>", battle_type = matchType });
        box.news.Add(new WinBoxNews { news_type = 7, progress = 1, time = 200, name = "丙", battle_type = matchType });
        Wish.MineBox = box;
        var panel = f.Show();
        var rows = panel.Layout.Content_Jilu;
        // Hidden rows are left out, so the count is that of the news on display.
        var texts = Enumerable.Range(0, rows.ChildCount).Where(i => rows.GetChild(i).ActiveSelf)
            .Select(i => rows.GetChild(i).Get<TextLabel>()!.Text).ToList();
        // The times 100, 300 and 200 were added in that order and must come out as 300, 200, 100.
        Assert.Equal(3, texts.Count);
        // The name is escaped inside the panel's own colour tag, so tags in a nickname appear as
        // text and cannot restyle the line.
        Assert.StartsWith("<color=#ff9936>" + TextLabel.Escape("<color=red>乙</color>") + "</color>于", texts[0]);
        Assert.EndsWith("在" + TextLabel.Escape(match) + "比赛中完成了<color=#81ff24>4次</color>传球。", texts[0]);
        // The entry of type 7 has no wording, yet it keeps its row and its place by time.
        Assert.Equal("", texts[1]);
        Assert.StartsWith("<color=#ff9936>甲</color>", texts[2]);
        // The date keeps to one line: its space is a transparent dot.
        Assert.Contains("<color=#00000000>.</color>", texts[2]);
    }

    [Fact]
    public void WithoutABoxTheOffersShowAndBuyingChecksThePriceAfterTheConfirmation()
    {
        using var f = new WishPanelFixture();
        // Leaves kinds 1 and 2 on offer, so the third place has nothing to show or sell.
        Wish.BoxList.RemoveAt(2);
        var panel = f.Show();
        Assert.True(panel.Layout.Buy.ActiveSelf);
        Assert.False(panel.Layout.Box3.Child("Btn_Buy")!.ActiveSelf);
        Assert.Equal("", panel.Layout.Box3.Child("Tex_Name")!.Get<TextLabel>()!.Text);
        Assert.Equal("任意PVP战斗传球10次。", panel.Layout.Box1.Child("Tex_Task01")!.Get<TextLabel>()!.Text);
        Assert.Equal("", panel.Layout.Box1.Child("Tex_Task02")!.Get<TextLabel>()!.Text);

        // Box 2 costs 30 diamonds: with 29 the confirmation only tips.
        MainPlayerInfo.Instance.Diamond = 29;
        f.Click("fitroot/juzhong/_Buy/_Box2/Btn_Buy");
        PanelFixture.TakeTips();
        // The question opens even with too few diamonds; the price is compared after the
        // confirmation.
        f.Panels.ClickBox("_Button01");
        Assert.Equal(["Tossel徽章不足"], PanelFixture.TakeTips());
        MainPlayerInfo.Instance.Diamond = 30;
        f.Click("fitroot/juzhong/_Buy/_Box2/Btn_Buy");
        f.Panels.ClickBox("_Button01");
        // Each "info" is filtered out and one is put in front, so their number does not matter:
        // "buy 2" must be the one other request, sent once. The refused attempt with 29 diamonds
        // has therefore sent nothing.
        Assert.Equal(["info", "buy 2"], f.Requests.Sent.Where(s => s != "info").Prepend("info"));
    }

    [Fact]
    public void TheRenewalIsCheckedBeforeItsConfirmationAndOfferedOnceADay()
    {
        using var f = new WishPanelFixture();
        // One short of the cost of 10. Unlike buying, a renewal is refused before any question is
        // asked, so no box may be open below.
        MainPlayerInfo.Instance.Diamond = 9;
        var panel = f.Show();
        PanelFixture.TakeTips();
        f.Click("fitroot/juzhong/_Buy/_Btn_Shuaxin");
        Assert.Equal(["Tossel徽章不足"], PanelFixture.TakeTips());
        Assert.Null(Scenes.FindActive("Main/UIRoot/Panel_MessageBox2Btn"));
        MainPlayerInfo.Instance.Diamond = 10;
        f.Click("fitroot/juzhong/_Buy/_Btn_Shuaxin");
        f.Panels.ClickBox("_Button01");
        Assert.Contains("refresh", f.Requests.Sent);

        // The recorder renews nothing, so the day's count is raised by hand before the event; with
        // one renewal used the button is disabled.
        Wish.RefreshedTimes = 1;
        Fire(EWishBoxEvent.RefreshSuccess);
        Assert.False(panel.Layout.Btn_Shuaxin.Interactable);
    }

    /// <summary>
    /// 32,730 seconds are 9 × 3600 + 5 × 60 + 30, and each part is padded to two digits. 86,399 is
    /// the last second before a full day.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "00:00:00")]
    [InlineData(32_730, 0, "09:05:30")]
    [InlineData(86_399, 0, "23:59:59")]
    public void TheCountdownShowsHoursMinutesAndSeconds(int seconds, int _, string text) =>
        Assert.Equal(text, UICtrlWish.FormatTime(seconds));

    /// <summary>
    /// The limit is 5 a day: after 4 helps another is sent, after 5 the tip appears instead.
    /// </summary>
    [Theory]
    [InlineData(4, null, true)]
    [InlineData(5, "今日已帮助好友次数已满", false)]
    public void HelpingAFriendsBoxKeepsToTheDailyLimit(int helped, string? tip, bool sent)
    {
        using var f = new WishPanelFixture();
        var panel = f.Show();
        // The friend, the count and the box are set after Show but before the friends' tab is
        // clicked, which draws them.
        Wish.ChooseFriendID = 21;
        Wish.HelpFriendTimes = helped;
        Wish.FriendBoxList.Add(Box(9, 2, 21));
        f.Click("fitroot/zuozhong/ToggleGroupDown/_Btn_Title_haoyou");
        Assert.Equal("高级心愿盒(阿明)", panel.Layout.Tex_Name.Text);
        Assert.Equal(helped + "/5", panel.Layout.Tex_Yibangzhu.Text);
        PanelFixture.TakeTips();
        f.Click(Info + "_Btn_Help_Friend");
        Assert.Equal(tip == null ? [] : new List<string> { tip }, PanelFixture.TakeTips());
        // The request names the box, 9, and not the friend, 21.
        Assert.Equal(sent, f.Requests.Sent.Contains("help 9"));
    }

    [Fact]
    public void AFriendWithoutABoxShowsEmptyAndASearchThatMatchesNobodyTips()
    {
        using var f = new WishPanelFixture();
        var panel = f.Show();
        // Friend 22 has no box in the manager, so opening the tab asks for it and shows the empty
        // state meanwhile, with no help button.
        Wish.ChooseFriendID = 22;
        f.Click("fitroot/zuozhong/ToggleGroupDown/_Btn_Title_haoyou");
        Assert.Contains("look 22", f.Requests.Sent);
        Assert.True(panel.Layout.Empty.ActiveSelf);
        Assert.False(panel.Layout.Btn_Help_Friend.Node.ActiveSelf);

        PanelFixture.TakeTips();
        panel.Layout.Ipt_Search.Text = "无此人";
        f.Click("fitroot/juzhong/_Friend/_Btn_Search");
        Assert.Equal(["没有找到该玩家"], PanelFixture.TakeTips());
        // A search without a match gives a tip but does not bring up the empty state of the friend
        // list.
        Assert.False(panel.Layout.Empty_Friend.ActiveSelf);
        // An empty search is a case of its own, with another tip than a name that matches nobody.
        panel.Layout.Ipt_Search.Text = "";
        f.Click("fitroot/juzhong/_Friend/_Btn_Search");
        Assert.Equal(["内容不能为空"], PanelFixture.TakeTips());
    }
}
