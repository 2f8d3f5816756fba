/*
 * Turns raw RGBA pixels into a complete PNG held in memory. Write checks the arguments, drops
 * alpha if asked, then emits the signature and the header, data and end chunks in that order,
 * which PngReader relies on. Filter prepares the rows, Compress deflates them into a single data
 * chunk, and Chunk frames each piece with its length and checksum. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Game.Engine.Render;

namespace Game.Engine.Assets;

/// <summary>
/// Writes 8-bit RGBA PNGs with no ancillary chunks, so the same pixels always give the same bytes. Each row takes
/// the filter with the smallest sum of absolute differences, as common encoders do.
/// </summary>
public static class PngWriter
{
    public static byte[] Write(Texture2D texture) => Write(texture.Width, texture.Height, texture.Pixels);

    /// <param name="filter">One row filter for every row (0 none, 1 sub, 2 up, 3 average, 4 Paeth); null picks per row.</param>
    /// <param name="withAlpha">False writes RGB and drops the alpha channel (for opaque pictures).</param>
    public static byte[] Write(int width, int height, ReadOnlySpan<byte> rgba, int? filter = null, bool withAlpha = true)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException($"{width}x{height} needs {width * height * 4} bytes of RGBA");
        if (filter is < 0 or > 4) throw new ArgumentOutOfRangeException(nameof(filter), "row filters are 0 to 4");
        int channels = withAlpha ? 4 : 3;
        byte[] pixels = withAlpha ? rgba.ToArray() : DropAlpha(rgba);
        using var file = new MemoryStream();
        file.Write(PngReader.Signature);
        // Bytes 10 to 12 stay zero: compression, filter method and interlace, the only values
        // PngReader accepts.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;
        header[9] = withAlpha ? (byte)6 : (byte)2;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", Compress(Filter(width, height, pixels, channels, filter)));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static byte[] DropAlpha(ReadOnlySpan<byte> rgba)
    {
        var rgb = new byte[rgba.Length / 4 * 3];
        for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3)
        {
            rgb[j] = rgba[i];
            rgb[j + 1] = rgba[i + 1];
            rgb[j + 2] = rgba[i + 2];
        }
        return rgb;
    }

    private static byte[] Filter(int width, int height, byte[] pixels, int bpp, int? forced)
    {
        int stride = width * bpp;
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var cur = pixels.AsSpan(y * stride, stride);
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : default;
            long best = long.MaxValue;
            int first = forced ?? 0, last = forced ?? 4;
            for (int f = first; f <= last; f++)
            {
                long cost = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Neighbours come from the unfiltered pixels, not from output, because the
                    // reader predicts from bytes it has already restored. Those left of or above
                    // the picture count as 0.
                    int a = i >= bpp ? cur[i - bpp] : 0, b = y > 0 ? prev[i] : 0, c = i >= bpp && y > 0 ? prev[i - bpp] : 0;
                    int predictor = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => PngReader.Paeth(a, b, c) };
                    // The subtraction wraps modulo 256 and the reader's addition wraps back: 3
                    // with predictor 5 is stored as 254, and 254 + 5 gives 3 again.
                    byte v = (byte)(cur[i] - predictor);
                    candidate[i] = v;
                    // Counts the byte as a signed distance from zero, so 254 costs 2, not 254.
                    cost += v < 128 ? v : 256 - v;
                }
                // On a tie the lower filter number stays. A forced filter is the only candidate
                // and beats the starting maximum, so its row is always written.
                if (cost >= best) continue;
                best = cost;
                int row = y * (stride + 1);
                output[row] = (byte)f;
                candidate.CopyTo(output, row + 1);
            }
        }
        return output;
    }

    private static byte[] Compress(byte[] data)
    {
        using var ms = new MemoryStream();
        // Disposing the compressor writes the end of the zlib stream, so it must happen before
        // ToArray.
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(data);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        s.Write(word);
        // Type and data share one buffer because the checksum covers both, but not the length.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed.AsSpan(4));
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Of(typed));
        s.Write(word);
    }
}
