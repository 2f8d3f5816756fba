using Game.Logic.Services.Mail;
using Proto.Mail;

namespace Game.Logic.Services.Mall;

public sealed partial class MallManager
{
    /// <summary>The gift-request mail a gift answered leaves the held gift mails and the server.</summary>
    static void RemoveAnsweredGiftMail(uint mailID)
    {
        int id = unchecked((int)mailID);
        EMailManager.Instance.RemoveMail(EMailType.Gift, id);
        EMailManager.Instance.Request_CMD_C2S_MAIL_DEL(EMailType.Gift, [id]);
    }
}
