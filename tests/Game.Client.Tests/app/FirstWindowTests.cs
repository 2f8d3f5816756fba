/*
 * Runs the real client as a child process and judges it from outside, by its exit code, its output
 * and a screenshot. The drawing test counts dark pixels at the positions FirstWindow publishes:
 * first the ink in each character cell, then every pair of cells against each other by way of Mask
 * and Differences, then the text lines and an empty margin. The other test gives an unreadable
 * frame count and expects the client to refuse it.
 */
using Xunit.Abstractions;

using Game.Client.App;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class FirstWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void DrawsChineseAndLatinGlyphsAndQuitsAfterTheFrames()
    {
        if (!WindowEnvironment.Require(output)) return;
        string png = Path.Combine(Path.GetTempPath(), $"first-window-{Environment.ProcessId}.png");
        // A picture left under the same process id would otherwise pass for this run's.
        File.Delete(png);

        var (code, log) = ClientProcess.Run(TimeSpan.FromSeconds(30), "--frames", "120", "--screenshot", png);
        output.WriteLine(log);
        Assert.Equal(0, code);
        // The real start-up ran: hot update, the game state, the managers and the first game state.
        Assert.Contains("OnEnterState: Login", log);

        var image = PngProbe.Load(png);
        // The fixed coordinates below fit only a picture of exactly this size.
        Assert.Equal((FirstWindow.Width, FirstWindow.Height), (image.Width, image.Height));
        var cells = new bool[FirstWindow.CellChars.Length][];
        for (int i = 0; i < cells.Length; i++)
        {
            int left = FirstWindow.CellLeft + i * FirstWindow.CellSize;
            int ink = image.Count(left, FirstWindow.CellTop, FirstWindow.CellSize, FirstWindow.CellSize, PngProbe.IsDark);
            // An ideograph at this size covers hundreds of pixels; a question mark or an empty cell far fewer.
            Assert.True(ink > 600, $"cell {i} ('{FirstWindow.CellChars[i]}') has only {ink} dark pixels");
            cells[i] = Mask(image, left, FirstWindow.CellTop);
        }
        // A fallback draws one shape for every missing glyph: distinct characters must give distinct cells.
        for (int a = 0; a < cells.Length; a++)
            for (int b = a + 1; b < cells.Length; b++)
                Assert.True(Differences(cells[a], cells[b]) > 300, $"cells {a} and {b} look alike: a fallback glyph?");

        int latin = image.Count(FirstWindow.LineLeft, FirstWindow.LatinLineTop, 400, 60, PngProbe.IsDark);
        Assert.True(latin > 500, $"the Latin line has only {latin} dark pixels");
        int status = image.Count(FirstWindow.LineLeft, FirstWindow.StatusTop, 400, FirstWindow.StatusFontPx + 8, PngProbe.IsDark);
        Assert.True(status > 300, $"the status line has only {status} dark pixels");
        // Text must stay out of this area, and a dark background, which would satisfy all the ink
        // counts above, fails here.
        int margin = image.Count(900, 500, 300, 200, PngProbe.IsDark);
        Assert.Equal(0, margin);
        // Reached only when all checks pass, so a failed run leaves its picture for inspection.
        File.Delete(png);
    }

    [Fact]
    public void RejectsABadFrameCount()
    {
        var (code, log) = ClientProcess.Run(TimeSpan.FromSeconds(30), "--frames", "many");
        Assert.Equal(2, code);
        Assert.Contains("--frames", log);
    }

    /// <summary>
    /// Flattens a cell row by row: with n = 4, the pixel at x = 1, y = 2 lands at index 9.
    /// </summary>
    private static bool[] Mask(PngProbe image, int left, int top)
    {
        int n = FirstWindow.CellSize;
        var mask = new bool[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                mask[y * n + x] = PngProbe.IsDark(image.At(left + x, top + y));
        return mask;
    }

    /// <summary>
    /// Counts positions that differ; both masks must have the same length, as Mask's n * n results
    /// do.
    /// </summary>
    private static int Differences(bool[] a, bool[] b)
    {
        int d = 0;
        for (int i = 0; i < a.Length; i++)
            if (a[i] != b[i]) d++;
        return d;
    }
}
