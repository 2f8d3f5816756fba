using Game.Client.Display.Content;
using Game.Client.UI.Framework;
using Game.Engine.Hosting;

namespace Game.Client.UI.Lobby.Lobby;

/// <summary>Registers the lobby panel's controller, and the lobby scene with the running engine's assets.</summary>
public static class LobbyPanels
{
    public static void Register()
    {
        UIManager.RegisterPanel(EPanelId.Lobby, static () => new UICtrlLobby());
        if (EngineContext.Current is { } context) LobbyScene.Install(context);
    }
}
