using System.Text;
using Game.Engine.Assets;
using Game.Engine.Platform;

namespace Game.Engine.Tests.Assets;

/// <summary>
/// The journal of copies in use: what a run that died while building from a player's copy leaves behind, and the
/// start after a second such run putting that copy aside. A dead run's file is made the way one is left: the bytes a
/// live journal wrote, in a file no process holds.
/// </summary>
[Collection("Engine")]
public sealed class CopyJournalTests : IDisposable
{
    private const string Key = "shared/config.asset";
    private const string OtherLines = "ui/kept.asset|k|2\nui/also.asset|a|3\n";

    private readonly string dir = Directory.CreateTempSubdirectory("copy-journal-").FullName;
    private readonly ILogSink previousSink = EngineLog.Sink;
    private readonly CollectingLogSink log = new();
    private readonly List<CopyJournal> journals = new();

    public CopyJournalTests() => EngineLog.Sink = log;

    public void Dispose()
    {
        foreach (var j in journals) j.Dispose();
        EngineLog.Sink = previousSink;
        Directory.Delete(dir, recursive: true);
    }

    private string Player => Path.Combine(dir, "player");
    private string Shipped => Path.Combine(dir, "shipped");
    private string Folder => Path.Combine(Player, CopyJournal.FolderName);
    private string ListPath => Path.Combine(Player, AssetListFile.FileName);
    private string Copy(string key = Key) => Path.Combine(Player, "AssetBundle") + "/" + key;

    private CopyJournal Journal()
    {
        var journal = new CopyJournal(Player, Shipped);
        journals.Add(journal);
        return journal;
    }

    // A player's copy with its list line among others.
    private string PutCopy(string key = Key, string text = "copy")
    {
        string copy = Copy(key);
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.WriteAllText(copy, text);
        File.AppendAllText(ListPath, key + "|d|" + text.Length + "\n");
        return copy;
    }

    // What a run that dies now leaves: its journal's bytes, held by no one.
    private static string DieWith(CopyJournal journal, string name = "4242-dead.journal")
    {
        string dead = Path.Combine(Path.GetDirectoryName(journal.FilePath!)!, name);
        File.WriteAllBytes(dead, ReadShared(journal.FilePath!));
        return dead;
    }

    /// <summary>
    /// Two runs in a row that die while building as <paramref name="build"/> does, each followed by a start (its dead
    /// run's file spoilt by <paramref name="spoil"/> first): what the second start put aside; the first puts aside none.
    /// </summary>
    private int AfterTwoDeaths(Action<CopyJournal> build, Action<string>? spoil = null)
    {
        for (int run = 1; ; run++)
        {
            var dying = Journal();
            build(dying);
            string dead = DieWith(dying);
            spoil?.Invoke(dead);
            int putAside = Journal().PutAsideDead();
            Assert.False(File.Exists(dead));
            if (run == 2) return putAside;
            Assert.Equal(0, putAside);
        }
    }

    private static byte[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    [Theory]
    [InlineData(CopyJournal.Loading, "being loaded")]
    [InlineData(CopyJournal.Instantiating, "being instantiated")]
    [InlineData(CopyJournal.Tables, "having its tables loaded")]
    [InlineData(CopyJournal.Trees, "having its trees compiled")]
    public void ACopyTwoDeadRunsInARowWereBuildingFromIsPutAsideNamedAndItsDigestKept(string step, string doing)
    {
        string copy = PutCopy();
        File.AppendAllText(ListPath, OtherLines);

        Assert.Equal(1, AfterTwoDeaths(dying => _ = dying.Begin(copy, step)));

        Assert.False(File.Exists(copy));
        Assert.Equal(OtherLines, File.ReadAllText(ListPath));
        Assert.Single(log.Lines, l => l.Message.Contains($"bundle \"{copy}\" was {doing} when a run died (4242-dead.journal): it is kept", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Message.Contains($"bundle \"{copy}\" was {doing} when its run died (4242-dead.journal), as a run before it did: the player's copy is deleted", StringComparison.Ordinal));
        Assert.StartsWith(Key + "|" + Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData("copy"u8)) + "|4\n", File.ReadAllText(Path.Combine(Player, PutAsideDigests.FileName)));
    }

    [Theory]
    // What each run does with the copy: dies building it, ends its build and the run, dies building another copy, or
    // dies building it beside another process on the folder that dies with it (a power cut).
    [InlineData(new[] { "dies" }, false)]
    [InlineData(new[] { "dies", "dies" }, true)]
    [InlineData(new[] { "dies with another", "dies" }, true)]
    [InlineData(new[] { "dies with another" }, false)]
    [InlineData(new[] { "dies", "ends", "dies" }, false)]
    [InlineData(new[] { "dies", "dies elsewhere", "dies" }, false)]
    public void OneDeathProvesNothingTwoDeadRunsInARowPutTheCopyAside(string[] runs, bool putAside)
    {
        string copy = PutCopy();
        string other = PutCopy("ui/other.asset");
        string list = File.ReadAllText(ListPath);
        foreach (string run in runs)
        {
            var dying = Journal();
            var mark = dying.Begin(run == "dies elsewhere" ? other : copy, CopyJournal.Loading);
            if (run == "ends") mark.Dispose();
            else DieWith(dying);
            if (run == "dies with another")
            {
                var observer = Journal();
                _ = observer.Begin(copy, CopyJournal.Tables);
                DieWith(observer, "4243-dead.journal");
            }
            dying.Dispose();
            Journal().PutAsideDead();
        }

        Assert.Equal(!putAside, File.Exists(copy));
        Assert.True(File.Exists(other));
        Assert.Equal(putAside ? "ui/other.asset|d|4\n" : list, File.ReadAllText(ListPath));
    }

    [Fact]
    public void OnlyTheMarksStillOpenCountAndEachCopyIsPutAsideOnce()
    {
        string done = PutCopy("ui/done.asset");
        string open = PutCopy("ui/open.asset");
        string twice = PutCopy("ui/twice.asset");

        Assert.Equal(2, AfterTwoDeaths(dying =>
        {
            var first = dying.Begin(done, CopyJournal.Loading);
            _ = dying.Begin(open, CopyJournal.Loading);
            // A layout made while its bundle is still being loaded: two marks in flight for one copy.
            _ = dying.Begin(twice, CopyJournal.Loading);
            _ = dying.Begin(twice, CopyJournal.Instantiating);
            first.Dispose();
            first.Dispose();
        }));

        Assert.True(File.Exists(done));
        Assert.False(File.Exists(open));
        Assert.False(File.Exists(twice));
        Assert.Equal("ui/done.asset|d|4\n", File.ReadAllText(ListPath));
        Assert.Single(log.Lines, l => l.Message.Contains($"bundle \"{twice}\" was being loaded when its run died", StringComparison.Ordinal));
    }

    [Fact]
    public void ALiveRunsMarksAreNotTakenForADeadOnes()
    {
        string copy = PutCopy();
        var live = Journal();
        using var inUse = live.Begin(copy, CopyJournal.Trees);

        // Another process on the folder (the observer, a later client) starts while this one builds.
        Assert.Equal(0, Journal().PutAsideDead());

        Assert.True(File.Exists(copy));
        Assert.True(File.Exists(live.FilePath));
    }

    [Fact]
    public void ACopyReplacedSinceTheRunDiedIsKept()
    {
        string copy = PutCopy();
        var first = Journal();
        _ = first.Begin(copy, CopyJournal.Loading);
        DieWith(first);
        Journal().PutAsideDead();
        var second = Journal();
        _ = second.Begin(copy, CopyJournal.Loading);
        DieWith(second);
        // A later update wrote a new copy of the bundle over it.
        File.WriteAllText(copy, "a newer copy");
        string list = File.ReadAllText(ListPath);

        Assert.Equal(0, Journal().PutAsideDead());

        Assert.Equal("a newer copy", File.ReadAllText(copy));
        Assert.Equal(list, File.ReadAllText(ListPath));
        Assert.Contains(log.Lines, l => l.Message.Contains("it was replaced since: it is kept", StringComparison.Ordinal));
    }

    [Fact]
    public void ShippedCopiesAndStepsThatEndAreNotLeftInTheJournal()
    {
        string shipped = Path.Combine(Shipped, "AssetBundle", Key);
        Directory.CreateDirectory(Path.GetDirectoryName(shipped)!);
        File.WriteAllText(shipped, "shipped");
        var journal = Journal();

        using (journal.Begin(shipped, CopyJournal.Loading))
            Assert.Null(journal.FilePath);
        using (journal.Begin(PutCopy(), CopyJournal.Loading))
            Assert.NotEmpty(ReadShared(journal.FilePath!));

        // Emptied once no step is in flight, and gone at a normal exit.
        Assert.Empty(ReadShared(journal.FilePath!));
        string file = journal.FilePath!;
        journal.Dispose();
        Assert.False(File.Exists(file));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("a line cut short")]
    [InlineData("a mark outside the player's folder")]
    [InlineData("a crossing-out of no mark")]
    [InlineData("too long")]
    public void ADamagedJournalIsLoggedAndItsGoodMarksStillCount(string damage)
    {
        string copy = PutCopy();
        File.WriteAllText(Path.Combine(dir, "outside.asset"), "not ours");
        byte[] bad = damage switch
        {
            "garbage" => [0xff, 0xfe, 0x00, (byte)'\n', .. Encoding.ASCII.GetBytes("+ x y z\n+ 1 2 3\n")],
            "a line cut short" => Encoding.ASCII.GetBytes("+ 9 41 6384"),
            "a mark outside the player's folder" => Encoding.ASCII.GetBytes("+ 9 4 0 loading " + Uri.EscapeDataString(Path.Combine(dir, "outside.asset")) + "\n"),
            "a crossing-out of no mark" => Encoding.ASCII.GetBytes("- 77\n"),
            _ => new byte[(1 << 20) + 1],
        };

        int putAside = AfterTwoDeaths(dying => _ = dying.Begin(copy, CopyJournal.Tables),
            dead => File.WriteAllBytes(dead, damage == "too long" ? bad : [.. File.ReadAllBytes(dead), .. bad]));

        // A file too long to be one of ours is removed unread; in the others the good mark still counts.
        Assert.Equal(damage == "too long" ? 0 : 1, putAside);
        Assert.Equal(damage == "too long", File.Exists(copy));
        Assert.True(File.Exists(Path.Combine(dir, "outside.asset")));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("4242-dead.journal", StringComparison.Ordinal));
    }

    [Theory]
    // The process and its start in the name: this one's, this one's process with an earlier start (an id reused), one that is not running.
    [InlineData(0, true)]
    [InlineData(-100, false)]
    [InlineData(null, false)]
    public void AJournalNamedForALiveRunIsNotReadWhereNoLockIsTaken(int? startOffset, bool live)
    {
        string copy = PutCopy();
        var dying = Journal();
        _ = dying.Begin(copy, CopyJournal.Loading);
        long start = new DateTimeOffset(System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime()).ToUnixTimeSeconds() + (startOffset ?? 0);
        // As a folder where the system takes no lock leaves a live run's file: readable and writable by anyone.
        string unlocked = DieWith(dying, startOffset == null ? $"{int.MaxValue}-{start}-0badc0de.journal" : $"{Environment.ProcessId}-{start}-0badc0de.journal");

        Journal().PutAsideDead();

        Assert.Equal(live, File.Exists(unlocked));
        Assert.True(File.Exists(copy));
    }

    [Fact]
    public void LinksInTheJournalsFolderAreRemovedAndCountForNothing()
    {
        string copy = PutCopy();
        string outside = Path.Combine(dir, "outside.journal");
        File.WriteAllText(outside, "+ 1 4 0 loading " + Uri.EscapeDataString(copy) + "\n");
        Directory.CreateDirectory(Folder);
        for (int i = 0; i < 70; i++) File.CreateSymbolicLink(Path.Combine(Folder, $"{i}-link.journal"), outside);

        Assert.Equal(1, AfterTwoDeaths(dying => _ = dying.Begin(copy, CopyJournal.Loading)));

        Assert.Empty(Directory.EnumerateFiles(Folder, "*-link.journal"));
        Assert.True(File.Exists(outside));
        Assert.False(File.Exists(copy));
    }

    [Fact]
    public void AJournalThatCannotBeWrittenIsLoggedOnceAndTheBuildGoesOn()
    {
        string copy = PutCopy();
        Directory.CreateDirectory(Player);
        // The journal's folder cannot be made: a file is in its place.
        File.WriteAllText(Folder, "not a folder");
        var journal = Journal();

        using (journal.Begin(copy, CopyJournal.Loading))
        using (journal.Begin(copy, CopyJournal.Tables))
        {
        }

        Assert.Null(journal.FilePath);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Equal(0, Journal().PutAsideDead());
    }
}
