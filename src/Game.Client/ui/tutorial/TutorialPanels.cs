/*
 * Ties the Xinshou panel id to a factory that creates a new UICtrlXinshou.
 */
using Game.Client.UI.Framework;

namespace Game.Client.UI.Tutorial;

/// <summary>Registers the novice-guide overlay's controller.</summary>
public static class TutorialPanels
{
    public static void Register() => UIManager.RegisterPanel(EPanelId.Xinshou, static () => new UICtrlXinshou());
}
