namespace Game.Logic.Services.Match;

/// <summary>Events of the match service; arguments as noted, an empty array elsewhere.</summary>
public enum EMatchEvent
{
    CreatRoom = 0,
    EnterRoom = 1,
    MatchStart = 2,
    /// <summary>[punished player's name (string), punishment in seconds (int)].</summary>
    MatchPunish = 3,
    MatchCancel = 4,
    MatchSuccess = 5,
    ConfirmMatch = 6,
    /// <summary>[invited user id (long)].</summary>
    SendInviteSuccess = 7,
    /// <summary>[inviter (wire player record), team id (uint)].</summary>
    ReceiveInvite = 8,
    RefreshTeamInfo = 9,
    CloseRoom = 10,
    EnterBattlePrepare = 11,
    RefreshBattlePrepare = 12,
    CloseConfirmMatch = 13,
    ChangeSkill = 14,
    ChangeAvatar = 15,
    RefreshRankingGameInfo = 16,
    /// <summary>[refuser's nickname (string)].</summary>
    ReceiveRefuseInvite = 17,
}
