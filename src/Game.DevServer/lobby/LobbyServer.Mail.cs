using System.Globalization;
using Game.DevServer.Store;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Proto;
using Proto.Item;
using Proto.Mail;

namespace Game.DevServer.Lobby;

/// <summary>
/// Mail: lists, read marks, attachments and deletion, judged against the stored mail. An attachment is paid
/// once: the claim marks the mail received in the same transaction that pays it, and a second claim finds it
/// received (or deleted) and is refused. Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>The basic-mail row every new character receives.</summary>
    public const int WelcomeMailID = 1;

    /// <summary>A bag stack never grows beyond this.</summary>
    public const long MaxBagStack = 1_000_000;

    // Used when the tables cannot be read: the welcome mail still carries something to claim.
    static readonly (uint ID, int Num)[] FallbackWelcomeGoods = [((uint)ItemResourceType.ITEM_GOLD, 1000)];

    bool DispatchMail(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2S_MAIL_LIST:
                OnMailList(session, ProtoSerializer.DecodeBody<C2SMailList>(body));
                return true;
            case MessageType.CMD_C2S_MAIL_READ:
                OnMailRead(session, ProtoSerializer.DecodeBody<C2SMailRead>(body));
                return true;
            case MessageType.CMD_C2S_MAIL_RECIVE_ATTACHMENT:
                OnMailAttachment(session, ProtoSerializer.DecodeBody<C2SMailReceiveAttachment>(body));
                return true;
            case MessageType.CMD_C2S_MAIL_DEL:
                OnMailDelete(session, ProtoSerializer.DecodeBody<C2SDelMail>(body));
                return true;
            case MessageType.CMD_C2S_REFUSE_ASK_GIFT:
                // Nobody can ask for gifts on this server; the refusal only has to be harmless.
                ProtoSerializer.DecodeBody<C2SRefuseAskGift>(body);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Stores the welcome system mail of a new character: its texts come from the basic-mail row on the client.</summary>
    void AddWelcomeMail(long userID)
    {
        var mail = new MailInfo
        {
            mail_type = EMailType.System,
            content = WelcomeMailID.ToString(CultureInfo.InvariantCulture),
            send_time = ServerTime,
            state = EMailState.Unread,
        };
        mail.attachments.AddRange(BasicMailGoods(WelcomeMailID));
        Store.AddMail(userID, mail);
    }

    /// <summary>"mail ID": a system mail of that basic-mail row to the player, announced at once.</summary>
    string? GmSendMail(LobbySession session, IReadOnlyList<string> args)
    {
        if (!TryArg(args, 0, 1, int.MaxValue, out long row))
            return "needs a basic-mail row id";
        if (!ServerTables.EnsureLoaded() || BasicMailCfgManager.Instance.GetConfig((int)row) is null)
            return "basic mail " + row + " has no row";
        SendSystemMail(session, (int)row);
        return null;
    }

    /// <summary>Sends a system mail of a basic-mail row now, and announces it.</summary>
    void SendSystemMail(LobbySession session, int basicMailID)
    {
        var mail = new MailInfo
        {
            mail_type = EMailType.System,
            content = basicMailID.ToString(CultureInfo.InvariantCulture),
            send_time = ServerTime,
            state = EMailState.Unread,
        };
        mail.attachments.AddRange(BasicMailGoods(basicMailID));
        Store.AddMail(session.Account!.UserID, mail);
        Send(session, MessageType.CMD_S2C_MAIL_NEW_NOTIFY, new S2CNewMailNotify { new_mail = mail });
    }

    /// <summary>The row's goods as "id,num" pairs split by ';' or '|'; a row or pair that does not read is logged and skipped.</summary>
    static List<Item> BasicMailGoods(int basicMailID)
    {
        var goods = new List<Item>();
        if (!ServerTables.EnsureLoaded())
        {
            foreach (var (id, num) in FallbackWelcomeGoods)
                goods.Add(new Item { item_type_id = id, num = num });
            return goods;
        }
        if (BasicMailCfgManager.Instance.GetConfig(basicMailID) is not { } row)
        {
            ServerLog.Warn("basic mail " + basicMailID + " has no row; the mail goes without goods");
            return goods;
        }
        foreach (var pair in row.ItemID.Split([';', '|'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = pair.Split(',');
            if (parts.Length == 2
                && uint.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out uint id)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int num) && num > 0)
                goods.Add(new Item { item_type_id = id, num = num });
            else
                ServerLog.Warn("basic mail " + basicMailID + ": goods '" + pair + "' do not read as id,count; skipped");
        }
        return goods;
    }

    void OnMailList(LobbySession session, C2SMailList request)
    {
        var reply = new S2CMailList();
        if (Enum.IsDefined(request.mail_type))
            reply.mails.AddRange(Store.LoadMails(session.Account!.UserID, request.mail_type));
        Send(session, MessageType.CMD_S2C_MAIL_LIST, reply);
    }

    void OnMailRead(LobbySession session, C2SMailRead request)
    {
        var reply = new S2CMailRead { mail_type = request.mail_type, mail_id = unchecked((uint)request.mail_id) };
        var mail = request.mail_id < 0 ? null : Store.LoadMail(session.Account!.UserID, request.mail_type, (uint)request.mail_id);
        if (mail is null)
        {
            reply.ret = (int)ResultCode.RC_ERROR;
            ServerLog.Warn("lobby connection " + session.Connection.Id + ": read of mail " + request.mail_id + " it does not hold; refused");
        }
        else if (mail.state == EMailState.Unread)
        {
            Store.SetMailState(mail.id, EMailState.Read);
        }
        Send(session, MessageType.CMD_S2C_MAIL_READ, reply);
    }

    void OnMailAttachment(LobbySession session, C2SMailReceiveAttachment request)
    {
        var player = session.Account!.Player!;
        var reply = new S2CMailReceiveAttachment { mail_type = request.mail_type, mail_id = request.mail_id };
        var mail = Store.LoadMail(player.account_id, request.mail_type, request.mail_id);
        string? refusal = mail switch
        {
            null => "it does not hold",
            { attachments.Count: 0 } => "without attachments",
            { state: EMailState.Received } => "already received",
            _ => null,
        };
        var pushes = new List<object>();
        if (refusal is null && !TryPayGoods(session, mail!.attachments, pushes, out refusal))
            reply.ret = (int)ResultCode.RC_SERVER_CONFIG_ERROR;
        else if (refusal is not null)
            reply.ret = (int)ResultCode.RC_ERROR;
        if (refusal is not null)
        {
            ServerLog.Warn("lobby connection " + session.Connection.Id + ": claim of mail " + request.mail_id + " " + refusal + "; refused");
            Send(session, MessageType.CMD_S2C_MAIL_RECIVE_ATTACHMENT, reply);
            return;
        }
        Store.SetMailState(mail!.id, EMailState.Received);
        reply.items.AddRange(mail.attachments);
        ServerLog.Info("user " + player.account_id + " received the attachments of mail " + mail.id);
        // The reply goes before the pushes of what changed, as the client announces the goods on the reply.
        Send(session, MessageType.CMD_S2C_MAIL_RECIVE_ATTACHMENT, reply);
        SendPushes(session, pushes);
    }

    /// <summary>Sends the pushes of what <see cref="TryPayGoods"/> changed, in order.</summary>
    void SendPushes(LobbySession session, List<object> pushes)
    {
        foreach (var push in pushes)
        {
            if (push is S2CUpdatePlayerAttr attr)
                Send(session, MessageType.CMD_S2CUpdatePlayerAttr, attr);
            else if (push is S2CUpdateItem item)
                Send(session, MessageType.CMD_S2C_UPDATE_ITEM, item);
        }
    }

    /// <summary>
    /// Checks every good before it pays any: currencies within their bound, items that exist and fit their stack.
    /// The pushes of what changed are added to <paramref name="pushes"/>.
    /// </summary>
    bool TryPayGoods(LobbySession session, List<Item> goods, List<object> pushes, out string? refusal)
    {
        var player = session.Account!.Player!;
        long gold = player.gold, diamond = player.diamond;
        var stacks = new Dictionary<uint, long>();
        var fashionGoods = new List<int>();
        foreach (var good in goods)
        {
            if (good.num <= 0)
            {
                refusal = "with a count of " + good.num;
                return false;
            }
            switch ((ItemResourceType)good.item_type_id)
            {
                case ItemResourceType.ITEM_GOLD:
                    gold += good.num;
                    break;
                case ItemResourceType.ITEM_DIAMOND:
                    diamond += good.num;
                    break;
                default:
                    if (IsGiftFashion(good.item_type_id))
                    {
                        for (int i = 0; i < Math.Min(good.num, 100); i++)
                            fashionGoods.Add((int)good.item_type_id);
                        break;
                    }
                    if (!IsBagItem(good.item_type_id))
                    {
                        refusal = "with item " + good.item_type_id + ", which the bag cannot hold";
                        return false;
                    }
                    if (!stacks.TryGetValue(good.item_type_id, out long have))
                        have = Store.BagCount(player.account_id, good.item_type_id);
                    stacks[good.item_type_id] = have + good.num;
                    break;
            }
        }
        if (gold > LobbyLimits.MaxCurrency || diamond > LobbyLimits.MaxCurrency)
        {
            refusal = "that would pass the currency bound";
            return false;
        }
        foreach (var (_, num) in stacks)
        {
            if (num > MaxBagStack)
            {
                refusal = "that would pass the bag's stack bound";
                return false;
            }
        }
        long now = NowSeconds;
        if (gold != player.gold)
            pushes.Add(new S2CUpdatePlayerAttr { attr = (int)PlayerAttrType.GOLD, val = ChangeBalanceUntold(session, ECharacterValue.Gold, gold - player.gold) });
        if (diamond != player.diamond)
            pushes.Add(new S2CUpdatePlayerAttr { attr = (int)PlayerAttrType.DIAMOND, val = ChangeBalanceUntold(session, ECharacterValue.Diamond, diamond - player.diamond) });
        foreach (var (itemID, num) in stacks)
        {
            Store.SetBagCount(player.account_id, itemID, num, now);
            pushes.Add(new S2CUpdateItem { item = new Item { item_type_id = itemID, num = (int)num, get_time = (uint)now } });
        }
        foreach (int part in fashionGoods)
            GrantFashion(session, part);
        refusal = null;
        return true;
    }

    /// <summary>A fashion part (kind 7 with an avatar row), as a friend's gift carries.</summary>
    static bool IsGiftFashion(uint itemID) =>
        itemID <= int.MaxValue && ServerTables.EnsureLoaded()
        && ItemCfgManager.Instance.GetConfig((int)itemID) is { ItemTypeID: 7 }
        && AvatarCfgManager.Instance.GetConfig((int)itemID) is not null;

    /// <summary>Items of the item table that are neither currencies (kind 2) nor fashions (kind 7).</summary>
    static bool IsBagItem(uint itemID)
    {
        if (itemID > int.MaxValue || !ServerTables.EnsureLoaded())
            return false;
        return ItemCfgManager.Instance.GetConfig((int)itemID) is { ItemTypeID: not 2 and not 7 };
    }

    /// <summary>
    /// Deletes the listed mails the player holds; a mail with goods still to receive is kept. The reply names those
    /// deleted. A mail already gone (a gift request the gift answered, say) deletes quietly as nothing. The list is cut to
    /// the player's own mails of the type, read once, and those go in one statement: a list of any length costs what the
    /// player holds (the client removes only the mails the reply names).
    /// </summary>
    void OnMailDelete(LobbySession session, C2SDelMail request)
    {
        long userID = session.Account!.UserID;
        var reply = new S2CDelMail { mail_type = request.mail_type };
        var held = Store.LoadMailsToDelete(userID, request.mail_type);
        var kept = new List<uint>();
        foreach (uint mailID in request.del_ids)
        {
            // Taken out once looked at, so an id listed twice counts once.
            if (!held.Remove(mailID, out bool holdsGoods))
                continue;
            if (holdsGoods)
                kept.Add(mailID);
            else
                reply.del_ids.Add(mailID);
        }
        if (reply.del_ids.Count > 0)
            Store.DeleteMails(userID, reply.del_ids);
        if (kept.Count > 0)
        {
            ServerLog.Warn("lobby connection " + session.Connection.Id + ": mail " + kept[0]
                + (kept.Count > 1 ? " and " + (kept.Count - 1) + " more still hold goods" : " still holds goods") + "; kept");
            if (reply.del_ids.Count == 0)
                reply.ret = (int)ResultCode.RC_ERROR;
        }
        Send(session, MessageType.CMD_S2C_MAIL_DEL, reply);
    }
}
