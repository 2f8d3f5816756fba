using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Inputs;
using Game.Engine.Render;
using Game.Engine.Text;

namespace Game.Engine.Gui;

/// <summary>
/// A small immediate-mode GUI for developer tools: every pass, the registered drawers call the controls again, the
/// controls answer from this frame's pointers, and the pass leaves a list of <see cref="GuiCommand"/>s that the
/// backend draws over everything. Coordinates are pixels from the top left, y down.
/// </summary>
public sealed partial class DebugGui
{
    private readonly List<(IOwner Owner, Action Draw)> drawers = new();
    private readonly List<(IOwner Owner, Action Draw)> passDrawers = new();
    private readonly List<GuiCommand> commands = new();
    private readonly List<GuiPointer> pointers = new();
    private readonly Dictionary<int, Vector2> pressStarts = new();
    private readonly Queue<string> scriptedClicks = new();
    private InputState? input;
    private int controlId;
    private int focusedField = -1;
    private bool pressTaken;

    public GuiSkin Skin { get; } = new();

    /// <summary>Colour of boxes and button faces drawn from now on in this pass.</summary>
    public Color BackgroundColor { get; set; } = Color.White;

    /// <summary>Colour of the text of buttons drawn from now on in this pass.</summary>
    public Color ContentColor { get; set; } = Color.White;

    /// <summary>Measures text; without one, a fixed estimate (CJK glyphs one em, others 0.6 em).</summary>
    public IFontMetrics? Metrics { get; set; }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>What the last pass drew, in order.</summary>
    public IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>Registers a drawer, called at every pass while its owner is alive.</summary>
    public void Add(IOwner owner, Action draw) => drawers.Add((owner, draw));

    public void Remove(Action draw) => drawers.RemoveAll(d => d.Draw == draw);

    /// <summary>For tests and tools: the next button labelled <paramref name="label"/> reports a press.</summary>
    public void Click(string label) => scriptedClicks.Enqueue(label);

    /// <summary>One GUI pass: reads the pointers of <paramref name="frameInput"/> and calls every live drawer.</summary>
    public void RunPass(int width, int height, InputState? frameInput)
    {
        drawers.RemoveAll(static d => !d.Owner.IsAlive);
        Begin(width, height, frameInput);
        // PERF: a reused snapshot, since a drawer may register or remove drawers while the pass runs.
        passDrawers.Clear();
        passDrawers.AddRange(drawers);
        foreach (var (owner, draw) in passDrawers)
        {
            if (!owner.IsAlive) continue;
            try
            {
                draw();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Platform.EngineLog.Exception(e);
            }
            ResetLayout();
        }
        End();
    }

    public void Begin(int width, int height, InputState? frameInput)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        input = frameInput;
        commands.Clear();
        controlId = 0;
        scrollId = 0;
        pressTaken = false;
        BackgroundColor = Color.White;
        ContentColor = Color.White;
        ReadPointers();
        ResetLayout();
    }

    public void End()
    {
        foreach (var p in pointers)
            if (p.Up) pressStarts.Remove(p.Id);
        // A scripted click nobody drew a button for must not fire in some later pass.
        scriptedClicks.Clear();
    }

    public void Label(string text, float? width = null, GuiAlign? align = null)
    {
        int size = Skin.LabelFontSize;
        var (w, h) = Measure(RichText.Strip(text), size);
        var r = Place(width ?? w, h);
        Emit(GuiCommandKind.Label, r, text, Skin.LabelColor * ContentColor, Color.Clear, size, align ?? Skin.LabelAlign);
    }

    /// <summary>A translucent box at a rectangle of the current group, so stacked boxes darken step by step.</summary>
    public void Box(GuiRect local) =>
        Emit(GuiCommandKind.Box, Offset(local), "", Color.White, BackgroundColor.WithAlpha(BackgroundColor.A * Skin.BoxOpacity), Skin.BoxFontSize, GuiAlign.MiddleCenter);

    public bool Button(string text, float? width = null, float? height = null)
    {
        int size = Skin.ButtonFontSize;
        var (w, h) = Measure(text, size);
        return ButtonAt(Place(width ?? w + 12, height ?? h + 8), text, GuiAlign.MiddleCenter);
    }

    /// <summary>A button at a rectangle of the current group, with the label alignment of the skin unless given.</summary>
    public bool Button(GuiRect local, string text, GuiAlign? align = null) => ButtonAt(Offset(local), text, align ?? GuiAlign.MiddleCenter);

    public float HorizontalSlider(float value, float min, float max, float width)
    {
        var r = Place(width, Skin.LabelFontSize + 6);
        if (HeldIn(r, out float px) && max != min)
            value = min + Math.Clamp((px - r.X) / r.Width, 0, 1) * (max - min);
        float t = max == min ? 0 : (value - min) / (max - min);
        commands.Add(new GuiCommand(GuiCommandKind.Slider, r, Clip, "", ContentColor, BackgroundColor, 0, GuiAlign.MiddleLeft) { Value = t });
        return value;
    }

    /// <summary>A one-line field; a press gives it the focus, then typed text and backspace edit it.</summary>
    public string TextField(string text, float width)
    {
        int id = controlId++;
        int size = Skin.TextFieldFontSize;
        var r = Place(width, Measure("0", size).Height + 8);
        if (DownIn(r)) focusedField = id;
        else if (AnyDown()) focusedField = focusedField == id ? -1 : focusedField;
        if (focusedField == id && input != null)
        {
            if (input.KeyPressed(Key.Backspace) && text.Length > 0) text = text[..^1];
            text += input.TypedText;
        }
        Emit(GuiCommandKind.TextField, r, text, ContentColor, BackgroundColor, size, GuiAlign.MiddleLeft);
        return text;
    }

    public void Image(Texture2D? texture, float width, float height)
    {
        var r = Place(width, height);
        commands.Add(new GuiCommand(GuiCommandKind.Image, r, Clip, texture?.Name ?? "", Color.White, Color.Clear, 0, GuiAlign.MiddleCenter) { Texture = texture });
    }

    private bool ButtonAt(GuiRect r, string text, GuiAlign align)
    {
        Emit(GuiCommandKind.Button, r, text, ContentColor, BackgroundColor, Skin.ButtonFontSize, align);
        if (scriptedClicks.Count > 0 && scriptedClicks.Peek() == text)
        {
            scriptedClicks.Dequeue();
            return true;
        }
        var hit = r.Intersect(Clip);
        if (DownIn(r)) pressTaken = true;
        foreach (var p in pointers)
            if (p.Up && hit.Contains(p.Position.X, p.Position.Y) && pressStarts.TryGetValue(p.Id, out var s) && hit.Contains(s.X, s.Y))
                return true;
        return false;
    }

    private void Emit(GuiCommandKind kind, GuiRect r, string text, Color color, Color background, int size, GuiAlign align) =>
        commands.Add(new GuiCommand(kind, r, Clip, text, color, background, size, align));

    /// <summary>Width of the widest line and the height of all lines.</summary>
    public (float Width, float Height) Measure(string text, int size)
    {
        float lineHeight = Metrics?.LineHeight(size) ?? size * 1.25f;
        float widest = 0, line = 0;
        int lines = 1;
        foreach (char ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                line = 0;
                continue;
            }
            line += Metrics?.Advance(ch, size) ?? (ch < 0x2E80 ? size * 0.6f : size);
            widest = Math.Max(widest, line);
        }
        return (widest, lines * lineHeight);
    }

    private void ReadPointers()
    {
        pointers.Clear();
        if (input == null) return;
        foreach (var p in input.Pointers)
        {
            // Only the primary pointers press the console's controls.
            if (!p.IsPrimary) continue;
            var pos = new Vector2(p.Position.X, ScreenHeight - p.Position.Y);
            if (p.Down) pressStarts[p.Id] = pos;
            pointers.Add(new GuiPointer(p.Id, pos, p.Down, p.Held, p.Up));
        }
        wheel = input.Wheel;
    }

    private bool DownIn(GuiRect r)
    {
        var hit = r.Intersect(Clip);
        foreach (var p in pointers)
            if (p.Down && hit.Contains(p.Position.X, p.Position.Y)) return true;
        return false;
    }

    private bool AnyDown()
    {
        foreach (var p in pointers)
            if (p.Down) return true;
        return false;
    }

    private bool HeldIn(GuiRect r, out float x)
    {
        var hit = r.Intersect(Clip);
        foreach (var p in pointers)
        {
            if (!p.Held || !pressStarts.TryGetValue(p.Id, out var s) || !hit.Contains(s.X, s.Y)) continue;
            if (p.Down) pressTaken = true;
            x = p.Position.X;
            return true;
        }
        x = 0;
        return false;
    }

    private readonly record struct GuiPointer(int Id, Vector2 Position, bool Down, bool Held, bool Up);
}
