using Game.Client.UI.Framework;

namespace Game.Client.UI.Lobby.Lobby;

/// <summary>Registers the lobby panel's controller.</summary>
public static class LobbyPanels
{
    public static void Register() => UIManager.RegisterPanel(EPanelId.Lobby, static () => new UICtrlLobby());
}
