using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace BundleDamage;

/// <summary>
/// Byte edits of a bundle file, as a hostile server or a failing disk would make them: the damaged bundles of the
/// reader's tests and of the client's runs on a damaged packed folder.
/// </summary>
public static class ZipEdits
{
    private const string IndexEntry = "bundle.json";

    /// <summary>The text of one entry.</summary>
    public static string ReadText(string bundle, string entry)
    {
        using var zip = ZipFile.OpenRead(bundle);
        using var s = (zip.GetEntry(entry) ?? throw new ArgumentException($"{bundle} has no entry {entry}")).Open();
        using var text = new StreamReader(s, Encoding.UTF8);
        return text.ReadToEnd();
    }

    /// <summary>Puts <paramref name="json"/> in place of the index, whatever its shape.</summary>
    public static void SetIndex(string bundle, string json) => Put(bundle, IndexEntry, Encoding.UTF8.GetBytes(json));

    /// <summary>Puts <paramref name="bytes"/> in place of the entry, or adds it; its size and CRC-32 are right.</summary>
    public static void Put(string bundle, string entry, byte[] bytes)
    {
        using var zip = ZipFile.Open(bundle, ZipArchiveMode.Update);
        zip.GetEntry(entry)?.Delete();
        using var s = zip.CreateEntry(entry, CompressionLevel.Optimal).Open();
        s.Write(bytes);
    }

    /// <summary>Flips one bit of the entry's compressed data, <paramref name="bit"/> counted from its start.</summary>
    public static void FlipBit(string bundle, string entry, long bit)
    {
        var file = File.ReadAllBytes(bundle);
        var at = Locate(file, entry);
        if (bit < 0 || bit >= at.DataLength * 8) throw new ArgumentOutOfRangeException(nameof(bit), $"{entry} has {at.DataLength * 8} bits of data");
        file[at.Data + bit / 8] ^= (byte)(1 << (int)(bit % 8));
        File.WriteAllBytes(bundle, file);
    }

    /// <summary>The number of bits of the entry's compressed data.</summary>
    public static long DataBits(string bundle, string entry) => Locate(File.ReadAllBytes(bundle), entry).DataLength * 8;

    /// <summary>Changes the CRC-32 that the zip stores for the entry (both headers); the data and its length stay.</summary>
    public static void SpoilCrc(string bundle, string entry)
    {
        var file = File.ReadAllBytes(bundle);
        var at = Locate(file, entry);
        file[at.Central + 16] ^= 1;
        file[at.Local + 14] ^= 1;
        File.WriteAllBytes(bundle, file);
    }

    /// <summary>Keeps the first <paramref name="length"/> bytes of the file, as an interrupted download does.</summary>
    public static void Cut(string bundle, long length)
    {
        using var f = new FileStream(bundle, FileMode.Open, FileAccess.Write);
        f.SetLength(length);
    }

    // Offsets in the file: the central directory's record of the entry, its local header and its compressed data.
    private static (int Central, int Local, int Data, long DataLength) Locate(byte[] file, string entry)
    {
        int end = file.Length - 22;
        while (end >= 0 && BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(end)) != 0x06054b50) end--;
        if (end < 0) throw new InvalidDataException("no end of the central directory");
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(end + 10));
        int at = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(end + 16));
        for (int i = 0; i < count; i++)
        {
            var c = file.AsSpan(at);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(c[28..]);
            int next = at + 46 + nameLength + BinaryPrimitives.ReadUInt16LittleEndian(c[30..]) + BinaryPrimitives.ReadUInt16LittleEndian(c[32..]);
            if (Encoding.UTF8.GetString(c.Slice(46, nameLength)) == entry)
            {
                int local = (int)BinaryPrimitives.ReadUInt32LittleEndian(c[42..]);
                long size = BinaryPrimitives.ReadUInt32LittleEndian(c[20..]);
                var l = file.AsSpan(local);
                int data = local + 30 + BinaryPrimitives.ReadUInt16LittleEndian(l[26..]) + BinaryPrimitives.ReadUInt16LittleEndian(l[28..]);
                return (at, local, data, size);
            }
            at = next;
        }
        throw new ArgumentException($"no entry {entry}");
    }
}
