using Game.Engine.Assets;
using Game.Logic.Config;

namespace Game.Client.App.Assets;

/// <summary>
/// Configuration texts out of the shared bundle "Shared/config.asset", each by its file name without extension.
/// Installed as the configuration's text source when the client runs on bundles.
/// </summary>
public sealed class AssetTextSource(AssetManager manager) : ITextSource, ICopySource
{
    public const string ConfigBundle = "Shared/config.asset";

    /// <summary>The copy of the configuration bundle the texts are read from, loaded now if it was not yet.</summary>
    public string? CopyFile => ReadFileOf(manager);

    /// <summary>The copy of the configuration bundle that <paramref name="manager"/> read, loaded now if it was not yet.</summary>
    public static string? ReadFileOf(AssetManager manager) =>
        (manager.GetAsset(ConfigBundle) ?? manager.LoadAsset(ConfigBundle, bImmediate: true)) is AssetRequest_AB request ? request.ReadFile : null;

    public string? GetText(string fileName)
    {
        var request = manager.GetAsset(ConfigBundle);
        if (request == null)
        {
            // Loaded by the start-up and never released; load it here if this runs first.
            request = manager.LoadAsset(ConfigBundle, bImmediate: true);
        }
        // The one fault the client cannot start past: every table would read as missing, so say which bundle it is.
        if (request is AssetRequest_AB { FailedFile: { } failed })
            throw new ConfigLoadException("no copy of the configuration bundle " + ConfigBundle + " can be read", failed);
        string name = Path.GetFileNameWithoutExtension(fileName);
        var text = request.GetAsset<TextAsset>(name);
        // No text at all: the bundle was refused or is not there (its reader logged the file and why), not this table.
        if (text == null && request.GetAllAsset<TextAsset>() is not { Length: > 0 })
            throw new ConfigLoadException("no configuration text can be read from this bundle; the log names its file and what is wrong", ConfigBundle);
        return text?.Text;
    }

    /// <summary>
    /// After the configuration loader rejected the texts (a table row one field short, say): when they came from the
    /// player's copy of the bundle, its request is let go, the copy put aside like a refused one and the bundle loaded
    /// again, from the shipped copy; false when the texts came from the shipped copy, which leaves nothing else to read.
    /// </summary>
    public bool PutAsideRejected(string why)
    {
        if (manager.GetAsset(ConfigBundle) is not AssetRequest_AB { ReadFile: { } file } request) return false;
        string key = request.Path;
        var copies = AssetRequestDepends.Copies;
        if (!copies.IsPlayers(key, file)) return false;
        // The shared request is held for the process; this is the one time it is let go and made again.
        manager.UnLoadAsset(ConfigBundle);
        copies.PutAside(key, file, BundleFault.Refused, "was rejected by the configuration loader (" + why + ")");
        manager.LoadAsset(ConfigBundle, bImmediate: true);
        return true;
    }
}
