/*
 * Checks that the process-wide count of live picture bytes rises by what a load makes and falls
 * back on unload, and that its ceiling drops a picture without refusing the bundle. The tests
 * write the same small bundle, load it directly or in the background, and measure from the count
 * at their start. The ceiling and the log sink are shared state, which Dispose sets back.
 */
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Render;

namespace Game.Engine.Tests.Assets;

/// <summary>The count of decoded pixels of the pictures alive at once, and its ceiling.</summary>
[Collection("Engine")]
public sealed class LivePicturesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("live-pictures-").FullName;
    private readonly ILogSink previousSink = EngineLog.Sink;
    private readonly CollectingLogSink log = new();

    public LivePicturesTests()
    {
        EngineLog.Sink = log;
        // Pictures other tests left undestroyed give their share back when collected: that happens now, not midway.
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    public void Dispose()
    {
        // Otherwise the low ceiling of one test would cost later ones their pictures.
        LivePictures.Ceiling = LivePictures.DefaultCeiling;
        EngineLog.Sink = previousSink;
        Directory.Delete(dir, recursive: true);
    }

    // Two pictures of 8x8 (256 bytes of pixels each) beside a text.
    private string TwoPictures()
    {
        string path = Path.Combine(dir, "pictures.asset");
        new BundleWriter()
            .Add("one", BundleReaders.Texture, PngWriter.Write(8, 8, new byte[256]))
            .AddText("notes", "ok")
            .Add("two", BundleReaders.Texture, PngWriter.Write(8, 8, new byte[256]))
            .Write(path);
        return path;
    }

    private static EngineObject[] Load(AssetBundle bundle, bool inTheBackground)
    {
        if (!inTheBackground) return bundle.LoadAll();
        var load = bundle.LoadAllAsync();
        for (int i = 0; i < 10_000 && !load.IsDone; i++) Thread.Sleep(1);
        Assert.True(load.IsDone, "the background load did not end");
        return load.Result!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALoadAndUnloadCycleBringsTheCountBackToItsStart(bool inTheBackground)
    {
        long start = LivePictures.Bytes;
        var bundle = AssetBundle.Open(TwoPictures())!;

        Assert.Equal(3, Load(bundle, inTheBackground).Length);
        // Two pictures of 8 x 8 pixels at 4 bytes each make 512; the text adds nothing.
        Assert.Equal(start + 512, LivePictures.Bytes);
        bundle.Unload(withAssets: true);

        Assert.Equal(start, LivePictures.Bytes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APicturePastTheCeilingIsNotMadeWithOneWarningAndTheBundleIsNotRefused(bool inTheBackground)
    {
        string path = TwoPictures();
        long start = LivePictures.Bytes;
        // Leaves room for 300 bytes: the first picture takes 256 and fits, the second would make
        // it 512 and does not.
        LivePictures.Ceiling = start + 300;
        var bundle = AssetBundle.Open(path)!;

        var made = Load(bundle, inTheBackground);

        Assert.Equal(["one", "notes"], made.Select(o => o.Name));
        Assert.False(bundle.IsRefused);
        // No filter by level, so the warning has to be the only line logged.
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"\"{path}\"", warning.Message);
        bundle.Unload(withAssets: true);
        // A charge left behind by the picture that was not made would keep the count above its
        // start.
        Assert.Equal(start, LivePictures.Bytes);
    }
}
