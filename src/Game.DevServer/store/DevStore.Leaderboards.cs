using System.Globalization;
using System.Text;

namespace Game.DevServer.Store;

/// <summary>A guild as the guild boards show it: its members, leader first, then by joining, with their nick names.</summary>
public sealed record GuildStanding(StoredGuild Guild, List<(StoredGuildMember Member, string NickName)> Members);

/// <summary>The order of a player board, before the level (higher first) and the id (lower first) of its characters.</summary>
public enum PlayerBoardOrder
{
    /// <summary>The season's grade, then stars, higher first.</summary>
    Grade,
    /// <summary>Battles of one type since a time, more first.</summary>
    Battles,
    /// <summary>Wins over those battles, higher first; no battle is a rate of 0.</summary>
    WinRate,
    /// <summary>The achievement level (1 before any), higher first.</summary>
    Achievement,
}

/// <summary>
/// The grade a character's standing of an earlier season starts the season from, by its stored grade: the ladder's
/// <see cref="ByGrade"/> for grades 1, 2, ..., <see cref="Other"/> for any other grade and for no standing at all.
/// </summary>
public sealed record SeasonGrades(IReadOnlyList<int> ByGrade, int Other, int First);

public sealed partial class DevStore
{
    // PERF: the boards are built under the lobby's lock, each ranking every character in SQL and taking its top rows;
    // only those rows are read in full.
    const string SelectAchievementBoard = """
        SELECT c.user_id FROM characters c LEFT JOIN achievement_level a ON a.user_id = c.user_id
        ORDER BY COALESCE(a.level, 1) DESC, c.level DESC, c.user_id LIMIT $limit
        """;

    // Characters with a standing of this season rank by it; the others by the grade it starts this season from.
    const string SelectGradeBoard = """
        SELECT c.user_id FROM characters c LEFT JOIN ranked_records r ON r.user_id = c.user_id
        ORDER BY CASE WHEN r.user_id IS NULL THEN $first WHEN r.season_start = $season THEN r.grade ELSE {0} END DESC,
            CASE WHEN r.season_start = $season THEN r.star ELSE 0 END DESC, c.level DESC, c.user_id
        LIMIT $limit
        """;

    // Those with a count above 0, from the battles by type and user: the whole store's counts, and no scan of the rest.
    const string SelectBattleBoard = """
        SELECT b.user_id FROM (SELECT user_id, COUNT(*) AS battles, SUM(is_win = 1) AS wins FROM battle_results
            WHERE match_type = $type AND match_time >= $since GROUP BY user_id) b
        JOIN characters c ON c.user_id = b.user_id
        WHERE {0} ORDER BY {1} DESC, c.level DESC, b.user_id LIMIT $limit
        """;

    // The characters a battle board counts 0 for, wanted only when fewer than a board have more.
    const string SelectBattleBoardRest = """
        SELECT c.user_id FROM characters c WHERE NOT EXISTS (SELECT 1 FROM battle_results b
            WHERE b.match_type = $type AND b.user_id = c.user_id AND b.match_time >= $since {0})
        ORDER BY c.level DESC, c.user_id LIMIT $limit
        """;

    /// <summary>
    /// The ids of the <paramref name="limit"/> characters first on the board, best first, ranked over every character
    /// (ties by level, higher first, then by id): by the ranked standing of the season starting at <paramref name="season"/>,
    /// by the battles of the type since it and their wins, or by the achievement level.
    /// </summary>
    public List<long> LoadPlayerBoard(PlayerBoardOrder order, int limit, int battleType, long season, SeasonGrades grades)
    {
        var parameters = new List<(string, object?)> { ("$limit", (long)limit), ("$type", (long)battleType), ("$since", season), ("$season", season) };
        if (order == PlayerBoardOrder.Achievement)
            return ReadIDs(SelectAchievementBoard, parameters);
        if (order == PlayerBoardOrder.Grade)
        {
            var inherit = new StringBuilder("CASE r.grade");
            for (int i = 0; i < grades.ByGrade.Count; i++)
            {
                inherit.Append(CultureInfo.InvariantCulture, $" WHEN $g{i} THEN $n{i}");
                parameters.Add(("$g" + i, (long)(i + 1)));
                parameters.Add(("$n" + i, (long)grades.ByGrade[i]));
            }
            parameters.Add(("$other", (long)grades.Other));
            parameters.Add(("$first", (long)grades.First));
            return ReadIDs(string.Format(CultureInfo.InvariantCulture, SelectGradeBoard, inherit.Append(" ELSE $other END")), parameters);
        }
        bool isRate = order == PlayerBoardOrder.WinRate;
        var ids = ReadIDs(string.Format(CultureInfo.InvariantCulture, SelectBattleBoard,
            isRate ? "b.wins > 0" : "1", isRate ? "CAST(b.wins AS REAL) / b.battles" : "b.battles"), parameters);
        if (ids.Count < limit)
        {
            parameters[0] = ("$limit", (long)(limit - ids.Count));
            ids.AddRange(ReadIDs(string.Format(CultureInfo.InvariantCulture, SelectBattleBoardRest, isRate ? "AND b.is_win = 1" : ""), parameters));
        }
        return ids;
    }

    List<long> ReadIDs(string sql, List<(string, object?)> parameters)
    {
        var ids = new List<long>();
        using var command = Command(sql, parameters.ToArray());
        using var r = command.ExecuteReader();
        while (r.Read())
            ids.Add(r.GetInt64(0));
        return ids;
    }

    const string SelectPlayerStandings = """
        SELECT c.user_id, c.nick_name, c.level, c.sex, c.head_icon, c.head_border, c.main_school,
            r.grade, r.star, r.point, r.max_grade_season, r.max_star_season, r.max_grade, r.max_star,
            r.win_streak_season, r.score_season, r.season_start,
            COALESCE(b.battles, 0), COALESCE(b.wins, 0), COALESCE(a.level, 1),
            g.guild_id, m.job, m.score, g.name, COALESCE(t.last_sign_time, 0), COALESCE(t.last_leave_time, 0)
        FROM (SELECT user_id, nick_name, level, sex, head_icon, head_border, main_school FROM characters
            WHERE user_id IN (SELECT value FROM json_each($ids))) c
        LEFT JOIN ranked_records r ON r.user_id = c.user_id
        LEFT JOIN (SELECT user_id, COUNT(*) AS battles, SUM(is_win = 1) AS wins FROM battle_results
            WHERE match_type = $type AND match_time >= $since AND user_id IN (SELECT value FROM json_each($ids)) GROUP BY user_id) b
            ON b.user_id = c.user_id
        LEFT JOIN achievement_level a ON a.user_id = c.user_id
        LEFT JOIN guild_members m ON m.user_id = c.user_id
        LEFT JOIN guilds g ON g.guild_id = m.guild_id
        LEFT JOIN guild_player_times t ON t.user_id = c.user_id
        """;

    // Guilds without members score 0 and still rank; the sum is capped as the guild's integral is. Best first by it, ties by id.
    const string GuildScores = """
        scores AS (SELECT g.guild_id, MIN(COALESCE(SUM(m.score), 0), 2147483647) AS score
            FROM guilds g LEFT JOIN guild_members m ON m.guild_id = g.guild_id GROUP BY g.guild_id)
        """;

    const string SelectGuildStandings = "WITH " + GuildScores + """
        , top AS (SELECT guild_id, score FROM scores ORDER BY score DESC, guild_id LIMIT $limit)
        SELECT g.guild_id, g.name, g.flag_id, g.notice, g.declaration, g.qq, g.join_set, g.join_lv, g.join_grade, g.level, g.exp, g.created_at,
            m.user_id, m.job, m.score, m.joined_at, c.nick_name
        FROM top JOIN guilds g ON g.guild_id = top.guild_id
        LEFT JOIN guild_members m ON m.guild_id = g.guild_id
        LEFT JOIN characters c ON c.user_id = m.user_id
        ORDER BY top.score DESC, g.guild_id, m.job, m.joined_at, m.user_id
        """;

    // The guilds ahead of one in the same order.
    const string SelectGuildRank = "WITH " + GuildScores + " " + """
        SELECT 1 + (SELECT COUNT(*) FROM scores o WHERE o.score > me.score OR (o.score = me.score AND o.guild_id < me.guild_id))
        FROM scores me WHERE me.guild_id = $id
        """;

    /// <summary>The ranked standing in the ten columns from <paramref name="at"/>; null when the character has none.</summary>
    static StoredRanked? ReadRanked(Microsoft.Data.Sqlite.SqliteDataReader r, int at)
    {
        if (r.IsDBNull(at))
            return null;
        int At(int i) => (int)r.GetInt64(at + i);
        return new StoredRanked(At(0), At(1), At(2), At(3), At(4), At(5), At(6), At(7), At(8), r.GetInt64(at + 9));
    }

    /// <summary>
    /// The characters of <paramref name="userIDs"/> as the player boards show them, in no order: profile, guild fields,
    /// battles and wins of one type since the time, achievement level; beside each, its stored ranked standing (null for none).
    /// </summary>
    public List<(Proto.PlayerInfo Row, StoredRanked? Ranked)> LoadPlayerStandings(IReadOnlyCollection<long> userIDs, int battleType, long sinceSeconds)
    {
        var list = new List<(Proto.PlayerInfo, StoredRanked?)>(userIDs.Count);
        using var command = Command(SelectPlayerStandings, ("$ids", JsonIds(userIDs)), ("$type", (long)battleType), ("$since", sinceSeconds));
        using var r = command.ExecuteReader();
        while (r.Read())
        {
            int At(int i) => (int)r.GetInt64(i);
            bool hasGuild = !r.IsDBNull(20);
            var row = new Proto.PlayerInfo
            {
                account_id = r.GetInt64(0), nick_name = r.GetString(1), level = At(2), sex = At(3), head_icon = At(4), head_border = At(5),
                main_school = At(6), rank_battle_times = At(17), rank_win_times = At(18), achieve_level = At(19),
                guild_id = hasGuild ? (uint)r.GetInt64(20) : 0, guild_job = hasGuild ? At(21) : 0, guild_score = hasGuild ? At(22) : 0,
                guild_name = hasGuild ? r.GetString(23) : "",
                guild_last_sign_time = unchecked((uint)r.GetInt64(24)), last_quit_guild_time = unchecked((uint)r.GetInt64(25)),
            };
            list.Add((row, ReadRanked(r, 7)));
        }
        return list;
    }

    /// <summary>The <paramref name="limit"/> guilds of the highest summed member scores (ties by id), best first, with their members.</summary>
    public List<GuildStanding> LoadGuildStandings(int limit)
    {
        var list = new List<GuildStanding>(limit);
        using var command = Command(SelectGuildStandings, ("$limit", (long)limit));
        using var r = command.ExecuteReader();
        while (r.Read())
        {
            long guildID = r.GetInt64(0);
            if (list.Count == 0 || list[^1].Guild.GuildID != guildID)
                list.Add(new GuildStanding(ReadGuild(r), []));
            if (!r.IsDBNull(12))
            {
                var member = new StoredGuildMember(r.GetInt64(12), guildID, r.GetInt32(13), r.GetInt32(14), r.GetInt64(15));
                list[^1].Members.Add((member, r.IsDBNull(16) ? "" : r.GetString(16)));
            }
        }
        return list;
    }

    /// <summary>The guild's place among all guilds in the guild boards' order, from 1; 0 when there is no such guild.</summary>
    public int GuildRank(long guildID) => Scalar(SelectGuildRank, ("$id", guildID)) is long rank ? (int)rank : 0;

    /// <summary>Ids as one JSON array parameter, for <c>json_each</c>: a list of any length in one statement.</summary>
    static string JsonIds(IEnumerable<long> ids)
    {
        var text = new StringBuilder("[");
        foreach (long id in ids)
            text.Append(text.Length > 1 ? "," : "").Append(id.ToString(CultureInfo.InvariantCulture));
        return text.Append(']').ToString();
    }
}
