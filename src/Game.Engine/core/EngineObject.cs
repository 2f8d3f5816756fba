using Game.Engine.Platform;

namespace Game.Engine.Core;

/// <summary>Something that lives in the engine and can be destroyed: nodes, components, assets.</summary>
public abstract class EngineObject : IOwner
{
    private bool reportedUse;

    protected EngineObject(string name) => Name = name;

    /// <summary>Calls on destroyed objects throw (tests) instead of logging once and doing nothing (production).</summary>
    public static bool Strict { get; set; }

    public string Name { get; set; }

    /// <summary>Stays readable after a destroy.</summary>
    public bool IsDestroyed { get; private set; }

    bool IOwner.IsAlive => !IsDestroyed;

    /// <summary>Destroys at once; a second call does nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        OnDestroying();
    }

    public override string ToString() => Name;

    /// <summary>Runs the type's destroy work; must end with <see cref="MarkDestroyed"/>.</summary>
    protected virtual void OnDestroying() => MarkDestroyed();

    protected void MarkDestroyed() => IsDestroyed = true;

    /// <summary>
    /// Guards a call on this object: false when it was destroyed (the caller then does nothing), or a throw in strict mode.
    /// </summary>
    protected bool CheckUsable(string operation)
    {
        if (!IsDestroyed) return true;
        if (Strict) throw new DestroyedObjectException(Name, operation);
        if (!reportedUse)
        {
            reportedUse = true;
            EngineLog.Warning($"{operation} called on destroyed object \"{Name}\"");
        }
        return false;
    }
}

/// <summary>Thrown in strict mode when a destroyed object is used.</summary>
public sealed class DestroyedObjectException(string name, string operation)
    : InvalidOperationException($"{operation} called on destroyed object \"{name}\"");
