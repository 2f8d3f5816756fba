using Microsoft.Data.Sqlite;

namespace Game.DevServer.Store;

public sealed partial class DevStore
{
    /// <summary>
    /// The schema, one step per version, applied in order from the database's version on. A step is
    /// never edited once shipped: a change is a new step at the end.
    /// </summary>
    static readonly string[][] Migrations =
    [
        // 1: accounts and their characters. Account ids start at 10001, as the lobby always gave them.
        [
            """
            CREATE TABLE accounts (
                user_id INTEGER PRIMARY KEY AUTOINCREMENT,
                name TEXT NOT NULL UNIQUE,
                created_at INTEGER NOT NULL)
            """,
            "INSERT INTO sqlite_sequence (name, seq) VALUES ('accounts', 10000)",
            """
            CREATE TABLE characters (
                user_id INTEGER PRIMARY KEY REFERENCES accounts (user_id),
                nick_name TEXT NOT NULL UNIQUE,
                sex INTEGER NOT NULL, head_icon INTEGER NOT NULL, head_border INTEGER NOT NULL,
                main_school INTEGER NOT NULL, hair INTEGER NOT NULL, eyes INTEGER NOT NULL,
                skin INTEGER NOT NULL, body_id INTEGER NOT NULL, trouser_id INTEGER NOT NULL,
                shoe_id INTEGER NOT NULL, head_id INTEGER NOT NULL,
                level INTEGER NOT NULL, exp INTEGER NOT NULL, gold INTEGER NOT NULL, diamond INTEGER NOT NULL,
                mmr INTEGER NOT NULL, match_score INTEGER NOT NULL, tutorial_max_level INTEGER NOT NULL,
                created_at INTEGER NOT NULL)
            """,
        ],
        // 2: lobby buffs with their end time (unix seconds).
        [
            """
            CREATE TABLE buffs (
                user_id INTEGER NOT NULL REFERENCES characters (user_id),
                buff_id INTEGER NOT NULL,
                end_time INTEGER NOT NULL,
                PRIMARY KEY (user_id, buff_id))
            """,
        ],
    ];

    /// <summary>
    /// Steps of the feature families, each under a version of its own range (bag and sign-in 40–49, mail
    /// 50–59, tasks and achievements 60–69), so families add steps without renumbering each other's.
    /// </summary>
    static readonly (int Version, string[] Sql)[] FeatureMigrations =
    [
        (60, ProgressSchema),
    ];

    /// <summary>Every version this code knows, ascending.</summary>
    public static IReadOnlyList<int> KnownVersions { get; } = Enumerable.Range(1, Migrations.Length)
        .Concat(FeatureMigrations.Select(step => step.Version)).Order().ToArray();

    /// <summary>The highest version this code writes.</summary>
    public static int LatestVersion => KnownVersions[^1];

    static string[] Step(int version) =>
        version <= Migrations.Length ? Migrations[version - 1] : FeatureMigrations.First(step => step.Version == version).Sql;

    void Migrate()
    {
        Execute("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        var applied = new HashSet<int>();
        using (var read = Command("SELECT version FROM schema_version"))
        using (var rows = read.ExecuteReader())
        {
            while (rows.Read())
                applied.Add(rows.GetInt32(0));
        }
        foreach (int version in applied)
        {
            // Never write into a database of a newer server: its data would be read wrongly.
            if (!KnownVersions.Contains(version))
                throw new SqliteException(Path + " has schema version " + version + ", which this server does not know", 1);
        }
        // Each missing step runs once, in version order, whatever was applied around it.
        foreach (int next in KnownVersions)
        {
            if (applied.Contains(next))
                continue;
            using var step = Begin();
            foreach (var sql in Step(next))
                Execute(sql);
            Execute("INSERT INTO schema_version (version) VALUES ($version)", ("$version", next));
            step.Commit();
        }
        SchemaVersion = LatestVersion;
    }
}
