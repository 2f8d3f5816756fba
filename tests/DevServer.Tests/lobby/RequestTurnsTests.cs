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

    /// <summary>
    /// Connections that each keep one request of a costly kind in flight, beside clients that ask for their bag (0.5 ms)
    /// and ask again 100 ms after each answer: the clients' answers wait no more than one flood request (110 ms: a mail
    /// delete of 16,000 ids once read the store once per id), not every other turn behind the flood.
    /// </summary>
    [Theory]
    [InlineData(20, 110)]
    [InlineData(40, 50)]
    [InlineData(5, 240)]
    public void AnHonestClientsAnswersStayWithin250MsBesideConnectionsEachKeepingACostlyRequestInFlight(int flooders, double costMS)
    {
        var flood = new Flood(turns, time, honest: 20, samples: 1000);
        var floodLines = Enumerable.Range(0, flooders).Select(_ => new object()).ToList();
        foreach (var connection in floodLines.Concat(flood.Honest))
            PastFirstTurns(connection);
        // The flood starts all at once, behind a request that holds the gate.
        var held = Ask(new object());
        flood.Start(floodLines, costMS);
        held.Release();
        flood.UntilDone();
        // The first second settles the connections' use.
        var waits = flood.Waits.Skip(200).Order().ToList();
        Assert.InRange(waits[(int)(0.99 * waits.Count)], 0, 250);
    }

    /// <summary>
    /// Many connections that each keep one request of the cheapest kind in flight, each using little of the gate (they
    /// share it), beside clients as cheap that ask 100 ms after each answer: from the flood's first request on, while the
    /// flooders' use still grows, a client's request waits for a few of theirs, not for a round of them all.
    /// </summary>
    [Theory]
    [InlineData(150)]
    [InlineData(300)]
    public void AClientThatAsksNowAndThenWaitsForNoRoundOfManyCheapFlooders(int flooders)
    {
        const double CostMS = 0.05;
        var flood = new Flood(turns, time, honest: 20, samples: 1000, honestCostMS: CostMS);
        var floodLines = Enumerable.Range(0, flooders).Select(_ => new object()).ToList();
        foreach (var connection in floodLines.Concat(flood.Honest))
            PastFirstTurns(connection);
        var held = Ask(new object());
        flood.Start(floodLines, CostMS);
        held.Release();
        flood.UntilDone();
        var waits = flood.Waits.Order().ToList();
        Assert.InRange(waits[(int)(0.99 * waits.Count)], 0, 20 * CostMS);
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

    /// <summary>
    /// Flooders that ask again as soon as each request ends, and clients that ask 100 ms after each answer (each holding
    /// the gate <c>honestCostMS</c>), all posted on
    /// the requests' thread as the fake clock passes their time: each client request's wait from when it was due.
    /// </summary>
    sealed class Flood(RequestTurns turns, FakeTimeProvider time, int honest, int samples, double honestCostMS = 0.5)
    {
        const double HonestPauseMS = 100;
        readonly double[] dueMS = Enumerable.Range(0, honest).Select(i => i * HonestPauseMS / honest).ToArray();
        readonly bool[] isAsking = new bool[honest];
        readonly long start = time.GetTimestamp();
        readonly ManualResetEventSlim done = new();
        volatile bool isStopping;

        public object[] Honest { get; } = Enumerable.Range(0, honest).Select(_ => new object()).ToArray();

        public List<double> Waits { get; } = [];

        double NowMS => time.GetElapsedTime(start).TotalMilliseconds;

        public void Start(List<object> flooders, double costMS)
        {
            foreach (var flooder in flooders)
                AskFlood(flooder, costMS);
        }

        public void UntilDone()
        {
            Assert.True(done.Wait(FakeBattleClient.WaitMS * 4), "the clients' answers");
            isStopping = true;
        }

        void AskFlood(object flooder, double costMS) => turns.Post(flooder, () =>
        {
            time.Advance(TimeSpan.FromMilliseconds(costMS));
            AskDue();
            if (!isStopping)
                AskFlood(flooder, costMS);
        });

        void AskDue()
        {
            for (int i = 0; i < honest && !isStopping; i++)
            {
                if (isAsking[i] || dueMS[i] > NowMS)
                    continue;
                isAsking[i] = true;
                int client = i;
                turns.Post(Honest[i], () =>
                {
                    // Once done, the waits are the test's to read.
                    if (isStopping)
                        return;
                    Waits.Add(NowMS - dueMS[client]);
                    time.Advance(TimeSpan.FromMilliseconds(honestCostMS));
                    dueMS[client] = NowMS + HonestPauseMS;
                    isAsking[client] = false;
                    if (Waits.Count >= samples)
                    {
                        isStopping = true;
                        done.Set();
                    }
                    AskDue();
                });
            }
        }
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
