using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;

namespace Game.Client.Display.Content;

/// <summary>
/// The tutorial's markers: highlight frames and corner hints drawn on the overlay, the marker under the main hero,
/// the guide line and its arrow. Overlay markers never take pointers, so the nodes they frame stay clickable.
/// </summary>
public static class TutorialEffectTemplates
{
    public static readonly Color HighlightColor = new(1f, 0.89f, 0.33f);
    private static readonly Color BlueColor = new(0.35f, 0.75f, 1f);
    private static readonly Color GuideColor = new(1f, 0.85f, 0.1f);

    /// <summary>The marker of an overlay effect name ("eff_gaoliang", "eff_zuoyaogan1", ...); null for names it does not make.</summary>
    public static Node? BuildOverlay(string name)
    {
        if (name == "eff_dianji") return ClickHint(name);
        if (name.StartsWith("eff_gaoliang", StringComparison.Ordinal)) return Frame(name, new Vector2(140, 140), HighlightColor, Vector2.Zero);
        if (name.StartsWith("eff_naijiu", StringComparison.Ordinal)) return Frame(name, new Vector2(160, 60), BlueColor, Vector2.Zero);
        // Names ending in "_1" are the markers placed at the main hero in the 3D scene.
        if (name.EndsWith("_1", StringComparison.Ordinal) && name.Contains("yaogan", StringComparison.Ordinal)) return HeroRing(name);
        if (name.StartsWith("eff_zuoyaogan", StringComparison.Ordinal))
            return Corner(name, new Vector2(170, 150), new Vector2(220, 220), "W/A/S/D 或拖动摇杆移动", new Vector2(200, 290), 300);
        if (name.StartsWith("eff_youyaogan", StringComparison.Ordinal))
        {
            // Each marks its button on the battle controls' bottom-right corner: 1 and 3 the first equipped skill,
            // 2 the second, the others the first normal skill.
            var (at, size, hintAt) = name["eff_youyaogan".Length..] switch
            {
                "1" or "3" => (new Vector2(-290, 215), new Vector2(150, 150), new Vector2(-290, 310)),
                "2" => (new Vector2(-160, 295), new Vector2(150, 150), new Vector2(-320, 300)),
                _ => (new Vector2(-130, 120), new Vector2(180, 180), new Vector2(-170, 232)),
            };
            return Corner(name, at, size, "点这里", hintAt, 120);
        }
        return null;
    }

    /// <summary>The guide line: a world-space strip on the ground.</summary>
    public static Node GuideLine(string name)
    {
        var root = Node.NewTemplate(name);
        var line = root.Add<LineStrip>();
        (line.Color, line.Width, line.WorldSpace) = (GuideColor, 0.18f, true);
        return root;
    }

    /// <summary>The arrow at the guide line's end: a ground ring and a pointer above it, the two particle children the line moves.</summary>
    public static Node GuideArrow(string name)
    {
        var root = Node.NewTemplate(name);
        var particles = Child(root, "Particle System");
        Shape(Child(particles, "1"), MeshBuilder.Ring(0.35f, 0.55f), GuideColor, Vector3.UnitY * 0.03f, Quaternion.Identity);
        // Tip down: the arrow mesh points along +z, pitched a quarter turn.
        Shape(Child(particles, "2"), MeshBuilder.Arrow(0.8f, 0.16f, 0.35f, 0.45f), GuideColor, new Vector3(0, 1.3f, 0),
            Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0));
        return root;
    }

    private static Node Frame(string name, Vector2 size, Color color, Vector2 pos)
    {
        var root = UiNode(name, null, pos, size);
        const float T = 6;
        foreach (var (anchorMin, anchorMax, barSize) in new[]
                 {
                     (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, T)), (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, T)),
                     (new Vector2(0, 0), new Vector2(0, 1), new Vector2(T, 0)), (new Vector2(1, 0), new Vector2(1, 1), new Vector2(T, 0)),
                 })
        {
            var bar = UiNode("Bar", root, Vector2.Zero, barSize);
            UiRect.Of(bar).Set(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), Vector2.Zero, barSize);
            Paint(bar, color);
        }
        root.Add<UiPulse>();
        return root;
    }

    /// <summary>The click hint over the node it is put under: a pulsing frame around that node and a "点击" tag at its corner.</summary>
    private static Node ClickHint(string name)
    {
        var root = Frame(name, Vector2.Zero, HighlightColor, Vector2.Zero);
        UiRect.Of(root).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16, 16));
        var tag = UiNode("Tag", root, Vector2.Zero, new Vector2(72, 34));
        UiRect.Of(tag).Set(Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-20, -4), new Vector2(72, 34));
        Paint(tag, HighlightColor);
        var text = UiNode("Text", tag, Vector2.Zero, Vector2.Zero);
        UiRect.Of(text).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var t = text.Add<TextLabel>();
        (t.Text, t.FontSize, t.Alignment, t.Color, t.RaycastTarget) = ("点击", 22, 4, new Color(0.2f, 0.12f, 0f), false);
        return root;
    }

    private static Node Corner(string name, Vector2 at, Vector2 size, string hint, Vector2 hintAt, float hintWidth)
    {
        // Zero-sized root at the corner anchor; the children are offsets from it.
        var root = UiNode(name, null, Vector2.Zero, Vector2.Zero);
        var frame = Frame("Ring", size, HighlightColor, at);
        frame.SetParent(root);
        var label = UiNode("Hint", root, hintAt, new Vector2(hintWidth, 40));
        Paint(label, new Color(0, 0, 0, 0.55f));
        var text = UiNode("Text", label, Vector2.Zero, Vector2.Zero);
        UiRect.Of(text).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var t = text.Add<TextLabel>();
        (t.Text, t.FontSize, t.Alignment, t.Color, t.RaycastTarget) = (hint, 22, 4, HighlightColor, false);
        return root;
    }

    private static Node HeroRing(string name)
    {
        var root = Node.NewTemplate(name);
        Shape(Child(root, "Ring"), MeshBuilder.Ring(0.6f, 0.8f, 40), new Color(0.3f, 1f, 0.5f), Vector3.UnitY * 0.03f, Quaternion.Identity);
        return root;
    }

    private static Node UiNode(string name, Node? parent, Vector2 pos, Vector2 size)
    {
        var n = Node.NewTemplate(name);
        if (parent != null) n.SetParent(parent);
        var r = n.Add<UiRect>();
        r.SizeDelta = size;
        r.AnchoredPosition = pos;
        return n;
    }

    private static void Paint(Node node, Color color)
    {
        var img = node.Add<Image>();
        (img.Color, img.RaycastTarget) = (color, false);
    }

    private static Node Child(Node parent, string name)
    {
        var n = Node.NewTemplate(name);
        n.SetParent(parent);
        return n;
    }

    private static void Shape(Node n, Mesh mesh, Color color, Vector3 local, Quaternion rotation)
    {
        n.LocalPosition = local;
        n.LocalRotation = rotation;
        var r = n.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Material.Colored("TutorialMarker", color, Material.Shaders.Unlit);
    }
}

/// <summary>Breathes a marker's scale on the real-time clock, so it draws the eye while the game is slowed.</summary>
public sealed class UiPulse : Component
{
    protected override void OnUpdate()
    {
        float s = 1f + 0.06f * MathF.Sin((float)Game.Engine.Timing.Time.UnscaledTime * 6f);
        Node.LocalScale = new Vector3(s, s, 1);
    }
}
