/*
 * Runs ZipUtility against real archives in a temporary folder and checks three things: the result,
 * the callbacks and what is left on disk. The constructor builds a small input tree, a test packs
 * or unpacks it, and Dispose removes the whole folder. Archives that ZipUtility would not write
 * itself are made with the platform's own ZipFile class, and that class also reads back the entry
 * names of packed archives. Recorder takes the callbacks of both directions and keeps them in
 * lists, so a test sees their order and number. The task form of unpacking moves on only when a
 * HeadlessHost is stepped.
 */
using System.IO.Compression;
using Game.Client.App.Hotfix;
using Game.Engine.Hosting;

namespace Game.Client.Tests.App.Hotfix;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. That matters here because
/// one test changes the static ZipUtility.MaxUnpackedBytes, which the other unpacking tests also
/// run under.
/// </summary>
[Collection("Engine")]
public sealed class ZipUtilityTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the fresh Guid gives every case a folder
    /// of its own and fixed names such as x.zip cannot collide.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "zip-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// With no accept function every entry is let through. Finished is a list and not a flag so
    /// that comparing it with a single value also proves that OnFinished was called exactly once.
    /// </summary>
    private sealed class Recorder(Func<ZipEntry, bool>? accept = null) : ZipUtility.IZipCallback, ZipUtility.IUnzipCallback
    {
        public List<string> Post { get; } = new();
        public List<bool> Finished { get; } = new();
        public bool OnPreZip(ZipEntry entry) => accept?.Invoke(entry) ?? true;
        public void OnPostZip(ZipEntry entry) => Post.Add(entry.Name);
        public bool OnPreUnzip(ZipEntry entry) => accept?.Invoke(entry) ?? true;
        public void OnPostUnzip(ZipEntry entry) => Post.Add(entry.Name);
        public void OnFinished(bool _result) => Finished.Add(_result);
    }

    /// <summary>
    /// Builds in/a.txt and in/data/b.txt before each test case. CreateDirectory also makes the
    /// missing parents, so root itself needs no separate call.
    /// </summary>
    public ZipUtilityTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "in", "data"));
        File.WriteAllText(Path.Combine(root, "in", "a.txt"), "A");
        File.WriteAllText(Path.Combine(root, "in", "data", "b.txt"), "B");
    }

    /// <summary>
    /// The delete is recursive because output folders, archives and links all lie under root. Files
    /// must be closed by then, since some platforms refuse to delete open ones.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    private string In(string name) => Path.Combine(root, "in", name);

    private string Out(string name) => Path.Combine(root, name);

    /// <summary>
    /// Reads the archive with the platform's reader instead of ZipUtility, so a mistake shared by
    /// its packing and unpacking cannot hide. The names keep the order in which the archive lists
    /// them.
    /// </summary>
    private static string[] Names(string zip)
    {
        using var a = System.IO.Compression.ZipFile.OpenRead(zip);
        return a.Entries.Select(e => e.FullName).ToArray();
    }

    [Fact]
    public void PacksFilesAndFoldersAndUnpacksThemUnderTheOutputFolder()
    {
        var zipped = new Recorder();
        Assert.True(ZipUtility.Zip([In("a.txt"), In("data")], Out("x.zip"), null, zipped));
        // The archive library stores a top-level file without the leading "/" the callbacks see: no absolute names in archives.
        Assert.Equal(["a.txt", "data/", "data/b.txt"], Names(Out("x.zip")));
        Assert.Equal([true], zipped.Finished);

        var unzipped = new Recorder();
        Assert.True(ZipUtility.UnzipFile(Out("x.zip"), Out("out"), null, unzipped));
        Assert.Equal("A", File.ReadAllText(Out("out/a.txt")));
        Assert.Equal("B", File.ReadAllText(Out("out/data/b.txt")));
        // The archive has three entries but only two are reported here: the folder entry data/
        // gets no OnPostUnzip call.
        Assert.Equal(["a.txt", "data/b.txt"], unzipped.Post);
        Assert.Equal([true], unzipped.Finished);
    }

    [Fact]
    public void ARefusedFolderIsLeftOutWithItsFiles()
    {
        // The folder is offered to the callback with a trailing slash. The function would accept
        // data/b.txt, so its absence from the archive shows that refusing a folder also drops what
        // is inside it.
        var cb = new Recorder(e => e.Name != "data/");
        Assert.True(ZipUtility.Zip([In("a.txt"), In("data")], Out("x.zip"), null, cb));
        Assert.Equal(["a.txt"], Names(Out("x.zip")));
    }

    [Fact]
    public void APathThatNamesNothingFailsOnce()
    {
        var cb = new Recorder();
        // The valid file comes first, so the archive already holds an entry when the second path
        // turns out to be neither a file nor a folder.
        Assert.False(ZipUtility.Zip([In("a.txt"), In("nothing")], Out("x.zip"), null, cb));
        Assert.Equal([false], cb.Finished);
        Assert.Equal(["a.txt"], Names(Out("x.zip"))); // the partial archive is closed and readable
    }

    [Fact]
    public void AFileWithoutItsFolderEntryFailsThere()
    {
        // Creates an archive whose only entry is sub/c.txt, with no sub/ entry before it. The
        // writer must close before the archive, and the archive before the bytes are read, because
        // the entry list is written on closing.
        using (var a = System.IO.Compression.ZipFile.Open(Out("flat.zip"), ZipArchiveMode.Create))
            using (var w = new StreamWriter(a.CreateEntry("sub/c.txt").Open())) w.Write("C");
        var cb = new Recorder();
        // Unpacking relies on folder entries to make subfolders, so this file has nowhere to go
        // and the result is false. This also covers the overload that takes bytes.
        Assert.False(ZipUtility.UnzipFile(File.ReadAllBytes(Out("flat.zip")), Out("out"), null, cb));
        Assert.Equal([false], cb.Finished);
    }

    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("a/../../escape.txt")]
    public void AnEntryThatLeavesTheOutputFolderIsRefused(string name)
    {
        // Both names resolve to the same place. From deep/out, ../escape.txt is deep/escape.txt,
        // and a/../../escape.txt enters a, goes back to out and then up to deep. The second form
        // shows that looking only at the start of a name is not enough.
        using (var a = System.IO.Compression.ZipFile.Open(Out("evil.zip"), ZipArchiveMode.Create))
            using (var w = new StreamWriter(a.CreateEntry(name).Open())) w.Write("x");
        var cb = new Recorder();
        Assert.False(ZipUtility.UnzipFile(Out("evil.zip"), Out("deep/out"), null, cb));
        Assert.False(File.Exists(Out("deep/escape.txt")));
        Assert.False(File.Exists(Out("escape.txt")));
        Assert.Equal([false], cb.Finished);
    }

    [Fact]
    public void DamagedBytesReportFailureOnce()
    {
        var damaged = new Recorder();
        // These bytes fail before any entry can be read, which must still be reported through
        // OnFinished once and not as an exception.
        Assert.False(ZipUtility.UnzipFile("not a zip at all"u8.ToArray(), Out("out"), null, damaged));
        Assert.Equal([false], damaged.Finished);
    }

    /// <summary>An archive of a good entry and then one whose deflated data starts with a block of the reserved type.</summary>
    private string DamagedArchive()
    {
        string zip = Out("damaged.zip");
        using (var a = System.IO.Compression.ZipFile.Open(zip, ZipArchiveMode.Create))
        {
            // Repeating each name 200 times gives text that compresses well, so the data is
            // deflated. The good entry is written first so that a test can see it survive the
            // failure of the second.
            foreach (var name in new[] { "good.txt", "bad.txt" })
                using (var w = new StreamWriter(a.CreateEntry(name, CompressionLevel.Optimal).Open())) w.Write(string.Concat(Enumerable.Repeat(name, 200)));
        }
        var bytes = File.ReadAllBytes(zip);
        var name8 = "bad.txt"u8.ToArray();
        int at = bytes.AsSpan().IndexOf(name8); // the local header's copy comes first
        // The two bytes just before the name in a local header hold the length of the extra field,
        // low byte first: 0x14 0x00 would mean 20. The compressed data starts after the name and
        // that field, so for the 7 bytes of bad.txt it begins at at + 7 + extra.
        int extra = bytes[at - 2] | bytes[at - 1] << 8;
        bytes[at + name8.Length + extra] = 0xFF; // final block, type 3
        File.WriteAllBytes(zip, bytes);
        return zip;
    }

    /// <summary>
    /// The three forms take different ways into the unpacker but must end alike: one false result,
    /// the good file kept and reported, and no partial file for the damaged entry.
    /// </summary>
    [Theory]
    [InlineData("path")]
    [InlineData("bytes")]
    [InlineData("task")]
    public void ADamagedEntryFailsOnceAndLeavesNoFileForIt(string form)
    {
        string zip = DamagedArchive();
        var cb = new Recorder();
        switch (form)
        {
            case "path":
                Assert.False(ZipUtility.UnzipFile(zip, Out("out"), null, cb));
                break;
            case "bytes":
                Assert.False(ZipUtility.UnzipFile(File.ReadAllBytes(zip), Out("out"), null, cb));
                break;
            default:
                using (var host = new HeadlessHost())
                {
                    Game.Engine.Routines.Tasks.Start(ZipUtility.AsyncUnzipFile(File.OpenRead(zip), Out("out"), null, cb));
                    // The task advances once per step. Five steps are more than two entries need,
                    // so extra frames would also reveal a second OnFinished call.
                    for (int i = 0; i < 5; i++) host.Step();
                }
                break;
        }
        Assert.Equal([false], cb.Finished);
        Assert.Equal(["good.txt"], cb.Post);
        Assert.True(File.Exists(Out("out/good.txt")));
        Assert.False(File.Exists(Out("out/bad.txt")));
    }

    [Fact]
    public void ADamagedEntryRaisesOutOfTheStreamFormWithoutAResult()
    {
        var cb = new Recorder();
        using var input = File.OpenRead(DamagedArchive());
        // Unlike the path and bytes forms, the overload that takes a stream lets the exception
        // reach its caller and does not call OnFinished. The partly written file must be gone all
        // the same.
        Assert.Throws<InvalidDataException>(() => ZipUtility.UnzipFile(input, Out("out"), null, cb));
        Assert.Empty(cb.Finished);
        Assert.False(File.Exists(Out("out/bad.txt")));
    }

    [Fact]
    public void APasswordProtectsTheEntriesAndOnlyThatPasswordOpensThem()
    {
        File.WriteAllText(In("a.txt"), new string('A', 5000));
        Assert.True(ZipUtility.Zip([In("a.txt"), In("data")], Out("x.zip"), "secret", null));
        Assert.DoesNotContain(new string('A', 64), File.ReadAllText(Out("x.zip")));
        // Compression alone would also remove the run of 64 letters checked above. A reader that
        // has no password failing on the entry shows that the content is more than just packed.
        using (var plain = System.IO.Compression.ZipFile.OpenRead(Out("x.zip")))
            Assert.ThrowsAny<Exception>(() => new StreamReader(plain.GetEntry("a.txt")!.Open()).ReadToEnd());

        var wrong = new Recorder();
        Assert.False(ZipUtility.UnzipFile(Out("x.zip"), Out("bad"), "guess", wrong));
        Assert.Equal([false], wrong.Finished);
        // A wrong password may leave an empty a.txt behind, but not one with content. The file is
        // read only if it exists, because the second operand is skipped otherwise.
        Assert.False(File.Exists(Out("bad/a.txt")) && File.ReadAllText(Out("bad/a.txt")).Length > 0);

        var right = new Recorder();
        Assert.True(ZipUtility.UnzipFile(Out("x.zip"), Out("good"), "secret", right));
        Assert.Equal(new string('A', 5000), File.ReadAllText(Out("good/a.txt")));
        Assert.Equal("B", File.ReadAllText(Out("good/data/b.txt")));
    }

    [Fact]
    public void AFileThatFailsInsideAFolderFailsTheWholeZip()
    {
        // A link to nothing is listed as a file of the folder and cannot be read.
        File.CreateSymbolicLink(In("data/broken.txt"), Path.Combine(root, "nowhere"));
        File.WriteAllText(In("data/z.txt"), "Z");
        var cb = new Recorder();
        // One unreadable file makes the result false without ending the walk through its folder,
        // so the caller gets a failure and an archive that still holds the rest.
        Assert.False(ZipUtility.Zip([In("data")], Out("x.zip"), null, cb));
        Assert.Equal([false], cb.Finished);
        Assert.Contains("data/z.txt", Names(Out("x.zip"))); // the folder's other files are still packed
    }

    /// <summary>
    /// Each row pairs an entry name with the kind of link waiting at its place in the output
    /// folder. The last kind is a link whose target does not exist yet.
    /// </summary>
    public static TheoryData<string, string> Links => new() { { "sub/x.txt", "folder" }, { "f.txt", "file" }, { "g.txt", "nothing" } };

    [Theory]
    [MemberData(nameof(Links))]
    public void ASymbolicLinkInTheOutputFolderIsNotFollowed(string entry, string linkTo)
    {
        string outside = Out("outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "f.txt"), "mine");
        Directory.CreateDirectory(Out("out"));
        if (linkTo == "folder") Directory.CreateSymbolicLink(Out("out/sub"), outside);
        else if (linkTo == "file") File.CreateSymbolicLink(Out("out/f.txt"), Path.Combine(outside, "f.txt"));
        else File.CreateSymbolicLink(Out("out/g.txt"), Path.Combine(outside, "g.txt"));
        using (var a = System.IO.Compression.ZipFile.Open(Out("link.zip"), ZipArchiveMode.Create))
            using (var w = new StreamWriter(a.CreateEntry(entry).Open())) w.Write("evil");

        var cb = new Recorder();
        Assert.False(ZipUtility.UnzipFile(Out("link.zip"), Out("out"), null, cb));
        Assert.Equal([false], cb.Finished);
        Assert.Equal(["f.txt"], Directory.GetFiles(outside).Select(Path.GetFileName));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(outside, "f.txt")));
    }

    /// <summary>
    /// The first case unpacks 5,242,880 bytes under a cap of 1,073,741,824, so only the ratio can
    /// stop it. The second unpacks 4000 bytes under a cap of 3000 and goes over the total.
    /// </summary>
    [Theory]
    [InlineData(5 << 20, 1L << 30)] // 5 MiB of zeros packs to a few KiB: past the ratio
    [InlineData(4000, 3000L)] // past the total
    public void AnUnpackPastTheCapsStopsAndFails(int size, long maxBytes)
    {
        // The cap is static, so the old value is put back in the finally block even when an assert
        // throws. Otherwise later tests would unpack under this one's limit.
        long previous = ZipUtility.MaxUnpackedBytes;
        ZipUtility.MaxUnpackedBytes = maxBytes;
        try
        {
            using (var a = System.IO.Compression.ZipFile.Open(Out("bomb.zip"), ZipArchiveMode.Create))
                using (var w = a.CreateEntry("zeros.bin").Open()) w.Write(new byte[size]);
            var cb = new Recorder();
            Assert.False(ZipUtility.UnzipFile(Out("bomb.zip"), Out("out"), null, cb));
            Assert.Equal([false], cb.Finished);
            Assert.False(File.Exists(Out("out/zeros.bin")));
        }
        finally
        {
            ZipUtility.MaxUnpackedBytes = previous;
        }
    }

    [Fact]
    public void TheTaskWritesOneFilePerFrame()
    {
        Assert.True(ZipUtility.Zip([In("a.txt"), In("data")], Out("x.zip"), null, null));
        using var host = new HeadlessHost();
        var cb = new Recorder();
        Game.Engine.Routines.Tasks.Start(ZipUtility.AsyncUnzipFile(File.OpenRead(Out("x.zip")), Out("out"), null, cb));
        Assert.Empty(cb.Post); // opening takes the first frame
        host.Step();
        Assert.Equal(["a.txt"], cb.Post);
        // This step passes over the data/ entry and writes the file after it, so folder entries do
        // not use up a frame. The result comes one step after the last file.
        host.Step();
        Assert.Equal(["a.txt", "data/b.txt"], cb.Post);
        Assert.Empty(cb.Finished);
        host.Step();
        Assert.Equal([true], cb.Finished);
    }
}
