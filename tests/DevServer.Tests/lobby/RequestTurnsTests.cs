using DevServer.Tests.Battle;
using Game.DevServer.Lobby;
using Microsoft.Extensions.Time.Testing;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>Turns at the lobby's gate on a fake clock: the time a turn holds the gate is what the test advances inside it.</summary>
public sealed class RequestTurnsTests
{
    readonly FakeTimeProvider time = new();
    readonly RequestTurns turns;

    public RequestTurnsTests() => turns = new RequestTurns(time);

    [Fact]
    public void AFreshConnectionsBurstGoesAheadOfFloodersWhoStillTakeTheirTurnsInRound()
    {
        object[] flooders = [new(), new(), new()];
        object fresh = new();
        // Each flooder has held the gate 10 ms, one after another.
        foreach (var flooder in flooders)
        {
            using (turns.Take(flooder))
                time.Advance(TimeSpan.FromMilliseconds(10));
        }
        var holder = flooders[0];
        var held = turns.Take(holder);
        var asked = flooders.Skip(1).ToDictionary(f => f, Ask);
        var served = new List<object>();
        for (int request = 0; request < 6; request++)
        {
            // The fresh client's next request comes last, while a flooder holds the gate for 10 ms.
            var freshAsked = Ask(fresh);
            time.Advance(TimeSpan.FromMilliseconds(10));
            held.Dispose();
            var freshTurn = Granted(freshAsked);
            Assert.All(asked.Values, a => Assert.False(a.IsCompleted));
            // The flooder asks again as soon as its turn is over.
            asked[holder] = Ask(holder);
            freshTurn.Dispose();
            Until(() => asked.Values.Any(a => a.IsCompleted), "a flooder's turn");
            holder = asked.Single(a => a.Value.IsCompleted).Key;
            held = Granted(asked[holder]);
            asked.Remove(holder);
            served.Add(holder);
        }
        held.Dispose();
        Assert.Equal([flooders[1], flooders[2], flooders[0], flooders[1], flooders[2], flooders[0]], served);
    }

    [Fact]
    public void AmongConnectionsThatUsedTheGateAlikeTheFirstThatCameGoesFirstAndAConnectionsRequestsKeepTheirOrder()
    {
        object holder = new(), a = new(), b = new();
        var held = turns.Take(holder);
        var firstOfA = Ask(a);
        var ofB = Ask(b);
        var secondOfA = Ask(a);

        held.Dispose();
        Granted(firstOfA).Dispose();
        // a has used the gate once now, b not yet.
        Granted(ofB).Dispose();
        Granted(secondOfA).Dispose();
        Assert.Equal(0, turns.Waiting);
    }

    [Fact]
    public void ARequestThatHasWaitedPastTheBoundTakesEveryOtherTurnHoweverManyFreshConnectionsCome()
    {
        object flooder = new();
        using (turns.Take(flooder))
            time.Advance(TimeSpan.FromMilliseconds(500));
        var held = turns.Take(new object());
        var flooderAsked = Ask(flooder);
        int waitedMS = 0;
        int freshServed = 0;
        // Fresh connections, each with a turn of 100 ms, keep the line full.
        var fresh = Ask(new object());
        while (!flooderAsked.IsCompleted)
        {
            time.Advance(TimeSpan.FromMilliseconds(100));
            waitedMS += 100;
            held.Dispose();
            if (waitedMS < 1000)
            {
                held = Granted(fresh);
                freshServed++;
                Assert.False(flooderAsked.IsCompleted);
                fresh = Ask(new object());
            }
            else
            {
                held = Granted(flooderAsked);
            }
        }
        held.Dispose();
        Granted(fresh).Dispose();
        Assert.Equal(9, freshServed);
    }

    /// <summary>A request of the connection, once it is in the line or has its turn.</summary>
    Task<RequestTurns.Turn> Ask(object connection)
    {
        int before = turns.Waiting;
        var asked = Task.Run(() => turns.Take(connection));
        Until(() => asked.IsCompleted || turns.Waiting > before, "the request in the line");
        return asked;
    }

    static RequestTurns.Turn Granted(Task<RequestTurns.Turn> asked) =>
        asked.WaitAsync(TimeSpan.FromMilliseconds(FakeBattleClient.WaitMS)).GetAwaiter().GetResult();
}
