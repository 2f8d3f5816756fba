using System.Numerics;
using Game.Client.Tests.Support;
using Game.Engine.Raylib;
using UiShowcase;
using Xunit.Abstractions;
using Color = Raylib_cs.Color;

namespace Game.Client.Tests.Engine;

[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class UiWindowTests(ITestOutputHelper output)
{
    private static bool IsBackground(Color c) => Math.Abs(c.R - 20) < 12 && Math.Abs(c.G - 20) < 12 && Math.Abs(c.B - 31) < 12;

    [SkippableFact]
    public void TheShowcaseDrawsTextInItsBoxClipsTheListAndFillsAQuarter()
    {
        WindowEnvironment.Require();
        string png = Path.Combine(Path.GetTempPath(), $"ui-showcase-{Environment.ProcessId}.png");
        File.Delete(png);
        using (var host = RaylibHost.Open("UI", 1136, 640, withAudio: false))
        {
            Assert.NotNull(host);
            using var ui = ShowcaseRun.Attach(host);
            ShowcasePanel.Build();
            host.Run(maxFrames: 3, screenshotPath: png);
        }
        var image = PngProbe.Load(png);
        Assert.Equal((1136, 640), (image.Width, image.Height));
        // Canvas units from the centre to image pixels from the top left.
        (int X, int Y) Px(Vector2 p) => ((int)(568 + p.X), (int)(320 - p.Y));

        var (tx, ty) = Px(ShowcasePanel.TitleAt - new Vector2(ShowcasePanel.TitleSize.X / 2, -ShowcasePanel.TitleSize.Y / 2));
        int ink = image.Count(tx, ty, (int)ShowcasePanel.TitleSize.X, (int)ShowcasePanel.TitleSize.Y, c => !IsBackground(c));
        int yellow = image.Count(tx, ty, (int)ShowcasePanel.TitleSize.X, (int)ShowcasePanel.TitleSize.Y, c => c.R > 200 && c.G > 180 && c.B < 120);
        int red = image.Count(tx, ty, (int)ShowcasePanel.TitleSize.X, (int)ShowcasePanel.TitleSize.Y, c => c.R > 200 && c.G < 60 && c.B < 60);
        output.WriteLine($"title ink {ink}, yellow {yellow}, red {red}");
        Assert.True(ink > 1500, $"title ink {ink}");
        Assert.True(yellow > 150 && red > 150, $"colour tags: yellow {yellow}, red {red}");
        // Nothing is drawn just above or below the title box.
        Assert.Equal(0, image.Count(tx, ty - 12, (int)ShowcasePanel.TitleSize.X, 10, c => !IsBackground(c)));

        // The list shows six rows inside its mask and nothing below it, though twelve rows exist.
        var listBottom = Px(ShowcasePanel.ListAt + new Vector2(-ShowcasePanel.ListSize.X / 2, -ShowcasePanel.ListSize.Y / 2));
        int inside = image.Count(listBottom.X, listBottom.Y - 40, (int)ShowcasePanel.ListSize.X, 30, c => !IsBackground(c));
        int below = image.Count(listBottom.X, listBottom.Y + 2, (int)ShowcasePanel.ListSize.X, 30, c => !IsBackground(c));
        Assert.True(inside > 8000, $"list inside {inside}");
        Assert.Equal(0, below);

        // The radial fill covers the upper-right quarter only.
        var c = Px(ShowcasePanel.FillAt);
        bool Cyan(Color k) => k.G > 200 && k.B > 200 && k.R < 60;
        Assert.True(Cyan(image.At(c.X + 30, c.Y - 30)), "upper right is filled");
        Assert.False(Cyan(image.At(c.X - 30, c.Y - 30)), "upper left is empty");
        Assert.False(Cyan(image.At(c.X + 30, c.Y + 30)), "lower right is empty");

        // The grey button is grey though its colour is green.
        var g = image.At(Px(ShowcasePanel.GreyAt + new Vector2(-95, 25)).X, Px(ShowcasePanel.GreyAt + new Vector2(-95, 25)).Y);
        Assert.True(Math.Abs(g.R - g.G) < 6 && Math.Abs(g.G - g.B) < 6 && g.R > 60, $"grey button {g.R},{g.G},{g.B}");
        // The grey material turns a textured sprite's colours grey too.
        var s = Px(ShowcasePanel.StripesAt);
        int coloured = image.Count(s.X - 70, s.Y - 20, 140, 40, k => Math.Abs(k.R - k.B) > 30);
        // Red stripes have a luminance of about 93, blue ones about 58: both show, so the texture was sampled.
        int light = image.Count(s.X - 70, s.Y - 20, 140, 40, k => Math.Abs(k.R - k.B) < 8 && Math.Abs(k.G - 93) < 12);
        int dark = image.Count(s.X - 70, s.Y - 20, 140, 40, k => Math.Abs(k.R - k.B) < 8 && Math.Abs(k.G - 58) < 12);
        Assert.True(coloured == 0 && light > 1000 && dark > 1000, $"grey sprite: {coloured} coloured, {light} light, {dark} dark");
        // The inline "[#star]" tag is a yellow square inside the chat line; "[#none]" stays text.
        var chat = Px(ShowcasePanel.InlineAt + new Vector2(-ShowcasePanel.InlineSize.X / 2, ShowcasePanel.InlineSize.Y / 2));
        int star = image.Count(chat.X, chat.Y, (int)ShowcasePanel.InlineSize.X, (int)ShowcasePanel.InlineSize.Y, k => k.R > 220 && k.G > 180 && k.B < 60);
        Assert.InRange(star, 400, 900);
        if (Environment.GetEnvironmentVariable("KEEP_SCREENSHOTS") == null) File.Delete(png);
    }
}
