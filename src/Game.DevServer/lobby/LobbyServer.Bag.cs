using Game.DevServer.Store;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Item;
using Game.Logic.Services.Notice;
using Proto;
using Proto.Item;
using Proto.Sign;

namespace Game.DevServer.Lobby;

/// <summary>
/// The bag (7500 list, 7503 use, 7505 sell, 7502 pushes) and the daily sign-in (7601). The server judges by the
/// item and sign-in tables and the stored bag: a request is checked whole before anything changes, and a
/// refusal changes nothing. A character's first bag or sign-in request gives it a few starter items.
/// Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>A stack never grows past this count; a reward that would is refused.</summary>
    public const int MaxItemCount = 1_000_000;

    const int CurrencyKind = 2;
    const int ItemBuffSeconds = 3600;
    const int GoldItem = 10001;
    const int DiamondItem = 10002;

    static readonly (int ItemID, int Num)[] StarterBag = [(20001, 3), (20003, 2), (20004, 1), (20005, 1200)];

    /// <summary>The zone whose calendar day a sign-in counts for; the client's own zone when embedded.</summary>
    public TimeZoneInfo SignDayZone { get; set; } = TimeZoneInfo.Local;

    bool DispatchBag(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2S_BAG_INFO:
                OnBagInfo(session);
                return true;
            case MessageType.CMD_C2S_USE_ITEM:
                OnUseItem(session, ProtoSerializer.DecodeBody<C2SUseItem>(body));
                return true;
            case MessageType.CMD_C2S_SELL_ITEM:
                OnSellItem(session, ProtoSerializer.DecodeBody<C2SSellItem>(body));
                return true;
            case MessageType.CMD_C2S_SIGN:
                OnSign(session);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The stored sign-in state, made (with the starter items) on a character's first use.</summary>
    StoredSign SignState(long userID)
    {
        if (Store.LoadSign(userID) is { } known)
            return known;
        var fresh = new StoredSign(0, 0);
        Store.SaveSign(userID, fresh);
        foreach (var (item, num) in StarterBag)
            Store.SetItemCount(userID, item, num, NowSeconds);
        return fresh;
    }

    /// <summary>Copies the stored sign-in state into a character about to be sent at login.</summary>
    void ApplySignState(Proto.PlayerInfo? player)
    {
        if (player is null)
            return;
        var sign = SignState(player.account_id);
        player.sign_days = sign.SignDays;
        player.last_sign_time = (uint)sign.LastSignTime;
    }

    void OnBagInfo(LobbySession session)
    {
        long userID = session.Account!.Player!.account_id;
        SignState(userID);
        var reply = new S2CBagInfoRsp();
        reply.items.AddRange(Store.LoadBag(userID));
        Send(session, MessageType.CMD_S2C_BAG_INFO, reply);
    }

    void OnUseItem(LobbySession session, C2SUseItem use)
    {
        long userID = session.Account!.Player!.account_id;
        SignState(userID);
        int itemID = unchecked((int)use.item_id);
        var owned = Store.LoadItem(userID, itemID);
        var cfg = ServerTables.EnsureLoaded() ? ItemCfgManager.Instance.GetConfig(itemID) : null;
        string? refusal = cfg is null ? "no such item" : cfg.IsUse != 1 ? "not usable"
            : use.num < 1 || owned is null || use.num > owned.num ? "a count of " + use.num + " of " + (owned?.num ?? 0) + " owned" : null;
        if (refusal is not null)
        {
            ServerLog.Warn("user " + userID + ": use of item " + itemID + " refused: " + refusal);
            Send(session, MessageType.CMD_S2C_USE_ITEM, new S2CUseItem { ret = (int)ResultCode.RC_RES_ITEM_NOENOUGH });
            return;
        }
        int left = owned!.num - use.num;
        Store.SetItemCount(userID, itemID, left, owned.get_time);
        PushItem(session, itemID, left, owned.get_time);
        StartItemBuff(session, cfg!, use.num);
        Send(session, MessageType.CMD_S2C_USE_ITEM, new S2CUseItem { ret = 0 });
    }

    /// <summary>
    /// A card whose first property names a lobby buff (the lobby shows a buff by the item naming it) runs that buff
    /// an hour per piece, added to what is left of it.
    /// </summary>
    void StartItemBuff(LobbySession session, ItemCfg cfg, int pieces)
    {
        if (!int.TryParse(cfg.PropValue1, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int buffID)
            || buffID < 1 || buffID > LobbyLimits.MaxBuffID)
            return;
        var player = session.Account!.Player!;
        long now = NowSeconds;
        long end = now;
        foreach (var running in Store.LoadBuffs(player.account_id, now))
        {
            if (running.buff_id == (uint)buffID)
                end = Math.Max(end, running.end_time);
        }
        end = Math.Min(end + (long)ItemBuffSeconds * pieces, now + LobbyLimits.MaxBuffSeconds);
        Store.SetBuff(player.account_id, (uint)buffID, end, now);
        var buffs = Store.LoadBuffs(player.account_id, now);
        player.buffs.Clear();
        player.buffs.AddRange(buffs);
        var push = new S2CUpdatePlayerBuff();
        push.buffs.AddRange(buffs);
        Send(session, MessageType.CMD_S2CUpdatePlayerBuff, push);
    }

    void OnSellItem(LobbySession session, C2SSellItem sell)
    {
        var player = session.Account!.Player!;
        long userID = player.account_id;
        SignState(userID);
        int itemID = unchecked((int)sell.item_id);
        var owned = Store.LoadItem(userID, itemID);
        var cfg = ServerTables.EnsureLoaded() ? ItemCfgManager.Instance.GetConfig(itemID) : null;
        // The price is the table's, never the client's; the product is taken in 64 bits.
        long gain = cfg is null ? 0 : (long)cfg.Price * sell.num;
        string? refusal = cfg is null ? "no such item" : cfg.IsSale != 1 ? "not for sale"
            : sell.num < 1 || owned is null || sell.num > owned.num ? "a count of " + sell.num + " of " + (owned?.num ?? 0) + " owned"
            : cfg.Price < 0 || player.gold + gain > LobbyLimits.MaxCurrency ? "the gold would pass " + LobbyLimits.MaxCurrency : null;
        if (refusal is not null)
        {
            ServerLog.Warn("user " + userID + ": sale of item " + itemID + " refused: " + refusal);
            Send(session, MessageType.CMD_S2C_SELL_ITEM, new CommonInt32 { value = (int)ResultCode.RC_RES_ITEM_NOENOUGH });
            return;
        }
        int left = owned!.num - sell.num;
        Store.SetItemCount(userID, itemID, left, owned.get_time);
        PushItem(session, itemID, left, owned.get_time);
        ChangeBalance(session, ECharacterValue.Gold, gain);
        Send(session, MessageType.CMD_S2C_SELL_ITEM, new CommonInt32 { value = 0 });
    }

    void OnSign(LobbySession session)
    {
        var player = session.Account!.Player!;
        long userID = player.account_id;
        var sign = SignState(userID);
        long now = NowSeconds;
        if (SignDayRule.IsTakenToday(sign.LastSignTime, now, SignDayZone))
        {
            ServerLog.Info("user " + userID + ": second sign-in of the day refused");
            Send(session, MessageType.CMD_S2C_SIGN, new S2CSignRsp { ret = (int)ResultCode.RC_ERROR, sign_days = sign.SignDays, last_sign_time = (uint)sign.LastSignTime });
            return;
        }
        int cycle = ServerTables.EnsureLoaded() ? SignCfgManager.Instance.AllData.Count : 0;
        if (cycle == 0)
        {
            ServerLog.Warn("user " + userID + ": sign-in refused: no sign-in table");
            Send(session, MessageType.CMD_S2C_SIGN, new S2CSignRsp { ret = (int)ResultCode.RC_SERVER_CONFIG_ERROR });
            return;
        }
        // The days run round the table: after its last day the next sign-in is day 1 again.
        int day = sign.SignDays % cycle + 1;
        var rewards = ItemInfo.StringToItemList(SignCfgManager.Instance.GetConfig(day)?.Reward);
        var reply = new S2CSignRsp { sign_days = day, last_sign_time = (uint)now };
        if (!TryGrant(session, rewards, now, reply.reward_items))
        {
            ServerLog.Warn("user " + userID + ": sign-in of day " + day + " refused: its reward does not fit");
            Send(session, MessageType.CMD_S2C_SIGN, new S2CSignRsp { ret = (int)ResultCode.RC_ERROR, sign_days = sign.SignDays, last_sign_time = (uint)sign.LastSignTime });
            return;
        }
        Store.SaveSign(userID, new StoredSign(day, now));
        player.sign_days = day;
        player.last_sign_time = (uint)now;
        ServerLog.Info("user " + userID + " signed in for day " + day);
        Send(session, MessageType.CMD_S2C_SIGN, reply);
        ReportSignIn(session);
    }

    /// <summary>
    /// Adds the items (gold and diamonds to the purse, the rest to the bag) after checking that all of them fit;
    /// false changes nothing. The pushes wait in the outbox with the request's other replies.
    /// </summary>
    bool TryGrant(LobbySession session, List<ItemInfo> items, long now, List<Proto.Item.Item> granted)
    {
        var player = session.Account!.Player!;
        long gold = player.gold, diamond = player.diamond;
        var counts = new Dictionary<int, (int Num, long Time)>();
        var fashions = new List<int>();
        foreach (var item in items)
        {
            if (item.Config is not { } cfg || item.Num < 1)
                return false;
            if (cfg.ItemID == GoldItem) gold += item.Num;
            else if (cfg.ItemID == DiamondItem) diamond += item.Num;
            else if (cfg.ItemTypeID == CurrencyKind) return false;
            else if (IsGiftFashion((uint)cfg.ItemID)) fashions.AddRange(Enumerable.Repeat(cfg.ItemID, Math.Min(item.Num, 100)));
            else
            {
                if (!counts.TryGetValue(cfg.ItemID, out var had))
                    had = Store.LoadItem(player.account_id, cfg.ItemID) is { } stack ? (stack.num, stack.get_time) : (0, now);
                long next = (long)had.Num + item.Num;
                if (next > MaxItemCount)
                    return false;
                counts[cfg.ItemID] = ((int)next, had.Time);
            }
        }
        if (gold > LobbyLimits.MaxCurrency || diamond > LobbyLimits.MaxCurrency)
            return false;
        foreach (var (itemID, (num, time)) in counts)
        {
            Store.SetItemCount(player.account_id, itemID, num, time);
            PushItem(session, itemID, num, time);
        }
        if (gold != player.gold)
            ChangeBalance(session, ECharacterValue.Gold, gold - player.gold);
        if (diamond != player.diamond)
            ChangeBalance(session, ECharacterValue.Diamond, diamond - player.diamond);
        foreach (int part in fashions)
            GrantFashion(session, part);
        foreach (var item in items)
            granted.Add(new Proto.Item.Item { item_type_id = (uint)item.TempID, num = item.Num, get_time = (uint)now });
        return true;
    }

    void PushItem(LobbySession session, int itemID, int num, long getTime) =>
        Send(session, MessageType.CMD_S2C_UPDATE_ITEM,
            new S2CUpdateItem { item = new Proto.Item.Item { item_type_id = (uint)itemID, num = num, get_time = (uint)getTime } });
}
