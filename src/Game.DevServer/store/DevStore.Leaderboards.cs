namespace Game.DevServer.Store;

/// <summary>A guild as the guild boards show it: its members, leader first, then by joining, with their nick names.</summary>
public sealed record GuildStanding(StoredGuild Guild, List<(StoredGuildMember Member, string NickName)> Members);

public sealed partial class DevStore
{
    // PERF: one statement per board; the boards are read under the lobby's lock, and per-row queries held it for long.
    const string SelectPlayerStandings = """
        SELECT c.user_id, c.nick_name, c.level, c.sex, c.head_icon, c.head_border, c.main_school,
            r.grade, r.star, r.point, r.max_grade_season, r.max_star_season, r.max_grade, r.max_star,
            r.win_streak_season, r.score_season, r.season_start,
            COALESCE(b.battles, 0), COALESCE(b.wins, 0), COALESCE(a.level, 1),
            g.guild_id, m.job, m.score, g.name, COALESCE(t.last_sign_time, 0), COALESCE(t.last_leave_time, 0)
        FROM (SELECT user_id, nick_name, level, sex, head_icon, head_border, main_school FROM characters ORDER BY user_id LIMIT $limit) c
        LEFT JOIN ranked_records r ON r.user_id = c.user_id
        LEFT JOIN (SELECT user_id, COUNT(*) AS battles, SUM(is_win = 1) AS wins FROM battle_results
            WHERE match_type = $type AND match_time >= $since GROUP BY user_id) b ON b.user_id = c.user_id
        LEFT JOIN achievement_level a ON a.user_id = c.user_id
        LEFT JOIN guild_members m ON m.user_id = c.user_id
        LEFT JOIN guilds g ON g.guild_id = m.guild_id
        LEFT JOIN guild_player_times t ON t.user_id = c.user_id
        ORDER BY c.user_id
        """;

    const string SelectGuildStandings = """
        SELECT g.guild_id, g.name, g.flag_id, g.notice, g.declaration, g.qq, g.join_set, g.join_lv, g.join_grade, g.level, g.exp, g.created_at,
            m.user_id, m.job, m.score, m.joined_at, c.nick_name
        FROM (SELECT * FROM guilds ORDER BY guild_id LIMIT $limit) g
        LEFT JOIN guild_members m ON m.guild_id = g.guild_id
        LEFT JOIN characters c ON c.user_id = m.user_id
        ORDER BY g.guild_id, m.job, m.joined_at, m.user_id
        """;

    /// <summary>
    /// The first <paramref name="limit"/> characters by id as the player boards show them: profile, guild fields, battles
    /// and wins of one type since the time, achievement level; beside each, its stored ranked standing (null for none).
    /// </summary>
    public List<(Proto.PlayerInfo Row, StoredRanked? Ranked)> LoadPlayerStandings(int limit, int battleType, long sinceSeconds)
    {
        var list = new List<(Proto.PlayerInfo, StoredRanked?)>();
        using var command = Command(SelectPlayerStandings, ("$limit", (long)limit), ("$type", (long)battleType), ("$since", sinceSeconds));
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
            var ranked = r.IsDBNull(7) ? null
                : new StoredRanked(At(7), At(8), At(9), At(10), At(11), At(12), At(13), At(14), At(15), r.GetInt64(16));
            list.Add((row, ranked));
        }
        return list;
    }

    /// <summary>The first <paramref name="limit"/> guilds by id with their members, for the guild boards.</summary>
    public List<GuildStanding> LoadGuildStandings(int limit)
    {
        var list = new List<GuildStanding>();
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
}
