using Game.Engine.Assets;

namespace Game.Client.App.Assets;

/// <summary>
/// Bundles the start-up panel opened and read before the asset manager existed (the shipped atlases), offered to the
/// manager's requests: a request that picks the very file one was opened from takes it over, with the assets made
/// already, instead of decoding the file a second time. A taken bundle is the request's to close; while the start-up
/// panel still shows its pictures, a request that lets go of it gives it back here instead.
/// </summary>
public static class BundleHandOver
{
    // By file path; true while a request holds the bundle.
    private static readonly Dictionary<string, (AssetBundle Bundle, bool IsTaken)> Offered = new(StringComparer.Ordinal);

    /// <summary>Offers a bundle whose assets the start-up has made; one that was refused or closed is not offered.</summary>
    public static void Offer(AssetBundle bundle)
    {
        if (BundleCopies.CannotBeRead(bundle) || bundle.IsUnloaded) return;
        Offered[bundle.FilePath] = (bundle, false);
    }

    /// <summary>The offered bundle opened from <paramref name="file"/>, now the caller's; none when there is none free.</summary>
    public static AssetBundle? Take(string file)
    {
        if (!Offered.TryGetValue(file, out var entry) || entry.IsTaken || entry.Bundle.IsUnloaded) return null;
        Offered[file] = (entry.Bundle, true);
        return entry.Bundle;
    }

    /// <summary>
    /// A request lets go of a bundle it took: true when the start-up still uses it, which keeps it (offered again);
    /// false when the caller is to close it.
    /// </summary>
    public static bool GiveBack(AssetBundle bundle)
    {
        if (!Offered.TryGetValue(bundle.FilePath, out var entry) || entry.Bundle != bundle) return false;
        Offered[bundle.FilePath] = (bundle, false);
        return true;
    }

    /// <summary>
    /// The start-up panel has let go of its pictures: taken bundles stay their requests' alone; the others are closed,
    /// leaving their assets to whoever still draws them.
    /// </summary>
    public static void Withdraw()
    {
        foreach (var (bundle, isTaken) in Offered.Values)
            if (!isTaken) bundle.Unload(false);
        Offered.Clear();
    }

    /// <summary>Forgets every offer (a second start-up in one process), closing nothing.</summary>
    public static void Reset() => Offered.Clear();
}
