/*
 * Stores a character's mall and lottery state in SQLite: weekly luck counters, claimed boxes,
 * running purchase totals, and redeem codes with their uses. The tables come from MallSql, which
 * Migrate runs once as step 120, so the methods here need a migrated database. The methods only
 * read and write rows. Deciding that a week has passed, that a purchase limit is reached or that a
 * code is used up is left to the caller, who loads first and then saves or records.
 */
namespace Game.DevServer.Store;

/// <summary>A character's lottery counters for the week that starts at <see cref="WeekStart"/> (seconds since 1970).</summary>
public sealed record StoredLuck(int Luck, int DrawTimes, long WeekStart);

/// <summary>A redeem code: its goods as "id,num" pairs joined by ":", and the redemptions left (-1 for no limit).</summary>
public sealed record StoredRedeemCode(string Code, string Items, int UsesLeft);

public sealed partial class DevStore
{
    /// <summary>Mall purchases, the lottery's weekly counters and claimed boxes, and redeem codes.</summary>
    const int MallVersion = 120;

    /// <summary>A code every character may redeem once, so a fresh dev server has one to try.</summary>
    public const string StarterRedeemCode = "WELCOME2027";

    /// <summary>
    /// The statements run in array order within one migration step. The starter code's row comes
    /// last because its table must exist by then; its -1 means unlimited redemptions, and its goods
    /// read as 100 of item 10002 and 1 of item 20001.
    /// </summary>
    static readonly string[] MallSql =
    [
        """
        CREATE TABLE mall_luck (
            user_id INTEGER PRIMARY KEY REFERENCES characters (user_id),
            luck INTEGER NOT NULL, draw_times INTEGER NOT NULL, week_start INTEGER NOT NULL)
        """,
        """
        CREATE TABLE mall_rewards (
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            reward_id INTEGER NOT NULL,
            PRIMARY KEY (user_id, reward_id))
        """,
        """
        CREATE TABLE mall_bought (
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            mall_id INTEGER NOT NULL, num INTEGER NOT NULL,
            PRIMARY KEY (user_id, mall_id))
        """,
        """
        CREATE TABLE redeem_codes (
            code TEXT PRIMARY KEY, items TEXT NOT NULL, uses_left INTEGER NOT NULL)
        """,
        """
        CREATE TABLE redeem_uses (
            code TEXT NOT NULL REFERENCES redeem_codes (code),
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            PRIMARY KEY (code, user_id))
        """,
        "INSERT INTO redeem_codes (code, items, uses_left) VALUES ('" + StarterRedeemCode + "', '10002,100:20001,1', -1)",
    ];

    /// <summary>
    /// Gives null for a character without a row. A row from a past week is returned as it stands,
    /// so compare WeekStart with the current week before using the counters.
    /// </summary>
    public StoredLuck? LoadLuck(long userID)
    {
        using var command = Command("SELECT luck, draw_times, week_start FROM mall_luck WHERE user_id = $user_id", ("$user_id", userID));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new StoredLuck((int)reader.GetInt64(0), (int)reader.GetInt64(1), reader.GetInt64(2)) : null;
    }

    /// <summary>
    /// Overwrites all three values instead of adding to them: pass the new totals, together with
    /// the week they belong to.
    /// </summary>
    public void SaveLuck(long userID, StoredLuck luck) =>
        Execute("INSERT INTO mall_luck (user_id, luck, draw_times, week_start) VALUES ($user_id, $luck, $draws, $week) " +
            "ON CONFLICT (user_id) DO UPDATE SET luck = excluded.luck, draw_times = excluded.draw_times, week_start = excluded.week_start",
            ("$user_id", userID), ("$luck", (long)luck.Luck), ("$draws", (long)luck.DrawTimes), ("$week", luck.WeekStart));

    /// <summary>The draw-count boxes claimed this week.</summary>
    public List<int> LoadClaimedRewards(long userID)
    {
        var ids = new List<int>();
        using var command = Command("SELECT reward_id FROM mall_rewards WHERE user_id = $user_id ORDER BY reward_id", ("$user_id", userID));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            ids.Add((int)reader.GetInt64(0));
        return ids;
    }

    /// <summary>
    /// A plain insert, so claiming the same box twice breaks the primary key and throws. Check
    /// LoadClaimedRewards first.
    /// </summary>
    public void AddClaimedReward(long userID, int rewardID) =>
        Execute("INSERT INTO mall_rewards (user_id, reward_id) VALUES ($user_id, $id)", ("$user_id", userID), ("$id", (long)rewardID));

    /// <summary>
    /// The claim rows carry no week, so they must be deleted when a new week starts; until then the
    /// old claims still count and block a new one.
    /// </summary>
    public void ClearClaimedRewards(long userID) =>
        Execute("DELETE FROM mall_rewards WHERE user_id = $user_id", ("$user_id", userID));

    /// <summary>
    /// Scalar yields no long when the character never bought the item, which counts as 0.
    /// </summary>
    public long BoughtCount(long userID, int mallID) =>
        Scalar("SELECT num FROM mall_bought WHERE user_id = $user_id AND mall_id = $id", ("$user_id", userID), ("$id", (long)mallID)) is long n ? n : 0;

    /// <summary>
    /// Adds to the stored number, unlike SaveLuck: with 3 stored, a call with 2 leaves 5. Pass only
    /// the newly bought amount.
    /// </summary>
    public void AddBought(long userID, int mallID, long num) =>
        Execute("INSERT INTO mall_bought (user_id, mall_id, num) VALUES ($user_id, $id, $num) " +
            "ON CONFLICT (user_id, mall_id) DO UPDATE SET num = num + excluded.num",
            ("$user_id", userID), ("$id", (long)mallID), ("$num", num));

    /// <summary>
    /// The match is case-sensitive, as SQLite compares text by default. Null means an unknown code;
    /// a code with 0 uses left is still returned, so the caller has to look at UsesLeft.
    /// </summary>
    public StoredRedeemCode? LoadRedeemCode(string code)
    {
        using var command = Command("SELECT code, items, uses_left FROM redeem_codes WHERE code = $code", ("$code", code));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new StoredRedeemCode(reader.GetString(0), reader.GetString(1), (int)reader.GetInt64(2)) : null;
    }

    /// <summary>Adds a code or replaces its goods and count.</summary>
    public void SaveRedeemCode(StoredRedeemCode code) =>
        Execute("INSERT INTO redeem_codes (code, items, uses_left) VALUES ($code, $items, $uses) " +
            "ON CONFLICT (code) DO UPDATE SET items = excluded.items, uses_left = excluded.uses_left",
            ("$code", code.Code), ("$items", code.Items), ("$uses", (long)code.UsesLeft));

    /// <summary>
    /// Uses sit in their own table, so they remain when SaveRedeemCode replaces the goods or count:
    /// a character who redeemed the code before still gets true.
    /// </summary>
    public bool HasRedeemed(string code, long userID) =>
        Scalar("SELECT 1 FROM redeem_uses WHERE code = $code AND user_id = $user_id", ("$code", code), ("$user_id", userID)) is not null;

    /// <summary>Marks the code used by the character and takes one from its count (a count of -1 stays).</summary>
    public void RecordRedeem(string code, long userID)
    {
        // Inserted before the count changes: a second redemption by the same character breaks the
        // primary key and throws here, leaving the count alone.
        Execute("INSERT INTO redeem_uses (code, user_id) VALUES ($code, $user_id)", ("$code", code), ("$user_id", userID));
        // The condition keeps both -1 and 0 unchanged, while 1 becomes 0. No error tells the
        // caller that nothing was left, so check UsesLeft beforehand.
        Execute("UPDATE redeem_codes SET uses_left = uses_left - 1 WHERE code = $code AND uses_left > 0", ("$code", code));
    }
}
