using Game.Engine.Core;

namespace Game.Engine.Hosting;

/// <summary>
/// An engine-wide notice. Each handler is bound to an owner and dropped once the owner is dead, so a destroyed
/// panel is never kept alive or called.
/// </summary>
public sealed class Notice<T>
{
    private readonly List<(IOwner Owner, Action<T> Handler)> handlers = new();

    public void Add(IOwner owner, Action<T> handler) => handlers.Add((owner, handler));

    public void Raise(T value)
    {
        handlers.RemoveAll(static h => !h.Owner.IsAlive);
        foreach (var (owner, handler) in handlers.ToArray())
            if (owner.IsAlive) handler(value);
    }

    public int Count => handlers.Count;
}

/// <summary>The application's life-cycle notices.</summary>
public sealed class AppNotices
{
    /// <summary>True when the application goes to the background, false when it comes back.</summary>
    public Notice<bool> Paused { get; } = new();

    /// <summary>Before the host shuts down; then every object is destroyed.</summary>
    public Notice<bool> Quitting { get; } = new();

    /// <summary>Set to ask the host to stop after this frame.</summary>
    public bool QuitRequested { get; set; }
}

/// <summary>Screenshot requests, taken after the render of the frame they were made in.</summary>
public sealed class ScreenshotQueue
{
    private readonly List<string> pending = new();

    public void Request(string path) => pending.Add(path);

    public bool HasPending => pending.Count > 0;

    /// <summary>Hands the pending paths to the backend and forgets them.</summary>
    public void Drain(Action<string> take)
    {
        foreach (var p in pending.ToArray()) take(p);
        pending.Clear();
    }
}
