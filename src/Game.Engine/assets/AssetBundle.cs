using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Render;

namespace Game.Engine.Assets;

/// <summary>
/// One bundle file: a zip holding "bundle.json" (<c>{version, isScene, assets:[{name, type, entry}]}</c>) and the
/// payloads. Opening reads the index only; the assets are made by <see cref="LoadAll"/>, each by the reader of its
/// kind (<see cref="BundleReaders"/>), from the file read again then (nothing of it is held in between).
/// Every byte is taken as hostile: an index of another shape, content past a bound, an entry that does not match its
/// CRC-32 or a cut file refuses the whole bundle with one error naming the file; a kind this client does not know, or
/// a payload its reader cannot make, loses only that asset.
/// </summary>
public sealed class AssetBundle
{
    public const string IndexEntry = "bundle.json";

    /// <summary>What one bundle may unpack to in all, and so one payload too (the largest real one is some 640 KB).</summary>
    public const long MaxUnpackedBytes = LoadBudget.MaxUnpackedBytes;

    /// <summary>The largest bundle file read (the largest real one is some 0.5 MB).</summary>
    public const long MaxFileBytes = 32L << 20;

    /// <summary>The most entries a bundle's zip may list, checked before its directory is read.</summary>
    public const int MaxEntries = 4096;

    private readonly object gate = new();
    private readonly BundleIndex index;
    private EngineObject[]? made;
    // What the readers asked to run once the assets they made are destroyed (a layout gives back its sprites).
    private List<Action> releases = new();

    private AssetBundle(string path, BundleIndex index)
    {
        FilePath = path;
        this.index = index;
    }

    public string FilePath { get; }
    public bool IsScene => index.IsScene;
    public bool IsUnloaded { get; private set; }

    /// <summary>
    /// Why a load gave no assets: <see cref="BundleFault.Refused"/> when the file's content is at fault (the whole
    /// bundle then has no assets), <see cref="BundleFault.NotReadable"/> or <see cref="BundleFault.Missing"/> when the
    /// machine or the file system failed it (logged too, but nothing is known against the content). Set before
    /// <see cref="LoadAll"/> returns and before a background load reports done; a background load that ran out of
    /// memory on the way sets it when its result is read.
    /// </summary>
    public BundleFault Fault { get; private set; }

    /// <summary>A load found the file's content at fault and refused the whole bundle.</summary>
    public bool IsRefused => Fault == BundleFault.Refused;

    /// <summary>Opens at once; null when the file is missing, and null with one logged error when it cannot be read.</summary>
    public static AssetBundle? Open(string path) => Open(path, out _);

    /// <summary>Opens at once; null when it cannot, <paramref name="fault"/> saying why (logged, unless the file is missing).</summary>
    public static AssetBundle? Open(string path, out BundleFault fault)
    {
        try
        {
            fault = BundleFault.Missing;
            if (!File.Exists(path)) return null;
            using var file = BundleFile.OpenRead(path);
            var index = BundleIndex.Parse(file.ReadIndex());
            file.CheckSizes(index);
            fault = BundleFault.None;
            return new AssetBundle(path, index);
        }
        catch (Exception e)
        {
            // Out of memory too: the machine's fault, so a caller reads another copy rather than stop.
            fault = Report(path, e);
            return null;
        }
    }

    /// <summary>Opens on the thread pool; the bundle (or none, and why) is read once <see cref="IAsyncOp.IsDone"/>.</summary>
    public static BundleOpening OpenAsync(string path) => new(Task.Run(() => (Open(path, out var fault), fault)));

    /// <summary>
    /// Makes every asset of the bundle at once, in the bundle's order (nothing for a scene bundle). Main thread.
    /// <paramref name="budget"/> is the load's, which may charge a request's too and hold a player's copy to its share; a
    /// fresh one by default.
    /// </summary>
    public EngineObject[] LoadAll(LoadBudget? budget = null)
    {
        lock (gate)
        {
            if (IsUnloaded || IsScene) return [];
            if (made != null) return made;
        }
        return Complete(Decode(budget ?? new LoadBudget()));
    }

    /// <summary>
    /// Makes the assets in the background: the payloads are unpacked and decoded on the thread pool; the kinds that
    /// build nodes are made on the main thread when the result is first read.
    /// </summary>
    public BundleLoad LoadAllAsync(LoadBudget? budget = null)
    {
        lock (gate)
        {
            if (IsUnloaded || IsScene) return BundleLoad.Done([]);
            if (made != null) return BundleLoad.Done(made);
        }
        var own = budget ?? new LoadBudget();
        return new BundleLoad(this, own, Task.Run(() => Decode(own)));
    }

    /// <summary>
    /// What loading the bundle file would charge its budget, worked out without making anything: its payloads are
    /// unpacked and each kind's measure run (a picture's header, a layout's nodes). A file that cannot be read, or
    /// whose content is past a bound, measures what was counted up to there.
    /// </summary>
    public static ContentCost Measure(string path)
    {
        var budget = new LoadBudget();
        try
        {
            using var file = BundleFile.OpenRead(path);
            var index = BundleIndex.Parse(file.ReadIndex());
            file.CheckSizes(index);
            foreach (var a in index.Assets)
            {
                if (file.Entry(a.EntryName) is not { } entry || BundleReaders.Get(a.Type) is not { } reader) continue;
                byte[] payload = file.Read(entry, budget);
                reader.Measure?.Invoke(new BundlePayload(path, a.Name, a.Type, payload, [], _ => { }, budget));
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // What the load itself would say is its to say; the measure stops where the load would.
        }
        return budget.Charged;
    }

    /// <summary>Closes the bundle; with <paramref name="withAssets"/> its loaded assets are destroyed too.</summary>
    public void Unload(bool withAssets)
    {
        lock (gate)
        {
            IsUnloaded = true;
            if (withAssets && made != null)
                foreach (var a in made) a.Destroy();
            made = null;
            if (withAssets) Run(releases);
            releases = new();
        }
    }

    private static void Run(List<Action> actions)
    {
        foreach (var release in actions) release();
        actions.Clear();
    }

    /// <summary>A payload unpacked: made already, or its bytes kept for a main-thread reader.</summary>
    internal sealed record Part(BundleIndex.Item Item, IReadOnlyList<EngineObject>? Made, byte[]? Bytes, List<Action>? Releases = null);

    /// <summary>
    /// The payloads unpacked; <c>Refused</c> when the bundle was refused on the way (logged then). The load's budget
    /// goes on to the main-thread readers.
    /// </summary>
    internal sealed record Decoded(List<Part> Parts, bool Refused, LoadBudget Budget);

    // Thread pool or main thread: nothing here touches the scene or other assets.
    internal Decoded Decode(LoadBudget budget)
    {
        var parts = new List<Part>();
        lock (gate)
            if (IsUnloaded || made != null) return new(parts, false, budget);
        var sofar = new List<EngineObject>();
        try
        {
            using var file = BundleFile.OpenRead(FilePath);
            // Read again, so checked again: the file may have been replaced since it was opened.
            file.CheckSizes(index);
            foreach (var a in index.Assets)
            {
                var entry = file.Entry(a.EntryName);
                if (entry == null)
                {
                    EngineLog.Error($"bundle \"{FilePath}\": asset \"{a.Name}\" has no entry \"{a.EntryName}\"");
                    continue;
                }
                var reader = BundleReaders.Get(a.Type);
                if (reader == null)
                {
                    // A newer bundle may hold kinds this client does not know: only those assets are missing.
                    EngineLog.Warning($"bundle \"{FilePath}\": asset \"{a.Name}\" has the unknown kind \"{a.Type}\"");
                    continue;
                }
                byte[] payload = file.Read(entry, budget);
                if (reader.OnMainThread)
                {
                    CheckBound(reader, a, payload, sofar, budget);
                    parts.Add(new Part(a, null, payload));
                    continue;
                }
                var partReleases = new List<Action>();
                var objects = Make(reader.Read, a, payload, sofar, partReleases, budget);
                sofar.AddRange(objects);
                parts.Add(new Part(a, objects, null, partReleases));
            }
            return new(parts, false, budget);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(e, budget);
            return new(parts, true, budget);
        }
    }

    // Main thread: the remaining readers, then the result is kept (a second load, or a race, returns the first).
    internal EngineObject[] Complete(Decoded decoded)
    {
        var parts = decoded.Parts;
        lock (gate)
        {
            if (made != null || IsUnloaded || decoded.Refused)
            {
                Discard(parts, [], []);
                // A refused bundle stays without assets: a second load neither reads it again nor logs it twice.
                if (decoded.Refused && !IsUnloaded) made ??= [];
                return made ?? [];
            }
        }
        var all = new List<EngineObject>();
        var madeReleases = new List<Action>();
        int next = 0;
        try
        {
            for (; next < parts.Count; next++)
            {
                var p = parts[next];
                if (p.Made != null)
                {
                    all.AddRange(p.Made);
                    if (p.Releases != null) madeReleases.AddRange(p.Releases);
                    continue;
                }
                if (BundleReaders.Get(p.Item.Type) is { } reader) all.AddRange(Make(reader.Read, p.Item, p.Bytes!, all, madeReleases, decoded.Budget));
            }
        }
        catch (Exception e) when (e is ContentFaultException or ContentRoomException or OutOfMemoryException)
        {
            // What was made so far goes (the parts not reached yet hold their own), and nothing is kept.
            Discard(parts[(next + 1)..], all, madeReleases);
            if (e is OutOfMemoryException) throw;
            Fail(e, decoded.Budget);
            lock (gate) return IsUnloaded ? [] : made ??= [];
        }
        lock (gate)
        {
            if (made != null || IsUnloaded)
            {
                // Unloaded (or made by another load) while the readers ran: this copy is not kept.
                Discard([], all, madeReleases);
                return made ?? [];
            }
            made = all.ToArray();
            releases.AddRange(madeReleases);
            return made;
        }
    }

    private static void Discard(List<Part> parts, List<EngineObject> objects, List<Action> objectReleases)
    {
        foreach (var p in parts)
        {
            foreach (var o in p.Made ?? []) o.Destroy();
            if (p.Releases != null) Run(p.Releases);
        }
        foreach (var o in objects) o.Destroy();
        Run(objectReleases);
    }

    private IReadOnlyList<EngineObject> Make(BundleAssetReader read, BundleIndex.Item a, byte[] bytes, List<EngineObject> sofar, List<Action> madeReleases, LoadBudget budget)
    {
        try
        {
            return read(new BundlePayload(FilePath, a.Name, a.Type, bytes, sofar.ToArray(), madeReleases.Add, budget));
        }
        catch (Exception e) when (e is not (OutOfMemoryException or ContentFaultException or ContentRoomException))
        {
            // A reader is the game's code over a file's bytes: whatever it throws, only this asset is lost.
            EngineLog.Error($"bundle \"{FilePath}\": asset \"{a.Name}\" ({a.Type}) not made: {e.Message}");
            return [];
        }
    }

    private void CheckBound(BundleReader reader, BundleIndex.Item a, byte[] bytes, List<EngineObject> sofar, LoadBudget budget)
    {
        if (reader.Measure == null) return;
        try
        {
            reader.Measure(new BundlePayload(FilePath, a.Name, a.Type, bytes, sofar.ToArray(), _ => { }, budget));
        }
        catch (Exception e) when (e is not (OutOfMemoryException or ContentFaultException or ContentRoomException))
        {
            // Not a bound: what else is wrong with the payload is the reader's to tell, once, when it runs.
        }
    }

    /// <summary>
    /// Logs why the load gives nothing and keeps the fault, and gives back what the load charged its request; a load
    /// that ran out of memory in the background comes here too. A player's copy that met a full ledger while making
    /// more than its shipped copy makes is refused: what did not fit is its own extra content.
    /// </summary>
    internal void Fail(Exception e, LoadBudget budget)
    {
        budget.GiveBack();
        var fault = e is LedgerFullException && budget.IsPastShare
            ? Report(FilePath, new ContentFaultException($"the player's copy makes more than its shipped copy, and there is no room for that: {e.Message}"))
            : e is ContentRoomException ? NoRoom(FilePath, e) : Report(FilePath, e);
        lock (gate) Fault = fault;
    }

    /// <summary>Logs why a bundle gives nothing and tells whose fault it is: the content's, or the machine's.</summary>
    private static BundleFault Report(string path, Exception e)
    {
        var fault = FaultOf(e);
        string why = e is IOException or InvalidDataException or ContentFaultException or System.Text.Json.JsonException or UnauthorizedAccessException
            ? e.Message
            : $"{e.GetType().Name}: {e.Message}";
        EngineLog.Error(fault == BundleFault.Refused ? $"bundle \"{path}\" refused: {why}" : $"bundle \"{path}\" cannot be read: {why}");
        return fault;
    }

    // No room for the content, which is no fault of it: the bundle is not loaded this time and its copy is kept.
    private static BundleFault NoRoom(string path, Exception e)
    {
        EngineLog.Warning($"bundle \"{path}\" not loaded for want of room: {e.Message}");
        return BundleFault.NotReadable;
    }

    // The error numbers (errno, which an IOException carries as its HResult on Linux) of a machine's failure: an I/O
    // error, a file locked by another (EWOULDBLOCK), no memory, too many open files in the system or in the process,
    // a full disk.
    private static readonly int[] MachineErrors = [5, 11, 12, 23, 24, 28];

    // The same on Windows, where the HResult is 0x8007xxxx around the system's error code: too many open files (4), no
    // memory (8, 14), a device not ready (21), a data, seek, sector or read fault (23, 25, 27, 30), a general failure
    // (31), a sharing or lock violation (32, 33), a full disk (39, 112), a device I/O error (1117), no resources or
    // quota (1450, 1453, 1455).
    private static readonly int[] WindowsMachineErrors = [4, 8, 14, 21, 23, 25, 27, 30, 31, 32, 33, 39, 112, 1117, 1450, 1453, 1455];

    /// <summary>
    /// Whose fault an error met reading a bundle is. The content is at fault unless the file system or the machine says
    /// otherwise: a damaged zip may surface as a plain <see cref="IOException"/>, which is the content's unless its error
    /// number is one of the machine's.
    /// </summary>
    public static BundleFault FaultOf(Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => BundleFault.Missing,
        UnauthorizedAccessException or PathTooLongException or OutOfMemoryException => BundleFault.NotReadable,
        IOException when IsMachineError(e.HResult) => BundleFault.NotReadable,
        _ => BundleFault.Refused,
    };

    private static bool IsMachineError(int result) => (uint)result >> 16 == 0x8007
        ? Array.IndexOf(WindowsMachineErrors, result & 0xFFFF) >= 0
        : Array.IndexOf(MachineErrors, result) >= 0;
}
