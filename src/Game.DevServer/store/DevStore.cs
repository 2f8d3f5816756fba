using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Game.DevServer.Store;

/// <summary>
/// The dev lobby's state in one SQLite database: a file beside the player's preferences, or memory for
/// tests. One connection, used under the lobby's lock; every request runs in one transaction that is
/// committed before its replies go out. Values always travel as parameters, never inside the SQL text. A store file
/// that is deleted or replaced under the lobby takes no more writes: what it would acknowledge could not be found again.
/// Such a loss, a full disk and the next write after it are each said once, whatever request came upon them.
/// </summary>
public sealed partial class DevStore : IDisposable
{
    /// <summary>The database's file name in the player's data folder.</summary>
    public const string FileName = "devserver.db";

    /// <summary>A private in-memory database that lives as long as the store.</summary>
    public const string InMemory = ":memory:";

    readonly SqliteConnection connection;
    readonly StoreLock? claim;
    // Inside the request's transaction, begun and ended by statements made once: the driver's own transaction
    // object costs an allocation for the finalizer each (a hook's handle), which at thousands of requests a second
    // made every collection of the youngest objects several times longer.
    bool isInTransaction;
    sqlite3_stmt? beginStatement, commitStatement;
    long changesAtBegin;
    string? lostFile;
    // The last write found the disk full: said once, and said again once a write commits.
    bool isFull;

    DevStore(SqliteConnection connection, string path, StoreLock? claim = null)
    {
        this.connection = connection;
        this.claim = claim;
        Path = path;
    }

    /// <summary>The database file, or <see cref="InMemory"/>.</summary>
    public string Path { get; }

    /// <summary>The file was found deleted or replaced: no write commits again.</summary>
    public bool IsLost => lostFile is not null;

    /// <summary>The schema version after the migrations ran.</summary>
    public int SchemaVersion { get; private set; }

    /// <summary>
    /// Opens (creating it if needed) and migrates the database. With the lobby's <paramref name="claim"/> on the file,
    /// each commit that writes first makes sure the file is still the one its name gives.
    /// </summary>
    /// <exception cref="SqliteException">The file is no database, a damaged one, or one of a newer schema; it is left as it was.</exception>
    /// <exception cref="IOException">The path is a folder.</exception>
    /// <exception cref="StoreInUseException">Another lobby took the store's log while it opened.</exception>
    public static DevStore Open(string path, StoreLock? claim = null)
    {
        bool inMemory = path == InMemory;
        if (!inMemory && Directory.Exists(path))
            throw new IOException(path + " is a folder, not a store file");
        if (!inMemory && System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) is { } folder)
            Directory.CreateDirectory(folder);
        // Nothing is written to a file that is refused: it is read through a read-only connection first.
        if (!inMemory && File.Exists(path))
            CheckBeforeWriting(path);
        var connection = new SqliteConnection(ConnectionString(path, inMemory ? SqliteOpenMode.Memory : SqliteOpenMode.ReadWriteCreate));
        var store = new DevStore(connection, path, claim);
        try
        {
            connection.Open();
            if (!inMemory)
                store.Execute("PRAGMA journal_mode=WAL");
            // A committed reply survives a killed process and a power cut alike.
            store.Execute("PRAGMA synchronous=FULL");
            store.Execute("PRAGMA foreign_keys=ON");
            // Deleted and overwritten values are zeroed, not left in free space of the file.
            store.Execute("PRAGMA secure_delete=ON");
            store.Execute("PRAGMA busy_timeout=5000");
            store.Migrate();
            claim?.CoverOpenLogs();
        }
        catch
        {
            store.Dispose();
            throw;
        }
        return store;
    }

    /// <summary>
    /// Refuses a file that is no database, a damaged one or one of a newer schema. Reading a file that keeps a write-ahead
    /// log makes its index and an empty log beside it, which a read-only connection cannot take away: a refused file
    /// is left with only the side files it had.
    /// </summary>
    static void CheckBeforeWriting(string path)
    {
        string log = path + "-wal", index = path + "-shm";
        bool hadLog = File.Exists(log), hadIndex = File.Exists(index);
        try
        {
            using var check = new DevStore(new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly)), path);
            check.connection.Open();
            check.ReadAppliedVersions();
            check.CheckIntact();
        }
        catch (SqliteException)
        {
            try
            {
                if (!hadLog && File.Exists(log) && new FileInfo(log).Length == 0)
                    File.Delete(log);
                if (!hadIndex)
                    File.Delete(index);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ServerLog.Warn(path + ": the side files the check made are left beside it: " + e.Message);
            }
            throw;
        }
    }

    static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // The file must be free for the next start as soon as the store is disposed.
        Pooling = false,
        DefaultTimeout = 5,
    }.ToString();

    /// <summary>A damaged file is refused rather than migrated.</summary>
    void CheckIntact()
    {
        if (Scalar("PRAGMA quick_check(1)") is string result && result != "ok")
            throw new SqliteException(Path + " is damaged: " + result, 11);
    }

    /// <summary>Starts the request's transaction; everything until its commit is one unit.</summary>
    public StoreTransaction Begin()
    {
        if (isInTransaction)
            throw new InvalidOperationException("a transaction is already open");
        Step(ref beginStatement, "BEGIN IMMEDIATE");
        isInTransaction = true;
        changesAtBegin = raw.sqlite3_total_changes(connection.Handle);
        return new StoreTransaction(this);
    }

    /// <summary>Runs on the transaction just before its commit, when it wrote anything (tests inject a failing commit).</summary>
    internal Action<SqliteConnection>? BeforeCommit { get; set; }

    public void Dispose()
    {
        if (isInTransaction)
        {
            isInTransaction = false;
            Release();
        }
        beginStatement?.Dispose();
        commitStatement?.Dispose();
        // SQLite's close checkpoints and deletes the log by name only while its file is still the one its name gives:
        // a store deleted or replaced under the lobby leaves alone the logs another lobby may now keep under that name.
        connection.Dispose();
    }

    /// <summary>
    /// Ends the transaction: committed when asked, rolled back otherwise and whenever the commit failed (a full disk, an
    /// I/O error, a deferred constraint), so that the next request finds the connection free.
    /// </summary>
    /// <exception cref="SqliteException">The commit failed; nothing of the transaction is stored.</exception>
    /// <exception cref="StoreFileLostException">The transaction wrote to a store whose file is no longer the one its name gives.</exception>
    internal void EndTransaction(bool commit)
    {
        if (!isInTransaction)
            return;
        isInTransaction = false;
        try
        {
            if (!commit)
                return;
            if (raw.sqlite3_total_changes(connection.Handle) == changesAtBegin)
            {
                Commit();
                return;
            }
            RefuseLostFile();
            NotingFull(() =>
            {
                BeforeCommit?.Invoke(connection);
                Commit();
                return true;
            });
            if (isFull)
            {
                isFull = false;
                ServerLog.WarnState("the store " + Path + " takes writes again");
            }
        }
        finally
        {
            Release();
        }
    }

    /// <summary>Commits; a transaction that SQLite rolled back itself (a full disk may) fails as its commit would.</summary>
    void Commit()
    {
        if (raw.sqlite3_get_autocommit(connection.Handle) != 0)
            throw new SqliteException("the transaction was rolled back before its commit", raw.SQLITE_ABORT);
        Step(ref commitStatement, "COMMIT");
    }

    /// <summary>Runs a statement without results, prepared the first time and kept (it allocates nothing after that).</summary>
    /// <exception cref="SqliteException">SQLite refused it.</exception>
    void Step(ref sqlite3_stmt? statement, string sql)
    {
        var db = connection.Handle!;
        if (statement is null)
        {
            int prepared = raw.sqlite3_prepare_v2(db, sql, out var made);
            if (prepared != raw.SQLITE_OK)
            {
                made.Dispose();
                throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), prepared, raw.sqlite3_extended_errcode(db));
            }
            statement = made;
        }
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE)
            throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc, raw.sqlite3_extended_errcode(db));
    }

    /// <summary>Rolls back what is left of the transaction (nothing once it committed); a failure is logged, never thrown.</summary>
    void Release()
    {
        if (connection.State == System.Data.ConnectionState.Open && raw.sqlite3_get_autocommit(connection.Handle) == 0)
        {
            try
            {
                Execute("ROLLBACK");
            }
            catch (SqliteException e)
            {
                ServerLog.Warn(Path + ": the transaction cannot be left: " + e.Message);
            }
        }
    }

    /// <summary>Once the file is found lost, no write commits again; the line is written once.</summary>
    void RefuseLostFile()
    {
        if (lostFile is null && claim?.LostFile() is { } why)
        {
            lostFile = why;
            ServerLog.WarnState("the store " + Path + " is lost: " + why + "; this lobby takes no more writes until it is started "
                + "again on the store it should serve");
        }
        if (lostFile is not null)
            throw new StoreFileLostException(Path, lostFile);
    }

    /// <summary>Runs a statement or the commit; a full disk is said once on the way out.</summary>
    T NotingFull<T>(Func<T> run)
    {
        try
        {
            return run();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == raw.SQLITE_FULL)
        {
            if (!isFull)
                ServerLog.WarnState("the store " + Path + " is full (" + e.Message + "): what writes is refused until the disk has room");
            isFull = true;
            throw;
        }
    }

    /// <summary>Rows written so far, rolled back or not: what was read at one count is still the store's at the same count.</summary>
    public long Changes => raw.sqlite3_total_changes(connection.Handle);

    /// <summary>The statements run so far (tests weigh a request by them).</summary>
    internal long Statements { get; private set; }

    SqliteCommand Command(string sql, params (string Name, object? Value)[] parameters)
    {
        Statements++;
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return NotingFull(command.ExecuteNonQuery);
    }

    object? Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        var value = NotingFull(command.ExecuteScalar);
        return value is DBNull ? null : value;
    }
}

/// <summary>One request's transaction: rolled back unless committed.</summary>
public readonly struct StoreTransaction : IDisposable
{
    readonly DevStore store;

    internal StoreTransaction(DevStore store) => this.store = store;

    public void Commit() => store.EndTransaction(commit: true);

    public void Dispose() => store.EndTransaction(commit: false);
}
