/*
 * Ties the tutorial panel id to a factory that creates a new UICtrlTutorial.
 */
using Game.Client.UI.Framework;

namespace Game.Client.UI.Tutorial;

/// <summary>The tutorial level list.</summary>
public static class TutorialLevelPanels
{
    public static void Register() => UIManager.RegisterPanel(EPanelId.Tutorial, static () => new UICtrlTutorial());
}
