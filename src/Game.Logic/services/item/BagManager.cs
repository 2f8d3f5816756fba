/*
 * Holds the player's bag in two lists and keeps them in step with the lobby server. The request
 * methods only send; the replies arrive in the handlers that Init registers, and those change the
 * state and tell listeners through EventEmitter. BagList has the entries as reported, one per
 * server item, while BagShowList is derived from it by InitBagShowList, which splits counts into
 * what the panel draws. Any change to BagList therefore needs a rebuild before RefreshBag is
 * fired, as the bag info and update handlers do.
 */
using Game.Logic.Core;
using Game.Logic.Services.Notice;
using Proto;
using Proto.Item;

namespace Game.Logic.Services.Item;

/// <summary>
/// Filter for GetBagShowList; it selects among display entries and does not change what is stored.
/// </summary>
public enum EBagType
{
    All = 0,
    Recently = 1,
    Item = 2,
    Activity = 3,
}

public enum EBagEvent
{
    RefreshBag = 0,
    SellItem = 1,
    SellSuccess = 2,
    /// <summary>[list of <see cref="ItemInfo"/> the use produced].</summary>
    UseItemGetItems = 3,
    UseSuccess = 4,
}

/// <summary>The player's bag as the server reports it, and the display entries the bag panel shows.</summary>
public sealed class BagManager : Singleton<BagManager>
{
    const int HiddenItemType = 1;
    const int ShownStackMax = 999;
    /// <summary>
    /// One more than ShownStackMax, so a count of exactly 999 stays a single stack and 1000 is the
    /// first to split.
    /// </summary>
    const int SplitFrom = 1000;
    /// <summary>Display entries one bag entry may make; a wild count from the server cannot flood the view.</summary>
    public const int MaxShownPerEntry = 999;

    static readonly object?[] NoArgs = [];

    public EventEmitter<EBagEvent> EventEmitter { get; } = new();
    /// <summary>Template id selected in the bag panel; kept while the process runs.</summary>
    public int ChooseItemID { get; set; }
    public EBagType ChooseType { get; set; } = EBagType.All;
    public List<ItemInfo> BagList { get; } = new();
    public List<ItemInfo> BagShowList { get; } = new();

    /// <summary>
    /// Only registers handlers; the lists stay empty until Request_C2S_BAG_INFO is sent and its
    /// reply decoded.
    /// </summary>
    public void Init()
    {
        LobbyNet.Register(MessageType.CMD_S2C_BAG_INFO, OnS2C_BAG_INFO);
        LobbyNet.Register(MessageType.CMD_S2C_UPDATE_ITEM, OnS2C_UPDATE_ITEM);
        LobbyNet.Register(MessageType.CMD_S2C_USE_ITEM, OnS2C_USE_ITEM);
        LobbyNet.Register(MessageType.CMD_S2C_SELL_ITEM, OnS2C_SELL_ITEM);
    }

    /// <summary>
    /// Empties both lists together but keeps ChooseItemID and ChooseType, and fires no event, so an
    /// open view is not told.
    /// </summary>
    public void Clear()
    {
        BagList.Clear();
        BagShowList.Clear();
    }

    /// <summary>
    /// Changes BagList alone; BagShowList stays as it was until InitBagShowList runs.
    /// </summary>
    public void AddBag(ItemInfo item) => BagList.Add(item);

    /// <summary>
    /// Matches by reference, since ItemInfo defines no equality of its own: a display copy taken
    /// from BagShowList is not found here and removes nothing.
    /// </summary>
    public void DeleteBag(ItemInfo item) => BagList.Remove(item);

    /// <summary>
    /// Returns the stored entry itself, not a copy, so a change to it changes the bag; ids of zero
    /// or below give null without a search.
    /// </summary>
    public ItemInfo? GetBagFromTempID(int tempID)
    {
        if (tempID <= 0)
            return null;
        foreach (var item in BagList)
        {
            if (item.TempID == tempID)
                return item;
        }
        return null;
    }

    /// <summary>
    /// Builds a new list on each call, so a caller may sort or trim it freely, but the items in it
    /// are the same objects as in BagShowList. Activity reaches the default arm and gives an empty
    /// list.
    /// </summary>
    public List<ItemInfo> GetBagShowList(EBagType type)
    {
        var list = new List<ItemInfo>();
        foreach (var item in BagShowList)
        {
            bool take = type switch
            {
                EBagType.All => true,
                EBagType.Recently => item.IsRecently,
                EBagType.Item => item.CanUse,
                _ => false,
            };
            if (take)
                list.Add(item);
        }
        return list;
    }

    public void Request_C2S_BAG_INFO() => LobbyNet.Send(MessageType.CMD_C2S_BAG_INFO, null);

    public void Request_C2S_USE_ITEM(int itemid, int useNum) =>
        LobbyNet.Send(MessageType.CMD_C2S_USE_ITEM, new C2SUseItem { item_id = (uint)itemid, num = useNum });

    public void Request_C2S_SELL_ITEM(int itemId, int sellNum) =>
        LobbyNet.Send(MessageType.CMD_C2S_SELL_ITEM, new C2SSellItem { item_id = (uint)itemId, num = sellNum });

    public void OnS2C_BAG_INFO(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CBagInfoRsp>(id, args, out var msg))
            return;
        BagList.Clear();
        foreach (var wire in msg.items)
            BagList.Add(FromWire(wire));
        // Rebuilt before the event fires, because listeners that read BagShowList on RefreshBag
        // would otherwise see the previous bag.
        InitBagShowList();
        EventEmitter.FireEvent(EBagEvent.RefreshBag, NoArgs);
    }

    /// <summary>Sets the count of the bag's entry, removing it below 1, or adds a new entry; the obtain time stays.</summary>
    public void OnS2C_UPDATE_ITEM(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CUpdateItem>(id, args, out var msg))
            return;
        if (msg.item is not { } wire)
        {
            LogManager.Error("Message {0}: no item", id);
            return;
        }
        var entry = GetBagFromTempID((int)wire.item_type_id);
        if (entry is not null)
        {
            // The count is written even when the entry is then removed, so code still holding this
            // entry also sees that it is used up.
            entry.Num = wire.num;
            if (wire.num < 1)
                BagList.Remove(entry);
        }
        else
        {
            BagList.Add(FromWire(wire));
        }
        InitBagShowList();
        EventEmitter.FireEvent(EBagEvent.RefreshBag, NoArgs);
    }

    public void OnS2C_USE_ITEM(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CUseItem>(id, args, out var msg))
            return;
        // A nonzero result goes out as an error code and ends here, so neither use event fires.
        if (msg.ret != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.ret);
            return;
        }
        if (msg.items.Count > 0)
        {
            var got = new List<ItemInfo>(msg.items.Count);
            foreach (var wire in msg.items)
                got.Add(FromWire(wire));
            // Fired before UseSuccess, and only when the use produced something. The produced
            // items go to listeners alone; BagList is not changed here.
            EventEmitter.FireEvent(EBagEvent.UseItemGetItems, [got]);
        }
        EventEmitter.FireEvent(EBagEvent.UseSuccess, NoArgs);
    }

    public void OnS2C_SELL_ITEM(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<CommonInt32>(id, args, out var msg))
            return;
        if (msg.value != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.value);
            return;
        }
        // Both events fire on each successful sale, SellItem first; the sold count is not taken
        // off BagList here.
        EventEmitter.FireEvent(EBagEvent.SellItem, NoArgs);
        EventEmitter.FireEvent(EBagEvent.SellSuccess, NoArgs);
    }

    /// <summary>
    /// Splits each bag entry into display entries: one per unit, or stacks of 999 for stackable items.
    /// An entry without an item row shows nothing: its kind and stacking are unknown.
    /// </summary>
    public void InitBagShowList()
    {
        BagShowList.Clear();
        foreach (var entry in BagList)
        {
            var cfg = entry.Config;
            if (cfg is null || cfg.ItemTypeID == HiddenItemType)
                continue;
            int n = entry.Num;
            int shown = 0;
            while (n > 0)
            {
                // The test reads the old value, so it is true on pass 1000, when 999 entries have
                // been added. A non-stackable item with count 1500 shows 999 entries and logs the
                // rest as cut.
                if (shown++ == MaxShownPerEntry)
                {
                    LogManager.Warning("Bag item {0} with count {1} shows only its first {2} entries", entry.TempID, entry.Num, MaxShownPerEntry);
                    break;
                }
                // Each display entry is a separate object carrying its own share of the count,
                // with the row reused instead of looked up again. Later changes to the bag entry
                // do not reach it until the next rebuild.
                var copy = new ItemInfo { TempID = entry.TempID, GetTime = entry.GetTime, Config = cfg };
                if (cfg.IsGroup != 1)
                {
                    copy.Num = 1;
                    n -= 1;
                }
                else if (n >= SplitFrom)
                {
                    // A stackable count of 2500 gives 999, leaving 1501, then 999, leaving 502,
                    // which the last branch takes whole.
                    copy.Num = ShownStackMax;
                    n -= ShownStackMax;
                }
                else
                {
                    copy.Num = n;
                    n = 0;
                }
                BagShowList.Add(copy);
            }
        }
    }

    /// <summary>Keeps the server's facts even for a template without a row, so later updates still find the entry.</summary>
    static ItemInfo FromWire(Proto.Item.Item wire)
    {
        var item = new ItemInfo();
        item.CopyFrom(wire);
        // Without a row, Init returns before it sets the id, count and time, so they are filled in
        // here.
        if (item.Config is null)
        {
            item.TempID = (int)wire.item_type_id;
            item.Num = wire.num;
            item.GetTime = (int)wire.get_time;
        }
        return item;
    }
}
