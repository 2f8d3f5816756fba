/*
 * Encodes code points on both sides of the limits of the Unicode scalar range with
 * TypedChars.Encode and compares the UTF-16 chars it writes with the expected text.
 */
using Game.Engine.Inputs;

namespace Game.Engine.Tests.Inputs;

public sealed class TypedCharsTests
{
    [Theory]
    [InlineData(0x41, "A")]
    [InlineData(0x4E2D, "中")]
    [InlineData(0xFFFD, "\uFFFD")]
    [InlineData(0xD7FF, "\uD7FF")]
    [InlineData(0xE000, "\uE000")]
    [InlineData(0x1F600, "\U0001F600")]
    [InlineData(0x10FFFF, "\U0010FFFF")]
    // No Unicode scalar: the surrogates alone, past the last code point, negative.
    [InlineData(0xD800, "")]
    [InlineData(0xDBFF, "")]
    [InlineData(0xDC00, "")]
    [InlineData(0xDFFF, "")]
    [InlineData(0x110000, "")]
    [InlineData(int.MaxValue, "")]
    [InlineData(-1, "")]
    [InlineData(int.MinValue, "")]
    public void OnlyUnicodeScalarsBecomeText(int codePoint, string expected)
    {
        Span<char> units = stackalloc char[TypedChars.MaxUnits];
        int n = TypedChars.Encode(codePoint, units);
        // Only the first n chars count: 0x41 takes one, 0x1F600 a surrogate pair of two.
        Assert.Equal(expected, units[..n].ToString());
    }
}
