using System.Globalization;
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Text;
using Game.Engine.UI;

namespace Game.Client.Tests.UI.Layout;

/// <summary>
/// Looks at the screen as the last layout phase left it: every shown label and button with the box it takes on
/// screen, and reports two of them lying on each other, a label whose text runs out of its rectangle, and anything
/// that lies partly off the screen.
/// </summary>
/// <remarks>
/// A label's box is the ink of its glyphs (advance by em), not its rectangle, so a wide caption rectangle with a short
/// text does not count. A button's box is its rectangle. A label inside a button is that button's caption, and so is a
/// label drawn after a sibling button that holds all of it (a row's texts on the row's pressable frame, an item's count
/// on its frame); a button that covers most of the screen is a backdrop that closes a box, not a button one aims at.
/// Something fully covered by an opaque image drawn after it is not seen, so it does not count either. A small
/// picture that is not pressed itself (a badge, a mark, an icon beside its figure) must keep off every label's text
/// but one of its own children.
/// </remarks>
public static class ScreenLayoutCheck
{
    private const float Slack = 1f;
    private const float MinOverlap = 1.5f;
    private const float BadgeSize = 64f;

    /// <summary>The problems, one line each, naming both nodes by their path below "Main/UIRoot".</summary>
    /// <param name="leftOut">Nodes not looked at.</param>
    /// <param name="pairLeftOut">Pairs whose overlap does not count (things that move about each other).</param>
    public static List<string> Run(UiSystem ui, IFontMetrics metrics, (int Width, int Height) screen, Func<Node, bool> leftOut,
        Func<Node, Node, bool> pairLeftOut, IReadOnlyList<IntendedOverlap> intended)
    {
        var problems = new List<string>();
        var drawn = DrawOrder(ui);
        var items = new List<Item>();
        foreach (var (graphic, order) in drawn)
        {
            if (leftOut(graphic.Node)) continue;
            if (graphic is TextLabel label && LabelBox(label, metrics, problems) is { } box) items.Add(new Item("label", label.Node, box, order, Quote(label)));
        }
        foreach (var (node, box, order) in Buttons(drawn))
            if (!leftOut(node) && box.Width * box.Height < 0.8f * screen.Width * screen.Height) items.Add(new Item("button", node, box, order, ""));
        items.RemoveAll(i => IsCovered(i, drawn));
        var badges = new List<Item>();
        foreach (var (graphic, order) in drawn)
            if (graphic is Image img && IsBadge(img) && !leftOut(img.Node) && Clip(ToWorld(img.Node, img.UiRect.Rect), img.Clip) is { } box)
                badges.Add(new Item("image", img.Node, box, order, ""));
        badges.RemoveAll(i => IsCovered(i, drawn));

        var bounds = new UiRectangle(0, 0, screen.Width, screen.Height);
        foreach (var item in items)
            if (!Inside(item.Box, bounds)) problems.Add($"{item.Describe()} lies partly off the {screen.Width}x{screen.Height} screen ({Show(item.Box)})");
        for (int i = 0; i < items.Count; i++)
        for (int j = i + 1; j < items.Count; j++)
        {
            var (a, b) = (items[i], items[j]);
            if (Overlap(a.Box, b.Box) is not { } o) continue;
            if (IsCaption(a, b) || IsCaption(b, a) || pairLeftOut(a.Node, b.Node)) continue;
            if (intended.Any(x => x.Matches(Path(a.Node), Path(b.Node)))) continue;
            problems.Add($"{a.Describe()} and {b.Describe()} overlap on {o.Width:0}x{o.Height:0} at ({o.X:0}, {o.Y:0})");
        }
        foreach (var badge in badges)
        foreach (var label in items)
        {
            if (label.Kind != "label" || IsUnder(label.Node, badge.Node) || Overlap(badge.Box, label.Box) is not { } o) continue;
            if (pairLeftOut(badge.Node, label.Node) || intended.Any(x => x.Matches(Path(badge.Node), Path(label.Node)))) continue;
            problems.Add($"{badge.Describe()} lies on the text of {label.Describe()} on {o.Width:0}x{o.Height:0} at ({o.X:0}, {o.Y:0})");
        }
        return problems;
    }

    /// <summary>The node's path below "Main/UIRoot" (the panel root first).</summary>
    public static string Path(Node node)
    {
        var names = new List<string>();
        for (Node? n = node; n != null && n.Name != "UIRoot"; n = n.Parent) names.Add(n.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private sealed record Item(string Kind, Node Node, UiRectangle Box, int Order, string Text)
    {
        public string Describe() => $"{Kind} {Path(Node)}{Text}";
    }

    private static List<(Graphic Graphic, int Order)> DrawOrder(UiSystem ui)
    {
        var list = new List<(Graphic, int)>();
        foreach (var layer in ui.Layers)
        foreach (var g in layer.Graphics)
            if (!g.IsDestroyed && g.IsActiveAndEnabled) list.Add((g, list.Count));
        return list;
    }

    private static float Alpha(Graphic g) => g.Color.A * g.Tint.A * g.InheritedAlpha;

    private static bool IsSeen(Graphic g) => !g.DrawsNothing && Alpha(g) > 0.05f && (g is not Image { Type: ImageType.Filled, FillAmount: <= 0 });

    /// <summary>A small whole picture (a badge, a mark, an icon) that is not itself pressed: it must keep off texts.</summary>
    private static bool IsBadge(Image img)
    {
        if (!IsSeen(img) || img.Sprite == null || img.Type == ImageType.Sliced) return false;
        var size = img.UiRect.Rect;
        return size.Width <= BadgeSize && size.Height <= BadgeSize && !IsControl(img.Node, out _);
    }

    /// <summary>The ink of the label's glyphs on screen, clipped by its masks; checks the fit on the way.</summary>
    private static UiRectangle? LabelBox(TextLabel label, IFontMetrics metrics, List<string> problems)
    {
        if (Alpha(label) <= 0.05f) return null;
        var mesh = label.GetMesh();
        var rect = label.UiRect.Rect;
        UiRectangle? ink = null;
        foreach (var g in mesh.Glyphs)
        {
            if (g.Color.A <= 0.05f) continue;
            var box = new UiRectangle(g.Position.X, g.Position.Y - g.Size, metrics.Advance(g.Codepoint, g.Size), g.Size);
            ink = ink is { } k ? Union(k, box) : box;
        }
        foreach (var s in mesh.Sprites)
        {
            var box = UiRectangle.FromMinMax(s.Min, s.Max);
            ink = ink is { } k ? Union(k, box) : box;
        }
        if (ink is not { } local) return null;
        if (!Inside(local, rect))
            problems.Add($"label {Path(label.Node)}{Quote(label)} does not fit its rectangle: the text needs {local.Width:0}x{local.Height:0} " +
                         $"at ({local.X - rect.X:0}, {local.Y - rect.Y:0}) of {rect.Width:0}x{rect.Height:0}");
        var world = ToWorld(label.Node, local);
        return Clip(world, label.Clip);
    }

    /// <summary>Shown buttons, toggles and pressable images, each with its rectangle on screen.</summary>
    private static IEnumerable<(Node Node, UiRectangle Box, int Order)> Buttons(List<(Graphic Graphic, int Order)> drawn)
    {
        var seen = new HashSet<Node>();
        foreach (var (graphic, order) in drawn)
        {
            if (!IsSeen(graphic) || graphic is TextLabel) continue;
            // The control a seen graphic belongs to: its own node, or the nearest control above a part of it.
            for (Node? n = graphic.Node; n != null; n = n.Parent)
            {
                if (!IsControl(n, out bool needsOwnGraphic)) continue;
                if (needsOwnGraphic && n != graphic.Node) break;
                if (seen.Add(n) && Clip(ToWorld(n, UiRect.Of(n).Rect), graphic.Clip) is { } box) yield return (n, box, order);
                break;
            }
        }
    }

    /// <summary>A selectable control, or a node that takes presses itself (then only its own picture shows it).</summary>
    private static bool IsControl(Node n, out bool needsOwnGraphic)
    {
        needsOwnGraphic = false;
        bool handler = false;
        foreach (var c in n.GetAll<Component>())
        {
            if (c is Selectable { Enabled: true }) return true;
            if (c is (IPointerClickHandler or IPointerDownHandler) and not ScrollView) handler = true;
        }
        needsOwnGraphic = handler;
        return handler;
    }

    /// <summary>An opaque image drawn later that covers the whole box hides the item.</summary>
    private static bool IsCovered(Item item, List<(Graphic Graphic, int Order)> drawn)
    {
        foreach (var (g, order) in drawn)
        {
            if (order <= item.Order || g is not Image img || !IsSeen(img) || Alpha(img) < 0.9f) continue;
            if (img.Type == ImageType.Filled && img.FillAmount < 1) continue;
            if (IsUnder(g.Node, item.Node)) continue;
            if (Clip(ToWorld(g.Node, img.UiRect.Rect), g.Clip) is { } cover && Inside(item.Box, cover)) return true;
        }
        return false;
    }

    private static bool IsCaption(Item label, Item button) =>
        label.Kind == "label" && button.Kind == "button" &&
        (IsUnder(label.Node, button.Node) ||
         (label.Node.Parent == button.Node.Parent && label.Order > button.Order && Inside(label.Box, button.Box)));

    private static bool IsUnder(Node n, Node ancestor)
    {
        for (Node? p = n; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static string Quote(TextLabel label)
    {
        string text = label.PlainText.Replace("\n", " ", StringComparison.Ordinal);
        if (text.Length > 24) text = text[..24] + "…";
        return $" \"{text}\"";
    }

    private static UiRectangle ToWorld(Node node, UiRectangle local)
    {
        var m = node.LocalToWorld;
        var a = Vector2.Transform(local.Min, m);
        var b = Vector2.Transform(local.Max, m);
        return UiRectangle.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static UiRectangle? Clip(UiRectangle box, UiRectangle? clip)
    {
        if (clip is not { } c) return box;
        var r = box.Intersect(c);
        return r.Width > 0.5f && r.Height > 0.5f ? r : null;
    }

    private static UiRectangle? Overlap(UiRectangle a, UiRectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y), x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return x1 - x0 > MinOverlap && y1 - y0 > MinOverlap ? new UiRectangle(x0, y0, x1 - x0, y1 - y0) : null;
    }

    private static UiRectangle Union(UiRectangle a, UiRectangle b) =>
        UiRectangle.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    private static bool Inside(UiRectangle inner, UiRectangle outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static string Show(UiRectangle r) => string.Create(CultureInfo.InvariantCulture, $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}");
}

/// <summary>
/// Two nodes meant to lie on each other, by path below "Main/UIRoot": '*' stands for any run of characters in a name,
/// '**' for any run of names.
/// </summary>
public sealed record IntendedOverlap(string First, string Second, string Reason)
{
    public bool Matches(string a, string b) => (Like(a, First) && Like(b, Second)) || (Like(a, Second) && Like(b, First));

    private static bool Like(string path, string pattern)
    {
        string regex = System.Text.RegularExpressions.Regex.Escape(pattern)
            .Replace("\\*\\*", ".*", StringComparison.Ordinal).Replace("\\*", "[^/]*", StringComparison.Ordinal);
        return System.Text.RegularExpressions.Regex.IsMatch(path, "^" + regex + "$");
    }
}
