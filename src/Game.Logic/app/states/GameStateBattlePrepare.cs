/*
 * Forces the battle-preparation music to start over on entry, even if already playing.
 */
using Game.Logic.Sound;

namespace Game.Logic.App.States;

public sealed class GameStateBattlePrepare : GameStateBase
{
    public override void OnEnter(object?[] args) => PlayBGM(EBGMKey.BattlePrepare, true);
}
