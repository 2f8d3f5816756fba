/*
 * Connects the emitters of the services, the network agent, the tutorial, the battle and the
 * achievements to what the player sees. Init registers every route through On, which also stores
 * the matching removal for ResetForTests. Handlers receive untyped argument arrays, so those that
 * use them check length or type first and then ignore the event or fall back to a default.
 * Reactions go through a few helpers: Ui for panels, GoTo for state changes, LocTip and TextTip
 * for tips, Plain for box contents. The one piece of state kept between events is pendingAward,
 * which OnShowAward fills and OnHideUI tries again to show.
 */
using System.Collections;
using System.Globalization;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Achievement;
using Game.Logic.Services.Item;
using Game.Logic.Services.Login;
using Game.Logic.Services.Match;
using Game.Logic.Services.Notice;
using Game.Logic.Tutorial;
using Proto;

namespace Game.Client.UI.Framework;

/// <summary>
/// Turns the events of the player services, the network agent, the tutorial, the battle and the achievements into
/// panels, boxes, tips, debug lines and state changes. Registered once; the handlers live as long as the process.
/// </summary>
public sealed class MiscEventHandler : Singleton<MiscEventHandler>
{
    /// <summary>
    /// These texts are shown literally, through Plain or TextTip, and do not pass through
    /// localization.
    /// </summary>
    public const string RemoteLoginText = "该账号在其他地方登录";
    /// <summary>
    /// {0} receives the player's name; the colour tag encloses only that name.
    /// </summary>
    public const string InviteText = "<color=#00FF00>{0}</color> 邀请你加入队伍";
    public const string RefuseInviteText = "<color=#00FF00>{0}</color> 拒绝加入队伍";
    public const string NetUnavailableText = "当前网络不可用，请检查是否连接了可用的Wifi或移动网络";
    public const string ServerGoneText = "服务器已关闭，请稍后重新登录";
    public const string BattleAbandonText = "战斗已结束";

    private bool registered;
    /// <summary>
    /// One removal per registered route, added by On and run by ResetForTests.
    /// </summary>
    private readonly List<Action> undo = new();

    public void Init()
    {
        // A second call returns here, so no route is registered twice.
        if (registered) return;
        registered = true;

        var receive = ReceiveManager.Instance.EventEmitter;
        On(receive, EReceiveEvent.ErrorCode, OnErrorCode);
        On(receive, EReceiveEvent.ShowTips, OnShowTips);

        var match = MatchManager.Instance.EventEmitter;
        On(match, EMatchEvent.MatchStart, OnMatchStart);
        On(match, EMatchEvent.CreatRoom, OnCreatRoom);
        On(match, EMatchEvent.MatchPunish, OnMatchPunish);
        On(match, EMatchEvent.MatchSuccess, OnMatchSuccess);
        On(match, EMatchEvent.EnterBattlePrepare, OnEnterBattlePrepare);
        On(match, EMatchEvent.CloseConfirmMatch, OnCloseConfirmMatch);
        On(match, EMatchEvent.EnterRoom, OnEnterRoom);
        On(match, EMatchEvent.ReceiveInvite, OnReceiveInvite);
        On(match, EMatchEvent.ReceiveRefuseInvite, OnReceiveRefuseInvite);

        var net = NetAgent.Instance.EventEmitter_Inside;
        On(net, ENetAgentEvent.Send, OnSend);
        On(net, ENetAgentEvent.Receive, OnReceive);

        var tutorial = TutorialManager.Instance.EventEmitter;
        On(tutorial, E_TutorialEvent.E_ShowTutorialUI, OnShowTutorialUI);

        var login = LoginManager.Instance.EventEmitter;
        On(login, ELoginEvent.OnReconnectShowMsgBox, OnReconnectShowMsgBox);
        On(login, ELoginEvent.OnReconnectFailed, OnReconnectFailed);
        On(login, ELoginEvent.OnReconnectSuccess, OnReconnectSuccess);

        On(tutorial, E_TutorialEvent.E_ShowAward, OnShowAward);
        // Lets a waiting award appear as soon as the pop-up before it has closed.
        On(UIInternelEvent.Instance, EUIEvent.HideUI, OnHideUI);

        On(BattleManager.ResidentEventEmitter, EBattleEvent.OnBattleStart, OnBattleStart);
        On(BattleManager.ResidentEventEmitter, EBattleEvent.OnStartFight, OnStartFight);
        On(BattleManager.ResidentEventEmitter, EBattleEvent.TuneFrameSpeed, OnTuneFrameSpeed);
        On(BattleManager.ResidentEventEmitter, EBattleEvent.PlayCutSceneOver, OnPlayCutSceneOver);
        On(BattleManager.ResidentEventEmitter, EBattleEvent.OnBattleEnd, OnBattleEnd);
        On(BattleManager.ResidentEventEmitter, EBattleEvent.ShowFightResult, OnShowFightResult);
        On(BattleManager.ResidentEventEmitter, EBattleEvent.BattleAbandon, OnBattleAbandon);
        On(BattleManager.ResidentEventEmitter, EBattleEvent.TryToReconnect, OnTryToReconnect);
        On(BattleManager.ResidentEventEmitter, EBattleEvent.ReconnectPvpSuccessed, OnReconnectPvpSuccessed);

        On(AchievementManager.Instance.EventEmitter, EAchievementEvent.AchievementRewardEntryChange, OnAchievementRewardEntryChange);
    }

    // The battle routes go on the battle manager's resident emitter, which outlives every battle.
    private void On<TE>(EventEmitter<TE> emitter, TE id, EventEmitter<TE>.OnEvent handler) where TE : notnull
    {
        emitter.RegisterEvent(id, handler);
        // The closure keeps the same emitter, id and handler, so the removal names exactly what
        // was registered.
        undo.Add(() => emitter.UnRegisterEvent(id, handler));
    }

    /// <summary>Drops every route, for tests that start from nothing.</summary>
    internal void ResetForTests()
    {
        foreach (var u in undo) u();
        undo.Clear();
        // Clearing the flag lets the next Init register again; dropping the award keeps it from
        // showing up in a later test.
        registered = false;
        pendingAward = null;
    }

    private static UIManager Ui => UIManager.Instance;

    private static void GoTo(EGameStateId state) => GameStateMachine.Instance.EnterState(state, []);

    /// <summary>
    /// Passing false to the setting makes desc a literal text instead of a localization key.
    /// </summary>
    private static MessageBoxSetting Plain(string desc, bool hasX = true) => new(false) { DescLocId = desc, isHasX = hasX };

    /// <summary>
    /// Takes a localization key and its format values, while TextTip takes finished text.
    /// </summary>
    private static void LocTip(string key, params object?[] objs) => CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowLocTips, key, objs);

    private static void TextTip(string text) => CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, text, []);

    // ---- server results and tips ----

    private void OnErrorCode(EReceiveEvent evtId, object?[] args)
    {
        // The argument must be a boxed int; a boxed ResultCode does not match this pattern and
        // would be ignored.
        if (args.Length == 0 || args[0] is not int code) return;
        if (code == (int)ResultCode.RC_REMOTE_lOGIN)
        {
            // The network agent is reset before the box opens. The button and the cross both lead
            // to the login state, so the player cannot go on with the session that was taken over.
            // The return keeps the general tip below from showing as well.
            NetAgent.Instance.ResetAll();
            UIManager.MessageBox(EMessageBoxStyle.OneButton, Plain(RemoteLoginText),
                firstBtnClick: _ => GoTo(EGameStateId.Login), exitBtnClick: _ => GoTo(EGameStateId.Login));
            return;
        }
        var rc = (ResultCode)code;
        // The enum member's name serves as the localization key. A code without a member uses its
        // digits as the key, so the number still reaches the tip.
        LocTip(Enum.IsDefined(rc) ? rc.ToString() : code.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A missing or non-string argument gives an empty text instead of an exception.
    /// </summary>
    private void OnShowTips(EReceiveEvent evtId, object?[] args) => TextTip(args.Length > 0 ? args[0] as string ?? "" : "");

    // ---- match making ----

    private void OnCreatRoom(EMatchEvent evtId, object?[] args)
    {
        var m = MatchManager.Instance;
        // A lone player in a LineUp match requests the match at once and skips the room panel; in
        // every other case the room is shown.
        if (m.BattleType == EBattleType.LineUp && m.IsOnePerson) m.Request_C2SRequestMatch();
        else Ui.ShowPanel(EPanelId.MatchRoom);
    }

    private void OnEnterRoom(EMatchEvent evtId, object?[] args) => Ui.ShowPanel(EPanelId.MatchRoom);

    private void OnMatchStart(EMatchEvent evtId, object?[] args) => Ui.ShowPanel(EPanelId.MatchWindow);

    private void OnMatchPunish(EMatchEvent evtId, object?[] args)
    {
        string? text = args.Length > 0 ? args[0] as string : null;
        int seconds = args.Length > 1 && args[1] is int s ? s : 0;
        // A missing or wrongly typed duration counts as 0 and gives 00:00:00. For 3725 seconds the
        // parts are 3725 / 3600 = 1, 125 / 60 = 2 and 3725 % 60 = 5, so 01:02:05. Hours do not
        // roll over into days: 90000 gives 25:00:00.
        LocTip("Matching_Tips_Punish", text, PunishTime(seconds));
    }

    /// <summary>Hours, minutes and seconds, each at least two digits, joined by ":".</summary>
    public static string PunishTime(int seconds) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}",
        seconds / 3600, seconds % 3600 / 60, seconds % 60);

    private void OnMatchSuccess(EMatchEvent evtId, object?[] args)
    {
        // The queue window goes first, so it is not left open beside the confirmation.
        Ui.HidePanel(EPanelId.MatchWindow);
        Ui.ShowPanel(EPanelId.ConfirmMatch);
    }

    private void OnEnterBattlePrepare(EMatchEvent evtId, object?[] args) => GoTo(EGameStateId.BattlePrepare);

    // A match that breaks up in the preparation room (a re-match or a dismiss) leaves nothing to prepare: back to the
    // lobby, where a queue that goes on shows its match window again.
    private void OnCloseConfirmMatch(EMatchEvent evtId, object?[] args)
    {
        var states = GameStateMachine.Instance;
        // The next state is checked too, because the match can break up while the change to
        // BattlePrepare is still under way. In other states the event changes nothing.
        if (states.CurrentStateId == EGameStateId.BattlePrepare || states.NextStateId == EGameStateId.BattlePrepare) GoTo(EGameStateId.Lobby);
    }

    private void OnReceiveInvite(EMatchEvent evtId, object?[] args)
    {
        var m = MatchManager.Instance;
        // An invitation that arrives while the player is in a team is dropped without a box or a
        // reply.
        if (m.IsInTeam()) return;
        // The team id must be a boxed uint; a boxed int fails the pattern and ends in the error
        // log.
        if (args.Length < 2 || args[0] is not PlayerInfo inviter || args[1] is not uint teamId)
        {
            LogManager.Error("ReceiveInvite without an inviter and a team id");
            return;
        }
        // The first button joins and the second sends a refusal to the inviter's account; no
        // callback is given for the cross. The unchecked cast keeps the bits of a team id above
        // int.MaxValue, so 4294967295 is sent as -1 instead of throwing in a checked context.
        UIManager.MessageBox(EMessageBoxStyle.TwoButton, Plain(string.Format(CultureInfo.InvariantCulture, InviteText, inviter.nick_name)),
            firstBtnClick: _ =>
            {
                // The player may have joined another team while the box was open.
                if (!MatchManager.Instance.IsInTeam()) MatchManager.Instance.Request_C2SAgreeJoinMatchTeam(unchecked((int)teamId));
            },
            secondBtnClick: _ => MatchManager.Instance.Request_CMD_C2SRefuseInviteTeamToInviter(inviter.account_id));
    }

    private void OnReceiveRefuseInvite(EMatchEvent evtId, object?[] args) =>
        TextTip(string.Format(CultureInfo.InvariantCulture, RefuseInviteText, args.Length > 0 ? args[0] : ""));

    // ---- network traffic, debug log only ----

    private void OnSend(ENetAgentEvent evtId, object?[] args)
    {
        // Command requests are left out of the log, as are arguments that are not a MessageType.
        if (args.Length == 0 || args[0] is not MessageType id || id == MessageType.CMD_C2PRequestCommand) return;
        LogManager.Debug("<color=#00FF7F>{0}</color>", id.ToString());
    }

    private void OnReceive(ENetAgentEvent evtId, object?[] args)
    {
        // The counterpart of OnSend: here the frame updates are the messages left out.
        if (args.Length == 0 || args[0] is not MessageType id || id == MessageType.CMD_P2CUpdateFrame) return;
        LogManager.Debug("<color=#4169E1>{0}</color>", id.ToString());
    }

    // ---- tutorial ----

    private void OnShowTutorialUI(E_TutorialEvent evtId, object?[] args)
    {
        // Only a boxed true shows the tutorial panel; a missing argument or any other value hides
        // it.
        bool show = args.Length > 0 && args[0] is true;
        var table = args.Length > 1 ? args[1] as Hashtable : null;
        if (!show)
        {
            Ui.HidePanel(EPanelId.Xinshou);
            return;
        }
        // A panel that is already up gets the new table through a refresh event instead of being
        // shown again. The table is null when the second argument is missing or is not a
        // Hashtable.
        if (Ui.IsPanelShowing(EPanelId.Xinshou)) TutorialManager.Instance.EventEmitter.FireEvent(E_TutorialEvent.E_RefreshTutorialUI, [table]);
        else Ui.ShowPanel(EPanelId.Xinshou, table);
    }

    // The tutorial level's award waiting for the pop-ups before it to close: one pop-up at a time.
    private List<ItemInfo>? pendingAward;

    private void OnShowAward(E_TutorialEvent evtId, object?[] args)
    {
        if (args.Length == 0) return;
        // The award comes either as client items, whose list is kept as it is, or as protocol
        // items, which are converted one by one. Any other type leaves pendingAward unchanged.
        if (args[0] is List<ItemInfo> infos) pendingAward = infos;
        else if (args[0] is List<Proto.Item.Item> wire) pendingAward = wire.ConvertAll(w => { var info = new ItemInfo(); info.CopyFrom(w); return info; });
        ShowPendingAward();
    }

    private void OnHideUI(EUIEvent evtId, object?[] args)
    {
        // The "or" belongs to the pattern, so the length check covers both panel ids.
        if (args.Length > 0 && args[0] is EPanelId.Sign or EPanelId.Huodewupin) ShowPendingAward();
    }

    /// <summary>The award shows once neither the daily sign-in (which the lobby opens on entry) nor an obtained-items pop-up is up.</summary>
    private void ShowPendingAward()
    {
        // When one of the two pop-ups closes while the other is still up, the award stays pending
        // and the next hide event tries again.
        if (pendingAward == null || Ui.IsPanelShowing(EPanelId.Sign) || Ui.IsPanelShowing(EPanelId.Huodewupin)) return;
        var items = pendingAward;
        // Cleared before the items are shown, so a hide event raised during that call finds
        // nothing pending and cannot show the award twice.
        pendingAward = null;
        CommonTools.ShowGetItems(items);
    }

    // ---- reconnection ----

    private void OnReconnectShowMsgBox(ELoginEvent evtId, object?[] args) => Ui.ShowPanel(EPanelId.Common_NetReconnected);

    private void OnReconnectFailed(ELoginEvent evtId, object?[] args)
    {
        // The reconnection cover is removed before the box that reports the failure opens.
        Ui.HidePanel(EPanelId.Common_NetReconnected);
        // A refusal means the network reached the server's host and the server is gone: blaming the network misleads.
        string text = NetAgent.Instance.WasRefused(ESocketType.Lobby) ? ServerGoneText : NetUnavailableText;
        // The box has no cross, and both callbacks lead to the login state, so that is where the
        // player goes next.
        UIManager.MessageBox(EMessageBoxStyle.OneButton, Plain(text, hasX: false),
            firstBtnClick: _ => GoTo(EGameStateId.Login), exitBtnClick: _ => GoTo(EGameStateId.Login));
    }

    private void OnReconnectSuccess(ELoginEvent evtId, object?[] args)
    {
        Ui.HidePanel(EPanelId.Common_NetReconnected);
        // A player in the preparation room stays there after reconnecting; anyone else is brought
        // back to the lobby panel.
        if (!Ui.IsPanelShowing(EPanelId.BattlePrepare)) Ui.HideAllThenShow(EPanelId.Lobby);
    }

    // ---- battle ----

    private void OnBattleStart(EBattleEvent evtId, object?[] args)
    {
    }

    private void OnPlayCutSceneOver(EBattleEvent evtId, object?[] args) => Ui.ShowPanel(EPanelId.Zuijia);

    private void OnStartFight(EBattleEvent evtId, object?[] args)
    {
        // OnBattleEnd destroys these same five panels, so a panel added here needs its counterpart
        // there.
        Ui.ShowPanel(EPanelId.HeroHead);
        Ui.ShowPanel(EPanelId.BattleHUD);
        Ui.ShowPanel(EPanelId.MiniMap);
        Ui.ShowPanel(EPanelId.BattleOperation);
        Ui.ShowPanel(EPanelId.BattleDebug);
    }

    private void OnTuneFrameSpeed(EBattleEvent evtId, object?[] args)
    {
        // Only an int is accepted, so a speed sent as a float is ignored. The scale is global, but
        // PointerLongPressListener measures real time and keeps its 0.8 s threshold at any speed.
        if (args.Length > 0 && args[0] is int speed) Game.Engine.Timing.Time.TimeScale = speed;
    }

    private void OnShowFightResult(EBattleEvent evtId, object?[] args)
    {
        // The order decides: existing end data leads to the award panel even after a LineUp
        // battle. HasInstance is asked first, so Instance is read only when there is one.
        if (BattleResult.HasInstance && BattleResult.Instance.EndBattleData != null) Ui.ShowPanel(EPanelId.Award);
        else if (BattleManager.HasInstance && BattleManager.Instance.BattleType == EBattleType.LineUp) Ui.ShowPanel(EPanelId.PaiweiResult);
        else Ui.ShowPanel(EPanelId.BattleResult);
    }

    private void OnBattleEnd(EBattleEvent evtId, object?[] args)
    {
        // The panels are destroyed, not just hidden, so none of their views carries over into the
        // next battle.
        Ui.DestroyPanel(EPanelId.BattleOperation);
        Ui.DestroyPanel(EPanelId.BattleHUD);
        Ui.DestroyPanel(EPanelId.HeroHead);
        Ui.DestroyPanel(EPanelId.MiniMap);
        Ui.DestroyPanel(EPanelId.BattleDebug);
    }

    /// <summary>
    /// Uses the same cover as the lobby reconnection, and OnReconnectPvpSuccessed takes it away
    /// again.
    /// </summary>
    private void OnTryToReconnect(EBattleEvent evtId, object?[] args) => Ui.ShowPanel(EPanelId.Common_NetReconnected);

    private void OnReconnectPvpSuccessed(EBattleEvent evtId, object?[] args) => Ui.HidePanel(EPanelId.Common_NetReconnected);

    // The cross leads to the lobby too: the battle's connection is gone and its field is frozen, so staying is no way on.
    private void OnBattleAbandon(EBattleEvent evtId, object?[] args) =>
        UIManager.MessageBox(EMessageBoxStyle.OneButton, Plain(BattleAbandonText),
            firstBtnClick: _ => GoTo(EGameStateId.Lobby), exitBtnClick: _ => GoTo(EGameStateId.Lobby));

    // ---- achievements ----

    private void OnAchievementRewardEntryChange(EAchievementEvent evtId, object?[] args)
    {
        var state = GameStateMachine.Instance.CurrentStateId;
        // In these states, among them login, battle loading and the battle itself, the achievement
        // panel is held back. The test looks at the current state only, not at the next one.
        if (state is EGameStateId.None or EGameStateId.Login or EGameStateId.BattlePrepare or EGameStateId.Battle or EGameStateId.BattleLoading) return;
        if (AchievementManager.Instance.GetNewCompleteList().Count > 0) Ui.ShowPanel(EPanelId.Wanchengchengjiu);
    }
}
