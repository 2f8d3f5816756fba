/*
 * Draws a row of UI images in a real window and checks the pixels of the saved screenshot, so that
 * a sprite sampled from the wrong texture or spread by a wrong draw mode shows up. The test
 * installs the UI content, lays out five images through Img, runs three frames and reads the
 * picture back once the host is closed. UIManager.Assets and TPAtlasManager.AllAtlas are static,
 * so the first is put back and the second emptied at the end, even on failure.
 */
using System.Numerics;
using Game.Client.App.Assets;
using Game.Client.Tests.Support;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Raylib;
using Game.Engine.Render;
using Game.Engine.UI;
using Xunit.Abstractions;
using RlColor = Raylib_cs.Color;

namespace Game.Client.Tests.Engine;

[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class AtlasWindowTests(ITestOutputHelper output)
{
    private const string Common = "System/_CommonAtlas/Atlas_Foreground01";
    private static readonly Color Background = new(0.08f, 0.08f, 0.12f);

    /// <summary>
    /// Background in bytes is about 20, 20, 31 (0.08 and 0.12 times 255); each channel may be off
    /// by up to 11.
    /// </summary>
    private static bool IsBackground(RlColor c) => Math.Abs(c.R - 20) < 12 && Math.Abs(c.G - 20) < 12 && Math.Abs(c.B - 31) < 12;

    [SkippableFact]
    public void AtlasSpritesDrawTheirOwnPixelsWhateverTheTextureBeforeThem()
    {
        WindowEnvironment.Require();
        string png = Path.Combine(Path.GetTempPath(), $"atlas-window-{Environment.ProcessId}.png");
        // A picture left by an earlier run must not pass for this one's.
        File.Delete(png);
        var previousAssets = UIManager.Assets;
        try
        {
            using (var host = RaylibHost.Open("Atlas", 1136, 640, withAudio: false))
            {
                Assert.NotNull(host);
                using var ui = UiRenderer.Attach(host);
                new Node("Camera").Add<Camera>().ClearColor = Background;
                // Atlases kept from an earlier test would otherwise still be in the static table
                // when the content is installed.
                TPAtlasManager.AllAtlas.Clear();
                UiContent.Install(host.Context, DataFolder.Find()!);
                UIManager.Assets = new AssetManager(usingBundle: false);
                var root = new Node("Panel_AtlasProbe");
                root.Add<UiRect>();
                root.Add<Canvas>();
                root.Add<CanvasScaler>();
                // Each image changes the texture from the one before: another atlas, the common one, a plain colour.
                Img(root, "ItemIcon#item_10002", new Vector2(-400, 0), new Vector2(80, 80));
                Img(root, Common + "#btn_blue", new Vector2(-200, 0), new Vector2(200, 64), sliced: true);
                Img(root, null, new Vector2(0, 0), new Vector2(80, 80)).Color = new Color(1, 0, 1);
                // Centre and width fix the gaps probed below: blue covers x -300 to -100, the
                // plain box -40 to 40 and green 50 to 350. Moving or resizing an image means
                // moving those probes too.
                Img(root, Common + "#btn_green", new Vector2(200, 0), new Vector2(300, 90), sliced: true);
                Img(root, "HeadIcon#head_1", new Vector2(420, 0), new Vector2(96, 96));
                host.Run(maxFrames: 3, screenshotPath: png);
            }
            var image = PngProbe.Load(png);
            (int X, int Y) Px(float x, float y) => ((int)(568 + x), (int)(320 - y));
            // Px turns canvas units from the centre, y up, into pixels from the top left, y down:
            // (-200, -6) becomes (368, 326). It holds only while the window is 1136 by 640 and one
            // canvas unit is one pixel.
            var blue = image.At(Px(-200, -6).X, Px(-200, -6).Y);
            var green = image.At(Px(200, -10).X, Px(200, -10).Y);
            var magenta = image.At(Px(0, 0).X, Px(0, 0).Y);
            output.WriteLine($"blue {blue.R},{blue.G},{blue.B}; green {green.R},{green.G},{green.B}; magenta {magenta.R},{magenta.G},{magenta.B}");
            Assert.True(blue.B > blue.R + 80 && blue.B > blue.G, "the blue button's face is blue");
            Assert.True(green.G > green.R + 60 && green.G > green.B + 40, "the green button's face is green");
            Assert.True(magenta is { R: > 240, G: < 15, B: > 240 }, "the plain box keeps its colour");
            // The slices keep the rounded corners: the corner pixel of the blue button's rect stays background.
            Assert.True(IsBackground(image.At(Px(-299, 31).X, Px(-299, 31).Y)), "rounded corner");
            // Nothing strays between the images, which is where mis-moded triangles landed.
            foreach (var (gapX, width) in new[] { (-340, 30), (-90, 40), (42, 6) })
                Assert.Equal(0, image.Count(Px(gapX, 0).X, Px(0, 60).Y, width, 120, c => !IsBackground(c)));
            // The tallest image is 96 high, so it reaches up to row 272 and the top 200 rows must
            // stay empty.
            Assert.Equal(0, image.Count(0, 0, 1136, 200, c => !IsBackground(c)));
        }
        finally
        {
            UIManager.Assets = previousAssets;
            TPAtlasManager.AllAtlas.Clear();
            if (Environment.GetEnvironmentVariable("KEEP_SCREENSHOTS") == null) File.Delete(png);
        }
    }

    private static Image Img(Node parent, string? sprite, Vector2 pos, Vector2 size, bool sliced = false)
    {
        var n = new Node("Img");
        n.SetParent(parent);
        // With all three vectors at one half, pos counts from the middle of the parent to the
        // middle of the image.
        n.Add<UiRect>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), pos, size);
        var img = n.Add<Image>();
        // Without a sprite the image is a plain box in its own colour, which gives the run a draw
        // between two atlas sprites.
        if (sprite != null) img.Sprite = TPAtlasManager.ResolveLayoutSprite(sprite);
        if (sliced) img.Type = ImageType.Sliced;
        return img;
    }
}
