using System.Net;
using System.Net.Sockets;
using Game.DevServer.Battle;
using Game.DevServer.Net;
using Game.DevServer.Store;
using Proto;

namespace Game.DevServer.Lobby;

/// <summary>
/// A lobby server for development and tests, on 127.0.0.1 only: logs accounts in, creates their
/// characters, answers the lobby services' first requests, carries out GM commands, stores tutorial
/// progress, and makes matches whose battles it hosts on battle servers of its own. Accounts and
/// characters live in the store; sessions and matches in memory, all under one lock. Each request
/// runs in one store transaction, committed before any of its replies is sent. Account names and
/// battle tokens never reach the log (sessions are named by connection number).
/// </summary>
public sealed partial class LobbyServer : IDisposable
{
    /// <summary>
    /// A crowd's going leaves its connections' memory, managed and native, which an idle lobby would keep for as long as
    /// it runs: every this many closed connections ask for it back.
    /// </summary>
    const int ClosesPerHandBack = 32;

    readonly LobbyServerOptions options;
    readonly TcpListener listener;
    readonly object gate = new();
    // A connection's session comes with its first request: a peer that never sends one costs the lock nothing.
    readonly Dictionary<BattleConnection, LobbySession> sessions = new();
    readonly UnknownPeers unknownPeers;
    readonly ConnectionBound connectionBound;
    readonly ServerClock clock;
    readonly MemoryHandBack memoryHandBack;
    readonly SendBudget sendBudget;
    readonly RequestTurns turns;
    readonly RequestWarnings warnings;
    readonly Random seeds;
    DevStore? store;
    StoreLock? storeLock;
    // The replies of the request in progress, held until its transaction commits.
    List<(BattleConnection Connection, ushort ID, byte[] Body)>? outbox;
    // Connections the request in progress ends, closed after its replies went out.
    readonly List<BattleConnection> closing = new();
    // The online characters the request in progress looked up: read back from the store when it fails.
    readonly HashSet<LobbySession> touched = new();
    readonly HashSet<BattleConnection> requestQueued = new();
    Thread? acceptThread;
    volatile bool stopping;
    int closedConnections;

    public LobbyServer(LobbyServerOptions options)
    {
        this.options = options;
        listener = new TcpListener(IPAddress.Loopback, options.Port);
        clock = new ServerClock(options.Time);
        connectionBound = new ConnectionBound("lobby", options.ConnectionLimits.MaxConnections, DescriptorBudget.Process);
        unknownPeers = new UnknownPeers("lobby", options.ConnectionLimits, connectionBound.Max, (ushort)MessageType.CMD_C2SLogin, options.Time);
        memoryHandBack = new MemoryHandBack(ReleaseSpareChunks, options.Time);
        sendBudget = new SendBudget(options.ConnectionLimits.MaxQueuedBytesInAll, memoryHandBack);
        seeds = options.Seed == 0 ? new Random() : new Random(options.Seed);
        turns = new RequestTurns(options.Time);
        warnings = new RequestWarnings(options.Time);
    }

    public const string Host = BattleServer.Host;

    public int Port { get; private set; }

    /// <summary>Claims the store (one lobby serves it at a time), opens it, then listens.</summary>
    /// <exception cref="StoreInUseException">Another lobby serves the store; the message names it.</exception>
    /// <exception cref="Microsoft.Data.Sqlite.SqliteException">The store cannot be opened.</exception>
    /// <exception cref="IOException">The store's folder cannot be used.</exception>
    /// <exception cref="SocketException">The port is taken.</exception>
    public void Start()
    {
        storeLock = options.DatabasePath == DevStore.InMemory ? null : StoreLock.Claim(options.DatabasePath);
        try
        {
            // The file the lock is for, whatever links its name passes.
            store = DevStore.Open(storeLock?.StorePath ?? options.DatabasePath, storeLock);
            listener.Start();
        }
        catch
        {
            store?.Dispose();
            store = null;
            storeLock?.Dispose();
            storeLock = null;
            throw;
        }
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        storeLock?.Describe(Port);
        acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "LobbyServer.Accept" };
        acceptThread.Start();
        if (connectionBound.Max < options.ConnectionLimits.MaxConnections)
            ServerLog.Notice("lobby server on " + Host + ":" + Port + ": at most " + connectionBound.Describe() + " connections at once");
        else
            ServerLog.Info("lobby server on " + Host + ":" + Port);
    }

    /// <summary>Connections held now, logged in or not (tests).</summary>
    internal int ConnectionCount => connectionBound.Count;

    public void Dispose()
    {
        if (stopping)
            return;
        stopping = true;
        listener.Stop();
        List<BattleServer> hosted;
        lock (gate)
        {
            foreach (var connection in sessions.Keys)
                connection.Close();
            sessions.Clear();
            hosted = new List<BattleServer>(battles);
            battles.Clear();
            StopPayouts();
            StopLaterTimers();
            store?.Dispose();
            store = null;
            storeLock?.Dispose();
            storeLock = null;
            broadcastTimer?.Dispose();
        }
        // The peers that never sent a request have no session.
        unknownPeers.Dispose();
        foreach (var battle in hosted)
            battle.Dispose();
        memoryHandBack.Dispose();
        warnings.Dispose();
    }

    /// <summary>What the lobby gave back to the system after crowds and floods (for tests).</summary>
    internal MemoryHandBack MemoryHandBack => memoryHandBack;

    /// <summary>Runs <paramref name="fault"/> before each commit that writes, as a failing disk would (for tests; null ends it).</summary>
    internal void InjectCommitFault(Action<Microsoft.Data.Sqlite.SqliteConnection>? fault)
    {
        lock (gate)
            Store.BeforeCommit = fault;
    }

    /// <summary>The connections' kept chunks go before a hand-back: the pooled ones are never moved by a collection.</summary>
    void ReleaseSpareChunks()
    {
        lock (gate)
        {
            foreach (var connection in sessions.Keys)
                connection.ReleaseSpareChunk();
        }
    }

    void AcceptLoop() => Acceptor.Run(listener, "lobby", () => stopping, Accept);

    /// <summary>
    /// Counts the peer in and reads its first frame, off the accept thread and outside the lock: a storm of peers that
    /// connect and reset costs little, and a login behind them waits for none of the requests. Past the connections' bound
    /// the peer is closed at once; once the lobby stops, its unknown peers are closed and newcomers refused.
    /// </summary>
    void Accept(TcpClient client)
    {
        if (Acceptor.Admit(client, connectionBound, unknownPeers,
                c => new BattleConnection(c, OnFrame, OnClosed, options.ConnectionLimits, unknownPeers, sendBudget)) is not { } connection)
            return;
        ServerLog.Info("lobby connection " + connection.Id + " accepted");
        connection.StartReading();
    }

    /// <summary>
    /// On the connection's reader: its frame is handled in its turn (<see cref="RequestTurns"/>), after its earlier ones,
    /// and the reader reads on, holding back once a few of its frames wait; a ping with none of them ahead of it is
    /// answered by the reader at once. So a ping's answer always comes after the replies of the requests sent before
    /// it: the GM console ties a refused line to its notice by that order (<see cref="RefuseGm"/>).
    /// </summary>
    void OnFrame(BattleConnection connection, ushort id, byte[] body)
    {
        connection.WaitForRoom(body.Length);
        if (id == (ushort)MessageType.CMD_Ping)
        {
            turns.RunOrPost(connection, () =>
            {
                try
                {
                    connection.Send(id, ReadOnlySpan<byte>.Empty);
                }
                finally
                {
                    connection.Handled(body.Length);
                }
            });
            return;
        }
        turns.Post(connection, () =>
        {
            try
            {
                OnRequest(connection, id, body);
            }
            finally
            {
                if (id == (ushort)MessageType.CMD_C2SLogin)
                    connection.LoginHandled();
                connection.Handled(body.Length);
            }
        });
    }

    void OnRequest(BattleConnection connection, ushort id, byte[] body)
    {
        // Queued in the gate, so each connection gets its replies in the order of the requests; woken after it. One
        // request at a time runs here, on the requests' thread: the set is the same for each.
        var queued = requestQueued;
        using var bounded = warnings.Enter(connection, id);
        try
        {
            lock (gate)
                RunAndQueue(connection, id, body, queued);
        }
        finally
        {
            foreach (var to in queued)
                to.Wake();
            queued.Clear();
        }
    }

    void RunAndQueue(BattleConnection connection, ushort id, byte[] body, HashSet<BattleConnection> queued)
    {
        if (store is null)
            return;
        if (!sessions.TryGetValue(connection, out var session))
        {
            // Its close takes its turn after this, and finds the session to remove.
            if (connection.IsClosed)
                return;
            session = new LobbySession(connection);
            sessions.Add(connection, session);
        }
        outbox = new();
        touched.Clear();
        try
        {
            RunRequest(session, (MessageType)id, body);
            foreach (var (to, replyID, reply) in outbox)
            {
                if (to.Queue(replyID, reply))
                    queued.Add(to);
            }
            foreach (var ended in closing)
                ended.CloseWhenSent();
            WaitForBroadcast(requestLines);
        }
        catch (ProtoException e)
        {
            WarnCounted(session, ++session.UndecodedCount, "message " + id + " does not decode (" + e.Message + ")", "undecodable");
            AnswerFailure(session, (MessageType)id, ResultCode.RC_ERROR);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // One bad request ends that request (its writes rolled back, its replies unsent), not the
            // connection's reader or the server. A lost store file said so once already.
            if (e is not StoreFileLostException)
                ServerLog.Warn("lobby connection " + connection.Id + ": message " + id + " failed: " + e.GetType().Name + " " + e.Message);
            if (id == (ushort)MessageType.CMD_C2SLogin)
                session.Account = null;
            ReadBackCharacters(session);
            AnswerFailure(session, (MessageType)id, ResultCode.RC_SERVER_CONFIG_ERROR);
        }
        finally
        {
            outbox = null;
            closing.Clear();
            requestLines.Clear();
        }
    }

    /// <summary>The request's replies were dropped with its writes: it still gets its refusal, on a connection that stays.</summary>
    static void AnswerFailure(LobbySession session, MessageType request, ResultCode code)
    {
        if (FailedReplies.For(request, (int)code) is { } answer)
            session.Connection.Send((ushort)answer.ID, ProtoSerializer.EncodeBody(answer.Body));
    }

    /// <summary>
    /// After a failed request or payment the characters in memory that it looked up (the requester's, a receiver's, a
    /// guild's members') may be ahead of the store: the store wins.
    /// </summary>
    void ReadBackCharacters(LobbySession? requester)
    {
        if (requester is not null)
            touched.Add(requester);
        // Reading a character back looks others up in turn.
        var read = touched.ToArray();
        touched.Clear();
        foreach (var session in read)
            ReloadCharacter(session);
    }

    void ReloadCharacter(LobbySession session)
    {
        if (session.Account is not { Player: not null } account || store is null)
            return;
        Proto.PlayerInfo? player = null;
        try
        {
            // A transaction of its own: reading a character may store its first sign-in state.
            using var transaction = store.Begin();
            player = ReadCharacter(account.UserID);
            transaction.Commit();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ServerLog.Warn("lobby connection " + session.Connection.Id + ": the character cannot be read back: " + e.GetType().Name + " " + e.Message);
        }
        // A full disk refuses the sign-in state's commit, not the read: what was read is still the store's.
        if (player is not null)
            account.Player = player;
    }

    void OnClosed(BattleConnection connection)
    {
        connectionBound.Leave();
        // During a flood the chunks are in use; its end asks for the hand-back.
        if (Interlocked.Increment(ref closedConnections) % ClosesPerHandBack == 0 && !sendBudget.IsFlooded)
            memoryHandBack.Request();
        // After the requests it sent, in its turn.
        if (connection.HasSentFrames)
            turns.Post(connection, () => CloseSession(connection));
    }

    void CloseSession(BattleConnection connection)
    {
        using var bounded = warnings.Enter(connection, 0);
        lock (gate)
        {
            if (!sessions.Remove(connection, out var session))
                return;
            ServerLog.Info("lobby connection " + connection.Id + " closed");
            try
            {
                LeaveTeam(session, notify: false);
                if (session.HasCharacter && OnlineCharacter(session.UserID) is null)
                    OnCharacterOffline(session.UserID);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // On the requests' thread: a failure here must not end the requests that follow.
                ServerLog.Warn("lobby connection " + connection.Id + ": its close was not carried out in full: " + e.GetType().Name + " " + e.Message);
            }
        }
    }

    void Dispatch(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_DebugNet:
                return;
            case MessageType.CMD_C2SLogin:
                OnLogin(session, ProtoSerializer.DecodeBody<C2SLogin>(body));
                return;
        }
        if (session.Account is null)
        {
            WarnIgnored(session, id, "before the login");
            return;
        }
        if (id == MessageType.CMD_C2SCreatePlayer)
        {
            OnCreatePlayer(session, ProtoSerializer.DecodeBody<C2SCreatePlayer>(body));
            return;
        }
        if (!session.HasCharacter)
        {
            WarnIgnored(session, id, "before the character exists");
            return;
        }
        if (!DispatchLoadout(session, id, body) && !DispatchWardrobe(session, id, body) && !DispatchWishBox(session, id, body)
            && !DispatchTeam(session, id, body) && !DispatchSocial(session, id, body)
            && !DispatchChat(session, id, body) && !DispatchProgress(session, id, body)
            && !DispatchMail(session, id, body) && !DispatchBag(session, id, body) && !DispatchPersonalData(session, id, body)
            && !DispatchMall(session, id, body) && !DispatchGuild(session, id, body) && !DispatchRanking(session, id, body)
            && !AnswerInitialRequest(session, id, body)
            && !DispatchPlayer(session, id, body)
            && !DispatchMatch(session, id, body))
            ServerLog.Info("lobby connection " + session.Connection.Id + ": message " + (int)id + " is not served");
    }

    /// <summary>A peer that floods before its login gets a line at its 1st, 10th, 100th... ignored message, not one each.</summary>
    static void WarnIgnored(LobbySession session, MessageType id, string why) =>
        WarnCounted(session, ++session.IgnoredCount, "message " + (int)id + " " + why + "; ignored", "ignored");

    /// <summary>The line of a repeated fault, at its 1st, 10th, 100th... occurrence only.</summary>
    static void WarnCounted(LobbySession session, int count, string text, string kind)
    {
        if (!ServerLog.IsWorthALine(count))
            return;
        ServerLog.WarnCounted("lobby connection " + session.Connection.Id + ": " + text
            + (count > 1 ? " (" + count + " " + kind + " so far)" : ""));
    }

    DevStore Store => store ?? throw new ObjectDisposedException(nameof(LobbyServer));

    /// <summary>Closes the connection once the current request's replies are sent.</summary>
    void CloseAfterReplies(BattleConnection connection)
    {
        if (outbox is null)
            connection.CloseWhenSent();
        else
            closing.Add(connection);
    }

    uint ServerTime => unchecked((uint)NowSeconds);

    long NowSeconds => options.Time.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Inside a request the reply waits for its commit; outside one (a closed peer's team) it goes at once.</summary>
    void Send<T>(LobbySession session, MessageType id, T message) where T : class =>
        SendBody(session, id, ProtoSerializer.EncodeBody(message));

    /// <summary><see cref="Send{T}"/> of a body already encoded (one line to many).</summary>
    void SendBody(LobbySession session, MessageType id, byte[] body)
    {
        if (outbox is { } pending)
            pending.Add((session.Connection, (ushort)id, body));
        else
            session.Connection.Send((ushort)id, body);
    }
}
