/*
 * Checks how many log lines the lobby writes when requests cause warnings, with fake clients
 * connected to a running server and a fake clock that stands still until a test moves it. Faulty
 * supplies the request, the answer to wait for and the warning text to count. Both tests send
 * inside CaptureLog and then count the captured lines holding that text. One loops on a single
 * connection and the other spreads the requests over many logged-in names, so the two limits show
 * apart.
 */
using DevServer.Tests.Battle;
using Game.DevServer.Lobby;
using Microsoft.Extensions.Time.Testing;
using Proto;
using Proto.Mall;
using Proto.Ranking;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>What the lobby writes of the warnings a peer's requests cause, asked in a loop.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyRequestWarningsTests
{
    /// <summary>A request whose every asking writes a warning, its answer, and a text of that warning.</summary>
    static (MessageType Ask, object Body, MessageType Answer, string Line) Faulty(string kind) => kind switch
    {
        "ranking" => (MessageType.CMD_C2S_RANKING_LIST, new C2SRankingList { rank_type = 0 }, MessageType.CMD_S2C_RANKING_LIST, "ranking type 0 is unknown"),
        _ => (MessageType.CMD_C2S_BUY_MALL_ITEM, new C2SBuyMallItem { id = 999_999, num = 1, type = MallRules.DiamondType },
            MessageType.CMD_S2C_BUY_MALL_ITEM, "purchase of mall row 999999 refused"),
    };

    [Theory]
    [InlineData("ranking")]
    [InlineData("purchase")]
    public void OneConnectionAskingInALoopIsLoggedAtEachPowerOfTen(string kind)
    {
        var (ask, body, answer, text) = Faulty(kind);
        using var server = StartServer(o => o.Time = new FakeTimeProvider());
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-loop", "Loop");
        string log = CaptureLog(() =>
        {
            // The requests go out in one burst; reading as many answers inside the capture keeps
            // it open until the server has replied to the whole loop.
            for (int i = 0; i < 1000; i++)
                client.Send(ask, body);
            for (int i = 0; i < 1000; i++)
                client.Next(answer);
        });
        var lines = log.Split('\n').Where(l => l.Contains(text, StringComparison.Ordinal)).ToList();
        // Of 1000 warnings, numbers 1, 10, 100 and 1000 are written, which makes 4 lines.
        Assert.Equal(4, lines.Count);
        Assert.EndsWith("(1000 warnings of message " + (int)ask + " on this connection so far)", lines[^1].TrimEnd());
    }

    [Theory]
    [InlineData("ranking")]
    [InlineData("purchase")]
    public void ManyNamesAskingAtOnceAreLoggedAFewTimesASecondThenCounted(string kind)
    {
        const int Names = 30;
        var (ask, body, answer, text) = Faulty(kind);
        var time = new FakeTimeProvider();
        using var server = StartServer(o => o.Time = time);
        var clients = Enumerable.Range(0, Names).Select(_ => new FakeBattleClient(server.Port)).ToList();
        try
        {
            for (int i = 0; i < Names; i++)
                LogIn(clients[i], "acct-name-" + i, "Name" + i);
            string log = CaptureLog(() =>
            {
                foreach (var client in clients)
                {
                    client.Send(ask, body);
                    client.Next(answer);
                }
                // The clock has not moved during the thirty requests, so they share one second.
                // Moving it inside the capture lets the count of the left-out warnings reach the
                // log.
                time.Advance(TimeSpan.FromSeconds(1));
            });
            var lines = log.Split('\n');
            Assert.Equal(RequestWarnings.LinesPerSecond, lines.Count(l => l.Contains(text, StringComparison.Ordinal)));
            Assert.Single(lines, l => l.Contains((Names - RequestWarnings.LinesPerSecond) + " more warnings caused by requests left out", StringComparison.Ordinal));
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }
}
