namespace Game.DevServer.Store;

/// <summary>A character's sign-in count and time; the row also marks that the starter items were given.</summary>
public sealed record StoredSign(int SignDays, long LastSignTime);

public sealed partial class DevStore
{
    /// <summary>Bag stacks (one row per template, the whole count) and the daily sign-in state.</summary>
    const int BagVersion = 40;

    static readonly string[] BagSql =
    [
        """
        CREATE TABLE IF NOT EXISTS bag_items (
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            item_id INTEGER NOT NULL,
            num INTEGER NOT NULL CHECK (num > 0),
            get_time INTEGER NOT NULL,
            PRIMARY KEY (user_id, item_id))
        """,
        """
        CREATE TABLE signs (
            user_id INTEGER PRIMARY KEY REFERENCES characters (user_id),
            sign_days INTEGER NOT NULL,
            last_sign_time INTEGER NOT NULL)
        """,
    ];

    /// <summary>The bag by template id.</summary>
    public List<Proto.Item.Item> LoadBag(long userID)
    {
        var items = new List<Proto.Item.Item>();
        using var command = Command("SELECT item_id, num, get_time FROM bag_items WHERE user_id = $user_id ORDER BY item_id", ("$user_id", userID));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            items.Add(new Proto.Item.Item
            {
                item_type_id = (uint)reader.GetInt64(0), num = (int)reader.GetInt64(1), get_time = (uint)reader.GetInt64(2),
            });
        }
        return items;
    }

    /// <summary>The stack of one template; null when none is owned.</summary>
    public Proto.Item.Item? LoadItem(long userID, int itemID) =>
        LoadBag(userID).Find(i => i.item_type_id == (uint)itemID);

    /// <summary>Sets a stack's count (0 removes it); a new stack takes <paramref name="getTime"/>, an old one keeps its own.</summary>
    public void SetItemCount(long userID, int itemID, int num, long getTime)
    {
        if (num <= 0)
        {
            Execute("DELETE FROM bag_items WHERE user_id = $user_id AND item_id = $item_id", ("$user_id", userID), ("$item_id", (long)itemID));
            return;
        }
        Execute("INSERT INTO bag_items (user_id, item_id, num, get_time) VALUES ($user_id, $item_id, $num, $time) " +
            "ON CONFLICT (user_id, item_id) DO UPDATE SET num = excluded.num",
            ("$user_id", userID), ("$item_id", (long)itemID), ("$num", (long)num), ("$time", getTime));
    }

    public StoredSign? LoadSign(long userID)
    {
        using var command = Command("SELECT sign_days, last_sign_time FROM signs WHERE user_id = $user_id", ("$user_id", userID));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new StoredSign((int)reader.GetInt64(0), reader.GetInt64(1)) : null;
    }

    public void SaveSign(long userID, StoredSign sign) =>
        Execute("INSERT INTO signs (user_id, sign_days, last_sign_time) VALUES ($user_id, $days, $time) " +
            "ON CONFLICT (user_id) DO UPDATE SET sign_days = excluded.sign_days, last_sign_time = excluded.last_sign_time",
            ("$user_id", userID), ("$days", (long)sign.SignDays), ("$time", sign.LastSignTime));
}
