/*
 * Captures messages from the game log and the platform log into a bounded list and draws them as
 * the console's log page. The two handlers filter by kind so that one source supplies debug and
 * warning lines and the other errors and exceptions; both end in HandleLog. Messages from the main
 * thread go straight to the list, others wait in a queue that TakePendingLogs empties from the
 * frame update. The page draws its button column first and the message list second, and the
 * buttons steer the list through shared filter, search and scroll fields.
 */
using System.Numerics;
using Game.Engine.Gui;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Logic.Core;

namespace Game.Client.App.Debug;

public sealed partial class LogToScreen
{
    internal bool IsListenMessage;
    internal readonly List<LogData> m_logs = new();
    /// <summary>
    /// Limits both the page's list and the queue of waiting lines.
    /// </summary>
    internal int logMaxLength = 500;
    /// <summary>
    /// At most one of these is true, since Filter sets them together; with none set the page shows
    /// every kind.
    /// </summary>
    internal bool showError, showWarning, showLog;
    internal bool lockProgress;
    /// <summary>
    /// Names the current state, not what a press will do: it changes together with lockProgress.
    /// </summary>
    internal string buttonLockInfo = "释放";
    internal int errorNum, warningNum, logNum;
    internal bool isSearch;
    internal readonly List<LogData> searchList = new();
    internal string findStr = "";
    internal Vector2 drawLogButtonScroll, drawLogInfoScrollView;

    // Lines logged on other threads (network, file writers) wait here for the next frame; the page's list is
    // only ever touched on the main thread.
    private readonly System.Collections.Concurrent.ConcurrentQueue<LogData> pendingLogs = new();
    /// <summary>
    /// Starts as the constructing thread and is set again by MarkMainThread when the component is
    /// enabled. HandleLog compares against it to choose between list and queue.
    /// </summary>
    private int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>One captured message.</summary>
    internal sealed class LogData
    {
        public string log = "";
        public string stack = "";
        public LogType type;
        public bool show;
    }

    /// <summary>
    /// Does nothing when the state already matches, so the handlers are not subscribed twice and
    /// disabling followed by destroying is harmless. The log events hold references to this console
    /// until it unsubscribes.
    /// </summary>
    internal void ListenMessage(bool b)
    {
        if (b == IsListenMessage) return;
        IsListenMessage = b;
        if (b)
        {
            LogManager.logMessageReceived += HandleBaseLog;
            PlatformLog.MessageReceived += HandleEngineLog;
        }
        else
        {
            LogManager.logMessageReceived -= HandleBaseLog;
            PlatformLog.MessageReceived -= HandleEngineLog;
        }
    }

    /// <summary>Debug and warning lines of the game's log; its errors arrive through the platform log instead.</summary>
    internal void HandleBaseLog(string logString, string stackTrace, ELogType type)
    {
        // Both kinds are stored as warnings, so they take the warning colour, count and filter.
        if (type is ELogType.Debug or ELogType.Warning) HandleLog(logString, stackTrace, LogType.Warning);
    }

    internal void HandleEngineLog(string logString, string stackTrace, LogType type)
    {
        // Other kinds are dropped here, since the game's debug and warning lines come in through
        // HandleBaseLog.
        if (type is LogType.Error or LogType.Exception) HandleLog(logString, stackTrace, type);
    }

    /// <summary>Captures one message; an error or exception pops the console up unless that is switched off.</summary>
    public void HandleLog(string logString, string stackTrace, LogType type)
    {
        var entry = new LogData { log = logString, stack = stackTrace, type = type, show = false };
        // The list and the UI switch in SetShow belong to the main thread, so another thread may
        // only queue its line; an error logged there opens the console when the next update takes
        // it over.
        if (Environment.CurrentManagedThreadId != mainThreadId)
        {
            pendingLogs.Enqueue(entry);
            // Bounded like the page: a thread that logs without pause must not grow the queue for ever.
            while (pendingLogs.Count > logMaxLength) pendingLogs.TryDequeue(out _);
            return;
        }
        Add(entry);
    }

    /// <summary>Takes the lines other threads logged since the last frame, in their order; main thread only.</summary>
    internal void TakePendingLogs()
    {
        while (pendingLogs.TryDequeue(out var entry)) Add(entry);
    }

    internal void MarkMainThread() => mainThreadId = Environment.CurrentManagedThreadId;

    private void Add(LogData entry)
    {
        var type = entry.type;
        // Drops the oldest line before adding, so a full list of 500 stays at 500.
        if (m_logs.Count >= logMaxLength) m_logs.RemoveAt(0);
        m_logs.Add(entry);
        if (!neverShow && type is LogType.Error or LogType.Exception) SetShow(true);
    }

    internal static Color KindColor(LogType type) => type switch
    {
        LogType.Warning => Yellow,
        LogType.Log => Color.White,
        _ => Color.Red,
    };

    internal void DrawLog(DebugGui gui)
    {
        gui.BeginHorizontal();
        DrawLogButton(gui);
        DrawLogInfo(gui);
        gui.EndHorizontal();
    }

    internal void DrawLogButton(DebugGui gui)
    {
        drawLogButtonScroll = gui.BeginScrollView(drawLogButtonScroll, buttonWidth + 40, gui.ScreenHeight);
        if (gui.Button("全部", buttonWidth, buttonHeight)) Filter(false, false, false);
        gui.Space(10);
        if (ColoredButton(gui, "错误", Color.Red)) Filter(true, false, false);
        gui.Space(10);
        if (ColoredButton(gui, "警告", Yellow)) Filter(false, true, false);
        gui.Space(10);
        if (ColoredButton(gui, "日志", Color.White)) Filter(false, false, true);
        gui.Space(10);
        if (gui.Button(buttonLockInfo, buttonWidth, buttonHeight))
        {
            lockProgress = !lockProgress;
            buttonLockInfo = lockProgress ? "锁住" : "释放";
        }
        gui.Space(10);
        if (gui.Button("清空", buttonWidth, buttonHeight))
        {
            m_logs.Clear();
            drawLogInfoScrollView = Vector2.Zero;
        }
        gui.Space(5);
        // The column is drawn before the list, so these are the counts DrawLogInfo made in the
        // previous pass.
        ColoredLabel(gui, "错误：" + errorNum, Color.Red);
        ColoredLabel(gui, "警告：" + warningNum, Yellow);
        ColoredLabel(gui, "日志：" + logNum, Color.White);
        gui.Space(5);
        findStr = gui.TextField(findStr, buttonWidth);
        gui.Space(10);
        if (gui.Button("搜索", buttonWidth, buttonHeight)) Search();
        gui.Space(10);
        if (gui.Button("取消", buttonWidth, buttonHeight))
        {
            isSearch = false;
            findStr = "";
            searchList.Clear();
            drawLogInfoScrollView = Vector2.Zero;
        }
        gui.EndScrollView();
    }

    /// <summary>
    /// Copies the matches once, by case-sensitive comparison of message and stack. Lines logged
    /// later do not join the result until the next search.
    /// </summary>
    internal void Search()
    {
        isSearch = true;
        searchList.Clear();
        foreach (var e in m_logs)
            if (e.log.Contains(findStr, StringComparison.Ordinal) || e.stack.Contains(findStr, StringComparison.Ordinal)) searchList.Add(e);
        drawLogInfoScrollView = Vector2.Zero;
    }

    internal void DrawLogInfo(DebugGui gui)
    {
        errorNum = warningNum = logNum = 0;
        var list = isSearch ? searchList : m_logs;
        // What remains beside the menu and the button column, each buttonWidth + 40 wide: a 1136
        // wide screen with 90 wide buttons leaves 1136 - 260 - 5 = 871.
        float width = Math.Max(buttonWidth, gui.ScreenWidth - 2 * (buttonWidth + 40) - 5);
        drawLogInfoScrollView = gui.BeginScrollView(drawLogInfoScrollView, width, gui.ScreenHeight);
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            // Counted before the filters skip anything, so the totals cover the whole displayed
            // list; asserts and exceptions count as errors.
            if (e.type == LogType.Warning) warningNum++;
            else if (e.type == LogType.Log) logNum++;
            else errorNum++;
            if (showLog && e.type != LogType.Log) continue;
            if (showWarning && e.type != LogType.Warning) continue;
            if (showError && e.type is not (LogType.Error or LogType.Assert or LogType.Exception)) continue;
            if (i != 0) gui.Space(5);
            gui.BeginHorizontal();
            if (e.show) gui.ContentColor = Color.Green;
            // The press flips the flag before the stack is drawn below, so the details open or
            // close in the same pass.
            if (gui.Button(e.show ? "隐藏" : "显示", smallButtonWidth)) e.show = !e.show;
            gui.ContentColor = Color.White;
            gui.Space(5);
            gui.BeginVertical();
            var c = KindColor(e.type);
            ColoredLabel(gui, e.log, c);
            if (e.show) ColoredLabel(gui, e.stack, c);
            gui.EndVertical();
            gui.EndHorizontal();
        }
        gui.EndScrollView();
        // Unless locked, the view is sent to the end after each pass, so it follows new lines;
        // this also overrides the resets to the top made by the buttons.
        if (!lockProgress) drawLogInfoScrollView = new Vector2(0, float.MaxValue);
    }

    /// <summary>
    /// Also folds up the details of every captured line, so the newly filtered list starts compact.
    /// </summary>
    private void Filter(bool error, bool warning, bool log)
    {
        (showError, showWarning, showLog) = (error, warning, log);
        drawLogInfoScrollView = Vector2.Zero;
        foreach (var e in m_logs) e.show = false;
    }

    private bool ColoredButton(DebugGui gui, string text, Color c)
    {
        gui.ContentColor = c;
        bool pressed = gui.Button(text, buttonWidth, buttonHeight);
        gui.ContentColor = Color.White;
        return pressed;
    }

    /// <summary>
    /// Sets the colour back to white, which the following controls rely on.
    /// </summary>
    private static void ColoredLabel(DebugGui gui, string text, Color c)
    {
        gui.ContentColor = c;
        gui.Label(text);
        gui.ContentColor = Color.White;
    }
}
