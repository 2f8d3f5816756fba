using Game.Client.Display.Content;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.ItemPopups;
using Game.Engine.Hosting;

namespace Game.Client.UI.Shop.Mall;

/// <summary>The mall (with its scene and NPC model) and the redeem-code popup.</summary>
public static class MallPanels
{
    public static void Register()
    {
        UIManager.RegisterPanel(EPanelId.Mall, static () => new UICtrlMall());
        UIManager.RegisterPanel(EPanelId.Duihuantanchuang, static () => new UICtrlDuihuantanchuang());
        if (EngineContext.Current is { } context) MallScene.Install(context);
    }
}
