/*
 * Shows a found match while its players confirm. OnShow stamps the start time and takes the
 * countdown length from the matching table, then draws everything once; after that OnUpdate
 * redraws the time, and a ConfirmMatch event redraws both camps, the count and the button through
 * Refresh. A click on the button sends a request and changes nothing on screen itself. The
 * countdown reaching 0 closes nothing here: the panel is hidden by the CloseConfirmMatch event or
 * by a successful reconnect.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Login;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;

namespace Game.Client.UI.Lobby.Match;

/// <summary>The found match: both camps' players with their confirmations, the count, the countdown and the confirm button.</summary>
public sealed class UICtrlConfirmMatch : UICtrlTmpl<UILayoutConfirmMatch>
{
    public float StartTime;
    /// <summary>
    /// Length of the countdown in seconds, not a point in time: RefreshTime subtracts from it the
    /// seconds passed since StartTime.
    /// </summary>
    public int EndTime;
    public MatchingCfg? MatchingCfgData;

    public override string GetPrefabPath() => "Panel_ConfirmMatch";
    public override EPanelId GetPanelId() => EPanelId.ConfirmMatch;
    public override bool IsFullScreenMask() => false;

    protected override void RegisterEvent()
    {
        var match = MatchManager.Instance.EventEmitter;
        match.RegisterEvent(EMatchEvent.ConfirmMatch, Event_ConfirmMatch);
        match.RegisterEvent(EMatchEvent.CloseConfirmMatch, Event_DismissConfirmMatch);
        UITool.RegisterEvent(Layout.Btn_Prepare, EventTriggerType.PointerClick, Button_Prepare);
        LoginManager.Instance.EventEmitter.RegisterEvent(ELoginEvent.OnReconnectSuccess, Event_OnReconnect);
    }

    protected override void OnShow(Hashtable? table)
    {
        var type = MatchManager.Instance.GetBattleType();
        MatchingCfgData = MatchingCfgManager.Instance.GetConfig((int)type);
        if (MatchingCfgData == null) LogManager.Error("Matching table: no row for battle type {0}; the confirmation counts down from 0", type);
        // StartTime and EndTime must both be set before RefreshTime, which would otherwise draw
        // from the values of the previous show.
        StartTime = Now();
        EndTime = MatchingCfgData?.Countdown ?? 0;
        RefreshTime();
        Refresh();
        Layout.Btn_Cancel.Node.SetActive(false);
    }

    protected override void OnUpdate() => RefreshTime();

    public void Refresh()
    {
        RefreshList(Layout.PlayerList.Node, friendly: true);
        RefreshList(Layout.EnemyList.Node, friendly: false);
        RefreshOther();
    }

    /// <summary>Whole seconds left, cut toward zero; anything under 1 shows 0.</summary>
    public static int Remaining(float endSeconds, float elapsedSeconds)
    {
        // The cast drops the fraction: 30 seconds with 0.5 elapsed leaves 29.5 and shows 29, and
        // 30 with 29.2 elapsed leaves 0.8 and shows 0.
        int left = (int)(endSeconds - elapsedSeconds);
        return left < 1 ? 0 : left;
    }

    public void RefreshTime() =>
        Layout.Tex_CountDown.Text = Remaining(EndTime, Now() - StartTime).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One slot per matched player of the camp. A camp larger than the slots of the layout gets copies of the
    /// first slot, so any team size is shown; the list's layout spaces the shown slots evenly.
    /// </summary>
    private static void RefreshList(Node list, bool friendly)
    {
        var match = MatchManager.Instance;
        int count = match.GetAllPlayerCount(friendly);
        // The copy loop below takes child 0 as its source, so a list without children has to leave
        // here; it is an error only if there are players to show.
        if (list.ChildCount == 0)
        {
            if (count > 0) LogManager.Error("confirmation: {0} has no slot to copy", list.Name);
            return;
        }
        while (list.ChildCount < count) Obj.Instantiate(list.GetChild(0), list);
        for (int i = 0; i < list.ChildCount; i++)
        {
            var slot = list.GetChild(i);
            // Slots past the player count get null and are hidden, so a list grown for a large
            // camp can serve a smaller one later.
            var player = i < count ? match.GetAllPlayer(i, friendly) : null;
            slot.SetActive(player != null);
            if (player != null) FillSlot(slot, player);
        }
    }

    private static void FillSlot(Node slot, MatchPlayerInfo player)
    {
        CommonTools.SetHeadCtrl(slot.Child("Img_Touxiang"), player.HeadIcon, player.HeadBorder, false, 1);
        slot.Child("Img_Ready")?.SetActive(player.IsConfig);
        // The label is looked up and tested in one step: a slot without Tex_Name still gets its
        // head and ready mark.
        if (slot.Child("Tex_Name")?.Get<TextLabel>() is { } name)
            name.Text = IsMe(player) ? "<color=#ff9936>" + player.NickName + "</color>" : player.NickName;
    }

    private void RefreshOther()
    {
        var match = MatchManager.Instance;
        int confirmed = match.GetConfigCount();
        int total = match.AllPlayerInfo.Count;
        Layout.Tex_Number.Text = CountText(confirmed, total);
        var me = match.GetAllPlayer(MainPlayerInfo.Instance.UserID);
        // The pattern is false for null too, so the button is grey both when the player has
        // confirmed and when the match holds no record of them.
        UITool.SetButtonEnable(Layout.Btn_Prepare, me is { IsConfig: false }, bTuneGray: true);
    }

    /// <summary>
    /// Red until the count reaches the total: 3 of 10 gives a red 3 before "/10", and 10 of 10 a
    /// green 10. With 0 of 0 the comparison fails and the 0 is green.
    /// </summary>
    public static string CountText(int confirmed, int total) =>
        (confirmed < total ? "<color=red>" : "<color=green>") + confirmed.ToString(CultureInfo.InvariantCulture) + "</color>/"
        + total.ToString(CultureInfo.InvariantCulture);

    private void Button_Prepare(PointerEventData? eventData, object?[] objs)
    {
        // Without a record of its own in the match there is nothing to confirm.
        if (MatchManager.Instance.GetAllPlayer(MainPlayerInfo.Instance.UserID) is { IsConfig: false })
            MatchManager.Instance.Request_C2SConfirmMatch();
    }

    private void Event_ConfirmMatch(EMatchEvent evtId, object?[] args) => Refresh();

    private void Event_DismissConfirmMatch(EMatchEvent evtId, object?[] args) => UIManager.Instance.HidePanel(EPanelId.ConfirmMatch);

    private void Event_OnReconnect(ELoginEvent evtId, object?[] args) => UIManager.Instance.HidePanel(EPanelId.ConfirmMatch);

    private static bool IsMe(PlayerInfo player) => player.UserID == MainPlayerInfo.Instance.UserID;

    /// <summary>
    /// StartTime and the elapsed time must come from this same clock, as just their difference is
    /// used.
    /// </summary>
    private static float Now() => (float)TimeManager.Instance.RealtimeSinceStartup();
}
