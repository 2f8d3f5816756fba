/*
 * Ties the mail panel's id to a factory that builds its controller.
 */
using Game.Client.UI.Framework;

namespace Game.Client.UI.Social.Mail;

/// <summary>The mail panel.</summary>
public static class MailPanels
{
    public static void Register() => UIManager.RegisterPanel(EPanelId.EMail, static () => new UICtrlEMail());
}
