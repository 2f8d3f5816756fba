using System.Globalization;
using System.Text;
using Game.Engine.Platform;

namespace Game.Engine.Assets;

/// <summary>At start: the marks that dead runs left, and the copies they name put aside.</summary>
public sealed partial class CopyJournal
{
    // A journal holds a few lines per step in flight: one much longer is not one of ours.
    private const int MaxReadBytes = 1 << 20;

    // The most dead runs' files read at one start; the rest wait for the next.
    private const int MaxFiles = 64;

    // A file is locked an instant after it is created: one that is empty and this young may be a live run's.
    private static readonly TimeSpan Fresh = TimeSpan.FromMinutes(1);

    /// <summary>One mark a dead run left open: the copy as it was then, and the step it was in.</summary>
    public readonly record struct OpenMark(string Copy, long Length, long WriteTicks, string Step);

    /// <summary>
    /// Reads the files of runs that are no longer alive (a live run holds its file locked) and puts aside every copy
    /// one of them was still building from, as a copy whose content is at fault: deleted, its list line dropped, and
    /// named in the log; the shipped copy serves from now on, until an update fetches the copy again. A copy that was
    /// replaced since (another size or time) is kept. The files read are removed; a damaged one is logged and its
    /// damaged lines ignored. Returns how many copies were put aside.
    /// </summary>
    public int PutAsideDead()
    {
        if (folder is null || copies.PlayerRoot is null || !Directory.Exists(folder)) return 0;
        if (new DirectoryInfo(folder).LinkTarget != null)
        {
            EngineLog.Error($"{folder} is a link: the journal of copies in use is not read");
            return 0;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int files = 0, putAside = 0;
        try
        {
            foreach (string path in Directory.EnumerateFiles(folder, "*" + Suffix))
            {
                if (path == FilePath) continue;
                if (++files > MaxFiles)
                {
                    EngineLog.Warning($"{folder} holds more than {MaxFiles} journals; the rest are read at a later start");
                    break;
                }
                if (ReadDead(path) is not { } marks) continue;
                foreach (var mark in marks)
                    if (PutAside(mark, Path.GetFileName(path), seen)) putAside++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"the journal of copies in use in {folder} cannot be read: {e.Message}");
        }
        return putAside;
    }

    /// <summary>The marks left open in a dead run's file, which is removed; none while its run lives, or when it cannot be read.</summary>
    private static List<OpenMark>? ReadDead(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null || (info.Length == 0 && DateTime.UtcNow - info.LastWriteTimeUtc < Fresh)) return null;
        byte[] bytes;
        try
        {
            // Locked by its run while that lives; removed once read, however it ends.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 4096, FileOptions.DeleteOnClose);
            if (stream.Length > MaxReadBytes)
            {
                EngineLog.Warning($"the journal {path} is {stream.Length} bytes long, not one this client wrote: it is removed unread");
                return null;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A live run's, or not ours to read.
            return null;
        }
        var marks = Parse(bytes, out int damaged);
        if (damaged > 0) EngineLog.Warning($"the journal {path} has {damaged} damaged lines; they are ignored");
        return marks;
    }

    /// <summary>The marks a journal's text leaves open, in the order they were made; lines that do not parse are counted.</summary>
    public static List<OpenMark> Parse(byte[] text, out int damaged)
    {
        damaged = 0;
        var open = new Dictionary<int, OpenMark>();
        foreach (string line in Encoding.UTF8.GetString(text).Split('\n'))
        {
            if (line.Length == 0) continue;
            string[] f = line.Split(' ');
            if (f is ["+", var id, var length, var ticks, var step, var copy] && Number(id) is int n && !open.ContainsKey(n)
                && long.TryParse(length, NumberStyles.None, CultureInfo.InvariantCulture, out long l)
                && long.TryParse(ticks, NumberStyles.None, CultureInfo.InvariantCulture, out long t)
                && Unescape(step) is { } s && Unescape(copy) is { Length: > 0 } c)
                open.Add(n, new OpenMark(c, l, t, s));
            else if (!(f is ["-", var ended] && Number(ended) is int e && open.Remove(e)))
                damaged++;
        }
        return open.Values.ToList();
    }

    private static int? Number(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    private static string? Unescape(string text)
    {
        try
        {
            return Uri.UnescapeDataString(text);
        }
        catch (UriFormatException)
        {
            return null;
        }
    }

    // True when the copy the mark names was put aside now; each copy is looked at once.
    private bool PutAside(OpenMark mark, string journal, HashSet<string> seen)
    {
        string root = copies.PlayerRoot!;
        // Another process on the folder may have spelt its path otherwise ("..", a trailing separator).
        if (KeyOf(mark.Copy, root) is not { } key || !copies.IsPlayers(key, root + key))
        {
            EngineLog.Warning($"the journal {journal} names \"{AssetListFile.Shown(mark.Copy)}\", not a copy in {root}; it is ignored");
            return false;
        }
        string copy = root + key;
        if (!seen.Add(copy)) return false;
        var info = new FileInfo(copy);
        if (info.Exists && (info.Length != mark.Length || info.LastWriteTimeUtc.Ticks != mark.WriteTicks))
        {
            EngineLog.Info($"bundle \"{copy}\" was {Doing(mark.Step)} when a run died ({journal}), but it was replaced since: it is kept");
            return false;
        }
        copies.PutAside(key, copy, BundleFault.Refused, $"was {Doing(mark.Step)} when its run died ({journal})");
        return true;
    }

    // The copy's key under the bundle folder; none for a path outside it, or no path at all.
    private static string? KeyOf(string copy, string root)
    {
        try
        {
            string full = Path.GetFullPath(copy);
            string folder = Path.GetFullPath(root);
            return full.Length > folder.Length && full.StartsWith(folder, StringComparison.Ordinal)
                ? full[folder.Length..].Replace(Path.DirectorySeparatorChar, '/')
                : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    private static string Doing(string step) => step switch
    {
        Loading => "being loaded",
        Instantiating => "being instantiated",
        Tables => "having its tables loaded",
        Trees => "having its trees compiled",
        _ => "in use (" + AssetListFile.Shown(step) + ")",
    };
}
