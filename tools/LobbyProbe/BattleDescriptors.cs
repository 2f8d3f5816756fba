/*
 * Measures how a lobby process copes when it is offered more connections than it may open
 * descriptors. Run starts the lobby, uses BattleFlood to log in two players per battle and match
 * each pair, and so collects one port per battle beside the lobby's own. It then opens idle
 * sockets across those ports while sampling the descriptor count, closes them, tries one more
 * login and reads the lobby's log. The exit code is 0 for a pass, 1 for a failed check and 2 for
 * bad options.
 */
using System.Globalization;
using System.Net.Sockets;
using Game.DevServer.Battle;

namespace LobbyProbe;

/// <summary>
/// A lobby process under a limit of open descriptors hosting battles that wait for their seats, and a crowd of twice the
/// limit's connections spread over the lobby's port and every battle's: the most descriptors the process held, whether
/// an accept or a thread failed for want of them, what the servers refused, and whether a login gets in once the crowd
/// has gone.
/// </summary>
static class BattleDescriptors
{
    public const string Usage = " | fdbattles [--limit 1000] [--battles 16]";

    const int AnswerMS = 10_000;
    const int HoldMS = 2000;

    public static int Run(string[] args, string usage)
    {
        int limit = 1000, battles = 16;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string option = args[i];
                switch (option)
                {
                    case "--limit": limit = ProbeOptions.PositiveInt(args, ref i); break;
                    case "--battles": battles = ProbeOptions.PositiveInt(args, ref i); break;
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
        // Declared outside the try, so the lobby is disposed only after the finally block has
        // closed the crowd and the players.
        using var lobby = LobbyProcess.Start(["--humans", "2", "--robots", "0", "--tutorial", "1", "--token-timeout", "600000",
            "--max-battles", battles.ToString(CultureInfo.InvariantCulture)], limit);
        var players = new List<ProbeClient>();
        var crowd = new List<Socket>();
        try
        {
            BattleFlood.LogIn(players, 2 * battles, lobby, "fdb-", "Fdb", AnswerMS);
            var ports = new List<int> { lobby.Port };
            // Each pair is matched to the end before the next one queues: battle 3 takes players 6
            // and 7. Nobody submits a token, so the seats stay empty.
            for (int b = 0; b < battles; b++)
                ports.Add(BattleFlood.Match([players[2 * b], players[2 * b + 1]], lobby)[0].pvp_server_port);
            int before = lobby.Descriptors();
            int most = before, failedConnects = 0;
            // Ports are taken in turn. With the defaults, 2000 connections over 17 ports give the
            // first 11 ports 118 each and the rest 117.
            for (int i = 0; i < 2 * limit && !lobby.HasExited; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    // A connect can succeed while the server has yet to accept it, so the lobby's
                    // descriptors are counted as well as the sockets.
                    socket.Connect(BattleServer.Host, ports[i % ports.Count]);
                    crowd.Add(socket);
                }
                catch (SocketException)
                {
                    failedConnects++;
                    socket.Dispose();
                }
                if (i % 50 == 0)
                    most = Math.Max(most, lobby.Descriptors());
            }
            // Accepts may lag behind the last connect, so sampling goes on for a while.
            for (long until = Environment.TickCount64 + HoldMS; Environment.TickCount64 < until;)
            {
                most = Math.Max(most, lobby.Descriptors());
                Thread.Sleep(50);
            }
            // Must be read while the crowd is still open; it can be below the peak.
            int held = lobby.Descriptors() - before;
            int connected = crowd.Count;
            crowd.ForEach(s => s.Dispose());
            crowd.Clear();
            bool isLastIn = TimedLogins.UntilIn(lobby, "fdb-last");
            // Read after the last login, so failures logged during it count too.
            int acceptFailures = lobby.CountLog("accept failed"), threadFailures = lobby.CountLog("cannot start");
            var refusals = lobby.LogLines("connection refused");
            bool isUp = !lobby.HasExited;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fdbattles: a lobby limited to {limit} open descriptors with {battles} battles waiting for their seats; {connected} connections spread over their {ports.Count} ports ({failedConnects} connects failed)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fdbattles: the process held {before} descriptors before the crowd, {held} more with it, {most} at most (its limit {limit}); accepts failed {acceptFailures} times, threads {threadFailures}; the lobby {(isUp ? "still runs" : "is gone: " + lobby.Describe())}"));
            foreach (string line in refusals.Take(3))
                Console.WriteLine("fdbattles: the lobby logged: " + line);
            Console.WriteLine("fdbattles: once the crowd had gone, a login " + (isLastIn ? "got in" : "did not get in"));
            // Reaching the limit exactly already fails. Failed connects and logged refusals are
            // only printed and do not change the result.
            return isUp && most < limit && acceptFailures == 0 && threadFailures == 0 && isLastIn ? 0 : 1;
        }
        finally
        {
            crowd.ForEach(s => s.Dispose());
            players.ForEach(p => p.Dispose());
        }
    }
}
