using Game.Engine.Render;

namespace Game.Engine.Gui;

/// <summary>A rectangle of the debug GUI in pixels, origin at the top left of the screen, y down.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;

    public bool Contains(float px, float py) => px >= X && px < XMax && py >= Y && py < YMax;

    public GuiRect Intersect(GuiRect o)
    {
        float x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        return new GuiRect(x, y, Math.Max(0, Math.Min(XMax, o.XMax) - x), Math.Max(0, Math.Min(YMax, o.YMax) - y));
    }
}

public enum GuiAlign
{
    UpperLeft,
    MiddleLeft,
    MiddleCenter,
}

public enum GuiCommandKind
{
    /// <summary>A filled rectangle in <see cref="GuiCommand.Background"/>.</summary>
    Box,
    /// <summary>A button face with its label.</summary>
    Button,
    /// <summary>Text that may hold colour tags.</summary>
    Label,
    /// <summary>An editable text field with its text.</summary>
    TextField,
    /// <summary>A slider track; <see cref="GuiCommand.Value"/> is the thumb's position from 0 to 1.</summary>
    Slider,
    /// <summary>A picture named by <see cref="GuiCommand.Texture"/>.</summary>
    Image,
    /// <summary>A window frame with its title.</summary>
    Window,
}

/// <summary>One thing to draw, recorded by a GUI pass; the backend draws the list in order.</summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind, GuiRect Rect, GuiRect Clip, string Text, Color Color, Color Background, int FontSize, GuiAlign Align)
{
    public float Value { get; init; }
    public Texture2D? Texture { get; init; }
}

/// <summary>Sizes and colours of the debug GUI; owners set it at the start of each pass.</summary>
public sealed class GuiSkin
{
    public int LabelFontSize { get; set; } = 14;
    public Color LabelColor { get; set; } = Color.White;
    public GuiAlign LabelAlign { get; set; } = GuiAlign.UpperLeft;
    public int BoxFontSize { get; set; } = 14;

    /// <summary>Opacity of box faces, times the background colour's own.</summary>
    public float BoxOpacity { get; set; } = 0.5f;
    public int ButtonFontSize { get; set; } = 14;
    public int TextFieldFontSize { get; set; } = 14;

    /// <summary>Width of vertical scroll bars and their thumbs.</summary>
    public float ScrollbarWidth { get; set; } = 15;
}
