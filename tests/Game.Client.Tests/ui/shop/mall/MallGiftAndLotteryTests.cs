/*
 * Drives the mall's gift, lucky draw, weekly countdown and redeem-code flows through the real
 * panel controllers, with server replies fed in by hand. A test builds a MallPanelFixture, opens
 * the mall with chosen balances, switches to a tab with Button_Toggle and calls the button
 * handlers or clicks a node. It then checks what was queued in BuyItems or counted by Sent, feeds
 * a reply where one is needed, and checks tips, logs and layout nodes. Tab 2 serves the gift tests
 * and tab 3 the draws. The redeem popup is opened on its own, without the mall.
 */
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.ItemPopups;
using Game.Client.UI.Shop.Mall;
using Game.Engine.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Item;
using Game.Logic.Services.Player;
using Proto;
using Proto.Mall;

namespace Game.Client.Tests.UI.Shop.Mall;

/// <summary>
/// xUnit does not run tests of one collection in parallel. That matters here because managers,
/// tables and the clock are process-wide singletons which each test sets up and puts back.
/// </summary>
[Collection("Engine")]
public sealed class MallGiftAndLotteryTests
{
    /// <summary>
    /// The user id is larger than 32 bits can hold, so a gift that narrowed it on the way would
    /// fail the comparison of player_id. The sex matters to the test that refuses a man's part.
    /// </summary>
    private static readonly FriendPlayerInfo Friend = new() { UserID = 5_000_000_077, NickName = "Bo", Sex = ESex.Woman };

    // A gift is paid in diamonds, so diamonds at the diamond price are checked, whatever the gold price.
    [Theory]
    [InlineData(30001, 0L, 100L, null)]                                   // 3000 gold or 60 diamonds: no gold needed
    [InlineData(30001, 100_000L, 10L, "Tossel徽章不足")]
    [InlineData(30004, 100_000L, 100L, UICtrlMall.NoDiamondGiftTip)]       // gold only: cannot be given
    public void AGiftChecksDiamondsAtTheDiamondPrice(int id, long gold, long diamond, string? tip)
    {
        using var f = new MallPanelFixture();
        MallPanelFixture.SetFriends(Friend);
        var mall = f.ShowMall(gold, diamond);
        mall.Button_Toggle(null, [2]);
        mall.ButtonChoose(id);
        mall.Button_Btn_Buy_Zengsong(null, []);
        f.Panels.Host.Step();
        var rows = MallPanelFixture.ActiveRows(mall.Layout.Content_Suoyao_Zengsong);
        Assert.Equal("Bo", Assert.Single(rows).Child("Tex_Name")!.Get<Game.Engine.UI.TextLabel>()!.Text);
        mall.Button_ZengSong(null, [Friend]);
        f.Panels.Host.Step();
        // A refusal has to stop before the confirmation box: the tip shows, no box opens and
        // nothing is queued. With 10 diamonds against a price of 60 the gift fails even though
        // 100,000 gold would pay the 3000.
        if (tip != null)
        {
            Assert.Contains(tip, PanelFixture.TakeTips());
            Assert.Null(Scenes.FindActive("Main/UIRoot/Panel_MessageBox2Btn"));
            Assert.Empty(f.Mall.BuyItems);
            return;
        }
        // The message is picked after the box has opened and before it is confirmed. That
        // message_id comes out as 2 shows the dropdown is read at confirmation, not when the
        // friend was pressed.
        mall.Layout.Drd_Liuyan_Suoyao_Zengsong.Value = 2;
        f.Click("Panel_MessageBox2Btn", "Root/_Button01");
        var sent = Assert.Single(f.Mall.BuyItems);
        Assert.Equal((id, MallGoodsTypes.Diamond, (ulong)Friend.UserID, 2, Friend.NickName), (sent.id, sent.type, sent.player_id, sent.message_id, sent.target_name));
        Assert.True(mall.IsPurchasePending);
        // A reply that carries a player_id is taken as a gift: it gives the gift tip and closes
        // the friend window. Until it arrives the purchase counts as pending.
        MallPanelFixture.Feed(MessageType.CMD_S2C_BUY_MALL_ITEM, new S2CBuyMallItem { player_id = (ulong)Friend.UserID });
        Assert.Contains("赠送成功", PanelFixture.TakeTips());
        Assert.False(mall.Layout.Suoyao_Zengsong.ActiveSelf);
    }

    [Fact]
    public void APartForOneSexGoesOnlyToThatSex()
    {
        using var f = new MallPanelFixture();
        // 30003 made a man's part.
        FashionCfgManager.Instance.Clear();
        // Replaces whatever follows the last comma of row 30003 with 1 and leaves the other lines
        // as they are. The change reaches a shared table, which the fixture loads again when it is
        // disposed.
        FashionCfgManager.Instance.Init(string.Join('\n', File.ReadAllLines(Path.Combine(Support.TestData.Folder(), "Config", FashionCfgManager.FileName))
            .Select(l => l.StartsWith("30003,", StringComparison.Ordinal) ? l[..l.LastIndexOf(',')] + ",1" : l)));
        MallPanelFixture.SetFriends(Friend);
        var mall = f.ShowMall(0, 100);
        mall.Button_Toggle(null, [2]);
        mall.ButtonChoose(30003);
        mall.Button_Btn_Buy_Zengsong(null, []);
        // 100 diamonds cover the price of 50, so the balance cannot be the reason for the refusal;
        // only the friend's sex is left.
        mall.Button_ZengSong(null, [Friend]);
        Assert.Contains("只能赠送给男性角色", PanelFixture.TakeTips());
        Assert.Empty(f.Mall.BuyItems);
    }

    [Fact]
    public void ADrawForgetsTheLastPrizesAndAReplyWithoutAValidSlotStopsTheLight()
    {
        using var f = new MallPanelFixture();
        var mall = f.ShowMall(0, 100);
        mall.Button_Toggle(null, [3]);
        // Leftovers of an earlier draw are planted so that their removal can be seen. They must be
        // gone at the press, before a reply arrives, or old prizes could mix with new ones.
        f.Mall.LuckDraw_Target.Add(5);
        f.Mall.GetNewItemList.Add(new ItemInfo());
        mall.Button_Btn_Buy_Once(null, []);
        Assert.Empty(f.Mall.LuckDraw_Target);
        Assert.Empty(f.Mall.GetNewItemList);
        Assert.Equal(LuckDrawLights.Spinning, mall.LuckDraw_State);
        f.Frames(0.1);
        Assert.True(mall.Layout.DontClick.ActiveSelf);
        // A second press while the light runs sends nothing.
        mall.Button_Btn_Buy_Five(null, []);
        Assert.Equal(1, f.Sent(MessageType.CMD_C2S_LUCK_DRAW));

        // Slot ids count from 1: in the next test id 4 stops the light on index 3. Neither 0 nor
        // 13 names a slot, so the light has no place to stop and must go idle, which also lifts
        // the click blocker.
        var reply = new S2CLuckDraw { luck_draw_times = 1 };
        reply.ids.AddRange([0, 13]);
        MallPanelFixture.Feed(MessageType.CMD_S2C_LUCK_DRAW, reply);
        Assert.Equal(LuckDrawLights.Idle, mall.LuckDraw_State);
        Assert.Contains(f.Panels.Logs, l => l.Level == ELogType.Error && l.Text.Contains("prizes name no slot", StringComparison.Ordinal));
        f.Frames(0.1);
        Assert.False(mall.Layout.DontClick.ActiveSelf);
    }

    [Fact]
    public void ADrawStopsOnItsPrizeAndThenShowsTheGoods()
    {
        using var f = new MallPanelFixture();
        var mall = f.ShowMall(0, 100);
        mall.Button_Toggle(null, [3]);
        mall.Button_Btn_Buy_Once(null, []);
        var reply = new S2CLuckDraw { luck_draw_times = 1, luck = 1 };
        reply.ids.Add(4);
        reply.items.Add(new Proto.Item.Item { item_type_id = 20001, num = 2 });
        MallPanelFixture.Feed(MessageType.CMD_S2C_LUCK_DRAW, reply);
        // Each pass runs exactly one frame, so the wait ends on the frame that opens the prize
        // panel. The bound of 600 frames, about ten seconds, turns a light that never stops into a
        // failed assertion instead of a hang.
        for (int i = 0; i < 600 && f.Ui.SearchPanelById(EPanelId.Huodewupin)?.IsShowing() != true; i++) f.Frames(1 / 60.0);
        Assert.True(f.Ui.SearchPanelById(EPanelId.Huodewupin)?.IsShowing());
        Assert.Equal(3, mall.LuckDraw_Focus);
        Assert.Equal("1", mall.Layout.Tex_Thisweek.Text);
    }

    [Theory]
    [InlineData(9, 10, false)]     // below the threshold: the window says what is missing
    [InlineData(10, 10, true)]     // reached: claimed at once
    public void ABoxIsClaimedOnceItsDrawsAreReachedAndExplainedBefore(int draws, int needed, bool claims)
    {
        using var f = new MallPanelFixture();
        // Set before the mall is shown, so that the box is already painted from this count when
        // its tab opens.
        f.Mall.LuckDrawNum = draws;
        var mall = f.ShowMall(0, 0);
        mall.Button_Toggle(null, [3]);
        var box = mall.Layout.Root_Ewaijiangli.GetChild(0);
        Assert.Equal(claims, box.Child("Img_Jiangli_Kelingqu")!.ActiveSelf);
        mall.Button_ChooseOtherReward(null, [1]);
        Assert.Equal(claims ? 1 : 0, f.Sent(MessageType.CMD_C2S_GET_OTHER_REWARD));
        Assert.Equal(!claims, mall.Layout.Ewaijiangli.ActiveSelf);
        // The expected text includes the tag brackets around the number. With 9 of 10 draws it
        // looks for ">1次<", which a wrong count such as 11 would not match.
        if (!claims) Assert.Contains(">" + (needed - draws) + "次<", mall.Layout.Tex_Shuoming02.Text, StringComparison.Ordinal);
        // Once the reward is listed as taken, the same press gives the tip in both cases. At 9
        // draws this shows that the taken check does not wait for the threshold.
        f.Mall.GetedRewardList.Add(1);
        mall.Button_ChooseOtherReward(null, [1]);
        Assert.Contains("已经领取过了", PanelFixture.TakeTips());
    }

    /// <summary>
    /// The reset is at 05:00 and the target is the Monday of the following week, even on a Monday
    /// before five. From Monday the 4th at 04:00 it runs to the 11th at 05:00, which is 7 days and
    /// 1 hour; from Wednesday noon, 4 days and 17 hours.
    /// </summary>
    [Theory]
    [InlineData("2027-01-04 04:00:00", "7天01:00:00")]    // a Monday before the reset: a week and an hour ahead
    [InlineData("2027-01-04 06:00:00", "6天23:00:00")]
    [InlineData("2027-01-03 23:00:00", "0天06:00:00")]    // Sunday night
    [InlineData("2027-01-06 12:00:00", "4天17:00:00")]
    public void TheWeeklyCountdownRunsToNextMondaysReset(string now, string shown) =>
        Assert.Equal(shown, UICtrlMall.FormatWeekly(UICtrlMall.SecondsToWeeklyReset(
            DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), "5:0:0")));

    [Fact]
    public void MallRowsWithoutTheirTablesAndPartsWithoutSkillsAreLoggedAndShowEmpty()
    {
        using var f = new MallPanelFixture();
        MallCfgManager.Instance.Clear();
        // The first three lines of the table file are its header. Keeping them lets the made-up
        // row be read by the same columns as the shipped ones.
        var header = File.ReadLines(Path.Combine(Support.TestData.Folder(), "Config", MallCfgManager.FileName)).Take(3);
        MallCfgManager.Instance.Init(string.Join('\n', header) + "\n39999,,0,10,-1,-1,0,8,8,-1,-1,,,0,0,2026-01-01 00:00:00,2036-12-31 23:59:59,0,1,1,x\n");
        var mall = f.ShowMall(0, 0);
        Assert.True(mall.Layout.Empty_Shizhuang.ActiveSelf);
        Assert.Contains(f.Panels.Logs, l => l.Level == ELogType.Error && l.Text.Contains("39999", StringComparison.Ordinal));

        // No vice_skill_ids are added, so the part has no skill to describe. The window must then
        // blank its texts, hide the icon and log the error rather than throw.
        var bare = new FashionInfo();
        bare.CopyFrom(new Proto.Avatar.AvatarInfo { id = 9, avatar_id = 30003 });
        mall.Refresh_Get_ShiZhuang(bare);
        Assert.Equal(("", ""), (mall.Layout.Tex_Name_Zhu.Text, mall.Layout.Tex_Describe.Text));
        Assert.False(mall.Layout.Img_Icon_01.Node.Parent!.ActiveSelf);
        Assert.Contains(f.Panels.Logs, l => l.Level == ELogType.Error && l.Text.Contains("carries no skill", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ResultCode.RC_RedeemCode_ALREADY_USED, "兑换码已被使用")]
    [InlineData(ResultCode.RC_RedeemCode_ERROR, "兑换码错误")]
    public void ARefusedCodeShowsItsTipAndThePopupKeepsTheCode(ResultCode code, string tip)
    {
        using var f = new MallPanelFixture();
        // Needed before a refusal is fed whose tip is expected; the purchase test for a closed
        // sale window calls it for the same reason.
        MiscEventHandler.Instance.Init();
        f.Ui.ShowPanel(EPanelId.Duihuantanchuang);
        f.Panels.Host.Step();
        var popup = (UICtrlDuihuantanchuang)f.Ui.SearchPanelById(EPanelId.Duihuantanchuang)!;
        popup.Layout.Ipt_NewName.Text = "WELCOME2027";
        f.Click("Panel_Duihuantanchuang", "fitroot/_Btn_Confirm");
        MallPanelFixture.Feed(MessageType.CMD_S2C_Activity_RedeemCode, new Proto.Activity.S2CRedeemCodeItems { ret = (int)code });
        Assert.Contains(tip, PanelFixture.TakeTips());
        Assert.True(popup.IsShowing());
        Assert.Equal("WELCOME2027", popup.Layout.Ipt_NewName.Text);
    }

    /// <summary>
    /// The tip appears exactly when nothing is sent, and only the empty string counts as empty.
    /// Three blanks are sent as typed, without trimming.
    /// </summary>
    [Theory]
    [InlineData("", 0, true)]
    [InlineData("   ", 1, false)]       // blanks are a code, sent unchanged
    [InlineData("WELCOME2027", 1, false)]
    [InlineData("0123456789ABCDEF0123456789ABCDEF0123456789ABCDEF0123456789ABCDEF", 1, false)] // the longest code the lobby keeps
    public void TheRedeemPopupSendsAnyTypedCodeAndTipsOnAnEmptyOne(string code, int sent, bool tip)
    {
        using var f = new MallPanelFixture();
        f.Ui.ShowPanel(EPanelId.Duihuantanchuang);
        f.Panels.Host.Step();
        var popup = (UICtrlDuihuantanchuang)f.Ui.SearchPanelById(EPanelId.Duihuantanchuang)!;
        popup.Layout.Ipt_NewName.Text = code;
        f.Click("Panel_Duihuantanchuang", "fitroot/_Btn_Confirm");
        Assert.Equal(sent, f.Sent(MessageType.CMD_C2S_Activity_RedeemCode));
        Assert.Equal(tip, PanelFixture.TakeTips().Contains(UICtrlDuihuantanchuang.EmptyCodeTip));
        // The popup stays open with the code; a second press sends again; reopening empties it.
        Assert.Equal(code, popup.Layout.Ipt_NewName.Text);
        // Unlike a mall purchase, a redeem request does not lock its button while the reply is
        // outstanding. The count therefore doubles, to 2 for a typed code, and stays 0 for the
        // empty one.
        f.Click("Panel_Duihuantanchuang", "fitroot/_Btn_Confirm");
        Assert.Equal(sent * 2, f.Sent(MessageType.CMD_C2S_Activity_RedeemCode));
        f.Click("Panel_Duihuantanchuang", "fitroot/_Btn_X_Name");
        f.Ui.ShowPanel(EPanelId.Duihuantanchuang);
        // The reference taken before closing is still the live popup, so the empty field shows
        // that reopening resets the input.
        Assert.Equal("", popup.Layout.Ipt_NewName.Text);
    }
}
