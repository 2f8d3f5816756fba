/*
 * Plays a local battle in a real window for up to 240 frames, saves a screenshot and counts its
 * pixels by colour to show that the field and both camps were drawn. The window and the battle are
 * closed before the image is loaded, so the counts rest on the saved file alone. The colour
 * predicates compare channels by ratio as well as by level, which lets them tolerate shading.
 */
using Game.Client.Display.Content;
using Game.Client.Tests.Support;
using Game.Engine.Raylib;
using Xunit.Abstractions;
using Color = Raylib_cs.Color;

namespace Game.Client.Tests.Display;

[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class BattleScreenshotTests(ITestOutputHelper output)
{
    private static bool IsBlue(Color c) => c.B > 120 && c.B > c.R * 2 && c.B > c.G * 1.8;
    private static bool IsRed(Color c) => c.R > 120 && c.R > c.G * 2 && c.R > c.B * 2;
    private static bool IsField(Color c) => c.G > 80 && c.G > c.R * 1.5 && c.G > c.B * 1.5;

    [SkippableFact]
    public void TheLocalBattleShowsTheFieldAndBothCamps()
    {
        WindowEnvironment.Require();
        string data = TestData.Folder();
        string png = Path.Combine(Path.GetTempPath(), $"battle-{Environment.ProcessId}.png");
        // Removed first, so that a file left under a reused process id can't be probed as this
        // run's picture.
        File.Delete(png);
        using (var host = RaylibHost.Open("Battle", 960, 540, withAudio: false))
        {
            Assert.NotNull(host);
            using var battle = LocalBattleScene.Start(data);
            host.Run(maxFrames: 240, screenshotPath: png);
        }
        var image = PngProbe.Load(png);
        int all = image.Width * image.Height;
        int field = image.Count(0, 0, image.Width, image.Height, IsField);
        int blue = image.Count(0, 0, image.Width, image.Height, IsBlue);
        int red = image.Count(0, 0, image.Width, image.Height, IsRed);
        output.WriteLine($"field {field}, blue {blue}, red {red} of {all}");
        // A quarter of the picture: at 960 by 540 that is more than 129,600 of 518,400 pixels.
        Assert.True(field > all / 4, $"the field covers only {field} pixels");
        // The camera's pose depends on frame pacing, so the far camp may be only two small figures.
        Assert.True(blue > 40, $"only {blue} blue pixels");
        Assert.True(red > 40, $"only {red} red pixels");
        if (Environment.GetEnvironmentVariable("KEEP_SCREENSHOTS") == null) File.Delete(png);
    }
}
