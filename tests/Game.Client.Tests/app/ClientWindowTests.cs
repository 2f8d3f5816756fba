using Xunit.Abstractions;

using Game.Client.App;
using Game.Client.Tests.Support;

namespace Game.Client.Tests.App;

[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class ClientWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void TheFirstFramesShowTheHotUpdatePanelWithItsChineseTexts()
    {
        WindowEnvironment.Require();
        string png = Path.Combine(Path.GetTempPath(), $"client-window-{Environment.ProcessId}.png");
        File.Delete(png);

        // A player folder of its own: another client running on this machine holds the default one.
        string home = Path.Combine(Path.GetTempPath(), $"client-window-home-{Environment.ProcessId}");
        var (code, log) = ClientProcess.RunIn(TimeSpan.FromSeconds(60), null, new Dictionary<string, string> { ["XDG_DATA_HOME"] = home },
            "--frames", "3", "--screenshot", png);
        Directory.Delete(home, recursive: true);
        output.WriteLine(log);
        Assert.Equal(0, code);

        var image = PngProbe.Load(png);
        Assert.Equal((FirstWindow.Width, FirstWindow.Height), (image.Width, image.Height));
        // The panel's backdrop, not the bare clear colour of an empty UI.
        var back = image.At(640, 450);
        // Navy: bluer than it is red, and not the bare clear colour (29, 53, 87).
        Assert.True(back.B > back.R + 20 && (back.R, back.G, back.B) != (29, 53, 87), $"backdrop is {back}");
        // The title's ideographs in yellow, the status line in white at the bottom left.
        int title = image.Count(440, 200, 400, 140, c => c.R > 200 && c.G > 180 && c.B < 140);
        Assert.True(title > 1500, $"the title has only {title} yellow pixels");
        int tip = image.Count(10, 630, 400, 50, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(tip > 150, $"the status line has only {tip} light pixels");
        File.Delete(png);
    }

    [Fact]
    public void RejectsABadFrameCount()
    {
        var (code, log) = ClientProcess.Run(TimeSpan.FromSeconds(30), "--frames", "many");
        Assert.Equal(2, code);
        Assert.Contains("--frames", log);
    }
}
