using System.Security.Cryptography;
using System.Text;

namespace Game.DevServer.Store;

// Account names are looked up by a keyed hash: a guest's name is the secret that logs it in.
public sealed partial class DevStore
{
    byte[]? accountSalt;

    /// <summary>The stored key of an account name: HMAC-SHA-256 under this database's own random salt.</summary>
    string AccountKey(string name)
    {
        accountSalt ??= Scalar("SELECT salt FROM account_salt WHERE id = 1") as byte[]
            ?? throw new InvalidOperationException(Path + " has no account salt");
        return Convert.ToHexStringLower(HMACSHA256.HashData(accountSalt, Encoding.UTF8.GetBytes(name)));
    }

    /// <summary>Gives the database its salt and replaces every clear account name by its key; ids stay.</summary>
    void HashStoredAccountNames()
    {
        accountSalt = RandomNumberGenerator.GetBytes(32);
        Execute("INSERT INTO account_salt (id, salt) VALUES (1, $salt)", ("$salt", accountSalt));
        var rows = new List<(long UserID, string Name, long CreatedAt)>();
        using (var command = Command("SELECT user_id, name_hash, created_at FROM accounts"))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                rows.Add((reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)));
        }
        // Deleted and inserted again rather than updated in place, so no key can meet a name not yet
        // converted; the characters' references are checked at the step's commit.
        Execute("PRAGMA defer_foreign_keys = ON");
        Execute("DELETE FROM accounts");
        foreach (var (userID, name, createdAt) in rows)
        {
            Execute("INSERT INTO accounts (user_id, name_hash, created_at) VALUES ($user_id, $key, $created_at)",
                ("$user_id", userID), ("$key", AccountKey(name)), ("$created_at", createdAt));
        }
    }
}
