using Game.Logic.Battle.Core;

namespace Game.Logic.App.States;

/// <summary>The loading screen before a battle: waits a fixed time, then moves on to the battle with the cached record.</summary>
public sealed class GameStateBattleLoading : GameStateBase
{
    /// <summary>Seconds to wait; the move happens once the waited time is strictly greater.</summary>
    public const float _WaitTime = 1.5f;

    private readonly GameStateMachine machine;

    public GameStateBattleLoading(GameStateMachine machine)
    {
        this.machine = machine;
    }

    /// <summary>The entry record of the battle to start; none outside this state.</summary>
    public static BattleEnterArg? CacheEnterArg { get; set; }

    /// <summary>Seconds waited so far.</summary>
    public float _DeltaTime { get; private set; }

    public override void OnEnter(object?[] args)
    {
        _DeltaTime = 0;
        CacheEnterArg = args is [BattleEnterArg enterArg, ..] ? enterArg : null;
    }

    public override void OnBreathe()
    {
        _DeltaTime += machine.FrameDeltaSeconds();
        if (_DeltaTime > _WaitTime)
            machine.EnterState(EGameStateId.Battle, [CacheEnterArg]);
    }

    public override void OnExit() => CacheEnterArg = null;
}
