namespace Game.Client.UI.Social.Chat;

/// <summary>Keys of the chat panel's argument table.</summary>
public enum EChatHashTable
{
    /// <summary>The <see cref="Framework.EPanelId"/> to return to; the lobby when absent.</summary>
    PanelID = 0,
    /// <summary>The 64-bit user id of the friend to chat with; 0 when absent.</summary>
    FriendID = 1,
}
