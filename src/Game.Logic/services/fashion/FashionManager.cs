using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto.Avatar;

namespace Game.Logic.Services.Fashion;

/// <summary>
/// What the player owns of the wardrobe: the fashion items, the saved outfits (one of them worn) and the
/// try-on outfit the wardrobe panel edits. Keeps the main player's avatar list equal to the worn outfit.
/// </summary>
public sealed partial class FashionManager : Singleton<FashionManager>
{
    /// <summary>The five slots an outfit can fill, in their fixed order.</summary>
    public static readonly AvatarType[] FashionSlots =
        [AvatarType.Hair, AvatarType.Body, AvatarType.Trouser, AvatarType.Shoe, AvatarType.Ornament];

    static readonly object?[] NoArgs = [];

    public EventEmitter<EFashionEvent> EventEmitter { get; } = new();
    public List<FashionInfo> FashionList { get; } = new();
    public Dictionary<int, WardrobeInfo> WardrobeList { get; } = new();
    /// <summary>The try-on outfit: item id per slot, 0 for none; slots keep the order they were added in.</summary>
    public Dictionary<AvatarType, int> SaveList { get; } = new();
    public List<SkillPieceInfo> PieceList { get; } = new();
    public int ActiveWardrobeID { get; set; }
    /// <summary>The wardrobe of the last rename request.</summary>
    public int FixNameIndex { get; set; }
    /// <summary>The wardrobe of the last unlock request; names the missing item when the unlock is refused.</summary>
    public int LockWardrobeIndex { get; set; }

    /// <summary>On a fresh login only: a reconnection keeps the model until the new list replaces it.</summary>
    public void Clear()
    {
        FashionList.Clear();
        WardrobeList.Clear();
        SaveList.Clear();
    }

    /// <summary>Empties the slot map and puts 0 under the five fashion slots, in their order.</summary>
    public static void InitList(Dictionary<AvatarType, int> map)
    {
        map.Clear();
        foreach (var slot in FashionSlots)
            map.Add(slot, 0);
    }

    public void Reset() => InitList(SaveList);

    /// <summary>The try-on outfit becomes the saved outfit of the wardrobe.</summary>
    public void Reset(int wardrobeID)
    {
        InitList(SaveList);
        if (!WardrobeList.TryGetValue(wardrobeID, out var wardrobe))
            return;
        foreach (int id in wardrobe.FashionList)
        {
            if (GetFashionInfo(id) is { } item)
                SaveList[item.GetAvatarType()] = item.ID;
        }
    }

    /// <summary>The saved outfit of the wardrobe with one item taken off (its first slot only).</summary>
    public void Reset(int wardrobeID, int fashionID)
    {
        Reset(wardrobeID);
        foreach (var (slot, id) in SaveList)
        {
            if (id != fashionID)
                continue;
            SaveList[slot] = 0;
            return;
        }
    }

    public void SetTryFashionInfo(FashionInfo info) => SaveList[info.GetAvatarType()] = info.ID;

    public FashionInfo? GetTryFashionInfo(AvatarType type) =>
        SaveList.TryGetValue(type, out int id) ? GetFashionInfo(id) : null;

    public FashionInfo? GetFashionInfo(int id)
    {
        foreach (var item in FashionList)
        {
            if (item.ID == id)
                return item;
        }
        return null;
    }

    public List<FashionInfo> GetListByType(AvatarType type)
    {
        var list = new List<FashionInfo>();
        foreach (var item in FashionList)
        {
            if (item.GetAvatarType() == type)
                list.Add(item);
        }
        return list;
    }

    public WardrobeInfo? GetWardrobeInfo(int id) => WardrobeList.GetValueOrDefault(id);

    public Dictionary<int, WardrobeInfo> GetWardrobeList() => WardrobeList;

    public int GetActiveWardrobeID() => ActiveWardrobeID;

    public FashionInfo? GetAvatarFashionInfo(AvatarType type)
    {
        if (!WardrobeList.TryGetValue(ActiveWardrobeID, out var wardrobe))
            return null;
        foreach (int id in wardrobe.FashionList)
        {
            if (GetFashionInfo(id) is { } item && item.GetAvatarType() == type)
                return item;
        }
        return null;
    }

    public bool IsEquip(int id) =>
        WardrobeList.TryGetValue(ActiveWardrobeID, out var wardrobe) && wardrobe.FashionList.Contains(id);

    /// <summary>
    /// Whether the try-on outfit differs from the worn one. With no worn wardrobe held the worn outfit
    /// counts as empty; a slot missing from the try-on outfit counts as 0.
    /// </summary>
    public bool IsChange()
    {
        var worn = new Dictionary<AvatarType, int>();
        InitList(worn);
        foreach (var item in ActiveWardrobeItems())
            worn[item.GetAvatarType()] = item.ID;
        foreach (var (slot, id) in worn)
        {
            if (SaveList.GetValueOrDefault(slot) != id)
                return true;
        }
        return false;
    }

    /// <summary>Resource ids of the worn outfit: the five fashion slots with 0, then each worn item's resource.</summary>
    public Dictionary<AvatarType, int> GetWearResIDList()
    {
        var map = new Dictionary<AvatarType, int>();
        InitList(map);
        foreach (var item in ActiveWardrobeItems())
            map[item.GetAvatarType()] = item.ResConfig?.AvatarID ?? 0;
        return map;
    }

    /// <summary>Resource ids of the try-on look over the main player's default look; extra slots go last.</summary>
    public List<int> GetSaveAvatarList()
    {
        var map = MainPlayerInfo.Instance.GetDefaultAvata();
        foreach (var (slot, id) in SaveList)
        {
            if (id == 0 || GetFashionInfo(id) is not { ResConfig: { } res })
                continue;
            map[slot] = res.AvatarID;
        }
        return new List<int>(map.Values);
    }

    /// <summary>A name is taken by a held wardrobe, or as the default name of a wardrobe not yet held.</summary>
    public bool IsWardrobeSameName(string text)
    {
        foreach (var wardrobe in WardrobeList.Values)
        {
            if (wardrobe.Name == text)
                return true;
        }
        foreach (var cfg in WardrobeCfgManager.Instance.AllData.Values)
        {
            if (!WardrobeList.ContainsKey(cfg.WardrobeID) && cfg.WardrobeDefaultName == text)
                return true;
        }
        return false;
    }

    /// <summary>Skill slots over the owned items of the wardrobe; 0 for a wardrobe not held.</summary>
    public int GetSkillNum(int wardrobeID)
    {
        if (!WardrobeList.TryGetValue(wardrobeID, out var wardrobe))
            return 0;
        int count = 0;
        foreach (int id in wardrobe.FashionList)
        {
            if (GetFashionInfo(id) is { } item)
                count += item.GetViceCount();
        }
        return count;
    }

    /// <summary>The owned items of the worn wardrobe, in its list order; none when it is not held.</summary>
    List<FashionInfo> ActiveWardrobeItems()
    {
        var items = new List<FashionInfo>();
        if (!WardrobeList.TryGetValue(ActiveWardrobeID, out var wardrobe))
            return items;
        foreach (int id in wardrobe.FashionList)
        {
            if (GetFashionInfo(id) is { } item)
                items.Add(item);
        }
        return items;
    }

    /// <summary>Puts the listed owned items into the try-on outfit and makes them the main player's look.</summary>
    void WearItems(IEnumerable<int> itemIds)
    {
        InitList(SaveList);
        var worn = new List<FashionInfo>();
        foreach (int id in itemIds)
        {
            if (GetFashionInfo(id) is not { } item)
                continue;
            SaveList[item.GetAvatarType()] = item.ID;
            worn.Add(item);
        }
        MainPlayerInfo.Instance.SetAvatarList(worn);
    }

    void Fire(EFashionEvent evt) => EventEmitter.FireEvent(evt, NoArgs);
}
