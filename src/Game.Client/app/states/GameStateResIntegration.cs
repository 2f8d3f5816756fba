using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Core;

namespace Game.Client.App.States;

/// <summary>
/// Hangs the preloaders on the state moves: a state's preloads start when it is about to be entered and are
/// released when it is left. The battle's start at its own initialisation, when its map and players exist.
/// </summary>
public sealed class GameStateResIntegration : Singleton<GameStateResIntegration>
{
    // The battle's hubs outlive every battle and this object: register there once per process.
    private bool isOnBattleEvents;

    public Dictionary<EGameStateId, GameStatePreLoader_Base> PreLoaders { get; } = new();

    /// <summary>Shows or hides the full-screen transition panel; the panel manager's start sets it.</summary>
    public Action<bool>? ShowTransitionPanel { get; set; }

    public void Init()
    {
        PreLoaders.Clear();
        PreLoaders.Add(EGameStateId.Login, new GameStatePreLoader_Login());
        PreLoaders.Add(EGameStateId.CreatePlayer, new GameStatePreLoader_CreatePlayer());
        PreLoaders.Add(EGameStateId.Lobby, new GameStatePreLoader_Lobby());
        PreLoaders.Add(EGameStateId.Fashion, new GameStatePreLoader_Fashion());
        PreLoaders.Add(EGameStateId.Mall, new GameStatePreLoader_Mall());
        PreLoaders.Add(EGameStateId.BattlePrepare, new GameStatePreLoader_BattlePrepare());
        PreLoaders.Add(EGameStateId.Battle, new GameStatePreLoader_Battle());
        var states = GameStateMachine.Instance.EventEmitter;
        states.RegisterEvent(EGameStateEvent.BeginEnterState, OnBeginEnterGameState);
        states.RegisterEvent(EGameStateEvent.OnEnterState, OnEnterGameState);
        states.RegisterEvent(EGameStateEvent.OnExitState, OnExitGameState);
        if (isOnBattleEvents) return;
        isOnBattleEvents = true;
        BattleManager.RegisterEvent(EBattleEvent.BeginInitialize, OnBattle_BeginInitialize, true);
        BattleManager.RegisterEvent(EBattleEvent.EndInitialize, OnBattle_EndInitialize, true);
    }

    public void OnBeginEnterGameState(EGameStateEvent evtId, object?[] args)
    {
        var left = (EGameStateId)args[0]!;
        var next = (EGameStateId)args[1]!;
        if (next == EGameStateId.Battle || !PreLoaders.TryGetValue(next, out var preLoader)) return;
        preLoader.DoPreLoad();
        if (left != EGameStateId.None) ShowTransitionPanel?.Invoke(true);
    }

    public void OnEnterGameState(EGameStateEvent evtId, object?[] args) => ShowTransitionPanel?.Invoke(false);

    public void OnExitGameState(EGameStateEvent evtId, object?[] args)
    {
        if (PreLoaders.TryGetValue((EGameStateId)args[0]!, out var preLoader)) preLoader.ClearPreLoad();
    }

    public void OnBattle_BeginInitialize(EBattleEvent evtId, object?[] args) => PreLoaders[EGameStateId.Battle].DoPreLoad();

    // The avatars' preloads are no longer needed once the heroes are built.
    public void OnBattle_EndInitialize(EBattleEvent evtId, object?[] args) => Game.Client.Display.Avatar.HeroAvatarBase.ClearPreLoad();
}
