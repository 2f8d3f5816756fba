using System.IO.Compression;

namespace Game.Engine.Assets;

/// <summary>
/// A bundle's zip as it is read: the index and the payloads, each checked against the bounds before anything is
/// allocated for it and against its CRC-32 once unpacked. The sizes are the ones the zip claims, so what is allocated
/// is known up front; a stream that unpacks to more or less than its claim, or to other bytes, is refused. The file's
/// size and its count of entries are checked before the zip reader reads its directory (<see cref="ZipEnd"/>).
/// </summary>
internal sealed class BundleFile : IDisposable
{
    private readonly ZipArchive zip;

    private BundleFile(ZipArchive zip) => this.zip = zip;

    public static BundleFile OpenRead(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096, FileOptions.RandomAccess);
        try
        {
            // The stream checked is the one the zip reader reads: a file replaced in between is not read unchecked.
            ZipEnd.Check(stream);
            return new BundleFile(new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false));
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>The index's bytes; one that claims more than <see cref="BundleIndex.MaxBytes"/> is refused unread.</summary>
    public byte[] ReadIndex()
    {
        var entry = zip.GetEntry(AssetBundle.IndexEntry) ?? throw new InvalidDataException($"no {AssetBundle.IndexEntry}");
        long claimed = Claimed(entry);
        if (claimed > BundleIndex.MaxBytes)
            throw new ContentFaultException($"{AssetBundle.IndexEntry} says {claimed} bytes, more than the {BundleIndex.MaxBytes} an index may have");
        return Unpack(entry, claimed);
    }

    public ZipArchiveEntry? Entry(string name) => zip.GetEntry(name);

    /// <summary>
    /// Refuses a bundle whose index and listed payloads claim more than the bound in all, whatever their kinds; a
    /// payload listed twice is made twice, so it counts twice.
    /// </summary>
    public void CheckSizes(BundleIndex index)
    {
        long total = Claimed(zip.GetEntry(AssetBundle.IndexEntry));
        foreach (var a in index.Assets)
        {
            total += Claimed(zip.GetEntry(a.EntryName));
            if (total > AssetBundle.MaxUnpackedBytes)
                throw new ContentFaultException($"its assets unpack to more than {AssetBundle.MaxUnpackedBytes} bytes in all (at \"{a.Name}\", entry \"{a.EntryName}\")");
        }
    }

    /// <summary>A payload's bytes, charged to the load's budget before they are allocated.</summary>
    public byte[] Read(ZipArchiveEntry entry, LoadBudget budget)
    {
        long claimed = Claimed(entry);
        budget.ChargeUnpacked(claimed, $"entry \"{entry.FullName}\"");
        ContentLedger.CollectLetGo();
        return Unpack(entry, claimed);
    }

    public void Dispose() => zip.Dispose();

    // PERF: one array of the entry's size; a growing stream would leave large arrays behind for each payload. What is
    // charged is what the entry really unpacks to, since any other length is refused.
    private static byte[] Unpack(ZipArchiveEntry entry, long claimed)
    {
        var bytes = new byte[claimed];
        using (var s = entry.Open())
        {
            try
            {
                s.ReadExactly(bytes);
            }
            catch (EndOfStreamException)
            {
                throw new InvalidDataException($"entry \"{entry.FullName}\" unpacks to less than its {claimed} bytes");
            }
            if (s.ReadByte() >= 0) throw new InvalidDataException($"entry \"{entry.FullName}\" unpacks to more than its {claimed} bytes");
        }
        // The zip reader does not check it: without this a flipped bit comes back as other content.
        if (Crc32.Of(bytes) != entry.Crc32) throw new InvalidDataException($"entry \"{entry.FullName}\" does not match its CRC-32");
        return bytes;
    }

    // A zip64 size past 2^63 reads as negative: refused as past the bound, so it cannot take from a total.
    private static long Claimed(ZipArchiveEntry? entry)
    {
        if (entry == null) return 0;
        if (entry.Length < 0 || entry.Length > AssetBundle.MaxUnpackedBytes)
            throw new ContentFaultException($"entry \"{entry.FullName}\" says {entry.Length} bytes, outside the 0 to {AssetBundle.MaxUnpackedBytes} a bundle may unpack to");
        return entry.Length;
    }
}
