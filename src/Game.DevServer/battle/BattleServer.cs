using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Game.DevServer.Net;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace Game.DevServer.Battle;

/// <summary>
/// A battle server for development and tests, on 127.0.0.1 only. It seats the players by token,
/// walks the server states, relays every received command in arrival order inside the next
/// 30 ms frame to every client, answers frame-data requests and judges the fight reports against the
/// battle's own simulation (<see cref="BattleObserverProcess"/>). All battle state lives on one loop
/// thread; socket threads only post to it.
/// </summary>
public sealed partial class BattleServer : IDisposable
{
    readonly BattleServerOptions options;
    readonly TcpListener listener;
    readonly BlockingCollection<Action> inbox = new();
    readonly ServerClock clock;
    readonly List<BattleSeat> seats = new();
    readonly List<BattleConnection> connections = new();
    readonly UnknownPeers unknownPeers;
    readonly ConnectionBound connectionBound;
    readonly ManualResetEventSlim dismissed = new();
    Thread? acceptThread;
    Thread? loopThread;
    volatile bool stopping;
    volatile EServerBattleState state = EServerBattleState.Wait_Token;
    volatile int frameNumber;
    volatile int reportCount;
    volatile bool reportsDisagree;

    public BattleServer(BattleServerOptions options)
    {
        this.options = options;
        clock = new ServerClock(options.Time);
        listener = new TcpListener(IPAddress.Loopback, options.Port);
        connectionBound = new ConnectionBound("battle", options.ConnectionLimits.MaxConnections, DescriptorBudget.Process);
        unknownPeers = new UnknownPeers("battle", options.ConnectionLimits, connectionBound.Max, (ushort)MessageType.CMD_C2PSubmitToken, options.Time);
        for (int i = 0; i < options.Tokens.Count; i++)
        {
            seats.Add(new BattleSeat(i, options.Tokens[i], options.LateSeats.Contains(i), i < options.HeroIDs.Count ? options.HeroIDs[i] : 0,
                i < options.UserIDs.Count ? options.UserIDs[i] : 0));
        }
        SetUpAllowance();
    }

    public const string Host = "127.0.0.1";

    public int Port { get; private set; }
    public EServerBattleState State => state;
    /// <summary>The last frame produced.</summary>
    public int FrameNumber => frameNumber;
    public int ReportCount => reportCount;
    /// <summary>Two fight reports named different camp hit points: the clients desynced.</summary>
    public bool ReportsDisagree => reportsDisagree;

    /// <summary>Listens and starts its threads; when one cannot start, <see cref="Dispose"/> stops what did.</summary>
    public void Start()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var loop = new Thread(Loop) { IsBackground = true, Name = "BattleServer.Loop" };
        loop.Start();
        loopThread = loop;
        var accept = new Thread(AcceptLoop) { IsBackground = true, Name = "BattleServer.Accept" };
        accept.Start();
        acceptThread = accept;
        ServerLog.Info("battle server on " + Host + ":" + Port + " with " + seats.Count + " seats");
    }

    /// <summary>Waits until the battle is dismissed.</summary>
    public bool WaitDismissed(int timeoutMS) => dismissed.Wait(timeoutMS);

    /// <summary>Polls a condition on the server's public state (tests); the wait is on the real clock, whatever the server's.</summary>
    public bool WaitUntil(Func<BattleServer, bool> condition, int timeoutMS)
    {
        var until = Environment.TickCount64 + timeoutMS;
        while (!condition(this))
        {
            if (Environment.TickCount64 > until)
                return false;
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose()
    {
        if (stopping)
            return;
        stopping = true;
        listener.Stop();
        inbox.CompleteAdding();
        bool hasLoopEnded = loopThread?.Join(2000) ?? true;
        if (hasLoopEnded)
            LogCommandCounts();
        lock (connections)
        {
            foreach (var connection in connections)
                connection.Close();
        }
        unknownPeers.Dispose();
        observer?.Dispose();
        dismissed.Set();
    }

    long NowMS => clock.NowMS;

    void Post(Action action)
    {
        try
        {
            inbox.Add(action);
        }
        catch (InvalidOperationException)
        {
            // Stopped: late socket events have nowhere to go.
        }
    }

    void AcceptLoop() => Acceptor.Run(listener, "battle", () => stopping, Accept);

    /// <summary>Counts the peer in and reads its first frame; a peer past the connections' bound is closed at once.</summary>
    void Accept(TcpClient client)
    {
        if (Acceptor.Admit(client, connectionBound, unknownPeers,
                c => new BattleConnection(c, OnFrame, OnConnectionClosed, options.ConnectionLimits, unknownPeers)) is not { } connection)
            return;
        // Once the server stops, its unknown peers are closed and newcomers refused.
        lock (connections)
            connections.Add(connection);
        ServerLog.Info("connection " + connection.Id + " accepted");
        connection.StartReading();
    }

    void OnFrame(BattleConnection connection, ushort id, byte[] body)
    {
        connection.WaitForRoom();
        Post(() =>
        {
            connection.Handled();
            try
            {
                OnMessage(connection, id, body);
            }
            finally
            {
                if (id == (ushort)MessageType.CMD_C2PSubmitToken)
                    connection.LoginHandled();
            }
        });
    }

    void OnConnectionClosed(BattleConnection connection)
    {
        connectionBound.Leave();
        Post(() => OnClosed(connection));
    }

    void Loop()
    {
        while (!stopping)
        {
            try
            {
                if (inbox.TryTake(out var action, options.IsFastMode ? 1 : 2))
                {
                    action();
                    // What waited at this point, not what keeps arriving meanwhile: a busy peer
                    // must not keep the frames from going out.
                    for (int left = inbox.Count; left > 0 && inbox.TryTake(out action); left--)
                        action();
                }
                Tick();
            }
            catch (InvalidOperationException) when (inbox.IsAddingCompleted)
            {
                return;
            }
            catch (Exception e)
            {
                // A bad message or a script error ends that step, not the server.
                ServerLog.Warn("loop step failed: " + e.Message);
            }
        }
    }

    void OnMessage(BattleConnection connection, ushort id, byte[] body)
    {
        // Read before its drop: answering would be work for no one, but a fight report sent
        // just before a clean close still counts.
        if (connection.IsClosed && id != (ushort)MessageType.CMD_C2PFightReport)
            return;
        if (id == (ushort)MessageType.CMD_Ping)
        {
            connection.Send(id, ReadOnlySpan<byte>.Empty);
            var pinger = SeatOf(connection);
            if (pinger is not null)
                pinger.HasPinged = true;
            return;
        }
        try
        {
            Dispatch(connection, (MessageType)id, body);
        }
        catch (ProtoException e)
        {
            ServerLog.Warn("connection " + connection.Id + ": message " + id + " does not decode (" + e.Message + ")");
        }
    }

    void Dispatch(BattleConnection connection, MessageType id, byte[] body)
    {
        if (id == MessageType.CMD_C2PSubmitToken)
        {
            OnSubmitToken(connection, ProtoTool.Deserialize<C2PSubmitToken>(body));
            return;
        }
        var seat = SeatOf(connection);
        if (seat is null)
            return; // Nothing counts before the token.
        switch (id)
        {
            case MessageType.CMD_C2PLoadProgress:
                OnLoadProgress(seat, body);
                break;
            case MessageType.CMD_C2PLoadOver:
                FlushProgress(seat, NowMS, isDue: true);
                seat.IsLoadOver = true;
                if (state == EServerBattleState.Wait_Load && AllStartSeats(s => s.IsLoadOver))
                    SetState(EServerBattleState.Wait_Display);
                break;
            case MessageType.CMD_C2PDisplayOver:
                seat.IsDisplayOver = true;
                if (state == EServerBattleState.Wait_Display && AllStartSeats(s => s.IsDisplayOver))
                    StartFight();
                break;
            case MessageType.CMD_C2PRequestCommand:
                OnCommand(seat, body);
                break;
            case MessageType.CMD_C2PFightReport:
                OnFightReport(seat, ProtoTool.Deserialize<C2PFightReport>(body));
                break;
            case MessageType.CMD_C2PRequestFrameData:
                SendFrameData(seat, ProtoTool.Deserialize<C2PRequestFrameData>(body).Frame_Number);
                break;
            case MessageType.CMD_C2PRequestState:
                SendState(seat);
                break;
        }
    }

    void OnSubmitToken(BattleConnection connection, C2PSubmitToken submit)
    {
        var seat = seats.Find(s => s.Token == submit.token);
        if (seat is null)
        {
            // The token itself stays out of the log.
            ServerLog.Warn("connection " + connection.Id + " submitted a token of no seat; closed");
            connection.Close();
            return;
        }
        connection.Admit();
        if (NowMS < seat.HoldUntilMS)
        {
            seat.HeldConnection = connection;
            return;
        }
        Bind(seat, connection);
    }

    void Bind(BattleSeat seat, BattleConnection connection)
    {
        if (seat.Connection is not null && seat.Connection != connection)
        {
            seat.Connection.Close(); // A reconnect replaces the old connection.
            CountRefused(seat, seat.Connection);
        }
        seat.Connection = connection;
        seat.HasJoined = true;
        seat.HasPinged = true;
        ServerLog.Info("seat " + seat.Index + " joined on connection " + connection.Id);
        if (state == EServerBattleState.Wait_Token && AllStartSeats(s => s.HasJoined))
            SetState(EServerBattleState.Wait_Load);
        else
            SendState(seat);
        SendProgressSoFar(seat);
    }

    void OnClosed(BattleConnection connection)
    {
        lock (connections)
            connections.Remove(connection);
        foreach (var seat in seats)
        {
            if (seat.Connection == connection)
            {
                CountRefused(seat, connection);
                seat.Connection = null;
                ServerLog.Info("seat " + seat.Index + " left");
            }
            if (seat.HeldConnection == connection)
                seat.HeldConnection = null;
        }
    }

    bool AllStartSeats(Predicate<BattleSeat> condition) => seats.TrueForAll(s => s.IsLate || condition(s));

    BattleSeat? SeatOf(BattleConnection connection) => seats.Find(s => s.Connection == connection);

    void SetState(EServerBattleState next)
    {
        if (state == next)
            return;
        state = next;
        ServerLog.Info("state " + next);
        if (next == EServerBattleState.Wait_Load)
        {
            loadStartedAtMS = NowMS;
            StartObserver();
        }
        foreach (var seat in seats)
            SendState(seat);
        if (next == EServerBattleState.Dismiss)
        {
            LogCommandCounts();
            dismissed.Set();
        }
    }

    void SendState(BattleSeat seat) =>
        SendTo(seat, MessageType.CMD_P2CInformState, ProtoTool.Serialize(new P2CServerBattleState { ServerBattleState = state }) ?? []);
}
