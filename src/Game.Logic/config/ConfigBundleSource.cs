using Game.Engine.Assets;
using Game.Logic.Core;

namespace Game.Logic.Config;

/// <summary>
/// The configuration texts and behaviour trees of a packed content folder, for the programs that have no asset
/// manager (the dev servers and the battle observer): the shipped shared bundle "Shared/config.asset", each file by
/// its name without extension. Opened at the first read. A client's hot update may have brought a newer copy into
/// its persistent folder, which the client reads in place of the shipped one: that copy wins here too, and one that
/// cannot be read, or that the configuration loader rejects (<see cref="PutAsideRejected"/>), is put aside as the client
/// does (<see cref="BundleCopies"/>), so a program that judges the client's battles plays them by the client's rules.
/// </summary>
/// <param name="updatesFolder">The client's persistent folder (holding AssetBundle/ of the hot update); null for none.</param>
public sealed class ConfigBundleSource(string dataFolder, string? updatesFolder = null) : ITextSource, IAssetSource, ICopySource
{
    /// <summary>The shared bundle's file, relative to the content folder (the key of "Shared/config.asset").</summary>
    public const string BundleFile = BundleCopies.BundleFolder + "/" + BundleKey;

    public const string BundleKey = "shared/config.asset";

    private readonly BundleCopies copies = new(updatesFolder, dataFolder);
    private Dictionary<string, TextAsset>? texts;
    private string? file;
    private bool isUnreadable;

    /// <summary>The bundle file the texts come from; once read, the copy that was read (or the last one tried).</summary>
    public string File => file ?? copies.PickFile(BundleKey);

    /// <summary>The copy the texts are read from, read now if they were not yet; none when no copy can be read.</summary>
    public string? CopyFile
    {
        get
        {
            Find("");
            return isUnreadable ? null : file;
        }
    }

    /// <summary>A folder without Config/ whose configuration travels in the shared bundle.</summary>
    public static bool IsPacked(string dataFolder) =>
        !Directory.Exists(Path.Combine(dataFolder, "Config")) && System.IO.File.Exists(Path.Combine(dataFolder, BundleFile));

    /// <summary>The texts of a content folder: its Config/ files, or, packed, its shared bundle's (the updated one first).</summary>
    public static ITextSource For(string dataFolder, string? updatesFolder = null) =>
        IsPacked(dataFolder) ? new ConfigBundleSource(dataFolder, updatesFolder) : new FolderTextSource(Path.Combine(dataFolder, "Config"));

    /// <summary>A file's text; none when the bundle lacks it. Throws when no copy of the bundle can be read.</summary>
    public string? GetText(string fileName)
    {
        var text = Find(Path.GetFileNameWithoutExtension(fileName));
        if (isUnreadable) throw new ConfigLoadException("no copy of the configuration bundle " + BundleKey + " can be read", File);
        return text?.Text;
    }

    /// <summary>
    /// After the configuration loader rejected the texts (a table row one field short, say): when they came from the
    /// player's copy, it is put aside like a refused one and the next read takes the shipped copy; false when they came
    /// from the shipped copy, which leaves nothing else to read.
    /// </summary>
    public bool PutAsideRejected(string why)
    {
        if (texts == null || isUnreadable || file == null || !copies.IsPlayers(BundleKey, file)) return false;
        copies.PutAside(BundleKey, file, BundleFault.Refused, "was rejected by the configuration loader (" + why + ")");
        texts = null;
        file = null;
        return true;
    }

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
            var loaded = copies.Load(BundleKey, out file);
            isUnreadable = loaded == null;
            if (isUnreadable) LogManager.Error("the configuration bundle {0} cannot be read", File);
            foreach (var t in loaded?.Assets.OfType<TextAsset>() ?? []) texts.TryAdd(t.Name, t);
        }
        return texts.GetValueOrDefault(name);
    }
}
