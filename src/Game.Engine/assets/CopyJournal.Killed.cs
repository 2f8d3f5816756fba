using System.Globalization;
using Game.Engine.Platform;

namespace Game.Engine.Assets;

/// <summary>The journals of a process that another one killed on purpose.</summary>
public sealed partial class CopyJournal
{
    /// <summary>
    /// Removes the files of process <paramref name="processId"/> on <paramref name="playerFolder"/>, once it has ended:
    /// a process killed on purpose (a battle observer its server ended) says nothing about the copies it was building
    /// from, which a dead run's marks would otherwise put aside. Returns how many files were removed.
    /// </summary>
    public static int RemoveKilled(string playerFolder, int processId)
    {
        string folder = Path.Combine(playerFolder, FolderName);
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder) || new DirectoryInfo(folder).LinkTarget != null) return 0;
            // "<process id>-<its start>-<random>.journal": the dash keeps process 12 from matching 123's files.
            foreach (string path in Directory.EnumerateFiles(folder, processId.ToString(CultureInfo.InvariantCulture) + "-*" + Suffix))
            {
                File.Delete(path);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"the journal of the killed process {processId} in {folder} cannot be removed ({e.Message}); the next start may put aside a copy it was building from");
        }
        return removed;
    }
}
