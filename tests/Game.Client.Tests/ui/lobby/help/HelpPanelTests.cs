/*
 * Opens the help panel through CommonTools.ShowHelp and compares its title and description with
 * the rows of HelpCfgManager. A test makes a SettingsPanelFixture, shows the panel for a caller's
 * id and reads the labels of the panel found under EPanelId.Help. The name of the caller's id is
 * the row key, and a caller without a row leaves both texts empty. The tests share process-wide
 * managers, so they sit in the Engine collection, whose tests xUnit does not run in parallel.
 */
using Game.Client.Tests.UI.Lobby.Settings;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Help;
using Game.Logic.Config.Tables;

namespace Game.Client.Tests.UI.Lobby.Help;

[Collection("Engine")]
public sealed class HelpPanelTests
{
    private const string Window = "Main/UIRoot/Panel_Help/fitroot/juzhong/";

    // Every rule button's panel has its row in the shipped table.
    [Theory]
    [InlineData(EPanelId.Bag)]
    [InlineData(EPanelId.Friend)]
    [InlineData(EPanelId.Guild)]
    [InlineData(EPanelId.PaiHangBang)]
    [InlineData(EPanelId.Paiwei)]
    [InlineData(EPanelId.Fashion)]
    [InlineData(EPanelId.Skill)]
    [InlineData(EPanelId.Chat)]
    [InlineData(EPanelId.EMail)]
    [InlineData(EPanelId.Task)]
    [InlineData(EPanelId.Tutorial)]
    [InlineData(EPanelId.WishBox)]
    public void ARuleButtonShowsItsPanelsRowWithLineBreaks(EPanelId caller)
    {
        using var f = new SettingsPanelFixture();
        CommonTools.ShowHelp(caller);
        f.Panels.Host.Step();
        var panel = (UICtrlHelp)f.Ui.SearchPanelById(EPanelId.Help)!;
        // The enum member's name is the table key: EPanelId.Bag reads the row "Bag", so renaming a
        // member cuts it off from its row.
        var row = HelpCfgManager.Instance.GetConfig(caller.ToString());
        Assert.NotNull(row);
        Assert.Equal(row.Title, panel.Layout.Tex_Title.Text);
        // The table marks a line break with a slash and an n, two plain characters that the panel
        // must turn into one newline.
        Assert.Equal(row.Content.Replace("/n", "\n", StringComparison.Ordinal), panel.Layout.Tex_Describe.Text);
        Assert.DoesNotContain("/n", panel.Layout.Tex_Describe.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void ContentWithASlashNBetweenTwoWordsShowsThemOnTwoLines() =>
        Assert.Equal("a\nb", UICtrlHelp.DescribeText("a/nb"));

    [Theory]
    [InlineData("_Btn_X")]
    [InlineData("_Btn_Confirm")]
    public void APanelWithoutARowOpensEmptyAndEitherButtonCloses(string button)
    {
        using var f = new SettingsPanelFixture();
        CommonTools.ShowHelp(EPanelId.Sign);
        f.Panels.Host.Step();
        var panel = (UICtrlHelp)f.Ui.SearchPanelById(EPanelId.Help)!;
        Assert.Equal("", panel.Layout.Tex_Title.Text);
        Assert.Equal("", panel.Layout.Tex_Describe.Text);
        f.Panels.Host.Ui.Click(Window + button);
        Assert.False(f.Ui.IsPanelShowing(EPanelId.Help));
    }

    [Fact]
    public void AskingAgainWhileShownKeepsTheTextsAndALaterShowRefills()
    {
        using var f = new SettingsPanelFixture();
        CommonTools.ShowHelp(EPanelId.Bag);
        // The panel is already showing for Bag, so this second request must not replace its texts.
        CommonTools.ShowHelp(EPanelId.Mall);
        var panel = (UICtrlHelp)f.Ui.SearchPanelById(EPanelId.Help)!;
        Assert.Equal(HelpCfgManager.Instance.GetConfig("Bag")!.Title, panel.Layout.Tex_Title.Text);

        f.Ui.HidePanel(EPanelId.Help);
        CommonTools.ShowHelp(EPanelId.Mall);
        Assert.Equal(HelpCfgManager.Instance.GetConfig("Mall")!.Title, panel.Layout.Tex_Title.Text);
        f.Ui.HidePanel(EPanelId.Help);
        // Shown directly, the panel gets no caller, and the Mall title must not linger from the
        // show before.
        f.Ui.ShowPanel(EPanelId.Help);
        Assert.Equal("", panel.Layout.Tex_Title.Text);
    }

    [Fact]
    public void ThePanelsBelowStayDrawn()
    {
        using var f = new SettingsPanelFixture();
        f.Ui.ShowPanel(EPanelId.Option);
        CommonTools.ShowHelp(EPanelId.Option);
        f.Panels.Host.Step();
        Assert.True(f.Ui.SearchPanelById(EPanelId.Option)!.IsShowing());
        Assert.NotNull(Game.Engine.Core.Scenes.FindActive("Main/UIRoot/Panel_Shezhi/fitroot"));
    }
}
