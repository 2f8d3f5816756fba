/*
 * Registers a factory for each of three panels; Register itself builds no controller, since the
 * lambdas run only when they are called.
 */
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.Achievement;

namespace Game.Client.UI.Shop.Task;

/// <summary>The task panel, the achievement page and the achievement-completed popup.</summary>
public static class TaskPanels
{
    public static void Register()
    {
        UIManager.RegisterPanel(EPanelId.Task, static () => new UICtrlTask());
        UIManager.RegisterPanel(EPanelId.Achievement, static () => new UICtrlChengjiu());
        UIManager.RegisterPanel(EPanelId.Wanchengchengjiu, static () => new UICtrlWanchengchengjiu());
    }
}
