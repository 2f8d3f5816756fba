/*
 * Stores a character's equipped school and skills, its unlocks, its fashion items and what each
 * wardrobe wears. LoadLoadout combines two tables, the loadout row and the unlock rows, but
 * SaveLoadout writes only the first; unlocks are added one at a time through AddUnlock. Lists of
 * ids are kept as comma-joined text in one column, written by JoinIds and read back by ParseIds.
 */
using System.Globalization;

namespace Game.DevServer.Store;

/// <summary>What a character brings into a match: its skill loadout and its fashion items.</summary>
public sealed class StoredLoadout
{
    public int EquipSchoolID { get; set; }
    public List<int> EquipSkills { get; set; } = new();
    public int ActiveWardrobe { get; set; }
    /// <summary>
    /// Filled by LoadLoadout from the unlocks table. Adding an id here does not store it, as
    /// SaveLoadout ignores both unlock lists; AddUnlock does.
    /// </summary>
    public List<int> UnlockedSkills { get; } = new();
    public List<int> UnlockedSchools { get; } = new();
}

/// <summary>One owned fashion item: its instance id, its avatar table id and its extra skill slots (-1 closed, 0 open).</summary>
public sealed record StoredFashionItem(int ItemID, int AvatarID, List<int> ViceSkills, int Exp, int Quality);

/// <summary>
/// The numbers are stored in the kind column of unlocks, so changing one would make existing rows
/// read as something else.
/// </summary>
public enum EUnlockKind
{
    Skill = 1,
    School = 2,
}

public sealed partial class DevStore
{
    /// <summary>The character's loadout; null before its first one was stored.</summary>
    public StoredLoadout? LoadLoadout(long userID)
    {
        StoredLoadout loadout;
        using (var command = Command("SELECT equip_school_id, equip_skills, active_wardrobe FROM loadouts WHERE user_id = $u", ("$u", userID)))
        using (var reader = command.ExecuteReader())
        {
            // Decided by the loadout row alone: a character with unlocks but no such row still
            // gets null.
            if (!reader.Read())
                return null;
            loadout = new StoredLoadout
            {
                EquipSchoolID = (int)reader.GetInt64(0), EquipSkills = ParseIds(reader.GetString(1)), ActiveWardrobe = (int)reader.GetInt64(2),
            };
        }
        using (var command = Command("SELECT kind, unlocked_id FROM unlocks WHERE user_id = $u ORDER BY kind, unlocked_id", ("$u", userID)))
        using (var reader = command.ExecuteReader())
        {
            // Everything that is not a skill lands in the schools, so a further unlock kind needs
            // its own branch here. Both lists come out in ascending id order.
            while (reader.Read())
                (reader.GetInt64(0) == (long)EUnlockKind.Skill ? loadout.UnlockedSkills : loadout.UnlockedSchools).Add((int)reader.GetInt64(1));
        }
        return loadout;
    }

    /// <summary>
    /// Inserts the first time and replaces all three columns afterwards, so pass a complete
    /// loadout, not just the changed part.
    /// </summary>
    public void SaveLoadout(long userID, StoredLoadout loadout) =>
        Execute("INSERT INTO loadouts (user_id, equip_school_id, equip_skills, active_wardrobe) VALUES ($u, $school, $skills, $w) " +
            "ON CONFLICT (user_id) DO UPDATE SET equip_school_id = excluded.equip_school_id, equip_skills = excluded.equip_skills, " +
            "active_wardrobe = excluded.active_wardrobe",
            ("$u", userID), ("$school", (long)loadout.EquipSchoolID), ("$skills", JoinIds(loadout.EquipSkills)), ("$w", (long)loadout.ActiveWardrobe));

    /// <summary>False when the id was unlocked already (nothing written).</summary>
    public bool AddUnlock(long userID, EUnlockKind kind, int id) =>
        Execute("INSERT OR IGNORE INTO unlocks (user_id, kind, unlocked_id) VALUES ($u, $k, $id)",
            ("$u", userID), ("$k", (long)kind), ("$id", (long)id)) == 1;

    public List<StoredFashionItem> LoadFashionItems(long userID)
    {
        var items = new List<StoredFashionItem>();
        using var command = Command("SELECT item_id, avatar_id, vice_skills, exp, quality FROM fashion_items WHERE user_id = $u ORDER BY item_id", ("$u", userID));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            items.Add(new StoredFashionItem((int)reader.GetInt64(0), (int)reader.GetInt64(1), ParseIds(reader.GetString(2)),
                (int)reader.GetInt64(3), (int)reader.GetInt64(4)));
        }
        return items;
    }

    public int AddFashionItem(long userID, int avatarID, IReadOnlyList<int> viceSkills, int quality)
    {
        Execute("INSERT INTO fashion_items (user_id, avatar_id, vice_skills, exp, quality) VALUES ($u, $a, $v, 0, $q)",
            ("$u", userID), ("$a", (long)avatarID), ("$v", JoinIds(viceSkills)), ("$q", (long)quality));
        // Gives the id of the row just inserted, so no other insert may come between on this
        // connection. The value is a boxed long and has to be unboxed as long before it is
        // narrowed; a direct cast to int would throw.
        return (int)(long)Scalar("SELECT last_insert_rowid()")!;
    }

    /// <summary>The item ids each wardrobe wears, by wardrobe id.</summary>
    public SortedDictionary<int, List<int>> LoadWardrobes(long userID)
    {
        // The dictionary sorts by wardrobe id, which is why the query needs no ORDER BY.
        var wardrobes = new SortedDictionary<int, List<int>>();
        using var command = Command("SELECT wardrobe_id, items FROM wardrobes WHERE user_id = $u", ("$u", userID));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            wardrobes[(int)reader.GetInt64(0)] = ParseIds(reader.GetString(1));
        return wardrobes;
    }

    /// <summary>
    /// Replaces the wardrobe's whole list. An empty list is stored as empty text and keeps the row,
    /// so LoadWardrobes returns that wardrobe with no items.
    /// </summary>
    public void SaveWardrobe(long userID, int wardrobeID, IReadOnlyList<int> items) =>
        Execute("INSERT INTO wardrobes (user_id, wardrobe_id, items) VALUES ($u, $w, $items) " +
            "ON CONFLICT (user_id, wardrobe_id) DO UPDATE SET items = excluded.items",
            ("$u", userID), ("$w", (long)wardrobeID), ("$items", JoinIds(items)));

    /// <summary>
    /// Keeps order and repeats: 3, -1, 0 becomes "3,-1,0". The invariant culture keeps the minus
    /// sign in the form ParseIds expects.
    /// </summary>
    static string JoinIds(IEnumerable<int> ids) => string.Join(",", ids.Select(i => i.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Tolerant by design of its checks: empty text gives an empty list, and a piece that is no int
    /// is skipped, so "3,x,7" gives 3 and 7.
    /// </summary>
    static List<int> ParseIds(string text)
    {
        var ids = new List<int>();
        foreach (var piece in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                ids.Add(id);
        }
        return ids;
    }
}
