/*
 * Shows the latest chat text on a strip with two alternative looks, one for each of two owner
 * panels. The constructor subscribes to chat refreshes; Init must follow to find the controls,
 * bind the clicks and choose the look from the owner's panel id. Both looks get the same text, so
 * Refresh need not know which one is visible.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Proto.Chat;

namespace Game.Client.UI.Social.Chat;

/// <summary>
/// The team-line strip of the match room ("TeamChat") and of the battle preparation ("BattleChat"); the owner's
/// panel id chooses which of the two shows.
/// </summary>
public sealed class UISmallTeamChat : IEventObserver
{
    /// <summary>
    /// Events may arrive before Init; Refresh then finds both labels null and writes nothing.
    /// </summary>
    public UISmallTeamChat(IUICtrl ctrl, ChatType chatType)
    {
        Ctrl = ctrl;
        UICtrlType = chatType;
        ChatManager.Instance.EventEmitter.RegisterEvent(EChatEvent.RefreshChat, Event_RefreshChat);
    }

    public IUICtrl Ctrl { get; }
    public ChatType UICtrlType { get; }
    public BaseEventListener.Action? CallBack { get; private set; }
    public Button? ButtonSound { get; private set; }
    public Button? ButtonVoice { get; private set; }
    public Button? ButtonQuick { get; private set; }
    public Node? TeamChat { get; private set; }
    public Button? ButtonTeamClick { get; private set; }
    public TextLabel? TexTeamChat { get; private set; }
    public Node? BattleChat { get; private set; }
    public Button? ButtonBattleClick { get; private set; }
    public TextLabel? TexBattleChat { get; private set; }

    /// <summary>
    /// Follows the owner's state, so the strip stops counting as an observer when its panel does.
    /// </summary>
    public bool IsObserverAlive() => Ctrl.IsObserverAlive();

    /// <summary>
    /// The action may be null, in which case clicks on the strip do nothing. Both looks share it
    /// through ButtonChat.
    /// </summary>
    public void Init(Node node, BaseEventListener.Action? action)
    {
        CallBack = action;
        ButtonSound = Find<Button>(node, "Btn_Sound");
        ButtonVoice = Find<Button>(node, "Btn_Voice");
        ButtonQuick = Find<Button>(node, "Btn_Small");
        TeamChat = node.Child("TeamChat");
        ButtonTeamClick = Find<Button>(node, "TeamChat/Img_Table_Chat");
        TexTeamChat = Find<TextLabel>(node, "TeamChat/Img_Table_Chat/Tex_Content");
        BattleChat = node.Child("BattleChat");
        ButtonBattleClick = Find<Button>(node, "BattleChat/Img_Bg50%black");
        TexBattleChat = Find<TextLabel>(node, "BattleChat/Img_Bg50%black/Tex_Chat");
        // These three buttons are greyed out and disabled, and no click is bound to them here. The
        // null test is needed because Find returns null for a button the prefab lacks.
        foreach (var b in new[] { ButtonSound, ButtonVoice, ButtonQuick })
            if (b != null) UITool.SetButtonEnable(b, bEnable: false, bTuneGray: true);
        if (ButtonTeamClick != null) UITool.RegisterEvent(ButtonTeamClick, EventTriggerType.PointerClick, ButtonChat);
        if (ButtonBattleClick != null) UITool.RegisterEvent(ButtonBattleClick, EventTriggerType.PointerClick, ButtonChat);
        var owner = Ctrl.GetPanelId();
        // At most one look is active: an owner that is neither MatchRoom nor BattlePrepare gets
        // both hidden.
        TeamChat?.SetActive(owner == EPanelId.MatchRoom);
        BattleChat?.SetActive(owner == EPanelId.BattlePrepare);
        Refresh();
    }

    public void Refresh()
    {
        // Built once and written to both labels, including the one on the inactive look.
        string text = ChatStripText.Build(ChatManager.Instance.GetLastChatList(UICtrlType));
        if (TexTeamChat != null) TexTeamChat.Text = text;
        if (TexBattleChat != null) TexBattleChat.Text = text;
    }

    public void ButtonChat(PointerEventData? eventData, object?[] objs) => CallBack?.Invoke(eventData, objs);

    public void Event_RefreshChat(EChatEvent evtId, object?[] args)
    {
        // The constant pattern also rejects null and values of other types, so only a TEAM event
        // redraws the strip.
        if (args.Length > 0 && args[0] is ChatType.TEAM) Refresh();
    }

    /// <summary>
    /// Logs an error and returns null if the node or its component is missing; callers must test
    /// the result before use.
    /// </summary>
    private static T? Find<T>(Node root, string path) where T : Component, new()
    {
        var found = root.Child(path)?.Get<T>();
        if (found == null) LogManager.Error("team chat strip: missing {0} ({1}) under {2}", path, UIBinder.KindOf(typeof(T)), root.Name);
        return found;
    }
}
