using Proto;
using Proto.Ranking;

namespace Game.DevServer.Lobby;

/// <summary>
/// The leaderboards (7140, answered as 7141), computed when asked from the stored characters, their ranked standing,
/// ranked battles and achievement level, and from the guilds' summed member scores. Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    public const int MaxRankingRows = 50;
    // Characters read for one board; a development server holds far fewer.
    const int MaxRankedCharacters = 2000;

    bool DispatchRanking(LobbySession session, MessageType id, byte[] body)
    {
        if (id != MessageType.CMD_C2S_RANKING_LIST)
            return false;
        OnRankingList(session, ProtoSerializer.DecodeBody<C2SRankingList>(body).rank_type);
        return true;
    }

    void OnRankingList(LobbySession session, int type)
    {
        var reply = new S2CRankingList { rank_type = type };
        switch ((RankingType)type)
        {
            case RankingType.RANKING_GUILD_SCORE or RankingType.RANKING_GUILD_ACTIVITY:
                int rank = 0;
                // Activity is the members' signed-in score too: both boards rank the same sum.
                foreach (var (guild, _, _) in RankedGuilds().Take(MaxRankingRows))
                    reply.guilds.Add(WireGuild(guild, withMembers: false, ++rank));
                break;
            case RankingType.RANKING_LEVEL or RankingType.RANKING_BATTLE_TIMES or RankingType.RANKING_WIN_RATE or RankingType.RANKING_ACHIEVE:
                reply.players.AddRange(RankedPlayers((RankingType)type).Take(MaxRankingRows));
                break;
            default:
                ServerLog.Warn("lobby connection " + session.Connection.Id + ": ranking type " + type + " is unknown");
                break;
        }
        Send(session, MessageType.CMD_S2C_RANKING_LIST, reply);
    }

    IEnumerable<Proto.PlayerInfo> RankedPlayers(RankingType type)
    {
        long season = SeasonStart(NowSeconds);
        var rows = new List<Proto.PlayerInfo>();
        foreach (long id in Store.CharacterIDs(MaxRankedCharacters))
        {
            if (SocialRow(id) is not { } row)
                continue;
            FillRanked(row);
            FillGuild(row);
            var (battles, wins, _) = Store.LoadBattleRecord(id, RankedBattleType, season);
            row.rank_battle_times = battles;
            row.rank_win_times = wins;
            row.achieve_level = Store.LoadAchievementLevel(id).Item1;
            rows.Add(row);
        }
        Func<Proto.PlayerInfo, double> key = type switch
        {
            RankingType.RANKING_BATTLE_TIMES => p => p.rank_battle_times,
            RankingType.RANKING_WIN_RATE => p => p.rank_battle_times > 0 ? (double)p.rank_win_times / p.rank_battle_times : 0,
            RankingType.RANKING_ACHIEVE => p => p.achieve_level,
            _ => p => p.grade * 1000.0 + p.star,
        };
        return rows.OrderByDescending(key).ThenByDescending(p => p.level).ThenBy(p => p.account_id);
    }
}
