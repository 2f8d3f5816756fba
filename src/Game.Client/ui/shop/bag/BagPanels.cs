using Game.Client.UI.Framework;
using Game.Client.UI.Shop.ItemPopups;
using Game.Client.UI.Shop.SignIn;

namespace Game.Client.UI.Shop.Bag;

/// <summary>The bag, the daily sign-in and the item popups (details, obtained items).</summary>
public static class BagPanels
{
    public static void Register()
    {
        UIManager.RegisterPanel(EPanelId.Bag, static () => new UICtrlBag());
        UIManager.RegisterPanel(EPanelId.Sign, static () => new UICtrlQiandao());
        UIManager.RegisterPanel(EPanelId.ItemTips, static () => new UICtrlDaojuxiangqing());
        UIManager.RegisterPanel(EPanelId.Huodewupin, static () => new UICtrlHuodewupin());
    }
}
