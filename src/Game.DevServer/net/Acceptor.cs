using System.Net.Sockets;

namespace Game.DevServer.Net;

/// <summary>
/// A server's accept loop. Only the server's stop ends it: an accept that fails for want of descriptors or buffers
/// (EMFILE, ENFILE, ENOBUFS) is tried again after a short back-off, and one whose peer was gone before it, at once.
/// </summary>
public static class Acceptor
{
    /// <summary>
    /// The connection of an accepted socket, counted in the server's bound and among its unknown peers; null, the socket
    /// closed and nothing counted, past either bound or when the peer is gone already. The caller starts its reading.
    /// </summary>
    public static BattleConnection? Admit(TcpClient client, ConnectionBound bound, UnknownPeers unknownPeers, Func<TcpClient, BattleConnection> create)
    {
        if (!bound.TryEnter())
        {
            client.Dispose();
            return null;
        }
        BattleConnection connection;
        try
        {
            connection = create(client);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // Gone between the accept and its socket options: nothing to serve, and the next peer still is.
            client.Dispose();
            bound.Leave();
            return null;
        }
        if (unknownPeers.TryEnter(connection))
            return connection;
        connection.Close();
        bound.Leave();
        return null;
    }

    /// <summary>Long enough for closing connections to give their descriptors back, short beside a client's connect time-out.</summary>
    const int BackOffMS = 100;

    /// <param name="server">Names the server in the log ("lobby", "battle").</param>
    /// <param name="onAccepted">Takes the socket over; it returns quickly, so that the next peer is accepted at once.</param>
    public static void Run(TcpListener listener, string server, Func<bool> isStopping, Action<TcpClient> onAccepted)
    {
        int failures = 0;
        while (!isStopping())
        {
            TcpClient client;
            try
            {
                client = listener.AcceptTcpClient();
            }
            catch (SocketException e) when (!isStopping())
            {
                bool isPeerGone = e.SocketErrorCode is SocketError.ConnectionAborted or SocketError.ConnectionReset;
                if (ServerLog.IsWorthALine(++failures))
                    ServerLog.Warn(server + " accept failed: " + e.SocketErrorCode + " (" + e.Message + ")"
                        + (isPeerGone ? "" : "; accepting again in " + BackOffMS + " ms") + " (" + failures + " so far)");
                if (!isPeerGone)
                    Thread.Sleep(BackOffMS);
                continue;
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return; // The listener was stopped.
            }
            try
            {
                onAccepted(client);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                ServerLog.Warn(server + " connection not taken: " + e.GetType().Name + " " + e.Message);
                client.Dispose();
            }
        }
    }
}
