/*
 * Packs files and folder trees into a zip archive and unpacks archives into a folder, reporting to
 * an optional callback. Zip hands each path to ZipFile or to the recursive ZipDirectory, and both
 * write to one output stream, so entries land in the order of the walk. Unpacking from a path or a
 * byte array ends in the stream form of UnzipFile; that form and AsyncUnzipFile open a Reader
 * through OpenReader and pass entries to Extract with one shared UnzipBudget. A refused entry ends
 * the unpack with OnFinished(false), whereas a damaged archive raises out of the stream form,
 * which leaves the reporting to its caller.
 */
using System.Collections;
using System.Text;
using Game.Engine.Platform;
using SharpZip = ICSharpCode.SharpZipLib.Zip;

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
        /// <summary>
        /// False skips the entry without failing the pack; for a folder it skips everything below
        /// it too. A file's Size is still 0 here, because the file has not been read yet.
        /// </summary>
        bool OnPreZip(ZipEntry entry);

        /// <summary>
        /// Comes after the entry's content is written, now with a file's real Size; a folder's call
        /// comes after its whole tree has been packed.
        /// </summary>
        void OnPostZip(ZipEntry entry);

        void OnFinished(bool _result);
    }

    public interface IUnzipCallback
    {
        /// <summary>
        /// False skips the entry without failing the unpack. Vetoing a folder skips only its
        /// creation: the entries under it are still offered one by one, unlike when packing. Size
        /// is what the archive claims.
        /// </summary>
        bool OnPreUnzip(ZipEntry entry);

        /// <summary>
        /// Heard for written files only; folder entries return from Extract before this call.
        /// </summary>
        void OnPostUnzip(ZipEntry entry);

        void OnFinished(bool _result);
    }

    private const int CopyBufferSize = 1024;

    /// <summary>Deflate level of packed entries.</summary>
    public const int CompressionLevel = 6;

    // Entry names are UTF-8 whatever the system's code page.
    private static readonly SharpZip.StringCodec Names = SharpZip.StringCodec.FromEncoding(Encoding.UTF8);

    public static bool Zip(string[]? _fileOrDirectoryArray, string? _outputPathName, string? _password, IZipCallback? _zipCallback)
    {
        if (_fileOrDirectoryArray == null || string.IsNullOrEmpty(_outputPathName))
        {
            _zipCallback?.OnFinished(false);
            return false;
        }
        // Starts true, so an empty array gives an archive without entries and counts as success.
        bool ok = true;
        try
        {
            // Disposed at the end of the try block, so the archive's directory is written before
            // OnFinished is called, and an IOException while closing still turns the result to
            // false.
            using var zip = new SharpZip.ZipOutputStream(File.Create(_outputPathName), Names);
            zip.SetLevel(CompressionLevel);
            if (!string.IsNullOrEmpty(_password)) zip.Password = _password;
            foreach (string path in _fileOrDirectoryArray)
            {
                if (Directory.Exists(path)) ok = ZipDirectory(path, "", zip, _zipCallback);
                else if (File.Exists(path)) ok = ZipFile(path, "", zip, _zipCallback);
                else ok = false;
                if (!ok) break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("[ZipUtility.Zip]: " + e.Message);
            ok = false;
        }
        _zipCallback?.OnFinished(ok);
        return ok;
    }

    internal static bool ZipFile(string _filePathName, string _parentRelPath, SharpZip.ZipOutputStream zip, IZipCallback? callback)
    {
        // At the top level the parent path is empty, so "a.txt" is named "/a.txt"; inside the
        // folder "res" it is "res/a.txt". Extract trims the leading slash.
        var entry = new ZipEntry(_parentRelPath + "/" + Path.GetFileName(_filePathName), 0, DateTime.Now, false);
        if (callback != null && !callback.OnPreZip(entry)) return true;
        try
        {
            // Read whole before the entry is opened: the size is then known for the entry header,
            // and an unreadable file adds no entry.
            byte[] bytes = File.ReadAllBytes(_filePathName);
            entry = entry with { Size = bytes.Length };
            zip.PutNextEntry(NewEntry(entry, zip));
            zip.Write(bytes);
            zip.CloseEntry();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or SharpZip.ZipException)
        {
            EngineLog.Error("[ZipUtility.ZipFile]: " + e.Message);
            return false;
        }
        callback?.OnPostZip(entry);
        return true;
    }

    internal static bool ZipDirectory(string _path, string _parentRelPath, SharpZip.ZipOutputStream zip, IZipCallback? callback)
    {
        // The trailing separator must go first, since GetFileName("res/") would return an empty
        // name.
        string folderName = Path.GetFileName(Path.TrimEndingDirectorySeparator(_path));
        string relPath = _parentRelPath.Length == 0 ? folderName : _parentRelPath + "/" + folderName;
        var entry = new ZipEntry(relPath + "/", 0, DateTime.Now, true);
        if (callback != null && !callback.OnPreZip(entry)) return true;
        string[] subfolders;
        bool filesOk = true;
        try
        {
            zip.PutNextEntry(NewEntry(entry, zip));
            zip.CloseEntry();
            zip.Flush();
            // A file that fails does not stop its folder, but the folder is not reported as packed whole.
            foreach (string file in Directory.GetFiles(_path).Order(StringComparer.Ordinal))
                filesOk &= ZipFile(file, relPath, zip, callback);
            subfolders = Directory.GetDirectories(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SharpZip.ZipException)
        {
            EngineLog.Error("[ZipUtility.ZipDirectory]: " + e.Message);
            return false;
        }
        // All files of the folder have been tried by now, but one failure keeps its subfolders
        // from being packed and ends the walk in every caller above.
        if (!filesOk) return false;
        foreach (string folder in subfolders.Order(StringComparer.Ordinal))
        {
            if (!ZipDirectory(folder, relPath, zip, callback)) return false;
        }
        callback?.OnPostZip(entry);
        return true;
    }

    private static SharpZip.ZipEntry NewEntry(ZipEntry entry, SharpZip.ZipOutputStream zip)
    {
        var written = new SharpZip.ZipEntry(entry.Name) { DateTime = entry.Time, IsUnicodeText = true };
        // Folder entries carry no data, so they get neither a size nor encryption.
        if (!entry.IsDirectory) written.Size = entry.Size;
        // AES rather than the archive format's old cipher, which is broken.
        if (!string.IsNullOrEmpty(zip.Password) && !entry.IsDirectory) written.AESKeySize = 256;
        return written;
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
            // The stream form calls OnFinished for each result it returns and not for what it
            // raises, so the catch below reports without doubling the call.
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

    /// <summary>Unpacks at once; a damaged archive or a wrong password raises <see cref="InvalidDataException"/> to the caller.</summary>
    public static bool UnzipFile(Stream? _inputStream, string? _outputPath, string? _password, IUnzipCallback? _unzipCallback)
    {
        if (_inputStream == null || string.IsNullOrEmpty(_outputPath))
        {
            _unzipCallback?.OnFinished(false);
            return false;
        }
        Directory.CreateDirectory(_outputPath);
        using var zip = OpenReader(_inputStream, _password);
        var budget = new UnzipBudget(zip.Stream.Length);
        try
        {
            foreach (SharpZip.ZipEntry archived in zip.File)
            {
                // Extract also returns false for folders, vetoed entries and empty names; only the
                // failed flag tells a refusal from these.
                if (!Extract(zip.File, archived, _outputPath, _unzipCallback, budget, out bool failed) && failed)
                {
                    _unzipCallback?.OnFinished(false);
                    return false;
                }
            }
        }
        catch (ICSharpCode.SharpZipLib.SharpZipBaseException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        _unzipCallback?.OnFinished(true);
        return true;
    }

    /// <summary>Unpacks over several frames, one written file per frame; the result comes through the callback.</summary>
    public static IEnumerator AsyncUnzipFile(Stream? _inputStream, string? _outputPath, string? _password, IUnzipCallback? _unzipCallback)
    {
        if (_inputStream == null || string.IsNullOrEmpty(_outputPath))
        {
            _unzipCallback?.OnFinished(false);
            yield break;
        }
        string output = _outputPath.Replace('\\', '/');
        Directory.CreateDirectory(output);
        Reader zip;
        try
        {
            zip = OpenReader(_inputStream, _password);
        }
        catch (InvalidDataException e)
        {
            EngineLog.Error("[ZipUtility.UnzipFile]: " + e.Message);
            _unzipCallback?.OnFinished(false);
            yield break;
        }
        using (zip)
        {
            yield return null;
            // One budget spans all entries. With the default ratio of 100, a 50,000-byte archive
            // may unpack to 5,000,000 bytes, while a 5,000-byte one is held by the free allowance
            // of 1,048,576 rather than by 500,000.
            var budget = new UnzipBudget(zip.Stream.Length);
            foreach (SharpZip.ZipEntry archived in zip.File)
            {
                bool wroteFile;
                bool failed;
                // C# allows no yield return inside a try with a catch, so the outcome leaves
                // through the two locals and the yield comes after.
                try
                {
                    wroteFile = Extract(zip.File, archived, output, _unzipCallback, budget, out failed);
                }
                catch (Exception e) when (e is ICSharpCode.SharpZipLib.SharpZipBaseException or InvalidDataException)
                {
                    EngineLog.Error("[ZipUtility.UnzipFile]: " + e.Message);
                    wroteFile = false;
                    failed = true;
                }
                if (failed)
                {
                    _unzipCallback?.OnFinished(false);
                    yield break;
                }
                // Folders and skipped entries cost no frame: three files and two folders take four
                // yields, counting the one after opening.
                if (wroteFile) yield return null;
            }
        }
        _unzipCallback?.OnFinished(true);
    }

    /// <summary>
    /// Keeps the stream beside the reader because the budget needs the archive's length.
    /// </summary>
    private sealed record Reader(SharpZip.ZipFile File, Stream Stream) : IDisposable
    {
        public void Dispose() => File.Close();
    }

    /// <summary>The archive reader needs to seek (the directory sits at the end); a forward-only stream is copied first.</summary>
    private static Reader OpenReader(Stream input, string? password)
    {
        Stream seekable = input;
        if (!input.CanSeek)
        {
            seekable = new MemoryStream();
            using (input) input.CopyTo(seekable);
            seekable.Position = 0;
        }
        try
        {
            // False means the stream is not left open: closing the reader closes it, so the
            // caller's stream is used up by the unpack.
            var file = new SharpZip.ZipFile(seekable, false, Names);
            if (!string.IsNullOrEmpty(password)) file.Password = password;
            return new Reader(file, seekable);
        }
        catch (ICSharpCode.SharpZipLib.SharpZipBaseException e)
        {
            // No Reader exists to close the stream on this path, so it is closed here.
            seekable.Dispose();
            throw new InvalidDataException(e.Message, e);
        }
    }
}
