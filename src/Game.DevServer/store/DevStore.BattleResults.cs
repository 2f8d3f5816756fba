using System.Globalization;
using Proto.Battle;

namespace Game.DevServer.Store;

/// <summary>One finished battle as one character saw it.</summary>
/// <param name="Players">Every player of the battle as it showed them (a <see cref="Proto.PersonData.HistoryBattleDataTemp"/> body holding
/// only its players); empty for battles stored before the roster was kept.</param>
public sealed record StoredBattleResult(long BattleID, int MatchType, int MatchTime, int IsWin, int Gold, int Exp, long MvpID, byte[] Report,
    byte[] Players);

public sealed partial class DevStore
{
    const int BattleResultsVersion = 20;

    /// <summary>The battle's roster beside each line: robots have no card to look up later, and skills change.</summary>
    const int BattleRostersVersion = 21;

    static readonly string[] BattleRostersSql = ["ALTER TABLE battle_results ADD COLUMN players BLOB NOT NULL DEFAULT x''"];

    /// <summary>
    /// The boards count every character's battles of one type since a time from this index alone, in the order of the
    /// characters, with no sort; a character's record of one type reads only its own lines.
    /// </summary>
    const int BattleBoardIndexVersion = 22;

    static readonly string[] BattleBoardIndexSql =
        ["CREATE INDEX battle_results_by_type_user ON battle_results (match_type, user_id, match_time, is_win)"];

    const string CreateBattleResults = """
        CREATE TABLE battle_results (
            battle_id INTEGER NOT NULL,
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            match_type INTEGER NOT NULL, match_time INTEGER NOT NULL, is_win INTEGER NOT NULL,
            gold INTEGER NOT NULL, exp INTEGER NOT NULL, mvp_id INTEGER NOT NULL,
            report BLOB NOT NULL,
            PRIMARY KEY (battle_id, user_id))
        """;

    /// <summary>The next battle number: one above every stored one, so numbers survive a restart.</summary>
    public long NextBattleID()
    {
        return Convert.ToInt64(Scalar("SELECT COALESCE(MAX(battle_id), 0) + 1 FROM battle_results") ?? 1L, CultureInfo.InvariantCulture);
    }

    /// <summary>Stores a character's line of a finished battle; a second report of the same battle is ignored.</summary>
    public bool AddBattleResult(long userID, StoredBattleResult result)
    {
        return Execute("INSERT OR IGNORE INTO battle_results (battle_id, user_id, match_type, match_time, is_win, gold, exp, mvp_id, report, players) " +
            "VALUES ($battle, $user, $type, $time, $win, $gold, $exp, $mvp, $report, $players)",
            ("$battle", result.BattleID), ("$user", userID), ("$type", (long)result.MatchType), ("$time", (long)result.MatchTime),
            ("$win", (long)result.IsWin), ("$gold", (long)result.Gold), ("$exp", (long)result.Exp), ("$mvp", result.MvpID),
            ("$report", result.Report), ("$players", result.Players)) == 1;
    }

    /// <summary>A character's finished battles, newest first.</summary>
    public List<StoredBattleResult> LoadBattleResults(long userID, int limit)
    {
        var list = new List<StoredBattleResult>();
        using var command = Command("SELECT " + ResultColumns + " FROM battle_results " +
            "WHERE user_id = $user ORDER BY battle_id DESC LIMIT $limit", ("$user", userID), ("$limit", (long)limit));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            list.Add(ReadResult(reader));
        return list;
    }

    const string ResultColumns = "battle_id, match_type, match_time, is_win, gold, exp, mvp_id, report, players";

    static StoredBattleResult ReadResult(Microsoft.Data.Sqlite.SqliteDataReader reader) =>
        new(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetInt32(4), reader.GetInt32(5),
            reader.GetInt64(6), (byte[])reader.GetValue(7), (byte[])reader.GetValue(8));

    /// <summary>The decoded roster of a stored battle; empty when none was kept or it does not decode.</summary>
    public static List<Proto.PlayerInfo> DecodePlayers(byte[] players)
    {
        try
        {
            return Proto.ProtoSerializer.DecodeBody<Proto.PersonData.HistoryBattleDataTemp>(players).players;
        }
        catch (Proto.ProtoException)
        {
            return [];
        }
    }

    /// <summary>The decoded per-player lines of a stored report.</summary>
    public static C2PFightReport? DecodeReport(byte[] report)
    {
        try
        {
            return Proto.ProtoSerializer.DecodeBody<C2PFightReport>(report);
        }
        catch (Proto.ProtoException)
        {
            return null;
        }
    }
}

public sealed partial class DevStore
{
    /// <summary>The gold and experience of a character's battles from the time on, up to (not including) <paramref name="untilSeconds"/>.</summary>
    public (int Gold, int Exp) SumBattleRewards(long userID, long sinceSeconds, long untilSeconds = long.MaxValue)
    {
        using var command = Command("SELECT COALESCE(SUM(gold), 0), COALESCE(SUM(exp), 0) FROM battle_results " +
            "WHERE user_id = $user AND match_time >= $since AND match_time < $until", ("$user", userID), ("$since", sinceSeconds), ("$until", untilSeconds));
        using var reader = command.ExecuteReader();
        return reader.Read() ? ((int)Math.Min(int.MaxValue, reader.GetInt64(0)), (int)Math.Min(int.MaxValue, reader.GetInt64(1))) : (0, 0);
    }
}

public sealed partial class DevStore
{
    /// <summary>A character's record in battles of one type since the time: battles, wins and MVP titles.</summary>
    public (int Battles, int Wins, int Mvps) LoadBattleRecord(long userID, int matchType, long sinceSeconds = 0)
    {
        using var command = Command("SELECT COUNT(*), COALESCE(SUM(is_win = 1), 0), COALESCE(SUM(mvp_id = $user), 0) FROM battle_results " +
            "WHERE user_id = $user AND match_type = $type AND match_time >= $since", ("$user", userID), ("$type", (long)matchType), ("$since", sinceSeconds));
        using var reader = command.ExecuteReader();
        return reader.Read() ? ((int)reader.GetInt64(0), (int)reader.GetInt64(1), (int)reader.GetInt64(2)) : (0, 0, 0);
    }
}
