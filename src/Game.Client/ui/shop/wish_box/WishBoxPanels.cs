/*
 * Registers a factory under EPanelId.WishBox that builds a new UICtrlWish per call.
 */
using Game.Client.UI.Framework;

namespace Game.Client.UI.Shop.WishBox;

/// <summary>The wish-box panel.</summary>
public static class WishBoxPanels
{
    public static void Register() => UIManager.RegisterPanel(EPanelId.WishBox, static () => new UICtrlWish());
}
