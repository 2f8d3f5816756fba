using System.IO.Compression;
using System.Text.Json;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Routines;

namespace Game.Engine.Assets;

/// <summary>
/// One bundle file: a zip holding "bundle.json" (<c>{version, isScene, assets:[{name, type, entry}]}</c>) and the
/// payloads. Opening reads the index only; the assets are made by <see cref="LoadAll"/>, each by the reader of its
/// kind (<see cref="BundleReaders"/>), from the file read again then (nothing of it is held in between).
/// </summary>
public sealed class AssetBundle
{
    public const string IndexEntry = "bundle.json";

    /// <summary>The largest payload unpacked.</summary>
    public const long MaxPayloadBytes = 256L << 20;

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
    public bool IsRefused { get; private set; }

    /// <summary>Opens at once; null (logged) when the file is missing or damaged.</summary>
    public static AssetBundle? Open(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var zip = ZipFile.OpenRead(path);
            var entry = zip.GetEntry(IndexEntry) ?? throw new InvalidDataException($"no {IndexEntry}");
            return new AssetBundle(path, BundleIndex.Parse(ReadEntry(entry)));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"bundle \"{path}\" is damaged: {e.Message}");
            return null;
        }
    }

    /// <summary>Opens on the thread pool; the result (or null) is read once <see cref="IAsyncOp.IsDone"/>.</summary>
    public static AsyncResult<AssetBundle?> OpenAsync(string path) => new(Task.Run(() => Open(path)));

    /// <summary>Makes every asset of the bundle at once, in the bundle's order (nothing for a scene bundle). Main thread.</summary>
    public EngineObject[] LoadAll()
    {
        lock (gate)
        {
            if (IsUnloaded || IsScene) return [];
            if (made != null) return made;
        }
        List<Part> parts;
        try
        {
            parts = Decode();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"bundle \"{FilePath}\" is damaged: {e.Message}");
            parts = [];
        }
        return Complete(parts);
    }

    /// <summary>
    /// Makes the assets in the background: the payloads are unpacked and decoded on the thread pool; the kinds that
    /// build nodes are made on the main thread when the result is first read.
    /// </summary>
    public BundleLoad LoadAllAsync()
    {
        lock (gate)
        {
            if (IsUnloaded || IsScene) return BundleLoad.Done([]);
            if (made != null) return BundleLoad.Done(made);
        }
        return new BundleLoad(this, Task.Run(Decode));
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

    // Thread pool or main thread: nothing here touches the scene or other assets.
    internal List<Part> Decode()
    {
        var parts = new List<Part>();
        lock (gate)
            if (IsUnloaded || made != null) return parts;
        var sofar = new List<EngineObject>();
        using var zip = ZipFile.OpenRead(FilePath);
        foreach (var a in index.Assets)
        {
            var entry = zip.GetEntry(a.EntryName);
            if (entry == null)
            {
                EngineLog.Warning($"bundle \"{FilePath}\": asset \"{a.Name}\" has no entry \"{a.EntryName}\"");
                continue;
            }
            if (!BundleReaders.TryGet(a.Type, out var read, out bool onMainThread))
            {
                EngineLog.Warning($"bundle \"{FilePath}\": asset \"{a.Name}\" has the unknown kind \"{a.Type}\"");
                continue;
            }
            byte[] payload = ReadEntry(entry);
            if (onMainThread)
            {
                parts.Add(new Part(a, null, payload));
                continue;
            }
            var partReleases = new List<Action>();
            var objects = Make(read, a, payload, sofar, partReleases);
            sofar.AddRange(objects);
            parts.Add(new Part(a, objects, null, partReleases));
        }
        return parts;
    }

    // Main thread: the remaining readers, then the result is kept (a second load, or a race, returns the first).
    internal EngineObject[] Complete(List<Part> parts)
    {
        lock (gate)
        {
            if (made != null) return made;
            if (IsUnloaded)
            {
                foreach (var p in parts)
                {
                    foreach (var o in p.Made ?? []) o.Destroy();
                    if (p.Releases != null) Run(p.Releases);
                }
                return [];
            }
        }
        var all = new List<EngineObject>();
        var madeReleases = new List<Action>();
        foreach (var p in parts)
        {
            if (p.Made != null)
            {
                all.AddRange(p.Made);
                if (p.Releases != null) madeReleases.AddRange(p.Releases);
                continue;
            }
            if (BundleReaders.TryGet(p.Item.Type, out var read, out _)) all.AddRange(Make(read, p.Item, p.Bytes!, all, madeReleases));
        }
        lock (gate)
        {
            if (made != null || IsUnloaded)
            {
                // Unloaded (or made by another load) while the readers ran: this copy is not kept.
                foreach (var o in all) o.Destroy();
                Run(madeReleases);
                return made ?? [];
            }
            made = all.ToArray();
            releases.AddRange(madeReleases);
            return made;
        }
    }

    private IReadOnlyList<EngineObject> Make(BundleAssetReader read, BundleIndex.Item a, byte[] bytes, List<EngineObject> sofar, List<Action> madeReleases)
    {
        try
        {
            return read(new BundlePayload(FilePath, a.Name, a.Type, bytes, sofar.ToArray(), madeReleases.Add));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A reader is the game's code over a file's bytes: whatever it throws, only this asset is lost.
            EngineLog.Error($"bundle \"{FilePath}\": asset \"{a.Name}\" ({a.Type}) not made: {e.Message}");
            return [];
        }
    }

    // PERF: one array of the entry's size; a growing stream would leave large arrays behind for each payload.
    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        // A bundle from a resource server is written as it came: a size of its own saying gigabytes is refused.
        if (entry.Length > MaxPayloadBytes) throw new InvalidDataException($"entry \"{entry.FullName}\" says {entry.Length} bytes, more than {MaxPayloadBytes}");
        var bytes = new byte[entry.Length];
        using var s = entry.Open();
        s.ReadExactly(bytes);
        return bytes;
    }
}

/// <summary>A background load of a bundle's assets; the main thread polls it and reads <see cref="Result"/> once done.</summary>
public sealed class BundleLoad : IAsyncOp
{
    private readonly AssetBundle? bundle;
    private readonly Task<List<AssetBundle.Part>>? task;
    private EngineObject[]? result;

    internal BundleLoad(AssetBundle bundle, Task<List<AssetBundle.Part>> task)
    {
        this.bundle = bundle;
        this.task = task;
    }

    private BundleLoad(EngineObject[] result) => this.result = result;

    internal static BundleLoad Done(EngineObject[] result) => new(result);

    public bool IsDone => result != null || task!.IsCompleted;
    public float Progress => IsDone ? 1 : 0;

    /// <summary>The assets once done (made on the calling thread, which must be the main one); none while running.</summary>
    public EngineObject[]? Result
    {
        get
        {
            if (result != null) return result;
            if (!task!.IsCompleted) return null;
            if (task.IsFaulted)
            {
                EngineLog.Exception(task.Exception!.GetBaseException());
                return result = [];
            }
            return result = bundle!.Complete(task.Result);
        }
    }
}

/// <summary>Work on the thread pool whose result the main thread polls.</summary>
public sealed class AsyncResult<T>(Task<T> task) : IAsyncOp
{
    public bool IsDone => task.IsCompleted;
    public float Progress => IsDone ? 1 : 0;

    /// <summary>The result once done; default while running or when the work failed (logged).</summary>
    public T? Result
    {
        get
        {
            if (!task.IsCompleted) return default;
            if (task.IsFaulted)
            {
                EngineLog.Exception(task.Exception!.GetBaseException());
                return default;
            }
            return task.Result;
        }
    }
}
