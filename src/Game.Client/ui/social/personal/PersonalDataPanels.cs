using Game.Client.UI.Framework;

namespace Game.Client.UI.Social.Personal;

/// <summary>The personal data panel (card, statistics, history and the editing windows).</summary>
public static class PersonalDataPanels
{
    public static void Register() => UIManager.RegisterPanel(EPanelId.PersonData, static () => new UICtrlPersonalData());
}
