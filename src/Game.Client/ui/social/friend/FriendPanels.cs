/*
 * Registers the factory from which the UI manager creates the friend panel.
 */
using Game.Client.UI.Framework;

namespace Game.Client.UI.Social.Friend;

/// <summary>The friend panel.</summary>
public static class FriendPanels
{
    public static void Register() => UIManager.RegisterPanel(EPanelId.Friend, static () => new UICtrlFriend());
}
