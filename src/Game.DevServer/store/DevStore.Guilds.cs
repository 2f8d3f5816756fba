/*
 * Persists guilds, memberships, join applications, news lines and per-player times in five SQLite
 * tables, one short statement at a time. A player enters a guild through AddGuildMember, which
 * CreateGuild also uses for the founder, and leaves through RemoveGuildMember, which stamps the
 * leave time in guild_player_times. That table is keyed by player and has no link to a guild, so
 * its times outlive both the membership and the guild. DeleteGuild comes last, once the members
 * have been removed. Rows are read by column position, so each SELECT list and its reading code
 * must change together.
 */
namespace Game.DevServer.Store;

/// <summary>A stored guild with its settings and texts.</summary>
public sealed record StoredGuild(
    long GuildID, string Name, int FlagID, string Notice, string Declaration, string QQ,
    int JoinSet, int JoinLv, int JoinGrade, int Level, int Exp, long CreatedAt);

/// <summary>A guild member: job 1 leader, 2 vice leader, 3 member.</summary>
public readonly record struct StoredGuildMember(long UserID, long GuildID, int Job, int Score, long JoinedAt);

/// <summary>One news line: its type and the values its sentence is filled with.</summary>
public sealed record StoredGuildNews(long NewsID, int Type, IReadOnlyList<string> Data, long Time);

// Guilds, their members and applicants, their news, and each player's last guild sign-in and leave time
// (kept apart from the membership, so leaving and joining again neither resets the day's sign-in nor the cool-down).
public sealed partial class DevStore
{
    const int GuildsVersion = 110;
    // Separates the values of a news line; player text never holds it (it is a control character).
    const char NewsDataSeparator = '\u001f';

    /// <summary>
    /// The keys carry the rules. guild_members is keyed by user_id alone, so a player is in one
    /// guild at most; guild_applications is keyed by the pair, so a player may apply to several
    /// guilds but once to each. AUTOINCREMENT keeps the ids of deleted guilds and news from being
    /// handed out again, so a higher news_id is always the later line.
    /// </summary>
    static readonly string[] GuildsSql =
    [
        """
        CREATE TABLE guilds (
            guild_id INTEGER PRIMARY KEY AUTOINCREMENT,
            name TEXT NOT NULL UNIQUE,
            flag_id INTEGER NOT NULL, notice TEXT NOT NULL, declaration TEXT NOT NULL, qq TEXT NOT NULL,
            join_set INTEGER NOT NULL, join_lv INTEGER NOT NULL, join_grade INTEGER NOT NULL,
            level INTEGER NOT NULL, exp INTEGER NOT NULL, created_at INTEGER NOT NULL)
        """,
        """
        CREATE TABLE guild_members (
            user_id INTEGER PRIMARY KEY REFERENCES characters (user_id),
            guild_id INTEGER NOT NULL REFERENCES guilds (guild_id),
            job INTEGER NOT NULL, score INTEGER NOT NULL, joined_at INTEGER NOT NULL)
        """,
        "CREATE INDEX guild_members_by_guild ON guild_members (guild_id)",
        """
        CREATE TABLE guild_applications (
            guild_id INTEGER NOT NULL REFERENCES guilds (guild_id),
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            applied_at INTEGER NOT NULL,
            PRIMARY KEY (guild_id, user_id))
        """,
        "CREATE INDEX guild_applications_by_user ON guild_applications (user_id)",
        """
        CREATE TABLE guild_news (
            news_id INTEGER PRIMARY KEY AUTOINCREMENT,
            guild_id INTEGER NOT NULL REFERENCES guilds (guild_id),
            type INTEGER NOT NULL, data TEXT NOT NULL, news_time INTEGER NOT NULL)
        """,
        "CREATE INDEX guild_news_by_guild ON guild_news (guild_id, news_id)",
        """
        CREATE TABLE guild_player_times (
            user_id INTEGER PRIMARY KEY REFERENCES characters (user_id),
            last_sign_time INTEGER NOT NULL, last_leave_time INTEGER NOT NULL)
        """,
    ];

    /// <summary>
    /// The order is a contract with ReadGuild, which reads by position: a new column goes at the
    /// end here, in ReadGuild, and in the guild standings query, which spells out the same twelve
    /// columns first.
    /// </summary>
    const string GuildColumns = "guild_id, name, flag_id, notice, declaration, qq, join_set, join_lv, join_grade, level, exp, created_at";

    /// <summary>
    /// Expects the guild columns at positions 0 to 11. LoadGuildStandings passes it a wider joined
    /// row, which works because the member columns only start at 12.
    /// </summary>
    static StoredGuild ReadGuild(Microsoft.Data.Sqlite.SqliteDataReader r) => new(
        r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetString(3), r.GetString(4), r.GetString(5),
        r.GetInt32(6), r.GetInt32(7), r.GetInt32(8), r.GetInt32(9), r.GetInt32(10), r.GetInt64(11));

    /// <summary>
    /// Compares exactly, upper and lower case being different, just as the UNIQUE constraint on the
    /// name does, so both agree on what a duplicate is.
    /// </summary>
    public bool IsGuildNameTaken(string name) => Scalar("SELECT 1 FROM guilds WHERE name = $name", ("$name", name)) is not null;

    /// <summary>Stores a new guild with its founder as leader; returns its id.</summary>
    public long CreateGuild(StoredGuild guild, long leaderID, long nowSeconds)
    {
        // The record's own GuildID and CreatedAt are not used: the database assigns the id and
        // nowSeconds becomes the creation time. A name already stored breaks the UNIQUE
        // constraint, so no second guild gets it.
        Execute("INSERT INTO guilds (name, flag_id, notice, declaration, qq, join_set, join_lv, join_grade, level, exp, created_at) " +
            "VALUES ($name, $flag, $notice, $declaration, $qq, $set, $lv, $grade, $level, $exp, $now)",
            ("$name", guild.Name), ("$flag", (long)guild.FlagID), ("$notice", guild.Notice), ("$declaration", guild.Declaration),
            ("$qq", guild.QQ), ("$set", (long)guild.JoinSet), ("$lv", (long)guild.JoinLv), ("$grade", (long)guild.JoinGrade),
            ("$level", (long)guild.Level), ("$exp", (long)guild.Exp), ("$now", nowSeconds));
        // Must be read before the leader is added. guild_members has an integer primary key too,
        // so after that insert last_insert_rowid() would give the leader's user id instead of the
        // guild's.
        long id = (long)Scalar("SELECT last_insert_rowid()")!;
        // Job 1 makes the founder leader; the call also clears applications the founder still had
        // with other guilds.
        AddGuildMember(id, leaderID, 1, nowSeconds);
        return id;
    }

    public StoredGuild? LoadGuild(long guildID)
    {
        using var command = Command("SELECT " + GuildColumns + " FROM guilds WHERE guild_id = $id", ("$id", guildID));
        using var reader = command.ExecuteReader();
        // No row means no such guild, reported as null rather than as an error.
        return reader.Read() ? ReadGuild(reader) : null;
    }

    /// <summary>
    /// Touches the two texts only, so it cannot overwrite settings or level saved separately. An
    /// unknown id matches no row and nothing is written.
    /// </summary>
    public void SaveGuildTexts(long guildID, string notice, string declaration) =>
        Execute("UPDATE guilds SET notice = $notice, declaration = $declaration WHERE guild_id = $id",
            ("$notice", notice), ("$declaration", declaration), ("$id", guildID));

    public void SaveGuildSettings(long guildID, int joinSet, int joinLv, int joinGrade, string qq, int flagID) =>
        Execute("UPDATE guilds SET join_set = $set, join_lv = $lv, join_grade = $grade, qq = $qq, flag_id = $flag WHERE guild_id = $id",
            ("$set", (long)joinSet), ("$lv", (long)joinLv), ("$grade", (long)joinGrade), ("$qq", qq), ("$flag", (long)flagID), ("$id", guildID));

    /// <summary>
    /// Both values are absolute: the caller works out the new level and the remaining exp, and this
    /// replaces what was stored.
    /// </summary>
    public void SaveGuildLevel(long guildID, int level, int exp) =>
        Execute("UPDATE guilds SET level = $level, exp = $exp WHERE guild_id = $id", ("$level", (long)level), ("$exp", (long)exp), ("$id", guildID));

    /// <summary>Removes the guild with its applications and news; its members must be gone.</summary>
    public void DeleteGuild(long guildID)
    {
        // Rows that reference the guild go before the guild itself; with foreign keys enforced,
        // the last delete would be refused while an application, news line or member still pointed
        // at it.
        Execute("DELETE FROM guild_applications WHERE guild_id = $id", ("$id", guildID));
        Execute("DELETE FROM guild_news WHERE guild_id = $id", ("$id", guildID));
        Execute("DELETE FROM guilds WHERE guild_id = $id", ("$id", guildID));
    }

    // ---- members ----

    /// <summary>Adds the member and drops every application the player had pending.</summary>
    public void AddGuildMember(long guildID, long userID, int job, long nowSeconds)
    {
        // A plain INSERT, so a player who is still in a guild, this one or another, collides with
        // the primary key instead of being moved. The score starts at 0, also for someone who was
        // a member before.
        Execute("INSERT INTO guild_members (user_id, guild_id, job, score, joined_at) VALUES ($user, $guild, $job, 0, $now)",
            ("$user", userID), ("$guild", guildID), ("$job", (long)job), ("$now", nowSeconds));
        Execute("DELETE FROM guild_applications WHERE user_id = $user", ("$user", userID));
    }

    /// <summary>
    /// The user id alone is enough, since a player has at most one membership; null means the
    /// player is in no guild.
    /// </summary>
    public StoredGuildMember? LoadGuildMember(long userID)
    {
        using var command = Command("SELECT user_id, guild_id, job, score, joined_at FROM guild_members WHERE user_id = $user", ("$user", userID));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new StoredGuildMember(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetInt64(4)) : null;
    }

    /// <summary>The guild's members, leader first, then by joining.</summary>
    public List<StoredGuildMember> LoadGuildMembers(long guildID)
    {
        var list = new List<StoredGuildMember>();
        // Ascending job gives leader (1), vice leaders (2), members (3). The user id settles joins
        // within the same second, so the order is the same on every load.
        using var command = Command("SELECT user_id, guild_id, job, score, joined_at FROM guild_members WHERE guild_id = $guild ORDER BY job, joined_at, user_id",
            ("$guild", guildID));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            list.Add(new StoredGuildMember(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetInt64(4)));
        return list;
    }

    /// <summary>
    /// Changes a single player's row, so handing over the leadership takes one call for each of the
    /// two players.
    /// </summary>
    public void SetGuildJob(long userID, int job) =>
        Execute("UPDATE guild_members SET job = $job WHERE user_id = $user", ("$job", (long)job), ("$user", userID));

    /// <summary>
    /// Adds inside the statement, without reading the score first, and caps the sum at the largest
    /// int, which is what Score can hold: 2147483600 plus 100 is stored as 2147483647. Only the
    /// upper end is bounded.
    /// </summary>
    public void AddGuildScore(long userID, int score) =>
        Execute("UPDATE guild_members SET score = MIN(score + $score, 2147483647) WHERE user_id = $user", ("$score", (long)score), ("$user", userID));

    /// <summary>Ends the membership and records the leave time (the join cool-down counts from it).</summary>
    public bool RemoveGuildMember(long userID, long nowSeconds)
    {
        // The count of deleted rows tells whether there was a membership. Without one the method
        // stops here, so a repeated call does not move the leave time and restart the cool-down.
        if (Execute("DELETE FROM guild_members WHERE user_id = $user", ("$user", userID)) == 0)
            return false;
        // A player without a row gets one with sign-in 0; an existing row keeps its sign-in. With
        // sign-in 500 and leave 0 stored, leaving at 900 gives 500 and 900.
        Execute("INSERT INTO guild_player_times (user_id, last_sign_time, last_leave_time) VALUES ($user, 0, $now) " +
            "ON CONFLICT (user_id) DO UPDATE SET last_leave_time = excluded.last_leave_time", ("$user", userID), ("$now", nowSeconds));
        return true;
    }

    /// <summary>The player's last guild sign-in and last leave (unix seconds; 0 for never).</summary>
    public (long LastSign, long LastLeave) LoadGuildTimes(long userID)
    {
        using var command = Command("SELECT last_sign_time, last_leave_time FROM guild_player_times WHERE user_id = $user", ("$user", userID));
        using var reader = command.ExecuteReader();
        // A missing row and stored zeros read the same, so callers need no separate case for a
        // player who never signed in or left.
        return reader.Read() ? (reader.GetInt64(0), reader.GetInt64(1)) : (0, 0);
    }

    /// <summary>
    /// Only updates: a player without a row gets none, and LoadGuildTimes goes on reporting 0 for
    /// them.
    /// </summary>
    public void SetGuildLeaveTime(long userID, long seconds) =>
        Execute("UPDATE guild_player_times SET last_leave_time = $time WHERE user_id = $user", ("$user", userID), ("$time", seconds));

    /// <summary>
    /// The counterpart of the upsert in RemoveGuildMember: it replaces the sign-in time and leaves
    /// a recorded leave time alone, so signing in does not affect the cool-down.
    /// </summary>
    public void SetGuildSignTime(long userID, long nowSeconds) =>
        Execute("INSERT INTO guild_player_times (user_id, last_sign_time, last_leave_time) VALUES ($user, $now, 0) " +
            "ON CONFLICT (user_id) DO UPDATE SET last_sign_time = excluded.last_sign_time", ("$user", userID), ("$now", nowSeconds));

    // ---- applications ----

    public bool AddGuildApplication(long guildID, long userID, long nowSeconds) =>
        Execute("INSERT OR IGNORE INTO guild_applications (guild_id, user_id, applied_at) VALUES ($guild, $user, $now)",
            ("$guild", guildID), ("$user", userID), ("$now", nowSeconds)) > 0;

    /// <summary>
    /// True only when the application was still there, which lets a caller tell a live one from one
    /// already withdrawn or cleared by AddGuildMember.
    /// </summary>
    public bool RemoveGuildApplication(long guildID, long userID) =>
        Execute("DELETE FROM guild_applications WHERE guild_id = $guild AND user_id = $user", ("$guild", guildID), ("$user", userID)) > 0;

    /// <summary>The applicants of a guild, oldest application first.</summary>
    public List<long> GuildApplicantIDs(long guildID) =>
        Ids("SELECT user_id FROM guild_applications WHERE guild_id = $guild ORDER BY applied_at, user_id", ("$guild", guildID));

    /// <summary>The guilds the player applied to.</summary>
    public List<long> AppliedGuildIDs(long userID) =>
        Ids("SELECT guild_id FROM guild_applications WHERE user_id = $user ORDER BY guild_id", ("$user", userID));

    /// <summary>
    /// Reads the first column of each row and keeps the order of the statement; no rows give an
    /// empty list, not null.
    /// </summary>
    List<long> Ids(string sql, params (string, object?)[] parameters)
    {
        var list = new List<long>();
        using var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            list.Add(reader.GetInt64(0));
        return list;
    }

    // ---- news ----

    public void AddGuildNews(long guildID, int type, IReadOnlyList<string> data, long nowSeconds) =>
        Execute("INSERT INTO guild_news (guild_id, type, data, news_time) VALUES ($guild, $type, $data, $now)",
            ("$guild", guildID), ("$type", (long)type),
            ("$data", string.Join(NewsDataSeparator, data.Select(d => d.Replace(NewsDataSeparator, ' ')))), ("$now", nowSeconds));

    /// <summary>The guild's newest news, newest first.</summary>
    public List<StoredGuildNews> LoadGuildNews(long guildID, int limit)
    {
        var list = new List<StoredGuildNews>();
        // Sorts by id rather than time, so lines written within one second keep their order; the
        // index on guild and news id serves both the filter and the sort.
        using var command = Command("SELECT news_id, type, data, news_time FROM guild_news WHERE guild_id = $guild ORDER BY news_id DESC LIMIT $limit",
            ("$guild", guildID), ("$limit", (long)limit));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string data = reader.GetString(2);
            // Empty text needs its own case because Split would turn it into one empty value.
            // Otherwise the pieces match the values given to AddGuildNews, which replaces a
            // separator inside a value by a space: two values are stored with one separator and
            // split back into two.
            list.Add(new StoredGuildNews(reader.GetInt64(0), reader.GetInt32(1), data.Length == 0 ? [] : data.Split(NewsDataSeparator), reader.GetInt64(3)));
        }
        return list;
    }
}
