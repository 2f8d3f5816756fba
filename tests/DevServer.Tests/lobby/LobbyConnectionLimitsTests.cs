using System.Net.Sockets;
using DevServer.Tests.Battle;
using Game.DevServer;
using Game.DevServer.Battle;
using Game.DevServer.Lobby;
using Proto;
using Proto.Social;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>Peers that never read or never send are dropped without holding up anyone else.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyConnectionLimitsTests
{
    static void SendRaw(NetworkStream stream, MessageType id, object? message = null) =>
        stream.Write(WireFrame.Encode((ushort)id, Game.Logic.Net.ProtoTool.Serialize(message) ?? []));

    [Fact]
    public void APeerThatNeverReadsAndOneThatNeverSendsAreDroppedWhileTwoClientsLogIn()
    {
        string log = CaptureLog(() =>
        {
            using var server = StartServer(o => o.ConnectionLimits = new ConnectionLimits(IdleTimeoutMS: 1500, MaxQueuedBytes: 16 * 1024));
            using var silent = new TcpClient();
            silent.Connect(LobbyServer.Host, server.Port);
            using var flooder = new TcpClient { ReceiveBufferSize = 4096 };
            flooder.Connect(LobbyServer.Host, server.Port);
            var flood = flooder.GetStream();
            SendRaw(flood, MessageType.CMD_C2SLogin, new C2SLogin { account = "acct-flood" });
            SendRaw(flood, MessageType.CMD_C2SCreatePlayer, new C2SCreatePlayer { player_info = new Proto.PlayerInfo { nick_name = "Flood" } });
            bool isFloodStopped = false;
            var flooding = new Thread(() =>
            {
                var ask = new C2SRequestSocialList { social_type = 6, begin = 0, end = 50 };
                // Bounded: at most 20 s of requests, until the server hangs up.
                var until = Environment.TickCount64 + 20_000;
                try
                {
                    while (Environment.TickCount64 < until)
                        SendRaw(flood, MessageType.CMD_C2SRequestSocialList, ask);
                }
                catch (IOException)
                {
                    isFloodStopped = true;
                }
            }) { IsBackground = true };
            flooding.Start();

            using var a = new FakeBattleClient(server.Port);
            using var b = new FakeBattleClient(server.Port);
            Assert.NotEqual(LogIn(a, "acct-real-a", "RealA").account_id, LogIn(b, "acct-real-b", "RealB").account_id);

            Assert.True(flooding.Join(25_000));
            Assert.True(isFloodStopped);
            // The silent peer is closed by the server: its read ends.
            silent.ReceiveTimeout = 10_000;
            Assert.Equal(0, silent.GetStream().Read(new byte[16]));
        });
        Assert.Contains("does not read", log);
        Assert.Contains("sent nothing for 1500 ms; dropped", log);
    }

    [Fact]
    public void AFloodBeforeTheLoginIsLoggedAtEachPowerOfTenNotForEveryMessage()
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        string log = CaptureLog(() =>
        {
            for (int i = 0; i < 1000; i++)
                client.Send(MessageType.CMD_C2S_BAG_INFO);
            client.Ping();
            Assert.True(client.Receives(MessageType.CMD_Ping, 3000));
            Thread.Sleep(100);
        });
        var lines = log.Split('\n').Where(l => l.Contains("before the login", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, lines.Count);
        Assert.EndsWith("(1000 ignored so far)", lines[^1].TrimEnd());
    }
}
