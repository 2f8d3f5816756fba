using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Engine.UI;

/// <summary>Stand-ins for missing UI templates: a canvas with a magenta box labelled with the asset's name.</summary>
public static class UiPlaceholder
{
    /// <summary>Whether the panel root (or a copy of it) is such a stand-in.</summary>
    public static bool IsPlaceholder(Node root) => root.Get<PlaceholderMark>() != null;

    public static Node Panel(string name)
    {
        var root = Node.NewTemplate(name);
        root.Add<PlaceholderMark>();
        root.Add<UiRect>();
        root.Add<Canvas>();
        root.Add<CanvasScaler>();
        root.Add<HitReceiver>();
        var box = Node.NewTemplate("Placeholder");
        box.SetParent(root);
        box.Add<UiRect>().SizeDelta = new Vector2(400, 120);
        box.Add<Image>().Color = Color.Magenta;
        var label = Node.NewTemplate("Text");
        label.SetParent(box);
        label.Add<UiRect>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var t = label.Add<TextLabel>();
        (t.Text, t.FontSize, t.Alignment, t.RaycastTarget) = (TextLabel.Escape(name), 24, 4, false);
        return root;
    }
}

/// <summary>Marks the root of a placeholder panel, so tools can tell it from a panel whose layout loaded.</summary>
public sealed class PlaceholderMark : Component
{
}
