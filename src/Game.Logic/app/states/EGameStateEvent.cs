namespace Game.Logic.App.States;

/// <summary>The four notices of a state move; each argument is a boxed <see cref="EGameStateId"/>.</summary>
public enum EGameStateEvent
{
    /// <summary>[state left (maybe None), state to enter]; fired by the request.</summary>
    BeginEnterState = 0,

    /// <summary>[state entered]; fired by the frame step that enters it.</summary>
    OnEnterState = 1,

    /// <summary>[state left (maybe None)]; fired by the request, before <see cref="BeginEnterState"/>.</summary>
    OnExitState = 2,

    /// <summary>[state entered]; fired right after <see cref="OnEnterState"/>.</summary>
    EndEnterState = 3,
}
