using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Engine.UI;

/// <summary>One vertex of a UI mesh, in the node's own space.</summary>
public record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>
/// One glyph to draw: the top-left of its line cell in local space, its pixel size in canvas units and colour
/// (the top colour when <see cref="BottomColor"/> shades it downwards). Text sets where it sits in its laid-out line.
/// </summary>
public record struct UiGlyph(int Codepoint, Vector2 Position, float Size, Color Color)
{
    /// <summary>When set, the glyph shades from <see cref="Color"/> at its top to this at its bottom.</summary>
    public Color? BottomColor { get; init; }

    public int Line { get; init; }

    /// <summary>The character's index in its line, spaces included.</summary>
    public int Column { get; init; }

    /// <summary>Characters in the glyph's line, spaces included.</summary>
    public int LineLength { get; init; }
}

/// <summary>A sprite drawn inside a graphic's mesh on its own texture (inline icons in text).</summary>
public record struct UiSpriteQuad(Sprite Sprite, Vector2 Min, Vector2 Max, Color Color);

/// <summary>The mesh of one graphic: textured triangles, glyphs and inline sprites. Mesh modifiers may rewrite them.</summary>
public sealed class UiVertexBuffer
{
    public readonly List<UiVertex> Vertices = new();
    public readonly List<int> Indices = new();
    public readonly List<UiGlyph> Glyphs = new();
    public readonly List<UiSpriteQuad> Sprites = new();

    public Texture2D? Texture { get; set; }

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
        Glyphs.Clear();
        Sprites.Clear();
        Texture = null;
    }

    /// <summary>A quad from min to max with UVs from uvMin to uvMax (v up).</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        int b = Vertices.Count;
        Vertices.Add(new UiVertex(min, uvMin, color));
        Vertices.Add(new UiVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), color));
        Vertices.Add(new UiVertex(max, uvMax, color));
        Vertices.Add(new UiVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), color));
        Indices.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
    }

    public void AddTriangle(UiVertex a, UiVertex b, UiVertex c)
    {
        int i = Vertices.Count;
        Vertices.Add(a);
        Vertices.Add(b);
        Vertices.Add(c);
        Indices.AddRange([i, i + 1, i + 2]);
    }
}

/// <summary>Rewrites a graphic's mesh after it is built; modifiers on a node run in component order.</summary>
public interface IMeshModifier
{
    void Modify(UiVertexBuffer buffer);
}

/// <summary>Something drawn on a canvas and, with <see cref="RaycastTarget"/>, hit by pointers.</summary>
public abstract class Graphic : UiBehaviour
{
    [RuntimeState] private UiVertexBuffer? mesh;
    [RuntimeState] private bool dirty = true;
    [RuntimeState] private UiRectangle builtFor;
    private Color color = Color.White;

    public Color Color { get => color; set { if (color != value) { color = value; SetVerticesDirty(); } } }

    /// <summary>UI/Default when null; UI/Gray draws grey (<c>SetImageGray</c>).</summary>
    public Material? Material { get; set; }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour when drawn: a selectable's state tint.</summary>
    [field: RuntimeState]
    public Color Tint { get; set; } = Color.White;

    /// <summary>Set by the draw-list pass: the alpha of the canvas groups above.</summary>
    [field: RuntimeState]
    public float InheritedAlpha { get; internal set; } = 1;

    /// <summary>Set by the draw-list pass: the intersected world rectangle of the masks above, when any.</summary>
    [field: RuntimeState]
    public UiRectangle? Clip { get; internal set; }

    [field: RuntimeState]
    internal bool BlocksByGroups { get; set; } = true;

    [field: RuntimeState]
    internal bool CanvasReceivesHits { get; set; }

    /// <summary>Draws nothing but still takes pointers (a hit area).</summary>
    public virtual bool DrawsNothing => false;

    public bool IsGray => Material?.Shader == Material.Shaders.UiGray;

    public void SetVerticesDirty() => dirty = true;

    /// <summary>The graphic's mesh, rebuilt and run through the node's mesh modifiers when dirty.</summary>
    public UiVertexBuffer GetMesh()
    {
        mesh ??= new UiVertexBuffer();
        var r = UiRect.Rect;
        if (!dirty && r == builtFor) return mesh;
        builtFor = r;
        dirty = false;
        mesh.Clear();
        PopulateMesh(mesh);
        foreach (var c in Node.ComponentList)
            if (c is IMeshModifier m && c.Enabled) m.Modify(mesh);
        return mesh;
    }

    /// <summary>Fills the mesh in the node's own space; the default draws the rect in the colour.</summary>
    public virtual void PopulateMesh(UiVertexBuffer buffer)
    {
        var r = UiRect.Rect;
        buffer.AddQuad(r.Min, r.Max, Vector2.Zero, Vector2.One, Color);
    }

    /// <summary>True when the screen point lies on the graphic (its rect, by default).</summary>
    public virtual bool HitsPoint(Vector2 screen) =>
        UiMath.ScreenToLocal(UiRect, screen, out var local) && UiRect.Rect.Contains(local);

    protected override void OnEnable() => MarkLayoutDirty();

    protected override void OnDisable() => MarkLayoutDirty();
}

/// <summary>A graphic that draws nothing but blocks pointers.</summary>
public sealed class HitArea : Graphic
{
    public override bool DrawsNothing => true;

    public override void PopulateMesh(UiVertexBuffer buffer)
    {
    }
}

/// <summary>Conversions between screen pixels, world and UI spaces.</summary>
public static class UiMath
{
    /// <summary>Screen pixels (bottom-left origin) to the rect's own space; UI world space is screen pixels.</summary>
    public static bool ScreenToLocal(UiRect rect, Vector2 screen, out Vector2 local)
    {
        if (!Matrix4x4.Invert(rect.Node.LocalToWorld, out var inv))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screen, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>A world point seen by a camera, in the canvas's own units.</summary>
    public static Vector2 WorldToCanvas(Camera camera, Vector3 world, Canvas canvas)
    {
        var s = camera.WorldToScreen(world);
        ScreenToLocal(canvas.UiRect, new Vector2(s.X, s.Y), out var local);
        return local;
    }
}
