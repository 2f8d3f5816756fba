namespace Game.Logic.Services.Player;

/// <summary>One guild member or applicant.</summary>
public class GuildPlayerInfo : PlayerInfo
{
    /// <summary>The guild panel already sent this member a friend application, so its button stays off.</summary>
    public bool IsApplyFriend { get; set; }

    /// <summary>Members and applicants are keyed by the low 32 bits of the user id, as the guild messages carry them.</summary>
    public static int KeyOf(long userId) => unchecked((int)userId);
}
