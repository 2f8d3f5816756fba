/*
 * Shows how long the team has been matching next to the expected time, and offers cancel, room and
 * lobby. The expected time is written once in OnShow, while the time spent is recomputed in
 * OnUpdate from server time and MatchStartTime, so no counter is kept here. Cancelling sends a
 * request, and the window goes away when the MatchCancel event arrives or after a reconnect.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Core;
using Game.Logic.Services.Login;
using Game.Logic.Services.Match;

namespace Game.Client.UI.Lobby.Match;

/// <summary>The small window shown while the team is matched: time spent, the server's expected time, cancel, room and lobby.</summary>
public sealed class UICtrlMatchWindow : UICtrlTmpl<UILayoutMatchWindow>
{
    public override string GetPrefabPath() => "Panel_MatchWindow";
    public override EPanelId GetPanelId() => EPanelId.MatchWindow;
    public override EPanelLayer GetPanelLayer() => EPanelLayer.MatchWindow;
    public override bool IsFullScreenMask() => false;

    protected override void RegisterEvent()
    {
        MatchManager.Instance.EventEmitter.RegisterEvent(EMatchEvent.MatchCancel, Event_MatchCancel);
        UITool.RegisterEvent(Layout.Btn_Cancel, EventTriggerType.PointerClick, Button_Cancel);
        UITool.RegisterEvent(Layout.Btn_Skip, EventTriggerType.PointerClick, Button_Skip);
        UITool.RegisterEvent(Layout.Btn_Home, EventTriggerType.PointerClick, Button_Home);
        LoginManager.Instance.EventEmitter.RegisterEvent(ELoginEvent.OnReconnectSuccess, Event_OnReconnect);
    }

    protected override void OnShow(Hashtable? table)
    {
        // Not touched by Refresh, so a MatchSecond that changes while the window is open shows at
        // the next OnShow.
        Layout.Tex_MatchTime.Text = MinutesSeconds(MatchManager.Instance.MatchSecond);
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    public void Refresh() =>
        Layout.Tex_MatchState.Text = MinutesSeconds(TimeManager.Instance.GetServerTime() - MatchManager.Instance.MatchStartTime);

    /// <summary>
    /// "mm:ss" of a count of seconds, minutes taken modulo 60. A negative count (the server's start stamp ahead
    /// of the clock that was synchronised before it) shows 00:00.
    /// </summary>
    public static string MinutesSeconds(int seconds)
    {
        // Clamped first, since / and % keep the sign in C# and would print minus signs.
        if (seconds < 0) seconds = 0;
        // 3725 seconds are 62 minutes and 5 seconds, shown as 02:05: whole hours drop out.
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60 % 60, seconds % 60);
    }

    private void Button_Skip(PointerEventData? eventData, object?[] objs)
    {
        // Does nothing if the room is already showing, which avoids running its show steps again.
        if (!UIManager.Instance.IsPanelShowing(EPanelId.MatchRoom)) UIManager.Instance.ShowPanel(EPanelId.MatchRoom);
    }

    private void Button_Cancel(PointerEventData? eventData, object?[] objs)
    {
        // A click after matching has ended sends nothing.
        if (MatchManager.Instance.IsMatching()) MatchManager.Instance.Request_C2SMatchDismiss();
    }

    private void Button_Home(PointerEventData? eventData, object?[] objs)
    {
        // The room is hidden before the lobby shows; this window stays, and matching goes on.
        UIManager.Instance.HidePanel(EPanelId.MatchRoom);
        UIManager.Instance.ShowPanel(EPanelId.Lobby);
    }

    private void Event_MatchCancel(EMatchEvent evtId, object?[] args) => UIManager.Instance.HidePanel(EPanelId.MatchWindow);

    private void Event_OnReconnect(ELoginEvent evtId, object?[] args) => UIManager.Instance.HidePanel(EPanelId.MatchWindow);
}
