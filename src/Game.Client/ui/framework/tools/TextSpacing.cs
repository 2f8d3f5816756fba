/*
 * Widens or tightens the letters of the text on the same node by moving glyph positions in the
 * vertex buffer after layout. Setting the spacing only marks the graphic's vertices dirty; the
 * shift itself happens in ModifyMesh, which Modify forwards to.
 */
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;

namespace Game.Client.UI.Framework;

/// <summary>Spreads the letters of each line apart, keeping the line on its anchor.</summary>
public sealed class TextSpacing : Component, IMeshModifier
{
    /// <summary>Extra advance per character, in hundredths of the font size.</summary>
    public float TextSpace;

    public float spacing
    {
        get => TextSpace;
        set
        {
            if (TextSpace == value) return;
            TextSpace = value;
            if (!IsDestroyed) Node.Get<Graphic>()?.SetVerticesDirty();
        }
    }

    public override void CopyTo(Component target, CloneMap map) => ((TextSpacing)target).TextSpace = TextSpace;

    public void Modify(UiVertexBuffer buffer) => ModifyMesh(buffer);

    public void ModifyMesh(UiVertexBuffer vh)
    {
        if (!Enabled) return;
        if (Node.Get<TextLabel>() is not { } text)
        {
            LogManager.Warning("TextSpacing: Missing Text component");
            return;
        }
        float letterOffset = TextSpace * text.FontSize / 100f;
        // Column of a three-by-three alignment grid: 0, 3, 6 give 0 (left), 1, 4, 7 give 0.5 and
        // 2, 5, 8 give 1; other values count as left.
        float alignmentFactor = text.Alignment is >= 0 and <= 8 ? text.Alignment % 3 * 0.5f : 0;
        var glyphs = vh.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            // The share of the line's added width to take back: offset 2, five letters, factor 0.5
            // gives 4, so columns 0 to 4 move by -4, -2, 0, 2, 4.
            float lineOffset = alignmentFactor * letterOffset * (g.LineLength - 1);
            glyphs[i] = g with { Position = g.Position with { X = g.Position.X + letterOffset * g.Column - lineOffset } };
        }
    }
}
