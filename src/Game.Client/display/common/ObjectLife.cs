using Game.Engine.Core;

namespace Game.Client.Display.Common;

/// <summary>Says how long a copy of its template lives, in seconds; read by the effect pools.</summary>
public class ObjectLife : Component
{
    public float LifeTime { get; set; }

    public override void CopyTo(Component target, CloneMap map) => ((ObjectLife)target).LifeTime = LifeTime;
}

/// <summary>The same as <see cref="ObjectLife"/> under another name; a look-up for ObjectLife finds it.</summary>
public sealed class AutoDestroy : ObjectLife;
