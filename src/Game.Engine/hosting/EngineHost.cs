using Game.Engine.Platform;

namespace Game.Engine.Hosting;

/// <summary>
/// Owns an engine context and runs its frames. The frame order lives in <see cref="RunFrame"/> only.
/// </summary>
public abstract class EngineHost : IDisposable
{
    private bool disposed;

    protected EngineHost(EngineContext context)
    {
        if (EngineContext.Current != null) throw new InvalidOperationException("an engine host is already running in this process");
        Context = context;
        EngineContext.Current = context;
    }

    public EngineContext Context { get; }

    /// <summary>Called after the layout step, before rendering; the UI model hooks in here.</summary>
    public Action? LayoutPhase { get; set; }

    /// <summary>Called after late update: animators, clip players and skinning.</summary>
    public Action? AnimationPhase { get; set; }

    /// <summary>
    /// One frame: clock tick; input poll and UI pointer events; start phase; updates (the application's <c>Main</c> is created first, so it
    /// runs first); frame tasks, then tweens; late update; animation; UI layout; debug GUI pass; render and screenshots; end-of-frame tasks.
    /// </summary>
    protected void RunFrame()
    {
        var c = Context;
        c.Time.Tick();
        c.Input.Poll();
        c.Ui.ProcessInput();
        c.Lifecycle.StartPhase();
        c.Lifecycle.UpdatePhase();
        c.Tasks.Update();
        c.Tweens.Update();
        c.Lifecycle.LateUpdatePhase();
        c.Animators.Update(c.Time.Delta);
        AnimationPhase?.Invoke();
        c.Render.SkinPhase();
        c.Audio.Update();
        c.Ui.LayoutPhase();
        LayoutPhase?.Invoke();
        c.Gui.RunPass(c.Screen.Width, c.Screen.Height, c.Input);
        Render();
        c.Tasks.EndOfFrame();
    }

    /// <summary>Draws the frame and takes the screenshots asked for during it.</summary>
    protected abstract void Render();

    /// <summary>Raises the pause notice (true when going to the background).</summary>
    public void NotifyPaused(bool paused) => Context.App.Paused.Raise(paused);

    /// <summary>Quitting notice, then every object is destroyed (their <c>OnDestroy</c> runs) and the context cleared.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            Context.App.Quitting.Raise(true);
            Context.Scenes.DestroyAll();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
        finally
        {
            if (EngineContext.Current == Context) EngineContext.Current = null;
            Shutdown();
        }
        GC.SuppressFinalize(this);
    }

    protected virtual void Shutdown()
    {
    }
}
