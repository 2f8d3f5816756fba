using DevServer.Tests.Battle;
using Game.DevServer.Lobby;
using Proto;
using Proto.Battle;

namespace DevServer.Tests.Lobby;

/// <summary>The steps lobby tests share: a started server, typed replies, a login that ends with a character.</summary>
public static class LobbySteps
{
    public static LobbyServer StartServer(Action<LobbyServerOptions>? configure = null)
    {
        // Scripted seats play no fight an observer could follow: their reports decide.
        var options = new LobbyServerOptions { Seed = 5, IsObservingBattles = false };
        configure?.Invoke(options);
        var server = new LobbyServer(options);
        server.Start();
        return server;
    }

    public static T Reply<T>(this FakeBattleClient client, MessageType id, int timeoutMS = FakeBattleClient.WaitMS) =>
        ProtoSerializer.DecodeBody<T>(client.Next(id, timeoutMS));

    /// <summary>Polls a condition on the server's state until it holds; fails after <see cref="FakeBattleClient.WaitMS"/>.</summary>
    public static void Until(Func<bool> condition, string what)
    {
        var until = Environment.TickCount64 + FakeBattleClient.WaitMS;
        while (!condition())
        {
            if (Environment.TickCount64 > until)
                throw new TimeoutException("not " + what + " within " + FakeBattleClient.WaitMS + " ms");
            Thread.Sleep(1);
        }
    }

    /// <summary>Logs in; the stored character, or a new one named <paramref name="nick"/>.</summary>
    public static Proto.PlayerInfo LogIn(FakeBattleClient client, string account, string nick)
    {
        client.Send(MessageType.CMD_C2SLogin, new C2SLogin { account = account, platform = 2 });
        Assert.Equal(0, client.Reply<S2CLogin>(MessageType.CMD_S2CLogin).ret);
        if (client.Reply<S2CPlayerInfo>(MessageType.CMD_S2CPlayerInfo).player_info is { } known)
            return known;
        client.Send(MessageType.CMD_C2SCreatePlayer, new C2SCreatePlayer { player_info = new Proto.PlayerInfo { nick_name = nick, sex = 1 } });
        var created = client.Reply<S2CCreatePlayer>(MessageType.CMD_S2CCreatePlayer);
        Assert.Equal(0, created.ret);
        return created.player_info!;
    }

    /// <summary>Two humans of a fresh lobby matched into one battle: their lobby clients and battle entries.</summary>
    public static (FakeBattleClient Lobby, Proto.PlayerInfo Player, S2CEnterBattle Enter)[] MatchTwo(LobbyServer server,
        string first = "Honest", string second = "Liar")
    {
        var players = new[] { first, second }.Select(p =>
        {
            var lobby = new FakeBattleClient(server.Port);
            return (Lobby: lobby, Player: LogIn(lobby, "acct-" + p.ToLowerInvariant(), p));
        }).ToList();
        foreach (var (lobby, _) in players)
        {
            lobby.Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = 1001 });
            lobby.Reply<S2CCreateMatchTeam>(MessageType.CMD_S2CCreateMatchTeam);
            lobby.Send(MessageType.CMD_C2SRequestMatch);
            // Queued in this order, so the first is the battle's first seat: the two requests come on two connections.
            lobby.Reply<S2CMatchRsp>(MessageType.CMD_S2CRequestMatch);
        }
        foreach (var (lobby, _) in players)
            lobby.Reply<S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess);
        foreach (var (lobby, _) in players)
            lobby.Send(MessageType.CMD_C2SConfirmMatch);
        foreach (var (lobby, _) in players)
            lobby.Reply<S2CEnterRoom>(MessageType.CMD_S2CEnterRoom);
        foreach (var (lobby, _) in players)
            lobby.Send(MessageType.CMD_C2SConfirmSelect, new C2SConfirmSelect { op = 1 });
        return players.Select(p => (p.Lobby, p.Player, p.Lobby.Reply<S2CEnterBattle>(MessageType.CMD_S2CEnterBattle))).ToArray();
    }

    /// <summary>Sends a GM line split at its blanks, as the console does.</summary>
    public static void Gm(this FakeBattleClient client, string line)
    {
        var parts = line.Split(' ');
        var gm = new C2SGm { command = parts[0] };
        gm.args.AddRange(parts.Skip(1));
        client.Send(MessageType.CMD_C2SGM, gm);
    }

    /// <summary>Runs the action with the process's error output captured; returns what was written.</summary>
    public static string CaptureLog(Action action)
    {
        var log = new StringWriter();
        var previous = Console.Error;
        Console.SetError(log);
        try
        {
            action();
        }
        finally
        {
            Console.SetError(previous);
        }
        return log.ToString();
    }
}
