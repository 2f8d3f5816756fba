/*
 * Hands UIManager a factory for the fashion panel, and installs the wardrobe scene only if an
 * engine context is already current.
 */
using Game.Client.Display.Content;
using Game.Client.UI.Framework;
using Game.Engine.Hosting;

namespace Game.Client.UI.Shop.Wardrobe;

/// <summary>The wardrobe panel and its scene.</summary>
public static class WardrobePanels
{
    public static void Register()
    {
        UIManager.RegisterPanel(EPanelId.Fashion, static () => new UICtrlShizhuang());
        if (EngineContext.Current is { } context) WardrobeScene.Install(context);
    }
}
