using Game.Client.Display.Stage;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Create;
using Game.Engine.Hosting;

namespace Game.Client.UI.Lobby.Login;

/// <summary>The panels of the way in: login and character creation.</summary>
public static class LoginPanels
{
    public static void Register()
    {
        UIManager.RegisterPanel(EPanelId.Login, static () => new UICtrlLogin());
        UIManager.RegisterPanel(EPanelId.CreatePlayer, static () => new UICtrlCreatePlayer());
        // The creation state loads its scene by name; the procedural stage answers it.
        EngineContext.Current?.Assets.AddSource(new CreatePlayerScene());
    }
}
