/*
 * Pins down how EventEmitter delivers events: handlers run in registration order over the list the
 * firing began with, and dead observers are dropped when the walk reaches them. Tests add Observer
 * objects whose handlers write their names into the shared calls list, fire, and compare that list
 * with the expected sequence. An observer's OnFire hook lets a test change the emitter in the
 * middle of a firing. xUnit builds a new instance of the class for each test, so emitter and calls
 * start out empty. Two tests use weak references and forced collections to see what the emitter
 * keeps alive.
 */
using Game.Logic.Core;

namespace Game.Logic.Tests.Core;

public class EventEmitterTests
{
    enum E { A, B }

    /// <summary>An observer whose handler records its name into a shared log.</summary>
    sealed class Observer(string name, List<string> calls) : IEventObserver
    {
        public bool Alive { get; set; } = true;
        /// <summary>
        /// Runs after the name is logged, so the log already shows this observer even when the hook
        /// throws or changes the emitter.
        /// </summary>
        public Action? OnFire { get; set; }
        public bool IsObserverAlive() => Alive;

        public void Handle(E evtId, object?[] args)
        {
            calls.Add(name);
            OnFire?.Invoke();
        }
    }

    readonly EventEmitter<E> emitter = new();
    readonly List<string> calls = new();
    static readonly object?[] NoArgs = [];

    Observer Add(string name)
    {
        var o = new Observer(name, calls);
        // The emitter gets nothing but the delegate, so it can reach IsObserverAlive only through
        // the delegate's target, the observer.
        emitter.RegisterEvent(E.A, o.Handle);
        return o;
    }

    [Fact]
    public void FiringAnUnknownIdCallsNothingAndAddsNoEntry()
    {
        emitter.FireEvent(E.B, NoArgs);
        Assert.Empty(emitter.EventProcessorDic);
    }

    [Fact]
    public void HandlersRunInRegistrationOrderWithTheCallersArray()
    {
        object?[] seen = [];
        var args = new object?[] { 7 };
        Add("a");
        // The target of this lambda is no IEventObserver, yet it must be called like the others.
        emitter.RegisterEvent(E.A, (_, a) => seen = a);
        Add("c");
        emitter.FireEvent(E.A, args);
        Assert.Equal(["a", "c"], calls);
        Assert.Same(args, seen);
    }

    [Fact]
    public void AnIdThatGetsHandlersAfterAnotherLostItsAllHearsOnlyItsOwn()
    {
        var a = Add("a");
        emitter.FireEvent(E.A, NoArgs);
        // This creates a second delegate; it matches the registered one because delegates compare
        // by target and method.
        emitter.UnRegisterEvent(E.A, a.Handle);
        // Finds A without handlers and runs nothing, so B is registered after A has been emptied
        // and fired once.
        emitter.FireEvent(E.A, NoArgs);
        var b = new Observer("b", calls);
        emitter.RegisterEvent(E.B, b.Handle);
        emitter.FireEvent(E.A, NoArgs);
        emitter.FireEvent(E.B, NoArgs);
        Add("c");
        emitter.FireEvent(E.A, NoArgs);
        emitter.FireEvent(E.B, NoArgs);
        Assert.Equal(["a", "b", "c", "b"], calls);
    }

    [Fact]
    public void EmptyEntryIsRemovedByTheNextFiring()
    {
        var a = Add("a");
        emitter.UnRegisterEvent(E.A, a.Handle);
        // Unregistering the last handler leaves an empty entry; the firing below is what removes
        // it.
        Assert.True(emitter.EventProcessorDic.ContainsKey(E.A));
        emitter.FireEvent(E.A, NoArgs);
        Assert.Empty(calls);
        Assert.False(emitter.EventProcessorDic.ContainsKey(E.A));
    }

    [Fact]
    public void DoubleRegistrationRunsTwiceAndOneUnregisterLeavesOne()
    {
        var a = Add("a");
        emitter.RegisterEvent(E.A, a.Handle);
        emitter.FireEvent(E.A, NoArgs);
        Assert.Equal(["a", "a"], calls);

        emitter.UnRegisterEvent(E.A, a.Handle);
        calls.Clear();
        emitter.FireEvent(E.A, NoArgs);
        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void UnregisterRemovesTheLastEqualOccurrence()
    {
        var a = Add("a");
        var b = Add("b");
        emitter.RegisterEvent(E.A, a.Handle);
        // The list is a, b, a. Taking the last a leaves a, b, while taking the first would leave
        // b, a and fail the assert.
        emitter.UnRegisterEvent(E.A, a.Handle);
        emitter.FireEvent(E.A, NoArgs);
        Assert.Equal(["a", "b"], calls);
    }

    [Theory]
    [InlineData(new[] { "b" }, new[] { "a", "c" })]
    [InlineData(new[] { "b", "c" }, new[] { "a" })]
    [InlineData(new[] { "a", "b", "c" }, new string[0])]
    public void DeadObserversAreSkippedAndDropped(string[] dead, string[] expected)
    {
        var observers = new[] { Add("a"), Add("b"), Add("c") };
        foreach (var o in observers)
            o.Alive = !dead.Contains(Name(o, observers));

        emitter.FireEvent(E.A, NoArgs);
        Assert.Equal(expected, calls);
        // Even with all three dead the entry is still there with a count of 0; an empty entry goes
        // only at the following firing.
        Assert.Equal(expected.Length, emitter.EventProcessorDic[E.A].Count);

        // Revived observers stay dropped: removal is for good.
        foreach (var o in observers)
            o.Alive = true;
        calls.Clear();
        emitter.FireEvent(E.A, NoArgs);
        Assert.Equal(expected, calls);
    }

    /// <summary>
    /// Turns the position in the array into a letter, index 1 giving "b", so the array must be in
    /// the order a, b, c.
    /// </summary>
    static string Name(Observer o, Observer[] all) => ((char)('a' + Array.IndexOf(all, o))).ToString();

    [Fact]
    public void ObserverDyingDuringAFiringIsDroppedWhenReached()
    {
        var a = Add("a");
        var b = Add("b");
        // Here b dies after the firing has begun, so its liveness has to be checked at its own
        // turn and not up front.
        a.OnFire = () => b.Alive = false;
        emitter.FireEvent(E.A, NoArgs);
        Assert.Equal(["a"], calls);
        Assert.Single(emitter.EventProcessorDic[E.A]);
    }

    [Fact]
    public void HandlerRegisteredDuringAFiringRunsFromTheNextOne()
    {
        var a = Add("a");
        var d = new Observer("d", calls);
        a.OnFire = () =>
        {
            emitter.RegisterEvent(E.A, d.Handle);
            // Without this the second firing would register d once more.
            a.OnFire = null;
        };
        emitter.FireEvent(E.A, NoArgs);
        Assert.Equal(["a"], calls);
        emitter.FireEvent(E.A, NoArgs);
        Assert.Equal(["a", "a", "d"], calls);
    }

    [Fact]
    public void AFiringNestedAfterAChangeHearsTheNewHandlersAndAllocatesNothingOnceWarm()
    {
        var a = Add("a");
        Add("b");
        var d = new Observer("d", calls);
        // Kept in a variable because each conversion of d.Handle allocates a delegate, which would
        // spoil the zero count below.
        EventEmitter<E>.OnEvent dHandler = d.Handle;
        bool nest = false;
        a.OnFire = () =>
        {
            if (!nest)
                return;
            // Cleared before the nested firing, which runs this same hook again and would
            // otherwise recurse without end.
            nest = false;
            emitter.RegisterEvent(E.A, dHandler);
            emitter.FireEvent(E.A, NoArgs);
            // Puts the list back to a, b so that each round starts alike.
            emitter.UnRegisterEvent(E.A, dHandler);
        };

        // Rounds 0 to 2 warm up the emitter and the capacity of calls; only round 3 has to be free
        // of allocations.
        for (int round = 0; round < 4; round++)
        {
            calls.Clear();
            nest = true;
            // The counter is per thread, so tests running in parallel do not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            emitter.FireEvent(E.A, NoArgs);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The outer walk keeps the handlers it began with; the nested one hears d too.
            Assert.Equal(["a", "a", "b", "d", "b"], calls);
            if (round == 3)
                Assert.Equal(0, allocated);
        }
    }

    [Fact]
    public void HandlerUnregisteredDuringAFiringStillRunsInIt()
    {
        var a = Add("a");
        var b = Add("b");
        a.OnFire = () => emitter.UnRegisterEvent(E.A, b.Handle);
        emitter.FireEvent(E.A, NoArgs);
        Assert.Equal(["a", "b"], calls);
        calls.Clear();
        emitter.FireEvent(E.A, NoArgs);
        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void DeadRemovalKeepsRegistrationsMadeEarlierInTheFiring()
    {
        var a = Add("a");
        var b = Add("b");
        var d = new Observer("d", calls);
        a.OnFire = () => emitter.RegisterEvent(E.A, d.Handle);
        b.Alive = false;
        // When the walk reaches b the list is already a, b, d. Storing back the list the walk
        // began with, less b, would lose d.
        emitter.FireEvent(E.A, NoArgs);
        Assert.Equal(2, emitter.EventProcessorDic[E.A].Count); // a and d; b dropped
    }

    [Fact]
    public void AFailingHandlerEndsTheFiringAndReachesTheCaller()
    {
        var a = Add("a");
        a.OnFire = () => throw new InvalidOperationException("boom");
        Add("b");
        Assert.Throws<InvalidOperationException>(() => emitter.FireEvent(E.A, NoArgs));
        Assert.Equal(["a"], calls);
    }

    // A panel destroyed in the lobby registered on a manager's emitter whose event may not fire for hours.
    [Fact]
    public void ADeadObserverGoesAtTheSweepWithoutItsEventFiringButNotAtARegistration()
    {
        // The observer is created in a helper so that no local of this method keeps it reachable.
        var weak = AddDead();
        var notYetAlive = Add("b");
        // Dead while c is being registered: the count of 3 shows that a registration drops nobody,
        // and b, revived before the sweep, must survive it.
        notYetAlive.Alive = false;
        Add("c");
        Assert.Equal(3, emitter.EventProcessorDic[E.A].Count);

        notYetAlive.Alive = true;
        // The sweep of every emitter runs at a state change; here only this one is swept, as other tests fire theirs.
        emitter.DropDeadObservers();
        Collect();

        Assert.False(weak.IsAlive);
        emitter.FireEvent(E.A, NoArgs);
        Assert.Equal(["b", "c"], calls);
    }

    [Fact]
    public void AnUnregisteredHandlerIsNotKeptByTheLastFiringsSnapshot()
    {
        Add("a");
        // x took part in the last firing before it was unregistered, so a list kept from that
        // firing would still hold it.
        var weak = AddAndFireThenUnregister();
        Collect();

        Assert.False(weak.IsAlive);
        emitter.FireEvent(E.A, NoArgs);
        // The first two names come from the firing in the helper, the last a from the one above.
        Assert.Equal(["a", "x", "a"], calls);
    }

    /// <summary>
    /// Inlining could leave the observer in a stack slot of the test and keep it alive through the
    /// collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference AddDead()
    {
        var o = Add("dead");
        o.Alive = false;
        return new WeakReference(o);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference AddAndFireThenUnregister()
    {
        var x = new Observer("x", calls);
        emitter.RegisterEvent(E.A, x.Handle);
        emitter.FireEvent(E.A, NoArgs);
        emitter.UnRegisterEvent(E.A, x.Handle);
        return new WeakReference(x);
    }

    static void Collect()
    {
        // The second collection takes objects that were released only once finalizers had run.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
    }

    [Fact]
    public void ClearForgetsEveryHandler()
    {
        Add("a");
        emitter.Clear();
        emitter.FireEvent(E.A, NoArgs);
        Assert.Empty(calls);
    }
}
