/*
 * Drives the text-entry box through real clicks and typing, and checks what it reports to its
 * caller. Table builds the argument that opens the box and wires its click callback to OnAnswer,
 * which writes each answer into a list the tests compare. The fixture is new for each test, but
 * FilterHelper is shared, so the bad-word test resets its list at the end.
 */
using System.Collections;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;

namespace Game.Client.Tests.UI.Framework;

[Collection("Engine")]
public sealed class EditorBoxTests
{
    private const string Box = "Main/UIRoot/Panel_EditorBox/";
    private readonly List<string> answers = new();

    /// <summary>
    /// Writes the click name alone when no table came, and name:text otherwise, for example
    /// "FirstButton:a □". One string comparison thus checks the button, the text and whether a
    /// table was passed.
    /// </summary>
    private void OnAnswer(EMessageBoxClick click, Hashtable? table) =>
        answers.Add(table == null ? $"{click}" : $"{click}:{table[EEditorBoxHashTable.InputValue]}");

    private Hashtable Table(bool check, string value = "") => new()
    {
        [EEditorBoxHashTable.Click] = (OnEditorBoxClick)OnAnswer,
        [EEditorBoxHashTable.InputValue] = value,
        [EEditorBoxHashTable.InputLimit] = 8,
        [EEditorBoxHashTable.InputPlace] = "输入公告",
        [EEditorBoxHashTable.CheckIllegalCharacter] = check,
        [EEditorBoxHashTable.Title] = "公会公告",
    };

    [Fact]
    public void TheBoxStartsFromTheTableAndItsTemplateBindsCleanly()
    {
        using var f = new PanelFixture();
        var binder = new CollectingBinder();
        UIManager.BinderOverride = binder;
        f.Ui.ShowPanel(EPanelId.EditorBox, Table(false, "旧公告"));
        Assert.Empty(binder.Problems);
        var box = (UICtrlEditorBox)f.Ui.SearchPanelById(EPanelId.EditorBox)!;
        Assert.Equal(("公会公告", "旧公告", 8, "输入公告"), (box.Layout.Text_Title.Text, box.Layout.Ipt_Text.Text, box.Layout.Ipt_Text.CharacterLimit, box.Layout.Placeholder.Text));
        // Shown again without a table, the same panel must fall back to empty texts and a limit of
        // 0 instead of keeping the last caller's values.
        f.Ui.HidePanel(EPanelId.EditorBox);
        f.Ui.ShowPanel(EPanelId.EditorBox);
        Assert.Equal(("", "", 0), (box.Layout.Text_Title.Text, box.Layout.Ipt_Text.Text, box.Layout.Ipt_Text.CharacterLimit));
    }

    [Fact]
    public void ASpaceIsRefusedOnlyWhenAskedAndABadWordIsMaskedAndRefusedUntilConfirmedAgain()
    {
        using var f = new PanelFixture();
        FilterHelper.Instance.BadWords = ["坏词"];
        try
        {
            f.Ui.ShowPanel(EPanelId.EditorBox, Table(check: true));
            // The click gives the field the focus, so the typed text lands there.
            f.Host.Ui.Click(Box + "fitroot/Root/_Ipt_Text");
            f.Host.Input.Type("a b");
            f.Host.Step();
            f.Host.Ui.Click(Box + "fitroot/Root/_Button01");
            Assert.Empty(answers);
            Assert.True(f.Ui.IsPanelShowing(EPanelId.EditorBox));
            Assert.True(f.Ui.IsPanelShowing(EPanelId.Tips));
            // Taking the tip out of the queue also leaves the next Dequeue to find the bad-word
            // tip.
            Assert.Equal("含有非法字符", TipsManager.Instance.Dequeue(ETipShowType.Normal)?.Content);

            f.Ui.HidePanel(EPanelId.EditorBox);
            // With the check off, the space passes, but the bad word still stops the first
            // confirmation. The two-character word becomes one square, so "a 坏词" turns into "a □".
            f.Ui.ShowPanel(EPanelId.EditorBox, Table(check: false, "a 坏词"));
            f.Host.Ui.Click(Box + "fitroot/Root/_Button01");
            Assert.Empty(answers);
            var box = (UICtrlEditorBox)f.Ui.SearchPanelById(EPanelId.EditorBox)!;
            Assert.Equal("a □", box.Layout.Ipt_Text.Text);
            Assert.Equal("含有敏感词，请修正", TipsManager.Instance.Dequeue(ETipShowType.Normal)?.Content);
            // The masked text holds no bad word any more, so the second click is accepted and
            // reports it.
            f.Host.Ui.Click(Box + "fitroot/Root/_Button01");
            Assert.Equal(["FirstButton:a □"], answers);
            Assert.False(f.Ui.IsPanelShowing(EPanelId.EditorBox));
            Assert.Null(box.TheresTable);
        }
        finally
        {
            FilterHelper.Instance.BadWords = null;
        }
    }

    /// <summary>
    /// Each expected answer has no colon part, which shows that these exits pass a null table and
    /// the typed text is dropped.
    /// </summary>
    [Theory]
    [InlineData("fitroot/Root/_Button02", "SecondButton")]
    [InlineData("fitroot/Root/_Btn_X", "ExitButton")]
    [InlineData("_Img_Zhezhao", "ScreenButton")]
    public void TheOtherWaysOutPassNoTable(string path, string expected)
    {
        using var f = new PanelFixture();
        f.Ui.ShowPanel(EPanelId.EditorBox, Table(false, "x"));
        // Hits use the previous frame's layout.
        f.Host.Step();
        // The mask is pressed at a fixed point away from the middle, where the box's own content
        // could take the hit; the buttons are pressed at their centre.
        var at = path == "_Img_Zhezhao" ? new System.Numerics.Vector2(20, 20) : f.Host.Ui.CentreOf(Box + path);
        f.Host.Input.Press(-1, at.X, at.Y);
        f.Host.Step();
        f.Host.Input.Release(-1);
        f.Host.Step();
        Assert.Equal([expected], answers);
        Assert.False(f.Ui.IsPanelShowing(EPanelId.EditorBox));
        // Closing hides the box but keeps the panel, so it can still be found by its id.
        Assert.NotNull(f.Ui.SearchPanelById(EPanelId.EditorBox));
    }
}
