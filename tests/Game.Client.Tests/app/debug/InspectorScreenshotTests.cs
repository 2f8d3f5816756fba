/*
 * Opens a real window, shows the console's target view for a node with a cyan image and counts the
 * cyan pixels of the saved screenshot. The overlay draws the normal UI first and the debug GUI
 * after it, both with the same glyphs. The page is reached by setting the console's fields
 * directly, so no clicks are needed.
 */
using Game.Client.App.Shell;
using Game.Client.App.Debug;
using Game.Client.Tests.Support;
using Game.Engine.Core;
using Game.Engine.Raylib;
using Game.Engine.UI;
using Xunit.Abstractions;

namespace Game.Client.Tests.App.Debug;

[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class InspectorScreenshotTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void TheTargetViewDrawsAnImagesPictureInTheWindow()
    {
        WindowEnvironment.Require();
        // The process id keeps test runs that go on at the same time from sharing a file, and
        // deleting it first means an old screenshot can't be mistaken for a new one.
        string png = Path.Combine(Path.GetTempPath(), $"inspector-{Environment.ProcessId}.png");
        File.Delete(png);
        const int Side = 64;
        var glyphs = GlyphCache.TryLoad(Path.Combine(TestData.Folder(), DataFolderCheck.FontFile), out string? problem);
        Assert.True(glyphs != null, problem);
        using (var host = RaylibHost.Open("Inspector", 1136, 640, withAudio: false))
        {
            Assert.NotNull(host);
            using var ui = new UiRenderer(glyphs);
            var context = host.Context;
            context.Gui.Metrics = glyphs;
            host.Overlay = () =>
            {
                ui.Draw(context.Ui, Raylib_cs.Raylib.GetScreenHeight());
                DebugGuiRenderer.Draw(context.Gui, glyphs, ui);
            };
            // A cyan picture, a colour nothing else on the page has.
            var pixels = new byte[Side * Side * 4];
            for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (0, 255, 255, 255);
            var node = new Node("Picture");
            node.Add<Image>().Sprite = Sprite.Whole("cyan", new Game.Engine.Render.Texture2D("cyan", Side, Side, pixels));
            var console = LogToScreen.Create();
            try
            {
                console.SetShow(true);
                // These three fields select the scene page, its target view and the node to
                // describe, which a user would reach through the menu and a row's button.
                console.menuIndex = 5;
                console.senceInfoMenu = 2;
                console.scenceTargetInfo = new LogToScreen.SenceInfo { trans = node };
                host.Run(maxFrames: 3, screenshotPath: png);
            }
            finally
            {
                console.Node.Destroy();
                node.Destroy();
            }
        }
        var image = PngProbe.Load(png);
        int cyan = image.Count(0, 0, image.Width, image.Height, c => c.R < 40 && c.G > 215 && c.B > 215);
        output.WriteLine($"{cyan} cyan pixels; {png}");
        // Drawn one to one, the picture covers 64 * 64 = 4096 pixels, and 3686 to 4505 are
        // accepted. A second copy elsewhere on the screen would break the upper limit.
        Assert.InRange(cyan, Side * Side * 9 / 10, Side * Side * 11 / 10);
        // A failed assertion above skips this line, so the screenshot remains for inspection.
        if (Environment.GetEnvironmentVariable("KEEP_SCREENSHOTS") == null) File.Delete(png);
    }
}
