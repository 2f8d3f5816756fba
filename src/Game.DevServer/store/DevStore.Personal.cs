using System.Globalization;

namespace Game.DevServer.Store;

/// <summary>A character's card settings: the last rename and the achievement classes shown on the card (-1 an empty slot).</summary>
public sealed record StoredProfile(long LastChangeNameTime, List<int> ShowTypes);

/// <summary>Which looks a card can own: head pictures and head frames.</summary>
public enum ELookKind
{
    Head = 1,
    Frame = 2,
}

public sealed partial class DevStore
{
    /// <summary>Card settings, looks won beyond the free ones, and battle progress waiting for an offline player.</summary>
    const int PersonalVersion = 90;

    static string[] PersonalSql =>
    [
        """
        CREATE TABLE profiles (
            user_id INTEGER PRIMARY KEY REFERENCES characters (user_id),
            last_change_name_time INTEGER NOT NULL,
            show_types TEXT NOT NULL)
        """,
        """
        CREATE TABLE owned_looks (
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            kind INTEGER NOT NULL,
            look_id INTEGER NOT NULL,
            PRIMARY KEY (user_id, kind, look_id))
        """,
        """
        CREATE TABLE pending_progress (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            is_win INTEGER NOT NULL, is_ranked INTEGER NOT NULL, is_friend INTEGER NOT NULL, is_mvp INTEGER NOT NULL,
            passes INTEGER NOT NULL, captures INTEGER NOT NULL, goals INTEGER NOT NULL)
        """,
    ];

    public StoredProfile LoadProfile(long userID)
    {
        using var command = Command("SELECT last_change_name_time, show_types FROM profiles WHERE user_id = $user", ("$user", userID));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return new StoredProfile(0, new List<int>());
        var types = new List<int>();
        foreach (var part in reader.GetString(1).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int type))
                types.Add(type);
        }
        return new StoredProfile(reader.GetInt64(0), types);
    }

    public void SaveProfile(long userID, StoredProfile profile) =>
        Execute("INSERT INTO profiles (user_id, last_change_name_time, show_types) VALUES ($user, $time, $types) " +
            "ON CONFLICT (user_id) DO UPDATE SET last_change_name_time = excluded.last_change_name_time, show_types = excluded.show_types",
            ("$user", userID), ("$time", profile.LastChangeNameTime),
            ("$types", string.Join(',', profile.ShowTypes.Select(t => t.ToString(CultureInfo.InvariantCulture)))));

    /// <summary>Renames a character; the name column is unique, so a taken name throws and the request rolls back.</summary>
    public void SetNickName(long userID, string nickName)
    {
        if (Execute("UPDATE characters SET nick_name = $nick WHERE user_id = $user", ("$nick", nickName), ("$user", userID)) != 1)
            throw new Microsoft.Data.Sqlite.SqliteException("no character " + userID, 1);
    }

    /// <summary>Puts on a head picture or frame (column names from this fixed choice only).</summary>
    public void SetLook(long userID, ELookKind kind, int lookID)
    {
        string column = kind == ELookKind.Frame ? "head_border" : "head_icon";
        if (Execute("UPDATE characters SET " + column + " = $look WHERE user_id = $user", ("$look", (long)lookID), ("$user", userID)) != 1)
            throw new Microsoft.Data.Sqlite.SqliteException("no character " + userID, 1);
    }

    public List<int> LoadOwnedLooks(long userID, ELookKind kind)
    {
        var looks = new List<int>();
        using var command = Command("SELECT look_id FROM owned_looks WHERE user_id = $user AND kind = $kind ORDER BY look_id",
            ("$user", userID), ("$kind", (long)kind));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            looks.Add((int)reader.GetInt64(0));
        return looks;
    }

    public void AddOwnedLook(long userID, ELookKind kind, int lookID) =>
        Execute("INSERT OR IGNORE INTO owned_looks (user_id, kind, look_id) VALUES ($user, $kind, $look)",
            ("$user", userID), ("$kind", (long)kind), ("$look", (long)lookID));

    /// <summary>Keeps a battle's progress for a player who was offline when it ended.</summary>
    public void AddPendingProgress(long userID, Lobby.BattleProgress battle) =>
        Execute("INSERT INTO pending_progress (user_id, is_win, is_ranked, is_friend, is_mvp, passes, captures, goals) " +
            "VALUES ($user, $win, $ranked, $friend, $mvp, $passes, $captures, $goals)",
            ("$user", userID), ("$win", battle.IsWin ? 1L : 0L), ("$ranked", battle.IsRanked ? 1L : 0L), ("$friend", battle.IsWithFriend ? 1L : 0L),
            ("$mvp", battle.IsMvp ? 1L : 0L), ("$passes", (long)battle.Passes), ("$captures", (long)battle.Captures), ("$goals", (long)battle.Goals));

    /// <summary>The waiting progress of a player, oldest first, removed from the store (within the caller's transaction).</summary>
    public List<Lobby.BattleProgress> TakePendingProgress(long userID)
    {
        var list = new List<Lobby.BattleProgress>();
        using (var command = Command("SELECT is_win, is_ranked, is_friend, is_mvp, passes, captures, goals FROM pending_progress " +
            "WHERE user_id = $user ORDER BY id", ("$user", userID)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                list.Add(new Lobby.BattleProgress(reader.GetInt64(0) != 0, reader.GetInt64(1) != 0, reader.GetInt64(2) != 0, reader.GetInt64(3) != 0,
                    (int)reader.GetInt64(4), (int)reader.GetInt64(5), (int)reader.GetInt64(6)));
            }
        }
        Execute("DELETE FROM pending_progress WHERE user_id = $user", ("$user", userID));
        return list;
    }

    /// <summary>A character's stored battles of the chosen kind (ranked or not) since the time, newest first, at most <paramref name="limit"/>.</summary>
    public List<StoredBattleResult> LoadBattleResults(long userID, int rankedType, bool isRanked, long sinceSeconds, int limit)
    {
        var list = new List<StoredBattleResult>();
        using var command = Command("SELECT " + ResultColumns + " FROM battle_results " +
            "WHERE user_id = $user AND (match_type = $ranked) = $isRanked AND match_time >= $since ORDER BY battle_id DESC LIMIT $limit",
            ("$user", userID), ("$ranked", (long)rankedType), ("$isRanked", isRanked ? 1L : 0L), ("$since", sinceSeconds), ("$limit", (long)limit));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            list.Add(ReadResult(reader));
        return list;
    }
}
