using Microsoft.Data.Sqlite;

namespace Game.DevServer.Store;

/// <summary>
/// The dev lobby's state in one SQLite database: a file beside the player's preferences, or memory for
/// tests. One connection, used under the lobby's lock; every request runs in one transaction that is
/// committed before its replies go out. Values always travel as parameters, never inside the SQL text.
/// </summary>
public sealed partial class DevStore : IDisposable
{
    /// <summary>The database's file name in the player's data folder.</summary>
    public const string FileName = "devserver.db";

    /// <summary>A private in-memory database that lives as long as the store.</summary>
    public const string InMemory = ":memory:";

    readonly SqliteConnection connection;
    SqliteTransaction? transaction;

    DevStore(SqliteConnection connection, string path)
    {
        this.connection = connection;
        Path = path;
    }

    /// <summary>The database file, or <see cref="InMemory"/>.</summary>
    public string Path { get; }

    /// <summary>The schema version after the migrations ran.</summary>
    public int SchemaVersion { get; private set; }

    /// <summary>Opens (creating it if needed) and migrates the database.</summary>
    /// <exception cref="SqliteException">The file is no database, a damaged one, or one of a newer schema; it is left as it was.</exception>
    /// <exception cref="IOException">The path is a folder.</exception>
    public static DevStore Open(string path)
    {
        bool inMemory = path == InMemory;
        if (!inMemory && Directory.Exists(path))
            throw new IOException(path + " is a folder, not a store file");
        if (!inMemory && System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) is { } folder)
            Directory.CreateDirectory(folder);
        // Nothing is written to a file that is refused: it is read through a read-only connection first.
        if (!inMemory && File.Exists(path))
        {
            using var check = new DevStore(new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly)), path);
            check.connection.Open();
            check.ReadAppliedVersions();
            check.CheckIntact();
        }
        var connection = new SqliteConnection(ConnectionString(path, inMemory ? SqliteOpenMode.Memory : SqliteOpenMode.ReadWriteCreate));
        var store = new DevStore(connection, path);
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
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return store;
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
        if (transaction is not null)
            throw new InvalidOperationException("a transaction is already open");
        transaction = connection.BeginTransaction();
        return new StoreTransaction(this);
    }

    public void Dispose()
    {
        transaction?.Dispose();
        transaction = null;
        connection.Dispose();
    }

    internal void EndTransaction(bool commit)
    {
        var open = transaction;
        transaction = null;
        if (open is null)
            return;
        if (commit)
            open.Commit();
        open.Dispose();
    }

    SqliteCommand Command(string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    object? Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        var value = command.ExecuteScalar();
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
