using System.Numerics;
using Game.Engine.Audio;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Render;

namespace Game.Engine.Assets;

/// <summary>
/// Maps logical asset paths to objects through sources tried in order. An unknown path gives a visible
/// placeholder and one warning per path; an unknown text asset throws.
/// </summary>
public sealed class AssetRegistry
{
    private readonly List<IAssetSource> sources = new();
    private readonly Dictionary<string, LoadedAsset> cache = new();
    private readonly HashSet<string> warned = new();
    private Material? placeholderMaterial;
    private Mesh? placeholderMesh;

    public IReadOnlyList<IAssetSource> Sources => sources;

    /// <summary>Adds a source after the existing ones.</summary>
    public void AddSource(IAssetSource source) => sources.Add(source);

    public void InsertSource(int index, IAssetSource source) => sources.Insert(index, source);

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
        cache[key] = new LoadedAsset(placeholder);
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

    /// <summary>How many paths have an object in the cache.</summary>
    public int CachedCount => cache.Count;

    /// <summary>Forgets the cached object of one path (its last holder let it go), so the next load asks the sources again.</summary>
    public void Forget(string path) => cache.Remove(Key(path));

    /// <summary>Forgets cached objects, so the sources are asked again.</summary>
    public void ClearCache() => cache.Clear();

    private bool TryFind(string key, out LoadedAsset asset)
    {
        if (cache.TryGetValue(key, out asset!)) return true;
        foreach (var s in sources)
        {
            if (!s.TryLoad(key, out asset)) continue;
            cache[key] = asset;
            return true;
        }
        return false;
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
