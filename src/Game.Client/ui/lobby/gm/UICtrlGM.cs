using System.Collections;
using System.Globalization;
using System.Text;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Inputs;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Proto;

namespace Game.Client.UI.Lobby.Gm;

/// <summary>
/// The operator console: typed and quick game-master commands for the lobby server, a history of the lines sent
/// from this panel object (a line the server refused is marked so), and the main player's matchmaking values. The
/// server decides what it obeys.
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

    /// <summary>The command lines sent from the input, oldest first; at most <see cref="MaxSendList"/>.</summary>
    public readonly List<string> SendList = new();

    /// <summary>The Return key sends only off phones and tablets.</summary>
    public static Func<bool> IsMobilePlatform { get; set; } = static () => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    private readonly StringBuilder message = new();

    // Per line of SendList: whether the lobby refused it.
    private readonly List<bool> refused = new();

    // The line of SendList a refusal answers now: the newest typed one while the panel is shown, or none (-1).
    private int awaitingRefusal = -1;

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

    protected override void OnHide() => awaitingRefusal = -1;

    protected override void OnUpdate()
    {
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
    /// The lobby answers a GM line only when it refuses it, with the general error notice (whose tip the event router
    /// shows); it answers in order, so the refusal is the newest line's. A quick command's refusal marks no line.
    /// </summary>
    private void Event_ErrorCode(EReceiveEvent evtId, object?[] args)
    {
        if (!IsShow || awaitingRefusal < 0 || args.Length == 0 || args[0] is not int code || code == (int)ResultCode.RC_SUCC) return;
        refused[awaitingRefusal] = true;
        awaitingRefusal = -1;
        Refresh();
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
        refused.Add(false);
        if (SendList.Count > MaxSendList)
        {
            int old = SendList.Count - MaxSendList;
            SendList.RemoveRange(0, old);
            refused.RemoveRange(0, old);
        }
        awaitingRefusal = SendList.Count - 1;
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
        CommonTools.RefreshList(Layout.Content, Layout.One, SendList, FillHistoryRow);
        RefreshButton();
    }

    private void FillHistoryRow(Node row, string line, int index)
    {
        if (row.Child("Text")?.Get<TextLabel>() is { } text) text.Text = (refused[index] ? RefusedMark : "") + TextLabel.Escape(line);
        if (row.Child("Btn_Copy") is { } copy) UITool.RegisterEvent(copy, EventTriggerType.PointerClick, OnClickCopy, line);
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
        if (sent) awaitingRefusal = -1;
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, sent ? SentTip : NotSentTip, null);
    }

    private static void OnShowBattleScore()
    {
        LogicConst.IsShowBattleScore = true;
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, SetTip, null);
    }
}
