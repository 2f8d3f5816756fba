using System.Globalization;
using System.Text.Json;

namespace Game.Engine.Platform;

/// <summary>What the store does when its file is not as it should be: stale copies, damage, no way to read or write.</summary>
public sealed partial class FilePrefsStore
{
    /// <summary>
    /// Temporary copies left by a run killed mid-write hold a whole store (accounts included); those of
    /// processes no longer running are removed.
    /// </summary>
    private void RemoveStaleTemps()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        if (!Directory.Exists(dir))
        {
            return;
        }

        string prefix = Path.GetFileName(FilePath) + ".";
        try
        {
            foreach (var temp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                string pid = Path.GetFileName(temp)[prefix.Length..^".tmp".Length];
                if (!int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !IsRunning(id))
                {
                    TryDelete(temp);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Prefs {dir}: cannot look for stale temporary files ({e.GetType().Name})");
        }
    }

    private static bool IsRunning(int processId)
    {
        if (processId == Environment.ProcessId)
        {
            return false;
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private void FallBack(string reason)
    {
        if (MemoryOnlyReason != null)
        {
            return;
        }

        MemoryOnlyReason = reason;
        string message = $"Prefs {FilePath}: {reason}; settings are kept in memory for this run only";
        warn(message);
        FellBackToMemory?.Invoke(message);
    }

    private void MoveAside(string reason)
    {
        var aside = FilePath + ".damaged";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            warn($"Prefs {FilePath} could not be read ({reason}); moved to {aside} and starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Prefs {FilePath} could not be read ({reason}) nor moved aside ({e.Message}); starting empty");
        }
    }

    // JSON errors may quote the file's text, which can hold an account: report the place only.
    private static string Describe(Exception e) => e switch
    {
        JsonException j => $"invalid JSON at line {j.LineNumber + 1}, byte {j.BytePositionInLine}",
        InvalidDataException d => d.Message,
        _ => e.GetType().Name,
    };

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
