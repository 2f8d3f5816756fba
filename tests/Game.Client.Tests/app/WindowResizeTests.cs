/*
 * Opens a real window, lays out one stretched box under a scaled canvas, resizes the window, and
 * checks both the layout and the captured picture. The screenshot is requested before the second
 * step, so that same frame must both relayout and draw at 800 by 600. The PNG is read only after
 * the host is disposed, and its pixels confirm what the layout figures claim.
 */
using Game.Client.Tests.Support;
using Game.Engine.Core;
using Game.Engine.Raylib;
using Game.Engine.UI;

namespace Game.Client.Tests.App;

[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class WindowResizeTests
{
    [SkippableFact]
    public void AResizedWindowRescalesTheCanvasAndTheScreenshot()
    {
        WindowEnvironment.Require();
        // The process id in the name keeps two test runs from sharing a file, and deleting it
        // first means a leftover picture cannot pass for this run's.
        string png = Path.Combine(Path.GetTempPath(), $"resized-{Environment.ProcessId}.png");
        File.Delete(png);
        using (var host = RaylibHost.Open("resize", 1280, 720, withAudio: false))
        {
            Assert.NotNull(host);
            using var ui = UiRenderer.Attach(host);
            var root = new Node("Canvas");
            var canvas = root.Add<Canvas>();
            root.Add<CanvasScaler>().ReferenceResolution = new System.Numerics.Vector2(1136, 640);
            var box = new Node("Box");
            box.SetParent(root);
            var rect = box.Add<UiRect>();
            (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta) = (System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, System.Numerics.Vector2.Zero);
            box.Add<Image>().Color = new Game.Engine.Render.Color(0.9f, 0.2f, 0.1f);
            host.Step();
            Assert.Equal(720 / 640f, canvas.ScaleFactor, 3); // "expand": the smaller of the two ratios

            Raylib_cs.Raylib.SetWindowSize(800, 600);
            // The first frame after the resize lays out and draws at the new size.
            host.Context.Screenshots.Request(png);
            host.Step();
            Assert.Equal((800, 600), host.Context.Screen.Size);
            // The width ratio 800/1136 (0.704) is now below the height ratio 600/640 (0.938), so
            // the deciding axis has switched from height to width.
            Assert.Equal(800 / 1136f, canvas.ScaleFactor, 3);
            // The stretched box fills the canvas, which is the whole new window.
            Assert.Equal(800 / canvas.ScaleFactor, rect.Rect.Width, 1);
        }
        var image = PngProbe.Load(png);
        Assert.Equal((800, 600), (image.Width, image.Height));
        // The count must equal all 480,000 pixels, so a single strip left undrawn after the resize
        // fails the test.
        Assert.Equal(800 * 600, image.Count(0, 0, 800, 600, c => c.R > 200 && c.G < 80));
        File.Delete(png);
    }
}
