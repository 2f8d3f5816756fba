namespace Game.Logic.Services.Guild;

/// <summary>Changes of the guild model; each fired with an empty argument array.</summary>
public enum EGuildEvent
{
    /// <summary>Guild created; another player joined or left; a job changed.</summary>
    RefreshGuild = 0,
    /// <summary>The applicant list arrived; an application was refused.</summary>
    RefreshApplyList = 1,
    RefreshNewsList = 2,
    /// <summary>The main player joined or left a guild.</summary>
    InitGuild = 3,
    SaveGuild = 4,
    GuildSign = 5,
    /// <summary>Declared; never fired.</summary>
    LeaveMember = 6,
    /// <summary>After every membership notice.</summary>
    GuildPeopleChange = 7,
    /// <summary>The guild information or the guild list arrived.</summary>
    Init = 8,
    SaveNotice = 9,
    SaveDeclaration = 10,
    /// <summary>An application was accepted.</summary>
    LeaderApplySuccess = 11,
    /// <summary>An application to join was recorded; the player is not a member yet.</summary>
    ApplySuccess = 12,
    /// <summary>An application made the player a member at once.</summary>
    EnterSuccess = 13,
    GuildInvitationSuccess = 14,
}
