using System.IO.Compression;
using Game.Engine.Platform;

namespace Game.Client.App.Hotfix;

public static partial class ZipUtility
{
    /// <summary>
    /// Extracts one entry; true when a file was written. An entry whose name would leave the output folder is
    /// refused as a failure: an archive must not choose where files land.
    /// </summary>
    private static bool Extract(ZipArchiveEntry archived, string outputPath, IUnzipCallback? callback, out bool failed)
    {
        failed = false;
        if (archived.FullName.Length == 0) return false;
        bool isDirectory = archived.FullName.EndsWith('/');
        var entry = new ZipEntry(archived.FullName, archived.Length, archived.LastWriteTime.LocalDateTime, isDirectory);
        if (callback != null && !callback.OnPreUnzip(entry)) return false;
        string root = Path.GetFullPath(outputPath);
        string target = Path.GetFullPath(Path.Combine(root, archived.FullName.TrimStart('/').Replace('\\', '/')));
        if (target != root && !target.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            EngineLog.Error("[ZipUtility.UnzipFile]: the entry \"" + archived.FullName + "\" leaves the output folder");
            failed = true;
            return false;
        }
        if (isDirectory)
        {
            Directory.CreateDirectory(target);
            return false;
        }
        try
        {
            using var input = archived.Open();
            using var file = new FileStream(target, FileMode.Create, FileAccess.Write);
            input.CopyTo(file, CopyBufferSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("[ZipUtility.UnzipFile]: " + e.Message);
            failed = true;
            return false;
        }
        callback?.OnPostUnzip(entry);
        return true;
    }

    /// <summary>
    /// The archive library here has no password protection: an archive asked to be protected is refused rather
    /// than written (or read) unprotected while the caller believes otherwise.
    /// </summary>
    private static bool PasswordSupported(string? password, string operation)
    {
        if (string.IsNullOrEmpty(password)) return true;
        EngineLog.Error($"[ZipUtility.{operation}]: password-protected archives are not supported");
        return false;
    }
}
