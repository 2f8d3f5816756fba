using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.Core;

namespace Game.Client.UI.Framework;

/// <summary>Shades every character of a text from a bottom colour at its foot to a top colour at its head.</summary>
public sealed class TextGradient : Component, IMeshModifier
{
    public Color TopColor = Color.White;
    public Color BottomColor = Color.Black;

    public Color topColor
    {
        get => TopColor;
        set
        {
            if (TopColor == value) return;
            TopColor = value;
            Rebuild();
        }
    }

    public Color bottomColor
    {
        get => BottomColor;
        set
        {
            if (BottomColor == value) return;
            BottomColor = value;
            Rebuild();
        }
    }

    public override void CopyTo(Component target, CloneMap map) =>
        (((TextGradient)target).TopColor, ((TextGradient)target).BottomColor) = (TopColor, BottomColor);

    public void Modify(UiVertexBuffer buffer) => ModifyMesh(buffer);

    public void ModifyMesh(UiVertexBuffer vh)
    {
        if (!Enabled) return;
        if (Node.Get<TextLabel>() == null)
        {
            LogManager.Warning("TextGradient: Missing Text component");
            return;
        }
        // Each glyph spans its own height: its head takes the top colour and its foot the bottom one.
        var glyphs = vh.Glyphs;
        for (int i = 0; i < glyphs.Count; i++) glyphs[i] = glyphs[i] with { Color = TopColor, BottomColor = BottomColor };
    }

    private void Rebuild()
    {
        if (!IsDestroyed) Node.Get<Graphic>()?.SetVerticesDirty();
    }
}
