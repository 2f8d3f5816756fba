using Game.Engine.Audio;
using Game.Engine.Inputs;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Engine.Timing;
using Game.Engine.UI;

namespace Game.Engine.Hosting;

/// <summary>An engine with a manual clock, scripted input, no sound and no window: for tests and tools.</summary>
public sealed class HeadlessHost : EngineHost
{
    private HeadlessUi? ui;

    /// <param name="input">The input source; scripted input (<see cref="Input"/>) when none is given.</param>
    public HeadlessHost(int width = 1136, int height = 640, IInputSource? input = null)
        : base(new EngineContext(new ManualClock(), input ?? new SyntheticInput(), t => new NullAudio(t), new NullRenderer(), width, height))
    {
    }

    public ManualClock Clock => (ManualClock)Context.Clock;

    public SyntheticInput Input => Context.Input.Source as SyntheticInput
        ?? throw new InvalidOperationException("this host reads another input source than the scripted one");
    public NullAudio Audio => (NullAudio)Context.Audio;
    public NullRenderer Renderer => (NullRenderer)Context.Renderer;

    /// <summary>Hit tests and clicks by node path.</summary>
    public HeadlessUi Ui => ui ??= new HeadlessUi(this);

    /// <summary>Advances the clock by <paramref name="dt"/> seconds and runs one frame.</summary>
    public void Step(double dt = 1 / 60.0)
    {
        Clock.Advance(dt);
        RunFrame();
    }

    /// <summary>Runs frames of <paramref name="dt"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(double seconds, double dt = 1 / 60.0)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-9);
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 1000, double dt = 1 / 60.0)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    protected override void Render()
    {
        Context.Renderer.Render(Context.Render);
        Context.Screenshots.Drain(static p => EngineLog.Info($"screenshot \"{p}\" skipped: no window"));
    }
}
