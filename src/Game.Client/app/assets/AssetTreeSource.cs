using Game.Engine.Assets;

namespace Game.Client.App.Assets;

/// <summary>
/// The behaviour trees out of the shared bundle "Shared/config.asset", each by its file name without extension
/// ("Config/AI/HeroAIAux.xml" gives "HeroAIAux"). Installed as the trees' source when the client runs on bundles.
/// </summary>
public sealed class AssetTreeSource(AssetManager manager) : IAssetSource, ICopySource
{
    public string? CopyFile => AssetTextSource.ReadFileOf(manager);

    public bool TryLoad(string key, out LoadedAsset asset)
    {
        var request = manager.GetAsset(AssetTextSource.ConfigBundle) ?? manager.LoadAsset(AssetTextSource.ConfigBundle, bImmediate: true);
        string name = key[(key.LastIndexOf('/') + 1)..];
        var text = request.GetAsset<TextAsset>(name);
        asset = text == null ? null! : new LoadedAsset(text);
        return text != null;
    }
}
