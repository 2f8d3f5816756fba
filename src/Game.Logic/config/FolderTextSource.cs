using System.Text;

namespace Game.Logic.Config;

/// <summary>Reads configuration texts as UTF-8 files of one folder (data/Config during development and tests).</summary>
public sealed class FolderTextSource : ITextSource
{
    public FolderTextSource(string folder)
    {
        Folder = folder;
    }

    public string Folder { get; }

    public string? GetText(string fileName)
    {
        // The names come from the load order and the AI table, but keep a stray name from reading outside the folder.
        string name = Path.GetFileName(fileName);
        if (name.Length == 0 || (fileName != name && fileName != ConfigValidator.TreeFolder + "/" + name))
        {
            return null;
        }
        string path = Path.Combine(Folder, fileName);
        return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
    }

    /// <summary>The folder data/Config of the repository that holds <paramref name="start"/> (or a parent of it).</summary>
    public static string? FindDataFolder(string start)
    {
        for (DirectoryInfo? dir = new(start); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "data", "Config");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
