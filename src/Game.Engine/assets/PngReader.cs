using System.Buffers.Binary;
using System.IO.Compression;
using Game.Engine.Render;

namespace Game.Engine.Assets;

/// <summary>A file that is not a PNG this reader accepts: names the file and the fault.</summary>
public sealed class PngFormatException(string message) : Exception(message);

/// <summary>
/// Decodes the PNGs our own tools write: 8-bit RGBA or RGB, not interlaced, any of the five row filters.
/// Anything else is refused with <see cref="PngFormatException"/> rather than decoded wrongly. The pixels are paid
/// for before their buffer is made: from the load's budget and from the process's ledger (<see cref="ContentLedger"/>).
/// </summary>
public static class PngReader
{
    // Deflate writes at least 2 bits for each 258 bytes it gives back, whatever the data.
    private const int MaxInflation = 1032;

    internal static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The longest side read: a header says what is allocated, so a few bytes could otherwise ask for gigabytes.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// Decodes <paramref name="file"/>; content past a bound (a side, the budget, data too short to fill the
    /// picture) throws <see cref="ContentFaultException"/>, a full ledger <see cref="LedgerFullException"/>.
    /// </summary>
    public static Texture2D Read(string name, ReadOnlySpan<byte> file, LoadBudget budget)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
            throw new PngFormatException($"{name}: not a PNG file");
        int pos = Signature.Length;
        int width = 0, height = 0, channels = 0;
        bool sawHeader = false, sawEnd = false;
        using var idat = new MemoryStream();
        while (pos < file.Length && !sawEnd)
        {
            if (file.Length - pos < 12) throw new PngFormatException($"{name}: truncated chunk at byte {pos}");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file[pos..]);
            if (length > int.MaxValue || length > file.Length - pos - 12) throw new PngFormatException($"{name}: truncated chunk at byte {pos}");
            var type = file.Slice(pos + 4, 4);
            var data = file.Slice(pos + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file[(pos + 8 + (int)length)..]);
            if (crc != Crc32.Of(file.Slice(pos + 4, 4 + (int)length))) throw new PngFormatException($"{name}: bad checksum in chunk {Ascii(type)}");
            pos += 12 + (int)length;
            switch (Ascii(type))
            {
                case "IHDR":
                    (width, height, channels) = Header(name, data);
                    sawHeader = true;
                    break;
                case "IDAT":
                    if (!sawHeader) throw new PngFormatException($"{name}: image data before the header");
                    idat.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
                default:
                    // Ancillary chunks (lower-case first letter) carry nothing we draw; a critical one we do not know is fatal.
                    if (char.IsUpper((char)type[0])) throw new PngFormatException($"{name}: unsupported chunk {Ascii(type)}");
                    break;
            }
        }
        if (!sawHeader || !sawEnd) throw new PngFormatException($"{name}: truncated file (no {(sawHeader ? "IEND" : "IHDR")})");
        long filtered = (long)height * (width * channels + 1);
        if (idat.Length * MaxInflation < filtered)
            throw new ContentFaultException($"{name}: {idat.Length} bytes of image data cannot fill {width}x{height}");
        long pixels = (long)width * height * 4;
        budget.ChargePixels(pixels, name);
        ContentLedger.CollectLetGo();
        var live = ContentLedger.Take(LedgerKind.Pixels, pixels, name);
        try
        {
            var texture = new Texture2D(name, width, height, Decode(name, idat, width, height, channels));
            texture.Hold(live);
            return texture;
        }
        catch
        {
            live.GiveBack();
            throw;
        }
    }

    /// <summary>
    /// Charges what decoding <paramref name="file"/> would, from its header alone, without decoding: to measure what
    /// a bundle makes. A file that is not a PNG this reader accepts throws as <see cref="Read"/> does.
    /// </summary>
    public static void ChargeHeader(string name, ReadOnlySpan<byte> file, LoadBudget budget)
    {
        if (file.Length < Signature.Length + 25 || !file[..Signature.Length].SequenceEqual(Signature) || Ascii(file.Slice(Signature.Length + 4, 4)) != "IHDR")
            throw new PngFormatException($"{name}: not a PNG file with its header first");
        var (width, height, _) = Header(name, file.Slice(Signature.Length + 8, 13));
        budget.ChargePixels((long)width * height * 4, name);
    }

    private static (int Width, int Height, int Channels) Header(string name, ReadOnlySpan<byte> d)
    {
        if (d.Length != 13) throw new PngFormatException($"{name}: bad header length {d.Length}");
        uint w = BinaryPrimitives.ReadUInt32BigEndian(d), h = BinaryPrimitives.ReadUInt32BigEndian(d[4..]);
        byte depth = d[8], colorType = d[9], compression = d[10], filter = d[11], interlace = d[12];
        if (w == 0 || h == 0) throw new PngFormatException($"{name}: unsupported size {w}x{h}");
        if (w > MaxSide || h > MaxSide) throw new ContentFaultException($"{name}: size {w}x{h} is past {MaxSide} on a side");
        if (depth != 8) throw new PngFormatException($"{name}: unsupported bit depth {depth} (8 only)");
        int channels = colorType switch
        {
            6 => 4,
            2 => 3,
            _ => throw new PngFormatException($"{name}: unsupported colour type {colorType} (RGBA or RGB only)"),
        };
        if (compression != 0 || filter != 0) throw new PngFormatException($"{name}: unknown compression or filter method");
        if (interlace != 0) throw new PngFormatException($"{name}: interlaced images are not supported");
        return ((int)w, (int)h, channels);
    }

    // PERF: row by row, two rows of scratch: unpacking the whole filtered image first would hold it beside the pixels.
    private static byte[] Decode(string name, MemoryStream idat, int width, int height, int channels)
    {
        int stride = width * channels;
        var rgba = new byte[width * height * 4];
        var row = new byte[stride + 1];
        // The first row has a row of zeros above it.
        var above = new byte[stride + 1];
        try
        {
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            for (int y = 0; y < height; y++)
            {
                int read = z.ReadAtLeast(row, row.Length, throwOnEndOfStream: false);
                if (read < row.Length)
                    throw new PngFormatException($"{name}: image data ends after {(long)y * row.Length + read} of {(long)height * row.Length} bytes");
                Unfilter(name, row, above, y, channels);
                var cur = row.AsSpan(1);
                int dst = y * width * 4;
                if (channels == 4) cur.CopyTo(rgba.AsSpan(dst));
                else
                {
                    for (int src = 0; src < stride; src += 3, dst += 4)
                    {
                        rgba[dst] = cur[src];
                        rgba[dst + 1] = cur[src + 1];
                        rgba[dst + 2] = cur[src + 2];
                        rgba[dst + 3] = 255;
                    }
                }
                (row, above) = (above, row);
            }
        }
        catch (InvalidDataException e)
        {
            throw new PngFormatException($"{name}: corrupt image data ({e.Message})");
        }
        return rgba;
    }

    /// <summary>Undoes the filter of one row in place (its first byte names the filter), against the row above.</summary>
    private static void Unfilter(string name, byte[] row, byte[] above, int y, int bpp)
    {
        var cur = row.AsSpan(1);
        var prev = above.AsSpan(1);
        int stride = cur.Length;
        // PERF: one loop per filter rather than a switch per byte; this runs over every byte of every atlas.
        switch (row[0])
        {
            case 0:
                break;
            case 1:
                for (int i = bpp; i < stride; i++) cur[i] += cur[i - bpp];
                break;
            case 2:
                for (int i = 0; i < stride; i++) cur[i] += prev[i];
                break;
            case 3:
                for (int i = 0; i < bpp; i++) cur[i] += (byte)(prev[i] >> 1);
                for (int i = bpp; i < stride; i++) cur[i] += (byte)((cur[i - bpp] + prev[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < bpp; i++) cur[i] += prev[i];
                for (int i = bpp; i < stride; i++) cur[i] += (byte)Paeth(cur[i - bpp], prev[i], prev[i - bpp]);
                break;
            default:
                throw new PngFormatException($"{name}: unknown row filter {row[0]} in row {y}");
        }
    }

    internal static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static string Ascii(ReadOnlySpan<byte> type) => System.Text.Encoding.ASCII.GetString(type);
}
