using System.Buffers.Binary;

namespace Game.Engine.Assets;

/// <summary>
/// Our own read of a zip's end record, the one the zip reader will use, before that reader reads the directory: it
/// builds an object per directory record, so a few megabytes of records the index never names would otherwise cost
/// hundreds. Refuses a file past <see cref="AssetBundle.MaxFileBytes"/> and a count past
/// <see cref="AssetBundle.MaxEntries"/>; a file that is not a zip is left for the reader to refuse.
/// </summary>
internal static class ZipEnd
{
    private const uint EndSignature = 0x06054b50;
    private const uint Zip64LocatorSignature = 0x07064b50;
    private const uint Zip64EndSignature = 0x06064b50;
    private const int EndLength = 22;
    private const int Zip64LocatorLength = 20;
    private const int Zip64EndLength = 56;
    private const int MaxComment = ushort.MaxValue;

    public static void Check(FileStream stream)
    {
        long length = stream.Length;
        if (length > AssetBundle.MaxFileBytes)
            throw new ContentFaultException($"the file is {length} bytes, more than the {AssetBundle.MaxFileBytes} a bundle may be");
        if (length < EndLength) return;
        int tailLength = (int)Math.Min(length, EndLength + MaxComment + Zip64LocatorLength);
        var tail = new byte[tailLength];
        stream.Position = length - tailLength;
        stream.ReadExactly(tail);
        stream.Position = 0;
        // The last record: the reader searches from the end, so a signature inside an earlier comment is not its.
        int end = tailLength - EndLength;
        while (end >= 0 && BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(end)) != EndSignature) end--;
        if (end < 0) return;
        var record = tail.AsSpan(end);
        ulong count = Math.Max(BinaryPrimitives.ReadUInt16LittleEndian(record[8..]), BinaryPrimitives.ReadUInt16LittleEndian(record[10..]));
        bool wantsZip64 = count == ushort.MaxValue || BinaryPrimitives.ReadUInt16LittleEndian(record[4..]) == ushort.MaxValue
            || BinaryPrimitives.ReadUInt32LittleEndian(record[16..]) == uint.MaxValue;
        if (wantsZip64 && end >= Zip64LocatorLength
            && BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(end - Zip64LocatorLength)) == Zip64LocatorSignature)
            count = Zip64Count(stream, BinaryPrimitives.ReadUInt64LittleEndian(tail.AsSpan(end - Zip64LocatorLength + 8)));
        if (count > AssetBundle.MaxEntries)
            throw new ContentFaultException($"its directory lists {count} entries, more than the {AssetBundle.MaxEntries} a bundle may hold");
    }

    // The zip64 end record the locator points at: its counts are the ones the reader takes.
    private static ulong Zip64Count(FileStream stream, ulong offset)
    {
        if (stream.Length < Zip64EndLength || offset > (ulong)(stream.Length - Zip64EndLength)) throw new InvalidDataException("the zip64 end record lies outside the file");
        var record = new byte[Zip64EndLength];
        stream.Position = (long)offset;
        stream.ReadExactly(record);
        stream.Position = 0;
        if (BinaryPrimitives.ReadUInt32LittleEndian(record) != Zip64EndSignature) throw new InvalidDataException("no zip64 end record where its locator points");
        return Math.Max(BinaryPrimitives.ReadUInt64LittleEndian(record.AsSpan(24)), BinaryPrimitives.ReadUInt64LittleEndian(record.AsSpan(32)));
    }
}
