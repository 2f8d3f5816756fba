/*
 * Checks the personal data panel, its name rules and its pure calculations against a server played
 * by the test. A test shows the panel through PersonalDataFixture, calls the button handlers
 * directly with the arguments a press would carry, and feeds replies in by hand. What the panel
 * asked for is read from the log of dropped requests, and TakeRequests empties that log. It is
 * therefore often called just to discard earlier requests before the step under test.
 */
using System.Collections;
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Battle.Result;
using Game.Client.UI.Framework;
using Game.Client.UI.Social.Personal;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.PersonData;
using Game.Logic.Services.Player;
using Proto;
using Proto.Achievement;
using Proto.Battle;
using Proto.PersonData;
using static Game.Client.Tests.UI.Social.Personal.PersonalDataFixture;

namespace Game.Client.Tests.UI.Social.Personal;

// Shipped tables: achievement class 1 has stages 1, 2, 5, 6; class 2 stage 3; class 3 stage 4. Level 2 needs 400.
[Collection("Engine")]
public sealed class PersonalDataPanelTests
{
    [Fact]
    public void TheTemplateLoadsStrictlyAndBindsEveryPathWithEveryPageAndWindowOpen()
    {
        using var f = new PersonalDataFixture();
        var binder = new CollectingBinder();
        UIManager.BinderOverride = binder;
        var panel = f.Show();
        // The card is fed before the pages and windows are opened, because they draw from it. Slot
        // 0 holds class 1 so that its details can open, and slot 1 is empty and serves the editor.
        Feed(MessageType.CMD_S2C_PERSON_DATA_INFO, Card(MainID, shown: [1, -1, -1, -1]));
        panel.Button_Title_Battle(null, []);
        panel.Button_Title_History(null, []);
        panel.Button_ChangeName(null, []);
        panel.Button_Xiangkuang(null, []);
        panel.Button_ShowAchievement(null, [0]);
        panel.Button_EditorAchievement(null, [1]);
        Assert.Empty(binder.Problems);
        Assert.NotNull(Scenes.FindActive("Main/UIRoot/Panel_PersonalData/fitroot1/_ChangeGlory/juzhong/_Btn_X_Glory"));
        // A line containing "missing" fails the test at any log level, so a resource that is only
        // warned about is caught too.
        Assert.DoesNotContain(f.Panels.Logs, l => l.Level == ELogType.Error || l.Text.Contains("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void TheAchievementPageLiesInsideThePageAreaClearOfTheTabs()
    {
        using var f = new PersonalDataFixture();
        // The achievement page is a separate panel that PersonalDataPanels doesn't bring along
        // here, so it is registered before the tab is pressed.
        Game.Client.UI.Shop.Task.TaskPanels.Register();
        var panel = f.Show();
        panel.Button_Title_ChengJiu(null, []);
        f.Ui.Update();
        f.Panels.Host.Step();
        var page = UiRect.Of(Scenes.FindActive("Main/UIRoot/Panel_Chengjiu/fitroot/juzhong/ScaleRoot")!).WorldRect;
        var area = UiRect.Of(panel.Layout.Root_Battle).WorldRect;
        var tab = UiRect.Of(panel.Layout.Btn_Title_Jibenxinxi.Node).WorldRect;
        // The page may stick out by at most 1 unit on a side, which absorbs rounding in the
        // computed rectangles.
        Assert.True(page.X >= area.X - 1 && page.XMax <= area.XMax + 1 && page.Y >= area.Y - 1 && page.YMax <= area.YMax + 1, $"page {page} outside {area}");
        // The page's left edge must lie to the right of the tab's right edge. Being inside the
        // page area alone would not prove that.
        Assert.True(page.X > tab.XMax, $"page {page} covers the tab {tab}");
    }

    [Fact]
    public void EachShowingAsksAfreshForTheWhole64BitIdAndDrawsTheOwnCard()
    {
        using var f = new PersonalDataFixture();
        var panel = f.Show();
        Assert.Equal(["CMD_C2S_PERSON_DATA_INFO"], f.TakeRequests());
        // The key is the full id. Had it been cut to 32 bits on the way, the entry would sit under
        // 10001.
        Assert.True(PersonDataManager.Instance.TargetBaseDataInfo.ContainsKey(MainID));
        Assert.Equal(MainID, panel.TargetUserID);
        Assert.True(panel.Layout.Btn_ChangeName.Node.ActiveSelf);
        Assert.True(panel.Layout.Btn_Title_Chengjiu.Node.ActiveSelf);
        // Before the card arrives the slots are empty and the name blank.
        Assert.Equal("", panel.Layout.Tex_PlayerName.Text);

        // Level 2 needs 400, so 100 experience gives the text "100/400" and a fill of 100 / 400 =
        // 0.25.
        Feed(MessageType.CMD_S2C_PERSON_DATA_INFO, Card(MainID, level: 2, exp: 100));
        Assert.Equal(("Me", "Lv.2", "100/400", "公会", ""), (panel.Layout.Tex_PlayerName.Text, panel.Layout.Tex_Level.Text,
            panel.Layout.Tex_Number.Text, panel.Layout.Tex_Gonghui.Text, panel.Layout.Tex_Zhiwei.Text));
        Assert.Equal(0.25f, panel.Layout.Img_Jingyantiao.FillAmount, 3);
        // These two figures come from MainPlayerInfo, which the fixture filled in, and not from
        // the card.
        Assert.Equal(("1234", "56"), (panel.Layout.Tex_Coin_Geren.Text, panel.Layout.Tex_Zuanshi_Geren.Text));
        // The card lists no shown achievements at all, yet four empty slots are drawn.
        Assert.Equal(4, ActiveRows(panel.Layout.Group_Rongyao).Count(s => s.Child("RootNoHave")!.ActiveSelf));

        f.Ui.HidePanel(EPanelId.PersonData);
        f.Show();
        // The first showing's request was already taken above, so this one belongs to the second
        // showing. The card kept from before doesn't save a request.
        Assert.Equal(["CMD_C2S_PERSON_DATA_INFO"], f.TakeRequests());
    }

    [Fact]
    public void AnotherPlayersCardWhoseLow32BitsMatchTheMainPlayerIsNotTheOwnCard()
    {
        using var f = new PersonalDataFixture();
        // Masking leaves 10001, so the two ids differ only in their upper half. A comparison on 32
        // bits would take this stranger for the main player and offer the edit buttons.
        long other = MainID & 0xFFFF_FFFF;
        var panel = f.Show(other);
        Feed(MessageType.CMD_S2C_PERSON_DATA_INFO, Card(other, shown: [1, -1, -1, -1]));
        Assert.False(panel.IsOwnCard);
        Assert.False(panel.Layout.Btn_ChangeName.Node.ActiveSelf);
        Assert.False(panel.Layout.Btn_Touxiang.Node.ActiveSelf);
        Assert.False(panel.Layout.Btn_Title_Chengjiu.Node.ActiveSelf);
        Assert.All(ActiveRows(panel.Layout.Group_Rongyao), s => Assert.False(s.Child("Btn_Gaiming")!.ActiveSelf));
    }

    /// <summary>
    /// Level 99 has no row and counts as a maximum of 0 with an empty bar. Level 7 has a row whose
    /// maximum is 0: any experience fills the bar, and none leaves it empty, where a plain 0 / 0 in
    /// floating point would give NaN.
    /// </summary>
    [Theory]
    [InlineData(2, 100, "100/400", 0.25f)]
    [InlineData(2, 0, "0/400", 0f)]
    [InlineData(99, 50, "50/0", 0f)]
    [InlineData(7, 50, "50/0", 1f)]
    [InlineData(7, 0, "0/0", 0f)]
    public void TheExperienceBarIsNeverNaNWithoutARowOrWithAMaximumOfZero(int level, long exp, string text, float fill)
    {
        using var f = new PersonalDataFixture();
        LevelCfgManager.Instance.Clear();
        // Three header lines give names, types and target, and the rows follow. Dispose loads the
        // shipped table again.
        LevelCfgManager.Instance.Init("Level,MaxExp\nint,int\nclient,client\n1,100\n2,400\n7,0\n");
        var (shown, share) = UICtrlPersonalData.ExpBar(level, exp);
        Assert.Equal(text, shown);
        Assert.Equal(fill, share);
    }

    /// <summary>
    /// The range picks week, month or all, with Hundreds standing for the month types. Kind 0 is
    /// the street type, and other numbers, even 7 or -1, fall to the ranked one.
    /// </summary>
    [Theory]
    [InlineData(UICtrlPersonalData.E_BattlePageType.ThisWeek, 0, BattleTimeType.WEEK_STREET)]
    [InlineData(UICtrlPersonalData.E_BattlePageType.ThisWeek, 1, BattleTimeType.WEEK_RANK)]
    [InlineData(UICtrlPersonalData.E_BattlePageType.Hundreds, 0, BattleTimeType.MONTH_STREET)]
    [InlineData(UICtrlPersonalData.E_BattlePageType.Hundreds, 7, BattleTimeType.MONTH_RANK)]
    [InlineData(UICtrlPersonalData.E_BattlePageType.All, 0, BattleTimeType.ALL_STREET)]
    [InlineData(UICtrlPersonalData.E_BattlePageType.All, -1, BattleTimeType.ALL_RANK)]
    public void ARangeAndAMatchKindChooseOneTimeType(UICtrlPersonalData.E_BattlePageType range, int kind, BattleTimeType expected) =>
        Assert.Equal(expected, UICtrlPersonalData.GetChooseTimeType(range, kind));

    /// <summary>
    /// A band includes its lower end and excludes its upper: 499.9 lies in step 1 (0 to 500), and
    /// 500 already in step 2 (500 to 1000). A value past the last band gives 0, as does NaN, which
    /// compares false with everything. Kinds 0 to 5 match the six S and G column pairs, so 6 and -1
    /// also give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 1)]
    [InlineData(499.9f, 0, 1)]
    [InlineData(500f, 0, 2)]
    [InlineData(1e9f, 0, 0)]
    [InlineData(float.NaN, 0, 0)]
    [InlineData(1f, 6, 0)]
    [InlineData(1f, -1, 0)]
    public void AnAverageFallsInTheFirstBandHoldingItOrInNone(float value, int kind, int step)
    {
        using var f = new PersonalDataFixture();
        RecordCfgManager.Instance.Clear();
        RecordCfgManager.Instance.Init("Schedule,S1,G1,S2,G2,S3,G3,S4,G4,S5,G5,S6,G6\nint,int,int,int,int,int,int,int,int,int,int,int,int\n"
            + "client,client,client,client,client,client,client,client,client,client,client,client,client\n"
            + "1,0,500,0,2,0,5,0,1,0,2,0,1\n2,500,1000,2,4,5,10,1,2,2,4,1,2\n");
        Assert.Equal(step, UICtrlPersonalData.GetConfigIndex(value, kind));
    }

    [Fact]
    public void TheStatisticsPageAsksOncePerRangeAndKindAndDividesByAtLeastOneMatch()
    {
        using var f = new PersonalDataFixture();
        var panel = f.Show();
        f.TakeRequests();
        panel.Button_Title_Battle(null, []);
        Assert.Equal(["CMD_C2S_BATTLE_DATA"], f.TakeRequests());
        // Not in yet: empty figures and the lowest grade.
        Assert.Equal(("", ""), (panel.Layout.Tex_Shanghai.Text, panel.Layout.Tex_WinRate.Text));

        // The message carries the id as an unsigned number. The unchecked cast keeps all 64 bits
        // as they are.
        var week = new S2CPersonDataBattleInfo { user_id = unchecked((ulong)MainID), time_type = BattleTimeType.WEEK_STREET,
            infos = new BattleDataInfo { battle_num = 9, win_num = 7, mvp_num = 2 } };
        // With 9 matches, 900 damage averages 900 / 9 = 100.0, and 7 wins give 7 / 9 = 77.78%.
        week.infos.battle_data.AddRange([900, 18, 27, 9, 0, 3, 540]);
        Feed(MessageType.CMD_S2C_BATTLE_DATA, week);
        Assert.Equal(("900", "100.0", "77.78%", "2"), (panel.Layout.Tex_Shanghai.Text, panel.Layout.Tex_Changjunshanghai.Text,
            panel.Layout.Tex_WinRate.Text, panel.Layout.Tex_Mvp.Text));

        // Changing the kind asks for this week's ranked figures, and changing the range then asks
        // for the ranked figures of all time. That makes the two requests below.
        panel.Button_ShaixuanItem(null, [1]);
        panel.Button_Title_All(null, []);
        Assert.Equal(["CMD_C2S_BATTLE_DATA", "CMD_C2S_BATTLE_DATA"], f.TakeRequests());
        Assert.Equal(UICtrlPersonalData.RankLabel, panel.Layout.Btn_Dakai_Label.Text);
        var none = new S2CPersonDataBattleInfo { user_id = unchecked((ulong)MainID), time_type = BattleTimeType.ALL_RANK,
            infos = new BattleDataInfo { battle_num = 0, win_num = 0 } };
        // No matches but 5 damage: the divisor is raised to 1, so the average reads 5.0 and the
        // win rate 0.00% instead of a division by zero.
        none.infos.battle_data.AddRange([5, 0, 0, 0, 0, 0, 0]);
        Feed(MessageType.CMD_S2C_BATTLE_DATA, none);
        Assert.Equal(("5", "5.0", "0.00%"), (panel.Layout.Tex_Shanghai.Text, panel.Layout.Tex_Changjunshanghai.Text, panel.Layout.Tex_WinRate.Text));
        // Under the shipped bands some damage fills a first step, and a kind of play never done leaves its bar empty.
        Assert.Equal([0.1f, 0, 0, 0, 0, 0], new[] { panel.Layout.Img_Shanghaitiao, panel.Layout.Img_Duanqiutiao, panel.Layout.Img_Chuanqiutiao,
            panel.Layout.Img_Zhugongtiao, panel.Layout.Img_Zudangtiao, panel.Layout.Img_Baohutiao }.Select(b => b.FillAmount));

        // Back to ranked and then casual this week: both were asked for during this showing.
        panel.Button_Title_ThisWeek(null, []);
        panel.Button_ShaixuanItem(null, [0]);
        // The ranked week was asked for but not answered in this test, and it still isn't asked
        // for again. Having asked is what counts, not having received.
        Assert.Empty(f.TakeRequests());
        Assert.Equal("900", panel.Layout.Tex_Shanghai.Text);
    }

    /// <summary>
    /// Builds one history entry whose damage is ten times its id, so a row can be traced back to
    /// its match. Only id 2 is the MVP. Without a record the player is still listed in players, but
    /// player_info stays empty.
    /// </summary>
    private static HistoryBattleDataTemp Match(int id, int time, int matchType = 1001, int isWin = 1, bool withRecord = true)
    {
        var match = new HistoryBattleDataTemp { id = id, match_time = time, match_type = matchType };
        if (withRecord)
            match.player_info.Add(new BattleResultData { player_id = MainID, is_win = isWin, total_damage = id * 10, score = 5, is_mvp = id == 2 ? 1 : 0 });
        match.players.Add(new Proto.PlayerInfo { account_id = MainID, head_icon = 2, head_border = 1 });
        return match;
    }

    [Fact]
    public void TheHistoryListsTheLatestFirstAndARowWithoutItsRecordOrModeShowsBlanksAndALog()
    {
        using var f = new PersonalDataFixture();
        // Pressing a row opens the battle result, which belongs to another group of panels and has
        // to be registered as well.
        BattleFlowPanels.Register();
        var panel = f.Show();
        panel.Button_Title_History(null, []);
        Assert.True(panel.Layout.Empty.ActiveSelf);
        Assert.Empty(ActiveRows(panel.Layout.Content_History));

        var reply = new S2CHistoryBattleInfo { user_id = unchecked((ulong)MainID) };
        // 2027-03-05 09:07 UTC and an hour either side.
        int t = 1_804_237_620;
        // The matches arrive out of order. By time, match 3 is the latest, followed by 2, 1 and 4,
        // which gives the order 3, 2, 1, 4 checked below.
        reply.infos.AddRange([Match(1, t - 3600), Match(2, t, isWin: 4), Match(3, t + 3600, matchType: 777), Match(4, t - 7200, withRecord: false)]);
        Feed(MessageType.CMD_S2C_HISTORY_DATA, reply);
        Assert.False(panel.Layout.Empty.ActiveSelf);
        var rows = ActiveRows(panel.Layout.Content_History);
        Assert.Equal([3, 2, 1, 4], panel.HistoryRows.Select(m => m.id));
        // Row 1 is match 2, so its damage is 2 * 10 = 20. Its is_win is 4 and still reads as a
        // victory, so the value 1 is not the only one that counts as a win.
        Assert.Equal(("胜利", "20", "街头赛", "03/05  09:07"), (Text(rows[1], "Tex_Shengli"), Text(rows[1], "Tex_Shanghai"), Text(rows[1], "Tex_Moshi"), Text(rows[1], "Tex_GameTime")));
        Assert.True(rows[1].Child("Img_Mvp")!.ActiveSelf);
        Assert.Equal("", Text(rows[0], "Tex_Moshi"));
        // Row 3 is match 4, which has no record. Result and damage stay blank, and the row itself
        // is still listed.
        Assert.Equal(("", ""), (Text(rows[3], "Tex_Shengli"), Text(rows[3], "Tex_Shanghai")));
        Assert.Contains(f.Panels.Logs, l => l.Text.Contains("match type 777", StringComparison.Ordinal));
        Assert.Contains(f.Panels.Logs, l => l.Text.Contains("history match 4 lacks the result", StringComparison.Ordinal));

        // Leaving the tab and coming back asks nothing more; a row opens its result with the whole id.
        f.TakeRequests();
        panel.Button_Title_Jibenxinxi(null, []);
        panel.Button_Title_History(null, []);
        Assert.Empty(f.TakeRequests());
        // The press carries the match object itself, not its position in the list.
        panel.ButtonChoose_History(null, [panel.HistoryRows[1]]);
        f.Panels.Host.Step();
        var result = (UICtrlBattleResult)f.Ui.SearchPanelById(EPanelId.BattleResult)!;
        Assert.True(result.IsShowing());
        Assert.Equal((2, MainID), (result.TargetData!.id, result.TargetUserID));
        Assert.True(panel.IsShowing());
    }

    [Fact]
    public void TheRenameFieldIsEmptiedWhenTheWindowOpensNotWhenThePanelRedraws()
    {
        using var f = new PersonalDataFixture();
        var panel = f.Show();
        Feed(MessageType.CMD_S2C_PERSON_DATA_INFO, Card(MainID));
        panel.Button_ChangeName(null, []);
        panel.Layout.Ipt_NewName.Text = "新名";
        // A second card makes the panel redraw while the player is typing. The text set above has
        // to survive it.
        Feed(MessageType.CMD_S2C_PERSON_DATA_INFO, Card(MainID));
        Assert.Equal("新名", panel.Layout.Ipt_NewName.Text);
        Assert.Equal("拥有<color=yellow>0</color>张", panel.Layout.Tex_Own.Text);

        panel.Button_Confirm(null, []);
        // The fixture cleared the bag, so the check for a rename card fails first and nothing is
        // sent.
        Assert.Equal(PersonalNameRules.NoCardTip, Tip());
        // Item 20002 is what the name check counts as a rename card, as the next press goes
        // through with one in the bag.
        f.SetBag(20002, 1);
        f.TakeRequests();
        panel.Button_Confirm(null, []);
        Assert.Equal(["CMD_C2S_EDITOR_NAME"], f.TakeRequests());

        panel.Button_Cancel(null, []);
        panel.Button_ChangeName(null, []);
        Assert.Equal("", panel.Layout.Ipt_NewName.Text);
        // The reply both closes the window and changes the name shown, without a new card being
        // fed.
        Feed(MessageType.CMD_S2C_EDITOR_NAME, new S2CEditorPersonName { name = "新名" });
        Assert.False(panel.IsShowChangeName);
        Assert.Equal("新名", panel.Layout.Tex_PlayerName.Text);
    }

    /// <summary>
    /// The rows pin the order as well as the rules. An empty name without a card reports the card,
    /// so that check comes before the empty one. Seven characters pass and eight fail. "ab😀cdef"
    /// looks like seven but takes eight UTF-16 units, and it reports its length before its illegal
    /// character. The last three rows show that a calendar day is compared, year included: 23:59
    /// yesterday is only about twelve hours ago and still allowed.
    /// </summary>
    [Theory]
    [InlineData("新名", 0, 1, "Me", null)]
    [InlineData("", 0, 0, "Me", PersonalNameRules.NoCardTip)]
    [InlineData("", 0, 1, "Me", PersonalNameRules.EmptyLocKey)]
    [InlineData("七个字七个字七", 0, 1, "Me", null)]
    [InlineData("八个字八个字八个", 0, 1, "Me", PersonalNameRules.TooLongTip)]
    [InlineData("ab😀cdef", 0, 1, "Me", PersonalNameRules.TooLongTip)]
    [InlineData("   ", 0, 1, "Me", PersonalNameRules.IllegalTip)]
    [InlineData("新\u200b名", 0, 1, "Me", PersonalNameRules.IllegalTip)]
    [InlineData("新名😀", 0, 1, "Me", PersonalNameRules.IllegalTip)]
    [InlineData("Me", 0, 1, "Me", PersonalNameRules.SameNameTip)]
    // Renamed at 11:00 today; yesterday 23:59; the same day a year ago.
    [InlineData("新名", ServerNow - 3600, 1, "Me", PersonalNameRules.OncePerDayTip)]
    [InlineData("新名", 1_799_193_540, 1, "Me", null)]
    [InlineData("新名", ServerNow - 365 * 86400, 1, "Me", null)]
    public void ANewNamePassesTheChecksInTheirOrder(string input, int lastChange, int cards, string current, string? tip)
    {
        using var f = new PersonalDataFixture();
        ShippedFont.Use(f.Panels.Host);
        // Taken from the pinned UTC clock, so the day boundary in the rows doesn't move with the
        // time zone of the machine.
        var now = TimeManager.Instance.GetServerDateTime();
        Assert.Equal(tip, PersonalNameRules.Check(input, cards, lastChange, now, current, out _));
    }

    [Fact]
    public void TheFrameSelectorMarksTheFrameInUseAndSendsOnlyAnOwnedNewOne()
    {
        using var f = new PersonalDataFixture();
        var panel = f.Show();
        Feed(MessageType.CMD_S2C_PERSON_DATA_INFO, Card(MainID));
        f.TakeRequests();
        panel.Button_Xiangkuang(null, []);
        // The table offers frames 1 to 3. The card owns 1 and 2 and is wearing 1, so cell 0 is in
        // use and cell 2 is not owned.
        Assert.Equal([1, 2, 3], panel.HeadOrFrameIds);
        var cells = ActiveRows(panel.Layout.Content_PhotoFrame);
        Assert.True(cells[0].Child("Tex_Use")!.ActiveSelf && cells[0].Child("Img_Focus")!.ActiveSelf);
        Assert.True(cells[2].Child("Tex_DontUse")!.ActiveSelf);
        Assert.True(panel.Layout.Img_Zhezhao_Tankuang.Node.ActiveSelf);

        // The frame in use is still the chosen one, so the press does nothing at all: no request
        // and no tip.
        panel.Button_Change(null, []);
        Assert.Empty(f.TakeRequests());
        Assert.Null(Tip());
        panel.Button_ChooseHeadOrFrame(null, [3]);
        panel.Button_Change(null, []);
        Assert.Equal("该相框，还未拥有。", Tip());
        Assert.Empty(f.TakeRequests());
        panel.Button_ChooseHeadOrFrame(null, [2]);
        panel.Button_Change(null, []);
        Assert.Equal(["CMD_C2S_EDITOR_HEAD_FRAME"], f.TakeRequests());

        // The reply moves the "in use" mark to frame 2 and queues a tip, and the window stays
        // open.
        Feed(MessageType.CMD_S2C_EDITOR_HEAD_FRAME, new S2CEditorPersonFrame { id = 2 });
        Assert.Equal("修改成功", Tip());
        Assert.True(panel.IsShowChangeFrame);
        Assert.True(ActiveRows(panel.Layout.Content_PhotoFrame)[1].Child("Tex_Use")!.ActiveSelf);
    }

    /// <summary>
    /// Stage 2 carries the later time, 2027-01-04 in UTC, and stage 1 falls a day earlier. The date
    /// on a slot therefore tells which stage was picked.
    /// </summary>
    private static S2CPersonDataInfo CardWithStages(params int[] shown)
    {
        var card = Card(MainID, shown: shown);
        // Stages 1 and 2 of class 1 reached; class 2 and 3 not.
        card.achievement_gets.AddRange([new AchievementInfo { id = 1, state = 2, get_time = 1_799_000_000 }, new AchievementInfo { id = 2, state = 1, get_time = 1_799_100_000 }]);
        return card;
    }

    [Fact]
    public void AShownSlotShowsTheBestStageAndItsDetailsListEveryStage()
    {
        using var f = new PersonalDataFixture();
        var panel = f.Show();
        Feed(MessageType.CMD_S2C_PERSON_DATA_INFO, CardWithStages(1, -1, -1, -1));
        var slot = panel.Layout.Group_Rongyao.GetChild(0);
        Assert.True(slot.Child("RootHave")!.ActiveSelf);
        Assert.Equal(("身经百战", "2027.01.04"), (Text(slot, "RootHave/Tex_Name"), Text(slot, "RootHave/Tex_Time")));

        // Slot 1 holds -1, so there is nothing to detail and the press opens no window.
        panel.Button_ShowAchievement(null, [1]);
        Assert.False(panel.IsShowAchievementInfo);
        panel.Button_ShowAchievement(null, [0]);
        Assert.Equal([1, 2, 5, 6], panel.GloryStages.Select(s => s.ID));
        // Rows follow GloryStages: row 1 is stage 2, which is reached, and row 2 is stage 5, which
        // is not.
        var rows = ActiveRows(panel.Layout.Grid_GloryDetails);
        Assert.True(rows[1].Child("RootHuode")!.ActiveSelf);
        Assert.True(rows[2].Child("RootWeiHuode")!.ActiveSelf);
    }

    [Fact]
    public void ChoosingAClassSendsAChangedCopyAndTheCardChangesOnlyWithTheReply()
    {
        using var f = new PersonalDataFixture();
        var panel = f.Show();
        Feed(MessageType.CMD_S2C_PERSON_DATA_INFO, CardWithStages(-1, -1, -1, -1));
        f.TakeRequests();
        // Opens the chooser for the slot at index 2, which is where class 1 lands in the accepted
        // reply below.
        panel.Button_EditorAchievement(null, [2]);
        // Owned class 1 first (its best owned stage 2), then the unowned by id.
        Assert.Equal([2, 3, 4], panel.GloryChoices.Select(c => c.ID));

        // The argument is a class. Class 2 has no stage reached, so the press sends nothing, while
        // class 1 goes through.
        panel.Button_ChooseAchievement(null, [2]);
        Assert.Empty(f.TakeRequests());
        panel.Button_ChooseAchievement(null, [1]);
        Assert.Equal(["CMD_C2S_EDITOR_SHOW_AHIEVEMENT"], f.TakeRequests());
        // The same card object is checked after the request, after the refusal and after the
        // reply. If the panel edited the card's list in place when sending, the first check would
        // already fail.
        var card = PersonDataManager.Instance.GetPersonDataInfo(MainID)!;
        Assert.Equal([-1, -1, -1, -1], card.achievement_show_types);

        // A refusal keeps the card as it was.
        var refused = new S2CEditorAchievementInfo { ret = 1 };
        refused.achievement_show_types.AddRange([-1, -1, -1, -1]);
        Feed(MessageType.CMD_S2C_EDITOR_SHOW_AHIEVEMENT, refused);
        Assert.Equal([-1, -1, -1, -1], card.achievement_show_types);
        Assert.True(panel.IsShowChangeAchievement);

        // ret is left at its default of 0, which counts as success. Only now are the slots copied
        // to the card and the window closed.
        var ok = new S2CEditorAchievementInfo();
        ok.achievement_show_types.AddRange([-1, -1, 1, -1]);
        Feed(MessageType.CMD_S2C_EDITOR_SHOW_AHIEVEMENT, ok);
        Assert.Equal([-1, -1, 1, -1], card.achievement_show_types);
        Assert.False(panel.IsShowChangeAchievement);
        Assert.True(panel.Layout.Group_Rongyao.GetChild(2).Child("RootHave")!.ActiveSelf);
    }

    [Fact]
    public void TheAchievementTabOpensTheAchievementPageInsideThePanelAndReturnClosesBoth()
    {
        using var f = new PersonalDataFixture();
        Game.Client.UI.Shop.Task.TaskPanels.Register();
        var panel = f.Show();
        panel.Button_Title_ChengJiu(null, []);
        f.Panels.Host.Step();
        f.Ui.Update();
        Assert.True(f.Ui.IsPanelShowing(EPanelId.Achievement));
        Assert.False(panel.Layout.Root_Jibenxinxi.ActiveSelf);
        // The pattern also requires the page's root to be loaded. Otherwise page is null and the
        // next line fails.
        var page = f.Ui.SearchPanelById(EPanelId.Achievement) is Game.Client.UI.Shop.Achievement.UICtrlChengjiu { Root: { } root }
            ? root.Child("fitroot/juzhong/ScaleRoot") : null;
        // A scale below 1 shows that the page was shrunk to fit inside this panel.
        Assert.True(page!.LocalScale.X < 1f);

        // The career tab has no page of its own.
        panel.Button_Title_Shengya(null, []);
        Assert.False(f.Ui.IsPanelShowing(EPanelId.Achievement));
        Assert.False(panel.Layout.Root_Jibenxinxi.ActiveSelf || panel.Layout.Root_Battle.ActiveSelf || panel.Layout.Root_History.ActiveSelf);

        // The achievement page was closed by the career tab, so it is opened again to give Return
        // two panels to close.
        panel.Button_Title_ChengJiu(null, []);
        panel.Button_Return(null, []);
        Assert.False(f.Ui.IsPanelShowing(EPanelId.Achievement));
        Assert.False(f.Ui.IsPanelShowing(EPanelId.PersonData));
    }
}
