using System.Globalization;
using System.Text;

namespace Game.Engine.Assets;

/// <summary>
/// The asset list "AssetsList.txt": one "name|md5|size" line per bundle, each ended by a line feed, the name the
/// bundle's file under the bundle folder. The one reader and writer of the format, for the hot update, the packer and
/// the bundle copies. A list on disk is changed only by a read, change and rename made while holding a lock file
/// beside it, so that two processes changing one list at once (a client and its battle observers) keep both changes.
/// </summary>
public static class AssetListFile
{
    public const string FileName = "AssetsList.txt";

    /// <summary>How long a change waits for another process's change of the same list: attempts of a few milliseconds.</summary>
    private const int LockAttempts = 2000;
    private const int LockRetryMilliseconds = 5;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>One line of a list: a bundle's name, its digest as text, its size in bytes.</summary>
    public readonly record struct Entry(string Name, string Md5, long Size);

    /// <summary>The line of one entry, its line feed included.</summary>
    public static string Line(Entry entry) =>
        string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}\n", entry.Name, entry.Md5, entry.Size);

    /// <summary>A whole list's text, one line per entry in the given order.</summary>
    public static string Format(IEnumerable<Entry> entries)
    {
        var text = new StringBuilder();
        foreach (var e in entries) text.Append(Line(e));
        return text.ToString();
    }

    /// <summary>
    /// Reads a list line by line, in its order, and closes the stream: each entry goes to <paramref name="entry"/>; a
    /// line without exactly three fields, or whose size is not a decimal integer, is skipped and its first field goes to
    /// <paramref name="badLine"/>. Repeated names are all passed on: which one counts is the caller's rule.
    /// </summary>
    public static void Parse(Stream stream, Action<Entry> entry, Action<string> badLine)
    {
        using var reader = new StreamReader(stream, Utf8NoBom);
        while (reader.ReadLine() is { } line)
        {
            // ReadLine already splits on "\r\n"; a lone trailing "\r" comes from mixed line ends.
            line = line.TrimEnd('\r');
            var fields = line.Split('|');
            if (fields.Length != 3
                || !long.TryParse(fields[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var size))
            {
                badLine(fields[0]);
                continue;
            }
            entry(new Entry(fields[0], fields[1], size));
        }
    }

    /// <summary>Writes the list file <paramref name="path"/> (created or replaced whole), under the list's lock.</summary>
    public static void Write(string path, IEnumerable<Entry> entries)
    {
        byte[] bytes = Utf8NoBom.GetBytes(Format(entries));
        using var held = Lock(path);
        Replace(path, bytes);
    }

    /// <summary>
    /// Drops from the list file the lines whose name <paramref name="isLine"/> takes, the other lines kept byte for
    /// byte, under the list's lock; false when there is no file or no such line (then nothing is written). The first
    /// line may carry a byte-order mark, which stays.
    /// </summary>
    public static bool DropLines(string path, Func<string, bool> isLine)
    {
        if (!File.Exists(path)) return false;
        using var held = Lock(path);
        if (!File.Exists(path)) return false;
        byte[] text = File.ReadAllBytes(path);
        using var kept = new MemoryStream(text.Length);
        bool dropped = false;
        for (int start = 0; start < text.Length;)
        {
            int end = Array.IndexOf(text, (byte)'\n', start);
            end = end < 0 ? text.Length : end + 1;
            var line = text.AsSpan(start, end - start);
            int mark = start == 0 && line.StartsWith("\uFEFF"u8) ? 3 : 0;
            if (NameOf(line[mark..]) is { } name && isLine(name))
            {
                dropped = true;
                kept.Write(line[..mark]);
            }
            else kept.Write(line);
            start = end;
        }
        if (dropped) Replace(path, kept.ToArray());
        return dropped;
    }

    /// <summary>A name or line for a log line: control characters written as escapes ("\u0000"), the rest as it is.</summary>
    public static string Shown(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var shown = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            if (char.IsControl(c)) shown.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else shown.Append(c);
        }
        return shown.ToString();
    }

    // The name field of a line; none for a line without a bar.
    private static string? NameOf(ReadOnlySpan<byte> line)
    {
        int bar = line.IndexOf((byte)'|');
        return bar < 0 ? null : Encoding.UTF8.GetString(line[..bar]);
    }

    // Temp file then rename, so a reader sees the old list or the new one whole; the temp name is the lock holder's.
    private static void Replace(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// The list's lock: a file beside it opened for this process alone (on Linux an advisory lock that the system drops
    /// when the process ends, however it ends). Another holder is waited for; past the wait an IOException says so.
    /// </summary>
    private static FileStream Lock(string path)
    {
        string lockFile = path + ".lock";
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException))
            {
                if (attempt >= LockAttempts) throw new IOException($"{path} stays locked by another process ({e.Message})", e);
                Thread.Sleep(LockRetryMilliseconds);
            }
        }
    }
}
