using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Game.Engine.Platform;

namespace Game.Engine.Assets;

/// <summary>
/// At start: the marks that dead runs left, and the copies two dead runs in a row name put aside. A single death proves
/// nothing (a kill, a power cut): the copies it names are kept and remembered in <see cref="SuspectsFile"/> until the
/// next start, which puts aside those that the runs dead by then name again.
/// </summary>
public sealed partial class CopyJournal
{
    /// <summary>The copies the dead runs found at the last start were building from: their size, time and path, a line each.</summary>
    public const string SuspectsFile = "suspects";

    // A journal holds a few lines per step in flight: one much longer is not one of ours.
    private const int MaxReadBytes = 1 << 20;

    // The most dead runs' files read at one start; the rest wait for the next.
    private const int MaxFiles = 64;

    // A file is locked an instant after it is created: one that is empty and this young may be a live run's.
    private static readonly TimeSpan Fresh = TimeSpan.FromMinutes(1);

    /// <summary>One mark a dead run left open: the copy as it was then, and the step it was in.</summary>
    public readonly record struct OpenMark(string Copy, long Length, long WriteTicks, string Step);

    /// <summary>
    /// Reads the files of runs that are no longer alive (a live run holds its file locked, and its process is there)
    /// and puts aside every copy one of them was still building from that the dead runs found at the last start were
    /// building from too, as a copy whose content is at fault: deleted, its list line dropped, its digest kept, and
    /// named in the log; the shipped copy serves from now on. The other copies they name are kept, and remembered for
    /// the next start. A copy that was replaced since (another size or time) is kept. The files read are removed, links
    /// in their place too; a damaged one is logged and its damaged lines ignored. Returns how many copies were put aside.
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
        var suspected = ReadSuspects();
        var suspects = new List<string>();
        int files = 0, putAside = 0;
        try
        {
            foreach (string path in Directory.EnumerateFiles(folder, "*" + Suffix))
            {
                if (path == FilePath || RemovedLink(path)) continue;
                if (++files > MaxFiles)
                {
                    EngineLog.Warning($"{folder} holds more than {MaxFiles} journals; the rest are read at a later start");
                    break;
                }
                if (ReadDead(path) is not { } marks) continue;
                foreach (var mark in marks)
                    if (PutAside(mark, Path.GetFileName(path), seen, suspected, suspects)) putAside++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"the journal of copies in use in {folder} cannot be read: {e.Message}");
        }
        WriteSuspects(suspects);
        return putAside;
    }

    /// <summary>The marks left open in a dead run's file, which is removed; none while its run lives, or when it cannot be read.</summary>
    private static List<OpenMark>? ReadDead(string path)
    {
        var info = new FileInfo(path);
        if (IsLive(info.Name) || (info.Length == 0 && DateTime.UtcNow - info.LastWriteTimeUtc < Fresh)) return null;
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

    // True when the copy the mark names was put aside now; each copy is looked at once. One the last start's dead runs
    // did not name is kept and goes to suspects.
    private bool PutAside(OpenMark mark, string journal, HashSet<string> seen, HashSet<string> suspected, List<string> suspects)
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
        string suspect = Suspect(mark.Length, mark.WriteTicks, copy);
        if (info.Exists && !suspected.Contains(suspect))
        {
            suspects.Add(suspect);
            EngineLog.Warning($"bundle \"{copy}\" was {Doing(mark.Step)} when a run died ({journal}): it is kept, and put aside if the next run dies on it too");
            return false;
        }
        copies.PutAside(key, copy, BundleFault.Refused, $"was {Doing(mark.Step)} when its run died ({journal}), as a run before it did");
        return true;
    }

    private static string Suspect(long length, long writeTicks, string copy) =>
        string.Create(CultureInfo.InvariantCulture, $"{length} {writeTicks} {Uri.EscapeDataString(copy)}");

    // The last start's suspects; none when there is no file, or it is not one of ours.
    private HashSet<string> ReadSuspects()
    {
        var suspected = new HashSet<string>(StringComparer.Ordinal);
        string path = Path.Combine(folder!, SuspectsFile);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget != null || info.Length > MaxReadBytes) return suspected;
            foreach (string line in File.ReadAllLines(path)) suspected.Add(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"the suspected copies in {path} cannot be read ({e.Message}); a copy is put aside only after two more deaths");
        }
        return suspected;
    }

    // Written whole; at most as many as the journals read, the first found first.
    private void WriteSuspects(List<string> suspects)
    {
        string path = Path.Combine(folder!, SuspectsFile);
        try
        {
            if (PlayerFiles.IsLink(path)) throw new IOException($"{path} is a link, which is left as it is");
            if (suspects.Count == 0) File.Delete(path);
            else File.WriteAllText(path, string.Concat(suspects.Take(MaxFiles).Select(s => s + "\n")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"the suspected copies cannot be kept in {path} ({e.Message}); the next death on them counts as the first");
        }
    }

    // A link where a journal should be is not one of ours: it goes (what it leads to stays), and counts for nothing.
    private static bool RemovedLink(string path)
    {
        if (new FileInfo(path).LinkTarget == null) return false;
        try
        {
            File.Delete(path);
            EngineLog.Warning($"{path} is a link, not a journal: it is removed");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"{path} is a link, not a journal, and cannot be removed: {e.Message}");
        }
        return true;
    }

    // A run's file name says its process and when it started: that process alive, with that start, is the run (a
    // process id reused since started later). Older names, and processes that cannot be asked, count on the lock alone.
    private static bool IsLive(string name)
    {
        string[] parts = name.Split('-');
        if (parts.Length != 3 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
            || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long started))
            return false;
        return StartOf(pid) is { } start && Math.Abs(start - started) <= 1 && !HasEnded(pid);
    }

    // A process that has ended but not been reaped yet (an orphaned observer whose parent died) is still listed; on
    // Linux its state says so.
    private static bool HasEnded(int pid)
    {
        try
        {
            string stat = File.ReadAllText(string.Create(CultureInfo.InvariantCulture, $"/proc/{pid}/stat"));
            int name = stat.LastIndexOf(')');
            return name > 0 && name + 2 < stat.Length && stat[name + 2] is 'Z' or 'X';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>When the process started, in Unix seconds; none when it is not running or cannot be asked.</summary>
    private static long? StartOf(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return new DateTimeOffset(process.StartTime.ToUniversalTime()).ToUnixTimeSeconds();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or Win32Exception or NotSupportedException)
        {
            return null;
        }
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
