/*
 * Checks the time bounds on the way to the fight, with a FakeTimeProvider so that a bound is met
 * or missed by exactly one millisecond. Two tests drive a BattleServer directly, one with a second
 * seat that stops short and one with seats that use up the time allowed. The last goes through a
 * lobby and checks what its players are left with. Server time moves only when a test advances it,
 * while the waits for messages run in real time.
 */
using System.Net.Sockets;
using DevServer.Tests.Lobby;
using Game.DevServer.Battle;
using Microsoft.Extensions.Time.Testing;
using Proto;
using Proto.Battle;
using static DevServer.Tests.Battle.BattleServerTests;

namespace DevServer.Tests.Battle;

/// <summary>A battle whose seats do not all get to the fight in time is dismissed as not started; a slow one that does, plays.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class BattleStartBoundsTests
{
    /// <summary>The server's loop has ticked since this returns: each ping is answered in a step, and a tick ends each step.</summary>
    static void Ticked(FakeBattleClient client)
    {
        // The first answer may leave before its step's tick; the second can only come from a later
        // step, so that tick is over.
        client.Sync();
        client.Sync();
    }

    /// <summary>
    /// The value names the state in which the second seat stops, and so which bound has to end the
    /// battle.
    /// </summary>
    [Theory]
    [InlineData(EServerBattleState.Wait_Token)]
    [InlineData(EServerBattleState.Wait_Load)]
    [InlineData(EServerBattleState.Wait_Display)]
    public void ABattleWhoseSecondSeatStopsShortIsDismissedAsNotStartedAndHandsNothingOn(EServerBattleState stuckIn)
    {
        const int BoundMS = 1000;
        var verdicts = new List<BattleVerdict>();
        var time = new FakeTimeProvider();
        using var server = StartServer(o => (o.Time, o.TokenTimeoutMS, o.LoadTimeoutMS, o.FightReported) = (time, BoundMS, BoundMS, verdicts.Add));
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        a.SubmitToken("token-a");
        Assert.Equal(EServerBattleState.Wait_Token, a.NextState());
        // Holds only the seats that have sent their token. In the Wait_Token case b never does, so
        // it is not expected to hear of the dismissal.
        var joined = new List<FakeBattleClient> { a };
        // The tokens' bound is reached at its millisecond; the loading's is passed one after it.
        int lastInTimeMS = BoundMS - 1;
        if (stuckIn != EServerBattleState.Wait_Token)
        {
            // Uses up half the token bound first: a load bound counted from the battle's creation
            // would then run out 500 ms early and fail the check below.
            time.Advance(TimeSpan.FromMilliseconds(BoundMS / 2));
            b.SubmitToken("token-b");
            joined.Add(b);
            foreach (var seat in joined)
                Assert.Equal(EServerBattleState.Wait_Load, seat.NextState());
            a.Send(MessageType.CMD_C2PLoadOver);
            lastInTimeMS = BoundMS;
        }
        if (stuckIn == EServerBattleState.Wait_Display)
        {
            b.Send(MessageType.CMD_C2PLoadOver);
            foreach (var seat in joined)
                Assert.Equal(EServerBattleState.Wait_Display, seat.NextState());
            a.Send(MessageType.CMD_C2PDisplayOver);
        }

        // With a bound of 1000 ms this advances 999 while waiting for tokens and 1000 while
        // loading, after which the battle must still stand. One millisecond more dismisses it.
        time.Advance(TimeSpan.FromMilliseconds(lastInTimeMS));
        Ticked(a);
        Assert.False(a.Receives(MessageType.CMD_P2CInformState, 0));
        time.Advance(TimeSpan.FromMilliseconds(1));
        foreach (var seat in joined)
            Assert.Equal(EServerBattleState.Dismiss, seat.NextState());
        Assert.True(server.WaitDismissed(FakeBattleClient.WaitMS));
        Assert.Equal(EBattleVerdict.NotStarted, server.Verdict?.Kind);
        Assert.Equal(0, server.FrameNumber);
        // A battle that never started has a verdict of its own, but FightReported is not called
        // for it.
        Assert.Empty(verdicts);
    }

    [Fact]
    public void ASeatSlowInEveryStepButWithinTheBoundsPlays()
    {
        // The load bound counts from Wait_Load: the loading ends past the token bound, the opening past the load bound
        // counted from the battle's creation, each at the last millisecond in time.
        var time = new FakeTimeProvider();
        using var server = StartServer(o => (o.Time, o.TokenTimeoutMS, o.LoadTimeoutMS) = (time, 2000, 4000));
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        a.SubmitToken("token-a");
        Assert.Equal(EServerBattleState.Wait_Token, a.NextState());
        time.Advance(TimeSpan.FromMilliseconds(1999));
        b.SubmitToken("token-b");
        foreach (var seat in new[] { a, b })
            Assert.Equal(EServerBattleState.Wait_Load, seat.NextState());
        a.Send(MessageType.CMD_C2PLoadOver);
        // The clock now stands 5999 ms after the start but exactly 4000 after Wait_Load, and it
        // stays there through the opening.
        time.Advance(TimeSpan.FromMilliseconds(4000));
        b.Send(MessageType.CMD_C2PLoadOver);
        foreach (var seat in new[] { a, b })
            Assert.Equal(EServerBattleState.Wait_Display, seat.NextState());
        a.Send(MessageType.CMD_C2PDisplayOver);
        b.Send(MessageType.CMD_C2PDisplayOver);
        foreach (var seat in new[] { a, b })
            Assert.Equal(EServerBattleState.Fight_Ing, seat.NextState());
        Assert.True(server.WaitUntil(s => s.FrameNumber > 0, FakeBattleClient.WaitMS));
        Assert.Null(server.Verdict);
    }

    [Fact]
    public void AHostedBattleWhoseSecondPlayerNeverComesPaysAndStoresNothingClosesAndTakesNobodyBack()
    {
        // The lobby's clock is its battles' too.
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        // Two humans and no robots, so nothing can fill the missing player's place in the battle.
        using var lobby = LobbySteps.StartServer(o => (o.Time, o.HumansPerMatch, o.Robots, o.BattleTokenTimeoutMS) = (time, 2, 0, 1000));
        var players = LobbySteps.MatchTwo(lobby, "Early", "Never");
        try
        {
            var battle = Assert.Single(lobby.Battles);
            using var seat = new FakeBattleClient(battle.Port);
            seat.SubmitToken(players[0].Enter.token);
            Assert.Equal(EServerBattleState.Wait_Token, seat.NextState());
            time.Advance(TimeSpan.FromMilliseconds(1000));
            Assert.Equal(EServerBattleState.Dismiss, seat.NextState());

            LobbySteps.Until(() => lobby.Battles.Count == 0, "the battle let go of");
            Assert.True(battle.WaitDismissed(0));
            // A refused connection shows that the battle's listener is closed, not merely that the
            // lobby has forgotten it.
            Assert.ThrowsAny<SocketException>(() => new TcpClient().Connect(BattleServer.Host, battle.Port));
            foreach (var (client, player, _) in players)
            {
                Assert.False(client.Receives(MessageType.CMD_S2CEndBattle, 300));
                Assert.Empty(lobby.BattleResultsOf(player.account_id));
                client.Dispose();
            }
            // Both log in again: nobody is sent into the battle, and nobody was paid.
            foreach (var (_, player, _) in players)
            {
                using var again = new FakeBattleClient(lobby.Port);
                var back = LobbySteps.LogIn(again, "acct-" + player.nick_name.ToLowerInvariant(), player.nick_name);
                // Gold and experience must equal those from before the match, so the dismissal
                // counted neither as a win nor as a loss.
                Assert.Equal((player.gold, player.exp), (back.gold, back.exp));
                Assert.False(again.Receives(MessageType.CMD_S2CBattleInfo, 300));
            }
        }
        finally
        {
            // Covers a failure before the loop above has disposed the clients; after a full run
            // they are disposed a second time here.
            foreach (var (client, _, _) in players)
                client.Dispose();
        }
    }
}
