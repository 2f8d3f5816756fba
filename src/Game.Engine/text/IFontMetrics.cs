namespace Game.Engine.Text;

/// <summary>Glyph metrics for laying out text; the backend reports what it really draws.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one codepoint at a pixel size.</summary>
    float Advance(int codepoint, float pixelSize);

    /// <summary>Distance between baselines at a pixel size.</summary>
    float LineHeight(float pixelSize);
}
