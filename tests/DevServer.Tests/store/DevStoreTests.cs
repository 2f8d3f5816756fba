/*
 * Tests that DevStore creates, migrates, reopens and refuses database files, and that accounts,
 * characters and buffs survive the trip through it. Tests about files work in a TempFolder and
 * look at the same file through a raw SqliteConnection, before or after the store has it open; the
 * others use an in-memory store. A store has to be disposed before its file is inspected or opened
 * again, because closing the last connection is what folds SQLite's write-ahead log back into the
 * main file. Account ids start at 10001 and count up, and many assertions rely on that.
 */
using Game.DevServer.Store;
using Microsoft.Data.Sqlite;

namespace DevServer.Tests.Store;

public sealed class DevStoreTests
{
    /// <summary>
    /// A fixed clock handed to each call, so no result depends on when the tests run. It stays far
    /// enough below int.MaxValue (2,147,483,647) that a buff's end, such as Now + 100, still fits
    /// the int field of the message.
    /// </summary>
    const long Now = 1_800_000_000;

    /// <summary>
    /// Sets the non-zero fields most tests need; the round-trip test fills in the remaining looks
    /// itself. The nick must differ between characters of one store, because the store enforces
    /// unique nicks.
    /// </summary>
    static Proto.PlayerInfo Character(long userID, string nick) => new()
    {
        account_id = userID, nick_name = nick, sex = 2, head_icon = 7, main_school = 3, level = 1, gold = 1000, diamond = 100,
        tutorial_max_level = 1, hair = 11, shoe_id = 12,
    };

    [Fact]
    public void AnEmptyFileIsMigratedToTheLatestVersionOnceAndReopensAsIs()
    {
        using var folder = new TempFolder();
        // The nested folder does not exist yet, since File only joins paths, so Open has to create
        // it as well as the database.
        string path = folder.File("nested/devserver.db");
        using (var store = DevStore.Open(path))
            Assert.Equal(DevStore.LatestVersion, store.SchemaVersion);
        using (var again = DevStore.Open(path))
        {
            Assert.Equal(DevStore.LatestVersion, again.SchemaVersion);
        }
        // Pooling is off so that disposing this connection really closes the file; a pooled one
        // would keep it open while TempFolder deletes it.
        using var raw = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "SELECT group_concat(version) FROM schema_version";
        // Every step ran exactly once, in order.
        Assert.Equal(string.Join(",", DevStore.StepVersions), command.ExecuteScalar());
        // The last step's number has to be the latest version, or a fully migrated file would
        // report a version other than LatestVersion.
        Assert.Equal(DevStore.LatestVersion, DevStore.StepVersions[^1]);
    }

    [Fact]
    public void AVersionOneFileGetsTheLaterStepsAndKeepsItsRows()
    {
        using var folder = new TempFolder();
        string path = folder.File("devserver.db");
        using (var raw = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            // The first version's schema as it shipped, with one account in it.
            command.CommandText = """
                CREATE TABLE schema_version (version INTEGER NOT NULL);
                INSERT INTO schema_version VALUES (1);
                CREATE TABLE accounts (user_id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL UNIQUE, created_at INTEGER NOT NULL);
                INSERT INTO accounts (user_id, name, created_at) VALUES (10001, 'old', 0);
                CREATE TABLE characters (user_id INTEGER PRIMARY KEY REFERENCES accounts (user_id), nick_name TEXT NOT NULL UNIQUE,
                    sex INTEGER NOT NULL, head_icon INTEGER NOT NULL, head_border INTEGER NOT NULL, main_school INTEGER NOT NULL,
                    hair INTEGER NOT NULL, eyes INTEGER NOT NULL, skin INTEGER NOT NULL, body_id INTEGER NOT NULL,
                    trouser_id INTEGER NOT NULL, shoe_id INTEGER NOT NULL, head_id INTEGER NOT NULL, level INTEGER NOT NULL,
                    exp INTEGER NOT NULL, gold INTEGER NOT NULL, diamond INTEGER NOT NULL, mmr INTEGER NOT NULL,
                    match_score INTEGER NOT NULL, tutorial_max_level INTEGER NOT NULL, created_at INTEGER NOT NULL);
                """;
            command.ExecuteNonQuery();
        }
        using var store = DevStore.Open(path);
        Assert.Equal(DevStore.LatestVersion, store.SchemaVersion);
        Assert.Equal(10001, store.FindOrCreateAccount("old", Now));
        // The row inserted with the explicit id 10001 moved the AUTOINCREMENT counter along, so
        // the next account gets 10002 and no id is handed out twice.
        Assert.Equal(10002, store.FindOrCreateAccount("new", Now));
        store.CreateCharacter(Character(10002, "N"), Now);
        // The version one schema above has no table for buffs, so this call works only if a later
        // step has added one.
        store.SetBuff(10002, 7, Now + 60, Now);
        Assert.Single(store.LoadBuffs(10002, Now));
    }

    [Theory]
    [InlineData("'; DROP TABLE accounts; --")]
    [InlineData("Robert'); DELETE FROM characters WHERE ('1'='1")]
    [InlineData("\"quoted\" name")]
    [InlineData("x' OR '1'='1")]
    [InlineData("% _ \\ $name @name :name ?")]
    [InlineData("SELECT * FROM accounts")]
    public void AnAccountNameWithQuotesAndSqlKeywordsStaysAName(string name)
    {
        using var store = DevStore.Open(DevStore.InMemory);
        // A plain account and character go in first as witnesses: if part of the odd name ran as
        // SQL, a DROP or DELETE would take them away and the lookups below would fail or give a
        // new id.
        long plain = store.FindOrCreateAccount("plain", Now);
        store.CreateCharacter(Character(plain, "Plain"), Now);
        long odd = store.FindOrCreateAccount(name, Now);
        store.CreateCharacter(Character(odd, name), Now);

        Assert.NotEqual(plain, odd);
        Assert.Equal(odd, store.FindOrCreateAccount(name, Now));
        Assert.Equal(plain, store.FindOrCreateAccount("plain", Now));
        Assert.Equal(name, store.LoadCharacter(odd, Now)!.nick_name);
        Assert.Equal("Plain", store.LoadCharacter(plain, Now)!.nick_name);
        Assert.True(store.IsNickNameTaken(name));
        // A name one character longer is free, so the check compares whole names and not
        // beginnings or patterns.
        Assert.False(store.IsNickNameTaken(name + "?"));
    }

    [Fact]
    public void ACharacterRoundTripsEveryStoredFieldAndItsRunningBuffs()
    {
        using var store = DevStore.Open(DevStore.InMemory);
        long id = store.FindOrCreateAccount("acct", Now);
        Assert.Equal(10001, id);
        // An account without a character loads as null, which is not an error.
        Assert.Null(store.LoadCharacter(id, Now));
        var created = Character(id, "Rin");
        created.head_border = 4; created.eyes = 5; created.skin = 6; created.body_id = 8; created.trouser_id = 9; created.head_id = 10;
        store.CreateCharacter(created, Now);
        // Five billion does not fit in 32 bits, so a narrower column read or cast on the way would
        // change the value and fail the comparison.
        store.SetValue(id, ECharacterValue.Gold, 5_000_000_000);
        store.SetValue(id, ECharacterValue.Mmr, 1234);
        store.SetBuff(id, 9, Now + 100, Now);
        store.SetBuff(id, 3, Now + 10, Now);
        store.SetBuff(id, 5, Now + 10, Now);
        // Setting buff 5 again replaces its end time. An end equal to the current time counts as
        // over, so buff 5 is missing from the expected list below.
        store.SetBuff(id, 5, Now, Now);

        var loaded = store.LoadCharacter(id, Now)!;
        created.gold = 5_000_000_000;
        created.mmr = 1234;
        // Encoded bytes are compared, so the order of the buffs matters: 3 comes before 9 although
        // 9 was set first.
        created.buffs.Add(new Proto.Buff.BuffInfo { buff_id = 3, end_time = (int)(Now + 10) });
        created.buffs.Add(new Proto.Buff.BuffInfo { buff_id = 9, end_time = (int)(Now + 100) });
        Assert.Equal(Proto.ProtoSerializer.EncodeBody(created), Proto.ProtoSerializer.EncodeBody(loaded));
        // An ended buff is no longer sent.
        Assert.Equal([9u], store.LoadCharacter(id, Now + 50)!.buffs.Select(b => b.buff_id));
    }

    [Fact]
    public void AnUncommittedRequestLeavesNothingBehindAndACommittedOneSurvivesTheNextOpen()
    {
        using var folder = new TempFolder();
        string path = folder.File("devserver.db");
        using (var store = DevStore.Open(path))
        {
            using (var kept = store.Begin())
            {
                store.FindOrCreateAccount("kept", Now);
                kept.Commit();
            }
            // Disposed without Commit, the transaction rolls back both the new account and the id
            // it used.
            using (store.Begin())
                store.FindOrCreateAccount("dropped", Now);
        }
        using var reopened = DevStore.Open(path);
        Assert.Equal(10001, reopened.FindOrCreateAccount("kept", Now));
        // Getting 10002 proves the rollback: had the dropped account stayed, it would hold that id
        // and this one would be 10003.
        Assert.Equal(10002, reopened.FindOrCreateAccount("other", Now));
    }

    [Fact]
    public void AFileThatIsNoDatabaseOrOfANewerSchemaIsRefusedAndLeftUntouched()
    {
        using var folder = new TempFolder();
        string junk = folder.File("junk.db");
        File.WriteAllText(junk, "this is not a database, and it is long enough to have a header page or two");
        // Opening must fail without rewriting the file, so that a wrong path given by mistake does
        // not destroy someone's data.
        Assert.Throws<SqliteException>(() => DevStore.Open(junk));
        Assert.StartsWith("this is not a database", File.ReadAllText(junk));

        string newer = folder.File("newer.db");
        using (var raw = new SqliteConnection("Data Source=" + newer + ";Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            command.CommandText = "CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version VALUES (999)";
            command.ExecuteNonQuery();
        }
        var e = Assert.Throws<SqliteException>(() => DevStore.Open(newer));
        // The message has to name the version found, so that whoever reads it can tell a newer
        // file from a damaged one.
        Assert.Contains("999", e.Message);
    }

    [Theory]
    [InlineData("no database")]
    [InlineData("newer schema")]
    [InlineData("damaged")]
    public void ARefusedFileIsLeftAsItWasWithNoLogOrIndexBesideIt(string kind)
    {
        using var folder = new TempFolder();
        string path = folder.File("devserver.db");
        if (kind == "no database")
            File.WriteAllText(path, "this is not a database, and it is long enough to have a header page or two");
        else
        {
            // The transaction is disposed before the store, in reverse order of declaration, and
            // the store's closing moves the committed rows into the main file. The 200 characters
            // make that file longer than one page, which the damaged case needs.
            using (var store = DevStore.Open(path))
            using (var transaction = store.Begin())
            {
                for (int i = 0; i < 200; i++)
                    store.CreateCharacter(Character(store.FindOrCreateAccount("acct-" + i, Now), "Nick" + i), Now);
                transaction.Commit();
            }
            // This stream and the raw connection below both close at the end of the block, before
            // the bytes are read for the comparison.
            using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
            if (kind == "damaged")
            {
                // Every page but the first (the header's, which says the file keeps a write-ahead log) scribbled over.
                file.Position = 4096;
                file.Write(Enumerable.Repeat((byte)0x5a, (int)file.Length - 4096).ToArray());
            }
            else
            {
                // The version above every step this code knows, in the file's own log mode.
                using var raw = new SqliteConnection("Data Source=" + path + ";Pooling=False");
                raw.Open();
                using var command = raw.CreateCommand();
                command.CommandText = "INSERT INTO schema_version VALUES (999)";
                command.ExecuteNonQuery();
            }
        }
        // Taken after all writers have closed, so it already holds the 999 row or the scribbled
        // pages; any difference afterwards comes from the refused Open.
        byte[] before = File.ReadAllBytes(path);

        Assert.Throws<SqliteException>(() => DevStore.Open(path));
        Assert.Equal(before, File.ReadAllBytes(path));
        // SQLite puts -wal and -shm files beside a database in write-ahead mode. Finding just the
        // one file shows that the refused Open left none behind.
        Assert.Equal(["devserver.db"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void ANickNameIsUniqueEvenPastTheLobbysOwnCheck()
    {
        using var store = DevStore.Open(DevStore.InMemory);
        store.CreateCharacter(Character(store.FindOrCreateAccount("a", Now), "Same"), Now);
        // The second account is new, so its character can collide on the nick alone and not on the
        // user id.
        long b = store.FindOrCreateAccount("b", Now);
        Assert.Throws<SqliteException>(() => store.CreateCharacter(Character(b, "Same"), Now));
        // No character has this id; the store throws where a plain UPDATE would change zero rows
        // and go unnoticed.
        Assert.Throws<SqliteException>(() => store.SetValue(424242, ECharacterValue.Gold, 1));
    }

    /// <summary>
    /// Each row lists the versions the old file claims to have. WriteVersionTwoFile builds the same
    /// tables for all three, so what differs is only which steps the store believes are done.
    /// </summary>
    [Theory]
    [InlineData("1,2")]
    // Another feature's later step already reached the file: the hashing step still runs.
    [InlineData("1,2,10")]
    // Written when every version up to the last one was recorded, the empty ones between features too.
    [InlineData("1,2,3,4,5,6,7,8,9,10")]
    public void ClearAccountNamesBecomeKeysThatFindTheSameAccountsAndLeaveNoTraceInTheFile(string recorded)
    {
        using var folder = new TempFolder();
        string path = folder.File("devserver.db");
        const string guest = "guest-7f3a9c0d2b8e41f5a6c7d8e9f0a1b2c3";
        StoreFiles.WriteVersionTwoFile(path, recorded.Split(',').Select(int.Parse), (10001, guest, "Guest", 1000), (10002, "plain-name", "Plain", 2000));
        // Checks the search itself first: the clear name must be found before the migration, or
        // its absence afterwards would prove nothing.
        Assert.True(StoreFiles.FileHolds(path, guest));
        using (var store = DevStore.Open(path))
        {
            // The caller still passes the clear name and gets the old id, so the stored key is
            // worked out from the name in the same way at migration and at lookup.
            Assert.Equal(10001, store.FindOrCreateAccount(guest, Now));
            Assert.Equal(10002, store.FindOrCreateAccount("plain-name", Now));
            Assert.Equal(2000, store.LoadCharacter(10002, Now)!.gold);
            // Both old rows took 10001 and 10002, so a name that matches neither gets 10003.
            Assert.Equal(10003, store.FindOrCreateAccount("after-the-step", Now));
        }
        // Searched only after the store has closed. The bytes of a replaced name can linger in
        // free space or in the log, so it is not enough that the rows have changed; the account
        // created after the migration must leave no clear name either.
        foreach (var name in new[] { guest, "plain-name", "after-the-step" })
            Assert.False(StoreFiles.FileHolds(path, name), name);
        // A second open must not turn the keys into keys of keys, which would lose the account and
        // give the guest a new id.
        using (var again = DevStore.Open(path))
            Assert.Equal(10001, again.FindOrCreateAccount(guest, Now));
        using var raw = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "SELECT count(*) FROM schema_version WHERE version = 70";
        // Two opens have recorded version 70 once, so the step was not repeated.
        Assert.Equal(1L, command.ExecuteScalar());
    }

    /// <summary>
    /// Equal names give unequal keys, so the key depends on something particular to each database
    /// as well as on the name, and keys cannot be matched across two files.
    /// </summary>
    [Fact]
    public void TwoDatabasesKeyTheSameNameDifferently()
    {
        using var folder = new TempFolder();
        var keys = new List<string>();
        foreach (var name in new[] { "a.db", "b.db" })
        {
            string path = folder.File(name);
            using (var store = DevStore.Open(path))
                store.FindOrCreateAccount("same-account", Now);
            using var raw = new SqliteConnection("Data Source=" + path + ";Pooling=False");
            raw.Open();
            using var command = raw.CreateCommand();
            command.CommandText = "SELECT name_hash FROM accounts";
            keys.Add((string)command.ExecuteScalar()!);
        }
        Assert.NotEqual(keys[0], keys[1]);
        // 64 lower-case hex digits are 32 bytes.
        Assert.All(keys, k => Assert.Matches("^[0-9a-f]{64}$", k));
    }
}
