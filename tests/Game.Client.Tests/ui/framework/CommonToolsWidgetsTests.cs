/*
 * Checks that the CommonTools helpers fill hand-built node trees correctly: wardrobe cells, grade
 * badges, big-rank ranges, and an item cell that opens tips while held. The private helpers make
 * the inputs: Table writes config text, At and FashionCell grow nodes, Atlas puts sprites in
 * memory, and Slot turns a cell's flags into one word. A test clears the config singleton it
 * needs, fills it, calls the tool, reads the result back and clears the singleton in a finally
 * block. Those singletons outlive a test, so the Engine collection matters: its tests do not run
 * in parallel with each other.
 */
using System.Collections;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Item;
using Game.Logic.Services.Player;

namespace Game.Client.Tests.UI.Framework;

[Collection("Engine")]
public sealed class CommonToolsWidgetsTests
{
    private const string Header = "client";

    /// <summary>
    /// Builds config text in the layout the managers' Init reads: column names, types, one "client"
    /// mark per column, then the rows. The mark count comes from the commas in the header, so
    /// "ID,Extra" gives "client,client"; the types and rows must be written with the same number of
    /// cells by hand.
    /// </summary>
    private static string Table(string columns, string types, params string[] rows)
    {
        int n = columns.Split(',').Length;
        return $"{columns}\n{types}\n{string.Join(',', Enumerable.Repeat(Header, n))}\n{string.Join('\n', rows)}\n";
    }

    // A node below root at a slash path, with an image when asked.
    private static Node At(Node root, string path, bool image = false)
    {
        // Walks down one path part at a time and creates only what is missing, so paths with a
        // common start share their parents and a repeated call adds neither a second node nor a
        // second image.
        var n = root;
        foreach (var part in path.Split('/'))
        {
            var next = n.Child(part);
            if (next == null)
            {
                next = new Node(part);
                next.SetParent(n);
            }
            n = next;
        }
        if (image && n.Get<Image>() == null) n.Add<Image>();
        return n;
    }

    /// <summary>
    /// Registers an atlas under the path UI/name.png, so that the code under test can find its
    /// sprites by atlas and sprite name without image files. The sprites share one small blank
    /// texture, because the tests compare names only.
    /// </summary>
    private static void Atlas(PanelFixture f, string name, params string[] sprites)
    {
        var atlas = new SpriteAtlas(name);
        var tex = new Texture2D(name, 8, 8);
        foreach (var s in sprites) atlas.Add(new Sprite(s, tex, new UiRectangle(0, 0, 4, 4)));
        f.Memory.Add($"UI/{name}.png", atlas);
    }

    /// <summary>
    /// Grows the nodes that SetFashionItem switches: an icon and a quality image, and four skill
    /// slots that each hold an icon, a question mark and a lock.
    /// </summary>
    private static Node FashionCell()
    {
        var cell = new Node("Cell");
        At(cell, "Img_Icon", image: true);
        At(cell, "Img_Pinzhi", image: true);
        foreach (var s in new[] { "Skill01", "Skill02", "Skill03", "Skill04" })
        {
            At(At(cell, s), "Img_Icon", image: true);
            At(cell, s + "/Img_HeiDi/Image_Wenhao");
            At(cell, s + "/Img_HeiDi/Image_Suo");
        }
        return cell;
    }

    /// <summary>
    /// The order of the checks decides the word: a slot that is off is "hidden" whatever its
    /// children say, and a lock wins over a question mark if both are on. ActiveSelf reads a node's
    /// own flag, so a parent that is off does not show in the result.
    /// </summary>
    private static string Slot(Node cell, string slot) =>
        !cell.Child(slot)!.ActiveSelf ? "hidden"
        : cell.Child(slot + "/Img_Icon")!.ActiveSelf ? "icon:" + cell.Child(slot + "/Img_Icon")!.Get<Image>()!.Sprite?.Name
        : cell.Child(slot + "/Img_HeiDi/Image_Suo")!.ActiveSelf ? "lock"
        : cell.Child(slot + "/Img_HeiDi/Image_Wenhao")!.ActiveSelf ? "question" : "empty";

    /// <summary>
    /// The list length sets how many slots show, and the rest are hidden. An id found in the table
    /// gives its icon, and 0 gives an empty slot. A -1 right after a skill is a question mark, as
    /// in {7, -1}, but a -1 that comes first, or follows 0 or another -1, is a lock.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1, -1 }, "lock,lock,hidden,hidden")]
    [InlineData(new[] { 7, -1 }, "icon:sk7,question,hidden,hidden")]
    [InlineData(new[] { 7, 0, -1 }, "icon:sk7,empty,lock,hidden")]
    public void AWardrobeCellShowsSkillsLocksAndQuestionMarks(int[] vice, string expected)
    {
        using var f = new PanelFixture();
        Atlas(f, "Atlas_S", "sk7");
        SkillResCfgManager.Instance.Clear();
        SkillResCfgManager.Instance.Init(Table("ID,Extra,SkillName,AtlasName,SpriteName,Desc", "int,str,str,str,str,str", "7,,s,Atlas_S,sk7,d"));
        try
        {
            var cell = FashionCell();
            var info = new FashionInfo { ID = 1, ViceSkillList = vice.ToList(), FashionQuality = Proto.Avatar.Quality.S };
            CommonTools.SetFashionItem(cell, info, null);
            Assert.Equal(expected, string.Join(',', new[] { "Skill01", "Skill02", "Skill03", "Skill04" }.Select(s => Slot(cell, s))));
            // The same cell, now filled, is passed without an item: each direct child must go off,
            // so nothing of the last item stays visible.
            CommonTools.SetFashionItem(cell, null, null);
            Assert.All(cell.Children, c => Assert.False(c.ActiveSelf));
        }
        finally
        {
            SkillResCfgManager.Instance.Clear();
        }
    }

    /// <summary>
    /// Ranks 1 and 2 form big rank 1 with four stars each; rank 3 stands alone in big rank 2 with a
    /// rankStar of 1. The grade tests rely on this split. Callers clear the manager first.
    /// </summary>
    private static void Grades() => GradeInfoCfgManager.Instance.Init(Table(
        "rank,rankName,bigrank,rankStar,x,protect,ballNum,rankReward,rankInherit,A1,S1,A2,S2,A3,S3",
        "int,str,int,int,str,int,int,str,int,str,str,str,str,str,str",
        "1,青铜I,1,4,,0,0,,0,Atlas_G,big1,Atlas_G,num1,Atlas_G,small1",
        "2,青铜II,1,4,,0,0,,0,Atlas_G,big2,Atlas_G,num2,Atlas_G,small2",
        "3,王者,2,1,,0,0,,0,Atlas_G,big3,Atlas_G,num3,Atlas_G,small3"));

    [Fact]
    public void AGradeWidgetLightsItsStarsOrCountsThemInText()
    {
        using var f = new PanelFixture();
        // Holds the sprites of ranks 1 and 3 only, since rank 2 is not displayed here.
        Atlas(f, "Atlas_G", "big1", "num1", "big3", "num3");
        GradeInfoCfgManager.Instance.Clear();
        Grades();
        try
        {
            var root = new Node("Grade");
            At(root, "Img_Duanwei", image: true);
            At(root, "Img_Lv", image: true);
            for (int i = 0; i < 4; i++) At(root, "Sikexing/StarLight/S" + i);
            At(root, "Wukexing");
            At(root, "Yikexing/Tex_Lv").Add<TextLabel>();
            // Rank 1 has four stars, so the four-star row is chosen and the count of 2 lights the
            // first two: on, on, off, off.
            CommonTools.SetGrade(root, 1, 2);
            Assert.Equal([true, true, false, false], root.Child("Sikexing/StarLight")!.Children.Select(c => c.ActiveSelf));
            Assert.Equal((true, false, false), (root.Child("Sikexing")!.ActiveSelf, root.Child("Wukexing")!.ActiveSelf, root.Child("Yikexing")!.ActiveSelf));
            Assert.Equal(("big1", "num1"), (root.Child("Img_Duanwei")!.Get<Image>()!.Sprite?.Name, root.Child("Img_Lv")!.Get<Image>()!.Sprite?.Name));
            // The same tree is reused, so this also proves that the four-star row goes off again.
            // Rank 3 shows its count of 2 as text instead of lights.
            CommonTools.SetGrade(root, 3, 2);
            Assert.Equal((false, true, "2"), (root.Child("Sikexing")!.ActiveSelf, root.Child("Yikexing")!.ActiveSelf, root.Child("Yikexing/Tex_Lv")!.Get<TextLabel>()!.Text));
            Assert.Equal("王者", CommonTools.GetGradeContent(3));
        }
        finally
        {
            GradeInfoCfgManager.Instance.Clear();
        }
    }

    /// <summary>
    /// Big rank 1 covers rows 1 and 2, and big rank 2 only row 3, so its begin and end are equal.
    /// No row has big rank 9, which yields the fallback range 0 to 99.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(2, 3, 3)]
    [InlineData(9, 0, 99)]
    public void ABigRankSpansItsFirstAndLastSmallRank(int big, int begin, int end)
    {
        GradeInfoCfgManager.Instance.Clear();
        Grades();
        try
        {
            CommonTools.GetSmallRankBeginEndByBigRank(big, out int b, out int e);
            Assert.Equal((begin, end), (b, e));
        }
        finally
        {
            GradeInfoCfgManager.Instance.Clear();
        }
    }

    [Fact]
    public void HoldingAnItemCellShowsItsDetailsAtTheCellAndReleasingHidesThem()
    {
        using var f = new PanelFixture();
        // A recording panel takes the place of the real tips, so the table passed to it can be
        // read from LastTable.
        UIManager.RegisterPanel(EPanelId.ItemTips, () => new TestPanel(EPanelId.ItemTips, "Panel_A", fullScreen: false));
        ItemCfgManager.Instance.Clear();
        ItemCfgManager.Instance.Init(Table("ItemID,ItemTypeID,Name,ColorId,IsUse,UseType,P1,P2,IsGroup,IsSale,Price,Desc,AtlasName,SpriteName,IsAuction,UseLevel,X",
            "int,int,str,int,int,int,str,str,int,int,int,str,str,str,int,int,str", "101,1,金币袋,0,0,0,,,0,0,0,d,Atlas_I,bag,0,0,"));
        try
        {
            var canvas = new Node("CellCanvas");
            canvas.Add<Canvas>();
            canvas.Add<HitReceiver>();
            canvas.SetParent(UIManager.InstanceRoot);
            var cell = new Node("Cell");
            cell.SetParent(canvas);
            At(cell, "Img_Icon_Item", image: true);
            At(cell, "Tex_ItemNumber").Add<TextLabel>();
            At(cell, "Tex_ItemName").Add<TextLabel>();
            var press = At(cell, "Btn_Dikuang_Item", image: true);
            // Gives the button an area, so that a press at its centre has something to hit.
            UiRect.Of(press).SizeDelta = new System.Numerics.Vector2(100, 100);
            var info = new ItemInfo();
            info.Init(101, 3, 0);
            CommonTools.SetItemCanShowTips(cell, info, isShowName: false, isShowNum: true);
            // The name is written even though its label is switched off; the isShow arguments
            // decide visibility, not content.
            Assert.Equal(("3", true, "金币袋", false), (cell.Child("Tex_ItemNumber")!.Get<TextLabel>()!.Text, cell.Child("Tex_ItemNumber")!.ActiveSelf,
                cell.Child("Tex_ItemName")!.Get<TextLabel>()!.Text, cell.Child("Tex_ItemName")!.ActiveSelf));
            // One frame must pass before the centre is taken, because hits use the layout of the
            // previous frame.
            f.Host.Step();
            var at = f.Host.Ui.CentreOf(press);
            f.Host.Input.Press(-1, at.X, at.Y);
            f.Host.Step();
            var tips = (TestPanel)f.Ui.SearchPanelById(EPanelId.ItemTips)!;
            Assert.True(tips.IsShowing());
            Assert.Equal(101, tips.LastTable![EDaojuxiangqingHashTable.EH_ItemID]);
            Assert.Equal(press.Position, tips.LastTable[EDaojuxiangqingHashTable.EH_Position]);
            // The panel object stays the same after the release, so its own showing flag tells
            // that it was hidden.
            f.Host.Input.Release(-1);
            f.Host.Step();
            Assert.False(tips.IsShowing());
        }
        finally
        {
            ItemCfgManager.Instance.Clear();
        }
    }
}
