using Game.Engine.Core;

namespace Game.Engine.Assets;

/// <summary>One payload of a bundle as its reader gets it, with the budget of the load it is part of.</summary>
public sealed class BundlePayload(string bundle, string name, string kind, byte[] bytes, IReadOnlyList<EngineObject> made, Action<Action> whenUnloaded, LoadBudget budget)
{
    public string Bundle { get; } = bundle;
    public string Name { get; } = name;
    public string Kind { get; } = kind;
    public byte[] Bytes { get; } = bytes;

    /// <summary>What the bundle's load may still cost: a reader charges its pictures and layouts here before it makes them.</summary>
    public LoadBudget Budget { get; } = budget;

    /// <summary>What this bundle made before this payload, in the bundle's order (an atlas finds its sheet there).</summary>
    public IReadOnlyList<EngineObject> Made { get; } = made;

    /// <summary>The bundle file and the asset, for messages.</summary>
    public string Where => $"{Bundle}#{Name}";

    /// <summary>Runs <paramref name="release"/> once the assets made of this payload are destroyed with their bundle.</summary>
    public void WhenUnloaded(Action release) => whenUnloaded(release);

    /// <summary>An asset made earlier in this bundle, by type and exact name.</summary>
    public T? Earlier<T>(string assetName) where T : EngineObject
    {
        foreach (var o in Made)
            if (o is T t && o.Name == assetName) return t;
        return null;
    }
}

/// <summary>Makes the assets of one payload (an atlas gives itself and its sprites); throws on a bad payload.</summary>
public delegate IReadOnlyList<EngineObject> BundleAssetReader(BundlePayload payload);

/// <summary>
/// The kinds of asset a bundle may hold, each with the reader that makes it. The engine knows text, the manifest,
/// PNG textures and materials; the game adds its own (layouts, atlases). Readers run on the thread pool during a
/// background load, unless they are marked for the main thread (anything that builds nodes or asks for other assets).
/// </summary>
public static class BundleReaders
{
    public const string Text = "text";
    public const string Manifest = "manifest";
    public const string Texture = "texture";
    public const string Material = "material";

    private static readonly Dictionary<string, BundleReader> Readers = new(StringComparer.Ordinal);

    static BundleReaders()
    {
        Add(Text, p => [TextAsset.Loaded(p.Name, p.Bytes, p.Where)]);
        Add(Manifest, p => [BundleManifest.Parse(p.Name, p.Bytes)]);
        Add(Texture, p => [PngReader.Read(p.Name, p.Bytes, p.Budget)], measure: p => PngReader.ChargeHeader(p.Name, p.Bytes, p.Budget));
        Add(Material, p => [MaterialFile.Read(p.Name, p.Bytes, p.Where)]);
    }

    /// <summary>
    /// Adds or replaces the reader of a kind. <paramref name="measure"/> charges the payload's budget as the reader
    /// would, without making anything, and throws <see cref="ContentFaultException"/> for content past a bound: for a
    /// main-thread kind it runs where the payload is unpacked, so that a background load knows the bundle is refused by
    /// the time it is done; for any kind it measures what a shipped copy makes (<see cref="AssetBundle.Measure"/>).
    /// </summary>
    public static void Add(string kind, BundleAssetReader read, bool onMainThread = false, Action<BundlePayload>? measure = null)
    {
        lock (Readers) Readers[kind] = new BundleReader(read, onMainThread, measure);
    }

    public static bool Knows(string kind)
    {
        lock (Readers) return Readers.ContainsKey(kind);
    }

    internal static BundleReader? Get(string kind)
    {
        lock (Readers) return Readers.GetValueOrDefault(kind);
    }
}

/// <summary>A kind's reader as it was added.</summary>
internal sealed record BundleReader(BundleAssetReader Read, bool OnMainThread, Action<BundlePayload>? Measure);
