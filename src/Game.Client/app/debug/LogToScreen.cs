/*
 * Runs the console's life cycle, opening gestures, frame rate figure and menu, and hands the
 * chosen page to the other parts of the class. Enabling marks the main thread, starts the frame
 * rate routine and subscribes to the logs; disabling undoes the last two. Each update takes over
 * queued log lines, adds a frame rate sample and looks for F2 or the swipe. OnGUI first derives
 * the control sizes from the screen, since the pages read them, then draws the backdrop, menu and
 * page if the console is open. The small window and the rate and ping labels are drawn even when
 * it is closed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Gui;
using Game.Engine.Hosting;
using Game.Engine.Inputs;
using Game.Engine.Render;
using Game.Engine.Routines;
using Game.Logic.Net;
using EngineTime = Game.Engine.Timing.Time;

namespace Game.Client.App.Debug;

/// <summary>
/// The on-screen developer console: log capture, a scene inspector and tool pages, drawn with the debug GUI over the
/// game. F2 or a four-finger swipe down opens it; while it is shown the game's UI takes no pointer input.
/// </summary>
public sealed partial class LogToScreen : Component
{
    public const string ObjectName = "LogToScreen";
    /// <summary>
    /// Distance each of the four fingers must travel, in the units of the touch position.
    /// </summary>
    public const float SwipeDistance = 100;

    /// <summary>The platform's yellow (its hex digits are ffeb04).</summary>
    internal static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f);

    /// <summary>
    /// Y position where each finger was first seen, by touch id, during the current four-finger
    /// touch.
    /// </summary>
    internal readonly Dictionary<int, float> touchs = new();
    /// <summary>
    /// The position is the menu number used by PressMenu and DrawPage, so reordering entries means
    /// changing both. Entries 1 and 2 are rewritten at run time to name what the next press does.
    /// </summary>
    internal readonly string[] menuName = ["关闭", "不接收", "不提示", "关灯", "Log信息", "场景信息", "其他信息", "相机调整", "新手关卡", "断开网络", "设置"];
    internal int menuIndex = 4;
    internal int fontSize;
    internal float buttonWidth, buttonHeight, smallButtonWidth, scrollbarButtonWidth;
    internal GuiRect startRect;
    internal bool isShow;
    /// <summary>
    /// Stops errors from opening the console; they are still captured.
    /// </summary>
    internal bool neverShow;
    /// <summary>
    /// Number of black boxes laid over the game behind the console: more boxes make it darker, 0
    /// leaves it clear.
    /// </summary>
    internal int showLight = 1;
    internal Vector2 drawMenuScrollView;
    /// <summary>
    /// Seconds between two frame rate figures.
    /// </summary>
    internal float frequency = 0.5f;
    /// <summary>
    /// Sum of the per-frame rates since the last figure; FPS divides it by frames and resets both.
    /// </summary>
    internal float accum;
    internal int frames;
    internal Color color = Color.White;
    internal string sFPS = "";
    private TaskHandle? fpsTask;

    /// <summary>Puts the console on its own object, kept across scene loads.</summary>
    public static LogToScreen Create() => new Node(ObjectName).Add<LogToScreen>();

    /// <summary>Switches the game's own UI input off while the console is shown (true) and on again (false).</summary>
    public static void SetClickEnable(bool value)
    {
        var ui = EngineContext.Current?.Ui;
        if (ui != null) ui.Pointers.Enabled = !value;
    }

    protected override void OnCreate()
    {
        Scenes.KeepAcrossLoads(Node);
        startRect = new GuiRect(0, EngineContext.Require().Screen.Height / 2, 0, 0);
        // Registered once for the component's life, so OnGUI itself checks whether the console is
        // enabled.
        EngineContext.Require().Gui.Add(this, OnGUI);
    }

    protected override void OnEnable()
    {
        MarkMainThread();
        // Stops a routine left from before, so two of them never share and reset the same
        // counters.
        Clear();
        fpsTask = Tasks.Start(FPS(), this);
        ListenMessage(true);
    }

    protected override void OnDisable()
    {
        Clear();
        ListenMessage(false);
    }

    protected override void OnDestroy() => ListenMessage(false);

    protected override void OnUpdate()
    {
        TakePendingLogs();
        // The frame's real rate; a stopped clock (time scale 0) gives no sample rather than a division by zero.
        float real = EngineTime.UnscaledDelta;
        if (real > 0) accum += 1f / real;
        frames++;
        if (Input.KeyReleased(Key.F2)) SetShow(!isShow);
        // The swipe can only open the console; closing is left to F2, the menu and the small
        // window.
        if (isShow) return;
        var touches = Input.Touches;
        // Any other number of fingers forgets the starting points, so the four must move within
        // one unbroken touch.
        if (touches.Count != 4)
        {
            touchs.Clear();
            return;
        }
        int moved = 0;
        foreach (var t in touches)
        {
            if (!touchs.TryGetValue(t.Id, out float startY)) touchs[t.Id] = startY = t.Position.Y;
            // Y shrinks as a finger moves down: from 500 to 400 gives 100 and counts. All four
            // must have travelled that far at the same time.
            if (startY - t.Position.Y >= SwipeDistance) moved++;
        }
        if (moved >= 4) SetShow(true);
    }

    /// <summary>Shows or hides the console, switching the game's UI input off while shown.</summary>
    public void SetShow(bool show)
    {
        isShow = show;
        SetClickEnable(show);
    }

    /// <summary>
    /// Drops the scene snapshot, which would otherwise hold on to nodes, and stops the rate
    /// routine. Captured log lines are kept.
    /// </summary>
    internal void Clear()
    {
        Tasks.Stop(fpsTask);
        fpsTask = null;
        transSenceInfo.Clear();
        scenceScriptOpen.Clear();
        scenceTargetInfo = null;
    }

    internal IEnumerator FPS()
    {
        while (true)
        {
            // Averages the rates of single frames: frames of 0.02 s and 0.05 s give (50 + 20) / 2
            // = 35. The first figure, before any frame, is 0.
            float fps = frames == 0 ? 0 : accum / frames;
            sFPS = fps.ToString("F1", CultureInfo.InvariantCulture);
            color = FpsColor(fps);
            accum = 0;
            frames = 0;
            yield return Wait.Seconds(frequency);
        }
    }

    /// <summary>
    /// The limits belong to the better colour: 30 is green, 10 is yellow, 9.9 is red.
    /// </summary>
    internal static Color FpsColor(float fps) => fps >= 30 ? Color.Green : fps >= 10 ? Yellow : Color.Red;

    internal static string PingText(int ping)
    {
        // 99 is green, 100 and 150 are yellow, 151 is red.
        string c = ping < 100 ? "00FF00" : ping <= 150 ? "FFFF00" : "FF0000";
        return string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}ms</color>", c, ping);
    }

    internal void OnGUI()
    {
        if (!IsActiveAndEnabled) return;
        var gui = EngineContext.Require().Gui;
        // Sizes are laid out for 1136 by 640 and grow with the larger ratio: 1920 by 1080 gives
        // about 1.69, so buttons are about 152 wide and the font size is 40.
        float scale = Math.Max(gui.ScreenWidth / 1136f, gui.ScreenHeight / 640f);
        fontSize = (int)(scale * 24);
        buttonWidth = scale * 90;
        buttonHeight = scale * 40;
        smallButtonWidth = scale * 70;
        scrollbarButtonWidth = scale * 40;
        var skin = gui.Skin;
        skin.LabelFontSize = skin.BoxFontSize = skin.ButtonFontSize = skin.TextFieldFontSize = fontSize;
        // Set again in every pass, so a label starts white and upper left whatever was changed
        // before.
        skin.LabelColor = Color.White;
        skin.LabelAlign = GuiAlign.UpperLeft;
        skin.ScrollbarWidth = scrollbarButtonWidth;
        if (isShow)
        {
            gui.BackgroundColor = Color.Black;
            for (int i = 0; i < showLight; i++) gui.Box(new GuiRect(0, 0, gui.ScreenWidth, gui.ScreenHeight));
            gui.BackgroundColor = Color.White;
            gui.BeginHorizontal();
            DrawMenu(gui);
            gui.BeginVertical();
            DrawPage(gui);
            gui.EndVertical();
            gui.EndHorizontal();
        }
        // The position comes back from the window call, so a drag lasts, while the size follows
        // the current scale.
        startRect = gui.Window(0, startRect with { Width = buttonWidth + 10, Height = buttonHeight + 25 }, ShowWindow, "点我拖拽");
        gui.Space(50);
        gui.Label("<color=#" + RichText.Hex(color) + ">" + sFPS + "</color>");
        gui.Label(PingText(NetAgent.Instance.LobbyPing));
        gui.Label(PingText(NetAgent.Instance.PvpPing));
    }

    private void DrawPage(DebugGui gui)
    {
        // Numbers 0 to 3 are actions handled in PressMenu and never become the page index.
        switch (menuIndex)
        {
            case 4: DrawLog(gui); break;
            case 5: DrawSence(gui); break;
            case 6: DrawOther(gui); break;
            case 7: DrawCamera(gui); break;
            case 8: DrawTutorialLevel(gui); break;
            case 9: DrawNetTest(gui); break;
            case 10: DrawOption(gui); break;
        }
    }

    internal void ShowWindow(int windowID)
    {
        var gui = EngineContext.Require().Gui;
        if (gui.Button(new GuiRect(5, 20, buttonWidth, buttonHeight), "LOG", GuiAlign.MiddleCenter)) SetShow(!isShow);
        gui.DragWindow();
    }

    internal void DrawMenu(DebugGui gui)
    {
        gui.Space(5);
        drawMenuScrollView = gui.BeginScrollView(drawMenuScrollView, buttonWidth + 40, gui.ScreenHeight);
        for (int i = 0; i < menuName.Length; i++)
        {
            if (i > 0) gui.Space(10);
            if (gui.Button(menuName[i], buttonWidth, buttonHeight)) PressMenu(i);
        }
        gui.EndScrollView();
    }

    private void PressMenu(int index)
    {
        switch (index)
        {
            case 0:
                SetShow(!isShow);
                break;
            case 1:
                ListenMessage(!IsListenMessage);
                menuName[1] = IsListenMessage ? "不接收" : "接收";
                break;
            case 2:
                neverShow = !neverShow;
                menuName[2] = neverShow ? "提示" : "不提示";
                break;
            case 3:
                // Cycles from 1 to 5 to 0 and back to 1.
                showLight = showLight == 1 ? 5 : showLight == 0 ? 1 : 0;
                break;
            case 4:
                menuIndex = 4;
                // Choosing the log page also puts the scene page back to its tree.
                senceInfoMenu = 1;
                break;
            default:
                menuIndex = index;
                break;
        }
    }
}
