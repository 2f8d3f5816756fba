using Game.Engine.Platform;

namespace Game.Engine.Core;

/// <summary>Runs the per-frame hooks of live components: start, update and late update, in creation order.</summary>
public sealed class Lifecycle
{
    private readonly List<Component> all = new();
    private readonly List<Component> pendingStart = new();
    // PERF: reused snapshots, so a frame allocates nothing while components come and go.
    private Component[] snapshot = new Component[64];

    /// <summary>Live components (destroyed ones are swept at the next update).</summary>
    public int Count => all.Count;

    internal void Register(Component c) => all.Add(c);

    internal void QueueStart(Component c) => pendingStart.Add(c);

    /// <summary>Calls <c>OnStart</c> of components enabled since the last start phase.</summary>
    public void StartPhase()
    {
        int n = Snapshot(pendingStart);
        pendingStart.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = snapshot[i];
            snapshot[i] = null!;
            if (c.IsDestroyed || c.IsStarted) continue;
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            c.IsStarted = true;
            try
            {
                c.CallStart();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    /// <summary>Calls <c>OnUpdate</c> of every started, enabled component; anything made now waits for the next frame.</summary>
    public void UpdatePhase()
    {
        all.RemoveAll(static c => c.IsDestroyed);
        int n = Snapshot(all);
        for (int i = 0; i < n; i++)
        {
            var c = snapshot[i];
            if (c.IsDestroyed || !c.IsStarted || !c.IsActiveAndEnabled) continue;
            try
            {
                c.CallUpdate();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        Array.Clear(snapshot, 0, n);
    }

    public void LateUpdatePhase()
    {
        int n = Snapshot(all);
        for (int i = 0; i < n; i++)
        {
            var c = snapshot[i];
            if (c.IsDestroyed || !c.IsStarted || !c.IsActiveAndEnabled) continue;
            try
            {
                c.CallLateUpdate();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        Array.Clear(snapshot, 0, n);
    }

    private int Snapshot(List<Component> list)
    {
        if (snapshot.Length < list.Count) snapshot = new Component[Math.Max(list.Count, snapshot.Length * 2)];
        list.CopyTo(snapshot);
        return list.Count;
    }
}
