using Game.Logic.Net;
using Game.Logic.Sound;

namespace Game.Logic.App.States;

/// <summary>The login screen: fresh music and every connection dropped, so a log-out starts clean.</summary>
public sealed class GameStateLogin : GameStateBase
{
    public override void OnEnter(object?[] args)
    {
        PlayBGM(EBGMKey.Login, true);
        NetAgent.Instance.ResetAll();
    }
}
