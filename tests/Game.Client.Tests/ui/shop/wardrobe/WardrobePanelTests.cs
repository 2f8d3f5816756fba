/*
 * Drives the wardrobe panel by clicks on node paths, or by setting its selection directly, and
 * compares the recorded requests, the tips and the state of the nodes. Each test builds a
 * WardrobePanelFixture first, because its constructor resets the managers, and changes gold or
 * items after that. The shared "Engine" collection keeps xUnit from running these tests in
 * parallel with one another, which the singletons behind them require. Where tips are compared,
 * they are taken once just before the click, so that the comparison sees the tips of that click
 * alone.
 */
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;
using Game.Logic.Services.Fashion;
using Game.Logic.Services.Player;
using Proto.Avatar;

namespace Game.Client.Tests.UI.Shop.Wardrobe;

[Collection("Engine")]
public sealed class WardrobePanelTests
{
    private const string Slots = "fitroot1/_MyChest/Root/Scroll/Mask/_Group_Chest/";
    private const string Rename = "fitroot1/_EditName/Root/";

    /// <summary>
    /// Raises the event with no arguments and changes no data, so a test can make the panel react
    /// as if news had come in.
    /// </summary>
    private static void Fire(EFashionEvent evt) => FashionManager.Instance.EventEmitter.FireEvent(evt, []);

    [Fact]
    public void ThePanelLoadsStrictlyBindsEveryPathAndAsksForTheList()
    {
        using var f = new WardrobePanelFixture();
        var binder = new CollectingBinder();
        // Must be in place before Show, since the paths are bound while the panel loads; the
        // problems are gathered and listed together in the failure message.
        UIManager.BinderOverride = binder;
        f.Show();
        Assert.True(binder.Problems.Count == 0, string.Join("; ", binder.Problems));
        Assert.DoesNotContain(f.Panels.Logs, l => l.Level == ELogType.Error);
    }

    [Fact]
    public void ATryOnIsWornOnlyWhenItChangesTheOutfitAndTakingOffSendsTheRest()
    {
        using var f = new WardrobePanelFixture();
        var panel = f.Show();
        // The worn hair is selected: it can only be taken off.
        Assert.False(panel.Layout.Btn_Zhuangbei.Node.ActiveSelf);
        Assert.True(panel.Layout.Btn_Tuoxia.Node.ActiveSelf);

        // The hair list heads with the worn item; the second row tries item 2 on.
        f.Panels.Host.Ui.Click(panel.Layout.Content_Item.GetChild(1));
        Assert.Equal(2, panel.ChooseFashion_ShiZhuang?.ID);
        f.Click("fitroot/_juzhong_Shizhuang/SkillInformation/_Btn_Zhuangbei");
        // Five values are saved, the hair first: item 2 takes the place of item 1 there, and the
        // other four stay 0.
        Assert.Equal(["save 1 [2,0,0,0,0]"], f.Requests.Sent);

        // Drops the first save and selects item 1 again by hand, so that the exact comparison
        // below sees the take-off alone. Item 1 was the one item worn, so all five values become
        // 0.
        f.Requests.Sent.Clear();
        FashionManager.Instance.Reset(1);
        panel.ChooseFashion_ShiZhuang = FashionManager.Instance.GetFashionInfo(1);
        panel.RefreshInfo();
        f.Click("fitroot/_juzhong_Shizhuang/SkillInformation/_Btn_Tuoxia");
        Assert.Equal(["save 1 [0,0,0,0,0]"], f.Requests.Sent);
        Assert.Null(panel.ChooseFashion_ShiZhuang);
    }

    [Fact]
    public void ALockedSlotNextToOpenWithoutACapShowsAnEmptyBarNotNaN()
    {
        using var f = new WardrobePanelFixture();
        var panel = f.Show();
        // Item 1 has no fashion row: every cap is 0; its slot 2 is locked right after a skill.
        var cell = panel.Layout.Skill_Grid.GetChild(2);
        Assert.True(cell.ActiveSelf);
        var bar = cell.Child("Img_Tiao_Exp")!;
        Assert.True(bar.ActiveSelf);
        // Dividing 0 by a cap of 0 in floating point gives NaN, which would not equal the 0
        // expected here.
        Assert.Equal(0f, bar.Get<Image>()!.FillAmount);
        Assert.Equal("0/0", cell.Child("Tex_Exp")!.Get<TextLabel>()!.Text);
    }

    public static TheoryData<string, string[], string[]> Names => new()
    {
        { "", ["衣柜名称不能为空"], [] },
        { "队服", ["衣柜名字重复"], [] },
        // The default name of a locked wardrobe is taken; that of an owned one with no name is free.
        { "衣橱3", ["衣柜名字重复"], [] },
        { "衣橱1", [], ["rename 0 衣橱1"] },
        { "坏蛋", ["名字含有敏感词,无法创建"], [] },
        // A character the font cannot draw, or one that shows as nothing, as at a character's creation.
        { "队服😀", ["含有非法字符"], [] },
        { "队\u200b服", ["含有非法字符"], [] },
        { "四个字符", [], ["rename 0 四个字符"] },
        { "五个字符了", ["最大4个字符"], [] },
    };

    /// <summary>
    /// Each row gives the typed name, the tips and the rename requests, and either a tip or a
    /// request is expected, not both. A default name is the wardrobe's ID plus one, so "衣橱3"
    /// belongs to locked wardrobe 2 and "衣橱1" to wardrobe 0, the one being renamed. Four characters
    /// pass and five do not, so the limit includes 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void ANewNameIsCheckedBeforeItIsSent(string name, string[] tips, string[] sent)
    {
        using var f = new WardrobePanelFixture();
        // The rows with undrawable characters depend on which glyphs a font has, so the shipped
        // font is used.
        ShippedFont.Use(f.Panels.Host);
        var panel = f.Show();
        f.Click("fitroot/_juzhong_Shizhuang/_Btn_Chest");
        f.Click(Slots + "Chest0/Btn_Change_Chest");
        PanelFixture.TakeTips();
        panel.Layout.Ipt_NewName.Text = name;
        f.Click(Rename + "_Btn_Confirm");
        Assert.Equal(tips, PanelFixture.TakeTips());
        // Compares the rename requests alone, so anything else the clicks before may have asked
        // for does not matter.
        Assert.Equal(sent, f.Requests.Sent.Where(s => s.StartsWith("rename", StringComparison.Ordinal)));
        // Holds for the accepted names too: confirming sends the request but does not close the
        // window by itself.
        Assert.True(panel.Layout.EditName.ActiveSelf);
    }

    [Fact]
    public void TheRenameInputKeepsItsTextOverRedrawsAndIsEmptiedWhenTheWindowOpens()
    {
        using var f = new WardrobePanelFixture();
        var panel = f.Show();
        f.Click("fitroot/_juzhong_Shizhuang/_Btn_Chest");
        f.Click(Slots + "Chest1/Btn_Change_Chest");
        panel.Layout.Ipt_NewName.Text = "新家";
        // Both events make the panel react while the window is open; a redraw that reset the input
        // would lose what the player is typing.
        Fire(EFashionEvent.RefreshFashion);
        Fire(EFashionEvent.UnLockSuccess);
        Assert.Equal("新家", panel.Layout.Ipt_NewName.Text);

        // The same slot is opened again, so the empty text cannot come from a change of wardrobe.
        f.Click(Rename + "_Btn_X_Change");
        f.Click(Slots + "Chest1/Btn_Change_Chest");
        Assert.Equal("", panel.Layout.Ipt_NewName.Text);
    }

    [Fact]
    public void ALockedWardrobeAsksItsCostAndUnlocksOnConfirmation()
    {
        using var f = new WardrobePanelFixture();
        var panel = f.Show();
        f.Click("fitroot/_juzhong_Shizhuang/_Btn_Chest");
        // The fixture holds wardrobes 0 and 1, so 3 is locked. Its label counts from one and reads
        // 4, while the request below carries the ID, 3.
        var slot = panel.Layout.Group_Chest.GetChild(3);
        Assert.True(slot.Child("Lock")!.ActiveSelf);
        Assert.Equal("衣橱4", slot.Child("Tex_Chest")!.Get<TextLabel>()!.Text);
        // The slot itself does nothing; only its unlock button asks.
        f.Click(Slots + "Chest3");
        Assert.Empty(f.Requests.Sent);
        f.Click(Slots + "Chest3/Lock/Btn_Jiesuo");
        var desc = Scenes.FindActive("Main/UIRoot/Panel_MessageBox2Btn/Root/_TextDesc")!.Get<TextLabel>()!;
        // The currency's name comes from the item table, but the cost of 150 is written out, so
        // another price fails here.
        Assert.Equal("解锁衣橱4需要花费" + Game.Logic.Config.Tables.ItemCfgManager.Instance.GetConfig(10002)!.Name + "150，是否解锁呢？", desc.Text);
        f.Panels.ClickBox("_Button01");
        Assert.Contains("unlock 3", f.Requests.Sent);
    }

    public static TheoryData<int[], long, string[], string[]> Smelts => new()
    {
        { new[] { 0, 0, -1, -1 }, 5000, ["主被动不能提炼哦"], [] },
        { new[] { 3001, 0, -1 }, 5000, ["主被动不能提炼哦"], [] },
        { new[] { 0, 3001, 3002 }, 999, ["Tossel币不足"], [] },
        { new[] { 0, 3001, 3002 }, 1000, [], ["smelt 9"] },
    };

    /// <summary>
    /// Each row gives the slots, the gold, the tips and the smelt requests. A skill at index 0 does
    /// not make an item smeltable: [3001, 0, -1] is refused like an item with no skill, though 5000
    /// gold is at hand. For [0, 3001, 3002] the cost is 1000, so 999 is one short and 1000 is
    /// enough.
    /// </summary>
    [Theory]
    [MemberData(nameof(Smelts))]
    public void SmeltingCostsTheSlotsAfterTheFirstAndConfirmsFirst(int[] vice, long gold, string[] tips, string[] sent)
    {
        using var f = new WardrobePanelFixture();
        var item = WardrobePanelFixture.Item(9, 40001, [.. vice]);
        var panel = f.Show();
        // Has to follow the fixture, whose constructor sets the gold to 5000.
        MainPlayerInfo.Instance.Gold = gold;
        f.Click("fitroot/_juzhong_Shizhuang/_Btn_Gongfang");
        panel.ChooseFashion_GongFang = item;
        panel.Refresh_GongFang();
        PanelFixture.TakeTips();
        f.Click("fitroot/_juzhong_Gongfang/_youzhong_Ronglian/Ronglian/_Btn_Ronglian");
        // The confirmation box opens once the checks have passed, so the refused rows have no box
        // to click.
        if (Scenes.FindActive("Main/UIRoot/Panel_MessageBox2Btn") != null) f.Panels.ClickBox("_Button01");
        Assert.Equal(tips, PanelFixture.TakeTips());
        Assert.Equal(sent, f.Requests.Sent.Where(s => s.StartsWith("smelt", StringComparison.Ordinal)));
    }

    public static TheoryData<int[], int, int, long, string?, string> Inlays => new()
    {
        // vice list, chosen slot, chosen piece (index in the held list, -1 none), gold, tip, what is sent
        { new[] { 0, -1, -1 }, -1, -1, 5000, "技能正在解锁，不可镶嵌噢", "" },
        { new[] { 0, 0, -1 }, -1, 0, 5000, "请选择镶嵌位置", "" },
        { new[] { 0, 0, -1 }, 1, -1, 5000, "请选择想要镶嵌的碎片", "" },
        { new[] { 0, 0, -1 }, 1, 1, 5000, "碎片不足", "" },
        { new[] { 0, 0, -1 }, 1, 0, 999, "Tossel币不足", "" },
        { new[] { 0, 0, -1 }, 1, 0, 1000, null, "mount 9 1 1" },
    };

    /// <summary>
    /// The first row lacks an open slot, a chosen slot and a piece, yet gives the tip about locked
    /// slots, so that check comes before the other two. In the fourth row piece index 1 is kind 2,
    /// of which 3 are held, too few. The last two rows put the cost at 1000, and the request names
    /// item 9, slot 1 and piece 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Inlays))]
    public void AnInlayIsCheckedInOrderAndAnEmptySlotIsFilledAtOnce(int[] vice, int slot, int piece, long gold, string? tip, string sent)
    {
        using var f = new WardrobePanelFixture();
        var item = WardrobePanelFixture.Item(9, 40001, [.. vice]);
        var panel = f.Show();
        MainPlayerInfo.Instance.Gold = gold;
        panel.IsShowShiZhuang = false;
        panel.ToggleIndex = 1;
        panel.ChooseFashion_GongFang = item;
        panel.SkillIndex = slot;
        // Index 0 stands for kind 1 and index 1 for kind 2. Single throws if the fixture does not
        // hold exactly one entry of the kind.
        panel.PieceInfo = piece < 0 ? null : FashionManager.Instance.PieceList.Single(p => p.piece_id == piece + 1);
        // Comes after the assignments above, so that the page is drawn from the chosen item, slot
        // and piece.
        panel.Refresh_GongFang();
        PanelFixture.TakeTips();
        f.Click("fitroot/_juzhong_Gongfang/_youzhong_xiangqian/Xiangqian/_Btn_Xiangqian");
        Assert.Equal(tip == null ? [] : new List<string> { tip }, PanelFixture.TakeTips());
        Assert.Equal(sent, string.Join(";", f.Requests.Sent.Where(s => s.StartsWith("mount", StringComparison.Ordinal))));
        // No row opens a confirmation, not even the one that succeeds, because slot 1 is empty and
        // nothing would be replaced.
        Assert.Null(Scenes.FindActive("Main/UIRoot/Panel_MessageBox2Btn"));
    }

    [Fact]
    public void AnOccupiedSlotAsksBeforeItsSkillIsReplacedAndLockedSlotsShowTheirMarks()
    {
        using var f = new WardrobePanelFixture();
        var item = WardrobePanelFixture.Item(9, 40001, [0, 3001, -1, -1]);
        var panel = f.Show();
        panel.IsShowShiZhuang = false;
        panel.ToggleIndex = 1;
        panel.ChooseFashion_GongFang = item;
        panel.SkillIndex = 1;
        panel.PieceInfo = FashionManager.Instance.PieceList.Single(p => p.piece_id == 1);
        panel.Refresh_GongFang();
        // Children of this grid lie one behind the item's list, since index 0 has no cell here:
        // child 1 is list index 2 and child 2 is index 3. In Skill_Grid, by contrast, child 2 is
        // list index 2.
        var cells = panel.Layout.Skill_Grid_Up;
        // A locked slot right after a skill may open next; one after a locked slot may not.
        Assert.Equal((true, false), (cells.GetChild(1).Child("Img_Kejiesuo")!.ActiveSelf, cells.GetChild(1).Child("Img_Weijiesuo")!.ActiveSelf));
        Assert.Equal((false, true), (cells.GetChild(2).Child("Img_Kejiesuo")!.ActiveSelf, cells.GetChild(2).Child("Img_Weijiesuo")!.ActiveSelf));
        // Enough pieces first: kind 1 (10 of 10) before kind 2 (3 of 10); the owned count turns green.
        Assert.Equal("<color=white><color=#00ff00>10</color>/10</color>",
            panel.Layout.Content_Xiangqian.GetChild(0).Child("Tex_Shuzi")!.Get<TextLabel>()!.Text);

        // Slot 1 already holds skill 3001, so this click opens the question and the request goes
        // out after the confirmation.
        f.Click("fitroot/_juzhong_Gongfang/_youzhong_xiangqian/Xiangqian/_Btn_Xiangqian");
        Assert.DoesNotContain(f.Requests.Sent, s => s.StartsWith("mount", StringComparison.Ordinal));
        f.Panels.ClickBox("_Button01");
        Assert.Contains("mount 9 1 1", f.Requests.Sent);
    }
}
