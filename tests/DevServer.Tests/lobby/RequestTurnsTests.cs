using DevServer.Tests.Battle;
using Game.DevServer.Lobby;
using Microsoft.Extensions.Time.Testing;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>
/// Requests at the lobby's gate on a fake clock: each test request holds the gate until the test lets it go, then costs
/// the clock what it is told; the order they start in is the gate's.
/// </summary>
[Collection(BattleServerCollection.Name)]
public sealed class RequestTurnsTests : IDisposable
{
    readonly FakeTimeProvider time = new();
    readonly RequestTurns turns;
    readonly List<Asked> all = [];

    public RequestTurnsTests() => turns = new RequestTurns(time);

    [Fact]
    public void AFreshConnectionsBurstRunsAheadOfFloodersWhoThenTakeTheirTurnsInRound()
    {
        object[] flooders = [new(), new(), new()];
        object fresh = new();
        // Each flooder has held the gate 10 ms, one after another, past its first requests.
        foreach (var flooder in flooders)
        {
            PastFirstTurns(flooder);
            RunNow(flooder, 10);
        }
        var held = Ask(flooders[0], costMS: 10);
        var flooding = new List<(object Flooder, Asked Request)> { (flooders[0], Ask(flooders[0], costMS: 10)) };
        foreach (var flooder in flooders.Skip(1))
            flooding.AddRange([(flooder, Ask(flooder, costMS: 10)), (flooder, Ask(flooder, costMS: 10))]);
        // The fresh client's burst comes last, all of it at once, while a flooder holds the gate.
        var burst = Enumerable.Range(0, 6).Select(_ => Ask(fresh)).ToList();

        foreach (var request in burst)
        {
            held.Release();
            request.UntilStarted();
            Assert.All(flooding, f => Assert.False(f.Request.IsStarted));
            held = request;
        }
        var served = new List<object>();
        while (flooding.Count > 0)
        {
            held.Release();
            Until(() => flooding.Exists(f => f.Request.IsStarted), "a flooder's request");
            var next = flooding.Single(f => f.Request.IsStarted);
            flooding.Remove(next);
            served.Add(next.Flooder);
            held = next.Request;
        }
        Assert.Equal([flooders[1], flooders[2], flooders[0], flooders[1], flooders[2]], served);
    }

    [Fact]
    public void AmongConnectionsThatUsedTheGateAlikeEachGoesInTurnAndAConnectionsRequestsKeepTheirOrder()
    {
        object a = new(), b = new();
        var held = Ask(new object());
        var firstOfA = Ask(a);
        var secondOfA = Ask(a);
        var ofB = Ask(b);

        foreach (var (done, next) in new[] { (held, firstOfA), (firstOfA, ofB), (ofB, secondOfA) })
        {
            done.Release();
            next.UntilStarted();
        }
    }

    [Fact]
    public void ARequestThatHasWaitedPastTheBoundTakesEveryOtherTurnHoweverManyFreshConnectionsCome()
    {
        object flooder = new();
        PastFirstTurns(flooder);
        RunNow(flooder, 500);
        // Fresh connections, each holding the gate 100 ms, keep the line full.
        var held = Ask(new object(), costMS: 100);
        var ofFlooder = Ask(flooder);
        int waitedMS = 0, freshServed = 0;
        var fresh = Ask(new object(), costMS: 100);
        while (!ofFlooder.IsStarted)
        {
            held.Release();
            waitedMS += 100;
            if (waitedMS < 1000)
            {
                fresh.UntilStarted();
                freshServed++;
                Assert.False(ofFlooder.IsStarted);
                held = fresh;
                fresh = Ask(new object(), costMS: 100);
            }
            else
            {
                ofFlooder.UntilStarted();
            }
        }
        Assert.Equal(9, freshServed);
        Assert.False(fresh.IsStarted);
    }

    [Fact]
    public void ANewcomersFirstRequestsCountNothingAgainstItsBurst()
    {
        object newcomer = new(), other = new();
        PastFirstTurns(other);
        // The newcomer's login and character take long; the other's one request far less.
        for (int i = 0; i < RequestTurns.FreeTurns; i++)
            RunNow(newcomer, 50);
        RunNow(other, 10);
        var held = Ask(new object());
        var ofOther = Ask(other);
        var ofNewcomer = Ask(newcomer);
        held.Release();
        ofNewcomer.UntilStarted();
        Assert.False(ofOther.IsStarted);
    }

    [Fact]
    public void ARequestThatThrowsIsLoggedAndTheNextStillRuns()
    {
        var held = Ask(new object());
        string log = CaptureLog(() =>
        {
            turns.Post(new object(), () => throw new InvalidOperationException("bad request"));
            var next = Ask(new object());
            held.Release();
            next.UntilStarted();
        });
        Assert.Contains("lobby request failed: InvalidOperationException bad request", log);
    }

    [Fact]
    public void APingWithNothingAheadRunsOnItsReaderAndOneBehindARequestRunsAfterIt()
    {
        object connection = new();
        int reader = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        turns.RunOrPost(connection, () => ranOn = Environment.CurrentManagedThreadId);
        Assert.Equal(reader, ranOn);

        var request = Ask(connection);
        request.UntilStarted();
        using var pinged = new ManualResetEventSlim();
        bool wasRequestDone = false;
        turns.RunOrPost(connection, () =>
        {
            wasRequestDone = request.IsDone;
            pinged.Set();
        });
        Assert.False(pinged.IsSet);
        request.Release();
        Assert.True(pinged.Wait(FakeBattleClient.WaitMS), "the ping's turn");
        Assert.True(wasRequestDone);
    }

    /// <summary>Requests that count nothing, as a newcomer's login and character.</summary>
    void PastFirstTurns(object connection)
    {
        for (int i = 0; i < RequestTurns.FreeTurns; i++)
            RunNow(connection, 0);
    }

    /// <summary>A request that holds the gate <paramref name="costMS"/>, once it has run.</summary>
    void RunNow(object connection, double costMS)
    {
        var asked = Ask(connection, costMS);
        asked.Release();
        asked.UntilDone();
    }

    /// <summary>A request of the connection, once it has come: waiting, or running.</summary>
    Asked Ask(object connection, double costMS = 0)
    {
        var asked = new Asked(() => time.Advance(TimeSpan.FromMilliseconds(costMS)));
        all.Add(asked);
        turns.Post(connection, asked.Work);
        return asked;
    }

    /// <summary>Every request goes through, so that none is left waiting; each ends within the wait.</summary>
    public void Dispose()
    {
        all.ForEach(a => a.Release());
        all.ForEach(a => a.UntilDone());
    }

    sealed class Asked(Action cost)
    {
        readonly ManualResetEventSlim started = new();
        readonly ManualResetEventSlim released = new();
        readonly ManualResetEventSlim done = new();

        public void Work()
        {
            started.Set();
            released.Wait(FakeBattleClient.WaitMS);
            cost();
            done.Set();
        }

        public bool IsStarted => started.IsSet;

        public bool IsDone => done.IsSet;

        public void UntilStarted() => Assert.True(started.Wait(FakeBattleClient.WaitMS), "the request's turn");

        public void UntilDone() => Assert.True(done.Wait(FakeBattleClient.WaitMS), "the request's end");

        public void Release() => released.Set();
    }
}
