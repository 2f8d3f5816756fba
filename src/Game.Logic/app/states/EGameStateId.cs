/*
 * Keys GameStateMachine's states; None, the default value, has no registered state, so EnterState
 * ignores it.
 */
namespace Game.Logic.App.States;

public enum EGameStateId
{
    None = 0,
    Login = 1,
    CreatePlayer = 2,
    Lobby = 3,
    Mall = 4,
    Fashion = 5,
    BattlePrepare = 6,
    Battle = 7,
    BattleLoading = 8,
}
