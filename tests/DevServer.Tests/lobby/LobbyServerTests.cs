/*
 * Runs a lobby server inside the test process and talks to it through fake clients that send a
 * message and wait for an answer with a given id. StartServer and LogInWithCharacter bring a test
 * to the state it needs, and Reply decodes the answers. The tests cover login and character
 * creation, the first requests of the lobby services, and match making up to the hosted battle. A
 * match has a fixed order: team, match request, found match, confirmation, room, selection,
 * battle. Short waits check that a step does not come before both players have acted.
 */
using Game.DevServer;
using Game.DevServer.Lobby;
using DevServer.Tests.Battle;
using Proto;
using Proto.Battle;
using Proto.Mail;
using Proto.Social;

namespace DevServer.Tests.Lobby;

/// <summary>The lobby mode against scripted clients that speak raw frames.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyServerTests
{
    /// <summary>
    /// The configure callback runs after the fixed seed is set and before the server is built, so
    /// it can replace any option, the seed included. The server is already started when it is
    /// returned, and the caller has to dispose it.
    /// </summary>
    static LobbyServer StartServer(Action<LobbyServerOptions>? configure = null)
    {
        var options = new LobbyServerOptions { Seed = 5 };
        configure?.Invoke(options);
        var server = new LobbyServer(options);
        server.Start();
        return server;
    }

    /// <summary>
    /// T has to be the body type that belongs to the message id; the compiler does not check that
    /// the two match.
    /// </summary>
    static T Reply<T>(FakeBattleClient client, MessageType id) => ProtoSerializer.DecodeBody<T>(client.Next(id));

    /// <summary>
    /// Returns the character of an account whether it is new or known. The player info that follows
    /// the login holds null for a new account, and then a character is created under nick; for a
    /// known account the existing character is returned and nick is not used.
    /// </summary>
    static Proto.PlayerInfo LogInWithCharacter(FakeBattleClient client, string account, string nick)
    {
        client.Send(MessageType.CMD_C2SLogin, new C2SLogin { account = account, platform = 2 });
        Assert.Equal(0, Reply<S2CLogin>(client, MessageType.CMD_S2CLogin).ret);
        if (Reply<S2CPlayerInfo>(client, MessageType.CMD_S2CPlayerInfo).player_info is { } known)
            return known;
        client.Send(MessageType.CMD_C2SCreatePlayer, new C2SCreatePlayer { player_info = new Proto.PlayerInfo { nick_name = nick, sex = 1 } });
        var created = Reply<S2CCreatePlayer>(client, MessageType.CMD_S2CCreatePlayer);
        Assert.Equal(0, created.ret);
        return created.player_info!;
    }

    [Fact]
    public void ANewAccountCreatesItsCharacterAndFindsItAtTheNextLogin()
    {
        using var server = StartServer();
        // Taken before the login and in whole seconds, so the server's time cannot lie below it on
        // the same clock. The upper bound of 5 seconds leaves room for a slow run.
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        using var first = new FakeBattleClient(server.Port);
        first.Send(MessageType.CMD_C2SLogin, new C2SLogin { account = "acct-new", platform = 2 });
        Assert.Equal(0, Reply<S2CLogin>(first, MessageType.CMD_S2CLogin).ret);
        var info = Reply<S2CPlayerInfo>(first, MessageType.CMD_S2CPlayerInfo);
        Assert.Null(info.player_info);
        Assert.InRange(info.server_time, before, before + 5);

        // The six values all differ, so two fields swapped on the way to the reply would fail the
        // comparison below.
        first.Send(MessageType.CMD_C2SCreatePlayer, new C2SCreatePlayer
        {
            player_info = new Proto.PlayerInfo { nick_name = "Rin", sex = 2, head_icon = 7, main_school = 3, hair = 11, shoe_id = 12 },
        });
        var created = Reply<S2CCreatePlayer>(first, MessageType.CMD_S2CCreatePlayer);
        Assert.Equal(0, created.ret);
        var player = created.player_info!;
        Assert.Equal(("Rin", 2, 7, 3, 11, 12), (player.nick_name, player.sex, player.head_icon, player.main_school, player.hair, player.shoe_id));
        Assert.True(player.account_id > 0);
        // A new character has passed no tutorial level: its first login enters level 1.
        Assert.Equal(0, player.tutorial_max_level);

        // The same account on a second connection takes over; the first one is told and closed.
        using var second = new FakeBattleClient(server.Port);
        second.Send(MessageType.CMD_C2SLogin, new C2SLogin { account = "acct-new" });
        Assert.Equal(0, Reply<S2CLogin>(second, MessageType.CMD_S2CLogin).ret);
        var again = Reply<S2CPlayerInfo>(second, MessageType.CMD_S2CPlayerInfo).player_info!;
        Assert.Equal((player.account_id, "Rin"), (again.account_id, again.nick_name));
        // The first connection has already read the answer to its own login, so this second login
        // answer is one it did not ask for: the notice that the account logged in elsewhere.
        Assert.Equal((int)ResultCode.RC_REMOTE_lOGIN, Reply<S2CLogin>(first, MessageType.CMD_S2CLogin).ret);
        // The close can arrive later than the notice, so it is polled for instead of checked once.
        Assert.True(server.Battles.Count == 0 && WaitFor(() => first.IsClosedByServer));

        // Another account may not take the name, nor a character be created twice.
        using var other = new FakeBattleClient(server.Port);
        other.Send(MessageType.CMD_C2SLogin, new C2SLogin { account = "acct-other" });
        // A null character here shows that the account is new, so the refusal that follows is
        // caused by the taken name.
        Assert.Null(Reply<S2CPlayerInfo>(other, MessageType.CMD_S2CPlayerInfo).player_info);
        other.Send(MessageType.CMD_C2SCreatePlayer, new C2SCreatePlayer { player_info = new Proto.PlayerInfo { nick_name = "Rin" } });
        Assert.Equal((int)ResultCode.RC_CANNOT_SAME_NAME, Reply<S2CCreatePlayer>(other, MessageType.CMD_S2CCreatePlayer).ret);
        // The name Rin2 is free, so this refusal comes from the account already having a
        // character.
        second.Send(MessageType.CMD_C2SCreatePlayer, new C2SCreatePlayer { player_info = new Proto.PlayerInfo { nick_name = "Rin2" } });
        Assert.Equal((int)ResultCode.RC_ERROR, Reply<S2CCreatePlayer>(second, MessageType.CMD_S2CCreatePlayer).ret);
    }

    /// <summary>
    /// The cases are a NUL, a bell control character, a right-to-left override and a zero width
    /// space. Such characters are not seen in a name, so two different names could look alike.
    /// </summary>
    [Theory]
    [InlineData("Ri\0n")]
    [InlineData("Ri\u0007n")]
    [InlineData("\u202ERin")]
    [InlineData("Ri\u200Bn")]
    public void ANicknameWithAnUnshownCharacterIsRefusedAtCreation(string nick)
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        client.Send(MessageType.CMD_C2SLogin, new C2SLogin { account = "acct-unshown" });
        Assert.Null(Reply<S2CPlayerInfo>(client, MessageType.CMD_S2CPlayerInfo).player_info);
        client.Send(MessageType.CMD_C2SCreatePlayer, new C2SCreatePlayer { player_info = new Proto.PlayerInfo { nick_name = nick } });
        Assert.Equal((int)ResultCode.RC_ERROR, Reply<S2CCreatePlayer>(client, MessageType.CMD_S2CCreatePlayer).ret);
        // A refused name must leave the connection logged in and the account without a character,
        // so that the player can try another name at once.
        client.Send(MessageType.CMD_C2SCreatePlayer, new C2SCreatePlayer { player_info = new Proto.PlayerInfo { nick_name = "Rin" } });
        Assert.Equal(0, Reply<S2CCreatePlayer>(client, MessageType.CMD_S2CCreatePlayer).ret);
    }

    [Fact]
    public void NothingIsServedBeforeTheLoginOrTheCharacterAndAnEmptyAccountIsRefused()
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        client.Send(MessageType.CMD_C2S_BAG_INFO);
        client.Send(MessageType.CMD_C2SCreatePlayer, new C2SCreatePlayer { player_info = new Proto.PlayerInfo { nick_name = "x" } });
        client.Send(MessageType.CMD_C2SLogin, new C2SLogin { account = "" });
        Assert.Equal((int)ResultCode.RC_ERROR, Reply<S2CLogin>(client, MessageType.CMD_S2CLogin).ret);
        // That a message does not come can be shown only by waiting: 200 ms without player info
        // counts as a login that went no further.
        Assert.False(client.Receives(MessageType.CMD_S2CPlayerInfo, 200));

        client.Send(MessageType.CMD_C2SLogin, new C2SLogin { account = "acct-empty" });
        Reply<S2CPlayerInfo>(client, MessageType.CMD_S2CPlayerInfo);
        // The account is now logged in but has no character yet, which is the second state in
        // which requests go unanswered.
        client.Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = 1001 });
        client.Send(MessageType.CMD_C2S_BAG_INFO);
        Assert.False(client.Receives(MessageType.CMD_S2CCreateMatchTeam, 200));
        // The wait can be short because the 200 ms before it have already given the bag request
        // its time.
        Assert.False(client.Receives(MessageType.CMD_S2C_BAG_INFO, 10));

        // A body that does not decode is logged and the connection goes on.
        client.SendRaw(MessageType.CMD_C2SLogin, [0x1A, 0x09, 0x61]);
        client.Ping();
        Assert.True(client.Receives(MessageType.CMD_Ping, FakeBattleClient.WaitMS));
    }

    [Fact]
    public void EveryFirstRequestOfTheLobbyServicesGetsItsReply()
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogInWithCharacter(client, "acct-lists", "Lists");
        // The eight requests go out without waiting in between, and the answers are read below in
        // the same order as the requests.
        client.Send(MessageType.CMD_C2S_BAG_INFO);
        client.Send(MessageType.CMD_C2S_AVATAR_LIST);
        client.Send(MessageType.CMD_C2SRequestSocialList, new C2SRequestSocialList { social_type = 6, begin = 0, end = 50 });
        client.Send(MessageType.CMD_C2S_TASK_INFO);
        client.Send(MessageType.CMD_C2S_GUILD_INFO);
        client.Send(MessageType.CMD_C2S_SKILL_LIST);
        client.Send(MessageType.CMD_C2S_MAIL_LIST, new C2SMailList { mail_type = EMailType.System });
        client.Send(MessageType.CMD_C2SRanking_Game_Info);

        // A new character's bag holds its starter items.
        Assert.Equal([20001, 20003, 20004, 20005], Reply<Proto.Item.S2CBagInfoRsp>(client, MessageType.CMD_S2C_BAG_INFO).items.Select(i => i.item_type_id));
        // A new character owns the starter items and one empty wardrobe, worn.
        var avatars = Reply<Proto.Avatar.S2CAvatarListRsp>(client, MessageType.CMD_S2C_AVATAR_LIST);
        Assert.Equal([30001, 30002, 30003, 30004, 30005], avatars.avatar_infos.Select(a => a.avatar_id));
        Assert.Equal((1u, 1), (avatars.active_id, avatars.wardrobes.Count));
        var social = Reply<S2CRequestSocialList>(client, MessageType.CMD_S2CRequestSocialList);
        // The reply repeats the type 6 and the range end 50 of the request, and the list of a new
        // character is empty.
        Assert.Equal((6, 50, 0), (social.social_type, social.end, social.player_list.Count));
        var tasks = Reply<Proto.Task.S2CTaskInfo>(client, MessageType.CMD_S2C_TASK_INFO);
        Assert.All(tasks.task_list, t => Assert.Equal((0, 0), (t.num, t.state)));
        Assert.Empty(tasks.day_list);
        Reply<Proto.Guild.S2CGuildInfo>(client, MessageType.CMD_S2C_GUILD_INFO);
        Reply<Proto.Skill.S2CSkillList>(client, MessageType.CMD_S2C_SKILL_LIST);
        // Assert.Single returns the one element it finds, so this checks both that there is one
        // mail and what it holds.
        Assert.Equal("1", Assert.Single(Reply<Proto.Mail.S2CMailList>(client, MessageType.CMD_S2C_MAIL_LIST).mails).content);
        Assert.NotNull(Reply<S2CRankingGameInfo>(client, MessageType.CMD_S2CRanking_Game_Info).battle_data_info);
    }

    [Fact]
    public void TwoPlayersGoFromTheirTeamsToOneHostedBattleThatTakesTheirTokens()
    {
        // Console.Error belongs to the whole process, so the earlier writer is remembered here and
        // put back in the finally block, even when an assertion fails.
        var log = new StringWriter();
        var previous = Console.Error;
        Console.SetError(log);
        var tokens = new List<string>();
        try
        {
            // Verbose logging is on so that the check at the end, that no account name or token is
            // logged, also covers the detailed lines.
            ServerLog.IsVerbose = true;
            // Two humans and two robots give the 4 players in two camps that are checked once the
            // match is found.
            using var server = StartServer(o => { o.HumansPerMatch = 2; o.Robots = 2; o.MapID = 1; });
            using var a = new FakeBattleClient(server.Port);
            using var b = new FakeBattleClient(server.Port);
            var pa = LogInWithCharacter(a, "acct-secret-a", "A");
            var pb = LogInWithCharacter(b, "acct-secret-b", "B");
            foreach (var c in new[] { a, b })
            {
                c.Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = 1001 });
                var team = Reply<S2CCreateMatchTeam>(c, MessageType.CMD_S2CCreateMatchTeam);
                Assert.Equal((0, 1001), (team.ret, team.match_type));
                Assert.NotEqual(0u, team.team_id);
            }
            a.Send(MessageType.CMD_C2SRequestMatch);
            Assert.Equal(0, Reply<S2CMatchRsp>(a, MessageType.CMD_S2CRequestMatch).ret);
            // One of the two humans needed is queued, so no match may be found yet. The repeated
            // request is then refused with its own code and does not count as a second player.
            Assert.False(a.Receives(MessageType.CMD_S2CMatchSuccess, 200));
            a.Send(MessageType.CMD_C2SRequestMatch);
            Assert.Equal((int)ResultCode.RC_ALREADY_IN_MATCHING, Reply<S2CMatchRsp>(a, MessageType.CMD_S2CRequestMatch).ret);
            b.Send(MessageType.CMD_C2SRequestMatch);
            Assert.Equal(0, Reply<S2CMatchRsp>(b, MessageType.CMD_S2CRequestMatch).ret);

            foreach (var c in new[] { a, b })
            {
                var found = Reply<S2CMatchSuccess>(c, MessageType.CMD_S2CMatchSuccess).all_player_info;
                Assert.Equal(4, found.Count);
                // The robots are filtered out by their flag. The two humans must come in the order
                // in which they queued, a before b, in the message to either client.
                Assert.Equal([pa.account_id, pb.account_id], found.Where(p => p.player_info!.is_robot == 0).Select(p => p.player_info!.account_id));
                Assert.Equal(2, found.Count(p => p.camp == Camp.Blue));
                // Two of the four players are Blue and there are two camps, so the other two share
                // the second camp.
                Assert.Equal(2, found.Select(p => p.camp).Distinct().Count());
                Assert.Equal(4, found.Select(p => p.player_info!.account_id).Distinct().Count());
            }
            // This selection comes too early, because the match is not confirmed and there is no
            // room yet. It must be refused with a value other than zero.
            a.Send(MessageType.CMD_C2SConfirmSelect, new C2SConfirmSelect { op = 1 });
            Assert.NotEqual(0, Reply<CommonInt32>(a, MessageType.CMD_S2ConfirmSelect).value);
            a.Send(MessageType.CMD_C2SConfirmMatch);
            Assert.Equal(0, Reply<CommonInt32>(a, MessageType.CMD_S2CConfirmMatch).value);
            // A confirmation has two effects: the sender gets a result, and the other player is
            // told the account id of the one who confirmed.
            Assert.Equal(pa.account_id, Reply<CommonInt64>(b, MessageType.CMD_S2CConfirmMatchNotify).value);
            // One confirmation of two does not open the room; b's confirmation below does, for
            // both players.
            Assert.False(a.Receives(MessageType.CMD_S2CEnterRoom, 100));
            b.Send(MessageType.CMD_C2SConfirmMatch);
            foreach (var c in new[] { a, b })
                Assert.Equal(1, Reply<S2CEnterRoom>(c, MessageType.CMD_S2CEnterRoom).map_id);

            // The same request that was refused before the room existed is now accepted and passed
            // on to the other player.
            a.Send(MessageType.CMD_C2SConfirmSelect, new C2SConfirmSelect { op = 1 });
            var notice = Reply<S2CConfirmSelectNotify>(b, MessageType.CMD_S2ConfirmSelectNotify);
            Assert.Equal((pa.account_id, 1), (notice.player_id, notice.op));
            // As with the confirmations, one selection of two must not start the battle.
            Assert.False(a.Receives(MessageType.CMD_S2CEnterBattle, 100));
            b.Send(MessageType.CMD_C2SConfirmSelect, new C2SConfirmSelect { op = 1 });

            var enters = new[] { a, b }.Select(c => Reply<S2CEnterBattle>(c, MessageType.CMD_S2CEnterBattle)).ToList();
            var battle = Assert.Single(server.Battles);
            // Both players are sent to the port of the one hosted battle and get the same random
            // seed, while their tokens differ, since each token stands for one seat.
            Assert.All(enters, e => Assert.Equal((LobbyServer.Host, battle.Port), (e.pvp_server_addr, e.pvp_server_port)));
            Assert.Equal(enters[0].random_seed, enters[1].random_seed);
            tokens.AddRange(enters.Select(e => e.token));
            Assert.NotEqual(tokens[0], tokens[1]);
            Assert.All(tokens, t => Assert.True(t.Length >= 32));

            using var seatA = new FakeBattleClient(battle.Port);
            using var seatB = new FakeBattleClient(battle.Port);
            // The battle counts tokens: after the first of two it still waits for tokens, and
            // after the second it goes on to loading. The robots need none.
            seatA.SubmitToken(tokens[0]);
            Assert.Equal(EServerBattleState.Wait_Token, seatA.NextState());
            seatB.SubmitToken(tokens[1]);
            Assert.Equal(EServerBattleState.Wait_Load, seatB.NextState());

            // Entering the battle ends the team: a new match needs a new team.
            a.Send(MessageType.CMD_C2SRequestMatch);
            Assert.Equal((int)ResultCode.RC_TEAM_NULL, Reply<S2CMatchRsp>(a, MessageType.CMD_S2CRequestMatch).ret);
        }
        finally
        {
            ServerLog.IsVerbose = false;
            Console.SetError(previous);
        }
        // The server is declared inside the try block, so it is disposed before the finally block
        // runs, and the text also holds what it logged while stopping.
        var text = log.ToString();
        // Finding this line proves that the log was captured, without which the two absence checks
        // below would pass on an empty text. The 2 seats are the humans; robots are not counted.
        Assert.Contains("battle of 2 seats started", text);
        Assert.DoesNotContain("acct-secret", text);
        Assert.All(tokens, t => Assert.DoesNotContain(t, text));
    }

    [Fact]
    public void ACancelledFoundMatchSendsTheOtherPlayerBackToTheQueue()
    {
        using var server = StartServer(o => { o.HumansPerMatch = 2; o.Robots = 0; });
        // ToArray creates the three clients at once and once only. They are kept in an array and
        // disposed in the finally block because the test closes one of them midway.
        var clients = Enumerable.Range(0, 3).Select(_ => new FakeBattleClient(server.Port)).ToArray();
        try
        {
            var ids = new List<long>();
            for (int i = 0; i < 3; i++)
            {
                // The ids are stored in the order of the clients, so ids[1] belongs to b and
                // ids[2] to c in the comparison below.
                ids.Add(LogInWithCharacter(clients[i], "acct-q" + i, "Q" + i).account_id);
                clients[i].Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = 1001 });
                Reply<S2CCreateMatchTeam>(clients[i], MessageType.CMD_S2CCreateMatchTeam);
            }
            var (a, b, c) = (clients[0], clients[1], clients[2]);
            a.Send(MessageType.CMD_C2SRequestMatch);
            b.Send(MessageType.CMD_C2SRequestMatch);
            Reply<S2CMatchSuccess>(a, MessageType.CMD_S2CMatchSuccess);
            Reply<S2CMatchSuccess>(b, MessageType.CMD_S2CMatchSuccess);

            a.Send(MessageType.CMD_C2SMatchDismiss);
            Assert.Equal(0, Reply<CommonInt32>(a, MessageType.CMD_S2CMatchDismiss).value);
            b.Next(MessageType.CMD_S2CReMatching);
            // The found match no longer exists, so confirming it must fail, although b has been
            // put back in the queue without asking.
            b.Send(MessageType.CMD_C2SConfirmMatch);
            Assert.NotEqual(0, Reply<CommonInt32>(b, MessageType.CMD_S2CConfirmMatch).value);

            // The one that cancelled is out of the queue; the next player is matched with the one left.
            c.Send(MessageType.CMD_C2SRequestMatch);
            // The ids are sorted before the comparison, so the order within the match does not
            // matter. The expected pair is ascending because c's character was created after b's.
            var players = Reply<S2CMatchSuccess>(c, MessageType.CMD_S2CMatchSuccess).all_player_info.Select(p => p.player_info!.account_id);
            Assert.Equal([ids[1], ids[2]], players.Order());
            Assert.False(a.Receives(MessageType.CMD_S2CMatchSuccess, 200));

            // A player who drops out of a found match sends the other back to the queue too.
            c.Dispose();
            b.Next(MessageType.CMD_S2CReMatching);
        }
        finally
        {
            foreach (var client in clients)
                client.Dispose();
        }
    }

    /// <summary>
    /// Polls the condition about every 5 ms and returns whether it came true in time. The condition
    /// is tested before the clock, so one that already holds succeeds even with a timeout of 0.
    /// TickCount64 counts milliseconds since the system started, so a change of the wall clock does
    /// not disturb the wait.
    /// </summary>
    static bool WaitFor(Func<bool> condition, int timeoutMS = FakeBattleClient.WaitMS)
    {
        var until = Environment.TickCount64 + timeoutMS;
        while (!condition())
        {
            if (Environment.TickCount64 > until)
                return false;
            Thread.Sleep(5);
        }
        return true;
    }
}
