/*
 * Stores one ranked standing per character and reads back stored battle reports as raw bytes.
 * LoadRanked and SaveRanked mirror each other over ranked_records, the table RankedSchema creates;
 * a new field has to be added to the record, the schema and both methods. LoadReports reads
 * battle_results, which RankedSchema does not create. All of them run on the store's single
 * connection, so a save made after Begin is kept only if that transaction commits.
 */
namespace Game.DevServer.Store;

/// <summary>A character's ranked standing: its place now, its best places of the season and ever, and the season's streak and score.</summary>
public sealed record StoredRanked(
    int Grade, int Star, int Point,
    int MaxGradeSeason, int MaxStarSeason, int MaxGrade, int MaxStar,
    int WinStreakSeason, int ScoreSeason, long SeasonStart);

public sealed partial class DevStore
{
    const int RankedVersion = 80;

    // A property: the migration table may be built before this file's static fields.
    static string[] RankedSchema =>
    [
        """
        CREATE TABLE ranked_records (
            user_id INTEGER PRIMARY KEY REFERENCES characters (user_id),
            grade INTEGER NOT NULL, star INTEGER NOT NULL, point INTEGER NOT NULL,
            max_grade_season INTEGER NOT NULL, max_star_season INTEGER NOT NULL,
            max_grade INTEGER NOT NULL, max_star INTEGER NOT NULL,
            win_streak_season INTEGER NOT NULL, score_season INTEGER NOT NULL,
            season_start INTEGER NOT NULL)
        """,
    ];

    /// <summary>The stored standing; null before the character's first ranked battle.</summary>
    public StoredRanked? LoadRanked(long userID)
    {
        // Columns are read by position below, so their order here must stay that of the
        // StoredRanked constructor.
        using var command = Command("SELECT grade, star, point, max_grade_season, max_star_season, max_grade, max_star, " +
            "win_streak_season, score_season, season_start FROM ranked_records WHERE user_id = $u", ("$u", userID));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        // SQLite hands integers back as 64-bit. The narrowing undoes the widening in SaveRanked,
        // while SeasonStart stays a long.
        int At(int i) => (int)reader.GetInt64(i);
        return new StoredRanked(At(0), At(1), At(2), At(3), At(4), At(5), At(6), At(7), At(8), reader.GetInt64(9));
    }

    /// <summary>
    /// Replaces the whole row, and the maxima are not compared with the stored ones: saving
    /// MaxGrade 3 over 5 leaves 3. Callers must pass the complete standing. The user must exist in
    /// characters, or the foreign key refuses the insert.
    /// </summary>
    public void SaveRanked(long userID, StoredRanked r) =>
        Execute("INSERT INTO ranked_records (user_id, grade, star, point, max_grade_season, max_star_season, max_grade, max_star, " +
            "win_streak_season, score_season, season_start) VALUES ($u, $g, $s, $p, $mgs, $mss, $mg, $ms, $w, $score, $season) " +
            "ON CONFLICT (user_id) DO UPDATE SET grade = excluded.grade, star = excluded.star, point = excluded.point, " +
            "max_grade_season = excluded.max_grade_season, max_star_season = excluded.max_star_season, max_grade = excluded.max_grade, " +
            "max_star = excluded.max_star, win_streak_season = excluded.win_streak_season, score_season = excluded.score_season, " +
            "season_start = excluded.season_start",
            ("$u", userID), ("$g", (long)r.Grade), ("$s", (long)r.Star), ("$p", (long)r.Point), ("$mgs", (long)r.MaxGradeSeason),
            ("$mss", (long)r.MaxStarSeason), ("$mg", (long)r.MaxGrade), ("$ms", (long)r.MaxStar), ("$w", (long)r.WinStreakSeason),
            ("$score", (long)r.ScoreSeason), ("$season", r.SeasonStart));

    /// <summary>The stored fight reports of a character's battles of one type since the time, oldest first.</summary>
    public List<byte[]> LoadReports(long userID, int matchType, long sinceSeconds)
    {
        var list = new List<byte[]>();
        // The time bound is inclusive: with sinceSeconds 100, a battle at 100 is returned and one
        // at 99 is not. Order comes from battle_id, not from match_time.
        using var command = Command("SELECT report FROM battle_results WHERE user_id = $u AND match_type = $t AND match_time >= $since " +
            "ORDER BY battle_id", ("$u", userID), ("$t", (long)matchType), ("$since", sinceSeconds));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            list.Add((byte[])reader.GetValue(0));
        return list;
    }
}
