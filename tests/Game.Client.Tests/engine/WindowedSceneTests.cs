/*
 * Renders small 3D scenes in a real window and judges them by counting or sampling pixels: the
 * sides of the pitch, the strength of reflections, the width of a line and which face of a quad is
 * visible. Most tests run a few frames with a screenshot path, let the host close and then load
 * the picture. The reflection test instead keeps one host open and takes a picture per setting.
 * File names carry the process id, so test processes running side by side don't overwrite each
 * other's pictures.
 */
using System.Numerics;
using Game.Client.Tests.Support;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.Raylib;
using Color = Raylib_cs.Color;
using GameColor = Game.Engine.Render.Color;
using Xunit.Abstractions;

namespace Game.Client.Tests.Engine;

[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class WindowedSceneTests(ITestOutputHelper output)
{
    /// <summary>
    /// These tests compare channels with each other rather than with exact values, because lighting
    /// darkens and lightens the diffuse colours of the pitch. Only the ball is unlit and can be
    /// held to nearly fixed levels.
    /// </summary>
    private static bool IsBlue(Color c) => c.B > 90 && c.B > c.R * 2 && c.B > c.G * 1.5;
    private static bool IsRed(Color c) => c.R > 90 && c.R > c.G * 2 && c.R > c.B * 2;
    private static bool IsBall(Color c) => c.R > 180 && c.G > 160 && c.B < 90;
    private static bool IsField(Color c) => c.G > 60 && c.G > c.R * 1.5 && c.G > c.B * 1.5;

    [SkippableFact]
    public void BlueCampIsOnTheLeftRedOnTheRightAndTheBallInTheMiddle()
    {
        WindowEnvironment.Require();
        string png = Path.Combine(Path.GetTempPath(), $"test-pitch-{Environment.ProcessId}.png");
        File.Delete(png);
        using (var host = RaylibHost.Open("Test pitch", 960, 540, withAudio: false))
        {
            Assert.NotNull(host);
            TestPitch.Build();
            host.Run(maxFrames: 3, screenshotPath: png);
        }

        var image = PngProbe.Load(png);
        int half = image.Width / 2;
        int blueLeft = image.Count(0, 0, half, image.Height, IsBlue);
        int blueRight = image.Count(half, 0, half, image.Height, IsBlue);
        int redLeft = image.Count(0, 0, half, image.Height, IsRed);
        int redRight = image.Count(half, 0, half, image.Height, IsRed);
        output.WriteLine($"blue {blueLeft}/{blueRight}, red {redLeft}/{redRight}");
        // The zero on the wrong side catches a mirrored picture, which a plain count of each
        // colour would let through.
        Assert.True(blueLeft > 500 && blueRight == 0, $"blue left {blueLeft}, right {blueRight}");
        Assert.True(redRight > 500 && redLeft == 0, $"red left {redLeft}, right {redRight}");
        Assert.True(image.Count(0, 0, image.Width, image.Height, IsField) > image.Width * image.Height / 5, "the field is missing (culled?)");

        // The mean place of the ball's pixels gives its centre on screen.
        long sx = 0, sy = 0, n = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (IsBall(image.At(x, y))) { sx += x; sy += y; n++; }
        // Also guards the division below, which would give NaN without any ball pixels.
        Assert.True(n > 100, $"only {n} ball pixels");
        float cx = sx / (float)n, cy = sy / (float)n;
        Assert.InRange(cx, image.Width / 2f - 30, image.Width / 2f + 30);
        // Rows count downwards. The ball's centre is half a unit above the point the camera looks
        // at, which puts it some 16 pixels above the middle row of 270, so the range reaches
        // further up than down.
        Assert.InRange(cy, image.Height / 2f - 60, image.Height / 2f + 20);
        // Reached only when every check has passed, so a failing run leaves its picture behind to
        // look at.
        if (Environment.GetEnvironmentVariable("KEEP_SCREENSHOTS") == null) File.Delete(png);
    }

    [SkippableFact]
    public void TheReflectionIntensityScalesTheEnvironmentShareOfALitSurface()
    {
        WindowEnvironment.Require();
        string png = Path.Combine(Path.GetTempPath(), $"reflection-{Environment.ProcessId}.png");
        var grey = new Dictionary<float, int>();
        try
        {
            using var host = RaylibHost.Open("Reflection", 320, 180, withAudio: false);
            Assert.NotNull(host);
            // The wall fills the middle of the view, so the pixel at (160, 90) read below lies on
            // it.
            var wall = new Node("Wall").Add<MeshRenderer>();
            (wall.Mesh, wall.SharedMaterial) = (MeshBuilder.Quad(4, 4), Material.Colored("wall", GameColor.White));
            new Node("Camera") { LocalPosition = new Vector3(0, 0, -3) }.Add<Camera>().ClearColor = GameColor.Black;
            foreach (float intensity in new[] { 1f, 0.5f, 0f })
            {
                host.Context.Render.ReflectionIntensity = intensity;
                // Removes the picture of the previous intensity, so a screenshot that fails to be
                // written cannot be read as the old one.
                File.Delete(png);
                host.Context.Screenshots.Request(png);
                host.Step();
                grey[intensity] = PngProbe.Load(png).At(160, 90).G;
            }
        }
        finally
        {
            File.Delete(png);
        }
        output.WriteLine($"green at 1, 0.5, 0: {grey[1]}, {grey[0.5f]}, {grey[0]}");
        // The environment's share is 0.45 of full light; the directional part stays.
        Assert.InRange(grey[1] - grey[0], 0.45 * 255 - 8, 0.45 * 255 + 8);
        // Half the intensity must land midway between the two ends, within 4 levels, so the share
        // grows in a straight line.
        Assert.InRange(grey[0.5f], (grey[1] + grey[0]) / 2 - 4, (grey[1] + grey[0]) / 2 + 4);
        Assert.True(grey[0] > 20, $"the directional light went too ({grey[0]})");
    }

    /// <summary>
    /// The first row allows about 6 pixels either way of the expected 26. The second asks that a
    /// line of width 0 still shows, as a hairline of 1 to 3 pixels.
    /// </summary>
    [SkippableTheory]
    [InlineData(0.5f, 20, 32)]
    [InlineData(0f, 1, 3)]
    public void ALineStripIsDrawnAsWideAsItsWidth(float width, int minPixels, int maxPixels)
    {
        WindowEnvironment.Require();
        string png = Path.Combine(Path.GetTempPath(), $"line-width-{Environment.ProcessId}.png");
        File.Delete(png);
        using (var host = RaylibHost.Open("Line width", 640, 360, withAudio: false))
        {
            Assert.NotNull(host);
            // 6 units away under a 60° view, 360 pixels span 6.93 units: 0.5 is about 26 pixels.
            var line = new Node("Line").Add<LineStrip>();
            (line.Color, line.Width) = (GameColor.Magenta, width);
            // The middle point sits at x 0, on the very column measured below, so a gap or bulge
            // where two segments meet would change the count.
            line.Points.AddRange([new Vector3(-2, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 0, 0)]);
            new Node("Camera") { LocalPosition = new Vector3(0, 0, -6) }.Add<Camera>().ClearColor = GameColor.Black;
            host.Run(maxFrames: 2, screenshotPath: png);
        }
        // Counts magenta in the single column 320, which crosses the level line at a right angle
        // and so gives its thickness.
        int thick = PngProbe.Load(png).Count(320, 0, 1, 360, c => c.R > 200 && c.B > 200 && c.G < 60);
        File.Delete(png);
        output.WriteLine($"width {width}: {thick} pixels across");
        Assert.InRange(thick, minPixels, maxPixels);
    }

    [SkippableFact]
    public void AOneSidedQuadShowsItsFrontAndHidesItsBack()
    {
        WindowEnvironment.Require();
        string png = Path.Combine(Path.GetTempPath(), $"quad-winding-{Environment.ProcessId}.png");
        File.Delete(png);
        using (var host = RaylibHost.Open("Winding", 640, 360, withAudio: false))
        {
            Assert.NotNull(host);
            // One mesh serves both nodes, so only the half turn of the second decides which face
            // the camera sees.
            var quad = MeshBuilder.Quad(2, 2);
            var front = new Node("Front") { LocalPosition = new Vector3(-1.5f, 0, 0) };
            var f = front.Add<MeshRenderer>();
            (f.Mesh, f.SharedMaterial) = (quad, Material.Colored("front", GameColor.Magenta, Material.Shaders.Unlit));
            // Turned 180 degrees about y, this quad shows the camera its back and must not be
            // drawn.
            var back = new Node("Back") { LocalPosition = new Vector3(1.5f, 0, 0), LocalEuler = new Vector3(0, 180, 0) };
            var b = back.Add<MeshRenderer>();
            (b.Mesh, b.SharedMaterial) = (quad, Material.Colored("back", new GameColor(0, 1, 1), Material.Shaders.Unlit));
            var cam = new Node("Camera") { LocalPosition = new Vector3(0, 0, -6) };
            cam.Add<Camera>().ClearColor = GameColor.Black;
            host.Run(maxFrames: 2, screenshotPath: png);
        }
        var image = PngProbe.Load(png);
        // At about 52 pixels a unit the front quad covers some 104 by 104 pixels, all left of the
        // middle, so 1000 is a low bar. Cyan is counted over the whole picture, since the back
        // must appear nowhere.
        int magenta = image.Count(0, 0, image.Width / 2, image.Height, c => c.R > 200 && c.B > 200 && c.G < 60);
        int cyan = image.Count(0, 0, image.Width, image.Height, c => c.G > 200 && c.B > 200 && c.R < 60);
        Assert.True(magenta > 1000, $"the front face is missing ({magenta} pixels)");
        Assert.Equal(0, cyan);
        File.Delete(png);
    }
}
