using Game.Engine.Hosting;
using Game.Engine.Platform;

namespace Game.Engine.Core;

/// <summary>
/// Behaviour on a node. Hooks run in this order: <see cref="OnCreate"/> once when the node is first active in a
/// scene; <see cref="OnEnable"/>/<see cref="OnDisable"/> with activity and <see cref="Enabled"/>;
/// <see cref="OnStart"/> before the first update; <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/> per frame;
/// <see cref="OnDestroy"/> last.
/// </summary>
public abstract class Component : EngineObject
{
    private Node? node;
    private bool enabled = true;
    private bool created;
    private bool enabledState;

    protected Component() : base("")
    {
    }

    /// <summary>The node this component sits on.</summary>
    public Node Node => node ?? throw new InvalidOperationException($"{GetType().Name} is not on a node");

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled => enabledState;

    internal bool IsStarted { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || !CheckUsable(nameof(Enabled))) return;
            enabled = value;
            if (value) Activate();
            else Deactivate();
        }
    }

    /// <summary>Copies this template component's settings onto a copy; map references inside the copied tree.</summary>
    public virtual void CopyTo(Component target, CloneMap map)
    {
    }

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void CallStart() => OnStart();

    internal void CallUpdate() => OnUpdate();

    internal void CallLateUpdate() => OnLateUpdate();

    protected override void OnDestroying()
    {
        node?.RemoveComponent(this);
        DestroyWithNode();
    }

    internal void AttachTo(Node owner)
    {
        node = owner;
        Name = owner.Name;
    }

    internal void Activate()
    {
        if (node == null || !node.ActiveInHierarchy) return;
        if (!created)
        {
            created = true;
            EngineContext.Current?.Lifecycle.Register(this);
            Guard(this, static c => c.OnCreate());
            if (IsDestroyed || !node.ActiveInHierarchy) return;
        }
        if (enabled && !enabledState)
        {
            enabledState = true;
            Guard(this, static c => c.OnEnable());
            if (!IsStarted) EngineContext.Current?.Lifecycle.QueueStart(this);
        }
    }

    internal void Deactivate()
    {
        if (!enabledState) return;
        enabledState = false;
        Guard(this, static c => c.OnDisable());
    }

    internal void DestroyWithNode()
    {
        if (IsDestroyed) return;
        MarkDestroyed();
        if (enabledState)
        {
            enabledState = false;
            Guard(this, static c => c.OnDisable());
        }
        if (created) Guard(this, static c => c.OnDestroy());
    }

    /// <summary>A hook that throws ends only that call: it is logged and the frame goes on.</summary>
    internal static void Guard(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
