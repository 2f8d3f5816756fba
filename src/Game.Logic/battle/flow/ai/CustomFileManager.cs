using Game.Engine.Assets;
using Game.Logic.Battle.Flow.AI.Tree;
using Game.Logic.Core;

namespace Game.Logic.Battle.Flow.AI;

/// <summary>Gives the behaviour-tree runtime its tree files as text assets.</summary>
public sealed class CustomFileManager : BehaviorFileManager
{
    static IAssetSource? dataFolder;
    static string? dataFolderPath;

    /// <summary>Where tree assets come from; null reads the data folder in use (see <see cref="UseDataFolder"/>).</summary>
    public static IAssetSource? Assets { get; set; }

    /// <summary>
    /// Reads the trees under <paramref name="folder"/> (the folder holding Config/, or a packed one, as the
    /// client's --data); trees already loaded from another folder are read again. Packed, a configuration bundle
    /// that a hot update brought into <paramref name="updatesFolder"/> wins over the shipped one.
    /// </summary>
    public static void UseDataFolder(string folder, string? updatesFolder = null)
    {
        Assets = null;
        dataFolderPath = Path.GetFullPath(folder);
        // A packed folder carries its trees in the shared configuration bundle.
        dataFolder = Config.ConfigBundleSource.IsPacked(dataFolderPath)
            ? new Config.ConfigBundleSource(dataFolderPath, updatesFolder)
            : new Game.Engine.Assets.FolderTextSource(dataFolderPath);
        AIManager.Runtime?.ClearTrees();
    }

    /// <summary>The file a tree path names, in full when the data folder is known (for messages).</summary>
    public static string FullPath(string file) =>
        Assets is null && dataFolderPath is not null ? Path.Combine(dataFolderPath, file) : file;

    public override byte[]? FileOpen(string filePath, string ext)
    {
        LogManager.Debug("FileOpen({0}, {1})", filePath, ext);
        string name = Path.GetFileNameWithoutExtension(filePath);
        var source = Assets ?? DataFolder();
        try
        {
            if (source is not null && source.TryLoad(AssetRegistry.Key(filePath + ".xml"), out var loaded))
            {
                var text = loaded.Main as TextAsset ?? (loaded.SubAssets.TryGetValue(name, out var sub) ? sub as TextAsset : null);
                if (text is { Bytes.Length: > 0 })
                    return text.Bytes;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogManager.Error("FileManager::FileOpen failed:'{0}' unreadable: {1}", FullPath(filePath + ext), e.Message);
            return null;
        }
        LogManager.Warning("FileManager::FileOpen failed:'{0}' not loaded", FullPath(filePath + ext));
        return null;
    }

    /// <summary>A tree from the player's copy of the configuration bundle is marked in use while it compiles.</summary>
    public override IDisposable? Compiling(string filePath) =>
        (Assets ?? DataFolder()) is ICopySource source ? CopyJournal.Mark(source.CopyFile, CopyJournal.Trees) : null;

    static IAssetSource? DataFolder()
    {
        if (dataFolder is not null)
            return dataFolder;
        string? config = Config.FolderTextSource.FindDataFolder(AppContext.BaseDirectory)
            ?? Config.FolderTextSource.FindDataFolder(Directory.GetCurrentDirectory());
        string? data = config is null ? null : Path.GetDirectoryName(config);
        if (data is not null)
        {
            dataFolderPath = data;
            dataFolder = new Game.Engine.Assets.FolderTextSource(data);
        }
        return dataFolder;
    }
}
