using System.Globalization;
using System.Text;
using Game.Engine.Platform;

namespace Game.Engine.Assets;

/// <summary>
/// The asset list "AssetsList.txt": one "name|md5|size" line per bundle, each ended by a line feed, the name the
/// bundle's file under the bundle folder. The one reader and writer of the format, for the hot update, the packer and
/// the bundle copies. A list on disk is changed only by a read, change and rename made while holding a lock file
/// beside it, so that two processes changing one list at once (a client and its battle observers) keep both changes.
/// The game thread only tries the lock (the Try forms, <see cref="DropLinesSoon"/>): another holder is never waited on there.
/// </summary>
public static class AssetListFile
{
    public const string FileName = "AssetsList.txt";

    /// <summary>How long a change waits for another process's change of the same list: attempts of a few milliseconds.</summary>
    private const int LockAttempts = 2000;
    private const int LockRetryMilliseconds = 5;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly object PendingGate = new();
    private static Task pending = Task.CompletedTask;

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

    /// <summary>Writes the list file <paramref name="path"/> (created or replaced whole), under the list's lock, waiting for it.</summary>
    public static void Write(string path, IEnumerable<Entry> entries) => Held(path, wait: true, () => WriteHeld(path, entries));

    /// <summary>Writes the list as <see cref="Write"/> does; false, with nothing written, while another holder has the lock.</summary>
    public static bool TryWrite(string path, IEnumerable<Entry> entries) => Held(path, wait: false, () => WriteHeld(path, entries));

    /// <summary>
    /// Reads the list file (none: no entries), hands its entries in their order (lines that do not parse left out) to
    /// <paramref name="change"/> and, when it says it changed them, writes them back, all under the list's lock: what
    /// another process changed meanwhile is kept. False, with nothing done, while another holder has the lock: it is never
    /// waited for, so the game thread may try again at a later frame.
    /// </summary>
    public static bool TryUpdate(string path, Func<List<Entry>, bool> change) => Held(path, wait: false, () => UpdateHeld(path, change));

    /// <summary>
    /// Changes the list as <see cref="TryUpdate"/> does without waiting on this thread: while another holder has the
    /// lock, the change is made on a background thread once it is free (in the order asked, with the drops), and an
    /// error there goes to <paramref name="failed"/>. <see cref="Settle"/> waits for those.
    /// </summary>
    public static void UpdateSoon(string path, Func<List<Entry>, bool> change, Action<Exception> failed) =>
        Soon(() => Held(path, wait: false, () => UpdateHeld(path, change)), () => Held(path, wait: true, () => UpdateHeld(path, change)), failed);

    /// <summary>
    /// Drops from the list file the lines whose name <paramref name="isLine"/> takes, the other lines kept byte for
    /// byte, under the list's lock, waiting for it; false when there is no file or no such line (then nothing is
    /// written). The first line may carry a byte-order mark, which stays.
    /// </summary>
    public static bool DropLines(string path, Func<string, bool> isLine)
    {
        bool dropped = false;
        if (File.Exists(path)) Held(path, wait: true, () => dropped = DropHeld(path, isLine));
        return dropped;
    }

    /// <summary>
    /// Drops lines as <see cref="DropLines"/> does without waiting on this thread: while another holder has the lock,
    /// the drop is made on a background thread once it is free (the drops in the order asked), and an error there goes
    /// to <paramref name="failed"/>. <see cref="Settle"/> waits for those.
    /// </summary>
    public static void DropLinesSoon(string path, Func<string, bool> isLine, Action<Exception> failed) =>
        Soon(() => !File.Exists(path) || Held(path, wait: false, () => DropHeld(path, isLine)), () => DropLines(path, isLine), failed);

    // Tries the change here when nothing waits before it; otherwise, or while the lock is held, leaves it to the pool.
    private static void Soon(Func<bool> now, Action later, Action<Exception> failed)
    {
        lock (PendingGate)
        {
            if (pending.IsCompleted)
            {
                try
                {
                    if (now()) return;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    failed(e);
                    return;
                }
            }
            pending = pending.ContinueWith(_ =>
            {
                try
                {
                    later();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    failed(e);
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the changes left to a background thread; false when some are still waiting.</summary>
    public static bool Settle(TimeSpan timeout)
    {
        Task last;
        lock (PendingGate) last = pending;
        return last.Wait(timeout);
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

    private static void WriteHeld(string path, IEnumerable<Entry> entries) => Replace(path, Utf8NoBom.GetBytes(Format(entries)));

    private static void UpdateHeld(string path, Func<List<Entry>, bool> change)
    {
        var entries = new List<Entry>();
        if (File.Exists(path))
        {
            using var file = File.OpenRead(path);
            Parse(file, entries.Add, _ => { });
        }
        if (change(entries)) WriteHeld(path, entries);
    }

    private static bool DropHeld(string path, Func<string, bool> isLine)
    {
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

    // Temp file then rename, so a reader sees the old list or the new one whole; the temp name is the lock holder's.
    // Neither is written through a link: the player's link stays, and what it leads to is not touched.
    private static void Replace(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        if (PlayerFiles.IsLink(path) || PlayerFiles.IsLink(temp)) throw new IOException($"{path} or {temp} is a link, which is left as it is");
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    // Runs the body holding the list's lock; false, with the body not run, when the lock was not waited for and is held.
    private static bool Held(string path, bool wait, Action body)
    {
        using var held = Lock(path, wait ? LockAttempts : 1);
        if (held == null) return false;
        body();
        return true;
    }

    /// <summary>
    /// The list's lock: a file beside it opened for this process alone (on Linux an advisory lock that the system drops
    /// when the process ends, however it ends). Another holder is tried for <paramref name="attempts"/> times a few
    /// milliseconds apart: none after one attempt, an IOException that says so after more.
    /// </summary>
    private static FileStream? Lock(string path, int attempts)
    {
        string lockFile = path + ".lock";
        if (PlayerFiles.IsLink(lockFile)) throw new IOException($"{lockFile} is a link, which is left as it is");
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                if (attempts == 1) return null;
                if (attempt >= attempts) throw new IOException($"{path} stays locked by another process ({e.Message})", e);
                Thread.Sleep(LockRetryMilliseconds);
            }
        }
    }

    /// <summary>
    /// Whether opening a file failed because another holder has it: a lock held elsewhere (EWOULDBLOCK, as the system
    /// reports a taken lock), or a sharing or lock violation on Windows. Any other error (a read-only or full disk, an
    /// I/O error) is the error it is, for the caller to log.
    /// </summary>
    public static bool IsHeldElsewhere(IOException e) => e.GetType() == typeof(IOException)
        && ((uint)e.HResult >> 16 == 0x8007 ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == 11);
}
