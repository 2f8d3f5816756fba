using Game.Engine.Assets;
using Game.Logic.Battle.Flow.AI.Tree;
using Game.Logic.Core;

namespace Game.Logic.Battle.Flow.AI;

/// <summary>Gives the behaviour-tree runtime its tree files as text assets.</summary>
public sealed class CustomFileManager : BehaviorFileManager
{
    static IAssetSource? dataFolder;

    /// <summary>Where tree assets come from; null reads the repository's data folder.</summary>
    public static IAssetSource? Assets { get; set; }

    public override byte[]? FileOpen(string filePath, string ext)
    {
        LogManager.Debug("FileOpen({0}, {1})", filePath, ext);
        string name = Path.GetFileNameWithoutExtension(filePath);
        var source = Assets ?? DataFolder();
        if (source is not null && source.TryLoad(AssetRegistry.Key(filePath + ".xml"), out var loaded))
        {
            var text = loaded.Main as TextAsset ?? (loaded.SubAssets.TryGetValue(name, out var sub) ? sub as TextAsset : null);
            if (text is { Bytes.Length: > 0 })
                return text.Bytes;
        }
        LogManager.Warning("FileManager::FileOpen failed:'{0}' not loaded", filePath);
        return null;
    }

    static IAssetSource? DataFolder()
    {
        if (dataFolder is not null)
            return dataFolder;
        string? config = Config.FolderTextSource.FindDataFolder(AppContext.BaseDirectory)
            ?? Config.FolderTextSource.FindDataFolder(Directory.GetCurrentDirectory());
        string? data = config is null ? null : Path.GetDirectoryName(config);
        if (data is not null)
            dataFolder = new Game.Engine.Assets.FolderTextSource(data);
        return dataFolder;
    }
}
