using Game.Client.Tests.Support;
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
    public void BetweenFramesThePagesPastTheBoundGoLeastRecentlyDrawnFirstButNeverOneTheLastFrameDrew()
    {
        WindowEnvironment.Require();
        using var host = RaylibHost.Open("Glyphs", 320, 240, withAudio: false);
        Assert.NotNull(host);
        using var glyphs = GlyphCache.Load(Directory.EnumerateFiles(Path.Combine(TestData.Folder(), "fonts"), "*.tt*").Order(StringComparer.Ordinal).First());
        // Two pages or more of glyphs drawn only in the first frame, then more than the bound drawn in the second.
        string old = Ideographs(0, 80), many = Ideographs(80, GlyphCache.MaxPages * 60);
        string text = "";
        host.Overlay = () =>
        {
            glyphs.BeginFrame();
            glyphs.DrawText(text, 0, 0, Size, Color.White);
        };

        text = old;
        host.Step();
        text = many;
        host.Step();
        Assert.True(glyphs.PageCount > GlyphCache.MaxPages + 2, $"{glyphs.PageCount} pages");
        Assert.All(many, c => Assert.True(glyphs.IsOnPage(c, Size)));
        text = many[^1..];
        host.Step();
        // The page drawn longest ago went first; every page the last frame drew stayed, past the bound or not.
        Assert.False(glyphs.IsOnPage(old[0], Size), "the first frame's page");
        Assert.All(many, c => Assert.True(glyphs.IsOnPage(c, Size)));
        host.Step();

        Assert.Equal(GlyphCache.MaxPages, glyphs.PageCount);
        Assert.True(glyphs.IsOnPage(many[^1], Size), "the glyph drawn last frame kept its page");
        // Text whose pages went draws again: its glyphs are rasterised afresh.
        text = old;
        host.Step();
        Assert.All(old, c => Assert.True(glyphs.IsOnPage(c, Size)));
    }
}
