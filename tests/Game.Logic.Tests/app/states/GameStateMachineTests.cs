/*
 * Drives GameStateMachine through requests and frames and compares the events it emits. EnterState
 * announces the exit and the coming state at once, while the entry itself waits for a Breathe in
 * which IsAllLoaded returns true. NewMachine supplies both the load check and the frame time, so
 * no test depends on real loading or a real clock. BattleManager and the cached battle argument
 * are process-wide, which is why the class runs in the battle collection.
 */
using Game.Logic.App.States;
using Game.Logic.Battle.Core;

namespace Game.Logic.Tests.App.States;

[Collection(BattleCollection.Name)]
public sealed class GameStateMachineTests
{
    /// <summary>
    /// Holds one text per event, such as "BeginEnterState[None,Login]". xUnit creates a new
    /// instance for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> events = new();

    private GameStateMachine NewMachine(Func<bool>? isAllLoaded = null, float frameSeconds = 0.5f)
    {
        var m = new GameStateMachine { IsAllLoaded = isAllLoaded ?? (() => true), FrameDeltaSeconds = () => frameSeconds };
        // Listening to every event id makes an unexpected event break the exact list comparisons
        // below.
        foreach (var id in Enum.GetValues<EGameStateEvent>())
            m.EventEmitter.RegisterEvent(id, (e, args) => events.Add(e + "[" + string.Join(",", args) + "]"));
        return m;
    }

    [Fact]
    public void FirstRequestFiresBothHalvesAndEntersOnTheNextBreathe()
    {
        var m = NewMachine();
        m.EnterState(EGameStateId.Login, []);
        Assert.Equal(["OnExitState[None]", "BeginEnterState[None,Login]"], events);
        Assert.Equal(EGameStateId.None, m.CurrentStateId);
        Assert.Equal(EGameStateId.Login, m.NextStateId);

        events.Clear();
        m.Breathe();
        Assert.Equal(["OnEnterState[Login]", "EndEnterState[Login]"], events);
        Assert.Equal(EGameStateId.Login, m.CurrentStateId);
        Assert.Equal(EGameStateId.None, m.NextStateId);
        Assert.Null(m.NextStateArgs);
    }

    [Fact]
    public void EntryWaitsUntilEveryLoadHasFinished()
    {
        bool loaded = false;
        var m = NewMachine(() => loaded);
        m.EnterState(EGameStateId.Lobby, []);
        m.Breathe();
        m.Breathe();
        Assert.Equal(EGameStateId.None, m.CurrentStateId);
        loaded = true;
        m.Breathe();
        Assert.Equal(EGameStateId.Lobby, m.CurrentStateId);
    }

    [Fact]
    public void ASecondRequestDuringAPendingEntryReplacesTheTarget()
    {
        bool loaded = false;
        var m = NewMachine(() => loaded);
        m.EnterState(EGameStateId.Lobby, []);
        // The current state is still None, so the second request announces leaving None again.
        // Lobby is announced but gets no OnEnterState.
        m.EnterState(EGameStateId.Mall, []);
        loaded = true;
        m.Breathe();
        // A second Breathe shows that Mall is entered once and that Lobby does not follow later.
        m.Breathe();
        Assert.Equal(
            ["OnExitState[None]", "BeginEnterState[None,Lobby]", "OnExitState[None]", "BeginEnterState[None,Mall]",
             "OnEnterState[Mall]", "EndEnterState[Mall]"], events);
    }

    [Theory]
    [InlineData(EGameStateId.None)]
    [InlineData(EGameStateId.Login)]
    [InlineData((EGameStateId)42)]
    public void IgnoresNoneUnknownAndCurrentStates(EGameStateId id)
    {
        var m = NewMachine();
        m.EnterState(EGameStateId.Login, []);
        m.Breathe();
        events.Clear();
        m.EnterState(id, []);
        Assert.Empty(events);
        Assert.Equal(EGameStateId.Login, m.CurrentStateId);
    }

    [Fact]
    public void BattleLoadingAsksForTheBattleOnlyOnceMoreThanItsWaitHasPassed()
    {
        var m = NewMachine(frameSeconds: 0.5f);
        var arg = new BattleEnterArg();
        m.EnterState(EGameStateId.BattleLoading, [arg]);
        m.Breathe();
        Assert.Same(arg, GameStateBattleLoading.CacheEnterArg);
        events.Clear();
        // Three frames of 0.5 s add up to exactly 1.5 s, which is not yet more than the wait. The
        // Breathe that entered the state adds nothing to the sum.
        for (int i = 0; i < 3; i++) m.Breathe();
        Assert.Equal(EGameStateId.BattleLoading, m.CurrentStateId);
        Assert.Empty(events);

        m.Breathe(); // 2.0 s > 1.5 s
        Assert.Equal(["OnExitState[BattleLoading]", "BeginEnterState[BattleLoading,Battle]"], events);
        Assert.Equal(EGameStateId.Battle, m.NextStateId);
        // The argument moves on to the battle request, and the static cache is emptied so that it
        // cannot leak into a later entry.
        Assert.Same(arg, m.NextStateArgs![0]);
        Assert.Null(GameStateBattleLoading.CacheEnterArg);
    }

    [Fact]
    public void LeavingTheBattleDisposesItsManagerBeforeTheExitNotice()
    {
        var m = NewMachine();
        m.EnterState(EGameStateId.Battle, []);
        m.Breathe();
        Assert.False(BattleManager.HasInstance); // no entry record, no battle
        BattleManager.ConstructInstance();
        // Starts as true so that the test also fails if the exit event does not fire.
        bool hadBattleAtExit = true;
        m.EventEmitter.RegisterEvent(EGameStateEvent.OnExitState, (_, _) => hadBattleAtExit = BattleManager.HasInstance);
        m.EnterState(EGameStateId.Lobby, []);
        // No Breathe has run since the request: the manager is already gone inside EnterState,
        // before the listeners hear of the exit.
        Assert.False(hadBattleAtExit);
        Assert.False(BattleManager.HasInstance);
    }

    [Fact]
    public void ARequestMadeBeforeTheBreatheOfAFrameIsEnteredInThatBreathe()
    {
        var m = NewMachine();
        m.EnterState(EGameStateId.Lobby, []);
        m.Breathe();
        // a message handler during the network pump asks for a state that starts no load
        m.EnterState(EGameStateId.BattleLoading, [new BattleEnterArg()]);
        m.Breathe();
        Assert.Equal(EGameStateId.BattleLoading, m.CurrentStateId);
    }
}
