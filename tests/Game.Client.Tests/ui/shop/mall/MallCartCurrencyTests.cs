using Game.Client.UI.Shop.Mall;
using Game.Engine.UI;

namespace Game.Client.Tests.UI.Shop.Mall;

/// <summary>The cart's currency boxes: the box the player clicks is the one on, and the currency it names is charged.</summary>
[Collection("Engine")]
public sealed class MallCartCurrencyTests
{
    private const string Cart = "fitroot1/_Gouwuche/juzhong/";
    private const string FirstRow = Cart + "_Scv_Gouwuche/Viewport/_Content_Gouwuche/_Unit_Gouwuche/";
    private const string GoldBox = "Money/Gold/TogGold";
    private const string DiamondBox = "Money/Zuanshi/TogZuanshi";

    /// <summary>A cart row: the cart it is in, the id the row showed before (0: none) and the id it shows.</summary>
    public sealed record Row(string Name, bool Suit, int Before, int ID, int Gold, int Diamond)
    {
        public override string ToString() => Name;
    }

    private static readonly Row[] Rows =
    [
        new("gold only", false, 0, 30004, 1500, -1),
        new("diamonds only", false, 0, 30003, -1, 50),
        new("both, try-on", false, 0, 30001, 3000, 60),
        new("both, suit", true, 0, 30001, 3000, 60),
        new("both, reused from diamonds only", false, 30003, 30001, 3000, 60),
    ];

    public static TheoryData<Row, string> Cases()
    {
        var data = new TheoryData<Row, string>();
        foreach (var row in Rows)
            foreach (var clicks in new[] { "G", "D", "GG", "DD", "GD", "DG" })
                data.Add(row, clicks);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheCurrencyClickedIsTheOneOnAndTheOneCharged(Row row, string clicks)
    {
        using var f = new MallPanelFixture();
        var mall = f.ShowMall(100_000, 1000);
        if (row.Before != 0)
        {
            OpenCart(f, mall, row.Before, suit: false);
            f.Click("Panel_Mall", FirstRow + "Img_Delete");
            f.Click("Panel_Mall", Cart + "_Btn_X_Gouwuche");
        }
        OpenCart(f, mall, row.ID, row.Suit);
        var gold = mall.Layout.Unit_Gouwuche.Child(GoldBox)!.Get<Toggle>()!;
        var diamond = mall.Layout.Unit_Gouwuche.Child(DiamondBox)!.Get<Toggle>()!;
        bool goldSold = row.Gold != -1, diamondSold = row.Diamond != -1;
        Assert.Equal(goldSold, gold.Node.ActiveInHierarchy);
        Assert.Equal(diamondSold, diamond.Node.ActiveInHierarchy);

        bool payGold = goldSold && (!diamondSold || row.Before == 0);
        foreach (char c in clicks)
        {
            bool onGold = c == 'G';
            // A hidden box cannot be clicked: the row keeps its one currency.
            if (onGold ? !goldSold : !diamondSold) continue;
            f.Click("Panel_Mall", FirstRow + (onGold ? GoldBox : DiamondBox));
            payGold = onGold;
            Assert.Equal((payGold, !payGold), (gold.IsOn, diamond.IsOn));
        }
        Assert.Equal((payGold ? row.Gold : 0).ToString(), mall.Layout.Tex_Price_Gold_Gouwuche.Text);
        Assert.Equal((payGold ? 0 : row.Diamond).ToString(), mall.Layout.Tex_Price_Zuanshi_Gouwuche.Text);

        f.Click("Panel_Mall", Cart + (row.Suit ? "_Btn_Buy_Suit" : "_Btn_Buy_Gouwuche"));
        var sent = Assert.Single(f.Mall.BuyItems);
        Assert.Equal((row.ID, payGold ? MallGoodsTypes.Gold : MallGoodsTypes.Diamond), (sent.id, sent.type));
    }

    /// <summary>The row tried on and its cart, as the player opens it: the try-on list, or the suit with the row chosen.</summary>
    private static void OpenCart(MallPanelFixture f, UICtrlMall mall, int id, bool suit)
    {
        mall.ButtonChoose(id);
        f.Panels.Host.Step();
        f.Click("Panel_Mall", suit ? "fitroot/_Shizhuang/_Detail_Shizhuang/_Btn_Buy_TaoZhuang" : "fitroot/_Shizhuang/Youxia/_Btn_Gouwuche");
        f.Panels.Host.Step();
    }
}
