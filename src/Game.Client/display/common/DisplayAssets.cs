using Game.Client.App.Assets;
using Game.Engine.Hosting;

namespace Game.Client.Display.Common;

/// <summary>
/// Immediate loads for the views through the asset manager: each <see cref="Load{T}"/> or <see cref="TryLoad{T}"/>
/// is one more holder of the path's request, found or not, and is paired with one <see cref="UnLoadAsset"/>; the
/// last release unloads the asset. A missing asset gives the registry's visible placeholder and one warning.
/// <see cref="Shared{T}"/> is for the few assets every battle uses (materials, material groups): read, not held.
/// </summary>
public static class DisplayAssets
{
    public static T Load<T>(string path) where T : class
    {
        var request = AssetManager.Instance.LoadAsset(path, bImmediate: true);
        return request.GetMainAsset<T>() ?? Shared<T>(path);
    }

    public static bool TryLoad<T>(string path, out T asset) where T : class
    {
        if (EngineContext.Current == null)
        {
            asset = null!;
            return false;
        }
        // Held whether found or not, so that the caller's one release always pairs with it.
        var found = AssetManager.Instance.LoadAsset(path, bImmediate: true).GetMainAsset<T>();
        if (found != null)
        {
            asset = found;
            return true;
        }
        return TryShared(path, out asset);
    }

    /// <summary>Releases one holder of the path's request taken by <see cref="Load{T}"/> or <see cref="TryLoad{T}"/>.</summary>
    public static void UnLoadAsset(string path)
    {
        var assets = AssetManager.Instance;
        assets.GetAsset(path)?.DecRef();
    }

    /// <summary>
    /// The asset (or the placeholder) straight from the engine's registry, with no holder to release; on bundles, from
    /// its bundle when one carries it.
    /// </summary>
    public static T Shared<T>(string path) where T : class =>
        SharedBundleAssets.TryGet<T>(path, out var shipped) ? shipped : EngineContext.Require().Assets.Load<T>(path);

    public static bool TryShared<T>(string path, out T asset) where T : class
    {
        if (SharedBundleAssets.TryGet(path, out asset)) return true;
        var ctx = EngineContext.Current;
        if (ctx != null) return ctx.Assets.TryLoad(path, out asset);
        asset = null!;
        return false;
    }
}
