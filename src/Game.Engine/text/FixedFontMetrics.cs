namespace Game.Engine.Text;

/// <summary>Headless metrics: 1 em for CJK and full-width characters, 0.55 em otherwise, lines of 1.25 em.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public float Advance(int codepoint, float pixelSize) => IsWide(codepoint) ? pixelSize : pixelSize * 0.55f;

    public float LineHeight(float pixelSize) => pixelSize * 1.25f;

    /// <summary>True for CJK ideographs, kana, hangul and full-width forms.</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) ||
        (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F) ||
        (cp >= 0xFF00 && cp <= 0xFF60) || (cp >= 0xFFE0 && cp <= 0xFFE6) || cp >= 0x20000;
}
