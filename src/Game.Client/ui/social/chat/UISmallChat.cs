/*
 * Keeps a small chat bar up to date for the panel that owns it. The constructor subscribes to the
 * chat service, and Init, which must follow, looks up the controls, binds the two click callbacks
 * and draws once. After that, world lines redraw the text, while private lines and red-mark
 * changes redraw the unread button. Controls that are not found stay null, and the drawing methods
 * skip them.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Social;
using Proto.Chat;

namespace Game.Client.UI.Social.Chat;

/// <summary>
/// The lobby's chat bar: the newest line of its channel, and a button that announces unread private lines. It lives
/// as long as its owning panel.
/// </summary>
public sealed class UISmallChat : IEventObserver
{
    public const string FriendMsgText = "好友消息";

    /// <summary>
    /// Subscribes before Init has found any control, so an event arriving in between meets null
    /// fields; the null checks in Refresh and RefreshFriendMsgNum cover that.
    /// </summary>
    public UISmallChat(IUICtrl ctrl, ChatType type)
    {
        Ctrl = ctrl;
        UICtrlType = type;
        var chat = ChatManager.Instance.EventEmitter;
        chat.RegisterEvent(EChatEvent.RefreshChat, Event_RefreshChat);
        chat.RegisterEvent(EChatEvent.RefreshRed, Event_RefreshRed);
    }

    public IUICtrl Ctrl { get; }
    public ChatType UICtrlType { get; }
    public BaseEventListener.Action? BtnChatClickCallBack { get; private set; }
    public BaseEventListener.Action? BtnFriendMsgClickCallBack { get; private set; }
    public Button? ButtonClick { get; private set; }
    public TextLabel? TexChat { get; private set; }
    public Button? Btn_Friend_Msg { get; private set; }
    public TextLabel? FriendMsgNum { get; private set; }

    /// <summary>
    /// The bar has no lifetime of its own: as an observer it counts as alive just as long as its
    /// owner does.
    /// </summary>
    public bool IsObserverAlive() => Ctrl.IsObserverAlive();

    /// <summary>
    /// The callbacks are stored and not bound directly, so a null action is allowed and its click
    /// does nothing. Drawing comes last because it needs the controls found above.
    /// </summary>
    public void Init(Node obj, BaseEventListener.Action? action1, BaseEventListener.Action? action2)
    {
        BtnChatClickCallBack = action1;
        BtnFriendMsgClickCallBack = action2;
        ButtonClick = Find<Button>(obj, "Img_Jianbianbg02");
        TexChat = Find<TextLabel>(obj, "Img_Jianbianbg02/Tex_Content");
        Btn_Friend_Msg = Find<Button>(obj, "Btn_Friend_Msg");
        FriendMsgNum = Find<TextLabel>(obj, "Btn_Friend_Msg/Tex_Content");
        if (ButtonClick != null) UITool.RegisterEvent(ButtonClick, EventTriggerType.PointerClick, ButtonChat);
        if (Btn_Friend_Msg != null) UITool.RegisterEvent(Btn_Friend_Msg, EventTriggerType.PointerClick, ButtonFriednChat);
        Refresh();
        RefreshFriendMsgNum();
    }

    public void Refresh()
    {
        if (TexChat != null) TexChat.Text = ChatStripText.Build(ChatManager.Instance.GetLastChatList(UICtrlType));
    }

    public void RefreshFriendMsgNum()
    {
        if (Btn_Friend_Msg == null) return;
        int n = FriendManager.Instance.GetFriendMsgRedNum();
        Btn_Friend_Msg.Node.SetActive(n > 0);
        // The text is written only for a positive count; at 0 the button is hidden and its old
        // text does not show. For example, 5 gives "好友消息 5" and 120 gives "好友消息 99+".
        if (n > 0 && FriendMsgNum != null) FriendMsgNum.Text = FriendMsgLabel(n);
    }

    /// <summary>"好友消息 n", with counts above 99 written "99+".</summary>
    public static string FriendMsgLabel(int n) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", FriendMsgText, n > 99 ? "99+" : n.ToString(CultureInfo.InvariantCulture));

    public void ButtonChat(PointerEventData? eventData, object?[] objs) => BtnChatClickCallBack?.Invoke(eventData, objs);

    public void ButtonFriednChat(PointerEventData? eventData, object?[] objs) => BtnFriendMsgClickCallBack?.Invoke(eventData, objs);

    public void Event_RefreshChat(EChatEvent evtId, object?[] args)
    {
        // Events without a ChatType as first argument are ignored, as are channels other than
        // FRIEND and WORLD.
        if (args.Length == 0 || args[0] is not ChatType type) return;
        if (type == ChatType.FRIEND) RefreshFriendMsgNum();
        else if (type == ChatType.WORLD) Refresh();
    }

    public void Event_RefreshRed(EChatEvent evtId, object?[] args) => RefreshFriendMsgNum();

    /// <summary>
    /// A missing node and a missing component both give null and one logged error, so a changed
    /// prefab costs one control and not the whole bar.
    /// </summary>
    private static T? Find<T>(Node root, string path) where T : Component, new()
    {
        var found = root.Child(path)?.Get<T>();
        if (found == null) LogManager.Error("chat strip: missing {0} ({1}) under {2}", path, UIBinder.KindOf(typeof(T)), root.Name);
        return found;
    }
}
