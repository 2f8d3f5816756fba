using Game.Engine.Platform;
using ICSharpCode.SharpZipLib;
using SharpZip = ICSharpCode.SharpZipLib.Zip;

namespace Game.Client.App.Hotfix;

public static partial class ZipUtility
{
    /// <summary>An unpack writes at most this many bytes in all.</summary>
    public static long MaxUnpackedBytes { get; set; } = 1L << 30;

    /// <summary>Past <see cref="RatioFreeBytes"/>, an unpack writes at most this many bytes per byte of archive.</summary>
    public static int MaxUnpackRatio { get; set; } = 100;

    /// <summary>Bytes an unpack may write before the ratio is checked, so small archives of small files pass.</summary>
    public const long RatioFreeBytes = 1 << 20;

    /// <summary>What one unpack has written, against the caps: the counts are of bytes written, never of sizes the archive claims.</summary>
    private sealed class UnzipBudget(long archiveBytes)
    {
        private long written;

        public string? Add(int count)
        {
            written += count;
            if (written > MaxUnpackedBytes) return $"more than {MaxUnpackedBytes} bytes unpacked";
            if (written > RatioFreeBytes && written > archiveBytes * MaxUnpackRatio)
                return $"more than {MaxUnpackRatio} times the archive's {archiveBytes} bytes unpacked";
            return null;
        }
    }

    /// <summary>
    /// Extracts one entry; true when a file was written. An entry whose name would leave the output folder, that
    /// would go through a symbolic link, or that passes the size caps is refused as a failure: an archive must not
    /// choose where files land nor fill the disk.
    /// </summary>
    private static bool Extract(SharpZip.ZipFile zip, SharpZip.ZipEntry archived, string outputPath, IUnzipCallback? callback, UnzipBudget budget, out bool failed)
    {
        failed = false;
        if (archived.Name.Length == 0) return false;
        bool isDirectory = archived.IsDirectory;
        var entry = new ZipEntry(archived.Name, archived.Size, archived.DateTime, isDirectory);
        if (callback != null && !callback.OnPreUnzip(entry)) return false;
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(outputPath));
        string target = Path.GetFullPath(Path.Combine(root, archived.Name.TrimStart('/').Replace('\\', '/')));
        string? refusal = target != root && !target.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? "leaves the output folder"
            : LinkOnTheWay(root, target);
        if (refusal != null)
        {
            EngineLog.Error("[ZipUtility.UnzipFile]: the entry \"" + archived.Name + "\" " + refusal);
            failed = true;
            return false;
        }
        if (isDirectory)
        {
            Directory.CreateDirectory(target);
            return false;
        }
        string? overBudget = null;
        try
        {
            using var input = zip.GetInputStream(archived);
            using var file = new FileStream(target, FileMode.Create, FileAccess.Write);
            var buffer = new byte[CopyBufferSize];
            int n;
            while (overBudget == null && (n = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                overBudget = budget.Add(n);
                if (overBudget == null) file.Write(buffer, 0, n);
            }
        }
        catch (SharpZipBaseException e)
        {
            // The entry's data is damaged: the archive itself is at fault, and what was written of the entry goes.
            DeletePartial(target);
            throw new InvalidDataException("the entry \"" + archived.Name + "\" cannot be read: " + e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("[ZipUtility.UnzipFile]: " + e.Message);
            DeletePartial(target);
            failed = true;
            return false;
        }
        if (overBudget != null)
        {
            EngineLog.Error("[ZipUtility.UnzipFile]: \"" + archived.Name + "\": " + overBudget + "; stopped");
            File.Delete(target);
            failed = true;
            return false;
        }
        callback?.OnPostUnzip(entry);
        return true;
    }

    /// <summary>Removes what a failed entry left; a target that was never made (its folder missing) is no error.</summary>
    private static void DeletePartial(string target)
    {
        try
        {
            if (File.Exists(target)) File.Delete(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("[ZipUtility.UnzipFile]: the partial file " + target + " stays: " + e.Message);
        }
    }

    /// <summary>Why the target must not be written: a symbolic link already in the output folder on its path; none when there is none.</summary>
    private static string? LinkOnTheWay(string root, string target)
    {
        string relative = Path.GetRelativePath(root, target);
        string path = root;
        foreach (string part in relative.Split(Path.DirectorySeparatorChar))
        {
            path = Path.Combine(path, part);
            // The link is looked at before existence: a link to nothing would still be followed by the write.
            if (new FileInfo(path).LinkTarget != null) return "goes through the symbolic link " + path;
            if (!File.Exists(path) && !Directory.Exists(path)) return null;
        }
        return null;
    }
}
