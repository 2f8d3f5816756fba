using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Engine.Timing;

namespace Game.Engine.Raylib;

/// <summary>The engine in a native window: a real clock, mouse and keys, the sound device (or silence) and 3D drawing.</summary>
public sealed class RaylibHost : EngineHost
{
    private readonly Renderer3D renderer;

    private RaylibHost(Renderer3D renderer, bool withAudio)
        : base(new EngineContext(new SystemClock(), new RaylibInput(),
            t => withAudio ? RaylibAudio.CreateOrNull(t) : new Audio.NullAudio(t), renderer,
            Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()))
    {
        this.renderer = renderer;
    }

    /// <summary>Drawn after the 3D pass, in screen pixels with a top-left origin (the UI pass hooks in here).</summary>
    public Action? Overlay { get; set; }

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Opens the window and builds the engine; null (with a logged error) when no window opens.</summary>
    public static RaylibHost? Open(string title, int width, int height, bool withAudio = true)
    {
        if (!RaylibWindow.Open(title, width, height))
        {
            EngineLog.Error("the window could not be opened");
            return null;
        }
        return new RaylibHost(new Renderer3D(), withAudio);
    }

    /// <summary>
    /// Runs frames until the window closes, a quit is asked for, or <paramref name="maxFrames"/> (when above 0)
    /// have run; the last of those writes <paramref name="screenshotPath"/> when given.
    /// </summary>
    public void Run(int maxFrames = 0, string? screenshotPath = null)
    {
        while (!Raylib_cs.Raylib.WindowShouldClose() && !Context.App.QuitRequested)
        {
            if (maxFrames > 0 && Frames == maxFrames - 1 && screenshotPath != null) Context.Screenshots.Request(screenshotPath);
            RunFrame();
            Frames++;
            if (maxFrames > 0 && Frames >= maxFrames) break;
        }
    }

    /// <summary>Runs exactly one frame (for tools and benchmarks).</summary>
    public void Step()
    {
        RunFrame();
        Frames++;
    }

    protected override void Render()
    {
        Context.Screen.Set(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        Raylib_cs.Raylib.BeginDrawing();
        renderer.Render(Context.Render);
        Overlay?.Invoke();
        Context.Screenshots.Drain(static path =>
        {
            if (!Screenshot.SaveScreen(path)) EngineLog.Error($"could not write the screenshot \"{path}\"");
        });
        Raylib_cs.Raylib.EndDrawing();
    }

    protected override void Shutdown()
    {
        renderer.Dispose();
        if (Context.Audio is IDisposable audio) audio.Dispose();
        RaylibWindow.Close();
    }
}
