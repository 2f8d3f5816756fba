using System.Globalization;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto.Guild;

namespace Game.Logic.Services.Guild;

/// <summary>
/// The player's guild: settings, notice and declaration, members with their jobs, waiting applicants and news;
/// and, for a player looking for a guild, the offered guild list and his pending applications.
/// </summary>
public sealed partial class GuildManager : Singleton<GuildManager>
{
    public const string JoinLvParameter = "SociatyLv01";
    public const string JoinGradeParameter = "SociatyGrading01";

    static readonly object?[] NoArgs = [];

    public EventEmitter<EGuildEvent> EventEmitter { get; } = new();

    /// <summary>The guilds the server offers, in its order.</summary>
    public List<GuildInfo> GuildList { get; } = new();
    /// <summary>Guild ids the player has an application pending with.</summary>
    public List<int> GuildApplyList { get; } = new();
    /// <summary>Members by the low 32 bits of their user id.</summary>
    public Dictionary<int, GuildPlayerInfo> GuildPlayerList { get; } = new();
    /// <summary>Players waiting for a leader's consent, keyed like the members.</summary>
    public Dictionary<int, GuildPlayerInfo> GuildApplyPlayerList { get; } = new();
    public List<GuildNews> GuildNewsList { get; } = new();

    public GuildJoinType JoinType { get; set; }
    /// <summary>Lowest player level that may join.</summary>
    public int JoinLv { get; set; }
    /// <summary>Lowest grade that may join.</summary>
    public int JoinGrade { get; set; }
    public string? GuildNotice { get; set; }
    public string? GuildDeclaration { get; set; }
    public string? GuildName { get; set; }
    /// <summary>The guild's group number on an outside messaging service.</summary>
    public string? GuildQQ { get; set; }
    /// <summary>The banner, a row of "SociatyBanner.csv".</summary>
    public int GuildFlagID { get; set; }
    public int GuildRank { get; set; }
    public int GuildScore { get; set; }
    public int GuildLv { get; set; }
    public int GuildExp { get; set; }

    public void Init() => RegisterHandlers();

    /// <summary>The settings and texts stay until the next guild information.</summary>
    public void Clear()
    {
        GuildList.Clear();
        GuildPlayerList.Clear();
        GuildApplyPlayerList.Clear();
        GuildNewsList.Clear();
        GuildApplyList.Clear();
    }

    public GuildJob GetGuildJob() =>
        GuildPlayerList.TryGetValue(GuildPlayerInfo.KeyOf(MainPlayerInfo.Instance.UserID), out var self) ? self.Guild_Job : GuildJob.None;

    public GuildPlayerInfo? GetGuildPlayerInfo(int id) => GuildPlayerList.GetValueOrDefault(id);

    /// <summary>A red dot for leaders: someone waits for consent.</summary>
    public bool IsRed() => GuildApplyPlayerList.Count > 0;

    public GuildInfo? GetGuildInfo(int id)
    {
        if (id < 0)
            return null;
        foreach (var guild in GuildList)
        {
            if (guild.id == (uint)id)
                return guild;
        }
        return null;
    }

    static GuildPlayerInfo NewMember(Proto.PlayerInfo info, GuildJob job)
    {
        var member = new GuildPlayerInfo();
        member.CopyFrom(info);
        member.Guild_Job = job;
        return member;
    }

    static GuildPlayerInfo NewMember(Proto.PlayerInfo info)
    {
        var member = new GuildPlayerInfo();
        member.CopyFrom(info);
        return member;
    }

    static int KeyOf(Proto.PlayerInfo info) => GuildPlayerInfo.KeyOf((long)info.account_id);

    static bool IsMainPlayer(Proto.PlayerInfo info) => (long)info.account_id == MainPlayerInfo.Instance.UserID;

    /// <summary>The joining rules a new guild starts with, from the guild parameters.</summary>
    static int ReadParameter(string key)
    {
        var text = SociatyParameterCfgManager.Instance.GetConfig(key)?.Par;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            return value;
        LogManager.Error("Guild parameter {0} is missing or not a number; 0 is used", key);
        return 0;
    }
}
