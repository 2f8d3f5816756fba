using System.Text;
using Game.Engine.Assets;
using Game.Engine.Platform;

namespace Game.Engine.Tests.Assets;

/// <summary>
/// The journal of copies in use: what a run that died while building from a player's copy leaves behind, and the
/// next start putting that copy aside. A dead run's file is made the way one is left: the bytes a live journal wrote,
/// in a file no process holds.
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
    public void ACopyADeadRunWasBuildingFromIsPutAsideAndNamed(string step, string doing)
    {
        string copy = PutCopy();
        File.AppendAllText(ListPath, OtherLines);
        var dying = Journal();
        _ = dying.Begin(copy, step);
        string dead = DieWith(dying);

        Assert.Equal(1, Journal().PutAsideDead());

        Assert.False(File.Exists(copy));
        Assert.Equal(OtherLines, File.ReadAllText(ListPath));
        Assert.False(File.Exists(dead));
        Assert.Single(log.Lines, l => l.Message.Contains($"bundle \"{copy}\" was {doing} when its run died (4242-dead.journal): the player's copy is deleted", StringComparison.Ordinal));
    }

    [Fact]
    public void OnlyTheMarksStillOpenCountAndEachCopyIsPutAsideOnce()
    {
        string done = PutCopy("ui/done.asset");
        string open = PutCopy("ui/open.asset");
        string twice = PutCopy("ui/twice.asset");
        var dying = Journal();
        var first = dying.Begin(done, CopyJournal.Loading);
        _ = dying.Begin(open, CopyJournal.Loading);
        // A layout made while its bundle is still being loaded: two marks in flight for one copy.
        _ = dying.Begin(twice, CopyJournal.Loading);
        _ = dying.Begin(twice, CopyJournal.Instantiating);
        first.Dispose();
        first.Dispose();
        DieWith(dying);

        Assert.Equal(2, Journal().PutAsideDead());

        Assert.True(File.Exists(done));
        Assert.False(File.Exists(open));
        Assert.False(File.Exists(twice));
        Assert.Equal("ui/done.asset|d|4\n", File.ReadAllText(ListPath));
        Assert.Single(log.Lines, l => l.Message.Contains($"bundle \"{twice}\"", StringComparison.Ordinal));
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
        var dying = Journal();
        _ = dying.Begin(copy, CopyJournal.Loading);
        DieWith(dying);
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
        var dying = Journal();
        _ = dying.Begin(copy, CopyJournal.Tables);
        string dead = DieWith(dying);
        byte[] good = File.ReadAllBytes(dead);
        byte[] bad = damage switch
        {
            "garbage" => [0xff, 0xfe, 0x00, (byte)'\n', .. Encoding.ASCII.GetBytes("+ x y z\n+ 1 2 3\n")],
            "a line cut short" => Encoding.ASCII.GetBytes("+ 9 41 6384"),
            "a mark outside the player's folder" => Encoding.ASCII.GetBytes("+ 9 4 0 loading " + Uri.EscapeDataString(Path.Combine(dir, "outside.asset")) + "\n"),
            "a crossing-out of no mark" => Encoding.ASCII.GetBytes("- 77\n"),
            _ => new byte[(1 << 20) + 1],
        };
        File.WriteAllBytes(dead, damage == "too long" ? bad : [.. good, .. bad]);
        File.WriteAllText(Path.Combine(dir, "outside.asset"), "not ours");

        int putAside = Journal().PutAsideDead();

        // A file too long to be one of ours is removed unread; in the others the good mark still counts.
        Assert.Equal(damage == "too long" ? 0 : 1, putAside);
        Assert.Equal(damage == "too long", File.Exists(copy));
        Assert.True(File.Exists(Path.Combine(dir, "outside.asset")));
        Assert.False(File.Exists(dead));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("4242-dead.journal", StringComparison.Ordinal));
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
