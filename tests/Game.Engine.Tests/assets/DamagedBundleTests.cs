using System.Text;
using BundleDamage;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.UI;

namespace Game.Engine.Tests.Assets;

/// <summary>Bundles a hostile server or a failing disk would give: each is refused whole with one error naming it.</summary>
[Collection("Engine")]
public sealed class DamagedBundleTests : IDisposable
{
    private const string Layout = "test-layout";
    private const string Starved = "test-out-of-memory";

    private readonly string dir = Directory.CreateTempSubdirectory("damaged-").FullName;
    private readonly ILogSink previousSink = EngineLog.Sink;
    private readonly CollectingLogSink log = new();

    public DamagedBundleTests()
    {
        EngineLog.Sink = log;
        var parser = new PanelTemplateSource(new ComponentRegistry());
        BundleReaders.Add(Layout, p => [parser.Parse(Encoding.UTF8.GetString(p.Bytes), p.Where)], onMainThread: true,
            bound: p => LayoutNodes.Check(p.Bytes, p.Where));
    }

    public void Dispose()
    {
        EngineLog.Sink = previousSink;
        Directory.Delete(dir, recursive: true);
    }

    private static readonly string Prose = string.Concat(Enumerable.Range(0, 200).Select(i => $"line {i} of the notes; "));

    // Every case has good assets beside the fault: none of them may come back.
    private static BundleWriter Good() => new BundleWriter().AddText("fine", "ok").AddText("notes", Prose);

    private static string Listed(int times, string entry) =>
        Encoding.UTF8.GetString(new BundleIndex { Assets = Enumerable.Repeat(new BundleIndex.Item("a", "text", entry), times).ToList() }.ToJson());

    private static string Nodes(int children) => $$"""{ "root": { "name": "r", "children": [{{string.Join(",", Enumerable.Repeat("{}", children))}}] } }""";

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
        ["a CRC mismatch with the right length"] = (Good, b => ZipEdits.SpoilCrc(b, "0001_notes")),
        ["a bit flipped in the deflate data"] = (Good, b => ZipEdits.FlipBit(b, "0001_notes", ZipEdits.DataBits(b, "0001_notes") / 2)),
        ["truncated"] = (Good, b => ZipEdits.Cut(b, new FileInfo(b).Length / 2)),
        ["empty"] = (Good, b => ZipEdits.Cut(b, 0)),
    };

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

    private string Make(string name)
    {
        var (write, spoil) = Cases[name];
        string path = Path.Combine(dir, "b.asset");
        write().Write(path);
        spoil?.Invoke(path);
        return path;
    }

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

        AssetBundle? bundle;
        EngineObject[] made = [];
        if (inTheBackground)
        {
            var opening = AssetBundle.OpenAsync(path);
            bundle = Wait(() => opening.IsDone, () => opening.Result);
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
            bundle = AssetBundle.Open(path);
            if (bundle != null) made = bundle.LoadAll();
        }

        Assert.Empty(made);
        Assert.True(bundle == null || bundle.IsRefused, damage);
        var error = Assert.Single(log.Lines, l => l.Level >= LogLevel.Error);
        Assert.Contains($"\"{path}\"", error.Message);
        Assert.Contains("refused", error.Message);
        if (bundle == null) return;
        Assert.Empty(bundle.LoadAll()); // read once: a second load is not told again
        Assert.Single(log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void BundlesOnTheBoundsAreRead()
    {
        string path = Path.Combine(dir, "edge.asset");
        new BundleWriter()
            .Add("pic", BundleReaders.Texture, PngWriter.Write(PngReader.MaxSide, 1, new byte[PngReader.MaxSide * 4]))
            .Add("panel", Layout, Encoding.UTF8.GetBytes(Nodes(LayoutNodes.Max - 1)))
            .Write(path);
        var bundle = AssetBundle.Open(path)!;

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
        BundleReaders.Add("test-held", p =>
        {
            p.WhenUnloaded(() => released++);
            return [held = new TextAsset(p.Name, p.Bytes)];
        });
        BundleReaders.Add("test-past", p => throw new ContentBoundException($"{p.Where}: too much"), onMainThread: true);
        string path = Path.Combine(dir, "past.asset");
        new BundleWriter().Add("held", "test-held", [1]).Add("past", "test-past", [2]).Write(path);
        var bundle = AssetBundle.Open(path)!;
        var load = inTheBackground ? bundle.LoadAllAsync() : null;

        var made = load == null ? bundle.LoadAll() : Wait(() => load.IsDone, () => load.Result!);

        Assert.Empty(made);
        Assert.True(bundle.IsRefused);
        Assert.Equal(1, released);
        Assert.True(held!.IsDestroyed);
        Assert.Contains("too much", Assert.Single(log.Lines, l => l.Level >= LogLevel.Error).Message);
    }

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
        var later = AssetBundle.Open(path)!;
        var load = later.LoadAllAsync();
        var made = Wait(() => load.IsDone, () => load.Result!);

        // In the background no assets, and not a good load: the caller reads another copy, and keeps this one.
        Assert.Empty(made);
        Assert.Equal(BundleFault.NotReadable, later.Fault);
        Assert.True(BundleCopies.CannotBeRead(later));
        Assert.False(later.IsRefused);
        var error = Assert.Single(log.Lines, l => l.Level >= LogLevel.Error);
        Assert.Contains($"\"{path}\" cannot be read", error.Message);
    }
}
