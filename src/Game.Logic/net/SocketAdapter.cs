using Game.Logic.Core;
using Proto;
using qvnet;

namespace Game.Logic.Net;

/// <summary>
/// One server connection: connection attempts with a try limit and a timeout, one ping in flight,
/// the drop rules, and simulated blocked or dead networks. All times come from the monotonic clock
/// it is given (seconds), so a clock jump neither drops every connection nor stops the timeouts.
/// </summary>
public sealed class SocketAdapter
{
    public const double ConnectTimeoutMs = 5000;
    /// <summary>The shown ping while an answer is this late.</summary>
    public const int LatePingMs = 460;
    /// <summary>With automatic disconnection, a connection silent this long after its ping is dropped.</summary>
    public const double SilenceMs = 30000;
    const uint BufferSize = 10240;
    const string LogFolder = "netlog";

    readonly Func<double> clock;
    readonly Func<NetworkReachability> reachability;

    public SocketAdapter(ESocketType socketType, Func<double> clock, Func<NetworkReachability> reachability)
    {
        SocketID = socketType;
        this.clock = clock;
        this.reachability = reachability;
    }

    public ESocketType SocketID { get; }
    public ESocketState SocketState { get; private set; } = ESocketState.Wait;
    public string TargetIP { get; private set; } = string.Empty;
    public int TargetPort { get; private set; }
    /// <summary>Milliseconds from the last ping to its answer; 0 while not connected.</summary>
    public int PingValue { get; private set; }
    /// <summary>Ping answers received so far: a server answers in order, so an answer means what was sent before its ping was handled.</summary>
    public int PingEchoes { get; private set; }
    public int MaxTryTime { get; private set; }
    public int CurrentTryTime { get; private set; }
    public bool IsReconnect { get; private set; }
    public NetworkReachability ReachablityRecord { get; private set; }
    /// <summary>The last attempt that failed was refused: the server's host answered and nothing listens on the port.</summary>
    public bool LastTryRefused { get; private set; }
    public CNetwork? InterSocket { get; private set; }

    // Seconds on the clock; the earliest time, so nothing is dead or blocked at first.
    public double PingSendRockon { get; private set; } = double.NegativeInfinity;
    public double ConnectRockon { get; private set; } = double.NegativeInfinity;
    public double DieRockon { get; private set; } = double.NegativeInfinity;
    public double BlockRockon { get; private set; } = double.NegativeInfinity;
    public int DieSeconds { get; private set; }
    public int BlockSeconds { get; private set; }

    public Action<ESocketType, bool, int, int>? CB_OnTryConnect;
    public Action<ESocketType, bool, bool>? CB_OnConnectRet;
    public Action<ESocketType>? CB_OnDisconnect;
    public Action<ESocketType, MessageType, byte[]>? CB_OnRecvMessage;

    public void ConnectTo(string ip, int port, int maxTryTime)
    {
        if (SocketState is ESocketState.Connecting or ESocketState.Connected)
            return;
        TargetIP = ip;
        TargetPort = port;
        IsReconnect = false;
        MaxTryTime = maxTryTime;
        CurrentTryTime = 0;
        DoConnect();
    }

    public void Reconnect(int maxTryTime)
    {
        if (SocketState is ESocketState.Connecting or ESocketState.Connected)
            return;
        IsReconnect = true;
        MaxTryTime = maxTryTime;
        CurrentTryTime = 0;
        DoConnect();
    }

    public void Disconnect()
    {
        if (SocketState == ESocketState.Connected)
            OnDisconnect();
    }

    /// <summary>Drops the connection without a disconnect callback.</summary>
    public void Reset()
    {
        DropSocket();
        SocketState = ESocketState.Disconnected;
        PingValue = 0;
        IsReconnect = false;
    }

    /// <summary>Serializes and frames a message; null sends an empty body. False while not connected.</summary>
    public bool Send(MessageType msgType, object? msg)
    {
        var socket = InterSocket;
        if (socket is null || socket.GetState() != qvnet.SocketState.State_Connected)
            return false;
        var body = ProtoTool.Serialize(msg ?? new Empty()) ?? [];
        return socket.SendMsg((ushort)msgType, body);
    }

    /// <summary>The per-frame tick: pump, then the drop rules, then the connect timeout.</summary>
    public void Breathe()
    {
        double now = clock();
        var socket = InterSocket;
        if (socket is not null && socket.GetState() == qvnet.SocketState.State_Connected && now - BlockRockon >= BlockSeconds)
            socket.ProcessMsg();

        if (SocketState == ESocketState.Connected)
        {
            double sincePingMs = (now - PingSendRockon) * 1000.0;
            if (sincePingMs >= LatePingMs)
                PingValue = LatePingMs;
            var reach = reachability();
            if (SocketState == ESocketState.Connected
                && (InterSocket is null
                    || InterSocket.GetState() == qvnet.SocketState.State_Closed
                    || reach == NetworkReachability.NotReachable
                    || reach != ReachablityRecord
                    || (NetAgent.Auto_Disconnect && sincePingMs > SilenceMs)))
                OnDisconnect();
        }
        else if (SocketState == ESocketState.Connecting && (now - ConnectRockon) * 1000.0 >= ConnectTimeoutMs)
        {
            OnConnectRet(false);
        }
    }

    /// <summary>For that long the tick pumps nothing, as if the network were blocked.</summary>
    public void ForceBlock(int seconds)
    {
        BlockRockon = clock();
        BlockSeconds = seconds;
    }

    /// <summary>Drops the connection and, for that long, lets every attempt time out.</summary>
    public void ForceDie(int second)
    {
        DieRockon = clock();
        DieSeconds = second;
        if (SocketState == ESocketState.Connected)
            OnDisconnect();
    }

    void DoConnect()
    {
        SocketState = ESocketState.Connecting;
        CurrentTryTime++;
        LogManager.Debug("尝试连接{0}: {1}/{2}", SocketID, CurrentTryTime, MaxTryTime);
        CB_OnTryConnect?.Invoke(SocketID, IsReconnect, CurrentTryTime, MaxTryTime);
        double now = clock();
        ConnectRockon = now;
        if (now - DieRockon < DieSeconds)
            return;
        var network = new CNetwork();
        network.Init(BufferSize, BufferSize, LogFolder, true);
        network.m_onConnect += OnConnectRet;
        network.m_onRecvMsg += OnRecvMessage;
        network.m_OnDisConnect += OnDisconnect;
        InterSocket = network;
        if (!network.Connect(TargetIP, TargetPort))
            OnConnectRet(false);
    }

    void OnConnectRet(bool ret)
    {
        if (ret)
        {
            ReachablityRecord = reachability();
            SocketState = ESocketState.Connected;
            SendPing();
            if (!NetAgent.Auto_Disconnect)
                Send(MessageType.CMD_DebugNet, null);
            LogManager.Debug("连接{0}成功", SocketID);
            CB_OnConnectRet?.Invoke(SocketID, IsReconnect, true);
            return;
        }
        // The library's failed-connect event is never pumped, so its answer is read from the socket itself.
        LastTryRefused = InterSocket?.Socket?.ConnectError == System.Net.Sockets.SocketError.ConnectionRefused;
        DropSocket();
        if (CurrentTryTime < MaxTryTime)
        {
            DoConnect();
            return;
        }
        SocketState = ESocketState.Wait;
        LogManager.Debug("连接{0}失败", SocketID);
        CB_OnConnectRet?.Invoke(SocketID, IsReconnect, false);
    }

    void OnDisconnect()
    {
        // A closed event of a connection already dropped by a handler in the same pump.
        if (SocketState != ESocketState.Connected)
            return;
        SocketState = ESocketState.Disconnected;
        PingValue = 0;
        DropSocket();
        CB_OnDisconnect?.Invoke(SocketID);
        LogManager.Debug("和{0}断开连接", SocketID);
    }

    void OnRecvMessage(ushort msgId, byte[] data)
    {
        if (msgId == (ushort)MessageType.CMD_Ping)
        {
            PingValue = (int)((clock() - PingSendRockon) * 1000.0);
            PingEchoes++;
            SendPing();
            return;
        }
        if (IsConnectionEventId(msgId))
        {
            // These ids name connection events; a server must never send them.
            LogManager.Warning("Dropped frame {0} from {1}: the id is reserved for connection events", msgId, SocketID);
            return;
        }
        CB_OnRecvMessage?.Invoke(SocketID, (MessageType)msgId, data);
    }

    public static bool IsConnectionEventId(ushort msgId) =>
        msgId <= (ushort)MessageType.CMD_S2COnDisconnect
        || (msgId >= (ushort)MessageType.CMD_P2COnConnectRet && msgId <= (ushort)MessageType.CMD_P2CReConnectTime);

    void SendPing()
    {
        PingSendRockon = clock();
        Send(MessageType.CMD_Ping, null);
    }

    void DropSocket()
    {
        var socket = InterSocket;
        if (socket is null)
            return;
        InterSocket = null;
        // Frames already queued in it still reach their handlers in this pump; its connection
        // events must not, or its close would drop the connection that replaces it.
        socket.m_onConnect -= OnConnectRet;
        socket.m_OnDisConnect -= OnDisconnect;
        socket.UnInit();
    }
}
