/*
 * Runs the chat panel: it chooses the channel to show, redraws when the chat or friend service
 * raises an event, and turns clicks into channel switches or other panels. The open channel and
 * friend live in ChatManager.Instance, not in the panel, so tabs, events and drawing read the same
 * state. OnShow works in a fixed order: it reads the caller's table, lets InitToggle set the
 * channel, then calls Refresh and ResetScroll. Refresh is the full redraw that channel switches
 * and most events end in.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Inputs;
using Game.Engine.Routines;
using Game.Engine.UI;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Chat;

namespace Game.Client.UI.Social.Chat;

/// <summary>
/// The lobby's chat channels (world with its horn line, private chat, system, team, guild), one page each, with the
/// player's own lines and others' lines drawn from different templates. The lines are the chat service's; the panel
/// only draws them, sends the typed line and opens the player menu on a line's head.
/// </summary>
public sealed partial class UICtrlChat : UICtrlTmpl<UILayoutChat>
{
    /// <summary>The page follows new lines when it shows at least this share of its rows' height.</summary>
    public const float FollowShare = 0.98f;

    public readonly Dictionary<ChatType, Dictionary<bool, List<Node>>> ObjectList = new();
    public TaskHandle? ScrollCoroutine;
    /// <summary>
    /// The panel the chat was opened from. OnShow replaces it on every opening, and InitToggle
    /// derives the first channel from it.
    /// </summary>
    public EPanelId LastPanelID = EPanelId.Chat;
    /// <summary>
    /// 0 means that no friend was asked for; any other id makes InitToggle open the private
    /// channel.
    /// </summary>
    public long FriendUserID;
    public readonly List<long> GuildInviationList = new();

    /// <summary>How many times the lines were redrawn.</summary>
    public int ContentRefreshCount { get; private set; }

    public override string GetPrefabPath() => "Panel_Chat";
    public override EPanelId GetPanelId() => EPanelId.Chat;

    protected override void OnInstantiated()
    {
        var l = Layout;
        l.Btn_Mic.Node.SetActive(false);
        l.MoreOperations.SetActive(false);
        l.Btn_Bg_Zhezhao.Node.SetActive(false);
        l.Volume.SetActive(false);
        SendCD = ReadSendCD();
        // Gives the templates' Tex_Content labels the resolver for expressions. A template without
        // that child, or whose child has no InlineTextLabel, is passed over.
        foreach (var template in new Node[] { l.Unit_World_Others.Node, l.Unit_World_Myself.Node, l.Unit_FriendContent_Others, l.Unit_FriendContent_Myself, l.Unit_System })
        {
            if (template.Child("Tex_Content")?.Get<InlineTextLabel>() is { } content) content.Resolver = ChatExpressions.Resolve;
        }
    }

    protected override void RegisterEvent()
    {
        var l = Layout;
        ChatManager.Instance.EventEmitter.RegisterEvent(EChatEvent.RefreshChat, Event_RefreshChat);
        ChatManager.Instance.EventEmitter.RegisterEvent(EChatEvent.RefreshRed, Event_RefreshFriendMsgRed);
        FriendManager.Instance.EventEmitter.RegisterEvent(EFriendEvent.FriendChange, Event_FriendChange);
        GuildManager.Instance.EventEmitter.RegisterEvent(EGuildEvent.GuildInvitationSuccess, Event_GuildInvitationSuccess);

        Click(l.Btn_Return, ButtonReturn);
        Click(l.Btn_Rule, OnClickRule);
        Click(l.Tog_Shijie, ButtonTitle_World);
        Click(l.Tog_Xitong, ButtonTitle_System);
        Click(l.Tog_Team, ButtonTitle_Team);
        Click(l.Tog_Gonghui, ButtonTitle_Guild);
        Click(l.Tog_Haoyou, ButtonTitle_Friend);
        Click(l.Btn_Horn, ButtonBtn_Horn);
        Click(l.Btn_Send, ButtonSend);
        Click(l.Btn_Biaoqing, ButtonBtn_Biaoqing);
        // Registered directly because DontClick_Express is a bare Node, while Click takes a
        // Component.
        UITool.RegisterEvent(l.DontClick_Express, EventTriggerType.PointerClick, ButtonDontClick_Express);
        Click(l.Btn_Bg_Zhezhao, ButtonBg_Zhezhao);
    }

    private static void Click(Component c, BaseEventListener.Action action) => UITool.RegisterEvent(c, EventTriggerType.PointerClick, action);

    protected override void OnShow(Hashtable? table)
    {
        // Stays true until OnHide clears it, so the chat service can tell whether the panel is
        // open.
        ChatManager.Instance.IsOpenChat = true;
        // The type pattern covers a null table, a missing key and a value of another type alike:
        // each gives Lobby.
        LastPanelID = table?[EChatHashTable.PanelID] is EPanelId from ? from : EPanelId.Lobby;
        // Only a boxed long matches; an id boxed as an int would be read as 0, which means no
        // friend.
        FriendUserID = table?[EChatHashTable.FriendID] is long friend ? friend : 0;
        IsShowExpression = false;
        // Must run before Refresh, which draws whatever channel ChatManager holds at that moment.
        InitToggle();
        Refresh();
        ResetScroll();
        RefreshFriendRed();
    }

    protected override void OnHide() => ChatManager.Instance.IsOpenChat = false;

    protected override void OnUpdate()
    {
        RefreshSendCD();
        // The keys are read only off mobile platforms. This call passes null event data and no
        // arguments, so ButtonSend must not depend on either.
        if (!Lobby.Gm.UICtrlGM.IsMobilePlatform() && (Input.KeyReleased(Key.Return) || Input.KeyReleased(Key.KeypadEnter)))
            ButtonSend(null, []);
        CommonTools.SetBatteryBg(Layout.Img_Shandian, Layout.Img_Hong, Layout.Img_Lv);
        CommonTools.SetNetPingBg(Layout.Img_Wifi, true);
    }

    // ---- channel ----

    private void InitToggle()
    {
        var l = Layout;
        var me = MainPlayerInfo.Instance;
        var chat = ChatManager.Instance;
        ShowTab(l.Tog_Gonghui, me.Guild_ID != 0);
        ShowTab(l.Tog_Team, MatchManager.Instance.IsInTeam());
        // The opening panel picks the channel: from MatchRoom it is TEAM, from Guild it is GUILD,
        // and from Lobby or any panel not listed it is WORLD.
        chat.ChatType = LastPanelID switch
        {
            EPanelId.BattlePrepare or EPanelId.MatchRoom => ChatType.TEAM,
            EPanelId.Guild => ChatType.GUILD,
            _ => ChatType.WORLD,
        };
        // A friend id overrides the choice above, so a private chat opened from the match room
        // still starts on FRIEND and not on TEAM.
        if (FriendUserID != 0)
        {
            chat.ChatType = ChatType.FRIEND;
            chat.ChatFriend = FriendManager.Instance.GetFriend(Proto.Social.SocialType.Game, FriendUserID);
        }
        var on = TabOf(chat.ChatType);
        // TabOf returns one of these five toggles, so exactly one is set on and the rest are set
        // off.
        foreach (var tab in new[] { l.Tog_Shijie, l.Tog_Haoyou, l.Tog_Gonghui, l.Tog_Xitong, l.Tog_Team })
            tab.IsOn = tab == on;
    }

    /// <summary>
    /// The tab's graphic has a node of its own, so it is switched separately: it shows only when
    /// the tab is both shown and on.
    /// </summary>
    private static void ShowTab(Toggle tab, bool isShown)
    {
        tab.Node.SetActive(isShown);
        tab.Graphic?.Node.SetActive(isShown && tab.IsOn);
    }

    /// <summary>
    /// A type without a case here, such as HORN, falls to the world tab, whose page also carries
    /// the horn line.
    /// </summary>
    private Toggle TabOf(ChatType type) => type switch
    {
        ChatType.FRIEND => Layout.Tog_Haoyou,
        ChatType.SYSTEM => Layout.Tog_Xitong,
        ChatType.TEAM => Layout.Tog_Team,
        ChatType.GUILD => Layout.Tog_Gonghui,
        _ => Layout.Tog_Shijie,
    };

    private void ButtonTitle_World(PointerEventData? e, object?[] objs) => SwitchChannel(ChatType.WORLD);
    private void ButtonTitle_System(PointerEventData? e, object?[] objs) => SwitchChannel(ChatType.SYSTEM);
    private void ButtonTitle_Team(PointerEventData? e, object?[] objs) => SwitchChannel(ChatType.TEAM);
    private void ButtonTitle_Guild(PointerEventData? e, object?[] objs) => SwitchChannel(ChatType.GUILD);

    /// <summary>
    /// Clicking the open channel's tab returns early, which keeps the reader's scroll position.
    /// Otherwise the channel is stored first, because Refresh reads it from ChatManager.
    /// </summary>
    private void SwitchChannel(ChatType type)
    {
        if (ChatManager.Instance.ChatType == type) return;
        ChatManager.Instance.ChatType = type;
        Refresh();
        ResetScroll();
    }

    private void ButtonReturn(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.Chat);
    private void OnClickRule(PointerEventData? e, object?[] objs) => CommonTools.ShowHelp(EPanelId.Chat);
    private void ButtonBtn_Horn(PointerEventData? e, object?[] objs) => UIManager.Instance.ShowPanel(EPanelId.Laba);

    // ---- events ----

    private void Event_RefreshChat(EChatEvent evt, object?[] args)
    {
        if (args.Length == 0 || args[0] is not ChatType type) return;
        // The id is optional and may be boxed as int or long, which IConvertible evens out. A
        // missing or null second argument gives 0.
        long id = args.Length > 1 && args[1] is IConvertible c ? c.ToInt64(CultureInfo.InvariantCulture) : 0;
        var chat = ChatManager.Instance;
        // A horn line passes whatever channel is open, because Refresh also redraws the horn;
        // other lines matter only to their own channel.
        if (type == ChatType.HORN || type == chat.ChatType)
        {
            if (type != ChatType.FRIEND) Refresh();
            else if (chat.ChatFriend is { } friend)
            {
                // With friend 7 open, a line for id 7 redraws the page, while a line for id 9 only
                // updates the friend list and leaves the open conversation as it is.
                if (friend.UserID == id) Refresh();
                else RefreshFriendList();
            }
        }
        // Outside the channel test, so the red mark follows private lines while another channel is
        // open.
        if (type == ChatType.FRIEND) RefreshFriendRed();
    }

    private void Event_FriendChange(EFriendEvent evt, object?[] args)
    {
        // Friend changes are drawn only on the private page; the other channels pick them up at
        // their next Refresh.
        if (IsAvailable() && ChatManager.Instance.ChatType == ChatType.FRIEND) Refresh();
    }

    private void Event_GuildInvitationSuccess(EGuildEvent evt, object?[] args)
    {
        if (IsAvailable()) CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, "邀请成功", []);
    }

    private void Event_RefreshFriendMsgRed(EChatEvent evt, object?[] args) => RefreshFriendRed();

    private void RefreshFriendRed() => Layout.Img_Red_Friend.Node.SetActive(FriendManager.Instance.IsFriendMsgRed());

    // ---- drawing ----

    public void Refresh()
    {
        // This method is public and also reached from service events, so it checks that the panel
        // is alive before it touches Layout.
        if (!IsAlive) return;
        var me = MainPlayerInfo.Instance;
        Layout.Tex_Coin.Text = me.Gold.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi.Text = me.Diamond.ToString(CultureInfo.InvariantCulture);
        // The channel's page first: rows are filled by looking up their active children.
        ShowPage(ChatManager.Instance.ChatType);
        RefreshFriendList();
        RefreshContent();
        RefreshExpression();
        RefreshSendCD();
        RefreshLaba();
    }
}
