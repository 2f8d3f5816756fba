using System.Runtime.InteropServices;
using DevServer.Tests.Lobby;
using Game.DevServer.Battle;
using Game.DevServer.Lobby;
using Microsoft.Extensions.Time.Testing;
using Proto;
using Proto.Battle;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Battle;

/// <summary>What ends a hosted battle and decides its outcome: its own simulation, not a seat's word.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class BattleVerdictTests
{
    /// <summary>Both seats through loading and the opening into the fight.</summary>
    static void Fight(FakeBattleClient[] seats, (FakeBattleClient Lobby, Proto.PlayerInfo Player, S2CEnterBattle Enter)[] players)
    {
        seats[0].SubmitToken(players[0].Enter.token);
        Assert.Equal(EServerBattleState.Wait_Token, seats[0].NextState());
        seats[1].SubmitToken(players[1].Enter.token);
        foreach (var seat in seats)
            Assert.Equal(EServerBattleState.Wait_Load, seat.NextState());
        foreach (var seat in seats)
            seat.Send(MessageType.CMD_C2PLoadOver);
        foreach (var seat in seats)
            Assert.Equal(EServerBattleState.Wait_Display, seat.NextState());
        foreach (var seat in seats)
            seat.Send(MessageType.CMD_C2PDisplayOver);
        foreach (var seat in seats)
            Assert.Equal(EServerBattleState.Fight_Ing, seat.NextState());
    }

    /// <summary>Two humans of a fresh lobby in one observed fast battle, through the opening; everything closed after.</summary>
    static void InObservedBattle(Action<LobbyServer, BattleServer, FakeBattleClient[], (FakeBattleClient Lobby, Proto.PlayerInfo Player, S2CEnterBattle Enter)[]> fight,
        Action<LobbyServerOptions>? configure = null)
    {
        using var server = StartServer(o =>
        {
            (o.HumansPerMatch, o.Robots, o.IsFastBattle, o.IsObservingBattles) = (2, 0, true, true);
            configure?.Invoke(o);
        });
        var players = MatchTwo(server);
        var battle = Assert.Single(server.Battles);
        var seats = players.Select(p => new FakeBattleClient(battle.Port)).ToArray();
        // The lobby connections send nothing during the battle; a real client's heartbeat keeps them past the lobby's
        // idle time-out however long a loaded machine stretches the fight.
        var heartbeat = new Timer(_ => PingAll(players.Select(p => p.Lobby)), null, 0, 10_000);
        try
        {
            Fight(seats, players);
            fight(server, battle, seats, players);
        }
        finally
        {
            heartbeat.Dispose();
            foreach (var seat in seats)
                seat.Dispose();
            foreach (var (lobby, _, _) in players)
                lobby.Dispose();
        }
    }

    static void PingAll(IEnumerable<FakeBattleClient> clients)
    {
        foreach (var client in clients)
        {
            try
            {
                client.Ping();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // Closed at the test's end while the timer ran.
            }
        }
    }

    [Fact]
    public void AnObserverKilledMidBattleAfterAForgedReportIsReplacedAndTheBattleEndsOnItsOwnResult()
    {
        InObservedBattle((server, battle, seats, players) =>
        {
            // At frame 50 the liar claims a red win; at frame 400 the observer dies. The honest seat reports only at the end.
            var lie = new C2PFightReport { camp_blue_hp = 0, camp_red_hp = 1000, mvp_player_id = (int)players[1].Player.account_id };
            int? killed = null;
            var states = Enumerable.Range(0, 2).Select(i => Task.Run(() => seats[i].PingFramesUntilState(frame =>
            {
                if (i == 1 && frame.frame_number == 50)
                    seats[i].Send(MessageType.CMD_C2PFightReport, lie);
                if (i == 0 && frame.frame_number == 400)
                {
                    killed = battle.ObserverProcessID;
                    System.Diagnostics.Process.GetProcessById(killed!.Value).Kill();
                }
            }, 10_000))).ToArray();
            Assert.All(states, s => Assert.Equal(EServerBattleState.Fight_Report, s.Result));

            var verdict = battle.Verdict;
            Assert.NotNull(verdict);
            Assert.Equal(EBattleVerdict.Observed, verdict.Kind);
            Assert.True(verdict.Frame > 1000, "the fight ended at frame " + verdict.Frame);
            Assert.NotNull(killed);
            Assert.NotEqual(LobbyServer.Outcome(Camp.Blue, lie), LobbyServer.Outcome(Camp.Blue, verdict.Report));
        });
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    const int SignalKill = 9, SignalStop = 19;

    [Fact]
    public void AStoppedObserverIsReplacedAndTheBattleEndsOnItsOwnResult()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // The stall bound runs on this clock alone: neither the observers' start nor the replacement's replay counts.
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        int? stopped = null;
        using var isStopped = new ManualResetEventSlim();
        try
        {
            InObservedBattle((server, battle, seats, players) =>
            {
                var states = Enumerable.Range(0, 2).Select(i => Task.Run(() => seats[i].PingFramesUntilState(frame =>
                {
                    if (i == 0 && frame.frame_number == 400)
                    {
                        // The frames wait for this seat's ping meanwhile: stopped in mid-fight, with the frames to come waiting for it.
                        Assert.True(battle.WaitUntil(b => b.ObserverSteppedFrames >= 400, FakeBattleClient.ObservedWaitMS));
                        stopped = battle.ObserverProcessID;
                        Assert.Equal(0, kill(stopped!.Value, SignalStop));
                        isStopped.Set();
                    }
                }, 10_000))).ToArray();
                Assert.True(WaitHandle.WaitAny([isStopped.WaitHandle, ((IAsyncResult)Task.WhenAll(states)).AsyncWaitHandle],
                    FakeBattleClient.ObservedWaitMS) == 0, "the observer was not stopped");
                // Past the bound a second at a time, until the stalled observer is replaced.
                var until = Environment.TickCount64 + FakeBattleClient.ObservedWaitMS;
                while (battle.ObserverStarts < 2 && Environment.TickCount64 < until)
                {
                    time.Advance(TimeSpan.FromSeconds(1));
                    Thread.Sleep(10);
                }
                Assert.All(states, s => Assert.Equal(EServerBattleState.Fight_Report, s.Result));

                var verdict = battle.Verdict;
                Assert.NotNull(verdict);
                Assert.Equal(EBattleVerdict.Observed, verdict.Kind);
                Assert.True(verdict.Frame > 1000, "the fight ended at frame " + verdict.Frame);
                Assert.Equal(2, battle.ObserverStarts);
                Assert.NotEqual(stopped, battle.ObserverProcessID);
                Assert.True(ProcessGone(stopped!.Value), "the stopped observer still runs");
            }, o =>
            {
                o.Time = time;
                // Fast frames would reach the server's own end first: only the battle's end may end this fight.
                o.BattleMaxFrames = 200_000;
            });
        }
        finally
        {
            if (stopped is { } left && !ProcessGone(left))
                kill(left, SignalKill);
        }
    }

    static bool ProcessGone(int id)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(id);
            return process.HasExited;
        }
        catch (ArgumentException)
        {
            return true;
        }
    }

    [Fact]
    public void AReportThatDisagreesWithTheBattleNeitherEndsItNorChangesWhatBothPlayersArePaid()
    {
        InObservedBattle((server, battle, seats, players) =>
        {

            // At frame 50 the liar's client claims a red win with itself as MVP; the honest one reports only at the end.
            long liar = players[1].Player.account_id;
            var lie = new C2PFightReport { camp_blue_hp = 0, camp_red_hp = 1000, mvp_player_id = (int)liar };
            var lastFrames = new int[2];
            var states = Enumerable.Range(0, 2).Select(i => Task.Run(() => seats[i].PingFramesUntilState(frame =>
            {
                lastFrames[i] = frame.frame_number;
                if (i == 1 && frame.frame_number == 50)
                    seats[i].Send(MessageType.CMD_C2PFightReport, lie);
            }, 10_000))).ToArray();
            Assert.All(states, s => Assert.Equal(EServerBattleState.Fight_Report, s.Result));

            var verdict = battle.Verdict;
            Assert.NotNull(verdict);
            Assert.Equal(EBattleVerdict.Observed, verdict.Kind);
            Assert.True(verdict.Frame > 1000, "the fight ended at frame " + verdict.Frame);
            Assert.All(lastFrames, last => Assert.True(last >= verdict.Frame));
            // The lie is another outcome than the battle's (blue won this seed's battle).
            var real = verdict.Report;
            Assert.NotEqual(LobbyServer.Outcome(Camp.Blue, lie), LobbyServer.Outcome(Camp.Blue, real));

            long honest = players[0].Player.account_id;
            seats[0].Send(MessageType.CMD_C2PFightReport, verdict.ReportsByUser[honest]);
            Assert.Equal(EServerBattleState.Dismiss, seats[0].NextState());
            Assert.True(battle.WaitUntil(b => b.JudgedReports.Count == 2, FakeBattleClient.WaitMS));
            Assert.Empty(battle.JudgedReports[0]);
            Assert.Contains(battle.JudgedReports[1], d => d.StartsWith("camp_red_hp 1000 ", StringComparison.Ordinal));

            foreach (var (lobby, player, _) in players)
            {
                var end = lobby.Reply<S2CEndBattle>(MessageType.CMD_S2CEndBattle, FakeBattleClient.ObservedWaitMS);
                var camp = real.blue_player_datas.Exists(p => p.player_id == player.account_id) ? Camp.Blue : Camp.Red;
                int outcome = LobbyServer.Outcome(camp, real);
                var reward = outcome switch { 1 => LobbyServer.WinReward, 0 => LobbyServer.LoseReward, _ => LobbyServer.DrawReward };
                Assert.Equal(reward.Gold, end.items.Single(i => i.item_type_id == LobbyServer.GoldItemID).num);
                Assert.Equal(LobbyServer.FullUserID(real.mvp_player_id, [honest, liar]), end.mvp_player_id);
                Assert.NotEqual(liar, end.mvp_player_id);
                Assert.Equal(outcome, Assert.Single(server.BattleResultsOf(player.account_id)).IsWin);
            }
        });
    }
}
