/*
 * Runs the lobby panel's life cycle and redraws it from the player and service singletons.
 * OnInstantiated prepares the chat bar and the shared figure, RegisterEvent binds clicks and
 * service events, and OnShow dresses the figure and brings the whole panel up to date. While the
 * panel is shown, events lead to Refresh, RefreshRed or _Refresh_Buff, and OnUpdate drives what
 * changes with time: battery, network, buffs and notices. The fields declared here are shared with
 * the other parts of the class, which handle the entries, the buff bar and the notice marquee.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.App.Assets;
using Game.Client.Display.Avatar;
using Game.Client.UI.Framework;
using Game.Client.UI.Social.Chat;
using Game.Engine.Core;
using Game.Logic.Services.Achievement;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Fashion;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Item;
using Game.Logic.Services.Mail;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Game.Logic.Services.Task;
using Game.Logic.Tutorial;
using Proto.Chat;

namespace Game.Client.UI.Lobby.Lobby;

/// <summary>
/// The home screen between battles: the player's head and resources, the figure in the lobby scene, every lobby
/// entry (grayed while its feature is closed, red-pointed when it needs attention), the chat bar, the device state,
/// the buff bar and the notice marquee.
/// </summary>
public sealed partial class UICtrlLobby : UICtrlTmpl<UILayoutLobby>
{
    public const string TutorialEffectPath = "Effect/UI/eff_dianji.prefab";

    public UIAvatarAnimatorCtrl_Lobby AnimatorCtrl = null!;
    public UISmallChat? SmallChat;
    /// <summary>
    /// The click hint on the match button, and below it the request its template came from.
    /// RefreshTutorialClickEffect creates both on demand; that method and OnDestroy let both go.
    /// </summary>
    public Node? TutorialEffect;
    public AssetRequest? TutorialEffectReq;
    /// <summary>
    /// Set by pressing a buff icon and cleared by releasing it or by refilling the bar.
    /// Refresh_Buff copies it to the bubble's visibility each frame, so code that ends a hold needs
    /// to change just this flag.
    /// </summary>
    public bool IsHoldOnBuffs;
    /// <summary>
    /// Server time at which the held buff ends; it has meaning only while IsHoldOnBuffs is true.
    /// </summary>
    public int CurHoldOnBuffEndTime;
    /// <summary>
    /// True while the strip is unfolded, or sliding there; it changes at the click, not at the end
    /// of the slide.
    /// </summary>
    public bool IsShowHuodong = true;
    public bool IsSetMallIconPos;
    /// <summary>
    /// The notice now on screen. Null lets Refresh_Notice take the next one from the queue.
    /// </summary>
    public GMNoticeData? NoticeData;

    public override string GetPrefabPath() => "Panel_Lobby";
    public override EPanelId GetPanelId() => EPanelId.Lobby;

    protected override void OnInstantiated()
    {
        // Created before the first Refresh, because RefreshButton looks up the chat entry's node
        // through SmallChat once and keeps the result.
        SmallChat = new UISmallChat(this, ChatType.WORLD);
        SmallChat.Init(Layout.SmallChat, OnClickChat, OnClickFriendChat);
        var avatar = SharedFreeAvatar.Get();
        avatar.LocalEulerAngle = new Vector3(0, 180, 0);
        // The animation set follows the sex known at this moment; OnShow changes the avatar's
        // parts but does not choose the set again.
        AnimatorCtrl = new UIAvatarAnimatorCtrl_Lobby(avatar, MainPlayerInfo.Instance.Sex);
    }

    protected override void RegisterEvent()
    {
        BindEntries();
        var player = MainPlayerInfo.Instance.EventEmitter;
        // Nearly all player events end in a full Refresh, since one value can touch several parts:
        // a new level alters the head, the grayed entries and the red points. Buff changes refill
        // only the buff bar.
        player.RegisterEvent(EPlayerInfoEvent.UpdatePlayerInfo, Event_UpdatePlayInfo);
        player.RegisterEvent(EPlayerInfoEvent.NickNameChange, Event_NickNameChange);
        player.RegisterEvent(EPlayerInfoEvent.HeadIconChange, Event_HeadIconChange);
        player.RegisterEvent(EPlayerInfoEvent.HeadBorderChange, Event_HeadBorderChange);
        player.RegisterEvent(EPlayerInfoEvent.LevelChange, Event_LevelChange);
        player.RegisterEvent(EPlayerInfoEvent.ExpChange, Event_ExpChange);
        player.RegisterEvent(EPlayerInfoEvent.GoldChange, Event_GoldChange);
        player.RegisterEvent(EPlayerInfoEvent.DiamondChange, Event_DiamondChange);
        player.RegisterEvent(EPlayerInfoEvent.BuffChange, Event_UpdatePlayerBuff);
        FashionManager.Instance.EventEmitter.RegisterEvent(EFashionEvent.RefreshAvata, Event_RefreshAvata);
        var mail = EMailManager.Instance.EventEmitter;
        // The three mail events share one handler, because a refreshed, new or removed mail can
        // each change whether the mail button needs its red point.
        mail.RegisterEvent(EEMailEvent.RefreshEMail, Event_Red_EMail);
        mail.RegisterEvent(EEMailEvent.RefreshNewEmail, Event_Red_EMail);
        mail.RegisterEvent(EEMailEvent.RemoveEMail, Event_Red_EMail);
        FriendManager.Instance.EventEmitter.RegisterEvent(EFriendEvent.FriendChange, Event_Red_Friend);
        SignManager.Instance.EventEmitter.RegisterEvent(ESignEvent.RefreshSign, Event_Red_Sign);
        GuildManager.Instance.EventEmitter.RegisterEvent(EGuildEvent.RefreshApplyList, Event_Red_Guild);
        GuildManager.Instance.EventEmitter.RegisterEvent(EGuildEvent.LeaderApplySuccess, Event_Red_Guild);
        TaskManager.Instance.EventEmitter.RegisterEvent(ETaskEvent.RedTask, Event_Red_Task);
        GMData.Instance.EventEmitter.RegisterEvent(EGMEvent.EGE_RedeemCodeSuccess, Event_Exchange_Success);
    }

    protected override void OnShow(Hashtable? table)
    {
        // The figure is shared and OnHide makes it invisible, so each show has to give it the
        // player's current parts, make it visible and put its position back.
        var avatar = SharedFreeAvatar.Get();
        avatar.Change(MainPlayerInfo.Instance.GetAllAvataID());
        avatar.Visible = true;
        avatar.RevertPos();
        Layout.Avata.Node.SetActive(true);
        SmallChat?.Refresh();
        Refresh();
        // The sign panel opens by itself only when the feature is open and something is waiting
        // there. The check is quiet, as a closed feature should raise no tip merely because the
        // lobby appeared.
        if (CommonTools.IsFunctionOpen((int)EFunctionID.Sign, isShowTips: false) && SignManager.Instance.IsRed())
            ShowIfBuilt(EPanelId.Sign);
        // Stages completed in battle, where the popup waits, are announced back in the lobby.
        if (AchievementManager.Instance.GetNewCompleteList().Count > 0) ShowIfBuilt(EPanelId.Wanchengchengjiu);
        // Ends any hold left from before the panel was hidden, so the next line closes the bubble.
        // In the reverse order the bubble would stay open until the following update.
        _Refresh_Buff();
        Layout.ItemDescribe.SetActive(IsHoldOnBuffs);
        ResetHuodong();
        _SetMallIconPos();
    }

    protected override void OnHide()
    {
        // Hides the figure without destroying it, because other users may share it. The Exists
        // test avoids asking for a figure that is already gone.
        if (SharedFreeAvatar.Exists) SharedFreeAvatar.Get().Visible = false;
    }

    protected override void OnUpdate()
    {
        CommonTools.SetBatteryBg(Layout.Img_Shandian, Layout.Img_Hong, Layout.Img_Lv);
        CommonTools.SetNetPingBg(Layout.Img_Wifi, isLobby: true);
        // Runs every frame because buffs expire by the clock, with no event to announce it.
        Refresh_Buff();
        _SetMallIconPos();
        Refresh_Notice();
    }

    protected override void OnDestroy()
    {
        // The hint can already be dead when the panel goes, hence the Alive test; the field is
        // cleared in either case.
        if (Obj.Alive(TutorialEffect)) TutorialEffect!.Destroy();
        TutorialEffect = null;
        UIManager.Assets.UnLoadAsset(ref TutorialEffectReq);
    }

    /// <summary>
    /// Redraws everything that depends on player data except the buff bar. It may run at any time
    /// after OnInstantiated, and repeated calls are harmless because each step sets its result anew
    /// from current values.
    /// </summary>
    public void Refresh()
    {
        RefreshHead();
        RefreshRes();
        RefreshButton();
        RefreshRed();
        RefreshTutorialClickEffect();
    }

    public void RefreshHead()
    {
        var p = MainPlayerInfo.Instance;
        // The level goes both to the head control and to the separate label below, which reads
        // "Lv.12" at level 12.
        CommonTools.SetHeadCtrl(Layout.Btn_Touxiang.Node, p.HeadIcon, p.HeadBorder, true, p.Level);
        Layout.Tex_Lv_Num.Text = "Lv." + p.Level.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Charname.Text = p.NickName;
    }

    public void RefreshRes()
    {
        var p = MainPlayerInfo.Instance;
        Layout.Tex_Coin.Text = p.Gold.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi.Text = p.Diamond.ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshRed()
    {
        // Mail is the one point without a feature check, as the mail entry has none either. For
        // the others the feature must be open too, so waiting friend requests show no point on a
        // grayed button.
        SetRed(Layout.Red_Mail, EMailManager.Instance.IsRed());
        SetRed(Layout.Red_Friend, IsOpenQuiet(EFunctionID.Friend) && FriendManager.Instance.IsRed());
        SetRed(Layout.Red_Lianmeng, IsOpenQuiet(EFunctionID.Guild) && GuildManager.Instance.IsRed());
        SetRed(Layout.Red_Qiandao, IsOpenQuiet(EFunctionID.Sign) && SignManager.Instance.IsRed());
        SetRed(Layout.Red_Task, IsOpenQuiet(EFunctionID.Task) && TaskManager.Instance.IsRed());
    }

    /// <summary>While fewer than three tutorial levels are passed, a click hint sits on the match button.</summary>
    public void RefreshTutorialClickEffect()
    {
        if (TutorialManager.Instance.CheckNeedEnterTutorial())
        {
            // Refresh runs on many events, so a living hint is kept; without this test each event
            // would add another one to the button.
            if (Obj.Alive(TutorialEffect)) return;
            // Loaded immediately because the template is read on the next line. A request already
            // held is used again, and if it has no template the method gives up until the next
            // Refresh.
            TutorialEffectReq ??= UIManager.Assets.LoadAsset(TutorialEffectPath, bImmediate: true);
            var template = TutorialEffectReq.MainGameObject;
            if (template == null) return;
            TutorialEffect = Obj.Instantiate(template, Layout.Btn_Fight.Node);
            // Zero offset and unit scale relative to the match button make the hint sit at the
            // button's origin and move with it.
            TutorialEffect.LocalPosition = Vector3.Zero;
            TutorialEffect.LocalScale = Vector3.One;
            return;
        }
        // Enough levels are passed, so the request and the hint are both dropped; when neither
        // exists this changes nothing visible.
        UIManager.Assets.UnLoadAsset(ref TutorialEffectReq);
        if (Obj.Alive(TutorialEffect)) TutorialEffect!.Destroy();
        TutorialEffect = null;
    }

    private static bool IsOpenQuiet(EFunctionID id) => CommonTools.IsFunctionOpen((int)id, isShowTips: false);

    private static void SetRed(Node? red, bool shown)
    {
        // A missing node is skipped, and SetActive is called only on a real change, since
        // RefreshRed sets all points again whichever service raised the event.
        if (red != null && red.ActiveSelf != shown) red.SetActive(shown);
    }

    private void Event_UpdatePlayInfo(EPlayerInfoEvent evtId, object?[] args) => Refresh();
    private void Event_NickNameChange(EPlayerInfoEvent evtId, object?[] args) => Refresh();
    private void Event_HeadIconChange(EPlayerInfoEvent evtId, object?[] args) => Refresh();
    private void Event_HeadBorderChange(EPlayerInfoEvent evtId, object?[] args) => Refresh();
    private void Event_LevelChange(EPlayerInfoEvent evtId, object?[] args) => Refresh();
    private void Event_ExpChange(EPlayerInfoEvent evtId, object?[] args) => Refresh();
    private void Event_GoldChange(EPlayerInfoEvent evtId, object?[] args) => Refresh();
    private void Event_DiamondChange(EPlayerInfoEvent evtId, object?[] args) => Refresh();
    private void Event_UpdatePlayerBuff(EPlayerInfoEvent evtId, object?[] args) => _Refresh_Buff();

    private void Event_RefreshAvata(EFashionEvent evtId, object?[] args)
    {
        // Clothes can change while the lobby is not available; the event is then ignored, and the
        // next OnShow applies the current parts.
        if (IsAvailable() && SharedFreeAvatar.Exists) SharedFreeAvatar.Get().Change(MainPlayerInfo.Instance.GetAllAvataID());
    }

    private void Event_Red_EMail(EEMailEvent evtId, object?[] args) => RefreshRed();
    private void Event_Red_Friend(EFriendEvent evtId, object?[] args) => RefreshRed();
    private void Event_Red_Sign(ESignEvent evtId, object?[] args) => RefreshRed();
    private void Event_Red_Guild(EGuildEvent evtId, object?[] args) => RefreshRed();
    private void Event_Red_Task(ETaskEvent evtId, object?[] args) => RefreshRed();

    private void Event_Exchange_Success(EGMEvent evtId, object?[] args)
    {
        // The event must carry the received items as its first argument; with no arguments or
        // another type nothing is shown.
        if (args.Length > 0 && args[0] is List<ItemInfo> items) CommonTools.ShowGetItems(items);
    }
}
