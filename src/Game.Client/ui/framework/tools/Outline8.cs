/*
 * Builds an outline by multiplying a graphic's mesh. Modify passes the buffer to ModifyMesh, which
 * takes the shifts from Offsets, colours the copies through Shade and appends the unchanged
 * original. Glyphs and triangles are expanded separately, both to nine times their number.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;

namespace Game.Client.UI.Framework;

/// <summary>Draws eight shifted copies of a graphic in the effect colour behind it: an outline.</summary>
public sealed class Outline8 : Component, IMeshModifier
{
    /// <summary>
    /// About 1/√2, so with equal X and Y the corner copies lie as far out as the side ones:
    /// distance (2, 2) gives corners near (1.41, 1.41), length 2.
    /// </summary>
    private const float Diagonal = 0.707f;

    public Color effectColor = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance = new(1, -1);
    public bool useGraphicAlpha = true;

    public override void CopyTo(Component target, CloneMap map)
    {
        var t = (Outline8)target;
        (t.effectColor, t.effectDistance, t.useGraphicAlpha) = (effectColor, effectDistance, useGraphicAlpha);
    }

    public void Modify(UiVertexBuffer buffer) => ModifyMesh(buffer);

    /// <summary>The eight offsets, in the order the copies are drawn.</summary>
    public Vector2[] Offsets()
    {
        var d = effectDistance;
        return
        [
            new(-d.X * Diagonal, -d.Y * Diagonal), new(-d.X * Diagonal, d.Y * Diagonal),
            new(d.X * Diagonal, -d.Y * Diagonal), new(d.X * Diagonal, d.Y * Diagonal),
            new(-d.X, 0), new(d.X, 0), new(0, -d.Y), new(0, d.Y),
        ];
    }

    public void ModifyMesh(UiVertexBuffer vh)
    {
        if (!Enabled) return;
        var offsets = Offsets();
        // Shadows first, the unshifted graphic last, so it is drawn over them.
        var glyphs = vh.Glyphs.ToArray();
        vh.Glyphs.Clear();
        // BottomColor is cleared so that a glyph's second colour does not show in its outline.
        foreach (var o in offsets)
            foreach (var g in glyphs)
                vh.Glyphs.Add(g with { Position = g.Position + o, Color = Shade(g.Color), BottomColor = null });
        vh.Glyphs.AddRange(glyphs);

        var vertices = vh.Vertices.ToArray();
        var indices = vh.Indices.ToArray();
        vh.Vertices.Clear();
        vh.Indices.Clear();
        for (int copy = 0; copy <= offsets.Length; copy++)
        {
            // Each copy's indices are rebased onto its own vertices: with 4 vertices, copy 2
            // starts at 8, so index 3 becomes 11.
            int b = vh.Vertices.Count;
            foreach (var v in vertices)
                vh.Vertices.Add(copy < offsets.Length ? v with { Position = v.Position + offsets[copy], Color = Shade(v.Color) } : v);
            foreach (int i in indices) vh.Indices.Add(b + i);
        }
    }

    /// <summary>
    /// With alpha on, an outline of 0.5 on a graphic of 0.5 gets 0.25, so both fade together.
    /// </summary>
    private Color Shade(Color original) => useGraphicAlpha ? effectColor with { A = effectColor.A * original.A } : effectColor;
}
