using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Timing;

namespace Game.Client.Display.Effects;

/// <summary>Keeps a decorative object turning about the world's vertical axis; positive is clockwise from above.</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees per second of game time.</summary>
    public float Rot { get; set; } = 80f;

    /// <summary>Kept for templates; the turning does not use it.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>World height when the component woke; kept, not used.</summary>
    public float bottom { get; set; }

    public override void CopyTo(Component target, CloneMap map)
    {
        var t = (Rotate)target;
        (t.Rot, t.Speed, t.bottom) = (Rot, Speed, bottom);
    }

    protected override void OnCreate() => bottom = Node.Position.Y;

    protected override void OnUpdate() => Node.Rotate(new Vector3(0, Rot * Time.Delta, 0), Space.World);
}
