/*
 * Builds a version two database for the migration tests and searches database files for leftover
 * text. WriteVersionTwoFile writes tables and rows with plain SQL and does not go through
 * DevStore, so the old layout stays fixed while the store's own steps move on. FileHolds reads raw
 * bytes, so it also finds text that no query would return any more.
 */
using Microsoft.Data.Sqlite;

namespace DevServer.Tests.Store;

/// <summary>Database files as earlier servers left them, and what a file holds.</summary>
public static class StoreFiles
{
    /// <summary>A file of the second version as it shipped: account names in clear, each with a character.</summary>
    public static void WriteVersionTwoFile(string path, IEnumerable<int> recordedVersions, params (long UserID, string Account, string Nick, long Gold)[] rows)
    {
        using var raw = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        // SQLite makes sqlite_sequence along with the first AUTOINCREMENT table, so the counter
        // can be set only after accounts exists. With 10000 in it, the next account gets 10001.
        command.CommandText = """
            CREATE TABLE schema_version (version INTEGER NOT NULL);
            CREATE TABLE accounts (user_id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL UNIQUE, created_at INTEGER NOT NULL);
            INSERT INTO sqlite_sequence (name, seq) VALUES ('accounts', 10000);
            CREATE TABLE characters (user_id INTEGER PRIMARY KEY REFERENCES accounts (user_id), nick_name TEXT NOT NULL UNIQUE,
                sex INTEGER NOT NULL, head_icon INTEGER NOT NULL, head_border INTEGER NOT NULL, main_school INTEGER NOT NULL,
                hair INTEGER NOT NULL, eyes INTEGER NOT NULL, skin INTEGER NOT NULL, body_id INTEGER NOT NULL,
                trouser_id INTEGER NOT NULL, shoe_id INTEGER NOT NULL, head_id INTEGER NOT NULL, level INTEGER NOT NULL,
                exp INTEGER NOT NULL, gold INTEGER NOT NULL, diamond INTEGER NOT NULL, mmr INTEGER NOT NULL,
                match_score INTEGER NOT NULL, tutorial_max_level INTEGER NOT NULL, created_at INTEGER NOT NULL);
            CREATE TABLE buffs (user_id INTEGER NOT NULL REFERENCES characters (user_id), buff_id INTEGER NOT NULL,
                end_time INTEGER NOT NULL, PRIMARY KEY (user_id, buff_id));
            """;
        command.ExecuteNonQuery();
        // Only the numbers are recorded; no step runs for them. A list such as 1,2,10 thus gives a
        // file with a gap.
        foreach (int version in recordedVersions)
        {
            command.CommandText = "INSERT INTO schema_version VALUES (" + version + ")";
            command.ExecuteNonQuery();
        }
        foreach (var (userID, account, nick, gold) in rows)
        {
            // The characters row is filled by position, so the values must follow the column order
            // of the CREATE TABLE above; $gold is the sixteenth of 21.
            command.CommandText = """
                INSERT INTO accounts (user_id, name, created_at) VALUES ($id, $name, 0);
                INSERT INTO characters VALUES ($id, $nick, 1, 1, 0, 1, 0, 0, 0, 0, 0, 0, 0, 1, 0, $gold, 100, 0, 0, 1, 0);
                """;
            // The command is reused for each row and keeps its parameters, so the previous row's
            // have to go first.
            command.Parameters.Clear();
            command.Parameters.AddWithValue("$id", userID);
            command.Parameters.AddWithValue("$name", account);
            command.Parameters.AddWithValue("$nick", nick);
            command.Parameters.AddWithValue("$gold", gold);
            command.ExecuteNonQuery();
        }
    }

    /// <summary>Whether the database file or its side files hold the text anywhere.</summary>
    public static bool FileHolds(string path, string text)
    {
        var needle = System.Text.Encoding.UTF8.GetBytes(text);
        // Recent writes may sit in the log or journal and not yet in the main file, so those are
        // searched too; side files that do not exist are skipped.
        return new[] { path, path + "-wal", path + "-shm", path + "-journal" }
            .Where(File.Exists)
            .Any(f => File.ReadAllBytes(f).AsSpan().IndexOf(needle) >= 0);
    }
}
