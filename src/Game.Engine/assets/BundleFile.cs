using System.IO.Compression;

namespace Game.Engine.Assets;

/// <summary>
/// A bundle's zip as it is read: the index and the payloads, each checked against the bounds before anything is
/// allocated for it and against its CRC-32 once unpacked. The sizes are the ones the zip claims, so what is allocated
/// is known up front; a stream that unpacks to more or less than its claim, or to other bytes, is refused.
/// </summary>
internal sealed class BundleFile : IDisposable
{
    private readonly ZipArchive zip;

    private BundleFile(ZipArchive zip) => this.zip = zip;

    public static BundleFile OpenRead(string path) => new(ZipFile.OpenRead(path));

    public byte[] ReadIndex() => Read(zip.GetEntry(AssetBundle.IndexEntry) ?? throw new InvalidDataException($"no {AssetBundle.IndexEntry}"));

    public ZipArchiveEntry? Entry(string name) => zip.GetEntry(name);

    /// <summary>
    /// Refuses a bundle whose index and listed payloads claim more than the bound in all; a payload listed twice is
    /// made twice, so it counts twice.
    /// </summary>
    public void CheckSizes(BundleIndex index)
    {
        long total = Claimed(zip.GetEntry(AssetBundle.IndexEntry));
        foreach (var a in index.Assets)
        {
            total += Claimed(zip.GetEntry(a.EntryName));
            if (total > AssetBundle.MaxUnpackedBytes)
                throw new ContentBoundException($"its assets unpack to more than {AssetBundle.MaxUnpackedBytes} bytes in all (at \"{a.Name}\", entry \"{a.EntryName}\")");
        }
    }

    // PERF: one array of the entry's size; a growing stream would leave large arrays behind for each payload.
    public byte[] Read(ZipArchiveEntry entry)
    {
        long claimed = Claimed(entry);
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

    public void Dispose() => zip.Dispose();

    private static long Claimed(ZipArchiveEntry? entry)
    {
        if (entry == null) return 0;
        if (entry.Length > AssetBundle.MaxUnpackedBytes)
            throw new ContentBoundException($"entry \"{entry.FullName}\" says {entry.Length} bytes, more than the {AssetBundle.MaxUnpackedBytes} a bundle may unpack to");
        return entry.Length;
    }
}
