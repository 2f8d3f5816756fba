/*
 * Keeps the player's mails in EMailList, one list per mail type, in step with the server. Init
 * registers the reply handlers with LobbyNet. The request methods only send; held mails change
 * once the answering handler has decoded a reply, and the read, receive, delete and new-mail
 * handlers then fire an event for listeners. RemoveMail touches only the local lists, so a caller
 * that wants the server to drop the mail must also request its deletion, as the mall does for an
 * answered gift request.
 */
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto;
using Proto.Mail;

namespace Game.Logic.Services.Mail;

/// <summary>The player's mails by type, each given its display title and content when it arrives.</summary>
public sealed partial class EMailManager : Singleton<EMailManager>
{
    static readonly object?[] NoArgs = [];

    public EventEmitter<EEMailEvent> EventEmitter { get; } = new();

    public Dictionary<EMailType, List<MailInfo>> EMailList { get; } = new();

    public void Init()
    {
        LobbyNet.Register(MessageType.CMD_S2C_MAIL_LIST, OnS2C_MAIL_LIST);
        LobbyNet.Register(MessageType.CMD_S2C_MAIL_READ, OnS2C_MAIL_READ);
        LobbyNet.Register(MessageType.CMD_S2C_MAIL_RECIVE_ATTACHMENT, OnS2C_MAIL_RECIVE_ATTACHMENT);
        LobbyNet.Register(MessageType.CMD_S2C_MAIL_DEL, OnS2C_MAIL_DEL);
        LobbyNet.Register(MessageType.CMD_S2C_MAIL_NEW_NOTIFY, OnS2C_MAIL_NEW_NOTIFY);
        LobbyNet.Register(MessageType.CMD_S2C_REFUSE_ASK_GIFT, OnS2C_REFUSE_ASK_GIFT);
    }

    public void Clear() => EMailList.Clear();

    /// <summary>
    /// Returns a new list, so a caller can walk it while a reply adds or removes mails. The
    /// MailInfo objects inside are the held ones, so a later state change shows through the copy. A
    /// type without a list gives an empty one, not null.
    /// </summary>
    public List<MailInfo> GetMailList(EMailType type) =>
        EMailList.TryGetValue(type, out var list) ? new List<MailInfo>(list) : new List<MailInfo>();

    public MailInfo? GetMail(EMailType type, int id)
    {
        // A negative id is refused before the cast, since -1 would otherwise wrap to 4294967295
        // and could match a held mail.
        if (id < 0 || !EMailList.TryGetValue(type, out var list))
            return null;
        return list.Find(mail => mail.id == (uint)id);
    }

    public void RemoveMail(EMailType type, int id)
    {
        if (id >= 0 && EMailList.TryGetValue(type, out var list))
        {
            int index = list.FindIndex(mail => mail.id == (uint)id);
            if (index >= 0)
                list.RemoveAt(index);
        }
    }

    /// <summary>
    /// Unread system, activity and message mails; gifts whose goods are not taken yet, or gift requests
    /// still unread. Gold from friends and gift records never count.
    /// </summary>
    public bool IsRed()
    {
        foreach (var (type, list) in EMailList)
        {
            foreach (var mail in list)
            {
                if (Counts(type, mail))
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A gift with goods counts until they are taken, so opening it does not clear the mark: with
    /// one attachment, Read still counts and only Received does not. A gift without goods counts
    /// only while Unread.
    /// </summary>
    static bool Counts(EMailType type, MailInfo mail) => type switch
    {
        EMailType.System or EMailType.Activity or EMailType.Message => mail.state == EMailState.Unread,
        EMailType.Gift => mail.attachments.Count > 0 ? mail.state != EMailState.Received : mail.state == EMailState.Unread,
        _ => false,
    };

    public void Request_CMD_C2S_MAIL_LIST(EMailType type) =>
        LobbyNet.Send(MessageType.CMD_C2S_MAIL_LIST, new C2SMailList { mail_type = type });

    public void Request_CMD_C2S_MAIL_READ(EMailType type, int id) =>
        LobbyNet.Send(MessageType.CMD_C2S_MAIL_READ, new C2SMailRead { mail_type = type, mail_id = id });

    public void Request_CMD_C2S_MAIL_RECIVE_ATTACHMENT(EMailType type, int id) =>
        LobbyNet.Send(MessageType.CMD_C2S_MAIL_RECIVE_ATTACHMENT, new C2SMailReceiveAttachment { mail_type = type, mail_id = unchecked((uint)id) });

    /// <summary>
    /// The cast keeps the 32 bits as they are, so an id above int.MaxValue that the caller holds as
    /// a negative int goes out intact: -1294967296 is sent as 3000000000.
    /// </summary>
    public void Request_CMD_C2S_MAIL_DEL(EMailType type, List<int> ids)
    {
        var msg = new C2SDelMail { mail_type = type };
        foreach (int id in ids)
            msg.del_ids.Add(unchecked((uint)id));
        LobbyNet.Send(MessageType.CMD_C2S_MAIL_DEL, msg);
    }

    public void Request_CMD_C2S_REFUSE_ASK_GIFT(ulong askUsetID, int askGiftID) =>
        LobbyNet.Send(MessageType.CMD_C2S_REFUSE_ASK_GIFT, new C2SRefuseAskGift { ask_user_id = askUsetID, gift_id = unchecked((uint)askGiftID) });

    /// <summary>An empty list keeps what is held; otherwise the first mail's type names the list replaced.</summary>
    public void OnS2C_MAIL_LIST(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CMailList>(id, args, out var msg) || msg.mails.Count == 0)
            return;
        // The stored list is separate from the message's own, and CheckEmail has run on each mail
        // before the list is published. Reading mails[0] is possible because an empty reply has
        // already returned.
        var mails = new List<MailInfo>(msg.mails);
        foreach (var mail in mails)
            CheckEmail(mail);
        EMailList[mails[0].mail_type] = mails;
    }

    public void OnS2C_MAIL_READ(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CMailRead>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        if (Find(msg.mail_type, msg.mail_id) is not { } mail)
        {
            LogManager.Warning("Mail read reply names mail {0} of type {1}, which is not held", msg.mail_id, msg.mail_type);
            return;
        }
        // For a gift with goods this does not end the red mark, because Counts waits for Received.
        mail.state = EMailState.Read;
        EventEmitter.FireEvent(EEMailEvent.RefreshEMail, NoArgs);
    }

    /// <summary>The goods were taken on the server even when the mail is not held here, so they are still announced.</summary>
    public void OnS2C_MAIL_RECIVE_ATTACHMENT(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CMailReceiveAttachment>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        // Counted before the lookup, so a successful reply raises the number even when the mail is
        // not held.
        if (msg.mail_type == EMailType.Friend)
            MainPlayerInfo.Instance.ReceiveGoldNum++;
        if (Find(msg.mail_type, msg.mail_id) is { } mail)
        {
            // The state still matters although the mail leaves the list next: a copy from
            // GetMailList may hold the same object. Indexing EMailList directly works because Find
            // has just found the mail under this type.
            mail.state = EMailState.Received;
            EMailList[msg.mail_type].Remove(mail);
        }
        // Taking the goods also asks the server to delete the mail. When that reply arrives,
        // OnS2C_MAIL_DEL skips the id already removed here and still fires RemoveEMail.
        var del = new C2SDelMail { mail_type = msg.mail_type };
        del.del_ids.Add(msg.mail_id);
        LobbyNet.Send(MessageType.CMD_C2S_MAIL_DEL, del);
        EventEmitter.FireEvent(EEMailEvent.ReceiveSuccess, [msg.items, msg.fashions]);
    }

    public void OnS2C_MAIL_DEL(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CDelMail>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        if (EMailList.TryGetValue(msg.mail_type, out var list))
        {
            foreach (uint mailId in msg.del_ids)
            {
                int index = list.FindIndex(mail => mail.id == mailId);
                if (index >= 0)
                    list.RemoveAt(index);
            }
        }
        EventEmitter.FireEvent(EEMailEvent.RemoveEMail, NoArgs);
    }

    public void OnS2C_MAIL_NEW_NOTIFY(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CNewMailNotify>(id, args, out var msg) || !LobbyReply.HasRecord(id, msg.new_mail, "mail"))
            return;
        var mail = msg.new_mail!;
        CheckEmail(mail);
        if (!EMailList.TryGetValue(mail.mail_type, out var list))
        {
            list = new List<MailInfo>();
            EMailList[mail.mail_type] = list;
        }
        // Filed before the events fire, so a listener that calls GetMailList or IsRed already sees
        // the new mail.
        list.Add(mail);
        EventEmitter.FireEvent(EEMailEvent.RefreshEMail, NoArgs);
        EventEmitter.FireEvent(EEMailEvent.RefreshNewEmail, NoArgs);
    }

    /// <summary>The refusal needs no answer on the client.</summary>
    public void OnS2C_REFUSE_ASK_GIFT(MessageType id, object?[] args)
    {
    }

    /// <summary>
    /// Takes the unsigned id of the wire directly, so no sign check is needed. Null covers both a
    /// type without a list and an id not in it.
    /// </summary>
    MailInfo? Find(EMailType type, uint id) =>
        EMailList.TryGetValue(type, out var list) ? list.Find(mail => mail.id == id) : null;
}
