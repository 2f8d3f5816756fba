using Game.Logic.App.States;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Mail;
using Game.Logic.Services.Mall;
using Game.Logic.Services.Social;
using Game.Logic.Services.WishBox;
using Proto.Mail;

namespace Game.Client.UI.Social.Mail;

/// <summary>What the mail panel asks of the player services; tests record it instead.</summary>
public interface IMailRequests
{
    void Read(EMailType type, int id);
    void Receive(EMailType type, int id);
    void Delete(EMailType type, List<int> ids);
    void RefuseAsk(ulong askUserID, int giftID);
    void GiveGold(ulong friendID);
    void HelpOther(int wishID, int mailID, bool isRefuse);
    void GuildApply(int guildID);
    /// <summary>Goes to the mall to give what the ask asks for; a gift there that answers it takes the ask along.</summary>
    void EnterMallToAnswer(MailInfo ask);
}

/// <summary>The requests as the managers send them.</summary>
public sealed class ManagerMailRequests : IMailRequests
{
    public static readonly ManagerMailRequests Instance = new();

    private static EMailManager Mail => EMailManager.Instance;

    public void Read(EMailType type, int id) => Mail.Request_CMD_C2S_MAIL_READ(type, id);
    public void Receive(EMailType type, int id) => Mail.Request_CMD_C2S_MAIL_RECIVE_ATTACHMENT(type, id);
    public void Delete(EMailType type, List<int> ids) => Mail.Request_CMD_C2S_MAIL_DEL(type, ids);
    public void RefuseAsk(ulong askUserID, int giftID) => Mail.Request_CMD_C2S_REFUSE_ASK_GIFT(askUserID, giftID);
    public void GiveGold(ulong friendID) => FriendManager.Instance.Request_CMD_C2SGiveGold(friendID);
    public void HelpOther(int wishID, int mailID, bool isRefuse) => WishBoxManager.Instance.Request_CMD_C2S_HELP_OTHER(wishID, mailID, isRefuse);
    public void GuildApply(int guildID) => GuildManager.Instance.Request_CMD_C2S_GUILD_APPLY(guildID);
    public void EnterMallToAnswer(MailInfo ask)
    {
        MallManager.Instance.RememberAsk(ask);
        GameStateMachine.Instance.EnterState(EGameStateId.Mall, []);
    }
}
