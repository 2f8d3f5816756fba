using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Engine.UI;

/// <summary>The engine's component types as layout files name them, each reading its own properties.</summary>
internal static class EngineTypes
{
    public static void Register(ComponentRegistry r)
    {
        r.Add("Canvas", (n, p) =>
        {
            var c = n.Add<Canvas>();
            (c.SortingLayer, c.SortingOrder, c.OverrideSorting) = (p.String("sortingLayer", "Default"), p.Int("order", 0), p.Bool("overrideSorting", false));
            return c;
        });
        r.Add("CanvasScaler", (n, p) =>
        {
            var c = n.Add<CanvasScaler>();
            c.ReferenceResolution = p.Vec2("reference", new Vector2(1136, 640));
            c.Mode = p.String("match", "expand") == "expand" ? ScreenMatchMode.Expand : ScreenMatchMode.ConstantPixelSize;
            return c;
        });
        r.Add("HitReceiver", (n, _) => n.Add<HitReceiver>());
        r.Add("RectMask", (n, _) => n.Add<RectMask>());
        r.Add("EllipseClip", (n, p) =>
        {
            var c = n.Add<EllipseClip>();
            c.Segments = p.Int("segments", 48);
            return c;
        });
        r.Add("HitArea", (n, _) => n.Add<HitArea>());
        r.Add("CanvasGroup", (n, p) =>
        {
            var g = n.Add<CanvasGroup>();
            (g.Alpha, g.BlocksRaycasts, g.Interactable) = (p.Float("alpha", 1), p.Bool("blocksRaycasts", true), p.Bool("interactable", true));
            return g;
        });
        r.Add("Image", (n, p) =>
        {
            var i = n.Add<Image>();
            ReadGraphic(i, p);
            i.Sprite = p.Sprite("sprite");
            i.Type = p.Enum("imageType", ImageType.Simple);
            i.FillMethod = p.Enum("fillMethod", FillMethod.Radial360);
            (i.FillOrigin, i.FillClockwise, i.FillAmount, i.PreserveAspect) = (p.Int("fillOrigin", 0), p.Bool("fillClockwise", true), p.Float("fillAmount", 1), p.Bool("preserveAspect", false));
            return i;
        });
        r.Add("TextLabel", (n, p) => ReadText(n.Add<TextLabel>(), p));
        r.Add("InlineTextLabel", (n, p) => ReadText(n.Add<InlineTextLabel>(), p));
        r.Add("Button", (n, p) => ReadSelectable(n.Add<Button>(), p));
        r.Add("Toggle", (n, p) =>
        {
            var t = ReadSelectable(n.Add<Toggle>(), p);
            t.SetIsOnWithoutNotify(p.Bool("isOn", false));
            p.Ref("graphic", x => t.Graphic = x.Get<Graphic>());
            p.Ref("group", x => t.Group = x.Get<ToggleGroup>());
            return t;
        });
        r.Add("ToggleGroup", (n, p) =>
        {
            var g = n.Add<ToggleGroup>();
            g.AllowSwitchOff = p.Bool("allowSwitchOff", false);
            return g;
        });
        r.Add("InputField", (n, p) =>
        {
            var f = ReadSelectable(n.Add<InputField>(), p);
            f.CharacterLimit = p.Int("characterLimit", 0);
            p.Ref("textComponent", x => f.TextComponent = x.Get<TextLabel>());
            p.Ref("placeholder", x => f.Placeholder = x.Get<Graphic>());
            return f;
        });
        r.Add("ScrollView", (n, p) =>
        {
            var s = n.Add<ScrollView>();
            (s.Horizontal, s.Vertical) = (p.Bool("horizontal", true), p.Bool("vertical", true));
            p.Ref("content", x => s.Content = UiRect.Of(x));
            p.Ref("viewport", x => s.Viewport = UiRect.Of(x));
            return s;
        });
        r.Add("Slider", (n, p) =>
        {
            var s = ReadSelectable(n.Add<Slider>(), p);
            (s.Min, s.Max, s.WholeNumbers) = (p.Float("min", 0), p.Float("max", 1), p.Bool("wholeNumbers", false));
            s.Direction = p.Enum("direction", SliderDirection.LeftToRight);
            s.SetValueWithoutNotify(p.Float("value", 0));
            p.Ref("fillRect", x => s.FillRect = UiRect.Of(x));
            p.Ref("handleRect", x => s.HandleRect = UiRect.Of(x));
            return s;
        });
        r.Add("Dropdown", (n, p) =>
        {
            var d = ReadSelectable(n.Add<Dropdown>(), p);
            p.Ref("caption", x => d.CaptionText = x.Get<TextLabel>());
            return d;
        });
        r.Add("ClipPlayer", (n, p) =>
        {
            var c = n.Add<ClipPlayer>();
            c.Clips.AddRange(p.Structured("clips", ReadClips, []));
            c.DefaultClipName = p.String("defaultClip", "") is { Length: > 0 } d ? d : null;
            c.PlayOnEnable = p.Bool("playOnEnable", false);
            return c;
        });
        r.Add("SoundSource", (n, p) =>
        {
            var s = n.Add<Audio.SoundSource>();
            string clip = p.String("clip", "");
            if (clip.Length > 0 && Hosting.EngineContext.Current?.Assets is { } assets) s.Clip = assets.Load<Audio.SoundClip>(clip);
            (s.Loop, s.Mute, s.Volume, s.Pitch, s.PlayOnEnable) =
                (p.Bool("loop", false), p.Bool("mute", false), p.Float("volume", 1), p.Float("pitch", 1), p.Bool("playOnEnable", false));
            return s;
        });
        r.Add("VerticalLayout", (n, p) => ReadStack(n.Add<VerticalLayout>(), p));
        r.Add("HorizontalLayout", (n, p) => ReadStack(n.Add<HorizontalLayout>(), p));
        r.Add("GridLayout", (n, p) =>
        {
            var g = n.Add<GridLayout>();
            ReadGroup(g, p);
            (g.CellSize, g.Spacing, g.StartCorner) = (p.Vec2("cellSize", new Vector2(100, 100)), p.Vec2("spacing", Vector2.Zero), p.Int("startCorner", 0));
            g.Constraint = p.Enum("constraint", GridConstraint.Flexible);
            g.ConstraintCount = p.Int("count", 2);
            return g;
        });
        r.Add("SizeToContent", (n, p) =>
        {
            var s = n.Add<SizeToContent>();
            s.Horizontal = p.Enum("horizontal", FitMode.Unconstrained);
            s.Vertical = p.Enum("vertical", FitMode.Unconstrained);
            return s;
        });
        r.Add("LayoutElement", (n, p) =>
        {
            var e = n.Add<LayoutElement>();
            e.IgnoreLayout = p.Bool("ignore", false);
            (e.MinWidth, e.MinHeight) = (p.Float("minWidth", -1), p.Float("minHeight", -1));
            (e.PreferredWidth, e.PreferredHeight) = (p.Float("preferredWidth", -1), p.Float("preferredHeight", -1));
            return e;
        });
    }

    /// <summary>[{name, length, loop, tracks: [{path, property, keys: [[time, x, y, z], …]}]}]</summary>
    private static List<UiClip> ReadClips(System.Text.Json.JsonElement e)
    {
        var clips = new List<UiClip>();
        foreach (var c in e.EnumerateArray())
        {
            var clip = new UiClip(c.GetProperty("name").GetString() ?? "", LayoutJson.Finite(c.GetProperty("length")))
            {
                Loop = c.TryGetProperty("loop", out var loop) && loop.GetBoolean(),
            };
            if (c.TryGetProperty("tracks", out var tracks))
            {
                foreach (var t in tracks.EnumerateArray())
                {
                    string prop = t.GetProperty("property").GetString() ?? "";
                    if (!Enum.TryParse<UiClipProperty>(prop, ignoreCase: true, out var kind)) throw new FormatException($"\"{prop}\" is not a clip property");
                    var track = new UiClipTrack(t.TryGetProperty("path", out var path) ? path.GetString() ?? "" : "", kind);
                    foreach (var k in t.GetProperty("keys").EnumerateArray())
                    {
                        var v = k.EnumerateArray().Select(LayoutJson.Finite).ToArray();
                        track.Key(v[0], new Vector3(v.Length > 1 ? v[1] : 0, v.Length > 2 ? v[2] : 0, v.Length > 3 ? v[3] : 0));
                    }
                    clip.Tracks.Add(track);
                }
            }
            clips.Add(clip);
        }
        return clips;
    }

    private static void ReadGraphic(Graphic g, PropReader p)
    {
        g.Color = p.Color("color", Color.White);
        g.RaycastTarget = p.Bool("raycastTarget", true);
        if (p.Bool("gray", false)) g.Material = new Material("UI-DefaultGray", Material.Shaders.UiGray);
    }

    private static TextLabel ReadText(TextLabel t, PropReader p)
    {
        ReadGraphic(t, p);
        (t.Text, t.FontSize, t.Alignment, t.RichText, t.Wrap, t.LineSpacing) =
            (p.String("text", ""), p.IntWithin("fontSize", 14, TextLabel.MinFontSize, TextLabel.MaxFontSize), p.Int("alignment", 0), p.Bool("richText", true), p.Bool("wrap", false), p.Float("lineSpacing", 1));
        t.WordGlyphs = p.String("wordGlyphs", "");
        return t;
    }

    private static T ReadSelectable<T>(T s, PropReader p) where T : Selectable
    {
        s.Interactable = p.Bool("interactable", true);
        p.Ref("targetGraphic", x => s.TargetGraphic = x.Get<Graphic>());
        return s;
    }

    private static void ReadGroup(LayoutGroup g, PropReader p)
    {
        var pad = p.Floats("padding", 4, [0, 0, 0, 0]);
        g.Padding = new Padding(pad[0], pad[1], pad[2], pad[3]);
        g.ChildAlignment = p.Int("childAlignment", 0);
    }

    private static T ReadStack<T>(T s, PropReader p) where T : StackLayout
    {
        ReadGroup(s, p);
        s.Spacing = p.Float("spacing", 0);
        var control = p.Bools("controlSize", 2, [false, false]);
        (s.ControlWidth, s.ControlHeight) = (control[0], control[1]);
        var expand = p.Bools("forceExpand", 2, [false, false]);
        (s.ForceExpandWidth, s.ForceExpandHeight) = (expand[0], expand[1]);
        return s;
    }
}
