using Game.Client.App.Assets;
using Game.Client.App.Shell;
using Game.Engine.Assets;
using Game.Logic.Core;

namespace Game.Client.App.Lua;

/// <summary>
/// The shipped scripts: the files of the folder "Lua" under the shipped data, each read as a text asset through
/// the asset manager and released again (the loader keeps the bytes).
/// </summary>
public sealed class ResourceLuaScriptSource(AssetManager assets, string? shippedFolder = null) : ILuaScriptSource
{
    public const string Folder = "Lua";

    public IReadOnlyList<TextAsset> LoadAll()
    {
        string root = Path.Combine(shippedFolder ?? AppPaths.StreamingAssetsPath, Folder);
        var scripts = new List<TextAsset>();
        if (!Directory.Exists(root)) return scripts;
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        // Ordinal order, so a duplicate name fails the same way on every machine.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            string path = Folder + "/" + Path.GetRelativePath(root, file).Replace('\\', '/');
            AssetRequest? request = assets.LoadAsset(path, bImmediate: true);
            var text = request.GetMainAsset<TextAsset>();
            assets.UnLoadAsset(ref request);
            if (text == null)
            {
                LogManager.Error("Lua script asset {0} could not be read", path);
                continue;
            }
            scripts.Add(text);
        }
        return scripts;
    }
}
