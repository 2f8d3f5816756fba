/*
 * Turns one press into requests for a whole list of mails. The friend and gift handlers work on
 * the list that the last redraw attached to their button, while the system and message handlers
 * ask EMailManager at the moment of the press. Both clearing buttons of the system and message
 * tabs go through ConfirmThen, so their ids are fixed before the question is shown. Nothing here
 * changes a list or redraws; the manager's events do that later.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Mail;
using Game.Logic.Services.Player;
using Proto.Mail;

namespace Game.Client.UI.Social.Mail;

/// <summary>The buttons that act on a whole list at once.</summary>
public sealed partial class UICtrlEMail
{
    public const string NothingToReceive = "没有可领取的礼物";
    public const string ConfirmClear = "是否确定清除？";

    /// <summary>
    /// The friends to give gold back to and the mails to receive, in list order, within the day's limits. A sender
    /// stands once in the give list, however many of the list's mails are from them.
    /// </summary>
    public static (List<ulong> Give, List<MailInfo> Receive) FriendBatch(IReadOnlyList<MailInfo> mails, int receiveLimit, int giveLimit)
    {
        // The two limits are checked apart, so a mail can be received without its sender being
        // given gold, and the other way round. With 8 friends already given to, a give limit of 10
        // and mails from A, A, B, C, the give list is A, B. With 4 receipts used of 6, only the
        // first two mails are received.
        var player = MainPlayerInfo.Instance;
        var give = new List<ulong>();
        var receive = new List<MailInfo>();
        foreach (var mail in mails)
        {
            // The player's list holds signed ids and the mail an unsigned one; the cast keeps the
            // bits, so 2^63 becomes long.MinValue instead of throwing.
            long sender = unchecked((long)mail.sender_id);
            if (!player.GiveGoldFriendList.Contains(sender) && !give.Contains(mail.sender_id)
                && player.GiveGoldFriendList.Count + give.Count < giveLimit)
                give.Add(mail.sender_id);
            if (player.ReceiveGoldNum + receive.Count < receiveLimit)
                receive.Add(mail);
        }
        return (give, receive);
    }

    /// <summary>
    /// A missing row, or text that is no int, gives 0, and FriendBatch then picks nothing for that
    /// limit.
    /// </summary>
    public static int SystemLimit(string key) =>
        SystemCfgManager.Instance.GetConfig(key) is { } row
        && int.TryParse(row.Par, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;

    private void Button_Btn_Lingqu_Haoyou(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not List<MailInfo> mails) return;
        var (give, receive) = FriendBatch(mails, SystemLimit("Friend.Receive.Num"), SystemLimit("Friend.Give.Num"));
        foreach (ulong friend in give) Requests.GiveGold(friend);
        foreach (var mail in receive) Requests.Receive(EMailType.Friend, (int)mail.id);
    }

    private void Button_Btn_Lingqu_Xitong(PointerEventData? e, object?[] objs)
    {
        var ready = EMailManager.Instance.GetMailList(EMailType.System).FindAll(Unreceived);
        if (ready.Count == 0)
        {
            Tip(NothingToReceive);
            return;
        }
        foreach (var mail in ready) Requests.Receive(mail.mail_type, (int)mail.id);
    }

    private void Button_Btn_Shanchu_Xitong(PointerEventData? e, object?[] objs)
    {
        var all = EMailManager.Instance.GetMailList(EMailType.System);
        if (all.Count == 0) return;
        // Mails that still hold goods are left out; when that leaves no id, the player is told to
        // receive first.
        var ids = all.FindAll(m => !Unreceived(m)).ConvertAll(m => (int)m.id);
        if (ids.Count == 0)
        {
            Tip("您还有附件没领取，请先领取");
            return;
        }
        ConfirmThen(() => Requests.Delete(EMailType.System, ids));
    }

    private void Button_Btn_Qingkong(PointerEventData? e, object?[] objs)
    {
        var ids = EMailManager.Instance.GetMailList(EMailType.Message).ConvertAll(m => (int)m.id);
        if (ids.Count == 0) return;
        ConfirmThen(() => Requests.Delete(EMailType.Message, ids));
    }

    private static void ConfirmThen(Action onConfirm) =>
        UIManager.MessageBox(EMessageBoxStyle.TwoButton, new MessageBoxSetting(false) { DescLocId = ConfirmClear }, _ => onConfirm());

    private void Button_Btn_Kuaisulingqu(PointerEventData? e, object?[] objs)
    {
        // The button acts only on the received-gifts sub-tab, and only with the list that
        // Refresh_Gift attached.
        if (ToggleIndex_Gift != GiftReceived || objs.Length == 0 || objs[0] is not List<MailInfo> mails) return;
        var ready = mails.FindAll(m => m.state != EMailState.Received);
        if (ready.Count == 0)
        {
            Tip(NothingToReceive);
            return;
        }
        foreach (var mail in ready) Requests.Receive(EMailType.Gift, (int)mail.id);
    }

    private void Button_Btn_Kuaisushanchu(PointerEventData? e, object?[] objs)
    {
        if (ToggleIndex_Gift != GiftAsked || objs.Length == 0 || objs[0] is not List<MailInfo> mails) return;
        // Asks carry no attachments, so the first test already accepts them whether read or not.
        var ids = mails.FindAll(m => m.attachments.Count == 0 || m.state == EMailState.Received).ConvertAll(m => (int)m.id);
        Requests.Delete(EMailType.Gift, ids);
    }
}
