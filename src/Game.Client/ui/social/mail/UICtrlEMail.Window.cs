/*
 * Shows the opened mail and carries out its buttons. RefreshContent_Normal draws TargetInfo while
 * IsShowMail_Normal is set, and WindowButtons decides from the tab and the mail's kind which
 * buttons appear. The handlers read TargetInfo again at the press, check what applies and send
 * through Requests. Agreeing to a guild invitation takes two steps: PendingGuildInvitation
 * remembers the mail, and Event_GuildApplied deletes it once the guild data shows success.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Lobby;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Item;
using Game.Logic.Services.Player;
using Game.Logic.Services.WishBox;
using Proto.Mail;

namespace Game.Client.UI.Social.Mail;

/// <summary>The mail window: the opened mail's texts, attachments and the buttons that fit it.</summary>
public sealed partial class UICtrlEMail
{
    /// <summary>Which buttons the window offers.</summary>
    [Flags]
    public enum EWindowButtons
    {
        /// <summary>
        /// Powers of two, so that values combine: Agree with Refuse is 24, and HasFlag finds both
        /// in it. A new button needs the next free bit, 32.
        /// </summary>
        None = 0,
        Receive = 1,
        ReceiveAndGive = 2,
        Delete = 4,
        Agree = 8,
        Refuse = 16,
    }

    /// <summary>A guild invitation whose apply went out: deleted when the apply succeeds, kept otherwise.</summary>
    public (EMailType Type, uint MailID, int GuildID)? PendingGuildInvitation;

    /// <summary>
    /// The first matching line of the window's button table. Gift records show nothing, whichever tab is chosen:
    /// the records sub-tab counts only while the gift tab shows.
    /// </summary>
    public EWindowButtons WindowButtons(MailInfo mail)
    {
        // The order of the tests matters. The friend tab decides before the mail's type is looked
        // at, and messages and system mails are settled before the attachment test at the end.
        if (ToggleIndex == TabFriend) return EWindowButtons.ReceiveAndGive;
        if (mail.mail_type is EMailType.Message or EMailType.System)
        {
            // The small type chooses the buttons here, not the attachments: a plain system mail
            // with goods still offers Delete, and the delete handler turns the press down until
            // they are received.
            return (EMessageSmallType)mail.message_type switch
            {
                EMessageSmallType.Finish_Wish_Box => EWindowButtons.Receive,
                EMessageSmallType.Request_Help_Wish_Box or EMessageSmallType.Guild_Invitation => EWindowButtons.Agree | EWindowButtons.Refuse,
                _ => EWindowButtons.Delete,
            };
        }
        if (mail.mail_type == EMailType.GiftRecord || (ToggleIndex == TabGift && ToggleIndex_Gift == GiftRecords)) return EWindowButtons.None;
        return Unreceived(mail) ? EWindowButtons.Receive : EWindowButtons.Delete;
    }

    private void RefreshContent_Normal()
    {
        var l = Layout;
        l.Tankuang_Neirong.SetActive(IsShowMail_Normal);
        // When the window is closed, hiding it is enough; the old texts and buttons stay until the
        // next opening.
        if (!IsShowMail_Normal || TargetInfo is not { } mail) return;
        l.Tex_Youjianbiaoti.Text = Shown(mail, mail.title);
        l.Tex_Neirong.Text = Shown(mail, mail.content);
        bool hasGoods = mail.attachments.Count > 0;
        l.FuJian.SetActive(hasGoods);
        l.Img_Frame_Fujian.Node.SetActive(hasGoods);
        l.Img_Frame_NoFujian.Node.SetActive(!hasGoods);

        var buttons = WindowButtons(mail);
        l.Btn_Lingqu_Neirong.Node.SetActive(buttons.HasFlag(EWindowButtons.Receive));
        l.Btn_Lingqubinghuizeng_Neirong.Node.SetActive(buttons.HasFlag(EWindowButtons.ReceiveAndGive));
        l.Btn_Delete_Neirong.Node.SetActive(buttons.HasFlag(EWindowButtons.Delete));
        l.Btn_Tongyi_Neirong.Node.SetActive(buttons.HasFlag(EWindowButtons.Agree));
        l.Btn_Jujue_Neirong.Node.SetActive(buttons.HasFlag(EWindowButtons.Refuse));
        // A Finish_Wish_Box message offers Receive whether or not it still has goods, so the
        // button is enabled only while there is something to take.
        if (buttons.HasFlag(EWindowButtons.Receive)) UITool.SetButtonEnable(l.Btn_Lingqu_Neirong, Unreceived(mail), true);
        if (buttons.HasFlag(EWindowButtons.Delete)) UITool.SetButtonEnable(l.Btn_Delete_Neirong, true, true);

        CommonTools.RefreshList(l.FuJian_Grid, l.ItemUnit, mail.attachments, static (cell, good, _) =>
        {
            var info = new ItemInfo();
            info.CopyFrom(good);
            CommonTools.SetItemCanShowTips(cell, info, false, true);
        });
    }

    /// <summary>
    /// Hides the window and its mask without rebuilding the lists. TargetInfo is not cleared, so
    /// handlers may go on using the mail they took from it.
    /// </summary>
    private void CloseNormal()
    {
        IsShowMail_Normal = false;
        RefreshContent_Normal();
        RefreshZheZhao();
    }

    private void Button_Btn_X_Neirong(PointerEventData? e, object?[] objs)
    {
        IsShowMail_Normal = false;
        Refresh();
    }

    private void Button_Btn_Lingqu_Neirong(PointerEventData? e, object?[] objs)
    {
        // Without goods left to take, the press does nothing and the window stays open.
        if (TargetInfo is not { } mail || !Unreceived(mail)) return;
        CloseNormal();
        Requests.Receive(mail.mail_type, (int)mail.id);
    }

    private void Button_Btn_Delete_Neirong(PointerEventData? e, object?[] objs)
    {
        if (TargetInfo is not { } mail) return;
        // Goods must be received before a mail may be deleted; the window stays open so the player
        // can see them.
        if (Unreceived(mail))
        {
            Tip("邮件中还有物品未领取噢~");
            return;
        }
        CloseNormal();
        Requests.Delete(mail.mail_type, [(int)mail.id]);
    }

    private void Button_Btn_Lingqubinghuizeng_Neirong(PointerEventData? e, object?[] objs)
    {
        if (TargetInfo is not { } mail) return;
        // Giving back and receiving do not depend on each other: a friend already given to today
        // only causes a tip, and the mail's gold is still asked for.
        if (MainPlayerInfo.Instance.GiveGoldFriendList.Contains(unchecked((long)mail.sender_id)))
            Tip("今日已赠送过好友");
        else
            Requests.GiveGold(mail.sender_id);
        Requests.Receive(EMailType.Friend, (int)mail.id);
    }

    /// <summary>
    /// A help request goes out only within the daily limit, and the wish-box service deletes its mail once the
    /// help succeeds; a guild invitation is deleted once the apply succeeds. A blocked agree keeps the mail.
    /// </summary>
    private void Button_Btn_Tongyi_Neirong(PointerEventData? e, object?[] objs)
    {
        // A null target or any other mail type ends here; message kinds without a case below do
        // nothing either.
        if (TargetInfo is not { mail_type: EMailType.Message } mail) return;
        switch ((EMessageSmallType)mail.message_type)
        {
            case EMessageSmallType.Request_Help_Wish_Box:
                if (!TryArg(mail, out int wishID)) return;
                // With a limit of 3, a player who has helped twice may help again, and one who has
                // helped three times gets the tip. A limit of 0 stops every help.
                if (WishBoxManager.Instance.HelpFriendTimes < DailyHelpLimit())
                    Requests.HelpOther(wishID, (int)mail.id, false);
                else
                    Tip("今日已帮助好友次数已满");
                return;
            case EMessageSmallType.Guild_Invitation:
                var player = MainPlayerInfo.Instance;
                // A Guild_ID of 0 means no guild, so any other value blocks the invitation.
                if (player.Guild_ID != 0)
                {
                    Tip("您已在公会中");
                    return;
                }
                if (!CommonTools.IsFunctionOpen((int)EFunctionID.Guild, player.Level))
                {
                    Tip("公会功能还未开启，无法加入");
                    return;
                }
                if (!TryArg(mail, out int guildID)) return;
                // Remembered before the request goes out, so that a success event finds it however
                // soon it comes. Agreeing to another invitation replaces it.
                PendingGuildInvitation = (mail.mail_type, mail.id, guildID);
                Requests.GuildApply(guildID);
                return;
        }
    }

    /// <summary>A refused help request is deleted by the wish-box service on its reply; anything else is deleted here.</summary>
    private void Button_Btn_Jujue_Neirong(PointerEventData? e, object?[] objs)
    {
        if (TargetInfo is not { } mail) return;
        // Refusing help uses the same request as giving it, with isRefuse true, and so needs the
        // wish id; without one TryArg logs and nothing is sent.
        if (mail is { mail_type: EMailType.Message, message_type: (int)EMessageSmallType.Request_Help_Wish_Box })
        {
            if (TryArg(mail, out int wishID)) Requests.HelpOther(wishID, (int)mail.id, true);
            return;
        }
        Requests.Delete(mail.mail_type, [(int)mail.id]);
    }

    private void Event_GuildApplied(EGuildEvent evt, object?[] args)
    {
        if (PendingGuildInvitation is not { } pending) return;
        var guild = GuildManager.Instance;
        // The event's arguments are not used; the guild data is. If guild 7 is pending and the
        // event came from an apply to guild 9, 7 is neither in the apply list nor the player's
        // guild, and the invitation stays pending.
        if (!guild.GuildApplyList.Contains(pending.GuildID) && MainPlayerInfo.Instance.Guild_ID != pending.GuildID) return;
        // Cleared before the delete is sent, because ApplySuccess and EnterSuccess both lead here
        // and the second must not delete again.
        PendingGuildInvitation = null;
        Requests.Delete(pending.Type, [(int)pending.MailID]);
    }

    /// <summary>The "help" row as a whole number; 0 (no help) when it is missing or not a number.</summary>
    public static int DailyHelpLimit() =>
        XinyuanboxParameterCfgManager.Instance.GetConfig("help") is { } row
        && int.TryParse(row.Par, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int limit) ? limit : 0;

    /// <summary>
    /// Reads the wish or guild id from the mail's first argument. On a missing or unreadable one it
    /// logs and returns false, and the caller must send nothing.
    /// </summary>
    private static bool TryArg(MailInfo mail, out int value)
    {
        value = 0;
        if (mail.args.Count > 0 && int.TryParse(mail.args[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        LogManager.Warning("message mail {0} of kind {1} lacks its id argument; nothing sent", mail.id, mail.message_type);
        return false;
    }
}
