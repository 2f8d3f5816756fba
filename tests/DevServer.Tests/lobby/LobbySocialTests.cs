/*
 * Drives the friend lists, applications, black list and chat of the lobby with several fake
 * clients on one server. List, Apply, Answer and Befriend send a request and wait for its answer,
 * so the server has handled it when they return; Say only sends, and the test reads the resulting
 * lines itself. The server also sends notices nobody asked for, such as a friend's new state, and
 * tests read these to know that a change has taken effect before the next step. Each test starts
 * its own server, so friendships and kept lines do not carry over.
 */
using DevServer.Tests.Battle;
using Game.DevServer.Lobby;
using Proto;
using Proto.Chat;
using Proto.Social;

namespace DevServer.Tests.Lobby;

/// <summary>The friend graph and the chat relay of the dev lobby, between real connections.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbySocialTests
{
    /// <summary>
    /// Requests one kind of list and returns the account ids in the order of the reply. The end of
    /// 1000 and the top grade of 99 are wide enough for the few characters of a test, and the name
    /// is given for searches only.
    /// </summary>
    static List<long> List(FakeBattleClient client, SocialType type, string name = "")
    {
        client.Send(MessageType.CMD_C2SRequestSocialList,
            new C2SRequestSocialList { social_type = (int)type, end = 1000, name = name, grade_end = 99 });
        var reply = client.Reply<S2CRequestSocialList>(MessageType.CMD_S2CRequestSocialList);
        Assert.Equal((int)type, reply.social_type);
        return reply.player_list.Select(p => p.account_id).ToList();
    }

    /// <summary>
    /// Returns the result code of the application: 0 when it was taken, otherwise the code of the
    /// refusal.
    /// </summary>
    static int Apply(FakeBattleClient from, long to)
    {
        from.Send(MessageType.CMD_C2SRequestAddFriend, new C2SRequestAddFriend { player_id = (ulong)to });
        return from.Reply<S2CRequestAddFriend>(MessageType.CMD_S2CAddFriendResult).ret;
    }

    /// <summary>
    /// The op field of the reply doubles as the result: 1 for accepted, 0 for turned down, and a
    /// negated code when the answer could not be carried out, for example
    /// -LobbyCodes.FriendListFull.
    /// </summary>
    static int Answer(FakeBattleClient by, long applicant, bool agree = true)
    {
        by.Send(MessageType.CMD_C2SProcessFriendApply, new C2SProcessFriendApply { player_id = (ulong)applicant, op = agree ? 1 : 0 });
        return by.Reply<S2CProcessFriendApply>(MessageType.CMD_S2CProcessFriendApply).op;
    }

    /// <summary>
    /// Lets a apply and b accept, and fails unless both succeed, so the two must not be friends yet
    /// and both lists need room. It also reads the notice sent to a, which proves that a has been
    /// told; the application notice sent to b is left unread.
    /// </summary>
    static void Befriend(FakeBattleClient a, long aID, FakeBattleClient b, long bID)
    {
        Assert.Equal(0, Apply(a, bID));
        b.Send(MessageType.CMD_C2SProcessFriendApply, new C2SProcessFriendApply { player_id = (ulong)aID, op = 1 });
        Assert.Equal(1, b.Reply<S2CProcessFriendApply>(MessageType.CMD_S2CProcessFriendApply).op);
        Assert.Equal(bID, a.Reply<S2CAddFriendNotify>(MessageType.CMD_S2CAddFriendNotify).player_info!.account_id);
    }

    /// <summary>
    /// A horn line travels under its own message id but with the same body as other chat. The
    /// target is needed for a private line and stays 0 otherwise. Nothing is read here, so the
    /// sender's own copy or refusal is left for the test.
    /// </summary>
    static void Say(FakeBattleClient client, ChatType type, string text, long target = 0) =>
        client.Send(type == ChatType.HORN ? MessageType.CMD_C2S_SMALL_HORN : MessageType.CMD_C2SChat,
            new C2SChatReq { chat_type = (int)type, context = text, target_id = (ulong)target });

    [Fact]
    public void ASearchedPlayerIsAppliedToAnnouncedAndAcceptedOnce()
    {
        using var server = LobbySteps.StartServer();
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        long ida = LobbySteps.LogIn(a, "soc-a", "甲方").account_id;
        long idb = LobbySteps.LogIn(b, "soc-b", "乙方<b>").account_id;

        // The name is plain text: markup and SQL wildcards match only themselves.
        Assert.Equal([idb], List(a, SocialType.Search, "方<b"));
        Assert.Empty(List(a, SocialType.Search, "%"));
        // The calls in the tuple run from left to right: the first application succeeds, and the
        // second finds it still pending.
        Assert.Equal((0, (int)ResultCode.RC_ALREADY_SEND_FRIEND_APPLY), (Apply(a, idb), Apply(a, idb)));
        Assert.Equal((int)ResultCode.RC_CANNOT_ADD_SELF_FRIEND, Apply(a, ida));
        Assert.True(b.Receives(MessageType.CMD_S2CNewFriendApply, FakeBattleClient.WaitMS));
        Assert.Equal([ida], List(b, SocialType.Application));

        b.Send(MessageType.CMD_C2SProcessFriendApply, new C2SProcessFriendApply { player_id = (ulong)ida, op = 1 });
        Assert.Equal(1, b.Reply<S2CProcessFriendApply>(MessageType.CMD_S2CProcessFriendApply).op);
        Assert.Equal(idb, a.Reply<S2CAddFriendNotify>(MessageType.CMD_S2CAddFriendNotify).player_info!.account_id);
        // An answer to nobody's application is refused with its code, so the client keeps the row.
        b.Send(MessageType.CMD_C2SProcessFriendApply, new C2SProcessFriendApply { player_id = 99_999, op = 1 });
        Assert.Equal(-(int)ResultCode.RC_NOT_FOUND_PLAYER, b.Reply<S2CProcessFriendApply>(MessageType.CMD_S2CProcessFriendApply).op);
        // The friendship holds on both sides after one acceptance, and the application is gone
        // from b's list. That is why b, who never applied, is told below that the two are already
        // friends.
        Assert.Equal([idb], List(a, SocialType.Game));
        Assert.Equal([ida], List(b, SocialType.Game));
        Assert.Empty(List(b, SocialType.Application));
        Assert.Equal((int)ResultCode.RC_ALREADY_IS_FRIEND, Apply(b, ida));
    }

    [Fact]
    public void TwoPlayersApplyingToEachOtherAtOnceMakeOneFriendship()
    {
        using var server = LobbySteps.StartServer();
        // Which request the server handles first can differ from run to run, so the race is tried
        // eight times, each with two new accounts.
        for (int round = 0; round < 8; round++)
        {
            using var a = new FakeBattleClient(server.Port);
            using var b = new FakeBattleClient(server.Port);
            long ida = LobbySteps.LogIn(a, "race-a" + round, "RaceA" + round).account_id;
            long idb = LobbySteps.LogIn(b, "race-b" + round, "RaceB" + round).account_id;
            Parallel.Invoke(
                () => a.Send(MessageType.CMD_C2SRequestAddFriend, new C2SRequestAddFriend { player_id = (ulong)idb }),
                () => b.Send(MessageType.CMD_C2SRequestAddFriend, new C2SRequestAddFriend { player_id = (ulong)ida }));
            // Whichever request comes second meets the other's pending application and makes the
            // friendship at once. Both senders still get 0 and one notice each, so neither can
            // tell who was first.
            Assert.Equal(0, a.Reply<S2CRequestAddFriend>(MessageType.CMD_S2CAddFriendResult).ret);
            Assert.Equal(0, b.Reply<S2CRequestAddFriend>(MessageType.CMD_S2CAddFriendResult).ret);
            Assert.Equal(idb, a.Reply<S2CAddFriendNotify>(MessageType.CMD_S2CAddFriendNotify).player_info!.account_id);
            Assert.Equal(ida, b.Reply<S2CAddFriendNotify>(MessageType.CMD_S2CAddFriendNotify).player_info!.account_id);
            Assert.Equal([idb], List(a, SocialType.Game));
            Assert.Equal([ida], List(b, SocialType.Game));
            Assert.Empty(List(a, SocialType.Application));
            Assert.Empty(List(b, SocialType.Application));
            // The one expected notice has been read above; another would mean that the friendship
            // was made twice.
            Assert.False(a.Receives(MessageType.CMD_S2CAddFriendNotify, 100));
        }
    }

    [Fact]
    public void AFullFriendListRefusesApplicationsAndAcceptancesOnEitherSideUntilThereIsRoom()
    {
        // With a limit of 1, a single friend fills a list, so three players are enough to reach
        // every case below.
        using var server = LobbySteps.StartServer(o => o.MaxFriends = 1);
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        using var c = new FakeBattleClient(server.Port);
        long ida = LobbySteps.LogIn(a, "cap-a", "CapA").account_id;
        long idb = LobbySteps.LogIn(b, "cap-b", "CapB").account_id;
        long idc = LobbySteps.LogIn(c, "cap-c", "CapC").account_id;
        // Both apply to c while all the lists are empty. The applications have to exist before a
        // and b befriend each other, since that fills both of their lists.
        Assert.Equal((0, 0), (Apply(a, idc), Apply(b, idc)));
        Befriend(a, ida, b, idb);

        // Applications made while there was room cannot be accepted once the applicant's list is full; they stay.
        Assert.Equal(-LobbyCodes.TargetFriendListFull, Answer(c, ida));
        Assert.Equal([ida, idb], List(c, SocialType.Application));
        Assert.Equal(LobbyCodes.TargetFriendListFull, Apply(c, idb));

        // Deleting the friendship empties the lists of both a and b, which is what lets c accept a
        // on the next try.
        a.Send(MessageType.CMD_C2SDelFriend, new C2SDelFriend { player_id = (ulong)idb });
        Assert.Equal(0, a.Reply<S2CDelFriend>(MessageType.CMD_S2CDelFriend).ret);
        Assert.Equal(1, Answer(c, ida));
        // Now c's own list is full: neither accepting b nor applying back (which would befriend at once) goes.
        Assert.Equal(-LobbyCodes.FriendListFull, Answer(c, idb));
        Assert.Equal(LobbyCodes.FriendListFull, Apply(c, idb));
        Assert.Equal([idb], List(c, SocialType.Application));
        // The lists now show a and c as each other's one friend, so neither refused attempt for b
        // has left a trace.
        Assert.Equal([idc], List(a, SocialType.Game));
        Assert.Equal([ida], List(c, SocialType.Game));
        // Refusing needs no room.
        Assert.Equal(0, Answer(c, idb, agree: false));
        Assert.Empty(List(c, SocialType.Application));
    }

    [Fact]
    public void APrivateLineToAnOfflineFriendIsKeptAndSentOnceAtItsNextLogin()
    {
        using var server = LobbySteps.StartServer();
        using var a = new FakeBattleClient(server.Port);
        long ida = LobbySteps.LogIn(a, "off-a", "OffA").account_id;
        long idb;
        // The block closes b's connection at its end, so b is offline for the rest of the test
        // while its id stays known.
        using (var b = new FakeBattleClient(server.Port))
        {
            idb = LobbySteps.LogIn(b, "off-b", "OffB").account_id;
            Befriend(a, ida, b, idb);
        }
        // This notice shows that the server has seen b leave. Without waiting for it, the line
        // could still be treated as one to a friend who is online.
        Assert.Equal((uint)SocialState.OffLine, a.Reply<S2CUpdateFriendState>(MessageType.CMD_S2CUpdate_Friend_State).player_info!.online_state);
        Say(a, ChatType.FRIEND, "a <color=red>b</color>", idb);
        // The sender's own copy comes back at once.
        var own = a.Reply<S2CChatRsp>(MessageType.CMD_S2CChat);
        Assert.Equal((0, (ulong)idb, "a <color=red>b</color>"), (own.ret, own.target_id, own.context));

        // The first login must bring the kept line and the second must not, since a delivered line
        // is no longer kept. Each pass closes its connection at the end, so the second pass is a
        // new login.
        for (int login = 0; login < 2; login++)
        {
            using var b = new FakeBattleClient(server.Port);
            LobbySteps.LogIn(b, "off-b", "OffB");
            Assert.Equal([ida], List(b, SocialType.Game));
            if (login == 0)
            {
                var kept = b.Reply<S2CChatRsp>(MessageType.CMD_S2CChat);
                Assert.Equal(((int)ChatType.FRIEND, ida, "a <color=red>b</color>"), (kept.chat_type, kept.sender!.account_id, kept.context));
            }
            else
            {
                Assert.False(b.Receives(MessageType.CMD_S2CChat, 300));
            }
        }
    }

    [Fact]
    public void LinesPastWhatIsKeptForAnOfflineFriendAreRefusedToTheSender()
    {
        // The tuple assignment sets both options in one expression: two lines are kept at most,
        // and without a cool-down the three lines can follow each other at once.
        using var server = LobbySteps.StartServer(o => (o.MaxKeptPrivateLines, o.ChatCoolDown) = (2, TimeSpan.Zero));
        using var a = new FakeBattleClient(server.Port);
        long ida = LobbySteps.LogIn(a, "full-a", "FullA").account_id;
        long idb;
        using (var b = new FakeBattleClient(server.Port))
        {
            idb = LobbySteps.LogIn(b, "full-b", "FullB").account_id;
            Befriend(a, ida, b, idb);
        }
        // Waits until the server has noticed that b is gone, so that all three lines are sent to
        // an offline friend.
        a.Reply<S2CUpdateFriendState>(MessageType.CMD_S2CUpdate_Friend_State);
        var rets = new List<int>();
        foreach (string text in new[] { "one", "two", "three" })
        {
            Say(a, ChatType.FRIEND, text, idb);
            rets.Add(a.Reply<S2CChatRsp>(MessageType.CMD_S2CChat).ret);
        }
        // The first two lines fill the store of 2 and are accepted; the third finds it full, and
        // the sender is told so by the code.
        Assert.Equal([0, 0, (int)ResultCode.RC_MAIL_FULL], rets);
        using var again = new FakeBattleClient(server.Port);
        LobbySteps.LogIn(again, "full-b", "FullB");
        List(again, SocialType.Game);
        // The two replies are read from left to right, so this also checks that kept lines arrive
        // oldest first.
        Assert.Equal(["one", "two"], [again.Reply<S2CChatRsp>(MessageType.CMD_S2CChat).context, again.Reply<S2CChatRsp>(MessageType.CMD_S2CChat).context]);
    }

    [Fact]
    public void FriendsOnlineAreToldEachChangeOfState()
    {
        using var server = LobbySteps.StartServer();
        using var a = new FakeBattleClient(server.Port);
        long ida = LobbySteps.LogIn(a, "state-a", "StateA").account_id;
        long idb;
        using (var b = new FakeBattleClient(server.Port))
        {
            idb = LobbySteps.LogIn(b, "state-b", "StateB").account_id;
            Befriend(a, ida, b, idb);
            // Creating a team changes b's state from online to in a team, which is the first
            // change a has to hear of.
            b.Send(MessageType.CMD_C2SCreateMatchTeam, new Proto.Battle.C2SCreateMatchTeam { match_type = 1001 });
            var told = a.Reply<S2CUpdateFriendState>(MessageType.CMD_S2CUpdate_Friend_State).player_info!;
            Assert.Equal((idb, (uint)SocialState.InTeam), (told.account_id, told.online_state));
        }
        // Leaving the block closes b's connection, and that alone must produce the offline notice,
        // with the time of leaving filled in.
        var gone = a.Reply<S2CUpdateFriendState>(MessageType.CMD_S2CUpdate_Friend_State).player_info!;
        Assert.Equal((uint)SocialState.OffLine, gone.online_state);
        Assert.NotEqual(0u, gone.recently_off_time);
        using var again = new FakeBattleClient(server.Port);
        LobbySteps.LogIn(again, "state-b", "StateB");
        // The state after the new login is plainly online: the team from before the disconnection
        // does not come back.
        Assert.Equal((uint)SocialState.OnLine, a.Reply<S2CUpdateFriendState>(MessageType.CMD_S2CUpdate_Friend_State).player_info!.online_state);
    }

    /// <summary>A connection that logs in as another character: the first one's friends hear it go, the second's hear it come.</summary>
    [Fact]
    public void ASecondLoginOnOneConnectionTellsTheFirstCharactersFriendsItWentOfflineAndTheSecondsItCame()
    {
        using var server = LobbySteps.StartServer();
        using var a = new FakeBattleClient(server.Port);
        long ida = LobbySteps.LogIn(a, "relog-a", "RelogA").account_id;
        long idc;
        using (var c = new FakeBattleClient(server.Port))
        {
            idc = LobbySteps.LogIn(c, "relog-c", "RelogC").account_id;
            Befriend(a, ida, c, idc);
        }
        // Reading c's offline notice here keeps it from being taken for one of the two notices
        // checked at the end.
        Assert.Equal((idc, (uint)SocialState.OffLine), State(a));
        using var b = new FakeBattleClient(server.Port);
        long idb = LobbySteps.LogIn(b, "relog-b", "RelogB").account_id;
        Befriend(a, ida, b, idb);

        // The connection of b now logs in to c's account without closing first. Since a is a
        // friend of both characters, it hears of both changes.
        LobbySteps.LogIn(b, "relog-c", "RelogC");
        // The calls run from left to right, so the order is checked too: the first character goes
        // offline before the second comes online.
        Assert.Equal([(idb, (uint)SocialState.OffLine), (idc, (uint)SocialState.OnLine)], [State(a), State(a)]);

        // Takes the next state notice and gives back whom it is about and the new state, so
        // calling it twice reads two notices in turn.
        static (long, uint) State(FakeBattleClient client)
        {
            var told = client.Reply<S2CUpdateFriendState>(MessageType.CMD_S2CUpdate_Friend_State).player_info!;
            return (told.account_id, told.online_state);
        }
    }

    [Fact]
    public void ABlackListedSenderIsNotHeardAndLosesTheFriendship()
    {
        using var server = LobbySteps.StartServer();
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        long ida = LobbySteps.LogIn(a, "blk-a", "BlkA").account_id;
        long idb = LobbySteps.LogIn(b, "blk-b", "BlkB").account_id;
        Befriend(a, ida, b, idb);
        // Black listing also ends the friendship: b gets the result, and a gets the same notice as
        // for a deleted friend.
        b.Send(MessageType.CMD_C2SRequestAddBlack, new C2SRequestAddBlack { player_id = (ulong)ida });
        Assert.Equal(ida, b.Reply<S2CAddBlackResult>(MessageType.CMD_S2CAddBlackResult).player!.account_id);
        Assert.Equal((ulong)idb, a.Reply<S2CDelFriendNotify>(MessageType.CMD_S2CDelFriendNotify).player_id);
        Assert.Empty(List(a, SocialType.Game));
        Assert.Equal([ida], List(b, SocialType.Black));

        Say(a, ChatType.WORLD, "hello");
        // The sender's own copy shows that the line was accepted, so the silence at b comes from
        // the black list and not from a refused line.
        Assert.Equal("hello", a.Reply<S2CChatRsp>(MessageType.CMD_S2CChat).context);
        Assert.False(b.Receives(MessageType.CMD_S2CChat, 300));
        // A private line needs a friendship.
        Say(a, ChatType.FRIEND, "psst", idb);
        Assert.Equal((int)ResultCode.RC_NOT_FOUND_PLAYER, a.Reply<S2CChatRsp>(MessageType.CMD_S2CChat).ret);
    }

    [Fact]
    public void RelayedLinesCarryOnlyWhatAChatRowShowsOfTheSender()
    {
        using var server = LobbySteps.StartServer(o => o.ChatCoolDown = TimeSpan.Zero);
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        var pa = LobbySteps.LogIn(a, "purse-a", "PurseA");
        var pb = LobbySteps.LogIn(b, "purse-b", "PurseB");
        // An empty purse would prove nothing, because a field at zero looks the same as one that
        // was not sent. The mmr command below likewise gives the sender a value that should stay
        // hidden.
        Assert.True(pa.gold > 0 && pa.diamond > 0);
        Befriend(a, pa.account_id, b, pb.account_id);
        // The third line needs this horn, since sending a horn line uses one up.
        a.Gm("horn 1");
        a.Gm("mmr 1500");
        var heard = new List<S2CChatRsp>();
        Say(a, ChatType.WORLD, "world");
        heard.Add(b.Reply<S2CChatRsp>(MessageType.CMD_S2CChat));
        Say(a, ChatType.FRIEND, "friend", pb.account_id);
        heard.Add(b.Reply<S2CChatRsp>(MessageType.CMD_S2CChat));
        Say(a, ChatType.HORN, "horn");
        heard.Add(b.Reply<S2CChatRsp>(MessageType.CMD_S2C_SMALL_HORN));
        Assert.Equal(["world", "friend", "horn"], heard.Select(l => l.context));
        // Its purse, ranks, gifts and guild stay with the lobby: the line holds the six fields of a chat row.
        var shown = new Proto.PlayerInfo
        {
            account_id = pa.account_id, nick_name = "PurseA", head_icon = pa.head_icon, head_border = pa.head_border, sex = pa.sex, grade = pa.grade,
        };
        // Comparing the encoded bytes instead of single fields also catches a value in a field the
        // test does not name. Hex text makes a difference readable when it fails.
        foreach (var line in heard)
            Assert.Equal(Convert.ToHexString(ProtoSerializer.EncodeBody(shown)), Convert.ToHexString(ProtoSerializer.EncodeBody(line.sender!)));
    }

    [Fact]
    public void HornLinesCostOneHornEachAndWorldLinesWaitForTheCoolDown()
    {
        using var server = LobbySteps.StartServer();
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        LobbySteps.LogIn(a, "horn-a", "HornA");
        LobbySteps.LogIn(b, "horn-b", "HornB");
        a.Gm("horn 1");
        Assert.Equal(1, a.Reply<Proto.Item.S2CUpdateItem>(MessageType.CMD_S2C_UPDATE_ITEM).item!.num);
        Say(a, ChatType.HORN, "大家好");
        // The price shows in the item update, where the count goes from 1 to 0. The line itself
        // then reaches both the other player and the sender.
        Assert.Equal(0, a.Reply<Proto.Item.S2CUpdateItem>(MessageType.CMD_S2C_UPDATE_ITEM).item!.num);
        Assert.Equal("大家好", b.Reply<S2CChatRsp>(MessageType.CMD_S2C_SMALL_HORN).context);
        Assert.Equal("大家好", a.Reply<S2CChatRsp>(MessageType.CMD_S2C_SMALL_HORN).context);
        // With 0 horns left the next line is refused, and the refusal comes back under the horn
        // message id, not the ordinary chat id.
        Say(a, ChatType.HORN, "again");
        Assert.Equal((int)ResultCode.RC_RES_ITEM_NOENOUGH, a.Reply<S2CChatRsp>(MessageType.CMD_S2C_SMALL_HORN).ret);

        Say(b, ChatType.WORLD, "one");
        Assert.Equal("one", a.Reply<S2CChatRsp>(MessageType.CMD_S2CChat).context);
        Assert.Equal("one", b.Reply<S2CChatRsp>(MessageType.CMD_S2CChat).context);
        // This line follows within the default cool-down. The refusal goes to its sender, and the
        // other player must hear nothing.
        Say(b, ChatType.WORLD, "two");
        Assert.Equal((int)ResultCode.RC_ERROR, b.Reply<S2CChatRsp>(MessageType.CMD_S2CChat).ret);
        Assert.False(a.Receives(MessageType.CMD_S2CChat, 300));
    }

    [Fact]
    public void AWorldLineRightAfterAReLoginInsideTheCoolDownIsRefused()
    {
        // Ten minutes is far longer than the test takes, so the cool-down cannot run out before
        // the second line, even on a slow machine.
        using var server = LobbySteps.StartServer(o => o.ChatCoolDown = TimeSpan.FromMinutes(10));
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        LobbySteps.LogIn(a, "cd-a", "CdA");
        LobbySteps.LogIn(b, "cd-b", "CdB");
        Say(a, ChatType.WORLD, "one");
        // Once b has heard the line, the cool-down of a's character has begun, so the new login
        // below surely falls inside it.
        Assert.Equal("one", b.Reply<S2CChatRsp>(MessageType.CMD_S2CChat).context);

        // The same character on a new connection: its cool-down goes on.
        using var again = new FakeBattleClient(server.Port);
        LobbySteps.LogIn(again, "cd-a", "CdA");
        Say(again, ChatType.WORLD, "two");
        Assert.Equal((int)ResultCode.RC_ERROR, again.Reply<S2CChatRsp>(MessageType.CMD_S2CChat).ret);
        // Another character's is its own; and "two" never reached b, whose next line is b's own.
        Say(b, ChatType.WORLD, "three");
        Assert.Equal("three", b.Reply<S2CChatRsp>(MessageType.CMD_S2CChat).context);
        // The new connection hears b's line as well, so a refused line does not keep the character
        // from receiving chat.
        Assert.Equal("three", again.Reply<S2CChatRsp>(MessageType.CMD_S2CChat).context);
    }
}
