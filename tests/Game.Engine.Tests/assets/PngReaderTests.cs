/*
 * Tests the PNG reader on files from PngWriter: pixels must survive the round trip, and broken,
 * unsupported or oversized files must be refused with a fitting message. Most bad files are good
 * ones altered by the helpers at the end, which mend the header checksum where the reader has to
 * get as far as the altered value. Format faults are expected as PngFormatException; a picture too
 * large for a bound, a budget or its own data is expected as ContentFaultException.
 */
using System.Buffers.Binary;
using Game.Engine.Assets;
using Game.Engine.Render;

namespace Game.Engine.Tests.Assets;

public sealed class PngReaderTests
{
    /// <summary>Smooth ramps with a little noise, so each filter has real work and every channel differs.</summary>
    private static byte[] Picture(int w, int h, bool opaque = false)
    {
        var rgba = new byte[w * h * 4];
        uint seed = 12345;
        for (int i = 0; i < w * h; i++)
        {
            // Unsigned overflow wraps, and the seed is fixed, so each run gets the same noise.
            seed = seed * 1664525 + 1013904223;
            int x = i % w, y = i / w;
            // Math.Max keeps a side of one pixel from dividing by zero. At width 13 the ramp runs
            // from 0 to 12 * 255 / 12 = 255.
            rgba[i * 4] = (byte)(x * 255 / Math.Max(1, w - 1));
            rgba[i * 4 + 1] = (byte)(y * 255 / Math.Max(1, h - 1));
            rgba[i * 4 + 2] = (byte)(seed >> 24);
            // Alpha wraps in the cast: x + y = 7 gives 259, stored as 3. An RGB file holds no
            // alpha and reads back as 255, so that round trip needs opaque input.
            rgba[i * 4 + 3] = opaque ? (byte)255 : (byte)((x + y) * 37);
        }
        return rgba;
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(null, true)]
    [InlineData(4, false)]
    [InlineData(3, false)]
    public void RoundTripsEveryFilterInRgbaAndRgb(int? filter, bool withAlpha)
    {
        var pixels = Picture(13, 7, opaque: !withAlpha);
        var png = PngWriter.Write(13, 7, pixels, filter, withAlpha);
        var t = Read("test.png", png);
        Assert.Equal((13, 7), (t.Width, t.Height));
        Assert.Equal(pixels, t.Pixels);
    }

    [Fact]
    public void OnePixelImagesAndIdenticalInputsGiveIdenticalBytes()
    {
        // Colours this close to an alpha of 4 would show any scaling of colour by alpha.
        byte[] one = [1, 2, 3, 4];
        Assert.Equal(one, Read("one", PngWriter.Write(1, 1, one)).Pixels);
        Assert.Equal(PngWriter.Write(9, 9, Picture(9, 9)), PngWriter.Write(9, 9, Picture(9, 9)));
    }

    /// <summary>
    /// Offsets follow the PNG layout: 8 bytes of signature, then the header chunk with width at 16,
    /// height at 20, bit depth at 24, colour type at 25, interlace at 28 and checksum at 29 to 32.
    /// Flipping byte 30 thus spoils only the checksum. Byte 40 falls inside the start of the chunk
    /// after the header, which begins at 33, and the last 12 bytes are the whole IEND chunk.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Faults => new()
    {
        { "empty", _ => [], "not a PNG" },
        { "not a png", _ => "GIF89a and more bytes"u8.ToArray(), "not a PNG" },
        { "cut in a chunk", b => b[..40], "truncated" },
        { "cut before IEND", b => b[..^12], "truncated" },
        { "bad checksum", b => Flip(b, 30), "checksum" },
        { "16-bit depth", b => Header(b, 24, 16), "bit depth" },
        { "palette image", b => Header(b, 25, 3), "colour type" },
        { "interlaced", b => Header(b, 28, 1), "interlaced" },
        { "zero size", b => HeaderWidth(b, 0), "size" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void RefusesBrokenOrUnsupportedFilesWithTheReason(string what, Func<byte[], byte[]> spoil, string reason)
    {
        var good = PngWriter.Write(8, 8, Picture(8, 8));
        var e = Assert.Throws<PngFormatException>(() => Read("bad.png", spoil(good)));
        Assert.Contains(reason, e.Message);
        Assert.Contains("bad.png", e.Message);
        _ = what; // names the case in the test list
    }

    [Theory]
    [InlineData(4097u, 8u)]
    [InlineData(8u, 4097u)]
    [InlineData(1_000_000u, 8u)]
    public void APicturePastTheSideBoundIsRefusedFromItsHeaderAsABound(uint width, uint height)
    {
        var spoilt = HeaderHeight(HeaderWidth(PngWriter.Write(8, 8, Picture(8, 8)), width), height);
        // Assert.Throws wants this exact type, so a PngFormatException would not pass. The data is
        // still that of an 8x8 picture, so the size can only come from the header.
        var e = Assert.Throws<ContentFaultException>(() => Read("big.png", spoilt));
        Assert.Contains("big.png", e.Message);
        Assert.Contains($"{width}x{height}", e.Message);
    }

    [Fact]
    public void APictureOnTheSideBoundIsRead()
    {
        var t = Read("wide.png", PngWriter.Write(PngReader.MaxSide, 1, new byte[PngReader.MaxSide * 4]));
        Assert.Equal((4096, 1), (t.Width, t.Height));
    }

    [Fact]
    public void APictureWhoseDataCannotFillItIsRefusedBeforeItsPixelsAreMade()
    {
        // Built before the counter is read, so only the reader is measured. Pixels for 4096x4096
        // would take 64 MiB, far over the 1 MiB allowed below.
        var liar = BundleDamage.Damages.LyingPicture(4096);
        long before = GC.GetAllocatedBytesForCurrentThread();

        var e = Assert.Throws<ContentFaultException>(() => Read("liar.png", liar));

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Contains("cannot fill 4096x4096", e.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APictureOfOneColourDeflatedAsFarAsItGoesIsRead(bool withAlpha)
    {
        // The counterpart to the lying picture: deflate can shrink data by about 1032 to 1, and
        // over 4 MiB of zeros come close to that with alpha. A check on what the data can fill
        // must still let this through.
        var t = Read("flat.png", PngWriter.Write(4096, 256, new byte[4096 * 256 * 4], filter: 0, withAlpha));
        Assert.Equal((4096, 256), (t.Width, t.Height));
        t.Destroy();
    }

    [Fact]
    public void APictureIsChargedToItsLoadsBudgetBeforeItIsMade()
    {
        var budget = new LoadBudget();
        // Leaves 255 bytes of the budget, one fewer than the 256 that an 8x8 picture needs.
        budget.ChargePixels(LoadBudget.MaxPixelBytes - 255, "earlier.png");

        var e = Assert.Throws<ContentFaultException>(() => PngReader.Read("late.png", PngWriter.Write(8, 8, new byte[256]), budget));

        Assert.Contains("late.png", e.Message);
        // A charge that is refused must leave the sum as it was.
        Assert.Equal(LoadBudget.MaxPixelBytes - 255, budget.PixelBytes);
    }

    [Fact]
    public void RefusesImageDataThatEndsEarly()
    {
        // A valid stream of one row fewer than the header promises: checksums are right, the data is short.
        var shortData = PngWriter.Write(8, 7, Picture(8, 7));
        // Each RGBA row is 1 filter byte and 32 of pixels, so the stream holds 7 x 33 = 231 bytes
        // where the header now asks for 264.
        var spoilt = HeaderHeight(shortData, 8);
        var e = Assert.Throws<PngFormatException>(() => Read("short.png", spoilt));
        Assert.Contains("ends after", e.Message);
    }

    [Fact]
    public void RefusesAnUnknownRowFilter()
    {
        // A 2x1 RGBA picture whose only row names filter 7.
        var good = PngWriter.Write(2, 1, new byte[8], filter: 0);
        using var z = new MemoryStream();
        // One filter byte and two RGBA pixels make the 9 bytes of the row. The inner using ends
        // the stream before ToArray, as the last compressed bytes are written on disposal.
        using (var zs = new System.IO.Compression.ZLibStream(z, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) zs.Write([7, 1, 2, 3, 4, 5, 6, 7, 8]);
        var data = z.ToArray();
        using var file = new MemoryStream();
        file.Write(good.AsSpan(0, 33)); // signature and header
        // A chunk is 4 bytes of length, 4 of type, the data and 4 of checksum, hence 12 more than
        // the data. The length counts the data alone, while the checksum covers type and data.
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)data.Length);
        "IDAT"u8.CopyTo(chunk.AsSpan(4));
        data.CopyTo(chunk.AsSpan(8));
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc(chunk.AsSpan(4, 4 + data.Length)));
        file.Write(chunk);
        file.Write(good.AsSpan(good.Length - 12)); // IEND
        var e = Assert.Throws<PngFormatException>(() => Read("filter.png", file.ToArray()));
        Assert.Contains("row filter 7", e.Message);
    }

    /// <summary>
    /// A new budget for each read, so that no picture is refused for what an earlier one used.
    /// </summary>
    private static Texture2D Read(string name, byte[] file) => PngReader.Read(name, file, new LoadBudget());

    private static byte[] Flip(byte[] b, int at)
    {
        var c = (byte[])b.Clone();
        // XOR with a value other than zero changes the byte whatever it was.
        c[at] ^= 0x5A;
        return c;
    }

    /// <summary>Changes one byte of the header and fixes its checksum, so only the value is wrong.</summary>
    private static byte[] Header(byte[] b, int at, byte value)
    {
        var c = (byte[])b.Clone();
        c[at] = value;
        return FixHeaderCrc(c);
    }

    private static byte[] HeaderWidth(byte[] b, uint width)
    {
        var c = (byte[])b.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(16), width);
        return FixHeaderCrc(c);
    }

    private static byte[] HeaderHeight(byte[] b, uint height)
    {
        var c = (byte[])b.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(20), height);
        return FixHeaderCrc(c);
    }

    private static byte[] FixHeaderCrc(byte[] c)
    {
        // The checksum covers 17 bytes from offset 12, the 4 of the type and the 13 of the header
        // data, and must be worked out after the last change to them.
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(29), Crc(c.AsSpan(12, 17)));
        return c;
    }

    /// <summary>
    /// The CRC-32 that PNG uses, taken bit by bit from the lowest: it starts with all bits set and
    /// is inverted at the end, so empty input gives 0.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
