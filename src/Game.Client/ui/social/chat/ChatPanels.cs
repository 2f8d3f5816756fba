using Game.Client.UI.Framework;
using Game.Client.UI.Social.Loudspeaker;

namespace Game.Client.UI.Social.Chat;

/// <summary>The chat panel and the loudspeaker popup it opens.</summary>
public static class ChatPanels
{
    public static void Register()
    {
        UIManager.RegisterPanel(EPanelId.Chat, static () => new UICtrlChat());
        UIManager.RegisterPanel(EPanelId.Laba, static () => new UICtrlLaba());
    }
}
