using System.Numerics;
using Game.Client.Display.Common;
using Rundle;

namespace Game.Client.Display.Views;

/// <summary>Where a shot ball is predicted to come to rest: bounces and roll-out in fixed point, then clipped to the field.</summary>
public static class BallDropPoint
{
    // Attenuations of 0.75 or more stop shrinking a tiny vertical speed (the product rounds half up).
    private const int MaxBounces = 64;

    /// <summary>The hint's place for a shot from <paramref name="ballPos"/> with initial velocity <paramref name="v"/>.</summary>
    /// <param name="gravity">The ball's gravity, units/s².</param>
    /// <param name="attenuation">The ground's speed factor per bounce.</param>
    /// <param name="deceleration">The ground's rolling deceleration, units/s².</param>
    /// <param name="park">The play field: x bounds x, y bounds z.</param>
    public static Vector3 Predict(FixVec3 v, FixVec3 ballPos, Fix gravity, Fix attenuation, Fix deceleration, FixRect2 park)
    {
        var h = new FixVec2(v.X, v.Z);
        Fix vy = v.Y;
        var s = new FixVec2(Fix.Zero, Fix.Zero);
        for (int i = 0; vy > Fix.Epsilon && i < MaxBounces; i++)
        {
            Fix t = vy / gravity * 2;
            s = s + h * t;
            vy = vy * attenuation;
            h = h * attenuation;
        }
        s = s + h * (h.GetMagnitude() / deceleration) / 2;

        var d = FixExtension.ToVector3(new FixVec3(s.X, Fix.Zero, s.Y));
        float len = d.Length();
        var n = len > 0 ? d / len : Vector3.Zero;
        float minX = (float)park.MinX, minY = (float)park.MinY, maxX = (float)park.MaxX, maxY = (float)park.MaxY;
        var p0 = FixExtension.ToVector3(ballPos);
        var p = p0 + d;
        if (p.X < minX)
        {
            len = len * (p0.X - minX) / -d.X;
            d = n * len;
            p = p0 + d;
        }
        else if (p.X > maxX)
        {
            len = len * (maxX - p0.X) / d.X;
            d = n * len;
            p = p0 + d;
        }
        if (p.Z < minY) d = n * (len * (p0.Z - minY) / -d.Z);
        else if (p.Z > maxY) d = n * (len * (maxY - p0.Z) / d.Z);
        return p0 + d + new Vector3(0, 0.01f, 0);
    }
}
