using Game.Logic.Services.Login;
using Game.Logic.Sound;

namespace Game.Logic.App.States;

/// <summary>The lobby keeps its music when it comes back from the wardrobe.</summary>
public sealed class GameStateLobby : GameStateBase
{
    public override void OnEnter(object?[] args)
    {
        PlayBGM(EBGMKey.Lobby, false);
        LoginManager.Instance.CheckNet();
    }
}
