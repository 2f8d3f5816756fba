using System.Numerics;
using Game.Engine.Core;

namespace Game.Engine.Render;

/// <summary>A polyline with a width, in world space or in its node's space.</summary>
public sealed class LineStrip : Renderer
{
    public List<Vector3> Points { get; } = new();
    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;
    public bool WorldSpace { get; set; } = true;

    /// <summary>A point in world space.</summary>
    public Vector3 WorldPoint(int i) => WorldSpace ? Points[i] : Node.TransformPoint(Points[i]);

    public override void CopyTo(Component target, CloneMap map)
    {
        base.CopyTo(target, map);
        var t = (LineStrip)target;
        t.Points.AddRange(Points);
        t.Width = Width;
        t.Color = Color;
        t.WorldSpace = WorldSpace;
    }
}
