using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using Game.DevServer.Battle;
using Game.DevServer.Net;
using Proto;

namespace LobbyProbe;

/// <summary>
/// A crowd of sockets that connect, ping every second and never log in, then a real login: how long that login waited
/// (tried again every 100 ms while the lobby closes it), and when the lobby closed the silent ones.
/// </summary>
static class SilentCrowd
{
    const int PingEveryMS = 1000;
    const int RetryMS = 100;
    const int AnswerMS = 5000;

    public static int Run(int peers, int seconds)
    {
        using var lobby = LobbyProcess.Start([]);
        var clock = Stopwatch.StartNew();
        var ping = WireFrame.Encode((ushort)MessageType.CMD_Ping, []);
        var sockets = new List<TcpClient>();
        var connectedMS = new long[peers];
        var closedMS = new long[peers];
        for (int i = 0; i < peers; i++)
        {
            var client = new TcpClient();
            client.Connect(BattleServer.Host, lobby.Port);
            connectedMS[i] = clock.ElapsedMilliseconds;
            sockets.Add(client);
            int index = i;
            new Thread(() => closedMS[index] = ReadUntilClosed(client, clock)) { IsBackground = true }.Start();
        }
        using var stop = new CancellationTokenSource();
        var pinger = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                for (int i = 0; i < sockets.Count; i++)
                {
                    if (Volatile.Read(ref closedMS[i]) != 0)
                        continue;
                    try
                    {
                        sockets[i].GetStream().Write(ping);
                    }
                    catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
                    {
                    }
                }
                stop.Token.WaitHandle.WaitOne(PingEveryMS);
            }
        }) { IsBackground = true };
        pinger.Start();

        long loginStart = clock.ElapsedMilliseconds;
        int tries = 0;
        bool isLoggedIn = false;
        while (!isLoggedIn && clock.ElapsedMilliseconds - loginStart < seconds * 1000L)
        {
            tries++;
            try
            {
                using var real = new ProbeClient(lobby.Port);
                isLoggedIn = real.LogIn("silent-crowd-real", "CrowdReal", AnswerMS);
            }
            catch (SocketException)
            {
            }
            if (!isLoggedIn)
                Thread.Sleep(RetryMS);
        }
        long waitedMS = clock.ElapsedMilliseconds - loginStart;
        // The crowd's end: every silent socket closed by the lobby, or the run's time is up.
        while (closedMS.Any(t => Volatile.Read(ref t) == 0) && clock.ElapsedMilliseconds - loginStart < seconds * 1000L)
            Thread.Sleep(100);
        stop.Cancel();
        pinger.Join();
        var lifetimes = Enumerable.Range(0, peers).Where(i => closedMS[i] != 0).Select(i => closedMS[i] - connectedMS[i]).Order().ToList();
        foreach (var socket in sockets)
            socket.Dispose();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"silent: {peers} sockets that ping every {PingEveryMS} ms and never log in; then a login {(isLoggedIn ? "got in" : "did not get in")} after {waitedMS} ms ({tries} tries)"));
        Console.WriteLine(lifetimes.Count == 0 ? "silent: the lobby closed none of the silent sockets"
            : string.Create(CultureInfo.InvariantCulture,
                $"silent: the lobby closed {lifetimes.Count} of them, {lifetimes[0]} to {lifetimes[^1]} ms after their connect (median {lifetimes[lifetimes.Count / 2]} ms)"));
        return isLoggedIn ? 0 : 1;
    }

    /// <summary>Reads and drops what the lobby sends until it closes the socket: when, in ms of the run.</summary>
    static long ReadUntilClosed(TcpClient client, Stopwatch clock)
    {
        var buffer = new byte[4096];
        try
        {
            var stream = client.GetStream();
            while (stream.Read(buffer) > 0)
            {
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
        return Math.Max(1, clock.ElapsedMilliseconds);
    }
}
