/*
 * Vets a font's structure and returns the first obstacle as a message, or null when the checks
 * pass. Problem locates the face, bounds its table directory, collects the tables by tag and hands
 * them to Glyphs, which compares the metrics and glyph offsets with their tables' lengths. The
 * order matters: each range is checked before the big-endian readers at the end touch it.
 */
using System.Buffers.Binary;
using System.Text;

namespace Game.Engine.Raylib;

/// <summary>
/// Checks a TrueType or OpenType font (or collection) before the rasteriser reads it: the rasteriser trusts every
/// offset in the file, so a truncated or garbled file would have it read outside its buffer.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>What makes the file unusable for face <paramref name="faceIndex"/>; none when it can be read.</summary>
    public static string? Problem(ReadOnlySpan<byte> file, int faceIndex)
    {
        if (file.Length < 12) return $"{file.Length} bytes are too few for a font";
        long face = 0;
        if (Tag(file, 0) == "ttcf")
        {
            uint faces = U32(file, 8);
            // The 12-byte header is followed by 4 bytes per face; long arithmetic keeps a huge
            // count from wrapping past the check.
            if (faces == 0 || 12 + 4L * faces > file.Length) return "the collection's list of faces lies outside the file";
            if (faceIndex >= faces) return $"the collection has {faces} faces, not {faceIndex + 1}";
            face = U32(file, 12 + 4 * faceIndex);
        }
        // A collection's face offset comes from the file itself, so it needs its own check; a
        // plain font stays at 0.
        if (face + 12 > file.Length) return "the face lies outside the file";
        uint version = U32(file, face);
        if (version != 0x00010000 && Tag(file, face) is not ("true" or "OTTO")) return "it is not a TrueType or OpenType font";
        int count = U16(file, face + 4);
        if (face + 12 + 16L * count > file.Length) return "the table directory lies outside the file";
        var tables = new Dictionary<string, (long Offset, long Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            long record = face + 12 + 16L * i;
            string tag = Tag(file, record);
            long offset = U32(file, record + 8), length = U32(file, record + 12);
            // Both numbers are unsigned 32-bit values widened to long, so their sum cannot wrap.
            if (offset + length > file.Length) return $"the table \"{tag}\" ends at byte {offset + length} of a file of {file.Length}";
            // With a duplicate tag the first record is kept.
            tables.TryAdd(tag, (offset, length));
        }
        foreach (string needed in (string[])["cmap", "head", "hhea", "hmtx", "maxp"])
            if (!tables.ContainsKey(needed)) return $"the table \"{needed}\" is missing";
        return Glyphs(file, tables);
    }

    // The rasteriser finds each glyph through "loca" and its advance through "hmtx"; both must stay inside their tables.
    private static string? Glyphs(ReadOnlySpan<byte> file, Dictionary<string, (long Offset, long Length)> tables)
    {
        var (head, headLength) = tables["head"];
        var (maxp, maxpLength) = tables["maxp"];
        var (hhea, hheaLength) = tables["hhea"];
        // These minimums cover the fixed fields read below, such as the two bytes at 34 in "hhea".
        if (headLength < 54 || maxpLength < 6 || hheaLength < 36) return "the table \"head\", \"maxp\" or \"hhea\" is too short";
        int glyphs = U16(file, maxp + 4);
        int longMetrics = U16(file, hhea + 34);
        // A long metric takes 4 bytes, and each remaining glyph 2: 10 glyphs with 4 long metrics
        // need 16 + 12 = 28.
        long metrics = 4L * longMetrics + 2L * Math.Max(0, glyphs - longMetrics);
        if (tables["hmtx"].Length < metrics) return "the table \"hmtx\" is shorter than its glyphs need";
        if (!tables.TryGetValue("glyf", out var glyf)) return tables.ContainsKey("CFF ") ? null : "the tables \"glyf\" and \"CFF \" are missing";
        if (!tables.TryGetValue("loca", out var loca)) return "the table \"loca\" is missing";
        bool shortOffsets = U16(file, head + 50) == 0;
        int size = shortOffsets ? 2 : 4;
        if (loca.Length < (glyphs + 1L) * size) return "the table \"loca\" is shorter than its glyphs need";
        // There is one more entry than glyphs, the last marking the end, hence <=. Short entries
        // store half the offset: 50 means byte 100.
        for (int g = 0; g <= glyphs; g++)
        {
            long at = loca.Offset + (long)g * size;
            long offset = shortOffsets ? U16(file, at) * 2L : U32(file, at);
            if (offset > glyf.Length) return $"glyph {g} lies outside the table \"glyf\"";
        }
        return null;
    }

    /// <summary>
    /// A position already checked against the file's length fits an int, as that length is one.
    /// </summary>
    private static string Tag(ReadOnlySpan<byte> file, long at) => Encoding.ASCII.GetString(file.Slice((int)at, 4));

    private static uint U32(ReadOnlySpan<byte> file, long at) => BinaryPrimitives.ReadUInt32BigEndian(file[(int)at..]);

    private static int U16(ReadOnlySpan<byte> file, long at) => BinaryPrimitives.ReadUInt16BigEndian(file[(int)at..]);
}
