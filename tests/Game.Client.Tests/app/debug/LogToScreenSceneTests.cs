/*
 * Tests the console's scene page, which shows the node tree, and its target view, which describes
 * one chosen node. The tree comes from a snapshot taken when the page is opened or refreshed, so
 * nodes made afterwards need a refresh before they can be clicked. Tests change the nodes, click
 * the page's buttons by caption and compare the labels of the next frame. The last cases check the
 * formatting of memory sizes and of network button captions without opening a page.
 */
using Game.Client.App.Debug;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Tests.App.Debug;

[Collection("Engine")]
public sealed class LogToScreenSceneTests
{
    private class ProbeBase : Component
    {
        /// <summary>
        /// Inherited fields that must not appear in the target view of the derived class.
        /// </summary>
        public int A = 1, B = 2, C = 3, D = 4;
    }

    private sealed class Probe : ProbeBase
    {
        public int X = 7;
        public string Y = "why";
        internal float Z = 0.5f;
        public string m_Text = "hello";
    }

    /// <summary>
    /// A field row reads name=value. Rich text such as &lt;color=#00ff00&gt; contains an equals
    /// sign too, so labels that begin with a tag are left out.
    /// </summary>
    private static bool IsFieldRow(Game.Engine.Gui.GuiCommand c) => c.Text.Contains('=', StringComparison.Ordinal) && !c.Text.StartsWith('<');

    private static ConsoleFixture OnScenePage()
    {
        var f = new ConsoleFixture();
        f.Console.SetShow(true);
        f.Click("场景信息");
        return f;
    }

    [Fact]
    public void SnapshotListsActiveRootsButNotTheConsoleAndKeepsInactiveChildren()
    {
        using var f = new ConsoleFixture();
        var root = new Node("Root");
        var off = new Node("OffChild");
        off.SetParent(root);
        off.SetActive(false);
        // An inactive root is left out of the snapshot altogether, unlike the inactive child
        // above, which is kept under its active parent.
        new Node("OffRoot").SetActive(false);
        f.Console.SetShow(true);
        f.Click("场景信息");

        var roots = f.Console.transSenceInfo.Keys.Select(n => n.Name).ToList();
        Assert.Equal(["Root"], roots);
        var info = f.Console.transSenceInfo[root];
        Assert.Equal(0, info.layer);
        // The layer is the depth in the tree: 0 for a root, 1 for its child, whose entry sits in
        // the parent's list.
        Assert.Equal(1, info.list[off].layer);

        var later = new Node("Later");
        f.Host.Step();
        // Drawing another frame does not update the snapshot; only the refresh button picks up the
        // new node.
        Assert.DoesNotContain(later, f.Console.transSenceInfo.Keys);
        f.Click("刷新");
        Assert.Contains(later, f.Console.transSenceInfo.Keys);
    }

    [Fact]
    public void SwitchingOffGraysTheRowAndOpenDescendants()
    {
        using var f = new ConsoleFixture();
        var root = new Node("Root");
        new Node("Kid").SetParent(root);
        f.Console.SetShow(true);
        f.Click("场景信息");
        // Unfolds Root; its child has no label until then.
        f.Click("+");
        Assert.Contains(f.Labels, c => c.Text == "Kid" && c.Color == Color.White);

        f.Click("√");
        Assert.False(root.ActiveSelf);
        f.Host.Step();
        Assert.Contains(f.Labels, c => c.Text == "Root" && c.Color == Color.Gray);
        // Kid was not switched off itself: its row turns gray because its parent is off.
        Assert.Contains(f.Labels, c => c.Text == "Kid" && c.Color == Color.Gray);
        Assert.Contains(f.Gui.Commands, c => c.Text == " ");
    }

    [Fact]
    public void TargetViewListsOnlyTheFieldsTheClassDeclares()
    {
        using var f = OnScenePage();
        var node = new Node("Target");
        node.Add<Probe>();
        // The node was made after the page took its snapshot, so it has no row to click before
        // this refresh.
        f.Click("刷新");
        f.Click("目标信息");
        // No node has been chosen yet, so the target view has nothing to describe.
        Assert.DoesNotContain(f.Labels, c => c.Text.StartsWith("节点名称：", StringComparison.Ordinal));

        f.Click("全部信息");
        // Chooses the node of that row and switches to the target view, sub-page 2, in one click.
        f.Click("查看");
        f.Host.Step();
        Assert.Equal(2, f.Console.senceInfoMenu);
        Assert.Contains(f.Labels, c => c.Text == "节点名称：Target" && c.Color == LogToScreen.Yellow);
        Assert.Contains(f.Labels, c => c.Text == "脚本名称：Probe");
        // The value of m_Text is shown as content of its own even while the field list is still
        // folded.
        Assert.Contains(f.Labels, c => c.Text == "hello");
        Assert.DoesNotContain(f.Labels, IsFieldRow);

        f.Click("+");
        f.Host.Step();
        var rows = f.Labels.Where(IsFieldRow).Select(c => c.Text).ToList();
        // The fields come in order of declaration, the internal Z among them, and A to D of the
        // base class are missing.
        Assert.Equal(["X=7", "Y=why", "Z=0.5", "m_Text=hello"], rows);

        // The console still has this node as its target, so the view must notice that it is gone
        // and stop describing it.
        node.Destroy();
        f.Host.Step();
        Assert.DoesNotContain(f.Labels, c => c.Text.StartsWith("节点名称：", StringComparison.Ordinal));
    }

    [Fact]
    public void TargetViewShowsTheEngineImagesPictureAndTheLabelsText()
    {
        using var f = OnScenePage();
        var node = new Node("Widgets");
        var atlas = new Texture2D("atlas", 8, 4);
        // The sprite covers only a 4 x 4 part of the 8 x 4 texture, which lets the test tell the
        // two sizes apart: the view is expected to draw the whole texture.
        node.Add<Game.Engine.UI.Image>().Sprite = new Game.Engine.UI.Sprite("icon", atlas, new Game.Engine.UI.UiRectangle(2, 0, 4, 4));
        node.Add<Game.Engine.UI.TextLabel>().Text = "开始游戏";
        var bare = new Node("Bare");
        bare.SetParent(node);
        bare.Add<Game.Engine.UI.Image>();
        bare.Add<Game.Engine.UI.TextLabel>();
        f.Click("刷新");
        f.Click("查看");
        f.Host.Step();

        var image = Assert.Single(f.Gui.Commands, c => c.Kind == Game.Engine.Gui.GuiCommandKind.Image);
        Assert.Same(atlas, image.Texture);
        Assert.Equal((8f, 4f), (image.Rect.Width, image.Rect.Height));
        var labels = f.Labels.Select(c => c.Text).ToList();
        int heading = labels.IndexOf("内容如下：");
        Assert.True(heading >= 0 && labels[heading + 1] == "开始游戏", string.Join(" | ", labels));
        Assert.Contains(f.Labels, c => c.Text == "图片如下：" && c.Color == Color.Green);

        // An image without a sprite shows no picture; an empty text an empty row.
        f.Console.scenceTargetInfo = f.Console.transSenceInfo[node].list[bare];
        f.Host.Step();
        Assert.Contains(f.Labels, c => c.Text == "节点名称：Bare");
        Assert.DoesNotContain(f.Gui.Commands, c => c.Kind == Game.Engine.Gui.GuiCommandKind.Image);
        Assert.DoesNotContain(f.Labels, c => c.Text == "图片如下：");
        labels = f.Labels.Select(c => c.Text).ToList();
        Assert.Equal("", labels[labels.IndexOf("内容如下：") + 1]);
    }

    [Fact]
    public void TheLogMenuEntryReturnsTheScenePageToTheTree()
    {
        using var f = OnScenePage();
        f.Click("目标信息");
        f.Click("Log信息");
        Assert.Equal(4, f.Console.menuIndex);
        // The target view had set this to 2; back at 1, the scene page will open with the tree
        // next time.
        Assert.Equal(1, f.Console.senceInfoMenu);
    }

    /// <summary>
    /// The row divides by 1024 * 1024: 13,107,200 / 1,048,576 = 12.5. One decimal is kept even for
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(13_107_200L, "12.5 M")]
    [InlineData(0L, "0.0 M")]
    public void MemoryRow(long bytes, string text) => Assert.Equal(text, LogToScreen.MemoryText(bytes));

    /// <summary>
    /// Whole seconds are written without a decimal, as 5 and not 5.0. The page's buttons are found
    /// by these exact captions.
    /// </summary>
    [Theory]
    [InlineData(7.5f, "大厅服务器断开7.5秒")]
    [InlineData(5f, "大厅服务器断开5秒")]
    public void NetworkLabels(float seconds, string text) => Assert.Equal(text, LogToScreen.NetLabel("大厅服务器断开{0}秒", seconds));
}
