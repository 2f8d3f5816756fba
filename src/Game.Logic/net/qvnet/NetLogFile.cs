using System.Text;

namespace qvnet;

/// <summary>
/// One open log file shared by every logger of its path, counted by users. Rolls to
/// "network.log.1" when it passes <see cref="RollBytes"/>, so the file cannot grow without end.
/// </summary>
internal sealed class NetLogFile
{
    /// <summary>Size at which the file rolls over; tests lower it.</summary>
    internal static long RollBytes { get; set; } = 4L << 20;

    static readonly Dictionary<string, NetLogFile> open = new(StringComparer.Ordinal);

    readonly string path;
    readonly object writeLock = new();
    FileStream? m_ofs;
    StreamWriter? writer;
    int users;

    NetLogFile(string path)
    {
        this.path = path;
    }

    /// <summary>The shared file of the path, opened on first use; null when it cannot be opened.</summary>
    public static NetLogFile? Acquire(string filePath)
    {
        string full;
        try
        {
            full = Path.GetFullPath(filePath);
        }
        catch (Exception)
        {
            return null;
        }
        lock (open)
        {
            if (!open.TryGetValue(full, out var file))
            {
                file = new NetLogFile(full);
                if (!file.Open())
                    return null;
                open.Add(full, file);
            }
            file.users++;
            return file;
        }
    }

    public void Release()
    {
        lock (open)
        {
            if (--users > 0)
                return;
            open.Remove(path);
        }
        lock (writeLock)
        {
            CloseFile();
        }
    }

    public void WriteLine(string line)
    {
        lock (writeLock)
        {
            if (writer is null)
                return;
            try
            {
                writer.WriteLine(line);
                writer.Flush();
                if (m_ofs!.Length >= RollBytes)
                    Roll();
            }
            catch (Exception)
            {
                // A log that cannot be written must never take the connection with it.
            }
        }
    }

    public void Flush()
    {
        lock (writeLock)
        {
            try
            {
                writer?.Flush();
            }
            catch (Exception)
            {
            }
        }
    }

    bool Open()
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            m_ofs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // UTF-16 little-endian; the byte-order mark goes only at the start of a new file.
            writer = new StreamWriter(m_ofs, new UnicodeEncoding(bigEndian: false, byteOrderMark: true));
            return true;
        }
        catch (Exception)
        {
            CloseFile();
            return false;
        }
    }

    void Roll()
    {
        CloseFile();
        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception)
        {
        }
        Open();
    }

    void CloseFile()
    {
        try
        {
            writer?.Dispose();
            m_ofs?.Dispose();
        }
        catch (Exception)
        {
        }
        writer = null;
        m_ofs = null;
    }
}
