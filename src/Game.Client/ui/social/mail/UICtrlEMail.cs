/*
 * Runs the mail panel from a few state fields: the chosen tab and gift sub-tab, the two window
 * flags and the opened mail. OnShow resets them, the tab and row handlers change them, and Refresh
 * draws the whole panel from them and EMailManager's lists. Requests go out through Requests, and
 * their results come back as manager events registered in RegisterEvent, which mostly end in
 * Refresh. The gift, window and batch handlers share the same fields, so a change to one must be
 * followed by the matching redraw.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Item;
using Game.Logic.Services.Mail;
using Game.Logic.Services.Player;
using Proto.Avatar;
using Proto.Mail;

namespace Game.Client.UI.Social.Mail;

/// <summary>
/// The player's mails in five tabs (friend gold, system, activity, messages, fashion gifts), a window for the
/// opened mail, the ask window of fashion asks, and the batch buttons. Mails leave the lists only when the
/// server confirms their deletion; the panel never removes one itself.
/// </summary>
public sealed partial class UICtrlEMail : UICtrlTmpl<UILayoutEMail>
{
    /// <summary>
    /// Each value is the child position of its button in BtnGroupDown, since RegisterEvent passes
    /// that position as the tab. Reordering the children or the values alone opens the wrong tab.
    /// </summary>
    public const int TabFriend = 0, TabSystem = 1, TabActivity = 2, TabMessage = 3, TabGift = 4;
    /// <summary>
    /// Tied in the same way to the children of ToggleGroupDown_Gift.
    /// </summary>
    public const int GiftReceived = 0, GiftAsked = 1, GiftRecords = 2;

    /// <summary>
    /// Changing it shows nothing until Refresh runs. It also decides the mail window's buttons,
    /// through WindowButtons.
    /// </summary>
    public int ToggleIndex;
    public int ToggleIndex_Gift;
    /// <summary>
    /// Says whether the mail window is open, as IsShowMail_Gift does for the ask window. After
    /// changing either, call RefreshZheZhao as well, or the mask no longer matches the windows.
    /// </summary>
    public bool IsShowMail_Normal;
    public bool IsShowMail_Gift;
    /// <summary>
    /// The mail last opened in either window. It stays set after closing, so test the window flags,
    /// not this, to learn whether something is open.
    /// </summary>
    public MailInfo? TargetInfo;

    /// <summary>Where the panel's requests go; the managers unless a test records them.</summary>
    public IMailRequests Requests { get; set; } = ManagerMailRequests.Instance;

    /// <summary>How many times the lists were rebuilt; a press on the chosen tab leaves it.</summary>
    public int RefreshCount { get; private set; }

    private static readonly EMailCompare Compare = new();

    public override string GetPrefabPath() => "Panel_EMail";
    public override EPanelId GetPanelId() => EPanelId.EMail;

    protected override void RegisterEvent()
    {
        var l = Layout;
        var player = MainPlayerInfo.Instance.EventEmitter;
        player.RegisterEvent(EPlayerInfoEvent.GoldChange, Event_GoldChange);
        player.RegisterEvent(EPlayerInfoEvent.DiamondChange, Event_DiamondChange);
        var mail = EMailManager.Instance.EventEmitter;
        mail.RegisterEvent(EEMailEvent.RefreshEMail, Event_RefreshEMail);
        mail.RegisterEvent(EEMailEvent.ReceiveSuccess, Event_ReceiveSuccess);
        mail.RegisterEvent(EEMailEvent.RefreshNewEmail, Event_RefreshNewEmail);
        mail.RegisterEvent(EEMailEvent.RemoveEMail, Event_RemoveEMail);
        var guild = GuildManager.Instance.EventEmitter;
        // Both events share one handler, because an accepted invitation may end as a listed
        // application or as direct entry into the guild.
        guild.RegisterEvent(EGuildEvent.ApplySuccess, Event_GuildApplied);
        guild.RegisterEvent(EGuildEvent.EnterSuccess, Event_GuildApplied);

        var tabs = l.BtnGroupDown.Node;
        // The loop index becomes objs[0] in the handler, which expects an int there.
        for (int i = 0; i < tabs.ChildCount; i++)
            UITool.RegisterEvent(tabs.GetChild(i), EventTriggerType.PointerClick, Button_Toggle, i);
        var giftTabs = l.ToggleGroupDown_Gift.Node;
        for (int i = 0; i < giftTabs.ChildCount; i++)
            UITool.RegisterEvent(giftTabs.GetChild(i), EventTriggerType.PointerClick, Button_Toggle_Gift, i);

        UITool.RegisterEvent(l.Btn_Return, EventTriggerType.PointerClick, Button_Return);
        UITool.RegisterEvent(l.Btn_Rule, EventTriggerType.PointerClick, OnClickRule);
        UITool.RegisterEvent(l.Btn_Shezhi, EventTriggerType.PointerClick, Button_Btn_Shezhi);

        UITool.RegisterEvent(l.Btn_X_Neirong, EventTriggerType.PointerClick, Button_Btn_X_Neirong);
        UITool.RegisterEvent(l.Btn_Lingqu_Neirong, EventTriggerType.PointerClick, Button_Btn_Lingqu_Neirong);
        UITool.RegisterEvent(l.Btn_Delete_Neirong, EventTriggerType.PointerClick, Button_Btn_Delete_Neirong);
        UITool.RegisterEvent(l.Btn_Lingqubinghuizeng_Neirong, EventTriggerType.PointerClick, Button_Btn_Lingqubinghuizeng_Neirong);
        UITool.RegisterEvent(l.Btn_Tongyi_Neirong, EventTriggerType.PointerClick, Button_Btn_Tongyi_Neirong);
        UITool.RegisterEvent(l.Btn_Jujue_Neirong, EventTriggerType.PointerClick, Button_Btn_Jujue_Neirong);

        UITool.RegisterEvent(l.Btn_X_Zengsong, EventTriggerType.PointerClick, Button_Btn_X_Zengsong);
        UITool.RegisterEvent(l.Btn_HuileiJujue, EventTriggerType.PointerClick, Button_Btn_HuileiJujue);
        UITool.RegisterEvent(l.Btn_Qianwangzengsong, EventTriggerType.PointerClick, Button_Btn_Qianwangzengsong);

        // These three take no list, so one registration is enough. The friend and gift batch
        // buttons are registered while drawing, as they carry the drawn list.
        UITool.RegisterEvent(l.Btn_Lingqu_Xitong, EventTriggerType.PointerClick, Button_Btn_Lingqu_Xitong);
        UITool.RegisterEvent(l.Btn_Shanchu_Xitong, EventTriggerType.PointerClick, Button_Btn_Shanchu_Xitong);
        UITool.RegisterEvent(l.Btn_Qingkong, EventTriggerType.PointerClick, Button_Btn_Qingkong);
    }

    protected override void OnShow(Hashtable? table)
    {
        // State left from the last showing is cleared before Refresh, which would otherwise draw
        // the old window again. Dropping the pending invitation means a later guild success no
        // longer deletes that mail.
        TargetInfo = null;
        IsShowMail_Normal = false;
        IsShowMail_Gift = false;
        PendingGuildInvitation = null;
        ToggleIndex = TabFriend;
        // The toggles are set by hand because the tab is reset in code, without a press that would
        // move them.
        InitToggle(Layout.BtnGroupDown.Node, ToggleIndex);
        ToggleIndex_Gift = GiftReceived;
        InitToggle(Layout.ToggleGroupDown_Gift.Node, ToggleIndex_Gift);
        Refresh();
    }

    protected override void OnUpdate()
    {
        CommonTools.SetBatteryBg(Layout.Img_Shandian, Layout.Img_Hong, Layout.Img_Lv);
        CommonTools.SetNetPingBg(Layout.Img_Wifi, true);
    }

    /// <summary>
    /// Turns on the toggle at the index and turns the others off; with index 0 of five children
    /// only the first is on. Children without a Toggle are passed over but still count as
    /// positions.
    /// </summary>
    private static void InitToggle(Node group, int index)
    {
        for (int i = 0; i < group.ChildCount; i++)
        {
            if (group.GetChild(i).Get<Toggle>() is { } toggle)
                toggle.IsOn = i == index;
        }
    }

    // ---- events ----

    private void Event_GoldChange(EPlayerInfoEvent evt, object?[] args) => RefreshRes();
    /// <summary>
    /// Gold and diamonds touch only the two number labels, so the lists are not rebuilt.
    /// </summary>
    private void Event_DiamondChange(EPlayerInfoEvent evt, object?[] args) => RefreshRes();
    private void Event_RefreshEMail(EEMailEvent evt, object?[] args) => Refresh();

    private void Event_RefreshNewEmail(EEMailEvent evt, object?[] args)
    {
        // Nothing is lost by skipping the redraw, since OnShow draws everything from the manager
        // again.
        if (IsAvailable()) Refresh();
    }

    private void Event_RemoveEMail(EEMailEvent evt, object?[] args)
    {
        // Both windows close whichever mail was removed, since the arguments are not looked at;
        // this keeps a deleted mail from staying open.
        IsShowMail_Normal = false;
        IsShowMail_Gift = false;
        Refresh();
    }

    /// <summary>Fashions first, then items, each in the reply's order.</summary>
    private void Event_ReceiveSuccess(EEMailEvent evt, object?[] args)
    {
        // Without an available panel neither the tip nor the item window appears.
        if (!IsAvailable()) return;
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, "领取成功", []);
        CommonTools.ShowGetItems(ReceivedItems(args));
    }

    /// <summary>
    /// Expects goods in args[0] and fashions in args[1], the reverse of the order it returns: goods
    /// A, B with fashion F give F, A, B. An argument that is missing or of another type is skipped,
    /// so the result may be empty but is never null.
    /// </summary>
    public static List<ItemInfo> ReceivedItems(object?[] args)
    {
        var items = new List<ItemInfo>();
        if (args.Length > 1 && args[1] is IEnumerable<AvatarInfo> fashions)
        {
            foreach (var fashion in fashions)
            {
                var info = new ItemInfo();
                info.CopyFrom(fashion);
                items.Add(info);
            }
        }
        if (args.Length > 0 && args[0] is IEnumerable<Proto.Item.Item> goods)
        {
            foreach (var good in goods)
            {
                var info = new ItemInfo();
                info.CopyFrom(good);
                items.Add(info);
            }
        }
        return items;
    }

    // ---- controls ----

    private void Button_Toggle(PointerEventData? e, object?[] objs)
    {
        // A press on the chosen tab ends here, so it costs no rebuild.
        if (objs.Length == 0 || objs[0] is not int index || index == ToggleIndex) return;
        ToggleIndex = index;
        Refresh();
    }

    private void Button_Return(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.EMail);
    private void OnClickRule(PointerEventData? e, object?[] objs) => CommonTools.ShowHelp(EPanelId.EMail);
    private void Button_Btn_Shezhi(PointerEventData? e, object?[] objs) => UIManager.Instance.ShowPanel(EPanelId.Option);

    /// <summary>Opens the mail in the mail window and marks it read (gift records are never marked).</summary>
    private void Button_Choose_Normal(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not MailInfo mail) return;
        // The target and flag come first because both redraws read them.
        TargetInfo = mail;
        IsShowMail_Normal = true;
        RefreshZheZhao();
        RefreshContent_Normal();
        // Only an unread mail is reported, so opening it again later sends nothing once its state
        // has changed. The state is not changed here.
        if (mail.state == EMailState.Unread && mail.mail_type != EMailType.GiftRecord)
            Requests.Read(mail.mail_type, (int)mail.id);
    }

    // ---- drawing ----

    public void Refresh()
    {
        // Events can call this at any time, so it stops before touching Layout when the panel is
        // not alive.
        if (!IsAlive) return;
        RefreshCount++;
        RefreshRes();
        // Each tab's method runs whichever tab is chosen, because it also hides its own content
        // and updates its mark on the tab bar.
        RefreshEmail_Friend();
        RefreshEmail_System_Activity();
        RefreshEmail_Message();
        RefreshEmail_Gift();
        // The windows are redrawn too, since the opened mail's state or the chosen tab may have
        // changed their texts and buttons.
        RefreshContent_Gift();
        RefreshContent_Normal();
        RefreshZheZhao();
    }

    private void RefreshRes()
    {
        // Checked here as well, because the gold and diamond events call this without going
        // through Refresh.
        if (!IsAlive) return;
        Layout.Tex_Coin.Text = MainPlayerInfo.Instance.Gold.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi.Text = MainPlayerInfo.Instance.Diamond.ToString(CultureInfo.InvariantCulture);
    }

    private static List<MailInfo> Sorted(EMailType type)
    {
        var list = EMailManager.Instance.GetMailList(type);
        list.Sort(Compare);
        return list;
    }

    private void RefreshEmail_Friend()
    {
        var l = Layout;
        l.Haoyou.SetActive(ToggleIndex == TabFriend);
        // The rows are built even while the tab is hidden, and the same list goes to the batch
        // button below, which so acts on the mails last drawn.
        var list = Sorted(EMailType.Friend);
        l.Empty_Haoyou.SetActive(list.Count == 0);
        CommonTools.RefreshList(l.Content_Haoyou, l.Unit_Haoyou, list, BindFriendRow);
        UITool.RegisterEvent(l.Btn_Lingqu_Haoyou, EventTriggerType.PointerClick, Button_Btn_Lingqu_Haoyou, list);
        // This tab's mark is switched off on each redraw; the rows carry their own marks for gold
        // not yet received.
        l.Img_Tishi_Friend.Node.SetActive(false);
    }

    private void RefreshEmail_System_Activity()
    {
        var l = Layout;
        bool shown = ToggleIndex is TabSystem or TabActivity;
        l.Xitongyoujian_Huodonggonggao.SetActive(shown);
        // System and activity mails share one view, and the tab picks the type. On the other tabs
        // the activity list is taken, but it sets only Empty_Xitong and no rows are built.
        var list = Sorted(ToggleIndex == TabSystem ? EMailType.System : EMailType.Activity);
        l.Empty_Xitong.SetActive(list.Count == 0);
        if (shown) CommonTools.RefreshList(l.Content_Xitong, l.Unit_Xitong, list, BindSystemRow);
        l.Img_Tishi_System.Node.SetActive(AnyUnread(EMailType.System));
        l.Img_Tishi_Active.Node.SetActive(AnyUnread(EMailType.Activity));
    }

    private void RefreshEmail_Message()
    {
        var l = Layout;
        l.Xiaoxizhongxin.SetActive(ToggleIndex == TabMessage);
        // The rows are built only while the tab shows; the mark below must follow unread messages
        // on the other tabs too.
        if (ToggleIndex == TabMessage)
        {
            var list = Sorted(EMailType.Message);
            l.Empty_Xiaoxi.SetActive(list.Count == 0);
            CommonTools.RefreshList(l.Content_Xiaoxi, l.Unit_Xiaoxi, list, BindMessageRow);
        }
        l.Img_Tishi_Msg.Node.SetActive(AnyUnread(EMailType.Message));
    }

    private static bool AnyUnread(EMailType type) => EMailManager.Instance.GetMailList(type).Exists(m => m.state == EMailState.Unread);

    /// <summary>
    /// One mask serves both windows, so it hides only when both flags are false.
    /// </summary>
    private void RefreshZheZhao() => Layout.Img_Zhezhao_TanKuang.Node.SetActive(IsShowMail_Normal || IsShowMail_Gift);

    // ---- rows ----

    private static void Show(Node row, string child, bool shown) => row.Child(child)?.SetActive(shown);

    /// <summary>
    /// A row without the child, or a child without a label, is passed over silently, which lets
    /// differing row templates share the binders.
    /// </summary>
    private static void SetText(Node row, string child, string text)
    {
        if (row.Child(child)?.Get<TextLabel>() is { } label) label.Text = text;
    }

    private static void BindSender(Node row, MailInfo mail)
    {
        // Only rows that come from a player are bound here; system and activity rows have no
        // sender to show. The name is escaped so that tags in it are not read as markup.
        CommonTools.SetHeadCtrl(row.Child("Img_Touxiang"), (int)mail.head_icon, (int)mail.head_frame, false, 0);
        CommonTools.SetSexImage(row.Child("Img_Sex")?.Get<Image>(), (ESex)mail.sex);
        SetText(row, "Tex_Name", TextLabel.Escape(mail.sender_name));
    }

    /// <summary>
    /// Texts made from players' names (friend, message and gift mails) are plain text: escaped, so a name with tags
    /// shows as typed. System and activity texts come from the tables with their own markup.
    /// </summary>
    internal static string Shown(MailInfo mail, string text) =>
        mail.mail_type is EMailType.System or EMailType.Activity ? text : TextLabel.Escape(text);

    private static void BindCommon(Node row, MailInfo mail)
    {
        // The title goes through Shown, so whether markup counts depends on the mail's type.
        SetText(row, "Tex_Xinxi", Shown(mail, mail.title));
        SetText(row, "Tex_Day", TimeManager.Instance.GetLeaveTime((int)mail.send_time));
    }

    private void BindPress(Node row, MailInfo mail, BaseEventListener.Action handler)
    {
        // A row without the frame node simply cannot be opened.
        if (row.Child("Img_Frame_Brown") is not { } press) return;
        // A gift row may carry either handler from an earlier drawing, depending on the sub-tab it
        // was bound for. Both are removed before the new one is added, so a press opens one
        // window, with the mail now in the row.
        UITool.UnRegisterEvent(press, EventTriggerType.PointerClick, Button_Choose_Normal);
        UITool.UnRegisterEvent(press, EventTriggerType.PointerClick, Button_Choose_Gift);
        UITool.RegisterEvent(press, EventTriggerType.PointerClick, handler, mail);
    }

    /// <summary>
    /// Decides across the panel whether a mail still has something to take. Reading does not change
    /// it: a mail with two attachments in state Read is still unreceived, while one without
    /// attachments never is.
    /// </summary>
    private static bool Unreceived(MailInfo mail) => mail.attachments.Count > 0 && mail.state != EMailState.Received;

    private void BindFriendRow(Node row, MailInfo mail, int index)
    {
        // Friend rows are marked until their goods are taken, not until they are read as in the
        // system and message rows.
        Show(row, "Img_Tishi", Unreceived(mail));
        BindSender(row, mail);
        BindCommon(row, mail);
        Show(row, "Img_Icon_Coin", mail.state != EMailState.Received);
        BindPress(row, mail, Button_Choose_Normal);
    }

    private void BindSystemRow(Node row, MailInfo mail, int index)
    {
        Show(row, "Img_Tishi", mail.state == EMailState.Unread);
        BindCommon(row, mail);
        // The two pictures follow two separate states, so a mail in state Received shows neither.
        Show(row, "Img_Read", mail.state == EMailState.Read);
        Show(row, "Img_Unread", mail.state == EMailState.Unread);
        BindPress(row, mail, Button_Choose_Normal);
    }

    private void BindMessageRow(Node row, MailInfo mail, int index)
    {
        Show(row, "Img_Tishi", mail.state == EMailState.Unread);
        // Messages come from players, so unlike system rows they show a sender.
        BindSender(row, mail);
        BindCommon(row, mail);
        BindPress(row, mail, Button_Choose_Normal);
    }

    private static void Tip(string text) => CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, text, []);
}
