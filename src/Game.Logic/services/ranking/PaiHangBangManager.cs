using System.Globalization;
using Game.Logic.Core;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Player;
using Proto;
using Proto.Guild;
using Proto.Ranking;

namespace Game.Logic.Services.Ranking;

/// <summary>
/// The server's leaderboards, each fetched again when it is older than a minute and read; the friend
/// boards are built by the leaderboard screen and only held here.
/// </summary>
public sealed class PaiHangBangManager : Singleton<PaiHangBangManager>
{
    public const int TimeInterval = 60;
    const int TrialEntries = 10;

    public EventEmitter<ERankingEvent> EventEmitter { get; } = new();

    public Dictionary<ERankingType, Ranking> Rankings { get; } = new();

    public void Init()
    {
        Rankings.Clear();
        for (var type = ERankingType.RANKING_LEVEL; type <= ERankingType.RANKING_FRIEND_ACHIEVE; type++)
        {
            Ranking holder = IsGuildBoard(type) ? new GuildRanking() : new PlayerRanking();
            holder.type = type;
            holder.TimeInterval = TimeInterval;
            Rankings[type] = holder;
        }
        LobbyNet.Register(MessageType.CMD_S2C_RANKING_LIST, OnS2CRankingList);
    }

    /// <summary>
    /// Returns what is held at once; an old server board is asked for again first, each read of it
    /// until the reply arrives (no request is marked pending).
    /// </summary>
    public Ranking? GetRanking(ERankingType type)
    {
        if (!Rankings.TryGetValue(type, out var holder))
            return null;
        if (type <= ERankingType.RANKING_GUILD_ACTIVITY && holder.IsOld)
            Request_C2SRankingList((RankingType)type);
        return holder;
    }

    public void Request_C2SRankingList(RankingType type) =>
        LobbyNet.Send(MessageType.CMD_C2S_RANKING_LIST, new C2SRankingList { rank_type = (int)type });

    public void OnS2CRankingList(MessageType id, object?[] args)
    {
        if (LobbyNet.TryDecode<S2CRankingList>(id, args, out var msg))
            ParseS2CRankingList(msg);
    }

    public void ParseS2CRankingList(S2CRankingList msg)
    {
        if (msg.rank_type is < (int)ERankingType.INVALID or > (int)ERankingType.RANKING_FRIEND_ACHIEVE)
        {
            LogManager.Warning("Ranking reply of unknown type {0} dropped", msg.rank_type);
            return;
        }
        var type = (ERankingType)msg.rank_type;
        if (Rankings.TryGetValue(type, out var holder))
            holder.Parse(msg);
        EventEmitter.FireEvent(ERankingEvent.DataChange, [type]);
    }

    /// <summary>A trial aid: fills a board locally with ten made-up entries and the player himself.</summary>
    public void OnS2CRankingList_Test(RankingType type)
    {
        var msg = new S2CRankingList { rank_type = (int)type };
        var main = MainPlayerInfo.Instance;
        if (IsGuildBoard((ERankingType)type))
        {
            for (int i = 0; i < TrialEntries; i++)
                msg.guilds.Add(new GuildInfo { id = (uint)i, name = string.Format(CultureInfo.InvariantCulture, "工会{0}", i) });
            var guild = GuildManager.Instance;
            msg.guilds.Add(new GuildInfo
            {
                flagID = guild.GuildFlagID,
                name = guild.GuildName ?? string.Empty,
                member_count = guild.GuildPlayerList.Count,
                level = guild.GuildLv,
                integral = guild.GuildScore,
                id = unchecked((uint)main.Guild_ID),
            });
        }
        else
        {
            for (int i = 0; i < TrialEntries; i++)
                msg.players.Add(TrialPlayer(i, string.Format(CultureInfo.InvariantCulture, "{0}{1}", main.NickName, i), main));
            msg.players.Add(TrialPlayer(main.UserID, main.NickName, main));
        }
        ParseS2CRankingList(msg);
    }

    static Proto.PlayerInfo TrialPlayer(long id, string name, MainPlayerInfo main) =>
        new() { account_id = id, nick_name = name, head_icon = main.HeadIcon, level = main.Level, grade = main.GradeLevel };

    static bool IsGuildBoard(ERankingType type) => type is ERankingType.RANKING_GUILD_SCORE or ERankingType.RANKING_GUILD_ACTIVITY;
}
