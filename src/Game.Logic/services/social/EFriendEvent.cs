namespace Game.Logic.Services.Social;

/// <summary>Changes of the social lists; each fired with an empty argument array.</summary>
public enum EFriendEvent
{
    /// <summary>Some list changed.</summary>
    FriendChange = 0,
    /// <summary>The friends or their online states changed.</summary>
    FriendPeopleChange = 1,
    /// <summary>Declared; never fired.</summary>
    FriendState = 2,
    /// <summary>The applied-to list grew.</summary>
    FriendAppliedChange = 3,
    /// <summary>A gold gift succeeded.</summary>
    SendGoldSuccess = 4,
}
