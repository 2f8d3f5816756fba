using System.Numerics;
using Game.Engine.Audio;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Render;

namespace Game.Engine.Assets;

/// <summary>
/// Maps logical asset paths to objects through sources tried in order, and caches what they gave. An unknown path
/// gives a visible placeholder and one warning per path; an unknown text asset throws. A cached asset stays until
/// <see cref="UnloadUnused"/> finds it without holders (<see cref="Hold"/>): what is still in use by a node, a
/// material or a sound then lives on with its user, and the next load asks the sources again.
/// </summary>
public sealed class AssetRegistry : IAssetCache
{
    private const int MaxUnloadPasses = 8;

    private readonly List<IAssetSource> sources = new();
    private readonly Dictionary<string, Entry> cache = new();
    private readonly List<IAssetCache> caches = new();
    private readonly List<string> unheld = new();
    private readonly HashSet<string> warned = new();
    private Material? placeholderMaterial;
    private Mesh? placeholderMesh;

    public IReadOnlyList<IAssetSource> Sources => sources;

    /// <summary>Adds a source after the existing ones.</summary>
    public void AddSource(IAssetSource source) => sources.Add(source);

    public void InsertSource(int index, IAssetSource source) => sources.Insert(index, source);

    /// <summary>
    /// Adds a cache that lives beside the registry (the audio backend's sounds): counted in <see cref="CachedCount"/>
    /// and trimmed by <see cref="UnloadUnused"/>. Sources that cache are included without it.
    /// </summary>
    public void AddCache(IAssetCache cache)
    {
        if (!caches.Contains(cache)) caches.Add(cache);
    }

    /// <summary>After each <see cref="UnloadUnused"/>: the backends let go of their copies (GPU textures, meshes) of what went.</summary>
    public event Action? UnusedUnloaded;

    /// <summary>The look-up key: lower case, '/' separators, no extension.</summary>
    public static string Key(string path)
    {
        string p = path.Replace('\\', '/').Trim('/');
        int slash = p.LastIndexOf('/');
        int dot = p.LastIndexOf('.');
        if (dot > slash) p = p[..dot];
        return p.ToLowerInvariant();
    }

    /// <summary>Finds an asset of a type without any placeholder or warning.</summary>
    public bool TryLoad<T>(string path, out T asset) where T : class
    {
        if (TryFind(Key(path), out var loaded) && loaded.Main is T t)
        {
            asset = t;
            return true;
        }
        asset = null!;
        return false;
    }

    /// <summary>The asset, or a placeholder with a logged warning (text assets throw instead).</summary>
    public T Load<T>(string path) where T : class
    {
        if (TryLoad<T>(path, out var found)) return found;
        if (typeof(T) == typeof(TextAsset)) throw new MissingAssetException(path);
        var placeholder = Placeholder(typeof(T), path)
            ?? throw new InvalidOperationException($"no asset \"{path}\" of kind {typeof(T).Name}, and no placeholder for that kind");
        string key = Key(path);
        if (warned.Add(key)) EngineLog.Warning($"missing asset \"{path}\" ({typeof(T).Name}); using a placeholder");
        int holders = cache.TryGetValue(key, out var had) ? had.Holders : 0;
        cache[key] = new Entry(new LoadedAsset(placeholder)) { Holders = holders };
        return (T)placeholder;
    }

    /// <summary>A sub-asset by name (a sprite of an atlas); no placeholder.</summary>
    public bool TryLoadSub<T>(string path, string name, out T asset) where T : class
    {
        if (TryFind(Key(path), out var loaded) && loaded.SubAssets.TryGetValue(name, out var sub) && sub is T t)
        {
            asset = t;
            return true;
        }
        asset = null!;
        return false;
    }

    /// <summary>
    /// Assets held in every cache: the paths with an object here, plus what the caching sources and the added caches
    /// (<see cref="AddCache"/>) hold.
    /// </summary>
    public int CachedCount
    {
        get
        {
            int count = cache.Count;
            foreach (var s in sources)
                if (s is IAssetCache c) count += c.CachedCount;
            foreach (var c in caches) count += c.CachedCount;
            return count;
        }
    }

    /// <summary>
    /// One more holder of the path's cached asset (an asset request that read it); false when nothing is cached
    /// under the path. Each hold is paired with one <see cref="Release"/>.
    /// </summary>
    public bool Hold(string path)
    {
        if (!cache.TryGetValue(Key(path), out var entry)) return false;
        entry.Holders++;
        return true;
    }

    /// <summary>One holder less; at none the asset goes at the next <see cref="UnloadUnused"/>.</summary>
    public void Release(string path)
    {
        if (cache.TryGetValue(Key(path), out var entry) && entry.Holders > 0) entry.Holders--;
    }

    public bool IsCached(string path) => cache.ContainsKey(Key(path));

    /// <summary>
    /// Drops every cached asset that nothing holds, with what its source built for it (<see cref="LoadedAsset.Unloaded"/>,
    /// which may let go of more), then trims the caching sources and the added caches, then tells the backends.
    /// </summary>
    public void UnloadUnused()
    {
        // An asset let go may have been the last holder of another (a layout and the atlases of its pictures); the
        // passes are bounded in case a release loads something again.
        for (int pass = 0; pass < MaxUnloadPasses; pass++)
        {
            unheld.Clear();
            foreach (var (key, entry) in cache)
                if (entry.Holders == 0) unheld.Add(key);
            if (unheld.Count == 0) break;
            foreach (string key in unheld)
                if (cache.Remove(key, out var entry)) entry.Asset.Unloaded?.Invoke();
        }
        unheld.Clear();
        foreach (var s in sources)
            if (s is IAssetCache c) c.UnloadUnused();
        foreach (var c in caches) c.UnloadUnused();
        UnusedUnloaded?.Invoke();
    }

    /// <summary>Forgets cached objects, held or not, so the sources are asked again.</summary>
    public void ClearCache() => cache.Clear();

    private bool TryFind(string key, out LoadedAsset asset)
    {
        if (cache.TryGetValue(key, out var entry))
        {
            asset = entry.Asset;
            return true;
        }
        foreach (var s in sources)
        {
            if (!s.TryLoad(key, out asset)) continue;
            cache[key] = new Entry(asset);
            return true;
        }
        asset = null!;
        return false;
    }

    private sealed class Entry(LoadedAsset asset)
    {
        public LoadedAsset Asset { get; } = asset;
        public int Holders { get; set; }
    }

    private object? Placeholder(Type kind, string path)
    {
        string name = Path.GetFileNameWithoutExtension(path.Replace('\\', '/'));
        if (kind == typeof(Node))
        {
            if (path.StartsWith("UI/", StringComparison.OrdinalIgnoreCase)) return UI.UiPlaceholder.Panel(name);
            var node = Node.NewTemplate(name);
            var r = node.Add<MeshRenderer>();
            r.Mesh = placeholderMesh ??= MeshBuilder.Box(Vector3.One);
            r.SharedMaterial = PlaceholderMaterial();
            return node;
        }
        if (kind == typeof(Material)) return new Material(PlaceholderMaterial());
        if (kind == typeof(Texture2D)) return Texture2D.Solid(name, Color.Magenta);
        if (kind == typeof(SoundClip)) return Synth.Tone(name, 440f, 0.2f, volume: 0.1f);
        return null;
    }

    private Material PlaceholderMaterial() => placeholderMaterial ??= Material.Colored("Placeholder", Color.Magenta, Material.Shaders.Unlit);
}
