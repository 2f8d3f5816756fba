/*
 * Runs the team room panel. OnShow calls Init, which resets the tab, the cooldowns and the
 * first-win end before drawing, and then requests the friend list. Manager events lead back to
 * Refresh, or to RefreshList when the change concerns the tab on screen, while OnUpdate handles
 * what moves with time: cooldowns, the first-win countdown, battery and network icons. Buttons
 * mostly send requests, and the room redraws or closes when the matching event arrives. Drawing
 * reads the managers' current state, so the fields here hold little more than the tab, the
 * first-win end and the invite times.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Lobby;
using Game.Client.UI.Social.Chat;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Chat;
using Proto.Social;

namespace Game.Client.UI.Lobby.Match;

/// <summary>
/// The team room: the members with their leader, the leader's start button, the friend and guild lists to
/// invite from (each confirmed invite cools down for five seconds), the first-win countdown, the computer-match
/// rewards left and the team chat strip.
/// </summary>
public sealed partial class UICtrlMatchRoom : UICtrlTmpl<UILayoutMatchRoom>
{
    public const string FirstWinKey = "Match.mate.DayonewinTime";
    public const string LeaveQuestion = "确认要离开队伍吗？";
    /// <summary>Seconds an invited player's button stays disabled.</summary>
    public const float InviteCooldownSeconds = 5;

    private static readonly FriendCompare FriendOrder = new();

    /// <summary>
    /// The tab shown: 0 lists friends, 1 lists guild members. InviteList reads it, so it has to be
    /// set before RefreshList.
    /// </summary>
    public int ChooseMenu;
    public UISmallTeamChat? SmallTeamChat;
    /// <summary>Per invited user: real time of the confirmed invite, real time of the button's last redraw.</summary>
    public readonly Dictionary<long, (float InviteTime, float RefreshTime)> SendTimeList = new();
    /// <summary>
    /// The button last filled for a user who was in SendTimeList at that moment. It lets the
    /// cooldown step redraw a single button instead of the list.
    /// </summary>
    public readonly Dictionary<long, Button> SendTimeObjList = new();
    /// <summary>
    /// When the next first-win bonus is due, computed in Init and compared with server time, not
    /// with the device clock.
    /// </summary>
    public DateTime EndTime;

    public override string GetPrefabPath() => "Panel_MatchRoom";
    public override EPanelId GetPanelId() => EPanelId.MatchRoom;

    protected override void OnInstantiated()
    {
        // The chat object is created once and kept; Init then ties it to the node of the current
        // layout.
        SmallTeamChat ??= new UISmallTeamChat(this, ChatType.TEAM);
        SmallTeamChat.Init(Layout.SmallTeamChat.Node, Button_Chat);
    }

    protected override void RegisterEvent()
    {
        var friends = FriendManager.Instance.EventEmitter;
        friends.RegisterEvent(EFriendEvent.FriendChange, Event_FriendChange);
        friends.RegisterEvent(EFriendEvent.FriendPeopleChange, Event_FriendChange);
        GuildManager.Instance.EventEmitter.RegisterEvent(EGuildEvent.GuildPeopleChange, Event_GuildPeopleChange);
        var match = MatchManager.Instance.EventEmitter;
        match.RegisterEvent(EMatchEvent.MatchStart, Event_Refresh);
        match.RegisterEvent(EMatchEvent.MatchCancel, Event_Refresh);
        match.RegisterEvent(EMatchEvent.SendInviteSuccess, Event_SendInviteSuccess);
        match.RegisterEvent(EMatchEvent.RefreshTeamInfo, Event_Refresh);
        match.RegisterEvent(EMatchEvent.CloseRoom, Event_CloseRoom);
        UITool.RegisterEvent(Layout.Btn_Return, EventTriggerType.PointerClick, Button_Return);
        UITool.RegisterEvent(Layout.Btn_Begin, EventTriggerType.PointerClick, Button_Begin);
        UITool.RegisterEvent(Layout.Btn_Home, EventTriggerType.PointerClick, Button_Home);
        UITool.RegisterEvent(Layout.ToggleSociaty, EventTriggerType.PointerClick, Button_Sociaty);
        UITool.RegisterEvent(Layout.ToggleFriend, EventTriggerType.PointerClick, Button_Friend);
    }

    protected override void OnShow(Hashtable? table)
    {
        Init();
        // The room is already drawn from the data at hand; a later FriendChange event redraws the
        // friend tab.
        FriendManager.Instance.Request_C2SRequestSocialList(SocialType.Game, null);
    }

    protected override void OnUpdate()
    {
        StepInviteCooldowns();
        RefreshFirstWin();
        CommonTools.SetBatteryBg(Layout.Img_Shandian, Layout.Img_Hong, Layout.Img_Lv);
        CommonTools.SetNetPingBg(Layout.Img_Icon_Wifi, isLobby: true);
    }

    public void Init()
    {
        ChooseMenu = 0;
        // Both toggles are set to agree with ChooseMenu, without notifying listeners of a change.
        Layout.ToggleFriend.SetIsOnWithoutNotify(true);
        Layout.ToggleSociaty.SetIsOnWithoutNotify(false);
        // Must precede Refresh, whose first step computes the countdown from EndTime.
        EndTime = FirstWinEnd(MainPlayerInfo.Instance.Match_Win_Time, FirstWinHours());
        // Both dictionaries are emptied together, so no cooldown outlasts a new show of the room.
        SendTimeList.Clear();
        SendTimeObjList.Clear();
        SmallTeamChat?.Refresh();
        Refresh();
    }

    public void Refresh()
    {
        RefreshFirstWin();
        RefreshTeam();
        RefreshList();
        RefreshInfo();
    }

    // ---- first win and rewards ----

    public static DateTime FirstWinEnd(int winTimeSeconds, int hours) =>
        TimeManager.Instance.GetDateTimeFromSeconds(winTimeSeconds).AddHours(hours);

    /// <summary>
    /// The countdown to the next first-win bonus. Whole hours are the span's total (a span of a day or more keeps
    /// its days as hours), so "25:00:00" rather than "01:00:00".
    /// </summary>
    public static string FirstWinText(TimeSpan span)
    {
        if (span.TotalHours <= 0) return "首胜可用";
        // The cast cuts the hours before formatting, since "00" would round: 1 hour 59 minutes is
        // 1.98 hours and would read 02 instead of 01. A span of 1 day, 1 hour, 1 minute and 1
        // second gives 25:01:01.
        return string.Format(CultureInfo.InvariantCulture, "首胜倒计时 {0:00}:{1:00}:{2:00}", (long)span.TotalHours, span.Minutes, span.Seconds);
    }

    private static int FirstWinHours()
    {
        // Looked up in Init and not per frame, so a bad row does not write its warning on every
        // update.
        var row = SystemCfgManager.Instance.GetConfig(FirstWinKey);
        if (row != null && int.TryParse(row.Par, NumberStyles.Integer, CultureInfo.InvariantCulture, out int hours)) return hours;
        LogManager.Warning("System table: {0} is missing or not a whole number; the first win counts as available", FirstWinKey);
        return 0;
    }

    private void RefreshFirstWin() => Layout.Tex_Shousheng.Text = FirstWinText(EndTime - TimeManager.Instance.GetServerDateTime());

    private void RefreshInfo()
    {
        var type = MatchManager.Instance.GetBattleType();
        // The reward line belongs to the two computer-match types; for others the label is
        // emptied, as it may hold text from an earlier battle type.
        if (type is not (EBattleType.MachineHard or EBattleType.MachineSimple))
        {
            Layout.Tex_Renji.Text = "";
            return;
        }
        int left = MainPlayerInfo.Instance.MachineHaveTimes;
        Layout.Tex_Renji.Text = left < 1 ? "今日人机对战奖励已达上限"
            : string.Format(CultureInfo.InvariantCulture, "今日人机对战奖励剩余   {0}局", left);
    }

    // ---- team ----

    private void RefreshTeam()
    {
        var match = MatchManager.Instance;
        // The grid's first child serves as the row to fill from, so the layout must have at least
        // one.
        CommonTools.RefreshList(Layout.Grid.Node, Layout.Grid.Node.GetChild(0), match.GetPlayerList(), FillTeamRow);
        bool leader = match.IsMyLeader();
        Layout.Btn_Begin.Node.SetActive(leader);
        // Other members do not see the button, so its enabled state matters for the leader alone;
        // it is grey while matching runs.
        if (leader) UITool.SetButtonEnable(Layout.Btn_Begin, !match.IsMatching(), bTuneGray: true);
        Layout.Tex_Wenzi.Text = MatchingCfgManager.Instance.GetConfig((int)match.GetBattleType())?.TypeName ?? "";
    }

    /// <summary>
    /// Draws one place of the team; a null member is an empty place. Both branches set the same
    /// parts, so a row that changes from taken to empty, or back, keeps nothing of its former
    /// player.
    /// </summary>
    private static void FillTeamRow(Node row, MatchPlayerInfo? member, int index)
    {
        var head = row.Child("Img_Teammate");
        var name = row.Child("Tex_TeammateId")?.Get<TextLabel>();
        var grade = row.Child("Tex_TeammateGrade")?.Get<TextLabel>();
        var bgMe = row.Child("Img_Bg_Me");
        var bgOther = row.Child("Img_Bg_Other");
        row.Child("Empty")?.SetActive(member == null);
        if (member == null)
        {
            head?.SetActive(false);
            if (name != null) name.Text = "";
            if (grade != null) grade.Text = "";
            row.Child("Img_Leader")?.SetActive(false);
            bgMe?.SetActive(false);
            bgOther?.SetActive(true);
            return;
        }
        head?.SetActive(true);
        var me = MainPlayerInfo.Instance;
        bool isMe = member.UserID == me.UserID;
        bgMe?.SetActive(isMe);
        bgOther?.SetActive(!isMe);
        if (name != null) name.Text = isMe ? "<color=#ff9936>" + me.NickName + "</color>" : member.NickName;
        // The player's own name and head come from MainPlayerInfo, while grade and leader mark
        // come from the team record for everyone. The cast gives the two branches a common type.
        var who = isMe ? me : (PlayerInfo)member;
        CommonTools.SetHeadCtrl(head, who.HeadIcon, who.HeadBorder, false, 1);
        if (grade != null) SetRowGrade(grade, member.GradeLevel);
        row.Child("Img_Leader")?.SetActive(member.IsLeader);
    }

    // A player without a ranked grade yet (0) has no row in the grade table: the row shows no grade name.
    private static void SetRowGrade(TextLabel text, int grade) =>
        text.Text = GradeInfoCfgManager.Instance.GetConfig(grade)?.rankName ?? "";

    // ---- buttons ----

    private void Button_Begin(PointerEventData? eventData, object?[] objs)
    {
        // Checked again at the click, because the button's look dates from the last refresh.
        if (!MatchManager.Instance.IsMatching()) MatchManager.Instance.Request_C2SRequestMatch();
    }

    private void Button_Return(PointerEventData? eventData, object?[] objs)
    {
        var match = MatchManager.Instance;
        // Leaving is refused while matching runs; the match has to be cancelled first.
        if (match.IsMatching()) return;
        // Alone in the team there is nobody to leave behind, so the request goes out without the
        // question. The panel stays open until CloseRoom arrives.
        if (match.GetTeamCount() <= 1)
        {
            match.Request_C2SPlayerLeaveMatchTeamReq();
            return;
        }
        UIManager.MessageBox(EMessageBoxStyle.TwoButton, new MessageBoxSetting(false) { DescLocId = LeaveQuestion, TitleLocId = "" },
            static click => MatchManager.Instance.Request_C2SPlayerLeaveMatchTeamReq());
    }

    private void Button_Home(PointerEventData? eventData, object?[] objs)
    {
        // Goes to the lobby without a leave request, so this click does not end the team
        // membership.
        UIManager.Instance.HidePanel(EPanelId.MatchRoom);
        UIManager.Instance.ShowPanel(EPanelId.Lobby);
    }

    private void Button_Friend(PointerEventData? eventData, object?[] objs)
    {
        // A click on the tab already shown would otherwise refill the list and send the request
        // again.
        if (ChooseMenu != 1) return;
        ChooseMenu = 0;
        RefreshList();
        FriendManager.Instance.Request_C2SRequestSocialList(SocialType.Game, null);
    }

    private void Button_Sociaty(PointerEventData? eventData, object?[] objs)
    {
        if (ChooseMenu != 0) return;
        ChooseMenu = 1;
        RefreshList();
        // A player with Guild_ID 0 has no guild to ask about; the list is still redrawn from what
        // the friend manager holds.
        if (MainPlayerInfo.Instance.Guild_ID != 0) GuildManager.Instance.Request_CMD_C2S_GUILD_INFO();
    }

    private void Button_YaoQing(PointerEventData? eventData, object?[] objs)
    {
        // The cooldown does not start here but in Event_SendInviteSuccess, so an invite that is
        // not confirmed leaves the button usable.
        if (objs.Length > 0 && objs[0] is PlayerInfo player) MatchManager.Instance.Request_C2SInviteJoinMatchTeam(player.UserID);
    }

    private void Button_Chat(PointerEventData? eventData, object?[] objs)
    {
        ChatManager.Instance.ChatType = ChatType.TEAM;
        // The table hands the chat panel this room's id along with the request to open.
        UICtrlLobby.ShowOrComingSoon(EPanelId.Chat, new Hashtable { [EChatHashTable.PanelID] = EPanelId.MatchRoom });
    }

    // ---- events ----

    private void Event_Refresh(EMatchEvent evtId, object?[] args) => Refresh();

    private void Event_SendInviteSuccess(EMatchEvent evtId, object?[] args)
    {
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, "发送邀请成功", null);
        // Stored before Refresh, so the refill finds the id, records its button and draws the
        // seconds. The redraw time of 0 makes the button due again at the next step once the app
        // has run for over a second. Without a long as first argument the tip shows but no
        // cooldown starts.
        if (args.Length > 0 && args[0] is long id) SendTimeList[id] = (Now(), 0);
        Refresh();
    }

    private void Event_CloseRoom(EMatchEvent evtId, object?[] args)
    {
        if (IsShow) UIManager.Instance.HidePanel(EPanelId.MatchRoom);
    }

    private void Event_FriendChange(EFriendEvent evtId, object?[] args)
    {
        // The guild tab is left alone here; switching back to friends redraws that list anyway.
        if (IsShow && ChooseMenu == 0) RefreshList();
    }

    private void Event_GuildPeopleChange(EGuildEvent evtId, object?[] args)
    {
        if (IsShow && ChooseMenu == 1) RefreshList();
    }

    /// <summary>
    /// Real time since startup, in seconds. Invite and redraw times are compared with it, so they
    /// must be taken from it as well.
    /// </summary>
    private static float Now() => (float)TimeManager.Instance.RealtimeSinceStartup();
}
