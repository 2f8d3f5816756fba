using System.Collections;
using System.Globalization;
using System.Text;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Inputs;
using Game.Engine.Timing;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Net;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Proto;

namespace Game.Client.UI.Lobby.Gm;

/// <summary>
/// The operator console: typed and quick game-master commands for the lobby server, a history of the lines sent
/// from this panel object, and the main player's matchmaking values. The server decides what it obeys: a refusal
/// that can be tied to one typed line marks that line, one that cannot is a row of its own.
/// </summary>
public sealed class UICtrlGM : UICtrlTmpl<UILayoutGM>
{
    /// <summary>The history keeps the newest lines only, so a long session cannot grow the panel without bound.</summary>
    public const int MaxSendList = 50;

    public const string SentTip = "发送成功";
    public const string NotSentTip = "发送失败：未连接服务器";
    public const string SetTip = "设置成功";

    /// <summary>Put before a history line that the lobby refused.</summary>
    public const string RefusedMark = "<color=#ff6b6b>被拒绝</color> ";

    /// <summary>The row of a refusal that answers one of several lines still waiting, which one the console cannot tell.</summary>
    public const string UntiedRefusal = RefusedMark + "上面等待回复的命令之一";

    /// <summary>The command lines sent from the input, oldest first; at most <see cref="MaxSendList"/>.</summary>
    public readonly List<string> SendList = new();

    /// <summary>The Return key sends only off phones and tablets.</summary>
    public static Func<bool> IsMobilePlatform { get; set; } = static () => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    /// <summary>The lobby connection's ping answers so far, which tell what the lobby has taken.</summary>
    public static Func<int> LobbyPingEchoes { get; set; } = static () => NetAgent.Instance.PingEchoes(ESocketType.Lobby);

    // Stands for a quick command among the sends: it has no row.
    private static readonly HistoryRow QuickSend = new(null);

    private readonly StringBuilder message = new();

    // The rows shown: the lines of SendList and the refusals of their own, oldest first; at most MaxSendList.
    private readonly List<HistoryRow> history = new();
    private readonly GmAnswers<HistoryRow> answers = new();

    private static readonly (string Label, string Command, string Arg)[] QuickCommands =
    [
        ("加1000Tossel币", "addgold", "1000"),
        ("加1000Tossel徽章", "adddiamond", "1000"),
        ("加1级", "addlevel", "1"),
        ("清空MMR", "mmr", "0"),
        ("清空隐藏分", "matchScore", "0"),
    ];

    // The five sending commands, then the score switch.
    private static readonly int[] QuickEntries = [0, 1, 2, 3, 4, 5];

    public override string GetPrefabPath() => "Panel_GM";
    public override EPanelId GetPanelId() => EPanelId.GM;

    protected override void OnInstantiated()
    {
        var player = MainPlayerInfo.Instance.EventEmitter;
        player.RegisterEvent(EPlayerInfoEvent.MatchScoreChange, Event_MatchScoreChange);
        player.RegisterEvent(EPlayerInfoEvent.MatchMMRChange, Event_MatchMMRChange);
        ReceiveManager.Instance.EventEmitter.RegisterEvent(EReceiveEvent.ErrorCode, Event_ErrorCode);
        UITool.RegisterEvent(Layout.Btn_Close, EventTriggerType.PointerClick, Button_Btn_Close);
        UITool.RegisterEvent(Layout.Btn_Send, EventTriggerType.PointerClick, Button_Btn_Send);
    }

    protected override void OnShow(Hashtable? table) => Refresh();

    protected override void OnUpdate()
    {
        answers.Settle(LobbyPingEchoes(), Time.RealtimeSinceStartup);
        if (IsMobilePlatform()) return;
        if (!Input.KeyReleased(Key.Return) && !Input.KeyReleased(Key.KeypadEnter)) return;
        if (Layout.Input.Text.Length == 0) Layout.Input.Focus();
        else Send();
    }

    private void Event_MatchScoreChange(EPlayerInfoEvent evtId, object?[] args)
    {
        if (IsShow) Refresh();
    }

    private void Event_MatchMMRChange(EPlayerInfoEvent evtId, object?[] args)
    {
        if (IsShow) Refresh();
    }

    /// <summary>
    /// The lobby answers a GM line only when it refuses it, with the general error notice of code RC_ERROR (whose tip
    /// the event router shows). The refusal marks the line it answers when only one typed line waits for an answer;
    /// with several it is a row of its own; a quick command's marks nothing.
    /// </summary>
    private void Event_ErrorCode(EReceiveEvent evtId, object?[] args)
    {
        if (args.Length == 0 || args[0] is not int code || code != (int)ResultCode.RC_ERROR) return;
        switch (answers.Refused(LobbyPingEchoes(), Time.RealtimeSinceStartup, out var row))
        {
            case RefusalOf.One when row != QuickSend:
                row!.Refused = true;
                break;
            case RefusalOf.Several:
                AddRow(new HistoryRow(null) { Refused = true });
                break;
            default:
                return;
        }
        if (IsShow) Refresh();
    }

    private void Button_Btn_Close(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.GM);

    private void Button_Btn_Send(PointerEventData? e, object?[] objs) => Send();

    /// <summary>Sends the typed line: its first blank-separated piece is the command, the rest (empty ones kept) the arguments.</summary>
    public void Send()
    {
        string line = Layout.Input.Text;
        if (line.Length == 0) return;
        var pieces = line.Split(' ');
        bool sent = GMData.Instance.ReqC2S_Gm(pieces[0], pieces.Skip(1));
        if (!sent)
        {
            // Keep the line in the input so it can be sent again once connected.
            CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, NotSentTip, null);
            return;
        }
        SendList.Add(line);
        if (SendList.Count > MaxSendList) SendList.RemoveRange(0, SendList.Count - MaxSendList);
        var row = new HistoryRow(line);
        AddRow(row);
        answers.Sent(row, LobbyPingEchoes(), Time.RealtimeSinceStartup);
        Layout.Input.Text = "";
        Refresh();
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, SentTip, null);
    }

    public void Refresh()
    {
        var p = MainPlayerInfo.Instance;
        message.Clear();
        message.Append("隐藏分：").Append(p.Match_Score.ToString(CultureInfo.InvariantCulture)).Append('\n');
        message.Append("MMR：").Append(p.Match_Mmr.ToString(CultureInfo.InvariantCulture)).Append('\n');
        message.Append("新手标记：").Append(p.Street_battle_times.ToString(CultureInfo.InvariantCulture)).Append('\n');
        message.Append("连续街区战失败次数：").Append(p.Continue_lose_street_battle_times.ToString(CultureInfo.InvariantCulture)).Append('\n');
        Layout.Message.Text = message.ToString();
        CommonTools.RefreshList(Layout.Content, Layout.One, history, FillHistoryRow);
        RefreshButton();
    }

    private void AddRow(HistoryRow row)
    {
        history.Add(row);
        if (history.Count > MaxSendList) history.RemoveRange(0, history.Count - MaxSendList);
    }

    private void FillHistoryRow(Node node, HistoryRow row, int index)
    {
        if (node.Child("Text")?.Get<TextLabel>() is { } text)
            text.Text = row.Line == null ? UntiedRefusal : (row.Refused ? RefusedMark : "") + TextLabel.Escape(row.Line);
        if (node.Child("Btn_Copy") is not { } copy) return;
        copy.SetActive(row.Line != null);
        if (row.Line != null) UITool.RegisterEvent(copy, EventTriggerType.PointerClick, OnClickCopy, row.Line);
    }

    private void OnClickCopy(PointerEventData? e, object?[] objs)
    {
        if (objs.Length > 0 && objs[0] is string line) Layout.Input.Text = line;
    }

    public void RefreshButton()
    {
        CommonTools.RefreshList(Layout.Btn_Grid, Layout.Button_One.Node, QuickEntries, FillQuickButton);
    }

    private void FillQuickButton(Node row, int entry, int index)
    {
        if (row.Child("Label")?.Get<TextLabel>() is { } label) label.Text = entry < QuickCommands.Length ? QuickCommands[entry].Label : "显示评价分";
        UITool.RegisterEvent(row, EventTriggerType.PointerClick, OnClickQuick, entry);
    }

    private void OnClickQuick(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not int entry) return;
        if (entry >= QuickCommands.Length)
        {
            OnShowBattleScore();
            return;
        }
        var (_, command, arg) = QuickCommands[entry];
        bool sent = GMData.Instance.ReqC2S_Gm(command, [arg]);
        if (sent) answers.Sent(QuickSend, LobbyPingEchoes(), Time.RealtimeSinceStartup);
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, sent ? SentTip : NotSentTip, null);
    }

    private static void OnShowBattleScore()
    {
        LogicConst.IsShowBattleScore = true;
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, SetTip, null);
    }

    /// <summary>A row of the history: a line sent (null for a refusal of its own) and whether the lobby refused it.</summary>
    private sealed class HistoryRow(string? line)
    {
        public string? Line { get; } = line;
        public bool Refused { get; set; }
    }
}
