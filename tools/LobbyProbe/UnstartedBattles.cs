/*
 * Measures how a lobby cleans up battles that never get both seats ready. The private Run logs in
 * two players per battle, matches them pair by pair, and starts one background thread per battle
 * in which AwaitDismiss records when the first seat is dismissed. Meanwhile the main thread pings
 * all connections until the time is up. Only then does it count threads and sockets, try the
 * battle ports, look for battle results and log each account in again to see whether it is sent
 * back into a battle. The exit code is 0 when each first seat was dismissed and no port, payment
 * or return is left over.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using Game.DevServer.Battle;
using Game.DevServer.Net;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace LobbyProbe;

/// <summary>
/// Battles that cannot start, against a lobby process with its shipped bounds: pairs of players are matched, the first
/// of each pair joins its battle and the second never connects (or, with <c>--joins</c>, joins and never loads). What
/// the joined seats are told, whether the battles' servers are gone, and the lobby's threads and sockets before, while
/// they wait and at the end.
/// </summary>
static class UnstartedBattles
{
    const int WaitMS = 30_000;
    /// <summary>
    /// Also the step of the waiting loop, which looks at the clock only between sleeps and so can
    /// end up to about this much after the requested seconds.
    /// </summary>
    const int PingEveryMS = 10_000;

    const string Usage = "usage: LobbyProbe unstarted [--battles 5] [--seconds 100] [--joins]";

    /// <summary>Reads the mode's options (after its name) and runs it; exit code 2 for a bad option.</summary>
    public static int Run(string[] args)
    {
        int battles = 5, seconds = 100;
        bool isSecondJoining = false;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    // The index goes by reference so that the helper can step over the option's
                    // value; otherwise the value would be taken for an unknown option.
                    case "--battles": battles = ProbeOptions.PositiveInt(args, ref i); break;
                    case "--seconds": seconds = ProbeOptions.PositiveInt(args, ref i); break;
                    case "--joins": isSecondJoining = true; break;
                    default: throw new FormatException("unknown option " + args[i]);
                }
            }
        }
        catch (FormatException)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Called outside the try, so that a FormatException raised during the run is not reported
        // as a bad option.
        return Run(battles, seconds, isSecondJoining);
    }

    static int Run(int battles, int seconds, bool isSecondJoining)
    {
        using var lobby = LobbyProcess.Start(["--humans", "2", "--robots", "0", "--tutorial", "1"]);
        var players = new List<ProbeClient>();
        var seats = new List<BattleSeatClient>();
        try
        {
            BattleFlood.LogIn(players, 2 * battles, lobby, AccountPrefix, "Unstarted", WaitMS);
            var before = Counts(lobby);
            var clock = Stopwatch.StartNew();
            var ports = new List<int>();
            // Each waiting thread writes only its own battle's slot; null means not dismissed.
            var dismissedAtMS = new long?[battles];
            var madeAtMS = new long[battles];
            for (int b = 0; b < battles; b++)
            {
                // Battle b takes players 2b and 2b + 1: battle 3 has players 6 and 7.
                var entries = BattleFlood.Match([players[2 * b], players[2 * b + 1]], lobby);
                madeAtMS[b] = clock.ElapsedMilliseconds;
                ports.Add(entries[0].pvp_server_port);
                // A for variable is shared by the lambdas made in its loop, so the thread needs
                // this copy; it could otherwise see the b of a later battle.
                int index = b;
                var seat = new BattleSeatClient(entries[0].pvp_server_port, _ => { }, isDecodingFrames: false);
                seats.Add(seat);
                seat.Send(MessageType.CMD_C2PSubmitToken, new C2PSubmitToken { token = entries[0].token });
                if (isSecondJoining)
                {
                    // This seat submits its token and is kept open, but nobody reads its states or
                    // reports it as loaded, so the battle stays short of one loaded player.
                    var other = new BattleSeatClient(entries[1].pvp_server_port, _ => { }, isDecodingFrames: false);
                    seats.Add(other);
                    other.Send(MessageType.CMD_C2PSubmitToken, new C2PSubmitToken { token = entries[1].token });
                }
                // The first seat loads only with --joins, where the second seat's missing load is
                // what holds the battle up. A background thread does not keep the process alive if
                // the run throws.
                new Thread(() => dismissedAtMS[index] = AwaitDismiss(seat, clock, seconds * 1000L, isSecondJoining)) { IsBackground = true }.Start();
            }
            long madeMS = clock.ElapsedMilliseconds;
            Thread.Sleep(1000);
            var waiting = Counts(lobby);
            while (clock.ElapsedMilliseconds < seconds * 1000L)
            {
                Thread.Sleep(PingEveryMS);
                // Live clients ping; the lobby drops a connection silent for 60 s.
                foreach (var client in players)
                    client.Send(MessageType.CMD_Ping);
                // These pings go out while the AwaitDismiss threads use the same first seats.
                // Closed seats are passed over.
                foreach (var seat in seats.Where(s => !s.IsClosed))
                {
                    try
                    {
                        seat.SendRaw(WireFrame.Encode((ushort)MessageType.CMD_Ping, []));
                    }
                    catch (IOException)
                    {
                        // Closed by the server meanwhile.
                    }
                }
            }
            // Counted before the port tests and the new logins, which open connections of their
            // own.
            var after = Counts(lobby);
            int open = ports.Count(IsListening);
            // A wait of 0 ms takes only what has already arrived.
            int paid = players.Count(p => p.Next(MessageType.CMD_S2CEndBattle, 0) is not null);
            int sentBack = 0;
            for (int i = 0; i < players.Count; i++)
            {
                using var again = new ProbeClient(lobby.Port);
                // Uses the accounts of the first login, so a battle still tied to a player would
                // show. A failed login throws instead of passing as "not sent back".
                if (!again.LogIn(Account(i), "Unstarted" + i.ToString(CultureInfo.InvariantCulture), WaitMS))
                    throw new InvalidOperationException("player " + i + " did not log in again; " + lobby.Describe());
                // Half a second of silence counts as not sent back, which makes up to 5 s for ten
                // players.
                if (again.Next(MessageType.CMD_S2CBattleInfo, 500) is not null)
                    sentBack++;
            }

            string second = isSecondJoining ? "joins and never loads" : "never connects";
            // Measured from each battle's own making: made at 1200 ms and dismissed at 31,700 ms
            // gives 30.5 s.
            var told = Enumerable.Range(0, battles).Where(b => dismissedAtMS[b] is not null)
                .Select(b => (dismissedAtMS[b]!.Value - madeAtMS[b]) / 1000.0).ToList();
            // Min and Max throw on an empty list, hence the separate case.
            string when = told.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $" {told.Min():F1} to {told.Max():F1} s after their battle was made");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"unstarted: {battles} battles whose second seat {second}, made in {madeMS / 1000.0:F1} s; {told.Count} of {battles} joined seats told Dismiss{when}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"unstarted: lobby threads {before.Threads} before, {waiting.Threads} while the battles wait, {after.Threads} at {seconds} s after the first was made; sockets {before.Sockets}, {waiting.Sockets}, {after.Sockets}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"unstarted: at {seconds} s {open} of {battles} battle ports still listen; {paid} players were paid a battle; {sentBack} logins were sent back into one"));
            foreach (string line in lobby.LogLines("battle not started"))
                Console.WriteLine("unstarted: the lobby logged: " + line);
            return told.Count == battles && open == 0 && paid == 0 && sentBack == 0 ? 0 : 1;
        }
        finally
        {
            foreach (var seat in seats)
                seat.Dispose();
            foreach (var player in players)
                player.Dispose();
        }
    }

    /// <summary>
    /// Shared by the first login and Account, which must produce the same names.
    /// </summary>
    const string AccountPrefix = "unstarted-";

    static string Account(int i) => AccountPrefix + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>When the seat was told Dismiss (ms of the clock); null when it was not by the end. A loading seat loads.</summary>
    static long? AwaitDismiss(BattleSeatClient seat, Stopwatch clock, long untilMS, bool isLoading)
    {
        while (clock.ElapsedMilliseconds < untilMS)
        {
            // The time can run out between the loop's test and this call, so the wait is held to
            // at least 1 ms.
            var state = seat.NextState((int)Math.Max(1, untilMS - clock.ElapsedMilliseconds));
            if (state == EServerBattleState.Dismiss)
                return clock.ElapsedMilliseconds;
            // Other states, or none, just lead to the next wait.
            if (state == EServerBattleState.Wait_Load && isLoading)
                seat.Send(MessageType.CMD_C2PLoadOver);
        }
        return null;
    }

    /// <summary>
    /// Finds out by connecting: a refused or failed connect means that nothing listens, and a
    /// successful one is closed at once.
    /// </summary>
    static bool IsListening(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(BattleServer.Host, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>The lobby's threads and its open sockets (its descriptors that name a socket).</summary>
    static (int Threads, int Sockets) Counts(LobbyProcess lobby) =>
        (lobby.Threads, lobby.Descriptors(target => target.StartsWith("socket:", StringComparison.Ordinal)));
}
