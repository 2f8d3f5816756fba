/*
 * Checks the bound on battles at once: a match past it stays queued, and the place comes back when
 * the found match breaks up, its battle ends or its battle cannot start. Queue brings a player
 * into matchmaking, and ReadyInTheRoom takes matched players through confirm and select, after
 * which the lobby starts the battle. An injected fault makes that start fail. What the lobby
 * decides is read from the players' messages, its log and its list of battles.
 */
using System.Net.Sockets;
using DevServer.Tests.Battle;
using Proto;
using Proto.Battle;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so other battle server tests of this
/// collection do not run beside these.
/// </summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyBattleBoundTests
{
    /// <summary>
    /// A team has to exist before a match can be requested. It outlives a dismissed match, so
    /// queueing again later takes only the second message.
    /// </summary>
    static void Queue(FakeBattleClient client)
    {
        client.Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = 1001 });
        Assert.Equal(0, client.Reply<S2CCreateMatchTeam>(MessageType.CMD_S2CCreateMatchTeam).ret);
        client.Send(MessageType.CMD_C2SRequestMatch);
        Assert.Equal(0, client.Reply<S2CMatchRsp>(MessageType.CMD_S2CRequestMatch).ret);
    }

    /// <summary>
    /// Under a bound of one battle, the first player's match is found; the second's waits in the queue, logged, while
    /// the first is matched and while it fights, and is found once the first match breaks up or its battle ends.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMatchPastTheBoundWaitsInTheQueueUntilTheFoundOneBreaksUpOrItsBattleEnds(bool isFought)
    {
        using var server = StartServer(o => (o.Robots, o.MaxBattlesAtOnce) = (1, 1));
        using var first = new FakeBattleClient(server.Port);
        using var second = new FakeBattleClient(server.Port);
        LogIn(first, "acct-first", "First");
        LogIn(second, "acct-second", "Second");
        Queue(first);
        // Waiting here makes sure that the first player holds the only place before the second one
        // queues.
        first.Reply<S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess);
        string log = CaptureLog(() => Queue(second));
        // A found match counts before it fights: 0 running and 1 found already reach the bound of
        // 1.
        Assert.Contains("a match of battle type 1001 waits in the queue: the lobby runs 1 battles at once, and 0 run with 1 more matches found", log);

        if (isFought)
        {
            first.Send(MessageType.CMD_C2SConfirmMatch);
            first.Reply<S2CEnterRoom>(MessageType.CMD_S2CEnterRoom);
            first.Send(MessageType.CMD_C2SConfirmSelect, new C2SConfirmSelect { op = 1 });
            var enter = first.Reply<S2CEnterBattle>(MessageType.CMD_S2CEnterBattle);
            // The battle listens on a port of its own, and the token from the lobby ties this
            // second connection to the player's seat.
            using var seat = new FakeBattleClient(Assert.Single(server.Battles).Port);
            seat.SubmitToken(enter.token);
            seat.NextState();
            // With one human seat, its report alone ends the battle; the end is then told on the
            // lobby connection.
            seat.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 3, camp_red_hp = 1 });
            first.Reply<S2CEndBattle>(MessageType.CMD_S2CEndBattle);
        }
        else
            first.Send(MessageType.CMD_C2SMatchDismiss);
        // The second player sends nothing more: the freed place alone must make the lobby take up
        // the waiting match.
        var found = second.Reply<S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess);
        Assert.Contains(found.all_player_info, p => p.player_info!.nick_name == "Second");
    }

    /// <summary>
    /// A battle whose server cannot start (no descriptor for its listener, no thread) ends its match: both seats hear the
    /// dismiss, one line says why, and the place under the bound of one battle is free, so once the cause is gone the
    /// same players queue again and fight.
    /// </summary>
    [Theory]
    [InlineData("descriptors")]
    [InlineData("thread")]
    public void ABattleThatCannotStartEndsItsMatchAndItsPlayersQueueAgainOnceTheCauseIsGone(string cause)
    {
        // Two humans and no robots, so both seats are clients that can be asked whether they heard
        // the dismiss.
        using var server = StartServer(o => (o.HumansPerMatch, o.Robots, o.MaxBattlesAtOnce) = (2, 0, 1));
        using var first = new FakeBattleClient(server.Port);
        using var second = new FakeBattleClient(server.Port);
        FakeBattleClient[] players = [first, second];
        LogIn(first, "acct-unstarted-1", "Unstarted1");
        LogIn(second, "acct-unstarted-2", "Unstarted2");
        // The exceptions are the ones .NET throws when sockets run out or a thread cannot be
        // created. Passing null later takes the fault away.
        server.InjectBattleStartFault(() => cause == "descriptors"
            ? new SocketException((int)SocketError.TooManyOpenSockets) : new OutOfMemoryException("Thread failed to start."));
        foreach (var player in players)
            Queue(player);
        // The dismisses are awaited inside the capture because ReadyInTheRoom returns once its
        // last messages are sent, before the start has failed.
        string log = CaptureLog(() =>
        {
            ReadyInTheRoom(players);
            foreach (var player in players)
                Assert.Equal(0, player.Reply<CommonInt32>(MessageType.CMD_S2CMatchDismiss).value);
        });
        // Split into lines so that the count shows one report for the battle, not one for each
        // seat.
        Assert.Single(log.Split('\n'), l => l.Contains("a battle of 2 seats cannot start (") && l.Contains("its match ends"));
        Assert.Empty(server.Battles);

        server.InjectBattleStartFault(null);
        foreach (var player in players)
        {
            player.Send(MessageType.CMD_C2SRequestMatch);
            Assert.Equal(0, player.Reply<S2CMatchRsp>(MessageType.CMD_S2CRequestMatch).ret);
        }
        ReadyInTheRoom(players);
        var ports = players.Select(p => p.Reply<S2CEnterBattle>(MessageType.CMD_S2CEnterBattle).pvp_server_port).ToList();
        // Both players must be sent to the same battle, the only one running. With a bound of one,
        // this also shows that the failed start gave its place back.
        Assert.All(ports, port => Assert.Equal(Assert.Single(server.Battles).Port, port));
    }

    [Fact]
    public void TheGmBattleLineWhoseBattleCannotStartIsRefusedAfterTheDismiss()
    {
        using var server = StartServer(o => o.Robots = 1);
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-gm-unstarted", "GmUnstarted");
        server.InjectBattleStartFault(() => new SocketException((int)SocketError.TooManyOpenSockets));
        client.Gm("battle");
        Assert.Equal(0, client.Reply<CommonInt32>(MessageType.CMD_S2CMatchDismiss).value);
        // The console marks the line refused.
        Assert.Equal((int)ResultCode.RC_ERROR, client.Reply<CommonInt32>(MessageType.CMD_S2C_ERROR_NOTIFY).value);
    }

    /// <summary>
    /// Goes in rounds, each step for all players before the next. Taking one player through to the
    /// end would stall where the lobby waits for the other's confirm.
    /// </summary>
    static void ReadyInTheRoom(FakeBattleClient[] players)
    {
        foreach (var player in players)
            player.Reply<S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess);
        foreach (var player in players)
            player.Send(MessageType.CMD_C2SConfirmMatch);
        foreach (var player in players)
            player.Reply<S2CEnterRoom>(MessageType.CMD_S2CEnterRoom);
        foreach (var player in players)
            player.Send(MessageType.CMD_C2SConfirmSelect, new C2SConfirmSelect { op = 1 });
    }
}
