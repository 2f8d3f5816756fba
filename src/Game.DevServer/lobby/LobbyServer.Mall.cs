/*
 * Sells mall rows, carries gifts and gift requests between friends, and routes the lottery and
 * redeem messages. A purchase passes CheckPurchase, and CheckGiftTarget when it is a gift, before
 * anything changes; then goods, payment, purchase count and mail follow in an order that leaves no
 * refusal after the payment. A gift request runs similar checks but only delivers a mail, which
 * TakeAnsweredAsk removes when the friend later buys the gift. Pay and GrantFashion also serve
 * other handlers of this class. Limits and prices rest on the stored counts and the tables.
 */
using System.Globalization;
using Game.DevServer.Store;
using Game.Logic.Config.Tables;
using Proto;
using Proto.Avatar;
using Proto.Item;
using Proto.Mail;
using Proto.Mall;

namespace Game.DevServer.Lobby;

/// <summary>
/// The mall (8301 information, 8303 purchases for oneself or as a gift, 8305 asking a friend), judged by the mall
/// table and the stored balances: the price is always the table's, never the client's, and a refused request
/// changes nothing. Bought items go to the bag, fashion parts to the wardrobe, gifts by mail. Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>
    /// The item kind of fashion parts. They go to the wardrobe instead of the bag, and only they
    /// can be gifts.
    /// </summary>
    const int FashionKind = 7;
    const int FashionSkillSlots = 4;
    const int ClosedSkillSlot = -1;
    const int AddedAvatar = 1;
    /// <summary>
    /// Key of the system row that caps the count in one purchase; without a readable row the cap is
    /// 1.
    /// </summary>
    const string MaxNumKey = "Buy.MaxNum";

    bool DispatchMall(LobbySession session, MessageType id, byte[] body)
    {
        // The requests that can put goods in the sender's own bag; information and asking for a
        // gift add nothing there.
        if (id is MessageType.CMD_C2S_BUY_MALL_ITEM or MessageType.CMD_C2S_LUCK_DRAW or MessageType.CMD_C2S_GET_OTHER_REWARD
            or MessageType.CMD_C2S_Activity_RedeemCode)
            SignState(session.UserID); // the starter stacks first, so that making them later never overwrites goods granted here
        switch (id)
        {
            case MessageType.CMD_C2S_MALL_INFO:
                OnMallInfo(session);
                return true;
            case MessageType.CMD_C2S_BUY_MALL_ITEM:
                OnBuyMallItem(session, ProtoSerializer.DecodeBody<C2SBuyMallItem>(body));
                return true;
            case MessageType.CMD_C2S_GIVE_ME_MALL_ITEM:
                OnGiveMeMallItem(session, ProtoSerializer.DecodeBody<C2SGiveMeItem>(body));
                return true;
            case MessageType.CMD_C2S_LUCK_DRAW:
                OnLuckDraw(session, ProtoSerializer.DecodeBody<C2SLuckDraw>(body));
                return true;
            case MessageType.CMD_C2S_GET_OTHER_REWARD:
                OnGetOtherReward(session, ProtoSerializer.DecodeBody<C2SGetOtherReward>(body));
                return true;
            case MessageType.CMD_C2S_Activity_RedeemCode:
                OnRedeemCode(session, ProtoSerializer.DecodeBody<Proto.Activity.C2SRedeemCode>(body));
                return true;
            default:
                // Tells the caller that the message is not one of the mall's.
                return false;
        }
    }

    /// <summary>The local date-time that the mall's sale windows are written in.</summary>
    DateTime MallNow => TimeZoneInfo.ConvertTime(options.Time.GetUtcNow(), SignDayZone).DateTime;

    void OnMallInfo(LobbySession session)
    {
        long userID = session.Account!.UserID;
        // Comes before the claimed boxes are loaded below, since the first call in a new week
        // clears them.
        var luck = CurrentLuck(userID);
        var reply = new S2CMallInfo { luck = luck.Luck, luck_draw_times = luck.DrawTimes };
        if (ServerTables.EnsureLoaded())
        {
            var now = MallNow;
            foreach (var row in MallCfgManager.Instance.AllData.Values)
            {
                if (!MallRules.IsOnSale(row, now))
                    continue;
                // With a limit of 5, 3 bought leaves 2, and 7 bought gives 0 rather than -2. A row
                // without a limit also reports 0.
                int left = row.limitPurchase > 0 ? (int)Math.Max(0, row.limitPurchase - Store.BoughtCount(userID, row.id)) : 0;
                reply.items.Add(new MallItem { id = row.id, surplus_count = left });
            }
        }
        reply.get_rewards.AddRange(Store.LoadClaimedRewards(userID));
        Send(session, MessageType.CMD_S2C_MALL_INFO, reply);
    }

    void OnBuyMallItem(LobbySession session, C2SBuyMallItem buy)
    {
        var player = session.Account!.Player!;
        // The id travels unsigned and is stored signed, so the bits are reinterpreted; 0 means the
        // buyer is the receiver.
        long target = unchecked((long)buy.player_id);
        bool isGift = target != 0;
        var reply = new S2CBuyMallItem { player_id = buy.player_id };
        string? refusal = CheckPurchase(player, buy, isGift, out var row, out long cost, out ResultCode code);
        // The receiver is checked only when the purchase itself may go ahead, and this call then
        // replaces the result code.
        if (refusal is null && isGift)
            refusal = CheckGiftTarget(session, target, out code);
        if (refusal is not null)
        {
            ServerLog.Warn("user " + player.account_id + ": purchase of mall row " + buy.id + " refused: " + refusal);
            reply.ret = (int)code;
            Send(session, MessageType.CMD_S2C_BUY_MALL_ITEM, reply);
            return;
        }
        // Both rows are known to exist here, as CheckPurchase refuses when either is missing.
        var cfg = ItemCfgManager.Instance.GetConfig(row!.id)!;
        bool isFashion = cfg.ItemTypeID == FashionKind;
        long now = NowSeconds;
        // Bag goods are granted before the payment because the grant may still refuse; returning
        // here leaves the balance and the purchase count untouched.
        if (!isGift && !isFashion)
        {
            var granted = new List<Item>();
            if (!TryGrant(session, [Goods(row.id, buy.num)], now, granted))
            {
                ServerLog.Warn("user " + player.account_id + ": purchase of mall row " + row.id + " refused: the goods do not fit");
                reply.ret = (int)ResultCode.RC_ERROR;
                Send(session, MessageType.CMD_S2C_BUY_MALL_ITEM, reply);
                return;
            }
            reply.item = granted[0];
        }
        // Past the last refusal: what follows is carried out without a way back.
        Pay(session, buy.type, cost);
        // A gift counts against the buyer's limit, not the receiver's.
        if (row.limitPurchase > 0)
            Store.AddBought(player.account_id, row.id, buy.num);
        if (isGift)
        {
            SendGiftMail(session, target, row.id, buy.message_id);
            // The ask is removed only after the gift is on its way; the id in the reply is 0 when
            // none was removed.
            reply.mail_id = TakeAnsweredAsk(session, target, row.id, buy.mail_id);
        }
        else if (isFashion)
            reply.fashion = GrantFashion(session, row.id);
        ServerLog.Info("user " + player.account_id + " bought " + buy.num + " of mall row " + row.id + " for " + cost
            + (buy.type == MallRules.GoldType ? " gold" : " diamonds") + (isGift ? " as a gift for user " + target : ""));
        Send(session, MessageType.CMD_S2C_BUY_MALL_ITEM, reply);
    }

    /// <summary>Everything about the purchase but its recipient; null when it may go ahead at <paramref name="cost"/>.</summary>
    string? CheckPurchase(PlayerInfo player, C2SBuyMallItem buy, bool isGift, out MallCfg? row, out long cost, out ResultCode code)
    {
        // The out values are set first so that every early return leaves them defined, with
        // RC_ERROR as the code unless a check names a better one.
        row = null;
        cost = 0;
        code = ResultCode.RC_ERROR;
        if (!ServerTables.EnsureLoaded())
        {
            code = ResultCode.RC_SERVER_CONFIG_ERROR;
            return "no tables";
        }
        // A mall row and the item it sells share one id, so both tables are read with the same
        // key.
        row = MallCfgManager.Instance.GetConfig(buy.id);
        var item = ItemCfgManager.Instance.GetConfig(buy.id);
        if (row is null || item is null)
            return "no such row";
        var now = MallNow;
        if (!MallRules.IsOnSale(row, now))
            return NotOnSale(out code);
        bool isFashion = item.ItemTypeID == FashionKind;
        if (isFashion && AvatarCfgManager.Instance.GetConfig(row.id) is null)
            return "a fashion part without an avatar row";
        int maxNum = SystemInt(MaxNumKey, 1);
        // A fashion part is sold one at a time, whatever the cap; the gift mail relies on this, as
        // it always attaches one piece.
        if (buy.num < 1 || buy.num > maxNum || (isFashion && buy.num != 1))
            return "a count of " + buy.num;
        if (isGift && (!isFashion || row.IsGiveFriend == 0))
            return "not to be given";
        // With a limit of 5 and 4 already bought, a count of 1 passes and 2 is refused whole, not
        // cut down to what is left.
        if (row.limitPurchase > 0 && Store.BoughtCount(player.account_id, row.id) + buy.num > row.limitPurchase)
            return "past the purchase limit of " + row.limitPurchase;
        // No unit price means the row is not sold for that currency; the price is asked for the
        // same moment as the sale window above.
        if (MallRules.UnitPrice(row, buy.type, now) is not { } unit)
            return "not sold for currency " + buy.type;
        // Widened before multiplying: a price of 50,000 times 50,000 pieces is 2.5 billion, which
        // does not fit an int.
        cost = (long)unit * buy.num;
        // Any type but gold is read as diamonds, the same rule that Pay follows, so the balance
        // checked is the one charged.
        long balance = buy.type == MallRules.GoldType ? player.gold : player.diamond;
        if (balance < cost)
        {
            code = ResultCode.RC_RES_ITEM_NOENOUGH;
            return "a price of " + cost + " with " + balance;
        }
        return null;
    }

    /// <summary>A gift or an ask goes only to another existing character on the sender's friend list (as the list shows it).</summary>
    string? CheckGiftTarget(LobbySession session, long target, out ResultCode code)
    {
        // The code tells the failures apart: a receiver who is oneself or does not exist gives
        // RC_NOT_FOUND_PLAYER, one who is no friend gives RC_ERROR. On success the code has no
        // meaning.
        long userID = session.UserID;
        code = ResultCode.RC_NOT_FOUND_PLAYER;
        if (target == userID)
            return "to oneself";
        if (Store.LoadCharacter(target, NowSeconds) is null)
            return "to user " + target + ", who does not exist";
        code = ResultCode.RC_ERROR;
        // When the server treats everyone as a friend, the stored friendship may be missing and
        // the receiver need only be on the list that FriendsOf builds.
        if (!Store.AreFriends(userID, target) && !(options.IsEveryoneAFriend && FriendsOf(session).Contains(target)))
            return "to user " + target + ", who is no friend";
        return null;
    }

    /// <summary>
    /// Takes a cost as a positive amount and books it as a negative change. The balance is not
    /// compared here; callers do that before they grant anything. A cost of 0 changes nothing.
    /// </summary>
    void Pay(LobbySession session, int currencyType, long cost)
    {
        if (cost != 0)
            ChangeBalance(session, currencyType == MallRules.GoldType ? ECharacterValue.Gold : ECharacterValue.Diamond, -cost);
    }

    /// <summary>
    /// A new fashion part in the wardrobe: its quality from the fashion row, its main skill in the first slot, the
    /// others closed. The player's wardrobe hears of it at once (7705), whatever reply brought it.
    /// </summary>
    AvatarInfo GrantFashion(LobbySession session, int avatarID)
    {
        // The starter wardrobe first, so that making it later never comes after a granted part.
        Loadout(session);
        long userID = session.Account!.UserID;
        var quality = Quality.C;
        // A part without a fashion row, or with a quality outside the enum, falls back to quality
        // C.
        if (FashionCfgManager.Instance.GetConfig(avatarID) is { } cfg && Enum.IsDefined((Quality)cfg.Quality))
            quality = (Quality)cfg.Quality;
        var skills = SkillResCfgManager.Instance.AllData.Keys.Order().ToList();
        // The skill follows from the part's id, so the same part gets the same skill as long as
        // the table stays the same: with 10 skills, part 1003 takes index 3, the fourth lowest id.
        // An empty table gives 0.
        var vice = new List<int> { skills.Count > 0 ? skills[avatarID % skills.Count] : 0 };
        // Starts at 1 because slot 0 holds the skill; the finished list has four entries, the last
        // three being -1.
        for (int i = 1; i < FashionSkillSlots; i++)
            vice.Add(ClosedSkillSlot);
        // The returned id names this one wardrobe entry, while avatar_id names the kind of part.
        int id = Store.AddFashionItem(userID, avatarID, vice, (int)quality);
        var fashion = new AvatarInfo { id = (uint)id, avatar_id = avatarID, quality = quality };
        fashion.vice_skill_ids.AddRange(vice);
        Send(session, MessageType.CMD_S2C_UPDATE_AVATAR_INFO, new S2CUpdateAvatarInfo { state = AddedAvatar, avatar_infos = fashion });
        return fashion;
    }

    /// <summary>The gift waits in the friend's gift mails; an online friend hears of it at once.</summary>
    void SendGiftMail(LobbySession session, long target, int mallID, int messageID)
    {
        // The goods go into attachments, which the receiver can claim through the mail handlers;
        // TryPayGoods accepts fashion parts there.
        var mail = PlayerMail(session.Account!.Player!, messageID);
        mail.attachments.Add(new Item { item_type_id = (uint)mallID, num = 1 });
        DeliverMail(target, mail);
    }

    /// <summary>
    /// The gift-request mail a gift answers goes: it must be the buyer's, an ask from the gift's receiver for that
    /// row. Its id, or 0 when it names no such ask (the gift still goes).
    /// </summary>
    uint TakeAnsweredAsk(LobbySession session, long target, int rowID, uint mailID)
    {
        // 0 means the gift answers no request, so there is nothing to look up or to warn about.
        if (mailID == 0)
            return 0;
        var ask = Store.LoadMail(session.UserID, EMailType.Gift, mailID);
        // An ask has no attachments of its own and names the wanted row in give_attachments, which
        // sets it apart from a gift mail of the same type. A mail that is not found fails the
        // first pattern as well.
        if (ask is not { attachments.Count: 0 } || unchecked((long)ask.sender_id) != target
            || ask.give_attachments.Count == 0 || ask.give_attachments[0].item_type_id != (uint)rowID)
        {
            ServerLog.Warn("user " + session.UserID + ": gift of mall row " + rowID + " names mail " + mailID + ", which is no ask of the receiver for it");
            return 0;
        }
        Store.DeleteMail(mailID);
        return mailID;
    }

    /// <summary>
    /// The common part of a gift and an ask. The caller makes it one or the other by filling
    /// attachments or give_attachments. The content is the number of a message as text, not free
    /// text from the player.
    /// </summary>
    MailInfo PlayerMail(PlayerInfo from, int messageID) => new()
    {
        mail_type = EMailType.Gift,
        sender_id = unchecked((ulong)from.account_id),
        sender_name = from.nick_name,
        head_icon = (uint)from.head_icon,
        head_frame = (uint)from.head_border,
        sex = from.sex,
        content = messageID.ToString(CultureInfo.InvariantCulture),
        send_time = ServerTime,
        state = EMailState.Unread,
    };

    void DeliverMail(long target, MailInfo mail)
    {
        // Stored before anyone is told, so a receiver who is offline finds it in the mail list
        // later.
        Store.AddMail(target, mail);
        foreach (var other in sessions.Values)
        {
            if (other.HasCharacter && other.UserID == target)
                Send(other, MessageType.CMD_S2C_MAIL_NEW_NOTIFY, new S2CNewMailNotify { new_mail = mail });
        }
    }

    /// <summary>
    /// Asks a friend to buy a row for the player. Nothing is paid or reserved, so the price and
    /// purchase limit are left to the checks of the friend's own purchase.
    /// </summary>
    void OnGiveMeMallItem(LobbySession session, C2SGiveMeItem ask)
    {
        var player = session.Account!.Player!;
        long target = unchecked((long)ask.player_id);
        var code = ResultCode.RC_ERROR;
        // The row found by the second test is used by the third, so the order cannot be changed.
        // The code stays RC_ERROR unless the sale window or the receiver's check sets another.
        string? refusal = !ServerTables.EnsureLoaded() ? "no tables"
            : MallCfgManager.Instance.GetConfig(ask.id) is not { IsGiveFriend: not 0 } row
                || ItemCfgManager.Instance.GetConfig(ask.id) is not { ItemTypeID: FashionKind } ? "not to be given"
            : !MallRules.IsOnSale(row, MallNow) ? NotOnSale(out code)
            : ask.num != 1 ? "a count of " + ask.num
            : CheckGiftTarget(session, target, out code);
        if (refusal is not null)
        {
            ServerLog.Warn("user " + player.account_id + ": ask for mall row " + ask.id + " refused: " + refusal);
            Send(session, MessageType.CMD_S2C_GIVE_ME_MALL_ITEM, new CommonInt32 { value = (int)code });
            return;
        }
        var mail = PlayerMail(player, ask.talk_id);
        // Placed in give_attachments, so the mail names the wanted part without holding goods to
        // claim, and TakeAnsweredAsk can recognise it.
        mail.give_attachments.Add(new Item { item_type_id = (uint)ask.id, num = 1 });
        DeliverMail(target, mail);
        Send(session, MessageType.CMD_S2C_GIVE_ME_MALL_ITEM, new CommonInt32 { value = 0 });
    }

    /// <summary>
    /// Sets the code and returns the text in one expression, which lets it stand inside a chain of
    /// conditions.
    /// </summary>
    static string NotOnSale(out ResultCode code)
    {
        code = (ResultCode)LobbyCodes.MallRowNotOnSale;
        return "outside its sale window";
    }

    /// <summary>
    /// Reads the row's Par as a whole number with an optional sign: "-5" gives -5, while "1,000",
    /// "5 " or a missing row gives the fallback. The tables must be loaded before the call.
    /// </summary>
    static int SystemInt(string key, int fallback) =>
        SystemCfgManager.Instance.GetConfig(key) is { } row
        && int.TryParse(row.Par, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : fallback;
}
