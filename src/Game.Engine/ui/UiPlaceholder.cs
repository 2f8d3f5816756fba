using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Engine.UI;

/// <summary>Stand-ins for missing UI templates: a canvas with a magenta box labelled with the asset's name.</summary>
public static class UiPlaceholder
{
    public static Node Panel(string name)
    {
        var root = Node.NewTemplate(name);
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
