/*
 * Opens client panels with test data, then has ScreenSizes.Check lay out whatever is shown at each
 * checked size and return the problems as lines of text. The theory opens one panel per case,
 * while the facts collect the problems of several scenes in one list and assert once at the end,
 * so a run reports faults from more than the first scene. A scene builds its fixture, supplies
 * data and shows the panel, steps the host and only then checks. Managers, tables and the player
 * are singletons that outlive a fixture, so fixtures are used one after another, and the order of
 * loading, feeding and resetting matters.
 */
using System.Collections;
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Battle;
using Game.Client.Tests.UI.Battle.Result;
using Game.Client.Tests.UI.Framework;
using Game.Client.Tests.UI.Lobby.Match;
using Game.Client.Tests.UI.Shop;
using Game.Client.Tests.UI.Shop.Mall;
using Game.Client.Tests.UI.Shop.Wardrobe;
using Game.Client.Tests.UI.Shop.WishBox;
using Game.Client.Tests.UI.Social.Chat;
using Game.Client.Tests.UI.Social.Mail;
using Game.Client.Tests.UI.Social.Personal;
using Game.Client.UI.Framework;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Mail;
using Game.Logic.Services.Player;
using Game.Logic.Services.Ranking;
using Game.Logic.Services.Social;
using Game.Logic.Services.WishBox;
using Game.Logic.Tutorial;
using Proto;
using Proto.Achievement;
using Proto.Chat;
using Proto.Guild;
using Proto.Mail;
using Proto.Ranking;
using Proto.Social;
using Proto.Task;

namespace Game.Client.Tests.UI.Layout;

/// <summary>Every panel outside the fight at every checked size: nothing shown lies on anything else, every text fits.</summary>
[Collection("Engine")]
public sealed class PanelScreenLayoutTests
{
    // Panels of the fight (checked with a battle running) and the two the panel manager does not build itself.
    private static readonly EPanelId[] FightOrSpecial =
    [
        EPanelId.BattleHUD, EPanelId.BattleOperation, EPanelId.HeroHead, EPanelId.MiniMap, EPanelId.BattleDebug,
        EPanelId.MessageBox, EPanelId.Transition,
    ];

    // What a panel opened by another is handed.
    private static readonly Dictionary<EPanelId, Func<Hashtable>> Opened = new()
    {
        [EPanelId.ItemTips] = () => new Hashtable
        {
            [EDaojuxiangqingHashTable.EH_Position] = System.Numerics.Vector3.Zero,
            [EDaojuxiangqingHashTable.EH_ItemID] = 20003,
        },
    };

    /// <summary>
    /// The cases come from the enum itself, so a panel id added later is tested without a change
    /// here unless it is put in FightOrSpecial.
    /// </summary>
    public static TheoryData<EPanelId> Panels() => new(Enum.GetValues<EPanelId>().Except(FightOrSpecial));

    /// <summary>The panel as it opens over the shipped tables for a player of level 10 with long names.</summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void EveryPanelLiesApartAsItOpens(EPanelId id)
    {
        // Loaded for each case, because tables are shared by the whole process and another test's
        // fixture may have emptied or replaced them.
        TestData.LoadShippedConfiguration();
        using var f = new PanelFixture();
        // Has to come before the panel is shown: it clears the static atlas records and sets the
        // sprite resolver, and a picture set by code takes the size of its sprite, which changes
        // the boxes being measured.
        ScreenSizes.UseAtlases(f);
        var p = MainPlayerInfo.Instance;
        // The tuple copies the five values before the next line overwrites them. The player is a
        // singleton, so without the copy put back in the finally block the long name and large
        // sums would reach later tests.
        var kept = (p.UserID, p.NickName, p.Level, p.Gold, p.Diamond);
        (p.UserID, p.NickName, p.Level, p.Gold, p.Diamond) = (7_000_000_001L, "七个字的名字啊", 10, 1_234_567, 56_789);
        try
        {
            // Runs before ShowPanel because the case may ask for a panel of any of these groups.
            RegisterAll();
            // Only ids listed in Opened get arguments, and the factory builds a new Hashtable for
            // each call, so no case sees a table another has changed. ItemTips, for example, gets
            // item 20003 at position zero, while a panel not listed gets null.
            f.Ui.ShowPanel(id, Opened.TryGetValue(id, out var table) ? table() : null);
            // One second in steps of 0.05 gives about twenty frames, so the check sees the panel
            // after its opening has had time to run rather than in its first frame.
            f.Host.StepSeconds(1, 0.05);
            // Guards against an empty pass: if the panel did not open, the check would find little
            // or nothing on screen and report no problems.
            Assert.True(f.Ui.IsPanelShowing(id));
            var problems = ScreenSizes.Check(f.Host, id.ToString());
            Assert.True(problems.Count == 0, string.Join('\n', problems));
        }
        finally
        {
            (p.UserID, p.NickName, p.Level, p.Gold, p.Diamond) = kept;
        }
    }

    /// <summary>The panels whose lists the server fills, with full rows.</summary>
    [Fact]
    public void ThePanelsLieApartWithTheirListsFilled()
    {
        // Filled by all the fixtures below and asserted after the last one, so an overlap in the
        // friend list does not keep the mail or bag scenes from being checked.
        var problems = new List<string>();
        // Each fixture has its own block and is disposed before the next is built, since they work
        // on the same UI manager and game singletons.
        using (var f = new SocialPanelFixture())
        {
            ScreenSizes.UseAtlases(f.Panels);
            f.Show<IUICtrl>(EPanelId.Friend);
            // The reply mixes an offline player, one in the default state and one in a team, with
            // both one-digit and two-digit figures, so the rows differ in what they show.
            SocialPanelFixture.ListReply(SocialType.Game, SocialPanelFixture.Player(3, "离线的七字名字", 50, SocialState.OffLine),
                SocialPanelFixture.Player(1, "在线的七字名字", 1), SocialPanelFixture.Player(2, "队伍中七字名字", 99, SocialState.InTeam));
            f.Panels.Host.Step();
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "friend list"));
            // The check looks at everything on screen, not at one panel, so a friend list left
            // open would be reported as lying on the chat.
            f.Ui.HidePanel(EPanelId.Friend);
            f.Show<IUICtrl>(EPanelId.Chat);
            var other = SocialPanelFixture.Player(5, "说话的七字名字", 30);
            var me = SocialPanelFixture.Player(SocialPanelFixture.Me, "自己", 10);
            (other.grade, me.grade) = (1, 10);
            // The five lines alternate between another speaker and the own player and run from two
            // letters to texts long enough to wrap, so bubbles of different heights follow each
            // other on both sides.
            SocialPanelFixture.Line(ChatType.WORLD, other, "大家好，今晚八点一起来踢球吧，三对三街头赛，缺一个守门员");
            SocialPanelFixture.Line(ChatType.WORLD, me, "好的[#1]");
            SocialPanelFixture.Line(ChatType.WORLD, other, "ok");
            SocialPanelFixture.Line(ChatType.WORLD, other, "两行的话：今晚八点老地方集合，三对三街头赛还缺一个守门员和一个前锋，谁有空就来报名，名额不多先到先得");
            SocialPanelFixture.Line(ChatType.WORLD, me, "两行的话：我来当守门员，八点准时到老地方，顺便再叫上两个朋友一起踢，前锋的位置也交给我们吧");
            f.Panels.Host.Step();
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "chat lines"));
        }
        using (var f = new MailPanelFixture())
        {
            ScreenSizes.UseAtlases(f.Panels);
            // Held before the panel is shown, so it opens on a filled list: a system letter with
            // goods, one already read, and a friend's letter with goods.
            MailPanelFixture.Hold(MailPanelFixture.Letter(EMailType.System, 1, goods: true), MailPanelFixture.Letter(EMailType.System, 2, state: EMailState.Read),
                MailPanelFixture.Letter(EMailType.Friend, 3, goods: true));
            f.Show();
            f.Panels.Host.Step();
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "mail list"));
        }
        using (var f = new MailPanelFixture())
        {
            ScreenSizes.UseAtlases(f.Panels);
            MainPlayerInfo.Instance.NickName = "七个字的名字啊";
            // The ask and the message go to different pages of the same panel, which is why one
            // fixture serves the three checks below. Both carry long names, and the ask also has
            // an attached item.
            var ask = MailPanelFixture.Letter(EMailType.Gift, 4, sender: 6);
            (ask.sender_name, ask.content) = ("索要的七字名字", "好朋友，这件时装我想要很久了，送给我好吗？");
            ask.give_attachments.Add(new Proto.Item.Item { item_type_id = 30001, num = 1 });
            var message = MailPanelFixture.Letter(EMailType.Message, 5, sender: 7);
            (message.sender_name, message.title) = ("留言的七字名字", "邀请你加入七个字的联盟名");
            MailPanelFixture.Hold(ask, message);
            f.Show();
            // The clicks build on each other: this one opens the message page, the next pair goes
            // to the gift page and its asks, and the last presses a row there. The paths are node
            // names from the layout, so renaming a node breaks the click.
            f.Click("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Xiaoxi");
            f.Panels.Host.Step();
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "message centre"));
            f.Click("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Liwu");
            f.Click("fitroot/juzhong/_Liwuxinxi/_ToggleGroupDown_Gift/_Btn_Title_Suoyao");
            f.Panels.Host.Step();
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "gift asks"));
            // Presses the frame of the ask held above. Without that letter there would be no row
            // to open the window from.
            f.Click("fitroot/juzhong/_Liwuxinxi/_Scr_Liwu/Viewport/_Content_Liwu/_Unit_Liwu/Img_Frame_Brown");
            f.Panels.Host.Step();
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "gift ask window"));
        }
        using (var f = new BagPanelFixture())
        {
            ScreenSizes.UseAtlases(f.Panels);
            f.Show<IUICtrl>(EPanelId.Bag);
            // Set after the panel is shown, so the open bag has to take up the change. The count
            // of 999 gives a three-digit figure, beside two single items with earlier times.
            f.SetBag((20003, 999, BagPanelFixture.ServerNow), (20001, 1, BagPanelFixture.ServerNow - 10), (30001, 1, BagPanelFixture.ServerNow - 100));
            f.Panels.Host.Step();
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "bag items"));
        }
        // The match fixture empties the tables it read when it is done.
        using (var f = new MatchPanelFixture())
        {
            ScreenSizes.UseAtlases(f.Panels);
            f.FoundMatch(3, 3);
            // Both panels are shown over the same found match, and each is hidden before the next
            // opens so that the check never sees the two together.
            foreach (var id in new[] { EPanelId.ConfirmMatch, EPanelId.BattlePrepare })
            {
                f.Show<IUICtrl>(id);
                f.Panels.Host.StepSeconds(0.5, 0.05);
                problems.AddRange(ScreenSizes.Check(f.Panels.Host, $"{id} of a 3 against 3 match"));
                f.Ui.HidePanel(id);
            }
        }
        using (var f = new PersonalDataFixture())
        {
            ScreenSizes.UseAtlases(f.Panels);
            f.Show();
            // The card arrives as a server message after the panel is open, so the step that
            // follows is needed for the filled card to be laid out.
            PersonalDataFixture.Feed(MessageType.CMD_S2C_PERSON_DATA_INFO, PersonalDataFixture.Card(PersonalDataFixture.MainID, level: 20, exp: 100));
            f.Panels.Host.Step();
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "personal card"));
        }
        // Placed before the assert, which throws when problems were found; the shipped tables are
        // then back for later tests in either case.
        TestData.LoadShippedConfiguration();
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>The task, achievement, guild, leaderboard, wardrobe, wish box and mall panels with their rows.</summary>
    [Fact]
    public void TheShopProgressAndGuildPanelsLieApartWithTheirRows()
    {
        var problems = new List<string>();
        using (var f = new ShopPanelFixture())
        {
            ScreenSizes.UseAtlases(f.Panels);
            f.Show<IUICtrl>(EPanelId.Task);
            var tasks = new S2CTaskInfo { day_point = 60, week_point = 100 };
            // The tasks are sent out of id order and cover states 0, 1 and 2, so the rows do not
            // all look alike.
            tasks.task_list.AddRange([Task(4, 2), Task(3, 0, 1), Task(2, 1), Task(1, 0), Task(5, 0, 9)]);
            tasks.day_list.Add(1);
            ShopPanelFixture.Feed(MessageType.CMD_S2C_TASK_INFO, tasks);
            f.Panels.Host.Step();
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "task rows"));
            f.Ui.HidePanel(EPanelId.Task);
            f.Show<IUICtrl>(EPanelId.Achievement);
            var achievements = new S2CAchievementInfo();
            achievements.achieves.AddRange([Achievement(4, 0, 12), Achievement(5, 2, 3), Achievement(6, 1, 20), Achievement(1, 2, 1)]);
            ShopPanelFixture.Feed(MessageType.CMD_S2C_ACHIEVEMENT_LIST, achievements);
            f.Panels.Host.Step();
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "achievement rows"));
        }
        using (var f = new SocialPanelFixture())
        {
            ScreenSizes.UseAtlases(f.Panels);
            // The guild tables are loaded before GuildManager is set up, and Clear then drops any
            // guild an earlier test left in the singleton.
            ShippedTables.Reload(SociatyLvCfgManager.Instance, SociatyParameterCfgManager.Instance, SociatyNewsCfgManager.Instance, SociatyBannerCfgManager.Instance);
            GuildManager.Instance.Init();
            GuildManager.Instance.Clear();
            PaiHangBangManager.Instance.Init();
            Game.Client.UI.Social.Guild.GuildPanels.Register();
            var me = SocialPanelFixture.Player(SocialPanelFixture.Me, "自己的七字名字", 10);
            // The own player is both president and member, beside an offline member. The id 7 is
            // also written to the player's Guild_ID before the message is fed, so player and guild
            // agree when the panel opens.
            var guild = new GuildInfo
            {
                id = 7, name = "七个字的联盟名", level = 3, exp = 120, president_id = (ulong)SocialPanelFixture.Me, flagID = 1,
                members_info = { me, SocialPanelFixture.Player(20002, "成员的七字名字", 5, SocialState.OffLine) },
            };
            MainPlayerInfo.Instance.Guild_ID = (int)guild.id;
            SocialPanelFixture.Feed(MessageType.CMD_S2C_GUILD_INFO, new S2CGuildInfo { guild = guild });
            f.Show<IUICtrl>(EPanelId.Guild);
            f.Panels.Host.Step();
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "own guild"));
            f.Ui.HidePanel(EPanelId.Guild);
            f.Show<IUICtrl>(EPanelId.PaiHangBang);
            SocialPanelFixture.Feed(MessageType.CMD_S2C_RANKING_LIST, new S2CRankingList
            {
                rank_type = (int)RankingType.RANKING_LEVEL,
                players = { SocialPanelFixture.Player(30001, "第一名七字名字", 99), me, SocialPanelFixture.Player(30002, "第三名七字名字", 98) },
            });
            f.Panels.Host.Step();
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "level ranking"));
            // The singletons outlive the fixture, so without these two lines later tests would
            // find the player still in guild 7.
            MainPlayerInfo.Instance.Guild_ID = 0;
            GuildManager.Instance.Clear();
        }
        using (var f = new WardrobePanelFixture())
        {
            ScreenSizes.UseAtlases(f.Panels);
            f.Show();
            f.Panels.Host.Step();
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "wardrobe with three pieces"));
        }
        using (var f = new WishPanelFixture())
        {
            ScreenSizes.UseAtlases(f.Panels);
            // Set straight on the manager before the panel opens, with no server message, so the
            // panel finds the box when it is shown.
            WishBoxManager.Instance.MineBox = WishPanelFixture.Box(5, 1, WishPanelFixture.Me, [(3, 2)], [(3, 3)]);
            f.Show();
            f.Panels.Host.Step();
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "own wish box"));
        }
        using (var f = new MallPanelFixture())
        {
            ScreenSizes.UseAtlases(f.Panels);
            f.ShowMall(1_234_567, 56_789);
            f.Frames(0.5);
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "mall"));
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>Each page of the tutorial overlay with the first lesson's title and text and its "click to go on".</summary>
    [Fact]
    public void TheTutorialPagesLieApart()
    {
        TestData.LoadShippedConfiguration();
        var problems = new List<string>();
        // A new fixture for each page keeps one page from lying over the last. EH_Revert is left
        // out of the pages checked.
        foreach (var page in Enum.GetValues<EXinshouHashTable>().Where(p => p != EXinshouHashTable.EH_Revert))
        {
            using var f = new PanelFixture();
            ScreenSizes.UseAtlases(f);
            f.Host.Context.Assets.AddSource(new Game.Client.Display.Content.ProceduralAssets());
            Game.Client.UI.Tutorial.TutorialPanels.Register();
            // Only the page key changes between rounds; title 1, text 2 and the two flags stay the
            // same, so a problem on one page only points to that page's own layout.
            f.Ui.ShowPanel(EPanelId.Xinshou, new Hashtable
            {
                [page] = 0, [EXinshouValueHashTable.EV_TitleText] = 1, [EXinshouValueHashTable.EV_ContentText] = 2,
                [EXinshouValueHashTable.EV_ShowBlackBg] = true, [EXinshouValueHashTable.EV_ShowClickTobeContinue] = true,
            });
            f.Host.StepSeconds(0.5, 0.05);
            problems.AddRange(ScreenSizes.Check(f.Host, $"tutorial page {page}"));
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>The message boxes with a long question and the team room with its leader.</summary>
    [Fact]
    public void TheBoxesAndTheTeamRoomLieApart()
    {
        TestData.LoadShippedConfiguration();
        var problems = new List<string>();
        foreach (var style in Enum.GetValues<EMessageBoxStyle>())
        {
            using var f = new PanelFixture();
            ScreenSizes.UseAtlases(f);
            // All three captions are given whatever the style, so one setting serves each style in
            // the loop.
            UIManager.MessageBox(style, new MessageBoxSetting(false)
            {
                TitleLocId = "提示", DescLocId = "当前网络连接已断开，是否重新连接服务器？取消将返回登录界面，未保存的设置会丢失。",
                FirstBtnLocId = "重新连接", SecondBtnLocId = "返回登录", ThirdBtnLocId = "稍后再说",
            });
            f.Host.StepSeconds(0.5, 0.05);
            problems.AddRange(ScreenSizes.Check(f.Host, $"{style} box"));
        }
        using (var f = new MatchPanelFixture())
        {
            ScreenSizes.UseAtlases(f.Panels);
            // The battle type and both members are set before the room is shown. The leader takes
            // position 0 and the friend position 1, with IsLeader left at false.
            f.Match.BattleType = Game.Logic.Battle.Core.EBattleType.Street;
            f.Match.AddPlayer(new MatchPlayerInfo { UserID = MatchPanelFixture.MyID, NickName = "七个字的名字啊", IsLeader = true, Position = 0 });
            f.Match.AddPlayer(new MatchPlayerInfo { UserID = 31, NickName = "好友的七字名字", Position = 1 });
            f.Show<IUICtrl>(EPanelId.MatchRoom);
            f.Panels.Host.StepSeconds(0.5, 0.05);
            problems.AddRange(ScreenSizes.Check(f.Panels.Host, "team room"));
        }
        // Needed after the match fixture, which leaves its tables empty, and done before the
        // assert can throw.
        TestData.LoadShippedConfiguration();
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>
    /// Task(3, 0, 1) is task 3 in state 0 with num 1; Task(4, 2) leaves the last value at 0.
    /// </summary>
    private static TaskInfo Task(int id, int state, int num = 0) => new() { id = id, state = state, num = num };

    private static AchievementInfo Achievement(int id, int state, int progress = 0) => new() { id = id, state = state, progress = progress };

    /// <summary>The panels after a fight, over the battle's own result.</summary>
    [Fact]
    public void TheResultPanelsLieApart()
    {
        // One ended battle serves all four panels, because each of them is shown over the same
        // result.
        using var f = new EndedBattleFixture();
        var problems = new List<string>();
        foreach (var id in new[] { EPanelId.BattleResult, EPanelId.Award, EPanelId.Zuijia, EPanelId.PaiweiResult })
        {
            f.Show<IUICtrl>(id);
            f.Host.StepSeconds(1, 0.05);
            problems.AddRange(ScreenSizes.Check(f.Host, id.ToString()));
            f.Ui.HidePanel(id);
            // Gives the hidden panel a frame to go before the next one opens and is checked.
            f.Host.Step(0.05);
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>
    /// Covers the panel groups the theory draws its ids from. A new group needs a line here, or its
    /// ids have no registration from this class when the theory shows them.
    /// </summary>
    private static void RegisterAll()
    {
        Game.Client.UI.Lobby.Login.LoginPanels.Register();
        Game.Client.UI.Lobby.Lobby.LobbyPanels.Register();
        Game.Client.UI.Lobby.Settings.SettingsPanels.Register();
        Game.Client.UI.Shop.Bag.BagPanels.Register();
        Game.Client.UI.Lobby.Match.MatchPanels.Register();
        Game.Client.UI.Battle.Result.BattleFlowPanels.Register();
        Game.Client.UI.Battle.Controls.BattleToolPanels.Register();
        Game.Client.UI.Social.Mail.MailPanels.Register();
        Game.Client.UI.Social.Personal.PersonalDataPanels.Register();
        Game.Client.UI.Shop.Task.TaskPanels.Register();
        Game.Client.UI.Tutorial.TutorialLevelPanels.Register();
        Game.Client.UI.Shop.Mall.MallPanels.Register();
        Game.Client.UI.Social.Friend.FriendPanels.Register();
        Game.Client.UI.Social.Chat.ChatPanels.Register();
        Game.Client.UI.Social.Guild.GuildPanels.Register();
        Game.Client.UI.Tutorial.TutorialPanels.Register();
        Game.Client.UI.Shop.Wardrobe.WardrobePanels.Register();
        Game.Client.UI.Shop.WishBox.WishBoxPanels.Register();
    }
}
