namespace Game.Engine.Assets;

/// <summary>A main object and its sub-assets (an atlas's sprites), by name.</summary>
public sealed class LoadedAsset(object main, IReadOnlyDictionary<string, object>? subAssets = null)
{
    public object Main { get; } = main;
    public IReadOnlyDictionary<string, object> SubAssets { get; } = subAssets ?? new Dictionary<string, object>();

    /// <summary>Run once when the registry lets the asset go: gives back what the source took for it (a layout's atlases).</summary>
    public Action? Unloaded { get; init; }
}

/// <summary>Serves assets by logical path ("Model/Ball/x.prefab"); keys are normalised by <see cref="AssetRegistry.Key"/>.</summary>
public interface IAssetSource
{
    bool TryLoad(string key, out LoadedAsset asset);
}

/// <summary>Objects registered in code: the game's procedural packs and test fixtures.</summary>
public sealed class MemoryAssetSource : IAssetSource
{
    private readonly Dictionary<string, LoadedAsset> assets = new();

    public MemoryAssetSource Add(string path, object main)
    {
        assets[AssetRegistry.Key(path)] = new LoadedAsset(main);
        return this;
    }

    public MemoryAssetSource Add(string path, LoadedAsset asset)
    {
        assets[AssetRegistry.Key(path)] = asset;
        return this;
    }

    public bool TryLoad(string key, out LoadedAsset asset) => assets.TryGetValue(key, out asset!);
}

/// <summary>Text files under a folder (data/ in development and tests), served as <see cref="TextAsset"/>.</summary>
public sealed class FolderTextSource : IAssetSource
{
    private readonly string root;
    private readonly Dictionary<string, string> files = new();

    public FolderTextSource(string root)
    {
        this.root = Path.GetFullPath(root);
        if (!Directory.Exists(this.root)) return;
        foreach (var file in Directory.EnumerateFiles(this.root, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(this.root, file).Replace('\\', '/');
            files.TryAdd(AssetRegistry.Key(relative), file);
        }
    }

    public bool TryLoad(string key, out LoadedAsset asset)
    {
        if (files.TryGetValue(key, out var file) && File.Exists(file))
        {
            asset = new LoadedAsset(new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file)));
            return true;
        }
        asset = null!;
        return false;
    }
}
