/*
 * Checks that loading a bundle charges ContentLedger for its pixels and kept bytes, and that the
 * charge is given back. One small bundle of two pictures and a text serves both tests, each run
 * with a direct and a background load. The first follows a full load and unload; the second sets a
 * ceiling that only one picture fits under. The ledger's counts are shared by the process, so the
 * tests compare with the counts at their start, never with zero.
 */
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Platform;

namespace Game.Engine.Tests.Assets;

/// <summary>The ledger of what loaded content holds, as a bundle's pictures and texts charge it.</summary>
[Collection("Engine")]
public sealed class ContentLedgerTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ledger-").FullName;
    private readonly ILogSink previousSink = EngineLog.Sink;
    private readonly CollectingLogSink log = new();

    public ContentLedgerTests()
    {
        EngineLog.Sink = log;
        // Pictures other tests left undestroyed give their share back when collected: that happens now, not midway.
        GC.Collect();
        // Collecting only queues the finalizers; the shares are back once they have run, and only
        // then are the counts steady enough to start from.
        GC.WaitForPendingFinalizers();
    }

    public void Dispose()
    {
        // A ceiling set by a test would otherwise stay in force for whatever loads next.
        ContentLedger.ResetCeilings();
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

    /// <summary>
    /// The background load is polled up to 10,000 times with a pause of a millisecond or more, so
    /// one that never ends fails after some seconds.
    /// </summary>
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
    public void ALoadAndUnloadCycleBringsTheCountsBackToTheirStart(bool inTheBackground)
    {
        long pixels = ContentLedger.HeldOf(LedgerKind.Pixels), kept = ContentLedger.HeldOf(LedgerKind.KeptBytes);
        var bundle = AssetBundle.Open(TwoPictures())!;

        Assert.Equal(3, Load(bundle, inTheBackground).Length);
        // Two pictures of 256 bytes make 512; the text "ok" accounts for the 2 kept bytes.
        Assert.Equal(pixels + 512, ContentLedger.HeldOf(LedgerKind.Pixels));
        Assert.Equal(kept + 2, ContentLedger.HeldOf(LedgerKind.KeptBytes));
        bundle.Unload(withAssets: true);

        Assert.Equal(pixels, ContentLedger.HeldOf(LedgerKind.Pixels));
        Assert.Equal(kept, ContentLedger.HeldOf(LedgerKind.KeptBytes));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABundlePastACeilingIsNotLoadedWithOneWarningAndIsNoFaultOfItsContent(bool inTheBackground)
    {
        string path = TwoPictures();
        long start = ContentLedger.HeldOf(LedgerKind.Pixels);
        // Room for 300 bytes: the first picture takes 256, and the second would make it 512, so
        // the load stops at "two".
        ContentLedger.SetCeiling(LedgerKind.Pixels, start + 300);
        var bundle = AssetBundle.Open(path)!;

        var made = Load(bundle, inTheBackground);

        Assert.Empty(made);
        // This fault is the machine's, not the content's, so a player's copy would not be put
        // aside for it.
        Assert.Equal(BundleFault.NotReadable, bundle.Fault);
        // Single looks at the whole log, so a second message of whatever level would fail the test
        // as well.
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"\"{path}\" not loaded for want of room", warning.Message);
        Assert.Contains("\"two\" (256 bytes of pixels)", warning.Message);
        Assert.Equal(start, ContentLedger.HeldOf(LedgerKind.Pixels)); // the picture made before it is given back
    }
}
