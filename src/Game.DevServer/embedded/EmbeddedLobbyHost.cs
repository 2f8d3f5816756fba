using System.Net;
using System.Net.Sockets;
using Game.DevServer.Lobby;
using Game.DevServer.Store;
using Microsoft.Data.Sqlite;

namespace Game.DevServer.Embedded;

/// <summary>
/// Starts a lobby server inside the client's own process when the client's target is this machine
/// and nothing listens on the port, so a fresh checkout plays with no other step. Anything else, or
/// a port already served (by another client's embedded server, say), is left alone.
/// </summary>
public sealed class EmbeddedLobbyHost : IDisposable
{
    /// <summary>The environment variable with the lobby's command-line options.</summary>
    public const string ArgsVariable = "DEVSERVER_ARGS";

    const int ProbeTimeoutMS = 500;

    readonly string databasePath;
    readonly string? dataFolder;
    readonly string? updatesFolder;
    readonly string? args;
    readonly Action<string> log;
    readonly Dictionary<int, LobbyServer> servers = new();
    bool disposed;

    /// <param name="databasePath">The store's file (or <see cref="Store.DevStore.InMemory"/>).</param>
    /// <param name="args">Options as "DevServer lobby" takes them, blank-separated; null for the defaults.</param>
    /// <param name="log">Where the start (or the reason for not starting) is told.</param>
    /// <param name="dataFolder">The client's content folder (holding Config/, or packed), which the battles' observers read too.</param>
    /// <param name="updatesFolder">The client's persistent folder: packed, its hot-updated configuration wins for the observers as for the client.</param>
    public EmbeddedLobbyHost(string databasePath, string? args, Action<string> log, string? dataFolder = null, string? updatesFolder = null)
    {
        this.databasePath = databasePath;
        this.args = args;
        this.log = log;
        this.dataFolder = dataFolder;
        this.updatesFolder = updatesFolder;
    }

    /// <summary>The servers this host started, by port (tests).</summary>
    public IReadOnlyCollection<LobbyServer> Servers
    {
        get
        {
            lock (servers)
                return servers.Values.ToArray();
        }
    }

    /// <summary>
    /// Why the last <see cref="EnsureFor"/> started no server where one was wanted: its store cannot be used (damaged,
    /// a folder, not writable, served by another lobby), in one line that names the file; null otherwise.
    /// </summary>
    public string? Refusal { get; private set; }

    /// <summary>With <see cref="Refusal"/>: whether another lobby serves the store (rather than the file being unusable).</summary>
    public bool IsStoreInUse { get; private set; }

    /// <summary>With <see cref="IsStoreInUse"/>: the lobby that serves it; null while that one is still starting.</summary>
    public StoreHolder? StoreHolder { get; private set; }

    /// <summary>The store's file.</summary>
    public string DatabasePath => databasePath;

    /// <summary>127.0.0.1 and localhost are served here; every other address is someone else's server.</summary>
    public static bool IsLocal(string ip) =>
        ip == LobbyServer.Host || string.Equals(ip, "localhost", StringComparison.OrdinalIgnoreCase);

    /// <summary>Starts a server on the port unless the target is elsewhere or the port already answers.</summary>
    /// <returns>Whether a server was started now.</returns>
    public bool EnsureFor(string ip, int port)
    {
        Refusal = null;
        IsStoreInUse = false;
        StoreHolder = null;
        if (!IsLocal(ip) || port is < 1 or > 65535)
            return false;
        lock (servers)
        {
            if (disposed || servers.ContainsKey(port) || IsListening(port))
                return false;
            var options = ReadOptions();
            options.Port = port;
            options.DatabasePath = databasePath;
            options.DataFolder = dataFolder ?? options.DataFolder;
            options.UpdatesFolder = dataFolder is null ? null : updatesFolder;
            var server = new LobbyServer(options);
            try
            {
                server.Start();
            }
            catch (SocketException e)
            {
                // Another process took the port between the probe and the start: that server is used.
                log("dev lobby server not started on " + LobbyServer.Host + ":" + port + " (" + e.SocketErrorCode + "); using the one there");
                server.Dispose();
                return false;
            }
            catch (StoreInUseException e)
            {
                (Refusal, IsStoreInUse, StoreHolder) = (e.Message, true, e.Holder);
                log("dev lobby server not started on " + LobbyServer.Host + ":" + port + ": " + e.Message);
                server.Dispose();
                return false;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                Refusal = databasePath + " cannot be used: " + e.Message;
                log("dev lobby server not started: its store " + databasePath + " cannot be opened: " + e.Message);
                server.Dispose();
                return false;
            }
            servers.Add(port, server);
            log("dev lobby server started in this process on " + LobbyServer.Host + ":" + port + ", state in " + databasePath);
            return true;
        }
    }

    public void Dispose()
    {
        List<LobbyServer> started;
        lock (servers)
        {
            disposed = true;
            started = servers.Values.ToList();
            servers.Clear();
        }
        foreach (var server in started)
            server.Dispose();
    }

    LobbyServerOptions ReadOptions()
    {
        if (string.IsNullOrWhiteSpace(args))
            return new LobbyServerOptions();
        try
        {
            var options = LobbyServerOptions.Parse(args.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
            ServerLog.IsVerbose = options.IsVerbose;
            if (options.DataFolder is not null)
                log(ArgsVariable + ": --data ignored; the lobby in the client and its battles' observers read the client's own content folder");
            return options;
        }
        catch (FormatException e)
        {
            log(ArgsVariable + " ignored: " + e.Message);
            return new LobbyServerOptions();
        }
    }

    /// <summary>Whether something accepts a connection on the loopback port now.</summary>
    public static bool IsListening(int port)
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            var connect = probe.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port));
            return connect.Wait(ProbeTimeoutMS) && probe.Connected;
        }
        catch (AggregateException e) when (e.InnerException is SocketException)
        {
            return false;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
