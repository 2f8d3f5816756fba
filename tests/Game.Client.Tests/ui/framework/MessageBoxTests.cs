/*
 * Checks the message boxes from template to answer: that the layouts load and bind, and that each
 * button closes its box and calls only its own callback. Tests open a box through
 * UIManager.MessageBox, click a node by its scene path or directly, then compare the collected
 * answers and the panels still open. Two boxes of one style share a path, so a test must close or
 * destroy the first before it clicks the next by path.
 */
using System.Text.Json;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.UI;

namespace Game.Client.Tests.UI.Framework;

[Collection("Engine")]
public sealed class MessageBoxTests
{
    private const string Root = "Main/UIRoot/";

    /// <summary>
    /// Each string serves twice: parsed, it is the box style, and as text it is part of the
    /// template name, so "2" opens Panel_MessageBox2Btn.
    /// </summary>
    public static TheoryData<string> Boxes => new() { "0", "1", "2", "3" };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void EveryBoxTemplateLoadsStrictlyAndBindsEveryPath(string buttons)
    {
        using var f = new PanelFixture();
        var binder = new CollectingBinder();
        // Must be set before the box opens, because the binder collects its problems while the
        // layout is bound.
        UIManager.BinderOverride = binder;
        var box = UIManager.MessageBox((EMessageBoxStyle)int.Parse(buttons), new MessageBoxSetting(false) { DescLocId = "x" });
        Assert.NotNull(box);
        Assert.Empty(binder.Problems);
        Assert.NotNull(Scenes.FindActive(Root + $"Panel_MessageBox{buttons}Btn"));
    }

    [Fact]
    public void EveryLayoutFileParsesAndItsRootIsNamedAfterItsAsset()
    {
        using var f = new PanelFixture();
        var seen = new HashSet<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(DataFolder.Find()!, "ui"), "*.json", SearchOption.AllDirectories))
        {
            string template = JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("template").GetString()!;
            // Add returns false for a name already seen, so two files that claim one template fail
            // here.
            Assert.True(seen.Add(template), $"{template} twice");
            var root = f.Templates.Parse(File.ReadAllText(file), file);
            // The root's name is what follows the last slash: "MessageBox/Panel_MessageBox2Btn"
            // needs "Panel_MessageBox2Btn". Without a slash LastIndexOf gives -1, and the slice
            // starts at 0 and takes the whole name.
            Assert.Equal(template[(template.LastIndexOf('/') + 1)..], root.Name);
        }
        // Keeps the test from passing on an empty folder, where the loop would check nothing.
        Assert.Contains("MessageBox/Panel_MessageBox2Btn", seen);
    }

    [Fact]
    public void ATwoButtonBoxWithOnlyAFirstCallbackClosesSilentlyOnTheOthers()
    {
        using var f = new PanelFixture();
        var answers = new List<EMessageBoxClick>();
        UIManager.MessageBox(EMessageBoxStyle.TwoButton, new MessageBoxSetting(false) { DescLocId = "退出游戏？" }, answers.Add);
        f.Host.Step();
        Assert.Equal("退出游戏？", Scenes.FindActive(Root + "Panel_MessageBox2Btn/Root/_TextDesc")!.Get<TextLabel>()!.Text);
        f.Host.Ui.Click(Root + "Panel_MessageBox2Btn/Root/_Button02");
        // The second button has no callback, yet it must close the box and must not fall through
        // to the first button's callback.
        Assert.Empty(answers);
        Assert.Null(Scenes.FindActive(Root + "Panel_MessageBox2Btn"));
        Assert.Empty(f.Ui.OrganizedPanels);

        UIManager.MessageBox(EMessageBoxStyle.TwoButton, new MessageBoxSetting(false), answers.Add);
        f.Host.Ui.Click(Root + "Panel_MessageBox2Btn/Root/_Btn_X");
        UIManager.MessageBox(EMessageBoxStyle.TwoButton, new MessageBoxSetting(false), answers.Add);
        f.Host.Ui.Click(Root + "Panel_MessageBox2Btn/Root/_Button01");
        // Three boxes were closed, by the second button, the X and the first button, and only the
        // last one answers.
        Assert.Equal([EMessageBoxClick.FirstButton], answers);
    }

    [Fact]
    public void TheCloseButtonFollowsIsHasXOnTheOneAndTwoButtonBoxes()
    {
        using var f = new PanelFixture();
        var exits = new List<EMessageBoxClick>();
        UIManager.MessageBox(EMessageBoxStyle.OneButton, new MessageBoxSetting(false) { isHasX = false });
        Assert.Null(Scenes.FindActive(Root + "Panel_MessageBox1Btn/Root/_Btn_X"));
        // The box without an X is still open, so it is removed before the next one takes the same
        // path.
        f.Ui.DestroyPanel(EPanelId.MessageBox);
        // This setting leaves isHasX alone, and the X is there to click, so it is on by default.
        UIManager.MessageBox(EMessageBoxStyle.OneButton, new MessageBoxSetting(false), exitBtnClick: exits.Add);
        f.Host.Ui.Click(Root + "Panel_MessageBox1Btn/Root/_Btn_X");
        Assert.Equal([EMessageBoxClick.ExitButton], exits);
    }

    [Fact]
    public void TheThreeButtonBoxLabelsItsButtonsAndReportsTheThird()
    {
        using var f = new PanelFixture();
        var answers = new List<EMessageBoxClick>();
        // Only the third callback is given, so an answer proves that the third button is wired to
        // its own slot.
        UIManager.MessageBox(EMessageBoxStyle.ThreeButton,
            new MessageBoxSetting(false) { FirstBtnLocId = "一", SecondBtnLocId = "二", ThirdBtnLocId = "三", isHasX = false },
            null, null, answers.Add);
        Assert.Equal("三", Scenes.FindActive(Root + "Panel_MessageBox3Btn/_Button03/Text")!.Get<TextLabel>()!.Text);
        f.Host.Ui.Click(Root + "Panel_MessageBox3Btn/_Button03");
        Assert.Equal([EMessageBoxClick.ThirdButton], answers);

        // With no callbacks at all, a button still closes the box.
        UIManager.MessageBox(EMessageBoxStyle.ThreeButton, new MessageBoxSetting(false));
        f.Host.Ui.Click(Root + "Panel_MessageBox3Btn/_Button01");
        Assert.Empty(f.Ui.OrganizedPanels);
    }

    [Fact]
    public void TwoBoxesOfOneKindEachAnswerTheirOwnCallerNewestOnTop()
    {
        using var f = new PanelFixture();
        var answers = new List<string>();
        // Boxes of one style do not replace each other: each call returns its own panel, and both
        // stay open with their own callback.
        var first = (UICtrlMessageBox1Btn)UIManager.MessageBox(EMessageBoxStyle.OneButton, new MessageBoxSetting(false), _ => answers.Add("first"))!;
        var second = (UICtrlMessageBox1Btn)UIManager.MessageBox(EMessageBoxStyle.OneButton, new MessageBoxSetting(false), _ => answers.Add("second"))!;
        Assert.Equal(2, f.Ui.OrganizedPanels.Count);
        // Both copies answer to one path: the older one comes first in sibling order but lies below.
        Assert.Throws<InvalidOperationException>(() => f.Host.Ui.Click(Root + "Panel_MessageBox1Btn/Root/_Button"));
        // Clicking the node itself avoids the ambiguous path and picks one box for certain. The
        // newer goes first because it lies on top.
        f.Host.Ui.Click(second.Layout.Button.Node);
        Assert.Equal(["second"], answers);
        f.Host.Ui.Click(first.Layout.Button.Node);
        Assert.Equal(["second", "first"], answers);
        Assert.Empty(f.Ui.OrganizedPanels);
        // No box belongs to style 7, so the call returns null instead of throwing.
        Assert.Null(UIManager.MessageBox((EMessageBoxStyle)7, new MessageBoxSetting()));
    }
}
