using Game.Logic.Core;
using Game.Logic.Net;
using Proto;

namespace Game.Logic.Tests.Net;

/// <summary>
/// A fresh <see cref="NetAgent"/> on a hand-stepped clock and reachability, with every pseudo-message
/// and message it fires recorded, plus a loopback peer to talk to.
/// </summary>
public sealed class AgentHarness : IDisposable
{
    static readonly MessageType[] ConnectionEvents =
    [
        MessageType.CMD_S2COnConnectRet, MessageType.CMD_S2CReConnectTime, MessageType.CMD_S2CReConnectRet,
        MessageType.CMD_S2COnDisconnect, MessageType.CMD_P2COnConnectRet, MessageType.CMD_P2COnDisconnect,
        MessageType.CMD_P2CReConnectRet, MessageType.CMD_P2CReConnectTime,
    ];

    readonly bool savedAutoDisconnect = NetAgent.Auto_Disconnect;

    public readonly LoopbackPeer Peer = new();
    public readonly NetAgent Agent = new();
    public readonly List<(MessageType Id, object?[] Args)> Fired = [];
    public double Now;
    public NetworkReachability Reach = NetworkReachability.ReachableViaLocalAreaNetwork;

    public AgentHarness(bool autoDisconnect = true)
    {
        NetAgent.Auto_Disconnect = autoDisconnect;
        Agent.Clock = () => Now;
        Agent.Reachability = () => Reach;
        foreach (var id in ConnectionEvents)
            Agent.EventEmitter.RegisterEvent(id, Record);
    }

    public void Record(MessageType id, object?[] args) => Fired.Add((id, args));

    public IEnumerable<MessageType> FiredIds => Fired.Select(f => f.Id);

    /// <summary>The fired events as "Id(arg,arg)" texts, for whole-sequence comparisons.</summary>
    public IEnumerable<string> FiredTexts => Fired.Select(f => $"{f.Id}({string.Join(",", f.Args)})");

    /// <summary>Connects the lobby and returns the peer's side once the agent sees the result.</summary>
    public PeerConnection ConnectLobby()
    {
        Agent.ConnectToLobby(LoopbackPeer.Host, Peer.Port, 1);
        var connection = Peer.WaitForConnection();
        BreatheUntil(() => Agent.LobbyState == ESocketState.Connected);
        return connection;
    }

    /// <summary>Runs frames (real time passes, the clock does not) until the condition holds.</summary>
    public void BreatheUntil(Func<bool> condition, int timeoutMs = LoopbackPeer.WaitMs)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (true)
        {
            Agent.Breathe();
            if (condition())
                return;
            if (Environment.TickCount64 > deadline)
                throw new TimeoutException("Condition not reached while breathing");
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames for a while of real time, for checks that something does not happen.</summary>
    public void BreatheFor(int milliseconds)
    {
        var until = Environment.TickCount64 + milliseconds;
        while (Environment.TickCount64 < until)
        {
            Agent.Breathe();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Agent.Clear();
        Peer.Dispose();
        NetAgent.Auto_Disconnect = savedAutoDisconnect;
    }
}
