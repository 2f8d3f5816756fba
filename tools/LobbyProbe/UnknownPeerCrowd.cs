using System.Globalization;
using System.Net.Sockets;
using Game.DevServer.Battle;
using Game.DevServer.Net;
using Game.Logic.Net;
using Proto;

namespace LobbyProbe;

/// <summary>
/// Newcomers' logins on an idle lobby (the control), then beside a crowd of connections that sent nothing, one byte, a
/// login's header and half its body, or all of a large frame but its last byte, and then nothing more, kept at its
/// number: each that the lobby closes connects again at once and sends the same. The logins' times, connect included,
/// beside the control's; and what the crowd cost the lobby (its threads and resident memory, beside the idle lobby's).
/// </summary>
static class UnknownPeerCrowd
{
    public const string Usage = " | crowd [--kind silent|byte|half|frame] [--frame-bytes 65535] [--peers 4000] [--logins 200]";

    const int CrowdThreads = 8;
    const int PassMS = 20;
    const int LoginPauseMS = 50;
    const int MaxLoginP99MS = 1000;

    public static int Run(string[] args, string usage)
    {
        string kind = "byte";
        int peers = 4000, logins = 200, frameBytes = ushort.MaxValue;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string option = args[i];
                switch (option)
                {
                    case "--kind" when i + 1 < args.Length && args[i + 1] is "silent" or "byte" or "half" or "frame": kind = args[++i]; break;
                    case "--frame-bytes": frameBytes = ProbeOptions.PositiveInt(args, ref i); break;
                    case "--peers": peers = ProbeOptions.PositiveInt(args, ref i); break;
                    case "--logins": logins = ProbeOptions.PositiveInt(args, ref i); break;
                    default: throw new FormatException("unknown option " + option);
                }
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(usage);
            return 2;
        }
        var login = WireFrame.Encode((ushort)MessageType.CMD_C2SLogin, ProtoTool.Serialize(new C2SLogin { account = "crowd-peer", platform = 2 }) ?? []);
        frameBytes = Math.Clamp(frameBytes, WireFrame.HeaderSize + 1, ushort.MaxValue);
        byte[] sent = kind switch
        {
            "silent" => [],
            "byte" => login[..1],
            "frame" => WireFrame.Encode((ushort)MessageType.CMD_C2SLogin, new byte[frameBytes - WireFrame.HeaderSize])[..^1],
            _ => login[..(WireFrame.HeaderSize + (login.Length - WireFrame.HeaderSize) / 2)],
        };
        string what = kind switch
        {
            "silent" => "sent nothing",
            "byte" => "each sent one byte",
            "frame" => "each sent all of a " + frameBytes + "-byte frame but its last byte",
            _ => "each sent a login's header and half its body (" + sent.Length + " of " + login.Length + " bytes)",
        };

        using var lobby = LobbyProcess.Start([]);
        if (TimedLogins.Once(lobby.Port, "crowd-warm") is null)
            throw new InvalidOperationException("the first login went unanswered; " + lobby.Describe());
        int idleThreads = lobby.Threads;
        double idleMB = lobby.ResidentMB;
        var (control, controlFailed) = TimedLogins.Run(lobby.Port, "crowd-control-", logins, LoginPauseMS);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"crowd: control: {control.Count} logins on the idle lobby (connect, login, character): {TimedLogins.Describe(control)}; {controlFailed} failed; the lobby runs {idleThreads} threads, {idleMB:F0} MB resident"));

        using var crowd = new Crowd(lobby.Port, peers, sent);
        crowd.UntilAllConnected();
        var (beside, besideFailed) = TimedLogins.Run(lobby.Port, "crowd-beside-", logins, LoginPauseMS);
        int threads = lobby.Threads;
        double residentMB = lobby.ResidentMB;
        double peakMB = lobby.PeakResidentMB;
        var (connects, refused) = crowd.Stop();
        bool isUp = !lobby.HasExited;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"crowd: {peers} connections that {what}, kept at {peers}: {connects} connects in all, {refused} refused; the lobby runs {threads} threads, {residentMB:F0} MB resident (at its peak {peakMB:F0} MB), and {(isUp ? "still runs" : "is gone")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"crowd: {beside.Count} logins beside them: {TimedLogins.Describe(beside)}; {besideFailed} failed (control p99 {Percentile.Of(control, 0.99):F1} ms)"));
        foreach (string line in lobby.LogLines("warn]").Take(4))
            Console.WriteLine("crowd: the lobby logged: " + line);
        return isUp && besideFailed == 0 && controlFailed == 0 && Percentile.Of(beside, 0.99) <= MaxLoginP99MS ? 0 : 1;
    }

    /// <summary>Connections that send the same bytes and nothing more, each connected again at once when the lobby closes it.</summary>
    sealed class Crowd : IDisposable
    {
        readonly Socket?[] sockets;
        readonly List<Thread> threads;
        readonly CountdownEvent firstConnects;
        readonly int port;
        readonly byte[] sent;
        volatile bool isStopping;
        long connects;
        long refused;

        public Crowd(int port, int count, byte[] sent)
        {
            this.port = port;
            this.sent = sent;
            sockets = new Socket?[count];
            firstConnects = new CountdownEvent(count);
            threads = Enumerable.Range(0, CrowdThreads).Select(t => new Thread(() => Keep(t)) { IsBackground = true }).ToList();
            threads.ForEach(t => t.Start());
        }

        public void UntilAllConnected()
        {
            if (!firstConnects.Wait(120_000))
                throw new InvalidOperationException("the crowd did not connect in 2 minutes: " + firstConnects.CurrentCount + " left");
        }

        /// <summary>Stops the crowd: how many connects it made and how many were refused.</summary>
        public (long Connects, long Refused) Stop()
        {
            isStopping = true;
            threads.ForEach(t => t.Join());
            return (Interlocked.Read(ref connects), Interlocked.Read(ref refused));
        }

        void Keep(int thread)
        {
            bool hasCounted = false;
            while (!isStopping)
            {
                for (int i = thread; i < sockets.Length && !isStopping; i += CrowdThreads)
                {
                    if (sockets[i] is { } open && !IsClosed(open))
                        continue;
                    sockets[i]?.Dispose();
                    sockets[i] = Connect();
                }
                if (!hasCounted)
                {
                    hasCounted = true;
                    for (int i = thread; i < sockets.Length; i += CrowdThreads)
                        firstConnects.Signal();
                }
                Thread.Sleep(PassMS);
            }
        }

        Socket? Connect()
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Connect(BattleServer.Host, port);
                if (sent.Length > 0)
                    socket.Send(sent);
                Interlocked.Increment(ref connects);
                return socket;
            }
            catch (SocketException)
            {
                Interlocked.Increment(ref refused);
                socket.Dispose();
                return null;
            }
        }

        /// <summary>Closed by the lobby: readable with nothing to read (it never sends the crowd anything).</summary>
        static bool IsClosed(Socket socket)
        {
            try
            {
                return socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0;
            }
            catch (SocketException)
            {
                return true;
            }
        }

        public void Dispose()
        {
            if (!isStopping)
                Stop();
            foreach (var socket in sockets)
                socket?.Dispose();
            firstConnects.Dispose();
        }
    }
}
