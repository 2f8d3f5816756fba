namespace Game.Client.UI;

/// <summary>Registers the controllers of every panel family with the panel manager; the shell calls it once at start-up.</summary>
public static class ClientPanels
{
    private static bool registered;

    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;
        // One line per panel family.
        Lobby.Login.LoginPanels.Register();
        Lobby.Lobby.LobbyPanels.Register();
        Lobby.Settings.SettingsPanels.Register();
        Shop.Bag.BagPanels.Register();
        Lobby.Match.MatchPanels.Register();
        Battle.Result.BattleFlowPanels.Register();
        Battle.Controls.BattleToolPanels.Register();
        Social.Mail.MailPanels.Register();
        Social.Personal.PersonalDataPanels.Register();
        Shop.Task.TaskPanels.Register();
        Tutorial.TutorialLevelPanels.Register();
        Shop.Mall.MallPanels.Register();
        Social.Friend.FriendPanels.Register();
        Social.Chat.ChatPanels.Register();
        Tutorial.TutorialPanels.Register();
    }
}
