using System.Text;

namespace Game.Engine.Inputs;

/// <summary>
/// The code points a window reports as typed, turned into text. Input methods and remote desktops can send any
/// 32-bit value; only Unicode scalar values are characters.
/// </summary>
public static class TypedChars
{
    /// <summary>UTF-16 units one code point takes at most.</summary>
    public const int MaxUnits = 2;

    /// <summary>
    /// Writes the code point's UTF-16 form into <paramref name="utf16"/> (room for <see cref="MaxUnits"/>) and gives
    /// the units written: 0 for a value that is no Unicode scalar (a surrogate, past U+10FFFF, negative).
    /// </summary>
    public static int Encode(int codePoint, Span<char> utf16) =>
        Rune.TryCreate(codePoint, out var rune) ? rune.EncodeToUtf16(utf16) : 0;
}
