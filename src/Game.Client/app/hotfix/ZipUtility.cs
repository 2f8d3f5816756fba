using System.Collections;
using System.IO.Compression;
using System.Text;
using Game.Engine.Platform;

namespace Game.Client.App.Hotfix;

/// <summary>One archive entry as the callbacks see it; folder names end in "/".</summary>
public sealed record ZipEntry(string Name, long Size, DateTime Time, bool IsDirectory);

/// <summary>
/// Packs files and folders into a zip archive and unpacks archives into a folder, at once or one file per frame.
/// Callbacks may veto entries and hear the overall result once.
/// </summary>
public static partial class ZipUtility
{
    public interface IZipCallback
    {
        bool OnPreZip(ZipEntry entry);

        void OnPostZip(ZipEntry entry);

        void OnFinished(bool _result);
    }

    public interface IUnzipCallback
    {
        bool OnPreUnzip(ZipEntry entry);

        void OnPostUnzip(ZipEntry entry);

        void OnFinished(bool _result);
    }

    private const int CopyBufferSize = 1024;

    public static bool Zip(string[]? _fileOrDirectoryArray, string? _outputPathName, string? _password, IZipCallback? _zipCallback)
    {
        if (_fileOrDirectoryArray == null || string.IsNullOrEmpty(_outputPathName) || !PasswordSupported(_password, "Zip"))
        {
            _zipCallback?.OnFinished(false);
            return false;
        }
        bool ok = true;
        using (var output = File.Create(_outputPathName))
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: false, Encoding.UTF8))
        {
            foreach (string path in _fileOrDirectoryArray)
            {
                if (Directory.Exists(path)) ok = ZipDirectory(path, "", zip, _zipCallback);
                else if (File.Exists(path)) ok = ZipFile(path, "", zip, _zipCallback);
                else ok = false;
                if (!ok) break;
            }
        }
        _zipCallback?.OnFinished(ok);
        return ok;
    }

    internal static bool ZipFile(string _filePathName, string _parentRelPath, ZipArchive zip, IZipCallback? callback)
    {
        var entry = new ZipEntry(_parentRelPath + "/" + Path.GetFileName(_filePathName), 0, DateTime.Now, false);
        if (callback != null && !callback.OnPreZip(entry)) return true;
        try
        {
            byte[] bytes = File.ReadAllBytes(_filePathName);
            entry = entry with { Size = bytes.Length };
            var written = zip.CreateEntry(entry.Name, CompressionLevel.Optimal);
            written.LastWriteTime = entry.Time;
            using var s = written.Open();
            s.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.Error("[ZipUtility.ZipFile]: " + e.Message);
            return false;
        }
        callback?.OnPostZip(entry);
        return true;
    }

    internal static bool ZipDirectory(string _path, string _parentRelPath, ZipArchive zip, IZipCallback? callback)
    {
        string folderName = Path.GetFileName(Path.TrimEndingDirectorySeparator(_path));
        string relPath = _parentRelPath.Length == 0 ? folderName : _parentRelPath + "/" + folderName;
        var entry = new ZipEntry(relPath + "/", 0, DateTime.Now, true);
        if (callback != null && !callback.OnPreZip(entry)) return true;
        string[] subfolders;
        try
        {
            zip.CreateEntry(entry.Name).LastWriteTime = entry.Time;
            foreach (string file in Directory.GetFiles(_path).Order(StringComparer.Ordinal))
                ZipFile(file, relPath, zip, callback);
            subfolders = Directory.GetDirectories(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("[ZipUtility.ZipDirectory]: " + e.Message);
            return false;
        }
        foreach (string folder in subfolders.Order(StringComparer.Ordinal))
        {
            if (!ZipDirectory(folder, relPath, zip, callback)) return false;
        }
        callback?.OnPostZip(entry);
        return true;
    }

    public static bool UnzipFile(string? _filePathName, string? _outputPath, string? _password, IUnzipCallback? _unzipCallback)
    {
        if (string.IsNullOrEmpty(_filePathName) || string.IsNullOrEmpty(_outputPath))
        {
            _unzipCallback?.OnFinished(false);
            return false;
        }
        try
        {
            using var file = File.OpenRead(_filePathName);
            return UnzipFile(file, _outputPath, _password, _unzipCallback);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            EngineLog.Error("[ZipUtility.UnzipFile]: " + e.Message);
            _unzipCallback?.OnFinished(false);
            return false;
        }
    }

    public static bool UnzipFile(byte[]? _fileBytes, string? _outputPath, string? _password, IUnzipCallback? _unzipCallback)
    {
        if (_fileBytes == null || string.IsNullOrEmpty(_outputPath))
        {
            _unzipCallback?.OnFinished(false);
            return false;
        }
        try
        {
            return UnzipFile(new MemoryStream(_fileBytes), _outputPath, _password, _unzipCallback);
        }
        catch (InvalidDataException e)
        {
            // A damaged archive raises out of the stream form without its result: report it here, once.
            EngineLog.Error("[ZipUtility.UnzipFile]: " + e.Message);
            _unzipCallback?.OnFinished(false);
            return false;
        }
    }

    /// <summary>Unpacks at once; a damaged archive raises <see cref="InvalidDataException"/> to the caller.</summary>
    public static bool UnzipFile(Stream? _inputStream, string? _outputPath, string? _password, IUnzipCallback? _unzipCallback)
    {
        if (_inputStream == null || string.IsNullOrEmpty(_outputPath) || !PasswordSupported(_password, "UnzipFile"))
        {
            _unzipCallback?.OnFinished(false);
            return false;
        }
        Directory.CreateDirectory(_outputPath);
        using var zip = new ZipArchive(_inputStream, ZipArchiveMode.Read, leaveOpen: false, Encoding.UTF8);
        foreach (var archived in zip.Entries)
        {
            if (!Extract(archived, _outputPath, _unzipCallback, out bool failed) && failed)
            {
                _unzipCallback?.OnFinished(false);
                return false;
            }
        }
        _unzipCallback?.OnFinished(true);
        return true;
    }

    /// <summary>Unpacks over several frames, one written file per frame; the result comes through the callback.</summary>
    public static IEnumerator AsyncUnzipFile(Stream? _inputStream, string? _outputPath, string? _password, IUnzipCallback? _unzipCallback)
    {
        if (_inputStream == null || string.IsNullOrEmpty(_outputPath) || !PasswordSupported(_password, "UnzipFile"))
        {
            _unzipCallback?.OnFinished(false);
            yield break;
        }
        string output = _outputPath.Replace('\\', '/');
        Directory.CreateDirectory(output);
        using var zip = new ZipArchive(_inputStream, ZipArchiveMode.Read, leaveOpen: false, Encoding.UTF8);
        yield return null;
        foreach (var archived in zip.Entries)
        {
            bool wroteFile = Extract(archived, output, _unzipCallback, out bool failed);
            if (failed)
            {
                _unzipCallback?.OnFinished(false);
                yield break;
            }
            if (wroteFile) yield return null;
        }
        _unzipCallback?.OnFinished(true);
    }
}
