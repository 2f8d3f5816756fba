using Game.DevServer.Store;
using Proto;
using Proto.Guild;
using Proto.Ranking;

namespace Game.DevServer.Lobby;

/// <summary>
/// The leaderboards (7140, answered as 7141), ranked over the whole store from the characters, their ranked standing,
/// ranked battles and achievement level, and from the guilds' summed member scores. A board is built by one pass over
/// the store and served as built for a few seconds, or until a battle is paid; whoever asks, it is not built again
/// within a second (the client keeps a board a minute). Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    public const int MaxRankingRows = 50;
    /// <summary>The shortest time between two builds of one board, ms.</summary>
    public const int MinLeaderboardRebuildMS = 1000;

    /// <summary>One board as last built: its rows, rank order, and when.</summary>
    sealed record Leaderboard(long BuiltAt, int PaidBattles, List<Proto.PlayerInfo> Players, List<GuildInfo> Guilds);

    readonly Dictionary<RankingType, Leaderboard> leaderboards = new();
    // Battles paid so far: a board built before the last one is stale.
    int paidBattles;

    /// <summary>The boards built so far (tests).</summary>
    internal int LeaderboardBuilds { get; private set; }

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
        if ((RankingType)type is RankingType.RANKING_GUILD_SCORE or RankingType.RANKING_GUILD_ACTIVITY
            or RankingType.RANKING_LEVEL or RankingType.RANKING_BATTLE_TIMES or RankingType.RANKING_WIN_RATE or RankingType.RANKING_ACHIEVE)
        {
            var board = CurrentLeaderboard((RankingType)type);
            MarkOnline(board.Players);
            reply.players.AddRange(board.Players);
            reply.guilds.AddRange(board.Guilds);
        }
        else
            ServerLog.Warn("lobby connection " + session.Connection.Id + ": ranking type " + type + " is unknown");
        Send(session, MessageType.CMD_S2C_RANKING_LIST, reply);
    }

    /// <summary>Called by a battle's end, on its thread: the boards built before it are built again when next asked.</summary>
    void OnBattlePaid() => Interlocked.Increment(ref paidBattles);

    Leaderboard CurrentLeaderboard(RankingType type)
    {
        long now = options.Time.GetTimestamp();
        int paid = Volatile.Read(ref paidBattles);
        if (leaderboards.TryGetValue(type, out var built))
        {
            double age = options.Time.GetElapsedTime(built.BuiltAt, now).TotalMilliseconds;
            if (age < MinLeaderboardRebuildMS || (age < options.LeaderboardMaxAgeMS && built.PaidBattles == paid))
                return built;
        }
        LeaderboardBuilds++;
        var board = Build(type, now, paid);
        leaderboards[type] = board;
        return board;
    }

    Leaderboard Build(RankingType type, long now, int paid) => type is RankingType.RANKING_GUILD_SCORE or RankingType.RANKING_GUILD_ACTIVITY
        ? new Leaderboard(now, paid, [], GuildBoard())
        : new Leaderboard(now, paid, PlayerBoard(type), []);

    /// <summary>Builds the board afresh, as a request that finds it stale does, and counts its rows (benchmarks).</summary>
    internal int BuildLeaderboard(RankingType type)
    {
        lock (gate)
        {
            var board = Build(type, options.Time.GetTimestamp(), Volatile.Read(ref paidBattles));
            return board.Players.Count + board.Guilds.Count;
        }
    }

    /// <summary>The online state and last logoff of each row, as of now: the rest of a row is as built.</summary>
    void MarkOnline(List<Proto.PlayerInfo> rows)
    {
        var byID = new Dictionary<long, Proto.PlayerInfo>(rows.Count);
        foreach (var row in rows)
        {
            byID[row.account_id] = row;
            row.online_state = (uint)Proto.Social.SocialState.OffLine;
            row.recently_off_time = logoffTimes.GetValueOrDefault(row.account_id);
        }
        foreach (var other in sessions.Values)
        {
            // The first session of a character is the one its friends see too.
            if (other.HasCharacter && byID.Remove(other.UserID, out var row))
                row.online_state = (uint)StateOf(other);
        }
    }

    /// <summary>
    /// Every character ranked by the board's own order (ties by level, higher first, then by id), and the first rows of
    /// it read in full. The grade board ranks the standing of this season, as the row shows it.
    /// </summary>
    List<Proto.PlayerInfo> PlayerBoard(RankingType type)
    {
        long season = SeasonStart(NowSeconds);
        var order = type switch
        {
            RankingType.RANKING_BATTLE_TIMES => PlayerBoardOrder.Battles,
            RankingType.RANKING_WIN_RATE => PlayerBoardOrder.WinRate,
            RankingType.RANKING_ACHIEVE => PlayerBoardOrder.Achievement,
            _ => PlayerBoardOrder.Grade,
        };
        var ids = Store.LoadPlayerBoard(order, MaxRankingRows, RankedBattleType, season, SeasonGradesOf(Ladder));
        var byID = Store.LoadPlayerStandings(ids, RankedBattleType, season).ToDictionary(s => s.Row.account_id);
        var rows = new List<Proto.PlayerInfo>(ids.Count);
        foreach (long userID in ids)
        {
            var row = byID[userID].Row;
            PutRanked(row, InSeason(byID[userID].Ranked, season, Ladder));
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>The grades <see cref="InSeason"/> gives standings of earlier seasons, and none, for the store to rank by.</summary>
    static SeasonGrades SeasonGradesOf(GradeLadder ladder) => new(
        Enumerable.Range(GradeLadder.FirstGrade, ladder.Count).Select(g => ladder.NextSeason(new RankedGrade(g, 0, 0)).Grade).ToList(),
        ladder.NextSeason(new RankedGrade(GradeLadder.FirstGrade - 1, 0, 0)).Grade, GradeLadder.FirstGrade);

    /// <summary>Activity is the members' season score too: both guild boards rank the same sum.</summary>
    List<GuildInfo> GuildBoard()
    {
        int rank = 0;
        return Store.LoadGuildStandings(MaxRankingRows).ConvertAll(g => WireGuild(g, ++rank));
    }
}
