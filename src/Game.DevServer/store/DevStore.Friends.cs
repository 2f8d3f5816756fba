namespace Game.DevServer.Store;

/// <summary>A private line kept for a player who was offline when it was sent.</summary>
public sealed record StoredPrivateLine(long LineID, long SenderID, long TargetID, string Content, long SentAt);

// The friend graph: one row per friendship (smaller id first, so a pair can never be stored twice),
// pending applications, each player's black list, the day's gold gifts and private lines kept for
// players who were offline.
public sealed partial class DevStore
{
    const int FriendsVersion = 100;

    static readonly string[] FriendsSql =
    [
        """
        CREATE TABLE friends (
            user_low INTEGER NOT NULL REFERENCES characters (user_id),
            user_high INTEGER NOT NULL REFERENCES characters (user_id),
            since INTEGER NOT NULL,
            PRIMARY KEY (user_low, user_high),
            CHECK (user_low < user_high))
        """,
        "CREATE INDEX friends_by_high ON friends (user_high)",
        """
        CREATE TABLE friend_applications (
            applicant_id INTEGER NOT NULL REFERENCES characters (user_id),
            target_id INTEGER NOT NULL REFERENCES characters (user_id),
            applied_at INTEGER NOT NULL,
            PRIMARY KEY (applicant_id, target_id),
            CHECK (applicant_id <> target_id))
        """,
        "CREATE INDEX friend_applications_by_target ON friend_applications (target_id)",
        """
        CREATE TABLE black_list (
            owner_id INTEGER NOT NULL REFERENCES characters (user_id),
            blocked_id INTEGER NOT NULL REFERENCES characters (user_id),
            since INTEGER NOT NULL,
            PRIMARY KEY (owner_id, blocked_id),
            CHECK (owner_id <> blocked_id))
        """,
        """
        CREATE TABLE gold_gifts (
            giver_id INTEGER NOT NULL REFERENCES characters (user_id),
            receiver_id INTEGER NOT NULL REFERENCES characters (user_id),
            day INTEGER NOT NULL,
            PRIMARY KEY (giver_id, receiver_id, day))
        """,
        """
        CREATE TABLE private_lines (
            line_id INTEGER PRIMARY KEY AUTOINCREMENT,
            sender_id INTEGER NOT NULL REFERENCES characters (user_id),
            target_id INTEGER NOT NULL REFERENCES characters (user_id),
            content TEXT NOT NULL,
            sent_at INTEGER NOT NULL)
        """,
        "CREATE INDEX private_lines_by_target ON private_lines (target_id, line_id)",
    ];

    /// <summary>Whether the two characters are friends (either order).</summary>
    public bool AreFriends(long characterA, long characterB)
    {
        if (characterA == characterB)
            return false;
        var (low, high) = Pair(characterA, characterB);
        return Scalar("SELECT 1 FROM friends WHERE user_low = $low AND user_high = $high", ("$low", low), ("$high", high)) is not null;
    }

    /// <summary>Makes the two friends; false when they already were (or are one character).</summary>
    public bool AddFriendship(long characterA, long characterB, long nowSeconds)
    {
        if (characterA == characterB)
            return false;
        var (low, high) = Pair(characterA, characterB);
        return Execute("INSERT OR IGNORE INTO friends (user_low, user_high, since) VALUES ($low, $high, $now)",
            ("$low", low), ("$high", high), ("$now", nowSeconds)) > 0;
    }

    /// <summary>Ends the friendship; false when there was none.</summary>
    public bool RemoveFriendship(long characterA, long characterB)
    {
        var (low, high) = Pair(characterA, characterB);
        return Execute("DELETE FROM friends WHERE user_low = $low AND user_high = $high", ("$low", low), ("$high", high)) > 0;
    }

    /// <summary>The character's friends, by id.</summary>
    public List<long> FriendIDs(long characterID) =>
        Ids("SELECT user_high FROM friends WHERE user_low = $id UNION SELECT user_low FROM friends WHERE user_high = $id ORDER BY 1",
            characterID);

    /// <summary>Records an application; false when the same one is already pending.</summary>
    public bool AddFriendApplication(long applicantID, long targetID, long nowSeconds) =>
        applicantID != targetID
        && Execute("INSERT OR IGNORE INTO friend_applications (applicant_id, target_id, applied_at) VALUES ($a, $t, $now)",
            ("$a", applicantID), ("$t", targetID), ("$now", nowSeconds)) > 0;

    public bool HasFriendApplication(long applicantID, long targetID) =>
        Scalar("SELECT 1 FROM friend_applications WHERE applicant_id = $a AND target_id = $t", ("$a", applicantID), ("$t", targetID))
            is not null;

    /// <summary>Drops the application; false when there was none.</summary>
    public bool RemoveFriendApplication(long applicantID, long targetID) =>
        Execute("DELETE FROM friend_applications WHERE applicant_id = $a AND target_id = $t", ("$a", applicantID), ("$t", targetID)) > 0;

    /// <summary>Who applied to the character, oldest application first.</summary>
    public List<long> FriendApplicantIDs(long targetID) =>
        Ids("SELECT applicant_id FROM friend_applications WHERE target_id = $id ORDER BY applied_at, applicant_id", targetID);

    /// <summary>Puts <paramref name="blockedID"/> on the owner's black list; false when already there.</summary>
    public bool AddToBlackList(long ownerID, long blockedID, long nowSeconds) =>
        ownerID != blockedID
        && Execute("INSERT OR IGNORE INTO black_list (owner_id, blocked_id, since) VALUES ($o, $b, $now)",
            ("$o", ownerID), ("$b", blockedID), ("$now", nowSeconds)) > 0;

    public bool RemoveFromBlackList(long ownerID, long blockedID) =>
        Execute("DELETE FROM black_list WHERE owner_id = $o AND blocked_id = $b", ("$o", ownerID), ("$b", blockedID)) > 0;

    /// <summary>Whether the owner has black-listed the other character.</summary>
    public bool IsBlackListed(long ownerID, long otherID) =>
        Scalar("SELECT 1 FROM black_list WHERE owner_id = $o AND blocked_id = $b", ("$o", ownerID), ("$b", otherID)) is not null;

    /// <summary>Who has the player on their black list: those who hear none of its lines.</summary>
    public HashSet<long> BlackListerIDs(long blockedID) =>
        [.. Ids("SELECT owner_id FROM black_list WHERE blocked_id = $id", blockedID)];

    public List<long> BlackListIDs(long ownerID) =>
        Ids("SELECT blocked_id FROM black_list WHERE owner_id = $id ORDER BY since, blocked_id", ownerID);

    /// <summary>Records the day's gift; false when the giver already gave this friend gold that day.</summary>
    public bool AddGoldGift(long giverID, long receiverID, int day) =>
        Execute("INSERT OR IGNORE INTO gold_gifts (giver_id, receiver_id, day) VALUES ($g, $r, $day)",
            ("$g", giverID), ("$r", receiverID), ("$day", day)) > 0;

    /// <summary>The friends the giver has given gold on that day.</summary>
    public List<long> GoldGiftReceiverIDs(long giverID, int day)
    {
        var ids = new List<long>();
        using var command = Command("SELECT receiver_id FROM gold_gifts WHERE giver_id = $g AND day = $day ORDER BY receiver_id",
            ("$g", giverID), ("$day", day));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            ids.Add(reader.GetInt64(0));
        return ids;
    }

    /// <summary>Keeps a private line for its target until the target takes it.</summary>
    public long AddPrivateLine(long senderID, long targetID, string content, long nowSeconds)
    {
        Execute("INSERT INTO private_lines (sender_id, target_id, content, sent_at) VALUES ($s, $t, $c, $now)",
            ("$s", senderID), ("$t", targetID), ("$c", content), ("$now", nowSeconds));
        return (long)Scalar("SELECT last_insert_rowid()")!;
    }

    /// <summary>The lines kept for the target, oldest first.</summary>
    public List<StoredPrivateLine> LoadPrivateLines(long targetID)
    {
        var lines = new List<StoredPrivateLine>();
        using var command = Command(
            "SELECT line_id, sender_id, target_id, content, sent_at FROM private_lines WHERE target_id = $t ORDER BY line_id",
            ("$t", targetID));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            lines.Add(new StoredPrivateLine(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetString(3), reader.GetInt64(4)));
        return lines;
    }

    /// <summary>Drops the target's kept lines up to and including <paramref name="lastLineID"/>, once delivered.</summary>
    public int RemovePrivateLines(long targetID, long lastLineID) =>
        Execute("DELETE FROM private_lines WHERE target_id = $t AND line_id <= $last", ("$t", targetID), ("$last", lastLineID));

    /// <summary>How many lines are kept for the target.</summary>
    public int CountPrivateLines(long targetID) =>
        (int)(long)Scalar("SELECT COUNT(*) FROM private_lines WHERE target_id = $t", ("$t", targetID))!;

    public bool HasCharacter(long userID) =>
        Scalar("SELECT 1 FROM characters WHERE user_id = $id", ("$id", userID)) is not null;

    public long? FindCharacterByNickName(string nickName) =>
        Scalar("SELECT user_id FROM characters WHERE nick_name = $nick", ("$nick", nickName)) as long?;

    /// <summary>
    /// Characters other than <paramref name="selfID"/> whose nickname holds <paramref name="name"/> (any when empty)
    /// of the sex asked (1 male, 2 female, anything else either), by id. The name is matched as plain text.
    /// </summary>
    public List<long> SearchCharacters(long selfID, string name, int sex, int limit)
    {
        var ids = new List<long>();
        using var command = Command(
            """
            SELECT user_id FROM characters
            WHERE user_id <> $self AND ($name = '' OR instr(nick_name, $name) > 0) AND ($sex NOT IN (1, 2) OR sex = $sex)
            ORDER BY user_id LIMIT $limit
            """,
            ("$self", selfID), ("$name", name), ("$sex", sex), ("$limit", limit));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            ids.Add(reader.GetInt64(0));
        return ids;
    }

    static (long Low, long High) Pair(long a, long b) => a < b ? (a, b) : (b, a);

    List<long> Ids(string sql, long id)
    {
        var ids = new List<long>();
        using var command = Command(sql, ("$id", id));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            ids.Add(reader.GetInt64(0));
        return ids;
    }
}
