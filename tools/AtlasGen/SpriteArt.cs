namespace AtlasGen;

/// <summary>One sprite to draw: its size in pixels, its 9-slice border (left, bottom, right, top) and how to draw it.</summary>
public sealed record SpriteArt(int Width, int Height, int[] Border, Action<Pen> Draw)
{
    public static readonly int[] NoBorder = [0, 0, 0, 0];

    public static int[] Even(int b) => [b, b, b, b];

    public static SpriteArt Plain(int w, int h, Action<Pen> draw) => new(w, h, NoBorder, draw);
}

/// <summary>Chooses the drawing of a sprite from its name's prefix.</summary>
public static class Recipes
{
    /// <param name="hint">The text of the table row that names the sprite; its words pick a fitting pictogram.</param>
    public static SpriteArt For(string atlas, string sprite, string hint = "")
    {
        if (atlas == SceneDecals.Atlas) return SceneDecals.For(sprite);
        if (sprite.StartsWith("bg_", StringComparison.Ordinal)) return Frames.For(sprite);
        if (sprite.StartsWith("btn_", StringComparison.Ordinal)) return Buttons.For(sprite);
        if (Controls.For(sprite) is { } control) return control;
        if (Bubbles.For(sprite) is { } bubble) return bubble;
        if (sprite.StartsWith("icon_", StringComparison.Ordinal)) return Icons.For(sprite[5..]);
        if (sprite.StartsWith("text_", StringComparison.Ordinal)) return Badges.Letters(sprite[5..]);
        if (Medals.PlaceOf(sprite) is > 0 and var place) return Medals.Place(place);
        if (sprite.StartsWith("txt_", StringComparison.Ordinal)) return Badges.Stage(sprite[4..]);
        return TableIcons.For(atlas, sprite, hint);
    }
}
