/*
 * Writes bundle files that each carry a fault, some by their contents and some by editing the
 * finished zip, and checks that they give no assets, one error with the path and no pixels left
 * charged. A table of named cases feeds one theory, which runs each case directly and in the
 * background; Make writes and damages the file. Other tests cover bundles exactly on the bounds, a
 * bound found by a main-thread reader, and running out of memory. The constructor swaps the
 * process-wide log sink and registers a layout reader, and Dispose puts the sink back.
 */
using System.Text;
using BundleDamage;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Engine.UI;

namespace Game.Engine.Tests.Assets;

/// <summary>Bundles a hostile server or a failing disk would give: each is refused whole with one error naming it.</summary>
[Collection("Engine")]
public sealed class DamagedBundleTests : IDisposable
{
    private const string Layout = "test-layout";
    private const string Starved = "test-out-of-memory";

    private readonly string dir = Directory.CreateTempSubdirectory("damaged-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink from before the
    /// swap. The sink is static, so classes that swap it must not run side by side; sharing the
    /// Engine collection keeps xUnit from doing that.
    /// </summary>
    private readonly ILogSink previousSink = EngineLog.Sink;
    private readonly CollectingLogSink log = new();

    public DamagedBundleTests()
    {
        EngineLog.Sink = log;
        var parser = new PanelTemplateSource(new ComponentRegistry());
        // xUnit builds the class anew for each case, so this kind is added many times and a repeat
        // has to be accepted. The measure callback passes on the load's Budget, which is how two
        // layouts that each pass alone can be refused together.
        BundleReaders.Add(Layout, p => [parser.Parse(Encoding.UTF8.GetString(p.Bytes), p.Where)], onMainThread: true,
            measure: p => LayoutNodes.Check(p.Bytes, p.Where, p.Budget));
    }

    public void Dispose()
    {
        EngineLog.Sink = previousSink;
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The 200 lines come to 4490 characters, so the deflated entry is long enough to have a middle
    /// for the bit-flip case to hit.
    /// </summary>
    private static readonly string Prose = string.Concat(Enumerable.Range(0, 200).Select(i => $"line {i} of the notes; "));

    // Every case has good assets beside the fault: none of them may come back.
    private static BundleWriter Good() => new BundleWriter().AddText("fine", "ok").AddText("notes", Prose);

    /// <summary>
    /// All items point to one stored entry, so a small file can ask for much unpacked data: five
    /// listings of a 4 MiB entry ask for 20 MiB. With MaxAssets + 1 listings it is the count itself
    /// that is past the bound.
    /// </summary>
    private static string Listed(int times, string entry, string kind = "text") =>
        Encoding.UTF8.GetString(new BundleIndex { Assets = Enumerable.Repeat(new BundleIndex.Item("a", kind, entry), times).ToList() }.ToJson());

    /// <summary>
    /// The root is a node too, so Nodes(n) holds n + 1: LayoutNodes.Max children are one past the
    /// bound, and Max - 1 are exactly on it. In the budget case the two roots are what takes two
    /// halves of LoadBudget.MaxNodes past the whole.
    /// </summary>
    private static string Nodes(int children) => $$"""{ "root": { "name": "r", "children": [{{string.Join(",", Enumerable.Repeat("{}", children))}}] } }""";

    /// <summary>
    /// There is no extra one here as there is with nodes, so the budget case asks for half the
    /// maximum plus one in each layout: were the maximum 100, 51 and 51 would make 102.
    /// </summary>
    private static string Components(int count) =>
        $$"""{ "root": { "name": "r", "components": [{{string.Join(",", Enumerable.Repeat("""{ "type": "Newer" }""", count))}}] } }""";

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    // A quarter of the pixel budget whose data fills it: five of them are past the budget, four are not.
    private static readonly Lazy<byte[]> QuarterPicture = new(() => PngWriter.Write(4096, 1024, new byte[4096 * 1024 * 4], filter: 0));

    // Good assets, then the same layout listed twice: each alone within the layout bounds, the two past them.
    private static BundleWriter TwoLayouts(string layout) => Good().Add("panel", Layout, Utf8(layout)).Add("again", Layout, Utf8(layout));

    // An entry of an unknown kind whose size reads as negative, then texts that together pass the bound only without it.
    private static BundleWriter NegativeThenTexts() =>
        Good().Add("odd", "test-newer-kind", [1, 2, 3]).Add("t1", "text", new byte[6 << 20]).Add("t2", "text", new byte[6 << 20]).Add("t3", "text", new byte[6 << 20]);

    /// <summary>
    /// A null Spoil means the written contents are already at fault. Entry names join position and
    /// asset name, so an asset added right after the two good ones is 0002_ and its name. The index
    /// past its bound is valid JSON with no assets: MaxBytes / 2 zeros and their commas take about
    /// MaxBytes, and the text around them goes over. The zip64 case adds 65535 records because the
    /// plain end record counts entries in 16 bits. A repeated key would silently replace the
    /// earlier case.
    /// </summary>
    private static readonly Dictionary<string, (Func<BundleWriter> Write, Action<string>? Spoil)> Cases = new()
    {
        ["index root []"] = (Good, b => ZipEdits.SetIndex(b, "[]")),
        ["index asset item 1"] = (Good, b => ZipEdits.SetIndex(b, """{ "version": 1, "isScene": false, "assets": [1] }""")),
        ["index scene flag a text"] = (Good, b => ZipEdits.SetIndex(b, """{ "isScene": "yes", "assets": [] }""")),
        ["more assets than the bound"] = (Good, b => ZipEdits.SetIndex(b, Listed(BundleIndex.MaxAssets + 1, "0000_fine"))),
        ["an entry over the bound"] = (() => Good().Add("zeros", "text", new byte[AssetBundle.MaxUnpackedBytes + 1]), null),
        ["the total over the bound through one entry listed five times"] =
            (() => Good().Add("zeros", "text", new byte[4 << 20]), b => ZipEdits.SetIndex(b, Listed(5, "0002_zeros"))),
        ["a picture over the side bound"] = (() => Good().Add("pic", BundleReaders.Texture, PngWriter.Write(PngReader.MaxSide + 1, 1, new byte[(PngReader.MaxSide + 1) * 4])), null),
        ["a layout over the node bound"] = (() => Good().Add("panel", Layout, Encoding.UTF8.GetBytes(Nodes(LayoutNodes.Max))), null),
        ["pictures within the side bound that add up past the pixel budget"] =
            (() => Good().Add("pic", BundleReaders.Texture, QuarterPicture.Value), b => ZipEdits.SetIndex(b, Listed(5, "0002_pic", BundleReaders.Texture))),
        ["a picture whose header says more than its data can fill"] = (() => Good().Add("liar", BundleReaders.Texture, BundleDamage.Damages.LyingPicture(4096)), null),
        ["an unknown kind's size that reads as negative"] = (NegativeThenTexts, b => ZipEdits.SetSize(b, "0002_odd", long.MinValue + 1)),
        ["a directory past the entry bound"] = (Good, b => ZipEdits.AddRecords(b, AssetBundle.MaxEntries)),
        ["a zip64 directory past the entry bound"] = (Good, b => ZipEdits.AddRecords(b, ushort.MaxValue)),
        ["a file past the size bound"] = (Good, b => ZipEdits.Pad(b, AssetBundle.MaxFileBytes + 1)),
        ["an index past its bound"] = (Good, b => ZipEdits.SetIndex(b, $$"""{ "assets": [], "n": [{{string.Join(",", Enumerable.Repeat("0", BundleIndex.MaxBytes / 2))}}] }""")),
        ["layouts that add up past the node budget"] = (() => TwoLayouts(Nodes(LoadBudget.MaxNodes / 2)), null),
        ["layouts that add up past the component budget"] = (() => TwoLayouts(Components(LoadBudget.MaxComponents / 2 + 1)), null),
        ["a CRC mismatch with the right length"] = (Good, b => ZipEdits.SpoilCrc(b, "0001_notes")),
        ["a bit flipped in the deflate data"] = (Good, b => ZipEdits.FlipBit(b, "0001_notes", ZipEdits.DataBits(b, "0001_notes") / 2)),
        ["truncated"] = (Good, b => ZipEdits.Cut(b, new FileInfo(b).Length / 2)),
        ["empty"] = (Good, b => ZipEdits.Cut(b, 0)),
    };

    /// <summary>
    /// Only the name and the flag go into the theory data, and Make looks the delegates up by name.
    /// A new entry in the table is therefore tested both ways with nothing added here.
    /// </summary>
    public static TheoryData<string, bool> Damages()
    {
        var data = new TheoryData<string, bool>();
        foreach (string name in Cases.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    /// <summary>
    /// The directory belongs to this one test instance, so the fixed file name cannot clash with
    /// another case.
    /// </summary>
    private string Make(string name)
    {
        var (write, spoil) = Cases[name];
        string path = Path.Combine(dir, "b.asset");
        write().Write(path);
        // Has to follow the write, as the edits take a path and change what is there. The negative
        // size is put in this way: a plain sum starting at long.MinValue + 1 would still be far
        // below zero after three texts of 6 MiB.
        spoil?.Invoke(path);
        return path;
    }

    /// <summary>
    /// Polls up to 10,000 times with a short sleep, so work that hangs ends in a failed assertion
    /// and not in a stuck run. The result is read only once isDone holds, so reading it cannot be
    /// what finishes the work.
    /// </summary>
    private static T Wait<T>(Func<bool> isDone, Func<T> result)
    {
        for (int i = 0; i < 10_000 && !isDone(); i++) Thread.Sleep(1);
        Assert.True(isDone(), "the background work did not end");
        return result();
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedBundleGivesNoAssetsAndOneErrorNamingItsFile(string damage, bool inTheBackground)
    {
        string path = Make(damage);
        // Pictures other tests left undestroyed give their share back when collected: that happens now, not midway.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Other pictures may still be alive, so the later check compares with this number and not
        // with zero.
        long live = ContentLedger.HeldOf(LedgerKind.Pixels);

        AssetBundle? bundle;
        EngineObject[] made = [];
        if (inTheBackground)
        {
            var opening = AssetBundle.OpenAsync(path);
            bundle = Wait(() => opening.IsDone, () => opening.Result);
            // Null means the file was refused on opening; otherwise the fault has to come out
            // while loading. The checks after the branches accept both.
            if (bundle != null)
            {
                var load = bundle.LoadAllAsync();
                // Known as refused once done, before the result is read.
                Assert.True(Wait(() => load.IsDone, () => bundle.IsRefused), damage);
                made = load.Result!;
            }
        }
        else
        {
            // On this thread alone, so what it allocates is measured: no more than the budgets allow.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The counter adds up what this thread allocates, even if it is freed at once, and
            // does not see other threads, hence no such check for the background. Make has already
            // run, so building the file is not counted. The limit is the two budgets plus 4 MiB
            // for everything else.
            bundle = AssetBundle.Open(path);
            if (bundle != null) made = bundle.LoadAll();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated < LoadBudget.MaxUnpackedBytes + LoadBudget.MaxPixelBytes + (4 << 20), $"{damage}: {allocated} bytes allocated");
        }

        Assert.Empty(made);
        Assert.Equal(live, ContentLedger.HeldOf(LedgerKind.Pixels)); // what was made before the refusal is given back
        Assert.True(bundle == null || bundle.IsRefused, damage);
        // Warnings are let through, but a fault reported as an error at two levels would fail
        // here.
        var error = Assert.Single(log.Lines, l => l.Level >= LogLevel.Error);
        Assert.Contains($"\"{path}\"", error.Message);
        Assert.Contains("refused", error.Message);
        if (bundle == null) return;
        Assert.Empty(bundle.LoadAll()); // read once: a second load is not told again
        Assert.Single(log.Lines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Guards the other side of the limits: a bound set one too low would still pass the damaged
    /// cases, but not this one.
    /// </summary>
    [Fact]
    public void BundlesOnTheBoundsAreRead()
    {
        string path = Path.Combine(dir, "edge.asset");
        new BundleWriter()
            .Add("pic", BundleReaders.Texture, PngWriter.Write(PngReader.MaxSide, 1, new byte[PngReader.MaxSide * 4]))
            .Add("panel", Layout, Encoding.UTF8.GetBytes(Nodes(LayoutNodes.Max - 1)))
            .Write(path);
        var bundle = AssetBundle.Open(path)!;

        // The layout comes back as r, the name of its root node, and not as panel, the name it has
        // in the bundle.
        Assert.Equal(["pic", "r"], bundle.LoadAll().Select(o => o.Name));
        Assert.False(bundle.IsRefused);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABoundFoundByAMainThreadReaderUndoesWhatTheBundleMadeOnce(bool inTheBackground)
    {
        int released = 0;
        TextAsset? held = null;
        // Both readers are registered again for each run, and this one closes over that run's
        // locals, so the test relies on a later Add replacing an earlier one of the same kind. It
        // comes first in the bundle, so there is an asset to undo when the second reader throws.
        BundleReaders.Add("test-held", p =>
        {
            p.WhenUnloaded(() => released++);
            return [held = new TextAsset(p.Name, p.Bytes)];
        });
        BundleReaders.Add("test-past", p => throw new ContentFaultException($"{p.Where}: too much"), onMainThread: true);
        string path = Path.Combine(dir, "past.asset");
        new BundleWriter().Add("held", "test-held", [1]).Add("past", "test-past", [2]).Write(path);
        var bundle = AssetBundle.Open(path)!;
        var load = inTheBackground ? bundle.LoadAllAsync() : null;

        var made = load == null ? bundle.LoadAll() : Wait(() => load.IsDone, () => load.Result!);

        Assert.Empty(made);
        Assert.True(bundle.IsRefused);
        // Zero would mean the refusal skipped the unload callback, and two that it released the
        // same thing twice.
        Assert.Equal(1, released);
        Assert.True(held!.IsDestroyed);
        Assert.Contains("too much", Assert.Single(log.Lines, l => l.Level >= LogLevel.Error).Message);
    }

    /// <summary>
    /// Lack of memory says nothing about the file, so the bundle must not count as refused. The
    /// direct load lets the exception through, while the background load ends with no assets and a
    /// fault on the bundle. The flag tries the reader both on and off the main thread.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RunningOutOfMemoryIsNotTheBundlesFaultAndReachesTheCallerOrLeavesTheBundleNotReadableInTheBackground(bool onMainThread)
    {
        BundleReaders.Add(Starved, _ => throw new OutOfMemoryException(), onMainThread);
        string path = Path.Combine(dir, "starved.asset");
        Good().Add("big", Starved, [1]).Write(path);

        // At once it goes on to the shell, which stops the start-up rather than run half-started.
        Assert.Throws<OutOfMemoryException>(() => AssetBundle.Open(path)!.LoadAll());
        // Opened afresh, so the state left by the direct load that threw plays no part.
        var later = AssetBundle.Open(path)!;
        var load = later.LoadAllAsync();
        var made = Wait(() => load.IsDone, () => load.Result!);

        // In the background no assets, and not a good load: the caller reads another copy, and keeps this one.
        Assert.Empty(made);
        Assert.Equal(BundleFault.NotReadable, later.Fault);
        Assert.True(BundleCopies.CannotBeRead(later));
        Assert.False(later.IsRefused);
        // The log has both loads behind it, so the exception and the background failure together
        // may give one error, not two.
        var error = Assert.Single(log.Lines, l => l.Level >= LogLevel.Error);
        Assert.Contains($"\"{path}\" cannot be read", error.Message);
    }
}
