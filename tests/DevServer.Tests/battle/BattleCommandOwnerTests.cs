/*
 * Checks that the battle server relays each command under the hero of the seat that sent it,
 * ignoring the hero id in the request. One test starts a BattleServer with fixed tokens and heroes
 * and compares the whole relayed sequence at both seats; the other goes through the lobby's match
 * flow and checks the hero tied to the token it hands out. Both bring the seats into the fight
 * with Fight and read commands back through NextCommands.
 */
using DevServer.Tests.Lobby;
using Game.DevServer.Battle;
using Proto;
using Proto.Battle;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Battle;

/// <summary>A seat commands only its own hero, whatever hero its commands name.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class BattleCommandOwnerTests
{
    /// <summary>
    /// The clients must have read their earlier states, as NextState takes the next one in turn.
    /// Each stage sends for all clients before waiting on any, so no wait depends on a report still
    /// unsent.
    /// </summary>
    static void Fight(params FakeBattleClient[] clients)
    {
        foreach (var c in clients)
            c.Send(MessageType.CMD_C2PLoadOver);
        foreach (var c in clients)
            Assert.Equal(EServerBattleState.Wait_Display, c.NextState());
        foreach (var c in clients)
            c.Send(MessageType.CMD_C2PDisplayOver);
        foreach (var c in clients)
            Assert.Equal(EServerBattleState.Fight_Ing, c.NextState());
    }

    static C2PCommand Cmd(int heroId, CommandType type) => new() { Command = new Command { hero_id = heroId, Command_type = type } };

    /// <summary>The commands of the first frame that carries any, as hero * 100 + type.</summary>
    static List<int> NextCommands(FakeBattleClient client)
    {
        // Frames without commands are skipped, up to 200 of them; after that the result is an
        // empty list.
        for (int n = 0; n < 200; n++)
        {
            var frame = client.NextFrame();
            if (frame.Commands.Count > 0)
                return frame.Commands.Select(x => x.hero_id * 100 + (int)x.Command_type).ToList();
        }
        return [];
    }

    [Fact]
    public void EveryRelayedCommandIsTheSendersOwnHerosAiSwitchesIncluded()
    {
        var options = new BattleServerOptions { FrameIntervalMS = 30, ReportTimeoutMS = 1000 };
        // Tokens and heroes pair up by position: token-a plays hero 3 and token-b hero 1.
        options.Tokens.AddRange(["token-a", "token-b"]);
        options.HeroIDs.AddRange([3, 1]);
        using var server = new BattleServer(options);
        server.Start();
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        a.SubmitToken("token-a");
        a.NextState();
        b.SubmitToken("token-b");
        a.NextState();
        b.NextState();
        Fight(a, b);

        a.Send(MessageType.CMD_C2PRequestCommand, Cmd(1, CommandType.StopRun));
        a.Send(MessageType.CMD_C2PRequestCommand, Cmd(3, CommandType.Signal));
        a.Send(MessageType.CMD_C2PRequestCommand, Cmd(0, CommandType.CastSkill));
        a.Send(MessageType.CMD_C2PRequestCommand, Cmd(3, CommandType.AttachAI));
        // Seat a switching seat b's hero: relayed as a's own, so b's hero is not touched.
        a.Send(MessageType.CMD_C2PRequestCommand, Cmd(1, CommandType.DetachAI));
        a.Send(MessageType.CMD_C2PRequestCommand, Cmd(1, CommandType.AttachAI));
        a.Sync();
        // Two connections have no order between them, so a.Sync() comes first to keep a's six
        // commands ahead of this one, as the expected list has it.
        b.Send(MessageType.CMD_C2PRequestCommand, Cmd(3, CommandType.StartRun));
        // Commands from a come back under hero 3 whatever they named: StopRun for hero 1 as 301,
        // CastSkill for hero 0 as 302. StartRun from b, naming hero 3, comes back as 100: hero 1,
        // type 0.
        var expected = new List<int> { 301, 304, 302, 307, 308, 307, 100 };
        var seenA = new List<int>();
        var seenB = new List<int>();
        // The commands may be spread over several frames, so they are collected until there are
        // enough to compare.
        while (seenA.Count < expected.Count)
            seenA.AddRange(NextCommands(a));
        while (seenB.Count < expected.Count)
            seenB.AddRange(NextCommands(b));
        Assert.Equal(expected, seenA);
        Assert.Equal(expected, seenB);
    }

    [Fact]
    public void TheLobbyGivesEachSeatTheHeroItsClientWillNumber()
    {
        using var server = StartServer(o => { o.HumansPerMatch = 2; o.Robots = 1; });
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        // Created second, b has the higher user id: heroes 1 (a), 2 (b), 3 (the robot).
        LogIn(a, "acct-hero-a", "HeroA");
        LogIn(b, "acct-hero-b", "HeroB");
        foreach (var c in new[] { a, b })
        {
            c.Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = 1001 });
            c.Reply<S2CCreateMatchTeam>(MessageType.CMD_S2CCreateMatchTeam);
            c.Send(MessageType.CMD_C2SRequestMatch);
        }
        foreach (var c in new[] { a, b })
            c.Reply<S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess);
        foreach (var c in new[] { a, b })
            c.Send(MessageType.CMD_C2SConfirmMatch);
        foreach (var c in new[] { a, b })
            c.Reply<S2CEnterRoom>(MessageType.CMD_S2CEnterRoom);
        foreach (var c in new[] { a, b })
            c.Send(MessageType.CMD_C2SConfirmSelect, new C2SConfirmSelect { op = 1 });
        var tokenB = b.Reply<S2CEnterBattle>(MessageType.CMD_S2CEnterBattle);
        var tokenA = a.Reply<S2CEnterBattle>(MessageType.CMD_S2CEnterBattle);

        using var seatA = new FakeBattleClient(tokenA.pvp_server_port);
        using var seatB = new FakeBattleClient(tokenB.pvp_server_port);
        // Here b joins the battle first, so a hero given by order of arrival would not match the
        // expected one.
        seatB.SubmitToken(tokenB.token);
        seatB.NextState();
        seatA.SubmitToken(tokenA.token);
        seatA.NextState();
        seatB.NextState();
        Fight(seatA, seatB);
        seatB.Send(MessageType.CMD_C2PRequestCommand, Cmd(1, CommandType.StopRun));
        // The command named hero 1, which is a's, yet arrives as 201: hero 2 with StopRun, type 1.
        Assert.Equal([201], NextCommands(seatA));
    }
}
