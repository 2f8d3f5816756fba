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
        // 3 to 9: kept free for other features' steps.
        [], [], [], [], [], [], [],
        // 10: skill loadouts (equipped school and skills, unlocked skills and schools) and owned fashion items
        // with the wardrobes that wear them. Lists are comma-separated ids.
        [
            """
            CREATE TABLE loadouts (
                user_id INTEGER PRIMARY KEY REFERENCES characters (user_id),
                equip_school_id INTEGER NOT NULL,
                equip_skills TEXT NOT NULL,
                active_wardrobe INTEGER NOT NULL)
            """,
            """
            CREATE TABLE unlocks (
                user_id INTEGER NOT NULL REFERENCES characters (user_id),
                kind INTEGER NOT NULL,
                unlocked_id INTEGER NOT NULL,
                PRIMARY KEY (user_id, kind, unlocked_id))
            """,
            """
            CREATE TABLE fashion_items (
                item_id INTEGER PRIMARY KEY AUTOINCREMENT,
                user_id INTEGER NOT NULL REFERENCES characters (user_id),
                avatar_id INTEGER NOT NULL,
                vice_skills TEXT NOT NULL,
                exp INTEGER NOT NULL,
                quality INTEGER NOT NULL)
            """,
            """
            CREATE TABLE wardrobes (
                user_id INTEGER NOT NULL REFERENCES characters (user_id),
                wardrobe_id INTEGER NOT NULL,
                items TEXT NOT NULL,
                PRIMARY KEY (user_id, wardrobe_id))
            """,
        ],
    ];

    /// <summary>
    /// Steps that need code beside their SQL, by version; the SQL of the same version (if any) runs first.
    /// Feature steps take versions in their own ranges, so versions between them may hold nothing.
    /// </summary>
    static readonly SortedDictionary<int, (string[] Sql, Action<DevStore> Code)> CodeSteps = new()
    {
        // 40: bag stacks and the daily sign-in (DevStore.Bag.cs).
        [BagVersion] = (BagSql, static _ => { }),
        // 70: account names become keyed hashes: guests' names are their secrets and stay out of the file.
        [AccountHashVersion] = (
            [
                "CREATE TABLE account_salt (id INTEGER PRIMARY KEY CHECK (id = 1), salt BLOB NOT NULL)",
                "ALTER TABLE accounts RENAME COLUMN name TO name_hash",
            ],
            store => store.HashStoredAccountNames()),
        // 50: mails and the bag's item stacks.
        [MailVersion] = (MailStep, static _ => { }),
        // 60: task, activity and achievement progress.
        [ProgressVersion] = (ProgressSchema, static _ => { }),
        // 20: every finished battle's line per character (its gains, MVP and the fight report).
        [BattleResultsVersion] = ([CreateBattleResults], static _ => { }),
        // 21: each battle's roster beside its lines, for the history of robots' names and the skills played.
        [BattleRostersVersion] = (BattleRostersSql, static _ => { }),
        // 22: battles by type and character, for the boards' counts over every character (DevStore.Leaderboards.cs).
        [BattleBoardIndexVersion] = (BattleBoardIndexSql, static _ => { }),
        // 100: the friend graph, black lists, gold gifts and kept private lines (DevStore.Friends.cs).
        [FriendsVersion] = (FriendsSql, static _ => { }),
        // 80: ranked standings: grade, stars, points, the best places and the season's counts (DevStore.Ranked.cs).
        [RankedVersion] = (RankedSchema, static _ => { }),
        // 90: card settings, owned looks and the battle progress of offline players (DevStore.Personal.cs).
        [PersonalVersion] = (PersonalSql, static _ => { }),
        // 120: mall purchases, lottery counters and redeem codes (DevStore.Mall.cs).
        [MallVersion] = (MallSql, static _ => { }),
        // 110: guilds, members, applications, news and the guild sign-in and leave times (DevStore.Guilds.cs).
        [GuildsVersion] = (GuildsSql, static _ => { }),
        // 130: wardrobe names and skill pieces (DevStore.Wardrobe.cs).
        [WardrobeVersion] = (WardrobeSql, static _ => { }),
        // 131: wish boxes, their news and each character's wish-box day (DevStore.Wardrobe.cs).
        [WishBoxVersion] = (WishBoxSql, static _ => { }),
    };

    const int ProgressVersion = 60;

    const int MailVersion = 50;

    const int AccountHashVersion = 70;

    /// <summary>The version this code writes.</summary>
    public static int LatestVersion => Math.Max(Migrations.Length, CodeSteps.Keys.Max());

    /// <summary>The versions that hold a step, ascending; each is recorded once it ran.</summary>
    public static IReadOnlyList<int> StepVersions { get; } =
        Enumerable.Range(1, Migrations.Length).Where(v => Migrations[v - 1].Length > 0).Union(CodeSteps.Keys).Order().ToArray();

    /// <summary>
    /// A version this code has a step for, or an empty one of the table's range: files of earlier
    /// servers recorded those too, one row per version.
    /// </summary>
    static bool IsKnownVersion(int version) =>
        (version >= 1 && version <= Migrations.Length) || CodeSteps.ContainsKey(version);

    /// <summary>The versions the file records; none for a new file. Reads only (a file that is no database throws).</summary>
    /// <exception cref="SqliteException">A version of a newer server: its data would be read wrongly.</exception>
    HashSet<int> ReadAppliedVersions()
    {
        var applied = new HashSet<int>();
        if (Scalar("SELECT 1 FROM sqlite_master WHERE type = 'table' AND name = 'schema_version'") is null)
            return applied;
        using (var read = Command("SELECT version FROM schema_version"))
        using (var rows = read.ExecuteReader())
        {
            while (rows.Read())
                applied.Add(rows.GetInt32(0));
        }
        foreach (int version in applied)
        {
            if (!IsKnownVersion(version))
                throw new SqliteException(Path + " has schema version " + version + ", which this server does not know", 1);
        }
        return applied;
    }

    void Migrate()
    {
        var applied = ReadAppliedVersions();
        Execute("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        // Every step not yet recorded runs, also one below the highest recorded: steps of different
        // features may have reached a file in any order, and none depends on another feature's.
        bool isHashing = false;
        foreach (int next in StepVersions)
        {
            if (applied.Contains(next))
                continue;
            using var step = Begin();
            if (next <= Migrations.Length)
            {
                foreach (var sql in Migrations[next - 1])
                    Execute(sql);
            }
            if (CodeSteps.TryGetValue(next, out var code))
            {
                foreach (var sql in code.Sql)
                    Execute(sql);
                code.Code(this);
                isHashing |= next == AccountHashVersion;
            }
            Execute("INSERT INTO schema_version (version) VALUES ($version)", ("$version", next));
            step.Commit();
        }
        if (isHashing && Path != InMemory)
        {
            // The clear names' old pages must not survive in the file or its log.
            Execute("VACUUM");
            Execute("PRAGMA wal_checkpoint(TRUNCATE)");
        }
        SchemaVersion = LatestVersion;
    }
}
