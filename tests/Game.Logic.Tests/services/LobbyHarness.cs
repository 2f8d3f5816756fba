using Game.Logic.Net;
using Game.Logic.Tests.Net;
using Proto;

namespace Game.Logic.Tests.Services;

/// <summary>
/// A service harness whose lobby socket (the process-wide agent's) talks to a loopback peer, so the
/// requests a service sends can be read back and decoded.
/// </summary>
public sealed class LobbyHarness : ServiceHarness
{
    public readonly LoopbackPeer Peer = new();
    public PeerConnection? Connection;

    public LobbyHarness()
    {
        NetAgent.Instance.ResetAll();
    }

    /// <summary>Connects the agent's lobby socket directly (no login flow involved).</summary>
    public PeerConnection ConnectLobby()
    {
        NetAgent.Instance.ConnectTo(ESocketType.Lobby, LoopbackPeer.Host, Peer.Port, 1);
        return AwaitConnection();
    }

    /// <summary>Waits for the peer to accept and the agent to see the connection.</summary>
    public PeerConnection AwaitConnection()
    {
        Connection = Peer.WaitForConnection();
        BreatheUntil(() => NetAgent.Instance.LobbyState == ESocketState.Connected);
        return Connection;
    }

    public static void BreatheUntil(Func<bool> condition, int timeoutMs = LoopbackPeer.WaitMs)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (true)
        {
            NetAgent.Instance.Breathe();
            if (condition())
                return;
            if (Environment.TickCount64 > deadline)
                throw new TimeoutException("Condition not reached while breathing");
            Thread.Sleep(1);
        }
    }

    /// <summary>The requests (not pings or the debug notice) the peer received, in order.</summary>
    public List<PeerFrame> Requests()
    {
        for (int i = 0; i < 30; i++)
        {
            NetAgent.Instance.Breathe();
            Thread.Sleep(1);
        }
        // A debug notice sent now reaches the peer after everything sent before it.
        int notices = Connection!.Frames.Count(f => f.Id == 51);
        if (NetAgent.Instance.AllSockets[ESocketType.Lobby].Send(MessageType.CMD_DebugNet, null))
            BreatheUntil(() => Connection.Frames.Count(f => f.Id == 51) > notices);
        return Connection.Frames.Where(f => f.Id is not (PeerFrame.PingId or 51)).ToList();
    }

    /// <summary>Waits for at least <paramref name="count"/> requests of the id and decodes them.</summary>
    public List<T> Sent<T>(MessageType id, int count = 1)
    {
        var deadline = Environment.TickCount64 + LoopbackPeer.WaitMs;
        while (true)
        {
            var bodies = Connection!.Frames.Where(f => f.Id == (ushort)id).Select(f => ProtoSerializer.DecodeBody<T>(f.Body)).ToList();
            if (bodies.Count >= count || Environment.TickCount64 > deadline)
                return bodies;
            NetAgent.Instance.Breathe();
            Thread.Sleep(1);
        }
    }

    public List<MessageType> RequestIds() => Requests().Select(f => (MessageType)f.Id).ToList();

    public override void Dispose()
    {
        NetAgent.Instance.ResetAll();
        Peer.Dispose();
        base.Dispose();
    }
}
