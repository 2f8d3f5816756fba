/*
 * Drives the guild panel and the ranking panel as a player would: server messages are fed in,
 * buttons are clicked by their scene path, and the tests read labels, tips and sent requests.
 * Fixture sets up the tests that need a scene; it reloads the guild tables and resets the guild
 * and player singletons, which outlive a test. A test then sets the guild id or feeds a guild
 * through JoinedGuild, shows the panel and feeds the reply it is about. Bad words and the time
 * zone are reset in finally blocks, so a failed assertion does not carry them into the next test.
 */
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Social.Guild;
using Game.Client.UI.Social.Leaderboard;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Player;
using Game.Logic.Services.Ranking;
using Proto;
using Proto.Guild;
using Proto.Ranking;
using static Game.Client.Tests.UI.Social.Chat.SocialPanelFixture;

namespace Game.Client.Tests.UI.Social.Guild;

/// <summary>
/// The tests change process-wide singletons. xUnit runs the classes of one collection one after
/// another, so classes marked Engine do not disturb each other in the middle of a test.
/// </summary>
[Collection("Engine")]
public sealed class GuildPanelTests
{
    /// <summary>
    /// Fixture clears and reloads these on each call, since an earlier test may have put its own
    /// level table in place.
    /// </summary>
    private static readonly IConfigTable[] GuildTables =
        [SociatyLvCfgManager.Instance, SociatyParameterCfgManager.Instance, SociatyNewsCfgManager.Instance, SociatyBannerCfgManager.Instance];

    /// <summary>
    /// Builds a panel host with empty atlas caches, the guild tables and a player without a guild.
    /// A levelTable text replaces the file of the level table alone; with null all four tables come
    /// from the test data folder. The caller owns the result and must dispose it.
    /// </summary>
    private static Chat.SocialPanelFixture Fixture(string? levelTable = null)
    {
        var f = new Chat.SocialPanelFixture();
        // Both collections are static and may hold entries of an earlier test, so they are emptied
        // before the atlas source is added.
        TPAtlasManager.AllAtlas.Clear();
        ImageExtension.AtlasUseRecord.Clear();
        f.Panels.Host.Context.Assets.AddSource(new AtlasSource(Path.Combine(TestData.Folder(), "ui", "atlas")));
        foreach (var table in GuildTables)
        {
            table.Clear();
            // The tables are typed as IConfigTable, so the file name is read by reflection. This
            // needs FileName to be a public static or constant field on the table's own class;
            // otherwise GetField gives null or GetValue(null) throws.
            string file = (string)table.GetType().GetField("FileName")!.GetValue(null)!;
            string text = table == SociatyLvCfgManager.Instance && levelTable != null ? levelTable
                : File.ReadAllText(Path.Combine(TestData.Folder(), "Config", file));
            table.Init(text);
        }
        var g = GuildManager.Instance;
        g.Init();
        // The values below are set by hand after Clear, so a test starts at guild level 1 with no
        // experience and no texts, whatever Clear leaves in them.
        g.Clear();
        (g.GuildLv, g.GuildExp, g.GuildName, g.GuildNotice, g.GuildDeclaration, g.GuildQQ, g.GuildRank) = (1, 0, null, null, null, null, 0);
        PaiHangBangManager.Instance.Init();
        // Guild id 0 puts the player in no guild, which the guild list and founding tests rely on.
        var p = MainPlayerInfo.Instance;
        (p.Guild_ID, p.Guild_LastSignTime, p.Guild_LastLeaveTime) = (0, 0, 0);
        GuildPanels.Register();
        return f;
    }

    /// <summary>
    /// Three heading lines: column names, types and a client mark. Tests append the rows, so
    /// 1,1000,20,1 is level 1, left at 1000 experience, with room for 20 members.
    /// </summary>
    private const string LevelHeader = "SociatyLvLv,Exp,People,Vice\nint,int,int,int\nclient,client,client,client\n";

    /// <summary>
    /// Reads a label below a list row. A wrong path or a node without a TextLabel throws here
    /// instead of passing as an empty text.
    /// </summary>
    private static string Text(Node row, string path) => row.Child(path)!.Get<TextLabel>()!.Text;

    /// <summary>
    /// The player is the president, so the leader's edit and settings buttons can be used. The two
    /// members_info entries give the 2 in the member count 2/20, and the markup in the names shows
    /// whether texts are escaped.
    /// </summary>
    private static GuildInfo MyGuild(int level = 1, int exp = 0) => new()
    {
        id = 7, name = "龙<b>门", level = level, exp = exp, president_id = (ulong)Me, flagID = 1,
        members_info = { Player(Me, "自己", 10), Player(20002, "<i>成员", 5) },
    };

    /// <summary>
    /// The player's guild id is set before the message goes in, so whatever handles the message
    /// already finds the player in that guild.
    /// </summary>
    private static void JoinedGuild(GuildInfo guild)
    {
        MainPlayerInfo.Instance.Guild_ID = (int)guild.id;
        Feed(MessageType.CMD_S2C_GUILD_INFO, new S2CGuildInfo { guild = guild });
    }

    /// <summary>
    /// The binder gathers its problems in a list, so one failure message names all the broken paths
    /// together. An error in the log fails the test even when the paths bind.
    /// </summary>
    [Theory]
    [InlineData(EPanelId.Guild, "Panel_Guild")]
    [InlineData(EPanelId.PaiHangBang, "Panel_Paihangbang")]
    public void ThePanelLoadsStrictlyAndBindsEveryPath(EPanelId id, string template)
    {
        using var f = Fixture();
        var binder = new CollectingBinder();
        UIManager.BinderOverride = binder;
        f.Ui.ShowPanel(id);
        f.Panels.Host.Step();
        Assert.True(binder.Problems.Count == 0, string.Join("\n", binder.Problems));
        Assert.NotNull(Scenes.FindActive("Main/UIRoot/" + template));
        Assert.DoesNotContain(f.Panels.Logs, l => l.Level == ELogType.Error);
    }

    /// <summary>
    /// Takes the own row through three states: no list, a list with the player second, and a list
    /// without the player. In the first and last the picture is off and the text reads 50+; in the
    /// second the picture is txt_second and the text is off. The last list is shorter by one, so
    /// its second entry must be hidden again, or a stale row would stay on screen.
    /// </summary>
    [Fact]
    public void TheOwnRowShowsNoRankUntilTheListHoldsThePlayer()
    {
        using var f = Fixture();
        var panel = f.Show<UICtrlPaihangbang>(EPanelId.PaiHangBang);
        f.Ui.Update();
        var self = panel.PlayerSelf;
        // No list yet: not a first place the player does not hold.
        Assert.Equal((false, true, "50+"), (self.Img_Ranking.Node.ActiveSelf, self.Tex_Ranking.Node.ActiveSelf, self.Tex_Ranking.Text));

        var list = new S2CRankingList { rank_type = (int)RankingType.RANKING_LEVEL, players = { Player(30001, "第一"), Player(Me, "自己") } };
        Feed(MessageType.CMD_S2C_RANKING_LIST, list);
        f.Ui.Update();
        Assert.Equal((true, false), (self.Img_Ranking.Node.ActiveSelf, self.Tex_Ranking.Node.ActiveSelf));
        Assert.Equal("txt_second", self.Img_Ranking.Sprite?.Name);

        var without = new S2CRankingList { rank_type = (int)RankingType.RANKING_LEVEL, players = { Player(30001, "第一") } };
        Feed(MessageType.CMD_S2C_RANKING_LIST, without);
        f.Ui.Update();
        Assert.Equal((false, "50+"), (self.Img_Ranking.Node.ActiveSelf, self.Tex_Ranking.Text));
        Assert.False(panel.AllRankingEntrys![1].RootObject.ActiveSelf);
    }

    /// <summary>
    /// The panel opens on page 2 through its hashtable argument. The own guild is found in the
    /// board by id 7, where it stands second, hence txt_second; its integral of 80 becomes the
    /// score text.
    /// </summary>
    [Fact]
    public void TheGuildPageShowsTheOwnGuildsCopiedValuesAndNoRankWithoutAList()
    {
        using var f = Fixture();
        MainPlayerInfo.Instance.Guild_ID = 7;
        var panel = f.Show<UICtrlPaihangbang>(EPanelId.PaiHangBang, new System.Collections.Hashtable { [EPaihangbangHashTable.EH_ShowPage] = 2 });
        f.Ui.Update();
        Assert.Equal((2, ERankingType.RANKING_GUILD_SCORE), (panel.CurrentShowPage, panel.CurrentType));
        Assert.Equal("50+", panel.GuildSelf.Tex_Ranking.Text);
        // The own row's level is 0 until the list comes: no level row to find, and no fault.
        Assert.Equal("", panel.GuildSelf.Tex_Number.Text);
        Assert.DoesNotContain(f.Panels.Logs, l => l.Level == ELogType.Error);
        var board = new S2CRankingList { rank_type = (int)RankingType.RANKING_GUILD_SCORE };
        board.guilds.Add(new GuildInfo { id = 3, name = "别家", level = 1, member_count = 2 });
        board.guilds.Add(new GuildInfo { id = 7, name = "<b>我家", level = 99, member_count = 4, integral = 80 });
        Feed(MessageType.CMD_S2C_RANKING_LIST, board);
        f.Ui.Update();
        var self = panel.GuildSelf;
        Assert.Equal(("txt_second", TextLabel.Escape("<b>我家"), "80"), (self.Img_Ranking.Sprite?.Name, self.Tex_GuildName.Text, self.Tex_Jifen.Text));
        // A level the table lacks: an empty member count and a logged error, never a throw.
        Assert.Equal("", self.Tex_Number.Text);
        Assert.Contains(f.Panels.Logs, l => l.Level == ELogType.Error && l.Text.Contains("99"));
        // The guild with the unknown level does not spoil the other rows: level 1 allows 20
        // members and member_count is 2.
        Assert.Equal("2/20", Text(panel.GuildRankingEntrys![0].RootObject, "Tex_Number"));
    }

    /// <summary>
    /// A sign-in adds 50 experience. In the first row 3990 becomes 4040; level 1 takes 1000 and
    /// level 2 takes 3000, which leaves 40 at level 3, below its need of 6000. In the other rows 10
    /// becomes 60 and the level stays at 1.
    /// </summary>
    [Theory]
    // Two thresholds in one sign-in: the level rises twice and the rest is kept.
    [InlineData("1,1000,20,1\n2,3000,30,2\n3,6000,40,2\n", 1, 3990, 3, 40)]
    // A level whose need is not positive is never left: the loop ends at once.
    [InlineData("1,0,20,1\n2,3000,30,2\n", 1, 10, 1, 60)]
    [InlineData("1,-5,20,1\n2,3000,30,2\n", 1, 10, 1, 60)]
    // No row for the level: the experience is only added.
    [InlineData("2,3000,30,2\n", 1, 10, 1, 60)]
    public void ASignInRaisesTheLevelOnlyOverPositiveNeeds(string levels, int level, int exp, int wantLevel, int wantExp)
    {
        using var f = Fixture(LevelHeader + levels);
        JoinedGuild(MyGuild(level, exp));
        var panel = f.Show<UICtrlGuild>(EPanelId.Guild);
        // The sign time is the current server time, so the player counts as signed today and the
        // sign-in button must be locked.
        Feed(MessageType.CMD_S2C_GUILD_SIGN, new S2CGuildSign { last_sign_time = (uint)TimeManager.Instance.GetServerTime() });
        var g = GuildManager.Instance;
        Assert.Equal((wantLevel, wantExp), (g.GuildLv, g.GuildExp));
        Assert.False(panel.Layout.Btn_Qiandao.Interactable);
    }

    /// <summary>
    /// The sign time is noon on the first of March in the year before a leap year. 365 days later
    /// is the 29th of February, again day 60 of its year; 366 days later month and day agree and
    /// the year alone differs. A shift of -1 goes back 13 hours, to 23:00 of the day before.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, -1, false)]
    // The same day of the year a year later is another day.
    [InlineData(365, 0, false)]
    [InlineData(366, 0, false)]
    public void SignedTodayComparesYearMonthAndDay(int daysLater, int hoursShift, bool signed)
    {
        var tm = TimeManager.Instance;
        var sign = new DateTime(2023, 3, 1, 12, 0, 0);
        // Counted from what the manager makes of second 0, so the stamp turns back into noon under
        // any fixed offset the manager applies.
        int seconds = (int)(sign - tm.GetDateTimeFromSeconds(0)).TotalSeconds;
        var now = sign.AddDays(daysLater).AddHours(hoursShift * 13);
        Assert.Equal(signed, GuildTexts.IsSignedToday(seconds, now));
    }

    /// <summary>
    /// An asterisk in the expected text stands for an opening bracket followed by
    /// RichText.EscapeMark and is filled in by the Replace below. The values from news_data are
    /// escaped, while the colour tags around them are the sentence's own markup and stay live. The
    /// member limit is looked up by level, not sent: level 2 gives 30.
    /// </summary>
    [Theory]
    [InlineData(GuildNewsType.Join, new[] { "<b>新人" }, "<color=#ffe353>*b>新人</color>加入了公会")]
    [InlineData(GuildNewsType.JobChangeUp, new[] { "甲", "2" }, "<color=#ffe353>甲</color>被提升为副会长")]
    [InlineData(GuildNewsType.Lvup, new[] { "2", "2" }, "公会升到2级，人数上限30")]
    // A level without a row: the member limit is empty (logged), the sentence still shows.
    [InlineData(GuildNewsType.Lvup, new[] { "9", "9" }, "公会升到9级，人数上限")]
    public void NewsSentencesEscapeTheirValuesAndSurviveMissingRows(GuildNewsType type, string[] data, string expected)
    {
        using var f = Fixture();
        var news = new GuildNews { news_type = type };
        news.news_data.AddRange(data);
        Assert.Equal(expected.Replace("*", "<" + Game.Engine.UI.RichText.EscapeMark, StringComparison.Ordinal), GuildTexts.NewsSentence(news));
    }

    /// <summary>
    /// The member text is member_count over the limit of the guild's level: 3/20 at level 1, and
    /// 0/40 at level 3, where no count is set. Level 42 has no row, so its text is empty and the
    /// number turns up in the log. It still sorts by its level, so the order is 42, 3, 1.
    /// </summary>
    [Fact]
    public void TheGuildListShowsAnEmptyLimitForAMissingLevelRowAndSortsByLevel()
    {
        using var f = Fixture();
        var panel = f.Show<UICtrlGuild>(EPanelId.Guild);
        var list = new S2CGuildList();
        list.guild_list.Add(new GuildInfo { id = 1, name = "一", rank = 1, level = 1, member_count = 3, join_set = GuildJoinType.Entry });
        list.guild_list.Add(new GuildInfo { id = 2, name = "二", rank = 2, level = 42, member_count = 5, join_set = GuildJoinType.Dont });
        list.guild_list.Add(new GuildInfo { id = 3, name = "三", rank = 3, level = 3, join_set = GuildJoinType.Apply, join_lv = 20, join_grade = 1 });
        Feed(MessageType.CMD_S2C_GUILD_LIST, list);
        var rows = panel.Layout.Content_GuildList;
        Assert.Equal(["3/20", "", "0/40"], Enumerable.Range(0, 3).Select(i => Text(rows.GetChild(i), "Tex_Member")));
        Assert.Contains(f.Panels.Logs, l => l.Level == ELogType.Error && l.Text.Contains("42"));
        // Level 10 below the join level 20: conditions, the level in red, no apply button.
        var third = rows.GetChild(2);
        Assert.False(third.Child("Btn_Apply")!.ActiveSelf);
        Assert.Equal("<color=red>Lv.20</color>", Text(third, "Tex_LevelCondition"));

        // The first click opens the list of orders, the second picks the order by level. The rows
        // variable is the content node itself, so reading its children again gives the new order.
        f.Click("Main/UIRoot/Panel_Guild/fitroot/juzhong/_RootNoGuild/_Root_GuildList/Shaixuan/_Btn_Dakai");
        f.Click("Main/UIRoot/Panel_Guild/fitroot/juzhong/_RootNoGuild/_Root_GuildList/Shaixuan/_Root_Dakai/ItemList/_Item_Dengji");
        Assert.Equal(["二", "三", "一"], Enumerable.Range(0, 3).Select(i => Text(rows.GetChild(i), "Tex_GuildName")));
    }

    /// <summary>
    /// The player left 600 seconds ago and the tip asks for 0:50:0, which is 3000 seconds more, so
    /// the whole cool-down is 3600 seconds. Its parts are written without leading zeros. The second
    /// guild has 20 members at level 1, which is the limit; there the full tip comes alone although
    /// the cool-down still runs.
    /// </summary>
    [Fact]
    public void TheJoinCoolDownIsToldAsHoursMinutesSecondsAndSendsNothing()
    {
        using var f = Fixture();
        var tm = TimeManager.Instance;
        MainPlayerInfo.Instance.Guild_LastLeaveTime = tm.GetServerTime() - 600;
        int sent = 0;
        Game.Logic.Net.NetAgent.Instance.EventEmitter_Inside.RegisterEvent(Game.Logic.Net.ENetAgentEvent.Send,
            (_, args) => { if (args[0] is MessageType.CMD_C2S_GUILD_APPLY) sent++; });
        // Taking the tips also empties the store, so a tip from the setup cannot slip into the
        // next assertion.
        PanelFixture.TakeTips();
        UICtrlGuild.Button_Join(null, [new GuildInfo { id = 1, level = 1, member_count = 1, join_set = GuildJoinType.Entry }]);
        Assert.Equal(["您还需要等待0:50:0,才能加入公会。"], PanelFixture.TakeTips());
        UICtrlGuild.Button_Apply(null, [new GuildInfo { id = 1, level = 1, member_count = 20, join_set = GuildJoinType.Apply }]);
        Assert.Equal([GuildTexts.FullTips], PanelFixture.TakeTips());
        Assert.Equal(0, sent);
    }

    /// <summary>
    /// The refused names differ in kind: a plain space, a zero-width space that cannot be seen, an
    /// emoji stored as two chars and a symbol that fits in one. A check for surrogate pairs alone
    /// would let the last one through.
    /// </summary>
    [Theory]
    [InlineData("龙门", null)]
    [InlineData("龙 门", UICtrlGuild.IllegalTips)]
    [InlineData("龙\u200b门", UICtrlGuild.IllegalTips)]
    [InlineData("龙门😀", UICtrlGuild.IllegalTips)]
    [InlineData("✨龙门", UICtrlGuild.IllegalTips)]
    public void AFoundingIsSentOnlyForANameOfDrawableVisibleCharacters(string name, string? tip)
    {
        using var f = Fixture();
        ShippedFont.Use(f.Panels.Host);
        // These values are enough for a founding, as the first name shows by being sent, so a
        // refusal of the others is due to the name alone.
        var p = MainPlayerInfo.Instance;
        (p.Diamond, p.Level, p.GradeLevel) = (500, 9, 1);
        int sent = 0;
        Game.Logic.Net.NetAgent.Instance.EventEmitter_Inside.RegisterEvent(Game.Logic.Net.ENetAgentEvent.Send,
            (_, args) => { if (args[0] is MessageType.CMD_C2S_GUILD_CREATE) sent++; });
        var panel = f.Show<UICtrlGuild>(EPanelId.Guild);
        f.Click("Main/UIRoot/Panel_Guild/fitroot/_Yeqian_NoGuild/ToggleGroupDown/_Btn_Title_Creat");
        f.Panels.Host.Step();
        PanelFixture.TakeTips();
        panel.Layout.Ipt_Name_Guild.Text = name;
        f.Click("Main/UIRoot/Panel_Guild/fitroot/juzhong/_RootNoGuild/_Root_Create/_Btn_Create");
        Assert.Equal(tip == null ? [] : new List<string> { tip }, PanelFixture.TakeTips());
        Assert.Equal(tip == null ? 1 : 0, sent);
    }

    /// <summary>
    /// The declaration holds a listed bad word and still goes out unmasked, with its space and
    /// punctuation, in the notice field. A later edit is stricter and refuses such a word, as the
    /// next test shows.
    /// </summary>
    [Fact]
    public void AFoundingSendsTheDeclarationAsTyped()
    {
        using var f = Fixture();
        using var lobby = new LobbyRecorder();
        FilterHelper.Instance.BadWords = ["坏词"];
        try
        {
            var p = MainPlayerInfo.Instance;
            (p.Diamond, p.Level, p.GradeLevel) = (500, 9, 1);
            var panel = f.Show<UICtrlGuild>(EPanelId.Guild);
            f.Click("Main/UIRoot/Panel_Guild/fitroot/_Yeqian_NoGuild/ToggleGroupDown/_Btn_Title_Creat");
            f.Panels.Host.Step();
            (panel.Layout.Ipt_Name_Guild.Text, panel.Layout.Ipt_Xuanyan.Text) = ("龙门", "欢迎 坏词!");
            f.Click("Main/UIRoot/Panel_Guild/fitroot/juzhong/_RootNoGuild/_Root_Create/_Btn_Create");
            var sent = Assert.Single(lobby.Sent<C2SGuildCreate>(MessageType.CMD_C2S_GUILD_CREATE)).guild!;
            Assert.Equal(("龙门", "欢迎 坏词!"), (sent.name, sent.notice));
        }
        finally
        {
            // The list hangs on a singleton; left in place it would make later tests refuse texts
            // they expect to pass.
            FilterHelper.Instance.BadWords = null;
        }
    }

    /// <summary>
    /// Digits, spaces, punctuation and markup are all accepted. The bad word stops the save with
    /// its tip, and no request leaves.
    /// </summary>
    [Theory]
    [InlineData("欢迎加入!", null)]
    [InlineData("7.1活动", null)]
    [InlineData("QQ群 123456", null)]
    [InlineData("<color=red>宣言</color>", null)]
    [InlineData("坏词", UICtrlEditorBox.BadWordTip)]
    public void ALeaderSavesADeclarationOfAnyCharactersButBadWordsAndItIsShownEscaped(string text, string? tip)
    {
        using var f = Fixture();
        using var lobby = new LobbyRecorder();
        FilterHelper.Instance.BadWords = ["坏词"];
        try
        {
            var guild = MyGuild();
            guild.notice = "<b>旧</b>";
            guild.qq_qun = "";
            JoinedGuild(guild);
            var panel = f.Show<UICtrlGuild>(EPanelId.Guild);
            var l = panel.Layout;
            // The guild holds raw texts and the labels show them escaped; an empty group text is
            // replaced by NoQQ.
            Assert.Equal((TextLabel.Escape("龙<b>门"), TextLabel.Escape("<b>旧</b>"), UICtrlGuild.NoQQ),
                (l.Tex_GuildName.Text, l.Tex_Xuanyan.Text, l.Tex_QQ.Text));
            Assert.Equal("2/20", l.Tex_Member.Text);
            int sent = 0;
            Game.Logic.Net.NetAgent.Instance.EventEmitter_Inside.RegisterEvent(Game.Logic.Net.ENetAgentEvent.Send,
                (_, args) => { if (args[0] is MessageType.CMD_C2S_GUILD_EDIT_NOTICE) sent++; });
            f.Click("Main/UIRoot/Panel_Guild/fitroot/juzhong/_RootInGuild/_Root_Information/_Btn_Edit");
            f.Panels.Host.Step();
            // The editor box is a panel of its own, so it is fetched from the UI manager after a
            // Step. Its title shows that it was opened for the declaration.
            var editor = (UICtrlEditorBox)f.Ui.SearchPanelById(EPanelId.EditorBox)!;
            Assert.Equal("公会宣言", editor.TheresTable![EEditorBoxHashTable.Title]);
            PanelFixture.TakeTips();
            editor.Layout.Ipt_Text.Text = text;
            f.Click("Main/UIRoot/Panel_EditorBox/fitroot/Root/_Button01");
            Assert.Equal(tip == null ? [] : new List<string> { tip }, PanelFixture.TakeTips());
            Assert.Equal(tip == null ? 1 : 0, sent);
            // A refused text sends nothing, so there is no request to inspect and no answer to
            // play back.
            if (tip != null) return;
            // The declaration travels as the guild's notice field.
            Assert.Equal(text, Assert.Single(lobby.Sent<C2SGuildNotice>(MessageType.CMD_C2S_GUILD_EDIT_NOTICE)).notice);
            // The test plays the server's answer itself. The text travels raw in both directions
            // and is escaped for the label.
            Feed(MessageType.CMD_S2C_GUILD_EDIT_NOTICE, new S2CGuildNotice { notice = text });
            f.Panels.Host.Step();
            Assert.Equal(TextLabel.Escape(text), l.Tex_Xuanyan.Text);
        }
        finally
        {
            FilterHelper.Instance.BadWords = null;
        }
    }

    /// <summary>
    /// Letters, dashes, outer spaces and the empty text must all reach qq_qun unchanged, so
    /// trimming or a digits-only check would fail here. The guild starts with an old value, so the
    /// empty row also proves that a cleared field is sent.
    /// </summary>
    [Theory]
    [InlineData("123456")]
    [InlineData(" QQ群 12-34 ")]
    [InlineData("")]
    public void ALeaderSavesTheSettingsWithTheGroupTextAsTyped(string qq)
    {
        using var f = Fixture();
        using var lobby = new LobbyRecorder();
        var guild = MyGuild();
        guild.qq_qun = "旧群 1";
        JoinedGuild(guild);
        var panel = f.Show<UICtrlGuild>(EPanelId.Guild);
        f.Click("Main/UIRoot/Panel_Guild/fitroot/juzhong/_RootInGuild/_Root_Information/_Btn_Shezhi_Info");
        f.Panels.Host.Step();
        Assert.Equal("旧群 1", panel.Layout.Ipt_QQ.Text);
        PanelFixture.TakeTips();
        panel.Layout.Ipt_QQ.Text = qq;
        f.Click("Main/UIRoot/Panel_Guild/fitroot1/_Set/juzhong/_RootSet/_Btn_Save");
        Assert.Empty(PanelFixture.TakeTips());
        Assert.Equal(qq, Assert.Single(lobby.Sent<C2SGuildSet>(MessageType.CMD_C2S_GUILD_SET)).qq_qun);
    }

    /// <summary>
    /// The news are from noon, 11:00 of the same day and noon of the day before, so the first and
    /// third rows carry a date header. The zone is fixed to UTC because days are split by local
    /// time: twelve hours east, the first two would fall at 00:00 and 23:00, on different days.
    /// </summary>
    [Fact]
    public void NewsOfOneDayShareOneHeaderAndARowWithoutItLeavesNoGap()
    {
        using var f = Fixture();
        var zone = TimeManager.Instance.TimeZone;
        TimeManager.Instance.TimeZone = TimeZoneInfo.Utc;
        try
        {
            JoinedGuild(MyGuild());
            var panel = f.Show<UICtrlGuild>(EPanelId.Guild);
            f.Click("Main/UIRoot/Panel_Guild/fitroot/juzhong/_RootInGuild/_Root_Information/_Btn_Xinxi");
            const uint noon = 1_799_236_800;
            var news = new S2CGuildNews();
            foreach (uint t in new[] { noon, noon - 3600, noon - 86_400 })
                news.guild_news_list.Add(new GuildNews { news_type = GuildNewsType.Join, news_data = { "甲" }, news_time = t });
            Feed(MessageType.CMD_S2C_GUILD_NEWS, news);
            f.Panels.Host.Step();
            var rows = Enumerable.Range(0, 3).Select(i => panel.Layout.Content_Dongtai.GetChild(i)).ToList();
            Assert.Equal([true, false, true], rows.Select(r => r.Child("Tex_Date")!.ActiveSelf));
            // World Y grows upwards here, so the gap is the lower edge of one bubble minus YMax of
            // the next. A hidden header that still took up height would make the first gap larger
            // than the list's spacing.
            var bubbles = rows.Select(r => UiRect.Of(r.Child("Img_Qipao")!).WorldRect).ToList();
            // Between two news of one day only the list's spacing; before an older day's news its date header too.
            float spacing = panel.Layout.Content_Dongtai.Get<VerticalLayout>()!.Spacing;
            float header = UiRect.Of(rows[2].Child("Tex_Date")!).Height + rows[2].Get<VerticalLayout>()!.Spacing;
            Assert.Equal(spacing, bubbles[0].Y - bubbles[1].YMax, 2);
            Assert.Equal(spacing + header, bubbles[1].Y - bubbles[2].YMax, 2);
        }
        finally
        {
            TimeManager.Instance.TimeZone = zone;
        }
    }
}
