/*
 * Builds the node trees that the UI tests lay out: a canvas root first, then rects, images and
 * buttons hung below it. Button builds on Box and Box on Rect, so the three share the same centred
 * default placement.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Engine.Tests.UI;

/// <summary>Small builders for UI trees.</summary>
internal static class Ui
{
    /// <summary>A root canvas that takes pointers, scaled from 1136×640.</summary>
    public static Node Canvas(string name = "Canvas", int order = 0, bool hits = true)
    {
        var n = new Node(name);
        n.Add<UiRect>();
        n.Add<Canvas>().SortingOrder = order;
        n.Add<CanvasScaler>();
        if (hits) n.Add<HitReceiver>();
        return n;
    }

    public static Node Rect(Node parent, string name, Vector2 pos, Vector2 size, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var n = new Node(name);
        n.SetParent(parent);
        var r = n.Add<UiRect>();
        var c = new Vector2(0.5f, 0.5f);
        // A lone anchorMin also serves as anchorMax and gives a point anchor; (0, 0) pins the rect
        // to the parent's lower-left corner instead of stretching it.
        r.Set(anchorMin ?? c, anchorMax ?? anchorMin ?? c, pivot ?? c, pos, size);
        return n;
    }

    public static Image Box(Node parent, string name, Vector2 pos, Vector2 size)
    {
        var n = Rect(parent, name, pos, size);
        return n.Add<Image>();
    }

    public static Button Button(Node parent, string name, Vector2 pos, Vector2 size, List<string> journal)
    {
        var img = Box(parent, name, pos, size);
        var b = img.Node.Add<Button>();
        b.OnClick.Add(() => journal.Add(name));
        return b;
    }
}
