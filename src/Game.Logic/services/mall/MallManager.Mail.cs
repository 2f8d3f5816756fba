using Game.Logic.Services.Mail;
using Proto.Mail;

namespace Game.Logic.Services.Mall;

public sealed partial class MallManager
{
    /// <summary>The gift request the player went to the mall to answer (the mail's id, the asker, the asked item); none when none.</summary>
    public (uint MailID, long AskerID, int ItemID)? AnsweredAsk { get; private set; }

    /// <summary>Remembers the ask until a gift answers it or another ask replaces it; an ask that names no item is forgotten.</summary>
    public void RememberAsk(MailInfo ask) =>
        AnsweredAsk = ask.give_attachments.Count > 0
            ? (ask.id, unchecked((long)ask.sender_id), unchecked((int)ask.give_attachments[0].item_type_id))
            : null;

    /// <summary>The ask's mail id when a gift of the item to that friend answers the remembered ask; 0 otherwise.</summary>
    public int AskMailFor(long friendID, int itemID) =>
        AnsweredAsk is { } ask && ask.AskerID == friendID && ask.ItemID == itemID ? unchecked((int)ask.MailID) : 0;

    /// <summary>The gift-request mail a gift answered leaves the held gift mails and the server.</summary>
    void RemoveAnsweredGiftMail(uint mailID)
    {
        if (AnsweredAsk?.MailID == mailID)
            AnsweredAsk = null;
        int id = unchecked((int)mailID);
        EMailManager.Instance.RemoveMail(EMailType.Gift, id);
        EMailManager.Instance.Request_CMD_C2S_MAIL_DEL(EMailType.Gift, [id]);
    }
}
