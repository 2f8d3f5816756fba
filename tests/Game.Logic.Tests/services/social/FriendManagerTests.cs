/*
 * Feeds friend messages to the shared FriendManager and checks its lists, events, tips and
 * reported errors, along with the state it keeps in the main player and the chat and guild
 * services. Most tests first fill a list through the List helper, which goes through the normal
 * reply handler and so raises FriendChange; those that check events clear the record afterwards.
 * Tests of outgoing requests connect the lobby first and read the frames back from the harness.
 */
using Game.Logic.Services.Chat;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto;
using Proto.PersonData;
using Proto.Social;

namespace Game.Logic.Tests.Services.Social;

[Collection(BattleCollection.Name)]
public sealed class FriendManagerTests : IDisposable
{
    readonly SocialFixture fixture = new();
    readonly FriendManager friends = FriendManager.Instance;
    readonly List<string> events;
    readonly List<string> chatEvents;

    public FriendManagerTests()
    {
        // Init and Clear come before the recorders, so each test starts with empty lists and no
        // events from the setup.
        friends.Init();
        friends.Clear();
        events = ServiceHarness.Record(friends.EventEmitter);
        chatEvents = ServiceHarness.Record(ChatManager.Instance.EventEmitter);
    }

    public void Dispose() => fixture.Dispose();

    static void List(SocialType type, params Proto.PlayerInfo[] players)
    {
        var msg = new S2CRequestSocialList { social_type = (int)type };
        msg.player_list.AddRange(players);
        ServiceHarness.Feed(MessageType.CMD_S2CRequestSocialList, msg);
    }

    /// <summary>
    /// Keeps the list's own order and its duplicates, so comparing the ids checks both.
    /// </summary>
    List<long> Ids(SocialType type) => friends.GetFriendList(type).Select(f => f.UserID).ToList();

    [Fact]
    public void ListRepliesReplaceTheirListAndAnEmptySearchSaysSo()
    {
        List(SocialType.Game, SocialFixture.Player(1), SocialFixture.Player(2));
        List(SocialType.Game, SocialFixture.Player(3));
        // An empty reply still raises FriendChange, which makes three events, but only the empty
        // search shows a tip.
        List(SocialType.Search);

        Assert.Equal([3L], Ids(SocialType.Game));
        Assert.Empty(Ids(SocialType.Search));
        Assert.Equal([FriendManager.NoPlayerFoundTips], fixture.Tips);
        Assert.Equal(["FriendChange()", "FriendChange()", "FriendChange()"], events);
    }

    [Fact]
    public void ApplicationRedStaysWhileApplicantsWaitAndTheNoticeFlagClearsOnTheList()
    {
        // The notice has an empty body and brings no applicant, so the red mark rests on the flag
        // alone at this point.
        ServiceHarness.FeedBytes(MessageType.CMD_S2CNewFriendApply, []);
        Assert.True(friends.IsRed());
        List(SocialType.Application, SocialFixture.Player(5));
        Assert.False(friends._HasNewFriendApply);
        // The list reply has cleared the flag, yet applicant 5 is waiting, and that alone keeps
        // the mark on until he is answered.
        Assert.True(friends.IsRed());

        ServiceHarness.Feed(MessageType.CMD_S2CProcessFriendApply, new S2CProcessFriendApply { player_id = 5, op = 1 });
        Assert.False(friends.IsRed());
        // Accepting adds no friend: friends arrive by notice or list.
        Assert.Empty(Ids(SocialType.Game));
    }

    /// <summary>
    /// Accepting (1) and declining (0) both remove the applicant. With -201 he stays and 201 is
    /// reported. int.MinValue has no positive counterpart in an int, so int.MaxValue is expected
    /// for it.
    /// </summary>
    [Theory]
    // The answer carries no result field: a refused one comes back with the negated code in op.
    [InlineData(1, false, 0)]
    [InlineData(0, false, 0)]
    [InlineData(-201, true, 201)]
    [InlineData(int.MinValue, true, int.MaxValue)]
    public void AnApplicationLeavesTheListOnlyWhenItsAnswerWasCarriedOut(int op, bool kept, int error)
    {
        List(SocialType.Application, SocialFixture.Player(5));
        events.Clear();
        ServiceHarness.Feed(MessageType.CMD_S2CProcessFriendApply, new S2CProcessFriendApply { player_id = 5, op = op });
        Assert.Equal(kept, friends.GetFriend(SocialType.Application, 5) != null);
        Assert.Equal(kept ? [error] : [], fixture.Harness.Errors);
        Assert.Equal(kept ? [] : ["FriendChange()"], events);
    }

    /// <summary>
    /// Code 0 records the application, marks the search row, shows the tip and raises both events.
    /// Code 200 is reported as an error but still records the application, with the search row
    /// unmarked and no FriendChange. Code 201 is only reported.
    /// </summary>
    [Theory]
    [InlineData(0, true, new[] { "FriendAppliedChange()", "FriendChange()" }, "申请成功")]
    [InlineData(200, true, new[] { "FriendAppliedChange()" }, null)]
    [InlineData(201, false, new string[0], null)]
    public void AddFriendResultRecordsTheApplication(int ret, bool applied, string[] fired, string? tip)
    {
        // The low 32 bits of this id are just 3, so narrowing it anywhere on the way would make
        // the lookups miss.
        const long target = (1L << 40) + 3;
        List(SocialType.Search, SocialFixture.Player(target));
        events.Clear();

        ServiceHarness.Feed(MessageType.CMD_S2CAddFriendResult, new S2CRequestAddFriend { ret = ret, player_id = target });

        Assert.Equal(applied, friends.IsApplied(target));
        Assert.Equal(ret == 0, friends.GetFriend(SocialType.Search, target)!.IsApply);
        Assert.Equal(fired, events);
        Assert.Equal(tip == null ? [] : [tip], fixture.Tips);
        Assert.Equal(ret == 0 ? [] : [ret], fixture.Errors);
    }

    /// <summary>
    /// The replies name players whose handling would show: 1 and 9 are in the lists and could be
    /// removed, 4 is in neither and could be added.
    /// </summary>
    public static TheoryData<MessageType, object> RefusedReplies => new()
    {
        { MessageType.CMD_S2CDelFriend, new S2CDelFriend { ret = 202, player_id = 1 } },
        { MessageType.CMD_S2CDelBlack, new S2CDelBlack { ret = 202, player_id = 9 } },
        { MessageType.CMD_S2CAddBlackResult, new S2CAddBlackResult { ret = 202, player = SocialFixture.Player(4) } },
        { MessageType.CMD_S2CGiveGold, new S2CGiveGold { ret = 204, player_id = 1 } },
    };

    [Theory]
    [MemberData(nameof(RefusedReplies))]
    public void RefusedRepliesReportTheCodeAndChangeNothing(MessageType id, object reply)
    {
        List(SocialType.Game, SocialFixture.Player(1));
        List(SocialType.Black, SocialFixture.Player(9));
        events.Clear();
        // The gift list belongs to the shared main player, so entries from other tests are removed
        // before it is checked for emptiness.
        MainPlayerInfo.Instance.GiveGoldFriendList.Clear();

        ServiceHarness.Feed(id, reply);

        Assert.Single(fixture.Errors);
        Assert.Empty(events);
        Assert.Equal([1L], Ids(SocialType.Game));
        Assert.Equal([9L], Ids(SocialType.Black));
        Assert.Empty(MainPlayerInfo.Instance.GiveGoldFriendList);
    }

    [Fact]
    public void MalformedBodiesAndMissingRecordsChangeNothing()
    {
        List(SocialType.Game, SocialFixture.Player(1));
        events.Clear();

        // Covers three kinds of unusable reply: a body that cannot be parsed, messages whose
        // player record is missing, and an event without arguments.
        ServiceHarness.FeedBytes(MessageType.CMD_S2CRequestSocialList, [0x0A, 0x05, 0x01]);
        ServiceHarness.Feed(MessageType.CMD_S2CAddFriendNotify, new S2CAddFriendNotify());
        ServiceHarness.Feed(MessageType.CMD_S2CUpdate_Friend_State, new S2CUpdateFriendState());
        ServiceHarness.Feed(MessageType.CMD_S2CAddBlackResult, new S2CAddBlackResult());
        NetAgentFire(MessageType.CMD_S2CDelFriend);

        Assert.Equal([1L], Ids(SocialType.Game));
        Assert.Empty(Ids(SocialType.Black));
        Assert.Empty(events);
    }

    /// <summary>
    /// Fires the agent's event directly with an empty argument array, so the handler is called
    /// without any message.
    /// </summary>
    static void NetAgentFire(MessageType id) => Game.Logic.Net.NetAgent.Instance.EventEmitter.FireEvent(id, []);

    [Fact]
    public void NoticesAddAndRemoveFriendsAndUpdateOnlyAFriendsState()
    {
        ServiceHarness.Feed(MessageType.CMD_S2CAddFriendNotify, new S2CAddFriendNotify { player_info = SocialFixture.Player(7) });
        // A second notice for the same player adds a second row, and GetFriend returns the first,
        // whose name is empty.
        ServiceHarness.Feed(MessageType.CMD_S2CAddFriendNotify, new S2CAddFriendNotify { player_info = SocialFixture.Player(7, "second") });
        Assert.Equal([7L, 7L], Ids(SocialType.Game));
        Assert.Equal("", friends.GetFriend(SocialType.Game, 7)!.NickName);

        var state = SocialFixture.Player(7, state: SocialState.InGame);
        state.recently_off_time = 1234;
        ServiceHarness.Feed(MessageType.CMD_S2CUpdate_Friend_State, new S2CUpdateFriendState { player_info = state });
        // Player 99 is no friend, so no row is added or changed for him.
        ServiceHarness.Feed(MessageType.CMD_S2CUpdate_Friend_State, new S2CUpdateFriendState { player_info = SocialFixture.Player(99) });
        var friend = friends.GetFriend(SocialType.Game, 7)!;
        Assert.Equal((SocialState.InGame, 1234u), (friend.OnlineState, friend.Recenty_Off));

        ServiceHarness.Feed(MessageType.CMD_S2CDelFriendNotify, new S2CDelFriendNotify { player_id = 7 });
        // One delete notice removes one row, so the duplicate of 7 remains.
        Assert.Equal([7L], Ids(SocialType.Game));
        // The five notices raise five pairs of events, so the one about the unknown player 99
        // raises them as well.
        Assert.Equal(Enumerable.Repeat(new[] { "FriendChange()", "FriendPeopleChange()" }, 5).SelectMany(e => e), events);
        Assert.Equal(["RefreshRed()"], chatEvents);
    }

    [Fact]
    public void UnreadCountStopsAtOneHundredAndClearsToZero()
    {
        List(SocialType.Game, SocialFixture.Player(1), SocialFixture.Player(2));
        // Friend 1 gets 101 messages and stops at 100, friend 2 gets one, and 404 is in no list
        // and adds nothing, which makes the total 101.
        for (int i = 0; i < 101; i++)
            friends.SetFriendRed(SocialType.Game, 1, true);
        friends.SetFriendRed(SocialType.Game, 2, true);
        friends.SetFriendRed(SocialType.Game, 404, true);
        Assert.Equal(101, friends.GetFriendMsgRedNum());
        Assert.Equal(100, friends.GetFriend(SocialType.Game, 1)!.MsgNum);

        friends.SetFriendRed(SocialType.Game, 1, false);
        Assert.Equal(0, friends.GetFriend(SocialType.Game, 1)!.MsgNum);
        // Clearing friend 1 leaves friend 2's single message, so the overall mark stays on.
        Assert.True(friends.IsFriendMsgRed());
    }

    [Fact]
    public void GoldGiftIsRecordedOnceAndAnnounced()
    {
        MainPlayerInfo.Instance.GiveGoldFriendList.Clear();
        const long friend = (1L << 35) + 1;
        ServiceHarness.Feed(MessageType.CMD_S2CGiveGold, new S2CGiveGold { player_id = friend });
        ServiceHarness.Feed(MessageType.CMD_S2CGiveGold, new S2CGiveGold { player_id = friend });
        Assert.Equal([friend], MainPlayerInfo.Instance.GiveGoldFriendList);
        // The repeated gift adds no second entry but is still announced, so there are two events
        // for one record.
        Assert.Equal(["SendGoldSuccess()", "SendGoldSuccess()"], events);
    }

    [Fact]
    public void HistoryListsEachPartnerOnceAtHisNewestBattleAndSkipsTheMainPlayer()
    {
        var info = new S2CHistoryBattleInfo();
        info.infos.Add(Battle(100, 2, 3));
        info.infos.Add(Battle(300, 3, SocialFixture.MainId));
        info.infos.Add(Battle(200, 4, 3, 2));

        friends.AddHistoryPlayer(info);

        // Battles are taken from the newest: time 300 gives 3, with the main player skipped; time
        // 200 adds 4 and 2, as 3 is already listed; time 100 adds nobody.
        Assert.Equal([3L, 4L, 2L], Ids(SocialType.Recently));
        // The sort is done on the message passed in, so the caller finds its infos reordered after
        // the call.
        Assert.Equal([300, 200, 100], info.infos.Select(b => b.match_time));
    }

    static HistoryBattleDataTemp Battle(int time, params long[] ids)
    {
        var battle = new HistoryBattleDataTemp { match_time = time };
        battle.players.AddRange(ids.Select(id => SocialFixture.Player(id)));
        return battle;
    }

    [Fact]
    public void RequestsCarryTheirFieldsAndWholeIds()
    {
        fixture.Harness.ConnectLobby();
        const long big = (1L << 40) + 9;
        friends.Request_C2SRequestSocialList(SocialType.Recently, null);
        // The strings are grade begin, grade end, sex and name, and they are used only when there
        // are exactly four. The calls with three and five entries still send a search, but with
        // its criteria left at their defaults.
        friends.Request_C2SRequestSocialList(SocialType.Search, ["10", "20", "2", "名字"]);
        friends.Request_C2SRequestSocialList(SocialType.Search, ["10", "20", "2"]);
        friends.Request_C2SRequestSocialList(SocialType.Search, ["10", "20", "2", "a", "b"]);
        friends.Request_C2SRequestAddFriend(big, null);
        friends.Request_C2SProcessFriendApply(big, false);
        friends.Request_CMD_C2SGiveGold((ulong)big);

        // Four list calls were made and three frames are expected, because the request for
        // Recently sends nothing.
        var lists = fixture.Harness.Sent<C2SRequestSocialList>(MessageType.CMD_C2SRequestSocialList, 3);
        Assert.Equal(3, lists.Count);
        Assert.Equal((3, 0, 1000, 10, 20, 2, "名字"), (lists[0].social_type, lists[0].begin, lists[0].end, lists[0].grade_begin, lists[0].grade_end, lists[0].sex, lists[0].name));
        Assert.All(lists.Skip(1), l => Assert.Equal((3, 1000, 0, 0, ""), (l.social_type, l.end, l.grade_begin, l.sex, l.name)));
        Assert.Equal((ulong)big, Assert.Single(fixture.Harness.Sent<C2SRequestAddFriend>(MessageType.CMD_C2SRequestAddFriend)).player_id);
        var process = Assert.Single(fixture.Harness.Sent<C2SProcessFriendApply>(MessageType.CMD_C2SProcessFriendApply));
        Assert.Equal(((ulong)big, 0), (process.player_id, process.op));
        Assert.Equal((ulong)big, Assert.Single(fixture.Harness.Sent<C2SGiveGold>(MessageType.CMD_C2SGiveGold)).player_id);
    }

    [Fact]
    public void BlockingAFriendDeletesHimFirstAndAKnownBlackSendsNothing()
    {
        fixture.Harness.ConnectLobby();
        List(SocialType.Game, SocialFixture.Player(1));
        List(SocialType.Black, SocialFixture.Player(2));
        // Player 1 is a friend, so a delete goes out before the block request. Player 2 is already
        // on the black list, and player 3 is not on it, so neither of those calls sends anything.
        friends.AddBlackFriend(1);
        friends.AddBlackFriend(2);
        friends.DeleteBlackFriend(3);

        // Only the social requests: a login handler left on the agent by other tests may answer the connection.
        Assert.Equal([MessageType.CMD_C2SDelFriend, MessageType.CMD_C2SRequestAddBlack],
            fixture.Harness.RequestIds().Where(id => (int)id is >= 7000 and < 7100));
    }

    [Fact]
    public void GuildCopiesKeepTheirMarkersAndLeaveOutTheMainPlayer()
    {
        var guild = Game.Logic.Services.Guild.GuildManager.Instance;
        guild.GuildPlayerList.Clear();
        guild.GuildPlayerList[5] = Member(5, "old");
        guild.GuildPlayerList[6] = Member(6, "six");
        guild.GuildPlayerList[GuildPlayerInfo.KeyOf(SocialFixture.MainId)] = Member(SocialFixture.MainId, "me");
        // The mark is set on the row returned by the first call, not on the guild member, so the
        // later check shows that it is carried over.
        friends.GetGuildPlayerList().Single(r => r.UserID == 5).IsRed = true;

        // Member 6 leaves and member 5 is replaced by a new object. The second call must drop the
        // row for 6 and give 5 the new name while keeping the mark from before.
        guild.GuildPlayerList.Remove(6);
        guild.GuildPlayerList[5] = Member(5, "new");
        var rows = friends.GetGuildPlayerList();

        var row = Assert.Single(rows);
        Assert.Equal(("new", true), (row.NickName, row.IsRed));
        // The guild service is shared by the process, so the members are taken out again for the
        // tests that follow.
        guild.GuildPlayerList.Clear();
    }

    static GuildPlayerInfo Member(long id, string name) => new() { UserID = id, NickName = name };
}
