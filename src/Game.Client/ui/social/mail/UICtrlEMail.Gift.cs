/*
 * Draws the gift tab and runs the ask window. Gift mails with attachments are gifts received,
 * those without are asks for a fashion, and records are a mail type of their own.
 * RefreshEmail_Gift draws the chosen sub-tab and the marks; pressing an ask sets TargetInfo and
 * IsShowMail_Gift, from which RefreshContent_Gift fills the window. From there the player closes
 * it, refuses the ask or goes to the mall, with requests leaving through Requests.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Mail;
using Game.Logic.Services.Mall;
using Game.Logic.Services.Player;
using Proto.Mail;

namespace Game.Client.UI.Social.Mail;

/// <summary>The gift tab: gifts received, fashions asked for, gift records; and the ask window.</summary>
public sealed partial class UICtrlEMail
{
    private void Button_Toggle_Gift(PointerEventData? e, object?[] objs)
    {
        // The index is the pressed toggle's child position; a press on the chosen sub-tab ends
        // here without a redraw.
        if (objs.Length == 0 || objs[0] is not int index || index == ToggleIndex_Gift) return;
        ToggleIndex_Gift = index;
        Refresh();
    }

    private static bool GiftPending(MailInfo mail) => mail.attachments.Count > 0 && mail.state != EMailState.Received;
    /// <summary>
    /// Asks have nothing to receive, so they count as new by their read state, while gifts count
    /// until received.
    /// </summary>
    private static bool AskUnread(MailInfo mail) => mail.attachments.Count == 0 && mail.state == EMailState.Unread;

    private void RefreshEmail_Gift()
    {
        var l = Layout;
        l.Liwuxinxi.SetActive(ToggleIndex == TabGift);
        if (ToggleIndex == TabGift)
        {
            // Both methods write Empty_Liwu, each only when its own sub-tab is chosen, so neither
            // overwrites the other's result.
            Refresh_Gift();
            Refresh_GiftRecord();
        }
        l.Btn_Kuaisulingqu.Node.SetActive(ToggleIndex_Gift == GiftReceived);
        l.Btn_Kuaisushanchu.Node.SetActive(ToggleIndex_Gift == GiftAsked);
        // The marks are worked out from the whole gift list on each redraw, even while another tab
        // shows, because Img_Tishi_Gift must tell of gifts and asks the player is not looking at.
        var gifts = EMailManager.Instance.GetMailList(EMailType.Gift);
        bool pending = gifts.Exists(GiftPending), unread = gifts.Exists(AskUnread);
        l.Img_Red_Shoudao.Node.SetActive(pending);
        l.Img_Red_Suoyao.Node.SetActive(unread);
        l.Img_Tishi_Gift.Node.SetActive(pending || unread);
    }

    private void Refresh_Gift()
    {
        var l = Layout;
        // On the records sub-tab the list is empty, which clears the gift rows while
        // Refresh_GiftRecord draws its own. FindAll builds a new list, so the sort below leaves
        // the manager's order alone.
        var list = ToggleIndex_Gift switch
        {
            GiftReceived => EMailManager.Instance.GetMailList(EMailType.Gift).FindAll(m => m.attachments.Count > 0),
            GiftAsked => EMailManager.Instance.GetMailList(EMailType.Gift).FindAll(m => m.attachments.Count == 0),
            _ => new List<MailInfo>(),
        };
        bool shown = ToggleIndex_Gift is GiftReceived or GiftAsked;
        l.Scr_Liwu.Node.SetActive(shown);
        list.Sort(Compare);
        if (shown) l.Empty_Liwu.SetActive(list.Count == 0);
        CommonTools.RefreshList(l.Content_Liwu, l.Unit_Liwu, list, BindGiftRow);
        // The batch buttons get exactly the list just drawn, so they must be registered again on
        // each redraw; their handlers read it as objs[0].
        UITool.RegisterEvent(l.Btn_Kuaisulingqu, EventTriggerType.PointerClick, Button_Btn_Kuaisulingqu, list);
        UITool.RegisterEvent(l.Btn_Kuaisushanchu, EventTriggerType.PointerClick, Button_Btn_Kuaisushanchu, list);
    }

    private void Refresh_GiftRecord()
    {
        var l = Layout;
        bool shown = ToggleIndex_Gift == GiftRecords;
        l.Scr_JiLu.Node.SetActive(shown);
        // Hidden records are not rebuilt, and Empty_Liwu keeps what Refresh_Gift set.
        if (!shown) return;
        var list = Sorted(EMailType.GiftRecord);
        l.Empty_Liwu.SetActive(list.Count == 0);
        CommonTools.RefreshList(l.Content_Jilu, l.Unit_Jilu, list, BindRecordRow);
    }

    private void BindGiftRow(Node row, MailInfo mail, int index)
    {
        bool received = ToggleIndex_Gift == GiftReceived;
        Show(row, "Img_Tishi", received ? mail.state == EMailState.Received : mail.state == EMailState.Unread);
        BindSender(row, mail);
        BindCommon(row, mail);
        // Gifts open the mail window and asks the ask window, although both use the same row
        // template.
        BindPress(row, mail, received ? Button_Choose_Normal : Button_Choose_Gift);
        if (row.Child("Btn_Lingqu_Liwu") is { } get)
        {
            get.SetActive(received);
            if (received)
            {
                // The button stays visible on a received gift but is disabled.
                UITool.SetButtonEnable(get, mail.state != EMailState.Received, true);
                UITool.RegisterEvent(get, EventTriggerType.PointerClick, Button_Get, mail);
            }
        }
    }

    private void BindRecordRow(Node row, MailInfo mail, int index)
    {
        Show(row, "Img_Tishi", false);
        BindSender(row, mail);
        BindCommon(row, mail);
        BindPress(row, mail, Button_Choose_Normal);
    }

    private void Button_Get(PointerEventData? e, object?[] objs)
    {
        // The state is tested again at the press, since the gift may have been received after the
        // row was drawn.
        if (objs.Length == 0 || objs[0] is not MailInfo mail || !GiftPending(mail)) return;
        Requests.Receive(mail.mail_type, (int)mail.id);
    }

    private void Button_Choose_Gift(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not MailInfo mail) return;
        // The target and flag must be set before the two redraws, which read them. Only the window
        // and its mask are redrawn here, not the lists.
        TargetInfo = mail;
        IsShowMail_Gift = true;
        RefreshZheZhao();
        RefreshContent_Gift();
        if (mail.state == EMailState.Unread)
            Requests.Read(mail.mail_type, (int)mail.id);
    }

    /// <summary>An ask without its fashion, or a fashion without its table rows, is logged and drawn empty.</summary>
    private void RefreshContent_Gift()
    {
        var l = Layout;
        l.Tankuang_Zengsong.SetActive(IsShowMail_Gift);
        // A closed window keeps its old texts; they are filled anew the next time it is drawn
        // open.
        if (!IsShowMail_Gift || TargetInfo is not { } mail) return;
        l.Tex_Name.Text = MainPlayerInfo.Instance.NickName;
        l.Tex_Suoyaoxinxi.Text = mail.content;
        l.Tex_Name_Fajianren.Text = mail.sender_name;
        // Name, price and picture are cleared first, so an early return or a missing table row
        // cannot leave the previous ask's fashion on show.
        l.Tex_Zhuangbeimingzi.Text = "";
        l.Tex_Diamond.Text = "";
        l.Img_Zhuangbei.Node.SetActive(false);
        if (mail.give_attachments.Count == 0)
        {
            LogManager.Warning("fashion ask {0} names no fashion; the ask window stays empty", mail.id);
            return;
        }
        // Only the first fashion of the ask is shown and priced. The same id looks up both the
        // avatar and the mall table.
        int fashionID = (int)mail.give_attachments[0].item_type_id;
        if (AvatarCfgManager.Instance.GetConfig(fashionID) is { } avatar)
        {
            l.Tex_Zhuangbeimingzi.Text = avatar.Name;
            l.Img_Zhuangbei.Node.SetActive(true);
            CommonTools.SetFashionIcon(l.Img_Zhuangbei, fashionID);
        }
        else
        {
            LogManager.Warning("fashion ask {0}: fashion {1} has no avatar row", mail.id, fashionID);
        }
        // The price is looked up even when the avatar row is missing, so each table fills what it
        // can.
        if (AskPrice(fashionID) is { } price)
            l.Tex_Diamond.Text = price.ToString(CultureInfo.InvariantCulture);
        else
            LogManager.Warning("fashion ask {0}: fashion {1} has no mall row", mail.id, fashionID);
    }

    /// <summary>The discount price while its period runs, else the full price; null without a mall row.</summary>
    public static int? AskPrice(int fashionID)
    {
        if (MallCfgManager.Instance.GetConfig(fashionID) is not { } row) return null;
        // With diamond 100 and discountDiamond 80, the answer is 80 while IsInTime accepts the
        // period and 100 otherwise.
        return MallManager.Instance.IsInTime(row.discountUpSale, row.discountDownSale) ? row.discountDiamond : row.diamond;
    }

    private void Button_Btn_X_Zengsong(PointerEventData? e, object?[] objs)
    {
        // TargetInfo stays set; the cleared flag alone hides the window.
        IsShowMail_Gift = false;
        RefreshZheZhao();
        RefreshContent_Gift();
    }

    /// <summary>The ask stays open until its deletion is confirmed.</summary>
    private void Button_Btn_HuileiJujue(PointerEventData? e, object?[] objs)
    {
        if (TargetInfo is not { } mail) return;
        // Refusing takes two requests: one deletes the player's own mail, the other names the
        // asker and the fashion refused, and so needs a fashion in the ask.
        Requests.Delete(mail.mail_type, [(int)mail.id]);
        if (mail.give_attachments.Count > 0)
            Requests.RefuseAsk(mail.sender_id, (int)mail.give_attachments[0].item_type_id);
        else
            LogManager.Warning("fashion ask {0} names no fashion; only deleted", mail.id);
    }

    private void Button_Btn_Qianwangzengsong(PointerEventData? e, object?[] objs)
    {
        // The mail itself is handed over, because EnterMallToAnswer has MallManager remember it
        // before the game changes to the mall.
        if (TargetInfo is { } mail) Requests.EnterMallToAnswer(mail);
    }
}
