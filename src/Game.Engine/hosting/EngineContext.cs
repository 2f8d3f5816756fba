using Game.Engine.Anim;
using Game.Engine.Assets;
using Game.Engine.Audio;
using Game.Engine.Core;
using Game.Engine.Gui;
using Game.Engine.Inputs;
using Game.Engine.Render;
using Game.Engine.Routines;
using Game.Engine.Timing;
using Game.Engine.Tweening;
using Game.Engine.UI;

namespace Game.Engine.Hosting;

/// <summary>
/// Every service of one running engine. The static facades (<c>Time</c>, <c>Tasks</c>, <c>Scenes</c>, …) read
/// <see cref="Current"/>, which is process-wide: one engine per process at a time.
/// </summary>
public sealed class EngineContext
{
    public EngineContext(IClock clock, IInputSource input, Func<TimeState, IAudioBackend> audio, IRenderer renderer, int width, int height)
    {
        Clock = clock;
        Time = new TimeState(clock);
        Tasks = new TaskRunner(Time);
        Tweens = new TweenRunner(Time);
        Input = new InputState(input);
        Audio = audio(Time);
        if (Audio is IAssetCache sounds) Assets.AddCache(sounds);
        Renderer = renderer;
        Screen = new ScreenInfo(width, height);
        Scenes = new SceneManager(Assets);
        Ui = new UiSystem(this);
    }

    public static EngineContext? Current { get; set; }

    public IClock Clock { get; }
    public TimeState Time { get; }
    public Lifecycle Lifecycle { get; } = new();
    public AssetRegistry Assets { get; } = new();
    public SceneManager Scenes { get; }
    public TaskRunner Tasks { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }
    public IAudioBackend Audio { get; }
    public RenderWorld Render { get; } = new();
    public AnimatorSystem Animators { get; } = new();
    public IRenderer Renderer { get; }
    public ScreenInfo Screen { get; }
    public UiSystem Ui { get; }
    public AppNotices App { get; } = new();
    public ScreenshotQueue Screenshots { get; } = new();

    /// <summary>The immediate-mode developer GUI, passed once per frame after the UI layout.</summary>
    public DebugGui Gui { get; } = new();

    /// <summary>The current context, or a clear failure when no engine runs.</summary>
    public static EngineContext Require() =>
        Current ?? throw new InvalidOperationException("no engine is running (create a host first)");
}

/// <summary>The window's size in pixels; the host updates it when the window is resized.</summary>
public sealed class ScreenInfo(int width, int height)
{
    /// <summary>A <see cref="SleepTimeout"/>: the screen never dims or sleeps while the application runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>A <see cref="SleepTimeout"/>: the system's own setting.</summary>
    public const int SystemSetting = -2;

    /// <summary>How long the screen may stay idle before it dims; the windowed host holds it awake while this is <see cref="NeverSleep"/>.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;

    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public (int Width, int Height) Size => (Width, Height);

    /// <summary>Raised with the new size, to owners that are still alive.</summary>
    public Notice<(int Width, int Height)> Resized { get; } = new();

    public void Set(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized.Raise((width, height));
    }
}
