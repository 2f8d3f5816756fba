using Game.Engine.Hosting;
using Game.Logic.Core;

namespace Game.Logic.App.States;

/// <summary>
/// Holds the client's one game state and moves between states in two halves: a request leaves the old
/// state at once, and the new state is entered by the first <see cref="Breathe"/> in which every asset
/// load has finished (its preloads are started by listeners of <see cref="EGameStateEvent.BeginEnterState"/>).
/// Listeners run in registration order: the managers', then the UI's, then the preloading's.
/// </summary>
public sealed class GameStateMachine : Singleton<GameStateMachine>
{
    public GameStateMachine()
    {
        AllGameStates.Add(EGameStateId.Login, new GameStateLogin());
        AllGameStates.Add(EGameStateId.CreatePlayer, new GameStateCreatePlayer());
        AllGameStates.Add(EGameStateId.Lobby, new GameStateLobby());
        AllGameStates.Add(EGameStateId.Mall, new GameStateMall());
        AllGameStates.Add(EGameStateId.Fashion, new GameStateFashion());
        AllGameStates.Add(EGameStateId.BattlePrepare, new GameStateBattlePrepare());
        AllGameStates.Add(EGameStateId.Battle, new GameStateBattle());
        AllGameStates.Add(EGameStateId.BattleLoading, new GameStateBattleLoading(this));
    }

    public EventEmitter<EGameStateEvent> EventEmitter { get; } = new();

    public Dictionary<EGameStateId, GameStateBase> AllGameStates { get; } = new();

    /// <summary>The state waiting to be entered; None when no entry is pending.</summary>
    public EGameStateId NextStateId { get; private set; }

    public object?[]? NextStateArgs { get; private set; }

    /// <summary>None at start and while an entry is pending.</summary>
    public EGameStateId CurrentStateId { get; private set; }

    /// <summary>The last state asked for, accepted or not; headless battle runs read it.</summary>
    public EGameStateId RequestedStateId { get; private set; }

    /// <summary>Whether the asset manager has no load in progress; the shell points it at its asset manager.</summary>
    public Func<bool> IsAllLoaded { get; set; } = static () => true;

    /// <summary>Asks the platform to unload every asset nothing references; the machine does not wait for it.</summary>
    public Action? UnloadUnusedAssets { get; set; }

    /// <summary>The rendered frame's duration in seconds (the engine's scaled frame time by default).</summary>
    public Func<float> FrameDeltaSeconds { get; set; } = static () => EngineContext.Current?.Time.Delta ?? 0f;

    /// <summary>
    /// Leaves the current state and asks for <paramref name="nextStateId"/>; an unregistered id, None or
    /// the current state is ignored. A request while an entry is pending replaces its target.
    /// </summary>
    public void EnterState(EGameStateId nextStateId, object?[] args)
    {
        RequestedStateId = nextStateId;
        if (!AllGameStates.ContainsKey(nextStateId) || nextStateId == CurrentStateId)
            return;
        EGameStateId leaving = CurrentStateId;
        if (AllGameStates.TryGetValue(leaving, out var current))
            current.OnExit();
        LogManager.Debug("OnExitGameState: {0}", leaving);
        EventEmitter.FireEvent(EGameStateEvent.OnExitState, [leaving]);
        NextStateId = nextStateId;
        NextStateArgs = args;
        UnloadUnusedAssets?.Invoke();
        LogManager.Debug("BeginEnterState: {0}", leaving);
        EventEmitter.FireEvent(EGameStateEvent.BeginEnterState, [leaving, NextStateId]);
        CurrentStateId = EGameStateId.None;
    }

    /// <summary>
    /// Once per rendered frame: the current state's frame work, or, with none current, the pending entry
    /// once every load has finished.
    /// </summary>
    public void Breathe()
    {
        if (CurrentStateId != EGameStateId.None)
        {
            AllGameStates[CurrentStateId].OnBreathe();
            return;
        }
        if (NextStateId == EGameStateId.None || !IsAllLoaded())
            return;
        CurrentStateId = NextStateId;
        object?[] args = NextStateArgs ?? [];
        AllGameStates[CurrentStateId].OnEnter(args);
        NextStateId = EGameStateId.None;
        NextStateArgs = null;
        LogManager.Debug("OnEnterState: {0}", CurrentStateId);
        EventEmitter.FireEvent(EGameStateEvent.OnEnterState, [CurrentStateId]);
        LogManager.Debug("EndEnterState: {0}", CurrentStateId);
        EventEmitter.FireEvent(EGameStateEvent.EndEnterState, [CurrentStateId]);
    }

    public void Quit()
    {
    }

    /// <summary>
    /// Back to the start: no state, no pending entry, no listeners (a second start-up in tests and tools). The state
    /// in progress exits first, so a battle it runs does not outlive it into the next start-up.
    /// </summary>
    public void Reset()
    {
        if (AllGameStates.TryGetValue(CurrentStateId, out var current))
            current.OnExit();
        EventEmitter.Clear();
        CurrentStateId = EGameStateId.None;
        NextStateId = EGameStateId.None;
        NextStateArgs = null;
        RequestedStateId = EGameStateId.None;
    }
}
