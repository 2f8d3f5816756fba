namespace Game.Engine.Text;

/// <summary>
/// Which characters a font can draw; the backend answers from the font file it reads, with no window needed.
/// A character outside it shows as the font's missing-glyph box.
/// </summary>
public interface IFontCoverage
{
    /// <summary>True when the font has a glyph of its own for the codepoint.</summary>
    bool HasGlyph(int codepoint);
}
