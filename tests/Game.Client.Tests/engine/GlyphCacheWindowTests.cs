using Game.Client.Tests.Support;
using Game.Engine.Assets;
using Game.Engine.Platform;
using Game.Engine.Raylib;
using Color = Raylib_cs.Color;

namespace Game.Client.Tests.Engine;

[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class GlyphCacheWindowTests
{
    private const float Size = 200;

    // Ideographs at 200 px: a page holds some 25 of them.
    private static string Ideographs(int from, int count) => string.Concat(Enumerable.Range(0x4E00 + from, count).Select(c => (char)c));

    [SkippableFact]
    public void AFloodNeverTakesThePagesPastTheCapAndOnlyPagesThisFrameHasNotDrawnAreReused()
    {
        WindowEnvironment.Require();
        var previousSink = EngineLog.Sink;
        var log = new CollectingLogSink();
        EngineLog.Sink = log;
        try
        {
            using var host = RaylibHost.Open("Glyphs", 320, 240, withAudio: false);
            Assert.NotNull(host);
            long held = ContentLedger.HeldOf(LedgerKind.GlyphPages);
            var glyphs = GlyphCache.Load(Directory.EnumerateFiles(Path.Combine(TestData.Folder(), "fonts"), "*.tt*").Order(StringComparer.Ordinal).First());
            string flood = Ideographs(0, GlyphCache.MaxPages * 60), kept = Ideographs(1000, 10), fresh = Ideographs(2000, 60);
            string text = "";
            host.Overlay = () =>
            {
                glyphs.BeginFrame();
                glyphs.DrawText(text, 0, 0, Size, Color.White);
            };

            // Within one frame: the cap holds, the first glyphs are drawn, the rest skipped with one warning.
            text = flood;
            host.Step();
            Assert.Equal(GlyphCache.MaxPages, glyphs.PageCount);
            Assert.True(glyphs.IsOnPage(flood[0], Size));
            Assert.False(glyphs.IsOnPage(flood[^1], Size));
            Assert.Equal(held + GlyphCache.MaxPages, ContentLedger.HeldOf(LedgerKind.GlyphPages));
            host.Step();
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("glyph cache:", StringComparison.Ordinal));

            // A frame that draws one page's glyphs and then needs more takes the other pages, never the one it drew.
            text = kept;
            host.Step();
            text = kept + fresh;
            host.Step();
            Assert.All(kept, c => Assert.True(glyphs.IsOnPage(c, Size)));
            Assert.All(fresh[..25], c => Assert.True(glyphs.IsOnPage(c, Size)));
            Assert.False(glyphs.IsOnPage(flood[0], Size), "the page drawn longest ago was reused");
            Assert.Equal(GlyphCache.MaxPages, glyphs.PageCount);

            // Text whose page went draws again: its glyphs are rasterised afresh.
            text = flood[..20];
            host.Step();
            Assert.All(flood[..20], c => Assert.True(glyphs.IsOnPage(c, Size)));
            glyphs.Dispose();
            Assert.Equal(held, ContentLedger.HeldOf(LedgerKind.GlyphPages));
        }
        finally
        {
            EngineLog.Sink = previousSink;
        }
    }
}
