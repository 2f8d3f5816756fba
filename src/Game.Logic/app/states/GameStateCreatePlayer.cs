/*
 * Starts the player-creation music afresh on entry; leaving does not stop it here.
 */
using Game.Logic.Sound;

namespace Game.Logic.App.States;

public sealed class GameStateCreatePlayer : GameStateBase
{
    public override void OnEnter(object?[] args) => PlayBGM(EBGMKey.CreatePlayer, true);
}
