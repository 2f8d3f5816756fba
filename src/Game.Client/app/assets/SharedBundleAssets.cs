namespace Game.Client.App.Assets;

/// <summary>
/// Assets read and never let go (particle files, scene pictures), which a data folder serves straight from the
/// engine's registry: on bundles, the path's bundle is loaded once and held for the process.
/// </summary>
public static class SharedBundleAssets
{
    private static readonly Dictionary<string, AssetRequest> Held = new(StringComparer.Ordinal);

    /// <summary>False when the client is not on bundles or no bundle carries the path; the caller asks the registry then.</summary>
    public static bool TryGet<T>(string path, out T asset) where T : class
    {
        asset = null!;
        var manager = AssetManager.Instance;
        if (!manager.IsUsingBundle || path.LastIndexOf('.') <= path.LastIndexOf('/')) return false;
        string key = AssetManager.BundleKey(path);
        // The held request is still the registered one (a second start-up in one process clears the manager).
        if (!Held.TryGetValue(key, out var request) || !ReferenceEquals(manager.GetAsset(path), request) || request.Path != key)
        {
            if (!AssetRequestDepends.HasBundle(key)) return false;
            request = manager.LoadAsset(path, bImmediate: true);
            Held[key] = request;
        }
        var found = request.GetMainAsset<T>();
        if (found == null) return false;
        asset = found;
        return true;
    }
}
