/*
 * Stores wardrobe names, skill pieces, the vice skills of fashion items, and the wish boxes with
 * their news, helpers and daily counters. Lists and count maps are flattened to text on save and
 * parsed on load, so each format has a writer and a reader that must change together. A helper is
 * linked to a box only through helping_box in its own wish_days row; DeleteWishBox therefore
 * cleans up three tables. Game rules such as daily resets and limits are not applied here: the
 * methods store what they are given. Changes that belong together need one transaction from Begin
 * around them.
 */
using System.Globalization;
using Proto.WishBox;

namespace Game.DevServer.Store;

/// <summary>A wish box as stored: progress lists are "type:count" pairs joined by commas.</summary>
public sealed record StoredWishBox(long BoxID, long OwnerID, int WishBoxID, int State, int BeHelpTimes,
    Dictionary<int, int> Progress, Dictionary<int, int> FriendProgress);

/// <summary>A character's wish-box day: the offers, the counters of that day and the box it helps (0 none).</summary>
public sealed class StoredWishDay
{
    public int Day { get; set; }
    /// <summary>
    /// Kept in one text column, written by JoinIds and read by ParseIds.
    /// </summary>
    public List<int> Offers { get; set; } = new();
    public int RefreshedTimes { get; set; }
    public int HelpTimes { get; set; }
    public int RequestTimes { get; set; }
    /// <summary>
    /// A plain number to the schema, not a foreign key, so deleting a box does not clear it by
    /// itself; ReleaseHelpers does.
    /// </summary>
    public long HelpingBox { get; set; }
}

public sealed partial class DevStore
{
    const int WardrobeVersion = 130;
    const int WishBoxVersion = 131;

    /// <summary>Wardrobe names (empty until renamed) and the workshop's skill pieces.</summary>
    static string[] WardrobeSql =>
    [
        // A file whose records claim the outfit step without its tables still gets them.
        """
        CREATE TABLE IF NOT EXISTS wardrobes (
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            wardrobe_id INTEGER NOT NULL,
            items TEXT NOT NULL,
            PRIMARY KEY (user_id, wardrobe_id))
        """,
        "ALTER TABLE wardrobes ADD COLUMN name TEXT NOT NULL DEFAULT ''",
        """
        CREATE TABLE skill_pieces (
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            piece_id INTEGER NOT NULL,
            num INTEGER NOT NULL,
            PRIMARY KEY (user_id, piece_id))
        """,
    ];

    /// <summary>Wish boxes with their news, and each character's wish-box day.</summary>
    static string[] WishBoxSql =>
    [
        """
        CREATE TABLE wish_boxes (
            box_id INTEGER PRIMARY KEY AUTOINCREMENT,
            owner_id INTEGER NOT NULL REFERENCES characters (user_id),
            wishbox_id INTEGER NOT NULL,
            state INTEGER NOT NULL,
            be_help_times INTEGER NOT NULL,
            progress TEXT NOT NULL,
            friend_progress TEXT NOT NULL)
        """,
        "CREATE INDEX wish_boxes_by_owner ON wish_boxes (owner_id)",
        """
        CREATE TABLE wish_news (
            news_id INTEGER PRIMARY KEY AUTOINCREMENT,
            box_id INTEGER NOT NULL,
            news_type INTEGER NOT NULL, progress INTEGER NOT NULL, time INTEGER NOT NULL,
            name TEXT NOT NULL, battle_type INTEGER NOT NULL)
        """,
        "CREATE INDEX wish_news_by_box ON wish_news (box_id)",
        """
        CREATE TABLE wish_days (
            user_id INTEGER PRIMARY KEY REFERENCES characters (user_id),
            day INTEGER NOT NULL, offers TEXT NOT NULL,
            refreshed_times INTEGER NOT NULL, help_times INTEGER NOT NULL, request_times INTEGER NOT NULL,
            helping_box INTEGER NOT NULL)
        """,
    ];

    /// <summary>
    /// Has an entry for each wardrobe row of the character, renamed or not; a wardrobe without a
    /// row is absent.
    /// </summary>
    public Dictionary<int, string> LoadWardrobeNames(long userID)
    {
        var names = new Dictionary<int, string>();
        using var command = Command("SELECT wardrobe_id, name FROM wardrobes WHERE user_id = $u", ("$u", userID));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            names[(int)reader.GetInt64(0)] = reader.GetString(1);
        return names;
    }

    /// <summary>
    /// Updates an existing row only. Without one for this wardrobe nothing is stored and no error
    /// is raised, because the count of changed rows is dropped.
    /// </summary>
    public void RenameWardrobe(long userID, int wardrobeID, string name) =>
        Execute("UPDATE wardrobes SET name = $n WHERE user_id = $u AND wardrobe_id = $w",
            ("$u", userID), ("$w", (long)wardrobeID), ("$n", name));

    /// <summary>
    /// Replaces the item's whole list of vice skills rather than adding to it. An item the
    /// character has no row for is silently left out.
    /// </summary>
    public void SetFashionSkills(long userID, int itemID, IReadOnlyList<int> viceSkills) =>
        Execute("UPDATE fashion_items SET vice_skills = $v WHERE user_id = $u AND item_id = $i",
            ("$u", userID), ("$i", (long)itemID), ("$v", JoinIds(viceSkills)));

    /// <summary>Owned pieces by piece id, in id order.</summary>
    public SortedDictionary<int, int> LoadPieces(long userID)
    {
        // The sorted dictionary supplies the id order, so the query needs no ORDER BY.
        var pieces = new SortedDictionary<int, int>();
        using var command = Command("SELECT piece_id, num FROM skill_pieces WHERE user_id = $u", ("$u", userID));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            pieces[(int)reader.GetInt64(0)] = (int)reader.GetInt64(1);
        return pieces;
    }

    /// <summary>A count below 1 removes the stack.</summary>
    public void SetPieceCount(long userID, int pieceID, int num)
    {
        // The number is the new total, not a change to it: with 5 stored, passing 2 leaves 2, and
        // passing 0 or -1 deletes the row. LoadPieces then has no entry for that piece instead of
        // a zero.
        if (num < 1)
            Execute("DELETE FROM skill_pieces WHERE user_id = $u AND piece_id = $p", ("$u", userID), ("$p", (long)pieceID));
        else
            Execute("INSERT INTO skill_pieces (user_id, piece_id, num) VALUES ($u, $p, $n) ON CONFLICT (user_id, piece_id) DO UPDATE SET num = excluded.num",
                ("$u", userID), ("$p", (long)pieceID), ("$n", (long)num));
    }

    /// <summary>
    /// Null means no day was ever saved for the character. The stored day is returned however old
    /// it is, so the caller compares Day and starts the counters afresh.
    /// </summary>
    public StoredWishDay? LoadWishDay(long userID)
    {
        using var command = Command("SELECT day, offers, refreshed_times, help_times, request_times, helping_box FROM wish_days WHERE user_id = $u", ("$u", userID));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return new StoredWishDay
        {
            Day = (int)reader.GetInt64(0), Offers = ParseIds(reader.GetString(1)), RefreshedTimes = (int)reader.GetInt64(2),
            HelpTimes = (int)reader.GetInt64(3), RequestTimes = (int)reader.GetInt64(4), HelpingBox = reader.GetInt64(5),
        };
    }

    /// <summary>
    /// Overwrites the character's single row, including HelpingBox: saving an object loaded before
    /// ReleaseHelpers ran would put the old box id back.
    /// </summary>
    public void SaveWishDay(long userID, StoredWishDay day) =>
        Execute(
            """
            INSERT INTO wish_days (user_id, day, offers, refreshed_times, help_times, request_times, helping_box)
            VALUES ($u, $d, $o, $r, $h, $q, $b)
            ON CONFLICT (user_id) DO UPDATE SET day = excluded.day, offers = excluded.offers,
                refreshed_times = excluded.refreshed_times, help_times = excluded.help_times,
                request_times = excluded.request_times, helping_box = excluded.helping_box
            """,
            ("$u", userID), ("$d", (long)day.Day), ("$o", JoinIds(day.Offers)), ("$r", (long)day.RefreshedTimes),
            ("$h", (long)day.HelpTimes), ("$q", (long)day.RequestTimes), ("$b", day.HelpingBox));

    /// <summary>The characters that help the box, by id.</summary>
    public List<long> WishHelperIDs(long boxID)
    {
        // Each character has one row and so helps at most one box; no id appears twice. A box
        // without helpers gives an empty list.
        var ids = new List<long>();
        using var command = Command("SELECT user_id FROM wish_days WHERE helping_box = $b ORDER BY user_id", ("$b", boxID));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            ids.Add(reader.GetInt64(0));
        return ids;
    }

    /// <summary>Every character that helps the box stops helping it.</summary>
    public void ReleaseHelpers(long boxID) =>
        Execute("UPDATE wish_days SET helping_box = 0 WHERE helping_box = $b", ("$b", boxID));

    /// <summary>
    /// The index on owner_id is not unique, so a second box for the same owner is accepted.
    /// LoadOwnWishBox would go on returning the first until it is deleted.
    /// </summary>
    public long AddWishBox(long ownerID, int wishBoxID)
    {
        Execute("INSERT INTO wish_boxes (owner_id, wishbox_id, state, be_help_times, progress, friend_progress) VALUES ($o, $w, 0, 0, '', '')",
            ("$o", ownerID), ("$w", (long)wishBoxID));
        // The value is kept per connection and box_id is the table's rowid, so this must directly
        // follow the insert; another insert in between would change the answer.
        return (long)Scalar("SELECT last_insert_rowid()")!;
    }

    public StoredWishBox? LoadWishBox(long boxID) => LoadWishBoxWhere("box_id = $k", boxID);

    public StoredWishBox? LoadOwnWishBox(long ownerID) => LoadWishBoxWhere("owner_id = $k", ownerID);

    /// <summary>
    /// The condition becomes part of the SQL text, so pass only fixed strings like the two above,
    /// with the value bound through $k.
    /// </summary>
    StoredWishBox? LoadWishBoxWhere(string where, long key)
    {
        // With several matches, as an owner may have, the lowest box_id wins.
        using var command = Command("SELECT box_id, owner_id, wishbox_id, state, be_help_times, progress, friend_progress FROM wish_boxes WHERE "
            + where + " ORDER BY box_id LIMIT 1", ("$k", key));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return new StoredWishBox(reader.GetInt64(0), reader.GetInt64(1), (int)reader.GetInt64(2), (int)reader.GetInt64(3),
            (int)reader.GetInt64(4), ParseCounts(reader.GetString(5)), ParseCounts(reader.GetString(6)));
    }

    /// <summary>
    /// Writes only the state, the help count and the two progress maps; the owner and the kind of
    /// box stay as inserted. If the box has been deleted meanwhile, nothing is written and no error
    /// is raised.
    /// </summary>
    public void SaveWishBox(StoredWishBox box) =>
        Execute("UPDATE wish_boxes SET state = $s, be_help_times = $h, progress = $p, friend_progress = $f WHERE box_id = $b",
            ("$b", box.BoxID), ("$s", (long)box.State), ("$h", (long)box.BeHelpTimes),
            ("$p", JoinCounts(box.Progress)), ("$f", JoinCounts(box.FriendProgress)));

    public void DeleteWishBox(long boxID)
    {
        // wish_news has no foreign key to the box, so its rows must be deleted explicitly or they
        // would stay behind.
        Execute("DELETE FROM wish_news WHERE box_id = $b", ("$b", boxID));
        Execute("DELETE FROM wish_boxes WHERE box_id = $b", ("$b", boxID));
        // Without this the helpers' rows would still name a box that is gone. The three statements
        // are one unit only inside a transaction.
        ReleaseHelpers(boxID);
    }

    /// <summary>
    /// Appends without checking that the box exists. A null name is bound as a database null, which
    /// the NOT NULL column refuses with an exception.
    /// </summary>
    public void AddWishNews(long boxID, WinBoxNews news) =>
        Execute("INSERT INTO wish_news (box_id, news_type, progress, time, name, battle_type) VALUES ($b, $t, $p, $tm, $n, $bt)",
            ("$b", boxID), ("$t", (long)news.news_type), ("$p", (long)news.progress), ("$tm", (long)news.time),
            ("$n", news.name), ("$bt", (long)news.battle_type));

    public List<WinBoxNews> LoadWishNews(long boxID)
    {
        var news = new List<WinBoxNews>();
        // news_id grows with each insert, so the news come back in the order they were added,
        // whatever their time says.
        using var command = Command("SELECT news_type, progress, time, name, battle_type FROM wish_news WHERE box_id = $b ORDER BY news_id", ("$b", boxID));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // The time goes through uint, not int, so a value such as 3000000000 comes back
            // unchanged.
            news.Add(new WinBoxNews
            {
                news_type = (int)reader.GetInt64(0), progress = (int)reader.GetInt64(1), time = (uint)reader.GetInt64(2),
                name = reader.GetString(3), battle_type = (int)reader.GetInt64(4),
            });
        }
        return news;
    }

    /// <summary>
    /// For example, 1 with count 3 and 4 with count 10 become "1:3,4:10". The invariant culture
    /// keeps the text readable under any system locale.
    /// </summary>
    static string JoinCounts(Dictionary<int, int> counts) =>
        string.Join(",", counts.Select(c => c.Key.ToString(CultureInfo.InvariantCulture) + ":" + c.Value.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Reads what JoinCounts wrote and skips malformed pairs without an error: "1:3,x:2,4" yields
    /// only 1 with count 3. A skipped pair is lost for good once the box is saved again.
    /// </summary>
    static Dictionary<int, int> ParseCounts(string text)
    {
        var counts = new Dictionary<int, int>();
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            // The last pair of a repeated type wins: "1:3,1:5" gives 5, not 8.
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int type)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
                counts[type] = count;
        }
        return counts;
    }
}
