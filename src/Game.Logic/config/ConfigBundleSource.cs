using Game.Engine.Assets;
using Game.Logic.Core;

namespace Game.Logic.Config;

/// <summary>
/// The configuration texts and behaviour trees of a packed content folder, for the programs that have no asset
/// manager (the dev servers and the battle observer): the shipped shared bundle "Shared/config.asset", each file by
/// its name without extension. Opened at the first read. A client's hot update may have brought a newer copy into
/// its persistent folder, which the client reads in place of the shipped one: that copy wins here too, so a program
/// that judges the client's battles plays them by the client's rules.
/// </summary>
/// <param name="updatesFolder">The client's persistent folder (holding AssetBundle/ of the hot update); null for none.</param>
public sealed class ConfigBundleSource(string dataFolder, string? updatesFolder = null) : ITextSource, IAssetSource
{
    /// <summary>The shared bundle's file, relative to the content folder (the key of "Shared/config.asset").</summary>
    public const string BundleFile = "AssetBundle/shared/config.asset";

    private Dictionary<string, TextAsset>? texts;

    public string File { get; } = UpdatedFile(updatesFolder) ?? Path.Combine(dataFolder, BundleFile);

    private static string? UpdatedFile(string? updatesFolder) =>
        updatesFolder is not null && Path.Combine(updatesFolder, BundleFile) is var file && System.IO.File.Exists(file) ? file : null;

    /// <summary>A folder without Config/ whose configuration travels in the shared bundle.</summary>
    public static bool IsPacked(string dataFolder) =>
        !Directory.Exists(Path.Combine(dataFolder, "Config")) && System.IO.File.Exists(Path.Combine(dataFolder, BundleFile));

    /// <summary>The texts of a content folder: its Config/ files, or, packed, its shared bundle's (the updated one first).</summary>
    public static ITextSource For(string dataFolder, string? updatesFolder = null) =>
        IsPacked(dataFolder) ? new ConfigBundleSource(dataFolder, updatesFolder) : new FolderTextSource(Path.Combine(dataFolder, "Config"));

    public string? GetText(string fileName) => Find(Path.GetFileNameWithoutExtension(fileName))?.Text;

    /// <summary>A tree by its key ("config/ai/heroaiaux"): the asset named by the key's last part.</summary>
    public bool TryLoad(string key, out LoadedAsset asset)
    {
        var text = Find(key[(key.LastIndexOf('/') + 1)..]);
        asset = text == null ? null! : new LoadedAsset(text);
        return text != null;
    }

    private TextAsset? Find(string name)
    {
        if (texts == null)
        {
            texts = new Dictionary<string, TextAsset>(StringComparer.OrdinalIgnoreCase);
            var bundle = AssetBundle.Open(File);
            if (bundle == null) LogManager.Error("the configuration bundle {0} cannot be opened", File);
            foreach (var t in bundle?.LoadAll().OfType<TextAsset>() ?? []) texts.TryAdd(t.Name, t);
        }
        return texts.GetValueOrDefault(name);
    }
}
