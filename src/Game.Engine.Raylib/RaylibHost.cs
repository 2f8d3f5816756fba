using Game.Engine.Hosting;
using Game.Engine.Inputs;
using Game.Engine.Platform;
using Game.Engine.Timing;

namespace Game.Engine.Raylib;

/// <summary>
/// The engine in a native window: a real clock, mouse and keys (with a script laid over them), the sound device
/// (or silence) and 3D drawing; the screen is held awake while the game's sleep time-out says never.
/// </summary>
public sealed class RaylibHost : EngineHost
{
    private readonly Renderer3D renderer;
    private readonly RaylibInput device;
    private readonly OverlayInput input;
    private readonly ScreenAwake screenAwake = new();
    private int appliedFrameRate = -1;
    // With word of keys from the windowing system the loop keeps the frame rate itself (0: uncapped).
    private double frameSeconds;
    private double frameStart;
    private bool closeAsked;
    private bool minimized;

    private RaylibHost(Renderer3D renderer, RaylibInput device, bool withAudio, IClock clock)
        : this(renderer, device, new OverlayInput(device), withAudio, clock)
    {
    }

    private RaylibHost(Renderer3D renderer, RaylibInput device, OverlayInput input, bool withAudio, IClock clock)
        : base(new EngineContext(clock, input,
            t => withAudio ? RaylibAudio.CreateOrNull(t) : new Audio.NullAudio(t), renderer,
            Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()))
    {
        this.renderer = renderer;
        this.device = device;
        this.input = input;
        Context.Assets.UnusedUnloaded += renderer.UnloadUnused;
    }

    /// <summary>Scripted keys, pointers and text, merged into the window's own each frame.</summary>
    public SyntheticInput Script => input.Script;

    /// <summary>Frames per second to hold the loop to, read before each frame; none or 0 runs uncapped.</summary>
    public Func<int>? FrameRate { get; set; }

    /// <summary>Runs before each frame's clock tick and input poll (play-test scripts inject input here).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Drawn after the 3D pass, in screen pixels with a top-left origin (the UI pass hooks in here).</summary>
    public Action? Overlay { get; set; }

    /// <summary>The 3D pass (what it smooths edges with, for checks).</summary>
    public Renderer3D Renderer => renderer;

    /// <summary>The frame rate the loop keeps to (0 uncapped, -1 before the first frame).</summary>
    public int AppliedFrameRate => appliedFrameRate;

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Opens the window and builds the engine; null (with a logged error) when no window opens. A given clock
    /// replaces the real one (a check that steps engine time by hand, whatever the frames cost); a capture folder
    /// is where the library's F12 and Ctrl+F12 write (see <see cref="RaylibWindow.Open"/>).
    /// </summary>
    public static RaylibHost? Open(string title, int width, int height, bool withAudio = true, IClock? clock = null, string? captureFolder = null)
    {
        if (!RaylibWindow.Open(title, width, height, out string? problem, captureFolder: captureFolder))
        {
            EngineLog.Error("the window could not be opened: " + problem);
            return null;
        }
        // Raylib closes the window on Escape by default; no key closes it here, only the window's close button.
        Raylib_cs.Raylib.SetExitKey(Raylib_cs.KeyboardKey.Null);
        return new RaylibHost(new Renderer3D(), RaylibInput.Open(title), withAudio, clock ?? new SystemClock());
    }

    /// <summary>
    /// Runs frames until the window closes, a quit is asked for, or <paramref name="maxFrames"/> (when above 0)
    /// have run; the last of those writes <paramref name="screenshotPath"/> when given.
    /// </summary>
    public void Run(int maxFrames = 0, string? screenshotPath = null)
    {
        while (!closeAsked && !Raylib_cs.Raylib.WindowShouldClose() && !Context.App.QuitRequested)
        {
            if (maxFrames > 0 && Frames == maxFrames - 1 && screenshotPath != null) Context.Screenshots.Request(screenshotPath);
            Step();
            if (maxFrames > 0 && Frames >= maxFrames) break;
        }
    }

    /// <summary>Runs exactly one frame (for tools and benchmarks).</summary>
    public void Step()
    {
        ApplyFrameRate();
        screenAwake.Hold(Context.Screen.SleepTimeout == ScreenInfo.NeverSleep);
        NoticeMinimize();
        BeforeFrame?.Invoke();
        // Read at the frame's start, so a resize is laid out in the frame that draws it.
        Context.Screen.Set(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        RunFrame();
        WaitForNextFrame();
        Frames++;
    }

    private void ApplyFrameRate()
    {
        int fps = Math.Max(0, FrameRate?.Invoke() ?? 0);
        if (fps == appliedFrameRate) return;
        appliedFrameRate = fps;
        if (device.KeyWatch == null)
        {
            Raylib_cs.Raylib.SetTargetFPS(fps);
            return;
        }
        Raylib_cs.Raylib.SetTargetFPS(0);
        frameSeconds = fps > 0 ? 1.0 / fps : 0;
    }

    /// <summary>
    /// Waits out the frame as the library would, but gives it a poll each time keys reach the window meanwhile, so its
    /// queues, of little room and no order between them, hold a key or two each time and lose none. A press of the
    /// library's capture key waits for the frame's own poll, where the library looks for it.
    /// </summary>
    private void WaitForNextFrame()
    {
        if (device.KeyWatch is not { } watch) return;
        double deadline = frameStart + frameSeconds;
        while (true)
        {
            double left = deadline - Raylib_cs.Raylib.GetTime();
            if (watch.Wait(Math.Max(0, left)) && !watch.CaptureKeyWaiting)
            {
                Raylib_cs.Raylib.PollInputEvents();
                device.AfterLibraryPoll(atFrameEnd: false);
                // The library's close request lasts until its next poll.
                closeAsked |= Raylib_cs.Raylib.WindowShouldClose();
            }
            if (left <= 0) break;
            // Under a millisecond left: the watch returns at once.
            if (left < 0.001) Thread.Yield();
        }
        frameStart = Raylib_cs.Raylib.GetTime();
    }

    // A minimized window is the desktop's "in the background": the pause notice, and its end on restore.
    private void NoticeMinimize()
    {
        bool now = Raylib_cs.Raylib.IsWindowMinimized();
        if (now == minimized) return;
        minimized = now;
        NotifyPaused(now);
    }

    protected override void Render()
    {
        Raylib_cs.Raylib.BeginDrawing();
        renderer.Render(Context.Render);
        Overlay?.Invoke();
        Context.Screenshots.Drain(static path =>
        {
            if (!Screenshot.SaveScreen(path)) EngineLog.Error($"could not write the screenshot \"{path}\"");
        });
        Raylib_cs.Raylib.EndDrawing();
        // EndDrawing polled the library's events.
        device.AfterLibraryPoll(atFrameEnd: true);
    }

    protected override void Shutdown()
    {
        renderer.Dispose();
        screenAwake.Dispose();
        if (Context.Audio is IDisposable audio) audio.Dispose();
        // The input's own display connection closes with the window.
        if (input.Device is IDisposable device) device.Dispose();
        RaylibWindow.Close();
    }
}
