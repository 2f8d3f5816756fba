using Game.Client.Display.Content;
using Game.Client.UI.Framework;
using Game.Engine.Hosting;

namespace Game.Client.UI.Lobby.Match;

/// <summary>
/// Registers the panels of the road from the lobby into a battle (style choice, team room, matching, confirmation,
/// preparation), and the preparation scene with the running engine's assets.
/// </summary>
public static class MatchPanels
{
    public static void Register()
    {
        UIManager.RegisterPanel(EPanelId.ChooseBattleStyle, static () => new UICtrlChooseBattleStyle());
        UIManager.RegisterPanel(EPanelId.MatchRoom, static () => new UICtrlMatchRoom());
        UIManager.RegisterPanel(EPanelId.MatchWindow, static () => new UICtrlMatchWindow());
        UIManager.RegisterPanel(EPanelId.ConfirmMatch, static () => new UICtrlConfirmMatch());
        UIManager.RegisterPanel(EPanelId.BattlePrepare, static () => new UICtrlBattlePrepare());
        if (EngineContext.Current is { } context) BattlePrepareScene.Install(context);
    }
}
