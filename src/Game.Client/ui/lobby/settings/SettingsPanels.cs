/*
 * Ties four panel ids to factories in UIManager; a controller is built when its factory is called,
 * not here, so Register has to run before one of these ids is shown.
 */
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Activity;
using Game.Client.UI.Lobby.Gm;
using Game.Client.UI.Lobby.Help;

namespace Game.Client.UI.Lobby.Settings;

/// <summary>The settings, help, activities and GM console panels.</summary>
public static class SettingsPanels
{
    public static void Register()
    {
        UIManager.RegisterPanel(EPanelId.Option, static () => new UICtrlShezhi());
        UIManager.RegisterPanel(EPanelId.Help, static () => new UICtrlHelp());
        UIManager.RegisterPanel(EPanelId.Huodong, static () => new UICtrlHuodong());
        UIManager.RegisterPanel(EPanelId.GM, static () => new UICtrlGM());
    }
}
