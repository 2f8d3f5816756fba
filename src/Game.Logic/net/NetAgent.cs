using Game.Logic.Core;
using Proto;

namespace Game.Logic.Net;

/// <summary>
/// The client's network front: the lobby and battle connections, and the dispatch of received
/// messages by id on the main thread. Connection events reach the same emitter as pseudo-messages
/// with ids that never travel on the wire.
/// </summary>
public sealed class NetAgent : Singleton<NetAgent>
{
    /// <summary>The shown ping when nothing better is known.</summary>
    const int FloorPing = 10;

    static readonly object?[] NoArgs = [];

    /// <summary>Enables the silence rule and suppresses the debug message after connecting.</summary>
    public static bool Auto_Disconnect { get; set; }

    /// <summary>
    /// Monotonic seconds for every network timer. The shell points it at the engine clock; the
    /// default counts the system's uptime, which does not jump with the wall clock.
    /// </summary>
    public Func<double> Clock { get; set; } = static () => Environment.TickCount64 / 1000.0;

    public Func<NetworkReachability> Reachability { get; set; }

    public EventEmitter<MessageType> EventEmitter { get; } = new();
    public EventEmitter<ENetAgentEvent> EventEmitter_Inside { get; } = new();
    public Dictionary<ESocketType, SocketAdapter> AllSockets { get; } = new();

    public NetAgent()
    {
        var desktop = new DesktopReachability(Now);
        Reachability = desktop.Current;
        CreateSocket(ESocketType.Lobby);
        CreateSocket(ESocketType.Pvp);
    }

    public bool Send(ESocketType socketType, MessageType msgType, object? msg)
    {
        EventEmitter_Inside.FireEvent(ENetAgentEvent.Send, [msgType]);
        return Socket(socketType)?.Send(msgType, msg) ?? false;
    }

    public void SendToLobby(MessageType msgType, object? msg) => Send(ESocketType.Lobby, msgType, msg);

    public void SendToPvp(MessageType msgType, object? msg) => Send(ESocketType.Pvp, msgType, msg);

    public void ConnectTo(ESocketType socketType, string ip, int port, int maxTryTime) =>
        Socket(socketType)?.ConnectTo(ip, port, maxTryTime);

    public void ConnectToLobby(string ip, int port, int maxTryTime) => ConnectTo(ESocketType.Lobby, ip, port, maxTryTime);

    public void ConnectToPvp(string ip, int port, int maxTryTime) => ConnectTo(ESocketType.Pvp, ip, port, maxTryTime);

    public void Reconnect(ESocketType socketType, int maxTryTime) => Socket(socketType)?.Reconnect(maxTryTime);

    public void ReconnectLobby(int maxTryTime) => Reconnect(ESocketType.Lobby, maxTryTime);

    public void ReconnectPvp(int maxTryTime) => Reconnect(ESocketType.Pvp, maxTryTime);

    public void Disconnect(ESocketType socketType) => Socket(socketType)?.Disconnect();

    public void DisconnectLobby() => Disconnect(ESocketType.Lobby);

    public void DisconnectPvp() => Disconnect(ESocketType.Pvp);

    public void Reset(ESocketType socketType) => Socket(socketType)?.Reset();

    public void ResetLobby() => Reset(ESocketType.Lobby);

    public void ResetPvp() => Reset(ESocketType.Pvp);

    public void ResetAll()
    {
        foreach (var adapter in AllSockets.Values)
            adapter.Reset();
    }

    /// <summary>A socket the agent does not hold (after <see cref="Clear"/>) counts as disconnected.</summary>
    public ESocketState GetSocketState(ESocketType socketType) =>
        AllSockets.TryGetValue(socketType, out var socket) ? socket.SocketState : ESocketState.Disconnected;

    public ESocketState LobbyState => GetSocketState(ESocketType.Lobby);

    public ESocketState PvpState => GetSocketState(ESocketType.Pvp);

    /// <summary>The ping to show: never below 10 ms.</summary>
    public int GetPing(ESocketType socketType)
    {
        if (!AllSockets.TryGetValue(socketType, out var adapter) || adapter.PingValue < FloorPing + 1)
            return FloorPing;
        return adapter.PingValue;
    }

    public int LobbyPing => GetPing(ESocketType.Lobby);

    /// <summary>The connection's ping answers so far (see <see cref="SocketAdapter.PingEchoes"/>); 0 for a socket the agent does not hold.</summary>
    public int PingEchoes(ESocketType socketType) => AllSockets.TryGetValue(socketType, out var adapter) ? adapter.PingEchoes : 0;

    public int PvpPing => GetPing(ESocketType.Pvp);

    /// <summary>The connection's last failed attempt was refused by the server's host (see <see cref="SocketAdapter.LastTryRefused"/>).</summary>
    public bool WasRefused(ESocketType socketType) => AllSockets.TryGetValue(socketType, out var adapter) && adapter.LastTryRefused;

    public void BlockLobby(int seconds) => Socket(ESocketType.Lobby)?.ForceBlock(seconds);

    public void BlockPvp(int seconds) => Socket(ESocketType.Pvp)?.ForceBlock(seconds);

    public void DieLobby(int seconds) => Socket(ESocketType.Lobby)?.ForceDie(seconds);

    public void DiePvp(int seconds) => Socket(ESocketType.Pvp)?.ForceDie(seconds);

    /// <summary>Once per rendered frame: pumps every connection, lobby first.</summary>
    public void Breathe()
    {
        foreach (var adapter in AllSockets.Values)
            adapter.Breathe();
    }

    public void Clear()
    {
        EventEmitter.Clear();
        EventEmitter_Inside.Clear();
        ResetAll();
        AllSockets.Clear();
    }

    // After Clear the agent holds no sockets: a call on one is logged and does nothing.
    SocketAdapter? Socket(ESocketType socketType)
    {
        if (AllSockets.TryGetValue(socketType, out var socket))
            return socket;
        LogManager.Error("NetAgent: no {0} socket (the agent was cleared)", socketType);
        return null;
    }

    public void CreateSocket(ESocketType socketType)
    {
        if (AllSockets.ContainsKey(socketType))
            return;
        var adapter = new SocketAdapter(socketType, Now, CurrentReachability)
        {
            CB_OnTryConnect = OnTryConnect,
            CB_OnConnectRet = OnConnectRet,
            CB_OnDisconnect = OnDisconnect,
            CB_OnRecvMessage = OnRecvMessage,
        };
        AllSockets.Add(socketType, adapter);
    }

    double Now() => Clock();

    NetworkReachability CurrentReachability() => Reachability();

    void OnTryConnect(ESocketType socketType, bool isReconnect, int currentTry, int maxTry)
    {
        if (!isReconnect)
            return;
        var id = socketType switch
        {
            ESocketType.Lobby => MessageType.CMD_S2CReConnectTime,
            ESocketType.Pvp => MessageType.CMD_P2CReConnectTime,
            _ => (MessageType?)null,
        };
        if (id is { } msgId)
            Fire(msgId, [currentTry, maxTry]);
    }

    void OnConnectRet(ESocketType socketType, bool isReconnect, bool success)
    {
        MessageType? id = (socketType, isReconnect) switch
        {
            (ESocketType.Lobby, false) => MessageType.CMD_S2COnConnectRet,
            (ESocketType.Lobby, true) => MessageType.CMD_S2CReConnectRet,
            (ESocketType.Pvp, false) => MessageType.CMD_P2COnConnectRet,
            (ESocketType.Pvp, true) => MessageType.CMD_P2CReConnectRet,
            _ => null,
        };
        if (id is { } msgId)
            Fire(msgId, [success]);
    }

    void OnDisconnect(ESocketType socketType)
    {
        Fire(socketType == ESocketType.Lobby ? MessageType.CMD_S2COnDisconnect : MessageType.CMD_P2COnDisconnect, NoArgs);
    }

    void OnRecvMessage(ESocketType socketType, MessageType msgType, byte[] body)
    {
        EventEmitter_Inside.FireEvent(ENetAgentEvent.Receive, [msgType]);
        Fire(msgType, [body]);
    }

    /// <summary>
    /// Fires one message. A handler that throws (a body that does not decode) is logged here, so the
    /// frames queued behind it are still delivered.
    /// </summary>
    void Fire(MessageType msgType, object?[] args)
    {
        try
        {
            EventEmitter.FireEvent(msgType, args);
        }
        catch (Exception e)
        {
            LogManager.Error("Handler of message {0} failed: {1}", msgType, e);
        }
    }
}
