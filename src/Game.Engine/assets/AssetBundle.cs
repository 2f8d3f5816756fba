using System.IO.Compression;
using System.Text.Json;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Routines;

namespace Game.Engine.Assets;

/// <summary>
/// One bundle file: a zip holding "bundle.json" (<c>{version, isScene, assets:[{name, type, entry}]}</c>) and the
/// payloads. Opening reads the index only; the assets are made by <see cref="LoadAll"/>.
/// </summary>
public sealed class AssetBundle
{
    public const string IndexEntry = "bundle.json";

    private readonly byte[] file;
    private readonly BundleIndex index;
    private readonly List<EngineObject> loaded = new();

    private AssetBundle(string path, byte[] file, BundleIndex index)
    {
        FilePath = path;
        this.file = file;
        this.index = index;
    }

    public string FilePath { get; }
    public bool IsScene => index.IsScene;
    public bool IsUnloaded { get; private set; }

    /// <summary>Opens at once; null (logged) when the file is missing or damaged.</summary>
    public static AssetBundle? Open(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            return Read(path, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"bundle \"{path}\" is damaged: {e.Message}");
            return null;
        }
    }

    /// <summary>Opens on the thread pool; the result (or null) is read once <see cref="IAsyncOp.IsDone"/>.</summary>
    public static AsyncResult<AssetBundle?> OpenAsync(string path) => new(Task.Run(() => Open(path)));

    /// <summary>Makes every asset of the bundle, in the bundle's order (nothing for a scene bundle).</summary>
    public EngineObject[] LoadAll()
    {
        if (IsUnloaded || IsScene) return [];
        lock (loaded)
        {
            if (loaded.Count > 0) return loaded.ToArray();
            using var zip = new ZipArchive(new MemoryStream(file), ZipArchiveMode.Read);
            foreach (var a in index.Assets)
            {
                var made = Make(zip, a);
                if (made != null) loaded.Add(made);
            }
            return loaded.ToArray();
        }
    }

    /// <summary>Makes the assets in the background; the payload is decoded on the thread pool.</summary>
    public AsyncResult<EngineObject[]> LoadAllAsync() => new(Task.Run(LoadAll));

    /// <summary>Closes the bundle; with <paramref name="withAssets"/> its loaded assets are destroyed too.</summary>
    public void Unload(bool withAssets)
    {
        IsUnloaded = true;
        lock (loaded)
        {
            if (withAssets)
                foreach (var a in loaded) a.Destroy();
            loaded.Clear();
        }
    }

    private EngineObject? Make(ZipArchive zip, BundleIndex.Item a)
    {
        var entry = zip.GetEntry(a.EntryName);
        if (entry == null)
        {
            EngineLog.Warning($"bundle \"{FilePath}\": asset \"{a.Name}\" has no entry \"{a.EntryName}\"");
            return null;
        }
        byte[] bytes = ReadEntry(entry);
        switch (a.Type)
        {
            case "text":
                return new TextAsset(a.Name, bytes);
            case "manifest":
                return BundleManifest.Parse(a.Name, bytes);
            default:
                // TODO: templates, textures and sounds once the packer writes them.
                EngineLog.Warning($"bundle \"{FilePath}\": asset \"{a.Name}\" has the unknown kind \"{a.Type}\"");
                return null;
        }
    }

    private static AssetBundle Read(string path, byte[] file)
    {
        using var zip = new ZipArchive(new MemoryStream(file), ZipArchiveMode.Read);
        var entry = zip.GetEntry(IndexEntry) ?? throw new InvalidDataException($"no {IndexEntry}");
        return new AssetBundle(path, file, BundleIndex.Parse(ReadEntry(entry)));
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        using var s = entry.Open();
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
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
