/*
 * Sets up the mail panel for tests without a server. The constructor resets the singletons the
 * panel reads, Hold places mails in the manager, and Show opens the panel and swaps in a recorder,
 * so clicks end as texts in Requests.Sent. DeleteReply plays the server's side for tests that need
 * an answer. Hold may come before or after Show, but the fixture must exist first, because its
 * constructor clears the mail manager.
 */
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Social.Mail;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Mail;
using Game.Logic.Services.Player;
using Game.Logic.Services.WishBox;
using Proto;
using Proto.Mail;
using Game.Client.Tests.UI.Battle;

namespace Game.Client.Tests.UI.Social.Mail;

/// <summary>The panel's requests as they were asked for, one text each.</summary>
public sealed class RecordingMailRequests : IMailRequests
{
    /// <summary>
    /// Texts stay in the order of the calls, so a test can check the sequence as well as the
    /// content.
    /// </summary>
    public List<string> Sent { get; } = new();

    public void Read(EMailType type, int id) => Sent.Add($"read {type} {id}");
    public void Receive(EMailType type, int id) => Sent.Add($"receive {type} {id}");
    /// <summary>
    /// The ids are joined at once, so later changes to the caller's list do not alter the record;
    /// an empty list reads as [].
    /// </summary>
    public void Delete(EMailType type, List<int> ids) => Sent.Add($"delete {type} [{string.Join(",", ids)}]");
    public void RefuseAsk(ulong askUserID, int giftID) => Sent.Add($"refuse {askUserID} {giftID}");
    public void GiveGold(ulong friendID) => Sent.Add($"give {friendID}");
    public void HelpOther(int wishID, int mailID, bool isRefuse) => Sent.Add($"help {wishID} {mailID} {(isRefuse ? "refuse" : "agree")}");
    public void GuildApply(int guildID) => Sent.Add($"apply {guildID}");
    public void EnterMallToAnswer(MailInfo ask) => Sent.Add($"mall {ask.id}");
}

/// <summary>A panel host with the shipped tables, the mail panel registered, held mails set by the test and its requests recorded.</summary>
public sealed class MailPanelFixture : IDisposable
{
    public const string Root = "Main/UIRoot/Panel_EMail/";

    private static readonly IConfigTable[] Tables =
    [
        ItemCfgManager.Instance, AvatarCfgManager.Instance, MallCfgManager.Instance, SystemCfgManager.Instance,
        FunctionCfgManager.Instance, XinyuanboxParameterCfgManager.Instance, BasicMailCfgManager.Instance,
    ];

    public MailPanelFixture()
    {
        Panels = new PanelFixture();
        // Other fixtures of the collection replace tables: the ones read here are loaded afresh.
        ShippedTables.Reload(Tables);
        NetAgent.Instance.ResetAll();
        EMailManager.Instance.Init();
        EMailManager.Instance.Clear();
        // Known values for what the panel shows and for the day's gold counts. ReceiveGoldNum and
        // GiveGoldFriendList must start empty, or an earlier test would use up part of the limits.
        var p = MainPlayerInfo.Instance;
        (p.NickName, p.Level, p.Guild_ID, p.ReceiveGoldNum, p.Gold, p.Diamond) = ("测试玩家", 10, 0, 0, 1234, 56);
        p.GiveGoldFriendList.Clear();
        GuildManager.Instance.GuildApplyList.Clear();
        WishBoxManager.Instance.HelpFriendTimes = 0;
        TipsManager.Instance.Clear(ETipShowType.Normal);
        MailPanels.Register();
    }

    public PanelFixture Panels { get; }
    public RecordingMailRequests Requests { get; } = new();
    public UIManager Ui => UIManager.Instance;

    /// <summary>
    /// The recorder is set after the panel is shown, so requests are recorded from here on and not
    /// those made while it opens.
    /// </summary>
    public UICtrlEMail Show()
    {
        var panel = Panels.Show<UICtrlEMail>(EPanelId.EMail);
        panel.Requests = Requests;
        return panel;
    }

    /// <summary>
    /// Paths are relative to the mail panel; boxes outside it are clicked through Panels.
    /// </summary>
    public void Click(string path) => Panels.Host.Ui.Click(Root + path);

    /// <summary>
    /// Builds a mail whose texts follow from its id and sender, so sender 5 is shown as friend5.
    /// With goods it holds 100 of item 10001 in attachments. The items of an ask belong in
    /// give_attachments, which the caller fills.
    /// </summary>
    public static MailInfo Letter(EMailType type, uint id, uint sendTime = 100, EMailState state = EMailState.Unread, int kind = 0,
        bool goods = false, ulong sender = 0, params string[] args)
    {
        var mail = new MailInfo { mail_type = type, id = id, send_time = sendTime, state = state, message_type = kind, sender_id = sender,
            title = "title " + id, content = "content " + id, sender_name = "friend" + sender };
        if (goods) mail.attachments.Add(new Proto.Item.Item { item_type_id = 10001, num = 100 });
        mail.args.AddRange(args);
        return mail;
    }

    /// <summary>
    /// Replaces the list of each mail type among the arguments and keeps their order. Types that
    /// are not passed keep their old list, so a call without mails empties nothing.
    /// </summary>
    public static void Hold(params MailInfo[] mails)
    {
        foreach (var group in mails.GroupBy(m => m.mail_type))
            EMailManager.Instance.EMailList[group.Key] = group.ToList();
    }

    /// <summary>The server's answer to a delete request.</summary>
    public static void DeleteReply(EMailType type, int ret, params uint[] ids)
    {
        var reply = new S2CDelMail { mail_type = type, ret = ret };
        reply.del_ids.AddRange(ids);
        // The reply is encoded and raised as a network event, so it takes the same decoding path
        // as a message body from the server.
        NetAgent.Instance.EventEmitter.FireEvent(MessageType.CMD_S2C_MAIL_DEL, [ProtoSerializer.EncodeBody(reply)]);
    }

    /// <summary>
    /// Mails and the list of friends given gold live in singletons, so they are emptied here for
    /// the tests that follow, before the panel host goes.
    /// </summary>
    public void Dispose()
    {
        EMailManager.Instance.Clear();
        MainPlayerInfo.Instance.GiveGoldFriendList.Clear();
        Panels.Dispose();
    }
}
