/*
 * Builds a node tree by hand that puts labels, buttons, toggles, a scrolling list and a radial
 * fill on one canvas. Build creates the root and adds each group in turn, using Box for coloured
 * images and Label for text; both centre their node on the parent and return the component,
 * through which the caller adds behaviour or changes the rectangle. The public positions and sizes
 * are shared with code that checks the drawn result, so moving a piece means changing its
 * constant, not the call.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;

namespace UiShowcase;

/// <summary>
/// A small panel that shows most UI pieces at once. Positions are canvas units from the centre of a 1136×640
/// canvas; the probes of the window test read the same places.
/// </summary>
public static class ShowcasePanel
{
    public static readonly Color Background = new(0.08f, 0.08f, 0.12f);
    public static readonly Vector2 TitleAt = new(0, 250), TitleSize = new(900, 70);
    public static readonly Vector2 ListAt = new(150, 20), ListSize = new(300, 300);
    public static readonly Vector2 FillAt = new(420, -200), FillSize = new(120, 120);
    public static readonly Vector2 GreyAt = new(-350, 30), ButtonSize = new(220, 64);
    /// <summary>
    /// Twelve rows of 50 make 600 units of content in a list 300 high, so half of it is out of view
    /// and there is something to scroll.
    /// </summary>
    public const int Rows = 12;
    public const float RowHeight = 50;

    public static Node Build()
    {
        var root = new Node("Panel_Showcase");
        root.Add<UiRect>();
        root.Add<Canvas>();
        root.Add<CanvasScaler>();
        root.Add<HitReceiver>();
        var bg = Box(root, "Bg", Vector2.Zero, Vector2.Zero, Background);
        // Replaces the centred rectangle from Box: anchors from (0,0) to (1,1) with no extra size
        // make the background cover the whole root, whatever its size. It is added first, before
        // the pieces that lie over it.
        bg.UiRect.Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        var title = Label(root, "_Tex_Title", TitleAt, TitleSize,
            "<color=#ffe353>竞技场</color> Arena <color=red>红队</color> vs <color=#4080ffff>Blue</color>", 44);
        title.Alignment = 4;

        var confirm = Box(root, "_Btn_Confirm", new Vector2(-350, 120), ButtonSize, new Color(1, 0.8f, 0.2f));
        confirm.Node.Add<Button>();
        Label(confirm.Node, "Text", Vector2.Zero, ButtonSize, "确定 OK", 28, Color.Black).Alignment = 4;

        var grey = Box(root, "_Btn_Grey", GreyAt, ButtonSize, new Color(0.2f, 0.85f, 0.3f));
        // The box colour is green on purpose for the check: any grey on screen then comes from the
        // material and not from the colour. Interactable is switched off separately, as the
        // material only affects drawing.
        grey.Material = new Material("gray", Material.Shaders.UiGray);
        grey.Node.Add<Button>().Interactable = false;
        Label(grey.Node, "Text", Vector2.Zero, ButtonSize, "不可用", 28, Color.White).Alignment = 4;

        var group = new Node("_Tog_Group");
        group.SetParent(root);
        group.Add<UiRect>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new Vector2(-350, -90), new Vector2(300, 60));
        var tg = group.Add<ToggleGroup>();
        var layout = group.Add<HorizontalLayout>();
        (layout.Spacing, layout.ChildAlignment) = (20, 4);
        // Three boxes of 80 with two gaps of 20 take 280 of the group's 300 units. The zero
        // positions passed to Box do not matter, since the horizontal layout places the boxes.
        for (int i = 0; i < 3; i++)
        {
            var back = Box(group, "Toggle" + i, Vector2.Zero, new Vector2(80, 50), new Color(0.3f, 0.3f, 0.35f));
            var check = Box(back.Node, "Check", Vector2.Zero, new Vector2(60, 30), new Color(0.3f, 0.9f, 1f));
            var t = back.Node.Add<Toggle>();
            (t.Graphic, t.Group) = (check, tg);
            // Set after the check image and the group are assigned, so that both are known when
            // the toggle changes state.
            if (i == 1) t.IsOn = true;
        }

        var list = new Node("_Scv_List");
        list.SetParent(root);
        list.Add<UiRect>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), ListAt, ListSize);
        var sv = list.Add<ScrollView>();
        list.Add<Image>().Color = new Color(0.15f, 0.15f, 0.2f);
        list.Add<RectMask>();
        var content = new Node("Content");
        content.SetParent(list);
        var cr = content.Add<UiRect>();
        // Anchored along the y = 1 edge with its pivot on that edge, the content is as wide as the
        // list and grows away from the edge. Its zero height is only a start: SizeToContent takes
        // the height from the rows.
        cr.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var v = content.Add<VerticalLayout>();
        (v.ControlWidth, v.ForceExpandWidth, v.Spacing) = (true, true, 0);
        content.Add<SizeToContent>().Vertical = FitMode.Preferred;
        for (int i = 0; i < Rows; i++)
        {
            // Width 0 is enough because the vertical layout controls and expands it; only
            // RowHeight counts. Alternating colours tell neighbouring rows apart while scrolling.
            var row = Box(content, "Row" + i, Vector2.Zero, new Vector2(0, RowHeight), i % 2 == 0 ? new Color(0.2f, 0.35f, 0.8f) : new Color(0.8f, 0.3f, 0.3f));
            row.Node.Add<Button>();
            var label = Label(row.Node, "Text", Vector2.Zero, Vector2.Zero, $"第{i + 1}行 Row {i + 1}", 24, Color.White);
            // Stretches the label over its row but 24 units narrower, which leaves 12 on each
            // side: 276 of a 300 wide row.
            label.UiRect.Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new Vector2(-24, 0));
            label.Alignment = 3;
        }
        (sv.Content, sv.Viewport, sv.Horizontal) = (cr, list.Get<UiRect>(), false);

        // A quarter fill draws 90 degrees of the circle, so most of the square shows the
        // background.
        var fill = Box(root, "_Img_CD", FillAt, FillSize, new Color(0, 1, 1));
        (fill.Type, fill.FillMethod, fill.FillOrigin, fill.FillClockwise, fill.FillAmount) = (ImageType.Filled, FillMethod.Radial360, 2, true, 0.25f);
        return root;
    }

    private static Image Box(Node parent, string name, Vector2 pos, Vector2 size, Color color)
    {
        var n = new Node(name);
        n.SetParent(parent);
        n.Add<UiRect>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), pos, size);
        var img = n.Add<Image>();
        img.Color = color;
        return img;
    }

    private static TextLabel Label(Node parent, string name, Vector2 pos, Vector2 size, string text, int fontSize, Color? color = null)
    {
        var n = new Node(name);
        n.SetParent(parent);
        n.Add<UiRect>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), pos, size);
        // RaycastTarget is off so that text lying over a button does not take the pointer hit from
        // it.
        var t = n.Add<TextLabel>();
        (t.Text, t.FontSize, t.Color, t.RaycastTarget) = (text, fontSize, color ?? Color.White, false);
        return t;
    }
}
