using Game.Logic.Sound;

namespace Game.Logic.App.States;

/// <summary>The wardrobe plays the lobby music, kept when it is already on.</summary>
public sealed class GameStateFashion : GameStateBase
{
    public override void OnEnter(object?[] args) => PlayBGM(EBGMKey.Lobby, false);
}
