using System.Diagnostics;
using System.Globalization;
using Game.DevServer.Net;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace LobbyProbe;

/// <summary>
/// Two players of a lobby process matched into one battle: one seat sends a flood of commands after every frame it
/// gets, the other one command a frame, each marked, and watches in which frame it comes back. The lobby's and the
/// observer's resident memory are sampled all along.
/// </summary>
static class BattleFlood
{
    const int WaitMS = 30_000;
    /// <summary>Marks the honest seat's commands: no flood command runs this way.</summary>
    const int HonestMark = 777_777;

    public static int Run(int commandsPerFrame, bool isFast, int seconds)
    {
        using var lobby = LobbyProcess.Start(["--humans", "2", "--robots", "0", "--tutorial", "1", "--verbose", .. (isFast ? new[] { "--fast" } : [])]);
        var players = new List<ProbeClient>();
        try
        {
            LogIn(players, 2, lobby, "flood-", "Flood");
            double idleMB = lobby.ResidentMB;
            var entries = Match(players, lobby);
            return Fight(lobby, entries, commandsPerFrame, isFast, seconds, idleMB);
        }
        finally
        {
            foreach (var player in players)
                player.Dispose();
        }
    }

    /// <summary>
    /// <paramref name="count"/> players, each on a connection of its own added to <paramref name="players"/> and logged in
    /// as the prefixes and its number, one after another; one that does not log in ends the run.
    /// </summary>
    internal static void LogIn(List<ProbeClient> players, int count, LobbyProcess lobby, string account, string nick, int answerMS = WaitMS)
    {
        for (int i = 0; i < count; i++)
        {
            var player = new ProbeClient(lobby.Port);
            players.Add(player);
            string n = i.ToString(CultureInfo.InvariantCulture);
            if (!player.LogIn(account + n, nick + n, answerMS))
                throw new InvalidOperationException("player " + i + " did not log in; " + lobby.Describe());
        }
    }

    /// <summary>Players of a lobby that matches them all into one battle, through the match, the room and the selection.</summary>
    internal static S2CEnterBattle[] Match(IReadOnlyList<ProbeClient> players, LobbyProcess lobby)
    {
        foreach (var player in players)
        {
            player.Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = 1001 });
            Expect(player.Next(MessageType.CMD_S2CCreateMatchTeam, WaitMS), "the team", lobby);
            player.Send(MessageType.CMD_C2SRequestMatch);
        }
        IntoTheRoom(players, lobby);
        foreach (var player in players)
            player.Send(MessageType.CMD_C2SConfirmSelect, new C2SConfirmSelect { op = 1 });
        return players.Select(p => ProtoTool.Deserialize<S2CEnterBattle>(Expect(p.Next(MessageType.CMD_S2CEnterBattle, WaitMS), "the battle", lobby))).ToArray();
    }

    /// <summary>Queued players, from their found match to the preparation room: each confirms it.</summary>
    internal static void IntoTheRoom(IReadOnlyList<ProbeClient> players, LobbyProcess lobby)
    {
        foreach (var player in players)
            Expect(player.Next(MessageType.CMD_S2CMatchSuccess, WaitMS), "the match", lobby);
        foreach (var player in players)
            player.Send(MessageType.CMD_C2SConfirmMatch);
        foreach (var player in players)
            Expect(player.Next(MessageType.CMD_S2CEnterRoom, WaitMS), "the room", lobby);
    }

    internal static byte[] Expect(byte[]? body, string what, LobbyProcess lobby) =>
        body ?? throw new InvalidOperationException("no answer for " + what + "; " + lobby.Describe());

    static int Fight(LobbyProcess lobby, S2CEnterBattle[] entries, int commandsPerFrame, bool isFast, int seconds, double idleMB)
    {
        var latencies = new List<int>();
        var sentAt = new Dictionary<int, int>();
        int floodFrames = 0, lastFrame = 0, relayedFlood = 0;
        var ping = WireFrame.Encode((ushort)MessageType.CMD_Ping, []);
        BattleSeatClient? honest = null;
        using var floodWanted = new AutoResetEvent(false);
        void OnHonestFrame(P2CUpdateFrame? frame)
        {
            int number = frame!.frame_number;
            lock (latencies)
            {
                lastFrame = number;
                foreach (var command in frame.Commands)
                {
                    if (command.Command_type != CommandType.StartRun || command.Command_content is not { } content)
                        continue;
                    var run = ProtoTool.Deserialize<CommandStartRun>(content);
                    if (run.dir_z != HonestMark)
                        relayedFlood++;
                    else if (sentAt.Remove(run.dir_x, out int at))
                        latencies.Add(number - at);
                }
                sentAt[number] = number;
            }
            // Sent once this frame is in: back in the next frame is a delay of 1.
            honest!.SendRaw([.. Command(number, HonestMark), .. ping]);
        }
        honest = new BattleSeatClient(entries[0].pvp_server_port, OnHonestFrame, isDecodingFrames: true);
        using var flooder = new BattleSeatClient(entries[1].pvp_server_port, _ =>
        {
            Interlocked.Increment(ref floodFrames);
            floodWanted.Set();
        }, isDecodingFrames: false);
        using var honestSeat = honest;
        IntoFight([honest, flooder], entries, lobby);

        // The flood is written on a thread of its own, so the flooder keeps reading while its writes wait for the server.
        var burst = Enumerable.Range(0, commandsPerFrame).SelectMany(i => Command(i * 37 % 8192 - 4096, i * 53 % 8192 - 4096)).Concat(ping).ToArray();
        bool isStopping = false;
        long floodedBytes = 0;
        var writer = new Thread(() =>
        {
            try
            {
                while (!Volatile.Read(ref isStopping))
                {
                    if (!floodWanted.WaitOne(100))
                        continue;
                    flooder.SendRaw(burst);
                    Interlocked.Add(ref floodedBytes, burst.Length);
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
            }
        }) { IsBackground = true };
        writer.Start();
        floodWanted.Set();

        var clock = Stopwatch.StartNew();
        double lobbyPeakMB = 0, observerPeakMB = 0;
        EServerBattleState? end = null;
        while (clock.ElapsedMilliseconds < (isFast ? 600_000 : seconds * 1000L) && !honest.IsClosed)
        {
            lobbyPeakMB = Math.Max(lobbyPeakMB, lobby.ResidentMB);
            foreach (int observer in lobby.ObserverProcesses())
                observerPeakMB = Math.Max(observerPeakMB, LobbyProcess.StatusMB(observer, "VmHWM:"));
            if (isFast && (end = honest.NextState(100)) is not null)
                break;
            if (!isFast)
                Thread.Sleep(100);
        }
        long fightMS = clock.ElapsedMilliseconds;
        Volatile.Write(ref isStopping, true);
        writer.Join(5000);
        lobbyPeakMB = Math.Max(lobbyPeakMB, lobby.PeakResidentMB);
        // The whole battle: it is dismissed once the fight reports are awaited, and the lobby then logs the dropped commands.
        if (end == EServerBattleState.Fight_Report)
            honest.NextState(WaitMS);
        double afterMB = lobby.ResidentMB;

        List<int> delays;
        int frames, flood;
        lock (latencies)
            (delays, frames, flood) = (latencies.Order().ToList(), lastFrame, relayedFlood);
        int At(double share) => delays.Count == 0 ? 0 : delays[Math.Min(delays.Count - 1, (int)(share * delays.Count))];
        string mode = isFast ? "fast mode, the whole battle" : "real time, " + seconds + " s";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"flood: {commandsPerFrame} commands a frame from one seat ({mode}): {frames} frames in {fightMS / 1000.0:F1} s{(end is { } e ? ", ended in " + e : "")}; {Interlocked.Read(ref floodedBytes) / 1e6:F0} MB of commands sent after {floodFrames} frames, {flood} of them relayed ({(floodFrames == 0 ? 0 : (double)flood / floodFrames):F1} a frame)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"flood: lobby resident memory idle {idleMB:F0} MB, peak {lobbyPeakMB:F0} MB, after the fight {afterMB:F0} MB; observer peak {observerPeakMB:F0} MB"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"flood: the honest seat's {delays.Count} commands came back after p50 {At(0.5)}, p99 {At(0.99)}, max {(delays.Count == 0 ? 0 : delays[^1])} frames; {delays.Count(d => d > 2)} after more than 2"));
        foreach (string line in lobby.LogLines("past its allowance").Concat(lobby.LogLines("MiB peak")))
            Console.WriteLine("flood: the lobby logged: " + line);
        return delays.Count > 0 && delays[^1] <= 2 ? 0 : 1;
    }

    /// <summary>The seats, in the entries' order, through their tokens, the loading and the opening into the fight.</summary>
    internal static void IntoFight(BattleSeatClient[] seats, S2CEnterBattle[] entries, LobbyProcess lobby)
    {
        for (int i = 0; i < seats.Length; i++)
            seats[i].Send(MessageType.CMD_C2PSubmitToken, new C2PSubmitToken { token = entries[i].token });
        Await(seats, EServerBattleState.Wait_Load, lobby);
        foreach (var seat in seats)
            seat.Send(MessageType.CMD_C2PLoadOver);
        Await(seats, EServerBattleState.Wait_Display, lobby);
        foreach (var seat in seats)
            seat.Send(MessageType.CMD_C2PDisplayOver);
        Await(seats, EServerBattleState.Fight_Ing, lobby);
    }

    static byte[] Command(int x, int z)
    {
        var run = new Command { hero_id = 1, Command_type = CommandType.StartRun, Command_content = ProtoTool.Serialize(new CommandStartRun { dir_x = x, dir_z = z }) };
        return WireFrame.Encode((ushort)MessageType.CMD_C2PRequestCommand, ProtoTool.Serialize(new C2PCommand { Command = run }) ?? []);
    }

    static void Await(BattleSeatClient[] seats, EServerBattleState state, LobbyProcess lobby)
    {
        foreach (var seat in seats)
        {
            while (true)
            {
                var next = seat.NextState(WaitMS) ?? throw new InvalidOperationException("no state " + state + "; " + lobby.Describe());
                if (next == state)
                    break;
            }
        }
    }
}
