namespace Game.Client.UI.Lobby.Lobby;

/// <summary>Keys of the personal-data panel's argument table.</summary>
public enum EPersonalDataHashTable
{
    /// <summary>The 64-bit user id whose personal data is shown.</summary>
    UserID = 0,
}
