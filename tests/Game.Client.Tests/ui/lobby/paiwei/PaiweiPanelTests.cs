/*
 * Tests the ranked match panel: its grade display, the season sheet that slides in and out, and
 * its return button. The constructor prepares a panel host, tables, an empty preferences store and
 * a main player with fixed grade values, and Dispose undoes the shared parts. Tests open the panel
 * with Show and play the server's ranking info with Reply, in either order as the case needs. The
 * score and win rate helpers are checked directly as pure functions.
 */
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Battle.Controls;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Paiwei;
using Game.Engine.Platform;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;
using Proto;
using Proto.Battle;

namespace Game.Client.Tests.UI.Lobby.Paiwei;

/// <summary>
/// xUnit creates a new instance for each test and each theory row, so the constructor and Dispose
/// run around every single case.
/// </summary>
[Collection("Engine")]
public sealed class PaiweiPanelTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the store that was
    /// active before Prefs.Use replaces it.
    /// </summary>
    private readonly IPrefsStore previousStore = Prefs.Store;
    private readonly PanelFixture panels;
    private readonly MainPlayerInfo main = MainPlayerInfo.Instance;

    public PaiweiPanelTests()
    {
        panels = new PanelFixture();
        TestData.EnsureConfiguration();
        Game.Client.Tests.UI.Battle.ShippedTables.ReloadSkillTables();
        Prefs.Use(new MemoryPrefsStore());
        NetAgent.Instance.ResetAll();
        MatchManager.Instance.Clear();
        // Drops handlers that panels of earlier tests subscribed, so a reply reaches only the
        // panel under test.
        MatchManager.Instance.EventEmitter.Clear();
        // Another test may have left a reply; the manager keeps the last one for the whole session.
        typeof(MatchManager).GetProperty(nameof(MatchManager.RankingGameInfo))!.GetSetMethod(true)!.Invoke(MatchManager.Instance, [null]);
        // Later checks rest on these values: 3 grade points begin the progress text, and a season
        // score of 1001 is shown as 1千+.
        main.UserID = 4242;
        main.GradeLevel = 1;
        main.GradeStar = 1;
        main.GradePoint = 3;
        main.ScoreAll_Season = 1001;
        BattleToolPanels.Register();
    }

    public void Dispose()
    {
        MatchManager.Instance.Clear();
        MatchManager.Instance.EventEmitter.Clear();
        panels.Dispose();
        Prefs.Use(previousStore);
    }

    /// <summary>
    /// Opens the panel and runs one frame, then fetches the controller. The cast fails the test if
    /// another type is registered under this id.
    /// </summary>
    private UICtrlPaiwei Show()
    {
        UIManager.Instance.ShowPanel(EPanelId.Paiwei);
        panels.Host.Step();
        return (UICtrlPaiwei)UIManager.Instance.SearchPanelById(EPanelId.Paiwei)!;
    }

    /// <summary>
    /// Feeds a ranking reply through the real message handler. The season ends 40 days after the
    /// epoch, MVPs are 2, and totals are the season sums whose first entry the sheet averages.
    /// </summary>
    private static void Reply(int wins, int battles, params int[] totals)
    {
        var msg = new S2CRankingGameInfo { end_time = 86400 * 40, battle_data_info = new BattleDataInfo { win_num = wins, battle_num = battles, mvp_num = 2 } };
        msg.battle_data_info.battle_data.AddRange(totals);
        MatchManager.Instance.OnCMD_S2CRanking_Game_Info(MessageType.CMD_S2CRanking_Game_Info, [ProtoTool.Serialize(msg)]);
    }

    [Fact]
    public void TheTemplateBindsEveryPathAndShowsTheGradeBeforeAnyReply()
    {
        var binder = new CollectingBinder();
        UIManager.BinderOverride = binder;
        var panel = Show();
        Assert.Empty(binder.Problems);
        Assert.Equal("", panel.Layout.Tex_Jieshu.Text);
        // Only the part before the slash is compared; 3 is the GradePoint set in the constructor,
        // and what follows is left open.
        Assert.StartsWith("<color=#ff9936>3</color>/", panel.Layout.Tex_Baifenbi.Text);
        Assert.False(panel.Layout.RootSaijishuju.ActiveSelf || panel.Layout.Img_Dark_TanKuang.Node.ActiveSelf);
        // Opening the panel asks for the ranking info by itself. Without a connection the request
        // is dropped, and its log line proves it was made.
        Assert.Contains(panels.Logs, l => l.Text.Contains("Request CMD_C2SRanking_Game_Info dropped", StringComparison.Ordinal));
    }

    /// <summary>
    /// A unit starts only above its power of ten: 1000 is written out, while 1001 / 1000 = 1 gives
    /// 1千+. At 10000 the thousands still apply (10千+), and 10001 / 10000 = 1 moves on to 1万+.
    /// </summary>
    [Theory]
    [InlineData(1000, "1000")]
    [InlineData(1001, "1千+")]
    [InlineData(10000, "10千+")]
    [InlineData(10001, "1万+")]
    [InlineData(100000, "10万+")]
    [InlineData(100001, "1十万+")]
    [InlineData(1000001, "1百万+")]
    [InlineData(0, "0")]
    public void TheSeasonScoreIsAbbreviatedByIntegerDivision(int score, string text) => Assert.Equal(text, UICtrlPaiwei.ScoreText(score));

    /// <summary>
    /// The rate is wins * 100 / battles cut down, so 2 of 3 gives 66. Battles below 1 count as 1,
    /// hence 3 of 0 gives 300 and 5 of -4 gives 500, and a negative result becomes 0. The
    /// int.MaxValue rows need arithmetic wider than 32 bits, because wins * 100 would overflow.
    /// </summary>
    [Theory]
    [InlineData(53, 100, 53)]
    [InlineData(59, 100, 59)]
    [InlineData(2, 3, 66)]
    [InlineData(1, 3, 33)]
    [InlineData(999, 1000, 99)]
    [InlineData(0, 0, 0)]
    // No battle divides by 1.
    [InlineData(3, 0, 300)]
    [InlineData(-1, 3, 0)]
    [InlineData(5, -4, 500)]
    [InlineData(int.MaxValue, int.MaxValue, 100)]
    [InlineData(int.MaxValue - 1, int.MaxValue, 99)]
    public void TheWinRateIsTheExactQuotientFloored(int wins, int battles, int rate) => Assert.Equal(rate, UICtrlPaiwei.WinRate(wins, battles));

    [Theory]
    [InlineData(2, 3, "66%", "3.3")]
    [InlineData(0, 0, "0%", "10.0")]
    [InlineData(53, 100, "53%", "0.1")]
    public void TheSheetFloorsTheWinRateAndAveragesOverAtLeastOneBattle(int wins, int battles, string rate, string hurt)
    {
        var panel = Show();
        // The first total, 10, is the one averaged in Tex_Number_Defen: 10 / 3 = 3.3, 10 / 100 =
        // 0.1, and with no battle 10 / 1 = 10.0.
        Reply(wins, battles, 10, 1, 2, 3, 4, 5);
        panels.Host.Ui.Click(panel.Layout.Btn_Saijishuju.Node);
        Assert.True(panel.IsShow_Data);
        Assert.True(panel.Layout.RootSaijishuju.ActiveSelf);
        Assert.True(panel.Layout.Img_Dark_TanKuang.Node.ActiveSelf);
        Assert.False(panel.Layout.Btn_Saijishuju.Node.ActiveSelf);
        Assert.Equal(rate, panel.Layout.Tex_Lv.Text);
        Assert.Equal(hurt, panel.Layout.Tex_Number_Defen.Text);
        Assert.Equal("1千+", panel.Layout.Tex_Zongfen.Text);
        Assert.Equal("2", panel.Layout.Tex_Mshu.Text);
    }

    [Fact]
    public void ClosingTheSheetHidesItOnlyWhenItsSlideEnds()
    {
        var panel = Show();
        panels.Host.Ui.Click(panel.Layout.Btn_Saijishuju.Node);
        // Lets the opening slide finish first, so the click below closes a sheet at rest.
        panels.Host.StepSeconds(0.6, 0.05);
        panels.Host.Ui.Click(panel.Layout.Btn_X_Saijishuju.Node);
        // The flag stays set while the sheet slides out; it is cleared together with the root, and
        // the open button returns, only once the slide has ended.
        Assert.True(panel.IsShow_Data);
        panels.Host.StepSeconds(0.7, 0.05);
        Assert.False(panel.IsShow_Data);
        Assert.False(panel.Layout.RootSaijishuju.ActiveSelf);
        Assert.True(panel.Layout.Btn_Saijishuju.Node.ActiveSelf);
    }

    [Fact]
    public void ARankedInfoWhileHiddenStillRefreshesTheSeasonEnd()
    {
        Show();
        UIManager.Instance.HidePanel(EPanelId.Paiwei);
        // The panel is hidden but not destroyed, so it still receives the reply. The label is then
        // read without showing the panel again, which rules out a refresh on show.
        Reply(1, 1);
        var panel = (UICtrlPaiwei)UIManager.Instance.SearchPanelById(EPanelId.Paiwei)!;
        // The expected date goes through the same conversion as the server time, so no calendar
        // date is fixed in the test.
        var end = TimeManager.Instance.GetDateTimeFromSeconds(86400 * 40);
        Assert.Equal($"{end.Month}月{end.Day}日", panel.Layout.Tex_Jieshu.Text);
    }

    [Fact]
    public void TheReturnButtonKeepsThePanelOpenInATeamAndHidesItOtherwise()
    {
        var panel = Show();
        // The player's own record in MatchManager is what counts as being in a team; removing it
        // below lets the same button hide the panel.
        MatchManager.Instance.AddPlayer(new MatchPlayerInfo { UserID = main.UserID });
        panels.Host.Ui.Click(panel.Layout.Btn_Return.Node);
        Assert.True(UIManager.Instance.IsPanelShowing(EPanelId.Paiwei));
        // In a team the match buttons only log.
        panels.Host.Ui.Click(panel.Layout.Btn_Danrenpipei.Node);
        Assert.DoesNotContain(panels.Logs, l => l.Text.Contains("CMD_C2SCreateMatchTeam", StringComparison.Ordinal));
        MatchManager.Instance.RemovePlayer(main.UserID);
        panels.Host.Ui.Click(panel.Layout.Btn_Return.Node);
        Assert.False(UIManager.Instance.IsPanelShowing(EPanelId.Paiwei));
    }
}
