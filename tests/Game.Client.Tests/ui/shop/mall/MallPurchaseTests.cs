/*
 * Follows a mall purchase from the selected row to the reply: currency, count, total colour,
 * pending lock, refusal, the figure's clap and the window for new parts. OnRow brings the mall to
 * a chosen row, then clicks go through node paths or straight to the handlers. Sending leaves an
 * entry in BuyItems and locks the buy button until a reply is fed or PurchaseTimeout has run out
 * in frames. Prices come from the shipped table described at the fixture.
 */
using System.Numerics;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.Mall;
using Game.Engine.Core;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto;
using Proto.Avatar;
using Proto.Mall;

namespace Game.Client.Tests.UI.Shop.Mall;

[Collection("Engine")]
public sealed class MallPurchaseTests
{
    /// <summary>
    /// Path of the item purchase window below Panel_Mall, ending in a slash so that a button name
    /// can be appended.
    /// </summary>
    private const string BuyDaoju = "fitroot1/_Buy_Daoju/Root/";

    /// <summary>
    /// The tab must be switched before the row is chosen. The host step lets the panel settle
    /// before callers click nodes by path.
    /// </summary>
    private static UICtrlMall OnRow(MallPanelFixture f, int tab, int id, long gold, long diamond)
    {
        var mall = f.ShowMall(gold, diamond);
        mall.Button_Toggle(null, [tab]);
        mall.ButtonChoose(id);
        f.Panels.Host.Step();
        return mall;
    }

    /// <summary>
    /// The largest count is balance over price: 1000 / 200 gives 5 and 100 / 30 gives 3, rounded
    /// down. A billion gold would pay 5,000,000 pieces and stops at the cap of 99.
    /// </summary>
    [Theory]
    [InlineData(20001, 1000L, 0L, MallGoodsTypes.Gold, 5)]              // gold 200 or 5 diamonds: paid in gold
    [InlineData(20002, 0L, 100L, MallGoodsTypes.Diamond, 3)]            // diamonds only, 30 each
    [InlineData(20001, 1_000_000_000L, 0L, MallGoodsTypes.Gold, 99)]    // capped at Buy.MaxNum
    public void AnItemIsBoughtInTheCurrencyThatWasCheckedAndMaxStaysWithinTheCap(int id, long gold, long diamond, int type, int max)
    {
        using var f = new MallPanelFixture();
        var mall = OnRow(f, 1, id, gold, diamond);
        f.Click("Panel_Mall", "fitroot/_Daoju/_Detail_Daoju/_Btn_Buy_Daoju");
        f.Click("Panel_Mall", BuyDaoju + "_Btn_Max_Daoju");
        Assert.Equal(max, mall.BuyDaoJu_Num);
        f.Click("Panel_Mall", BuyDaoju + "_Btn_Buy_Buy_Daoju");
        var sent = Assert.Single(f.Mall.BuyItems);
        // A player_id of 0 marks a purchase for oneself; a gift carries the friend's id there.
        Assert.Equal((id, max, type, 0UL), (sent.id, sent.num, sent.type, sent.player_id));
    }

    [Fact]
    public void APendingPurchaseCannotBeSentAgainUntilItsReplyOrTheTimeOut()
    {
        using var f = new MallPanelFixture();
        var mall = OnRow(f, 1, 20001, 1000, 0);
        f.Click("Panel_Mall", "fitroot/_Daoju/_Detail_Daoju/_Btn_Buy_Daoju");
        f.Click("Panel_Mall", BuyDaoju + "_Btn_Buy_Buy_Daoju");
        Assert.False(mall.Layout.Btn_Buy_Buy_Daoju.Interactable);
        // Calls the handler directly, past the disabled button, to show that the handler refuses a
        // second send as well.
        mall.Button_Btn_Buy_Buy_Daoju(null, []);
        Assert.Equal(1, f.Sent(MessageType.CMD_C2S_BUY_MALL_ITEM));
        // Half a second short of the time-out the lock still holds; the further second of frames
        // ends half a second beyond it, and the button works again without a reply.
        f.Frames(UICtrlMall.PurchaseTimeout - 0.5);
        Assert.False(mall.Layout.Btn_Buy_Buy_Daoju.Interactable);
        f.Frames(1);
        Assert.True(mall.Layout.Btn_Buy_Buy_Daoju.Interactable);
        mall.Button_Btn_Buy_Buy_Daoju(null, []);
        Assert.Equal(2, f.Sent(MessageType.CMD_C2S_BUY_MALL_ITEM));
        // A refusal frees the buttons at once.
        MallPanelFixture.Feed(MessageType.CMD_S2C_BUY_MALL_ITEM, new S2CBuyMallItem { ret = (int)ResultCode.RC_RES_ITEM_NOENOUGH });
        Assert.False(mall.IsPurchasePending);
    }

    [Fact]
    public void ARefusalForAClosedSaleWindowIsTippedAndThePurchaseWindowStaysOpen()
    {
        using var f = new MallPanelFixture();
        MiscEventHandler.Instance.Init();
        var mall = OnRow(f, 1, 20001, 1000, 0);
        f.Click("Panel_Mall", "fitroot/_Daoju/_Detail_Daoju/_Btn_Buy_Daoju");
        f.Click("Panel_Mall", BuyDaoju + "_Btn_Buy_Buy_Daoju");
        // Empties the tips gathered so far, so that the exact comparison below sees only what the
        // refusal adds.
        PanelFixture.TakeTips();
        MallPanelFixture.Feed(MessageType.CMD_S2C_BUY_MALL_ITEM, new S2CBuyMallItem { ret = Game.DevServer.Lobby.LobbyCodes.MallRowNotOnSale });
        Assert.Equal(["该商品不在出售时间内"], PanelFixture.TakeTips());
        Assert.True(mall.IsShow_Buy_DaoJu);
        Assert.False(mall.IsPurchasePending);
    }

    [Fact]
    public void TheItemTotalTurnsRedOnceTheCountOutrunsTheBalance()
    {
        using var f = new MallPanelFixture();
        var mall = OnRow(f, 1, 20003, 2500, 0);    // 1000 gold each
        f.Click("Panel_Mall", "fitroot/_Daoju/_Detail_Daoju/_Btn_Buy_Daoju");
        Assert.Equal("<color=#00FF00>1000</color>", mall.Layout.Tex_Zongjia_Buy_Daoju.Text);
        f.Click("Panel_Mall", BuyDaoju + "_Btn_Add_Daoju");
        f.Click("Panel_Mall", BuyDaoju + "_Btn_Add_Daoju");
        // Add stops at what 2500 gold pays.
        Assert.Equal(2, mall.BuyDaoJu_Num);
        // Set directly, because the add button would not go past 2. Three pieces cost 3000 against
        // 2500 gold, so the total turns red and the buy handler must refuse by itself.
        mall.BuyDaoJu_Num = 3;
        mall.Refresh();
        Assert.Equal("<color=#FF0000>3000</color>", mall.Layout.Tex_Zongjia_Buy_Daoju.Text);
        mall.Button_Btn_Buy_Buy_Daoju(null, []);
        Assert.Empty(f.Mall.BuyItems);
        Assert.Contains("Tossel币不足", PanelFixture.TakeTips());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterAPurchaseOrAGiftTheFigureClapsWithBothArmsForwardThenStandsIdle(bool gift)
    {
        using var f = new MallPanelFixture();
        var mall = f.ShowMall(1000, 0);
        var figure = Assert.IsType<Game.Engine.Anim.Animator>(mall.NpcAni);
        Assert.Equal("Idle", figure.CurrentState?.Name);
        // A reply with a player_id reports a gift and one with an item reports a purchase for
        // oneself; both must start the clap.
        MallPanelFixture.Feed(MessageType.CMD_S2C_BUY_MALL_ITEM, gift
            ? new S2CBuyMallItem { player_id = 7 }
            : new S2CBuyMallItem { item = new Proto.Item.Item { item_type_id = 20001, num = 1 } });
        Assert.Equal(UICtrlMall.NpcClap, figure.CurrentState?.Name);
        f.Frames(0.6);
        Assert.Equal(UICtrlMall.NpcClap, figure.CurrentState?.Name);
        // An arm hangs along -y; clapping, both point forward, ahead of the figure.
        foreach (var arm in new[] { "Arm_L", "Arm_R" })
        {
            var bone = mall.NpcObject!.FindDeep(arm)!;
            // For unit vectors a dot product above 0.8 means the arm lies within about 37 degrees
            // of the figure's forward direction.
            Assert.True(Vector3.Dot(Vector3.Transform(-Vector3.UnitY, bone.Rotation), mall.NpcObject.Forward) > 0.8f, arm);
        }
        // By now 2.1 seconds have passed since the reply, so the clap must have ended and returned
        // to idle by itself.
        f.Frames(1.5);
        Assert.Equal("Idle", figure.CurrentState?.Name);
    }

    [Fact]
    public void ACartOfThreePartsPresentsEachNewPartOnce()
    {
        using var f = new MallPanelFixture();
        var mall = f.ShowMall(100_000, 1000);
        // The try-on list is filled directly, one part per body slot, and serves as the cart.
        // 30003 is sold for diamonds only, hence type 2 beside the two gold rows.
        mall.ShiChuanList[AvatarType.Body] = 30001;
        mall.ShiChuanList[AvatarType.Trouser] = 30002;
        mall.ShiChuanList[AvatarType.Shoe] = 30003;
        mall.IsShow_ShiChuan = true;
        mall.Refresh();
        mall.Button_Btn_Buy_Gouwuche(null, []);
        Assert.Equal([(30001, 1), (30002, 1), (30003, 2)], f.Mall.BuyItems.Select(b => (b.id, b.type)));

        var shown = new List<string>();
        // Notes the part's name only while the window is open, so a closed window adds nothing to
        // the list.
        void Seen()
        {
            if (mall.Layout.GetZhuangbei.ActiveSelf) shown.Add(mall.Layout.Tex_Name_Shizhuang_Get.Text);
        }
        uint n = 0;
        foreach (int part in new[] { 30001, 30002, 30003 })
        {
            var fashion = new AvatarInfo { id = ++n, avatar_id = part };
            // A part without a skill would take the error path of this window, so each one gets a
            // skill.
            fashion.vice_skill_ids.Add(1001);
            MallPanelFixture.Feed(MessageType.CMD_S2C_BUY_MALL_ITEM, new S2CBuyMallItem { fashion = fashion });
            Seen();
        }
        for (int i = 0; i < 3; i++)
        {
            f.Click("Panel_Mall", "fitroot1/_GetZhuangbei/_Root_GetZhuangbei/_Btn_Confirm");
            Seen();
        }
        // All three replies arrive before the first confirm, and the window stays on the first
        // part, which is noted three times. Two confirms then bring up the second and third part,
        // and the last one closes the window and adds no name.
        Assert.Equal(["运动上衣", "运动上衣", "运动上衣", "运动短裤", "跑鞋"], shown);
        Assert.False(mall.Layout.GetZhuangbei.ActiveSelf);
        Assert.Empty(mall.ShiChuanList);
        Assert.False(mall.IsPurchasePending);
    }
}

/// <summary>The purchase entry's currency types.</summary>
public static class MallGoodsTypes
{
    /// <summary>
    /// Declared const because attribute arguments such as those of InlineData must be compile-time
    /// constants.
    /// </summary>
    public const int Gold = 1;
    public const int Diamond = 2;
}
