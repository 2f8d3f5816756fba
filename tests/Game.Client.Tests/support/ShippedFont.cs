using Game.Engine.Hosting;
using Game.Engine.Raylib;

namespace Game.Client.Tests.Support;

/// <summary>The font of data/fonts, read once without a window: its metrics and glyph table need none.</summary>
public static class ShippedFont
{
    private static readonly Lazy<GlyphCache> Font = new(() =>
        GlyphCache.Load(Directory.EnumerateFiles(Path.Combine(TestData.Folder(), "fonts"), "*.tt*").Order(StringComparer.Ordinal).First()));

    public static GlyphCache Glyphs => Font.Value;

    /// <summary>The host's UI lays text out with the shipped font and so knows which characters it can draw, as in the window.</summary>
    public static void Use(HeadlessHost host) => host.Context.Ui.Metrics = Glyphs;
}
