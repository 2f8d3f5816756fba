/*
 * Entering this state starts the mall's background music; args is ignored.
 */
using Game.Logic.Sound;

namespace Game.Logic.App.States;

public sealed class GameStateMall : GameStateBase
{
    public override void OnEnter(object?[] args) => PlayBGM(EBGMKey.Mall, true);
}
