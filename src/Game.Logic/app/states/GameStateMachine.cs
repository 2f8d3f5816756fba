using Game.Logic.Core;

namespace Game.Logic.App.States;

/// <summary>
/// The logic side's door to the game states: the battle asks for the next state here and the
/// shell, which owns the states, installs the host that performs the change.
/// </summary>
// TODO: the shell's state machine installs its host and completes the state changes.
public sealed class GameStateMachine : Singleton<GameStateMachine>
{
    public IGameStateHost? Host { get; set; }

    /// <summary>The last state asked for; headless runs read it instead of changing state.</summary>
    public EGameStateId RequestedStateId { get; private set; }

    public void EnterState(EGameStateId id, object?[] args)
    {
        RequestedStateId = id;
        Host?.EnterState(id, args);
    }
}

/// <summary>Performs a state change: leaves the current state and enters the given one.</summary>
public interface IGameStateHost
{
    void EnterState(EGameStateId id, object?[] args);
}
