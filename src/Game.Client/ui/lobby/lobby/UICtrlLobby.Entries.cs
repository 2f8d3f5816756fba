/*
 * Turns clicks on the lobby's buttons into panels, game states or short tips. BindEntries connects
 * the buttons to their handlers; a typical handler asks Allowed whether the feature is open, then
 * goes through ShowOrComingSoon or EnterStateOrComingSoon, which check that the target panels are
 * registered before anything opens. The match and ranked entries also depend on the matching and
 * team state kept by MatchManager. RefreshButton grays closed entries separately from those click
 * checks. The rest moves things in place: dragging turns the shared figure, the Huodong strip
 * folds and unfolds, and the mall button is lined up with the 3D scene.
 */
using System.Collections;
using System.Numerics;
using Game.Client.Display.Avatar;
using Game.Client.UI.Framework;
using Game.Client.UI.Social.Chat;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Chat;
using Proto.Social;

namespace Game.Client.UI.Lobby.Lobby;

// The lobby's entries: function checks, the match and ranked entries, the panels and states they open.
public sealed partial class UICtrlLobby
{
    public const string ComingSoon = "敬请期待";
    /// <summary>
    /// Both scene paths are looked up by _SetMallIconPos; if either stops matching the lobby scene,
    /// the mall button stays where the prefab put it and the lookup repeats each frame.
    /// </summary>
    public const string SceneBoardPath = "Lobby/Lobby_heiban";
    public const string SceneCameraPath = "Lobby/Camera";
    /// <summary>
    /// Local positions of the strip's two states. Folding adds about 720 units to X, and the slide
    /// takes HuodongSeconds either way.
    /// </summary>
    public static readonly Vector3 HuodongShown = new(80.09998f, 0, 0);
    public static readonly Vector3 HuodongFolded = new(800, 0, 0);
    public const float HuodongSeconds = 0.5f;

    /// <summary>The entries grayed while their feature is closed.</summary>
    private (EFunctionID Id, Node Entry)[] GrayedEntries() =>
    [
        (EFunctionID.Fight, Layout.Btn_Fight.Node), (EFunctionID.Rank, Layout.Btn_Rank.Node), (EFunctionID.Plot, Layout.Btn_Risk.Node),
        (EFunctionID.Task, Layout.Btn_Task.Node), (EFunctionID.Fashion, Layout.Btn_Shizhuang.Node), (EFunctionID.Bag, Layout.Btn_Bag.Node),
        (EFunctionID.Talent, Layout.Btn_Skill.Node), (EFunctionID.Guild, Layout.Btn_Lianmeng.Node), (EFunctionID.Friend, Layout.Btn_Friend.Node),
        (EFunctionID.Chat, SmallChat?.ButtonClick?.Node ?? Layout.SmallChat), (EFunctionID.RankList, Layout.Btn_Paihang.Node),
        (EFunctionID.WatchFight, Layout.Btn_Guanzhan.Node), (EFunctionID.WishBox, Layout.Btn_Wish.Node), (EFunctionID.Sign, Layout.Btn_Qiandao.Node),
    ];

    /// <summary>
    /// Built by the first RefreshButton and kept from then on. SmallChat must be initialised before
    /// that, or the chat entry stays bound to the fallback node Layout.SmallChat instead of the
    /// chat bar's own button.
    /// </summary>
    private (EFunctionID Id, Node Entry)[]? grayedEntries;

    /// <summary>
    /// Called from RegisterEvent. The two chat handlers are missing here because OnInstantiated
    /// hands them to SmallChat.Init, and the figure's area listens for drags, not clicks.
    /// </summary>
    private void BindEntries()
    {
        Click(Layout.Btn_Fight, OnClickMatch);
        Click(Layout.Btn_Rank, OnBtn_Rank);
        Click(Layout.Btn_Risk, OnBtn_Risk);
        Click(Layout.Btn_Friend, OnClickFriend);
        Click(Layout.Btn_Bag, OnClickBag);
        Click(Layout.Btn_Qiandao, OnClickQiandao);
        Click(Layout.Btn_Task, OnClickTask);
        Click(Layout.Btn_Skill, OnClickSkill);
        Click(Layout.Btn_Lianmeng, OnClickGuild);
        Click(Layout.Btn_Wish, OnClickWish);
        Click(Layout.Btn_Paihang, OnClickPaiHang);
        Click(Layout.Btn_Shizhuang, OnClickShizhuang);
        Click(Layout.Btn_Shangcheng, OnShangcheng);
        Click(Layout.Btn_Touxiang, OnTouxiang);
        Click(Layout.Btn_Mail, OnMail);
        Click(Layout.Btn_Shezhi, OnClickOptions);
        Click(Layout.Btn_Zonglan, OnClickZonglan);
        Click(Layout.Btn_Duihuan, OnClickDuihuan);
        Click(Layout.Btn_GM, OnGM);
        Click(Layout.Btn_Shouqi, OnClickShouqi);
        UITool.RegisterEvent(Layout.Avata, EventTriggerType.Drag, OnDragAvatar);
    }

    /// <summary>
    /// Wraps the registration without extra arguments, so the handlers bound here cannot count on
    /// anything in objs.
    /// </summary>
    private static void Click(Button b, BaseEventListener.Action action) => UITool.RegisterEvent(b, EventTriggerType.PointerClick, action);

    /// <summary>Gray material on every entry whose feature row is not open at the player's level (a missing row counts as closed).</summary>
    public void RefreshButton()
    {
        grayedEntries ??= GrayedEntries();
        int level = MainPlayerInfo.Instance.Level;
        foreach (var (id, entry) in grayedEntries)
        {
            // A feature with Open 1 and Lv 10 is gray at level 9 and normal at level 10; with any
            // other Open value it is gray at every level. This sets the look only, so a click
            // handler still has to ask Allowed itself.
            var row = FunctionCfgManager.Instance.GetConfig((int)id);
            UITool.SetImageGray(entry, !(row != null && row.Open == 1 && level >= row.Lv));
        }
    }

    /// <summary>
    /// For clicks: a closed feature also produces a tip for the player. Redraws use IsOpenQuiet
    /// instead, since they run without a click and must not raise tips.
    /// </summary>
    private static bool Allowed(EFunctionID id) => CommonTools.IsFunctionOpen((int)id, isShowTips: true);

    private static void Tip(string text) => CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, text, []);

    /// <summary>Shows a panel, or tells the player it is coming when no controller is built for it yet.</summary>
    public static void ShowOrComingSoon(EPanelId id, Hashtable? table = null)
    {
        // The registration check comes first so that an unregistered id ends in a log line and a
        // tip and never reaches ShowPanel. The table is passed on unchanged and may be null.
        if (UIManager.IsPanelRegistered(id))
        {
            UIManager.Instance.ShowPanel(id, table);
            return;
        }
        LogManager.Warning("lobby: panel {0} is not built yet", id);
        Tip(ComingSoon);
    }

    /// <summary>Opened by the lobby itself, not by a click: a missing panel is only logged.</summary>
    private static void ShowIfBuilt(EPanelId id)
    {
        if (UIManager.IsPanelRegistered(id)) UIManager.Instance.ShowPanel(id);
        else LogManager.Debug("lobby: panel {0} is not built yet; not opened", id);
    }

    /// <summary>Enters a lobby-side state only when its panels exist, so the player is never left on an empty screen.</summary>
    private static void EnterStateOrComingSoon(EGameStateId state)
    {
        // A null list means the state names no panels to check, so it is entered directly.
        var panels = UIDefine.GetStateShowPanel(state);
        if (panels != null)
        {
            // All panels are checked before the state changes. With two panels of which the second
            // is unregistered, the player gets one tip and stays in the lobby.
            foreach (var id in panels)
            {
                if (UIManager.IsPanelRegistered(id)) continue;
                LogManager.Warning("lobby: state {0} has no panel {1} yet; not entered", state, id);
                Tip(ComingSoon);
                return;
            }
        }
        GameStateMachine.Instance.EnterState(state, []);
    }

    /// <summary>
    /// LineUp is the ranked battle type, as the tips show. A running ranked search blocks this
    /// entry; otherwise a player without a team chooses a battle style, a ranked team gets a tip,
    /// and any other team goes back to its room. The search test must come before the team test, or
    /// a ranked search without a team would open the style panel.
    /// </summary>
    public void OnClickMatch(PointerEventData? e, object?[] objs)
    {
        if (!Allowed(EFunctionID.Fight)) return;
        var match = MatchManager.Instance;
        if (match.IsMatching() && match.GetBattleType() == EBattleType.LineUp)
        {
            Tip("正在排位匹配中");
            return;
        }
        if (!match.IsInTeam())
        {
            ShowOrComingSoon(EPanelId.ChooseBattleStyle);
            return;
        }
        if (match.GetBattleType() == EBattleType.LineUp)
        {
            Tip("正在排位房间中");
            return;
        }
        ShowOrComingSoon(EPanelId.MatchRoom);
    }

    /// <summary>
    /// Mirror image of OnClickMatch with the LineUp tests reversed: an unranked search or an
    /// unranked team is refused with a tip, a player without a team gets the Paiwei panel, and a
    /// ranked team returns to the same MatchRoom panel. A change to the rules of one handler
    /// usually needs its counterpart in the other.
    /// </summary>
    public void OnBtn_Rank(PointerEventData? e, object?[] objs)
    {
        if (!Allowed(EFunctionID.Rank)) return;
        var match = MatchManager.Instance;
        if (match.IsMatching() && match.GetBattleType() != EBattleType.LineUp)
        {
            Tip("正在匹配中");
            return;
        }
        if (!match.IsInTeam())
        {
            ShowOrComingSoon(EPanelId.Paiwei);
            return;
        }
        if (match.GetBattleType() != EBattleType.LineUp)
        {
            Tip("正在匹配房间中");
            return;
        }
        ShowOrComingSoon(EPanelId.MatchRoom);
    }

    public void OnBtn_Risk(PointerEventData? e, object?[] objs) => Allowed(EFunctionID.Risk);

    public void OnClickFriend(PointerEventData? e, object?[] objs) => OpenIf(EFunctionID.Friend, EPanelId.Friend);
    public void OnClickBag(PointerEventData? e, object?[] objs) => OpenIf(EFunctionID.Bag, EPanelId.Bag);
    public void OnClickQiandao(PointerEventData? e, object?[] objs) => OpenIf(EFunctionID.Sign, EPanelId.Sign);
    public void OnClickTask(PointerEventData? e, object?[] objs) => OpenIf(EFunctionID.Task, EPanelId.Task);
    public void OnClickSkill(PointerEventData? e, object?[] objs) => OpenIf(EFunctionID.Talent, EPanelId.Skill);
    public void OnClickGuild(PointerEventData? e, object?[] objs) => OpenIf(EFunctionID.Guild, EPanelId.Guild);
    public void OnClickWish(PointerEventData? e, object?[] objs) => OpenIf(EFunctionID.WishBox, EPanelId.WishBox);
    public void OnClickPaiHang(PointerEventData? e, object?[] objs) => OpenIf(EFunctionID.RankList, EPanelId.PaiHangBang);

    public void OnClickShizhuang(PointerEventData? e, object?[] objs)
    {
        // Fashion and the mall are game states rather than single panels, so they take the path
        // that checks the state's whole panel list first.
        if (Allowed(EFunctionID.Fashion)) EnterStateOrComingSoon(EGameStateId.Fashion);
    }

    public void OnShangcheng(PointerEventData? e, object?[] objs)
    {
        if (Allowed(EFunctionID.Mall)) EnterStateOrComingSoon(EGameStateId.Mall);
    }

    /// <summary>
    /// Passes the player's own id, because the panel shows whichever user its argument table names.
    /// There is no feature check on this entry.
    /// </summary>
    public void OnTouxiang(PointerEventData? e, object?[] objs) =>
        ShowOrComingSoon(EPanelId.PersonData, new Hashtable { [EPersonalDataHashTable.UserID] = MainPlayerInfo.Instance.UserID });

    public void OnMail(PointerEventData? e, object?[] objs) => ShowOrComingSoon(EPanelId.EMail);
    public void OnClickOptions(PointerEventData? e, object?[] objs) => ShowOrComingSoon(EPanelId.Option);
    public void OnClickZonglan(PointerEventData? e, object?[] objs) => ShowOrComingSoon(EPanelId.Huodong);
    public void OnClickDuihuan(PointerEventData? e, object?[] objs) => ShowOrComingSoon(EPanelId.Duihuantanchuang);
    public void OnGM(PointerEventData? e, object?[] objs) => ShowOrComingSoon(EPanelId.GM);

    public void OnClickChat(PointerEventData? e, object?[] objs)
    {
        if (!Allowed(EFunctionID.Chat)) return;
        // The channel lives in ChatManager, not in the argument table, so it is set before the
        // panel is shown. It stays changed even when the panel turns out to be unregistered and
        // only a tip appears.
        ChatManager.Instance.ChatType = ChatType.WORLD;
        ShowOrComingSoon(EPanelId.Chat, new Hashtable { [EChatHashTable.PanelID] = EPanelId.Lobby });
    }

    public void OnClickFriendChat(PointerEventData? e, object?[] objs)
    {
        if (!Allowed(EFunctionID.Chat)) return;
        ChatManager.Instance.ChatType = ChatType.FRIEND;
        // Passes a friend instead of the PanelID that OnClickChat sends. The id can be 0 when the
        // player has no game friends.
        ShowOrComingSoon(EPanelId.Chat, new Hashtable { [EChatHashTable.FriendID] = FriendChatTarget() });
    }

    /// <summary>The friend chatted with last; else the first game friend in friend-chat order; else 0.</summary>
    /// <remarks>Sorts a copy: the friend service's own list keeps its order.</remarks>
    public static long FriendChatTarget()
    {
        if (ChatManager.Instance.ChatFriend is { } current) return current.UserID;
        var friends = FriendManager.Instance.GetFriendList(SocialType.Game);
        // Guards the friends[0] below, which would throw on an empty list.
        if (friends.Count == 0) return 0;
        friends.Sort(new FriendChatCompare());
        return friends[0].UserID;
    }

    /// <summary>
    /// Common path of the plain entries: the feature check runs first, so a closed feature gives
    /// its own tip and not the coming-soon one.
    /// </summary>
    private static void OpenIf(EFunctionID function, EPanelId panel)
    {
        if (Allowed(function)) ShowOrComingSoon(panel);
    }

    /// <summary>Each drag turns the figure about the vertical axis by minus the pointer's horizontal pixels, as degrees.</summary>
    public void OnDragAvatar(PointerEventData? e, object?[] objs)
    {
        if (e == null || !SharedFreeAvatar.Exists) return;
        var avatar = SharedFreeAvatar.Get();
        // The new turn is the right-hand factor, which System.Numerics applies first, so the
        // figure spins about its own up axis whatever its current rotation. A drag of 90 pixels to
        // the right gives -90 degrees, and successive drags add up.
        avatar.Rotation = avatar.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -e.Delta.X * MathF.PI / 180f);
    }

    public void OnClickShouqi(PointerEventData? e, object?[] objs)
    {
        // IsShowHuodong still holds the state before the click here and is flipped at the end,
        // without waiting for the slide. A second click during the slide therefore reverses it, as
        // MoveLocal kills the running tween first.
        if (IsShowHuodong)
        {
            // A scale of -1 on X mirrors the button while the strip is folded; the other branch
            // and ResetHuodong restore it.
            Layout.Btn_Shouqi.Node.LocalScale = new Vector3(-1, 1, 1);
            LobbyUiPlace.MoveLocal(Layout.Huodong, HuodongFolded, HuodongSeconds);
        }
        else
        {
            Layout.Btn_Shouqi.Node.LocalScale = Vector3.One;
            LobbyUiPlace.MoveLocal(Layout.Huodong, HuodongShown, HuodongSeconds);
        }
        IsShowHuodong = !IsShowHuodong;
    }

    /// <summary>A re-shown lobby counts the strip as expanded, so it is put back expanded too.</summary>
    private void ResetHuodong()
    {
        IsShowHuodong = true;
        // Killed before placing, or a fold still under way would go on moving the strip after it
        // had been put back.
        Game.Engine.Tweening.Tweens.Kill(Layout.Huodong);
        LobbyUiPlace.SetLocal(Layout.Huodong, HuodongShown);
        Layout.Btn_Shouqi.Node.LocalScale = Vector3.One;
    }

    /// <summary>Lines the mall button up under the scene's notice board, once; retried each frame while the scene is missing.</summary>
    public void _SetMallIconPos()
    {
        // OnShow and each OnUpdate call this, so the flag makes the calls after the first success
        // cost nothing.
        if (IsSetMallIconPos) return;
        var board = Scenes.FindActive(SceneBoardPath);
        var camera = Scenes.FindActive(SceneCameraPath)?.Get<Camera>();
        if (board == null || camera == null) return;
        // Just X is taken from the projected board position, so the button keeps its height in the
        // layout.
        var screen = camera.WorldToScreen(board.Position);
        // UI world space is screen pixels, so the UI camera's projection back is the identity.
        LobbyUiPlace.SetWorldX(Layout.Btn_Shangcheng.Node, screen.X);
        IsSetMallIconPos = true;
    }
}
