using Game.Client.App.Shell;
using Game.Engine.Assets;
using Game.Engine.Platform;

namespace Game.Client.App.Assets;

/// <summary>The bundle build's manifest: which bundles each bundle needs first. Read once, at the first bundle load.</summary>
public static class AssetRequestDepends
{
    private static BundleManifest? manifest;
    private static bool isRead;

    /// <summary>"AssetBundle/" under the persistent folder.</summary>
    public static string AB_Persistent_Root_Path => Path.Combine(AppPaths.PersistentDataPath, "AssetBundle") + "/";

    /// <summary>"AssetBundle/" under the shipped folder.</summary>
    public static string AB_Streaming_Root_Path => Path.Combine(AppPaths.StreamingAssetsPath, "AssetBundle") + "/";

    public static BundleManifest? Manifest
    {
        get
        {
            if (isRead) return manifest;
            isRead = true;
            var bundle = AssetBundle.Open(PickFile(BundleManifest.BundleName));
            // Kept open for the life of the process.
            manifest = bundle?.LoadAll().OfType<BundleManifest>().FirstOrDefault();
            if (manifest == null) EngineLog.Error($"no bundle manifest in {AB_Persistent_Root_Path} or {AB_Streaming_Root_Path}");
            return manifest;
        }
    }

    /// <summary>Whether either folder holds a manifest, that is whether the client ships bundles.</summary>
    public static bool HasManifest() =>
        File.Exists(AB_Persistent_Root_Path + BundleManifest.BundleName) || File.Exists(AB_Streaming_Root_Path + BundleManifest.BundleName);

    /// <summary>The bundles <paramref name="mainBundleName"/> depends on directly; none without a manifest.</summary>
    public static string[] GetDirectDependencies(string mainBundleName) => Manifest?.DirectDependencies(mainBundleName) ?? [];

    /// <summary>The persistent copy when it exists, else the shipped one; chosen again at each load.</summary>
    public static string PickFile(string key)
    {
        string persistent = AB_Persistent_Root_Path + key;
        return File.Exists(persistent) ? persistent : AB_Streaming_Root_Path + key;
    }

    /// <summary>Forgets the manifest, so the next load reads it again (tests, a second start-up).</summary>
    public static void Reset()
    {
        manifest = null;
        isRead = false;
    }
}
