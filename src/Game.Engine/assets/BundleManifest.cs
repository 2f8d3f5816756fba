using System.Text.Json;
using Game.Engine.Core;

namespace Game.Engine.Assets;

/// <summary>
/// The bundle build's manifest: each bundle's direct dependencies. It is the asset
/// <see cref="AssetName"/> of the bundle "AssetBundle", payload <c>{"bundle key": ["dependency key", …]}</c>.
/// </summary>
public sealed class BundleManifest : EngineObject
{
    public const string AssetName = "AssetBundleManifest";
    public const string BundleName = "AssetBundle";

    private readonly Dictionary<string, string[]> dependencies;

    public BundleManifest(string name, Dictionary<string, string[]> dependencies) : base(name)
    {
        this.dependencies = dependencies;
    }

    /// <summary>The direct dependencies as listed (empty names included); none for an unknown bundle.</summary>
    public string[] DirectDependencies(string bundleName) =>
        dependencies.TryGetValue(bundleName, out var d) ? d : [];

    public static BundleManifest Parse(string name, byte[] json)
    {
        var map = JsonSerializer.Deserialize<Dictionary<string, string[]>>(json) ?? new();
        return new BundleManifest(name, map);
    }

    public static byte[] ToJson(IReadOnlyDictionary<string, string[]> dependencies) =>
        JsonSerializer.SerializeToUtf8Bytes(dependencies);
}
