/*
 * Maps two panel ids to factories; registering builds no controller, as each lambda creates one
 * only when invoked.
 */
using Game.Client.UI.Framework;
using Game.Client.UI.Social.Leaderboard;

namespace Game.Client.UI.Social.Guild;

/// <summary>The guild panel and the leaderboard.</summary>
public static class GuildPanels
{
    public static void Register()
    {
        UIManager.RegisterPanel(EPanelId.Guild, static () => new UICtrlGuild());
        UIManager.RegisterPanel(EPanelId.PaiHangBang, static () => new UICtrlPaihangbang());
    }
}
