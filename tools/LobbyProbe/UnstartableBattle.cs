/*
 * Drives one lobby process through a battle start that fails for want of descriptors, then through
 * one that should succeed. Run brings two clients into the room with BattleFlood's helpers, lowers
 * the limit, sends both readies and lets Told collect each player's answers against one shared
 * stopwatch. It then restores the limit and matches the same two connections again. The order
 * matters: the limit is measured and lowered only once both sit in the room, and raised only after
 * both have been heard. The exit code is 0 when both were dismissed in time, both later entered a
 * battle and the lobby is alive.
 */
using System.Diagnostics;
using System.Globalization;
using Proto;
using Proto.Battle;

namespace LobbyProbe;

/// <summary>
/// A battle whose server cannot start: two players matched into the preparation room, the lobby's limit of open
/// descriptors lowered to what it holds (so the battle's listener finds none), both ready. How soon each hears the
/// dismiss and what else it is answered; then the limit is raised again and both queue once more: whether they reach
/// their battle, and whether the lobby still runs.
/// </summary>
static class UnstartableBattle
{
    public const string Usage = " | nobattle";

    const int WaitMS = 10_000;
    /// <summary>
    /// Stricter than WaitMS: a dismiss after 7000 ms is still heard and printed, but fails the run.
    /// </summary>
    const int MaxDismissMS = 5000;

    public static int Run()
    {
        using var lobby = LobbyProcess.Start(["--humans", "2", "--robots", "0", "--tutorial", "1"]);
        var players = new List<ProbeClient>();
        try
        {
            BattleFlood.LogIn(players, 2, lobby, "nobattle-", "NoBattle");
            foreach (var player in players)
            {
                player.Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = 1001 });
                BattleFlood.Expect(player.Next(MessageType.CMD_S2CCreateMatchTeam, WaitMS), "the team", lobby);
            }
            foreach (var player in players)
                player.Send(MessageType.CMD_C2SRequestMatch);
            BattleFlood.IntoTheRoom(players, lobby);
            // The line splits into Max, open, files, soft limit, hard limit and unit, so index 4
            // is the hard limit. It stays text because it is only passed on.
            string hard = File.ReadLines("/proc/" + lobby.ProcessID.ToString(CultureInfo.InvariantCulture) + "/limits")
                .First(l => l.StartsWith("Max open files", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[4];
            int held = lobby.Descriptors();
            // The argument reads soft:hard. Only the soft limit drops; keeping the hard one leaves
            // room to raise the soft one again below.
            DescriptorLimit.Lower(lobby.ProcessID, held.ToString(CultureInfo.InvariantCulture) + ":" + hard);
            var clock = Stopwatch.StartNew();
            foreach (var player in players)
                player.Send(MessageType.CMD_C2SConfirmSelect, new C2SConfirmSelect { op = 1 });
            // ToList makes both waits happen here, while the limit is still low; a lazy query
            // would run only when printed. The players are read in turn, so the second one's time
            // is never earlier than the end of the first one's wait.
            var told = players.Select(p => Told(p, clock)).ToList();
            bool wasUp = !lobby.HasExited;
            if (wasUp)
                DescriptorLimit.Lower(lobby.ProcessID, hard + ":" + hard);

            int inBattle = 0;
            var again = new List<int>();
            // With the lobby gone the filter yields nobody and `again` stays empty. A request
            // without an answer is noted as -1.
            foreach (var player in players.Where(_ => wasUp))
            {
                player.Send(MessageType.CMD_C2SRequestMatch);
                again.Add(player.Next(MessageType.CMD_S2CRequestMatch, WaitMS) is { } reply ? ProtoSerializer.DecodeBody<S2CMatchRsp>(reply).ret : -1);
            }
            // All is true for an empty list, so wasUp has to be tested as well.
            if (wasUp && again.All(ret => ret == 0))
            {
                BattleFlood.IntoTheRoom(players, lobby);
                foreach (var player in players)
                    player.Send(MessageType.CMD_C2SConfirmSelect, new C2SConfirmSelect { op = 1 });
                inBattle = players.Count(p => p.Next(MessageType.CMD_S2CEnterBattle, WaitMS) is not null);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"nobattle: the lobby's descriptors limited to the {held} it held, two players ready: ") + string.Join("; ", told.Select(t => t.What)));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"nobattle: the limit raised again, their match requests answered {string.Join(", ", again)}; {inBattle} of 2 entered a battle; the lobby {(wasUp && !lobby.HasExited ? "still runs" : "is gone: " + lobby.Describe())}"));
            foreach (string line in lobby.LogLines("cannot start").Concat(lobby.LogLines("failed:")).Concat(lobby.LogLines("Unhandled")).Take(4))
                Console.WriteLine("nobattle: the lobby logged: " + line);
            // A null DismissMS does not match the `<=` pattern, so a player who heard no dismiss
            // fails the run.
            return told.All(t => t.DismissMS is <= MaxDismissMS) && inBattle == 2 && !lobby.HasExited ? 0 : 1;
        }
        finally
        {
            players.ForEach(p => p.Dispose());
        }
    }

    /// <summary>What a ready player heard: its ready's answer, and the dismiss (ms after the ready) or a battle.</summary>
    static (string What, long? DismissMS) Told(ProbeClient player, Stopwatch clock)
    {
        var heard = new List<string>();
        long? dismissMS = null;
        // The deadline runs from this call, not from the ready, so each player gets the full
        // WaitMS.
        long until = clock.ElapsedMilliseconds + WaitMS;
        while (dismissMS is null && clock.ElapsedMilliseconds < until)
        {
            if (player.NextOf([MessageType.CMD_S2ConfirmSelect, MessageType.CMD_S2CMatchDismiss, MessageType.CMD_S2CEnterBattle, MessageType.CMD_S2CReMatching],
                    (int)Math.Max(0, until - clock.ElapsedMilliseconds)) is not { } message)
                break;
            switch (message.Id)
            {
                case MessageType.CMD_S2ConfirmSelect:
                    heard.Add("ready answered " + ProtoSerializer.DecodeBody<CommonInt32>(message.Body).value.ToString(CultureInfo.InvariantCulture));
                    break;
                case MessageType.CMD_S2CMatchDismiss:
                    dismissMS = clock.ElapsedMilliseconds;
                    heard.Add(string.Create(CultureInfo.InvariantCulture, $"the dismiss ({ProtoSerializer.DecodeBody<CommonInt32>(message.Body).value}) after {dismissMS} ms"));
                    break;
                // A battle entry or a rematch is only noted by name; the loop goes on waiting for
                // the dismiss.
                default:
                    heard.Add(message.Id.ToString());
                    break;
            }
        }
        if (dismissMS is null)
            heard.Add(string.Create(CultureInfo.InvariantCulture, $"no dismiss in {WaitMS} ms"));
        return (string.Join(", ", heard), dismissMS);
    }
}
