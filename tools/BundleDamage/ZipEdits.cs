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

    /// <summary>
    /// Makes the entry's size read as <paramref name="size"/> (negative, say) through a zip64 field in its directory
    /// record: the 32-bit size says "see zip64" and the field holds the 64 bits. The data stays.
    /// </summary>
    public static void SetSize(string bundle, string entry, long size)
    {
        var file = File.ReadAllBytes(bundle);
        var end = End(file);
        var at = Locate(file, entry);
        var record = file.AsSpan(at.Central);
        int recordLength = 46 + BinaryPrimitives.ReadUInt16LittleEndian(record[28..]) + BinaryPrimitives.ReadUInt16LittleEndian(record[30..])
            + BinaryPrimitives.ReadUInt16LittleEndian(record[32..]);
        var changed = record[..recordLength].ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(changed.AsSpan(24), uint.MaxValue);
        // The zip64 field goes last in the extra fields; the comment is moved behind it.
        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(changed.AsSpan(28)), extraLength = BinaryPrimitives.ReadUInt16LittleEndian(changed.AsSpan(30));
        var zip64 = new byte[12];
        BinaryPrimitives.WriteUInt16LittleEndian(zip64, 1);
        BinaryPrimitives.WriteUInt16LittleEndian(zip64.AsSpan(2), 8);
        BinaryPrimitives.WriteInt64LittleEndian(zip64.AsSpan(4), size);
        BinaryPrimitives.WriteUInt16LittleEndian(changed.AsSpan(30), (ushort)(extraLength + zip64.Length));
        int split = 46 + nameLength + extraLength;
        byte[] replaced = [.. changed.AsSpan(0, split), .. zip64, .. changed.AsSpan(split)];
        using var output = new MemoryStream();
        output.Write(file.AsSpan(0, at.Central));
        output.Write(replaced);
        output.Write(file.AsSpan(at.Central + recordLength, end.Offset - at.Central - recordLength));
        var tail = file.AsSpan(end.Offset).ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(tail.AsSpan(12), (uint)(end.DirectoryLength + zip64.Length));
        output.Write(tail);
        File.WriteAllBytes(bundle, output.ToArray());
    }

    /// <summary>
    /// Adds <paramref name="count"/> directory records of empty files the index never names (all pointing at the
    /// first entry's local header), with a zip64 end record past 65,534 of them, as a zip writer would.
    /// </summary>
    public static void AddRecords(string bundle, int count)
    {
        var file = File.ReadAllBytes(bundle);
        var end = End(file);
        int firstLocal = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(end.DirectoryOffset + 42));
        using var output = new MemoryStream();
        output.Write(file.AsSpan(0, end.DirectoryOffset + end.DirectoryLength));
        var record = new byte[46];
        BinaryPrimitives.WriteUInt32LittleEndian(record, 0x02014b50);
        BinaryPrimitives.WriteUInt16LittleEndian(record.AsSpan(4), 20);
        BinaryPrimitives.WriteUInt16LittleEndian(record.AsSpan(6), 20);
        BinaryPrimitives.WriteUInt16LittleEndian(record.AsSpan(14), 0x21);
        BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(42), (uint)firstLocal);
        for (int i = 0; i < count; i++)
        {
            var name = Encoding.ASCII.GetBytes($"x{i}");
            BinaryPrimitives.WriteUInt16LittleEndian(record.AsSpan(28), (ushort)name.Length);
            output.Write(record);
            output.Write(name);
        }
        long directoryLength = output.Length - end.DirectoryOffset, entries = end.Count + (long)count;
        var tail = file.AsSpan(end.Offset).ToArray();
        if (entries >= ushort.MaxValue)
        {
            long zip64End = output.Length;
            var record64 = new byte[56];
            BinaryPrimitives.WriteUInt32LittleEndian(record64, 0x06064b50);
            BinaryPrimitives.WriteInt64LittleEndian(record64.AsSpan(4), 44);
            BinaryPrimitives.WriteUInt16LittleEndian(record64.AsSpan(12), 45);
            BinaryPrimitives.WriteUInt16LittleEndian(record64.AsSpan(14), 45);
            BinaryPrimitives.WriteInt64LittleEndian(record64.AsSpan(24), entries);
            BinaryPrimitives.WriteInt64LittleEndian(record64.AsSpan(32), entries);
            BinaryPrimitives.WriteInt64LittleEndian(record64.AsSpan(40), directoryLength);
            BinaryPrimitives.WriteInt64LittleEndian(record64.AsSpan(48), end.DirectoryOffset);
            output.Write(record64);
            var locator = new byte[20];
            BinaryPrimitives.WriteUInt32LittleEndian(locator, 0x07064b50);
            BinaryPrimitives.WriteInt64LittleEndian(locator.AsSpan(8), zip64End);
            BinaryPrimitives.WriteUInt32LittleEndian(locator.AsSpan(16), 1);
            output.Write(locator);
            entries = ushort.MaxValue;
        }
        BinaryPrimitives.WriteUInt16LittleEndian(tail.AsSpan(8), (ushort)entries);
        BinaryPrimitives.WriteUInt16LittleEndian(tail.AsSpan(10), (ushort)entries);
        BinaryPrimitives.WriteUInt32LittleEndian(tail.AsSpan(12), (uint)directoryLength);
        output.Write(tail);
        File.WriteAllBytes(bundle, output.ToArray());
    }

    /// <summary>
    /// Makes the file <paramref name="length"/> bytes long by putting a hole (zeros, sparse on disk) before the zip:
    /// its end record is where a reader looks for it, its offsets no longer fit.
    /// </summary>
    public static void Pad(string bundle, long length)
    {
        var file = File.ReadAllBytes(bundle);
        if (length < file.Length) throw new ArgumentOutOfRangeException(nameof(length), $"the file is {file.Length} bytes already");
        using var f = new FileStream(bundle, FileMode.Create, FileAccess.Write);
        f.SetLength(length);
        f.Position = length - file.Length;
        f.Write(file);
    }

    /// <summary>Keeps the first <paramref name="length"/> bytes of the file, as an interrupted download does.</summary>
    public static void Cut(string bundle, long length)
    {
        using var f = new FileStream(bundle, FileMode.Open, FileAccess.Write);
        f.SetLength(length);
    }

    // The end record of a zip of our own writer's (no zip64): where it is, and the directory it describes.
    private static (int Offset, int Count, int DirectoryOffset, int DirectoryLength) End(byte[] file)
    {
        int end = file.Length - 22;
        while (end >= 0 && BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(end)) != 0x06054b50) end--;
        if (end < 0) throw new InvalidDataException("no end of the central directory");
        return (end, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(end + 10)), (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(end + 16)),
            (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(end + 12)));
    }

    // Offsets in the file: the central directory's record of the entry, its local header and its compressed data.
    private static (int Central, int Local, int Data, long DataLength) Locate(byte[] file, string entry)
    {
        var (_, count, at, _) = End(file);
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
