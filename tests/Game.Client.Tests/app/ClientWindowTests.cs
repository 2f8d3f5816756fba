using Xunit.Abstractions;

using Game.Client.App;
using Game.Client.App.Shell;
using Game.Client.Tests.Support;
using Game.Engine.Raylib;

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

    [SkippableFact]
    public void TheLogNamesTheGraphicsDeviceTheDriverReportsAndThenTheAssetMode()
    {
        WindowEnvironment.Require();
        string home = Path.Combine(Path.GetTempPath(), $"client-device-home-{Environment.ProcessId}");
        string[] entries;
        try
        {
            var (code, output) = ClientProcess.RunIn(TimeSpan.FromSeconds(60), null, new Dictionary<string, string> { ["XDG_DATA_HOME"] = home },
                "--frames", "2");
            Assert.True(code == 0, output);
            string log = File.ReadAllText(Path.Combine(home, ClientEnvironment.AppFolder, ConsolePlatformLog.LogFileName));
            // Each entry is a time stamp and level line, its text, and a blank line.
            entries = log.Split("\n\n").Select(e => e[(e.IndexOf('\n', StringComparison.Ordinal) + 1)..]).ToArray();
        }
        finally
        {
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }
        int at = Array.FindIndex(entries, e => e.StartsWith("设备信息\n", StringComparison.Ordinal));
        Assert.True(at >= 0, "no device information in client.log");
        var lines = entries[at].Split('\n');
        Assert.Equal(17, lines.Length);
        Assert.Equal("assets: the folders of " + TestData.Folder(), entries[at + 1]);

        // The same driver answers this process on the same screen.
        GraphicsDevice? device;
        using (var host = RaylibHost.Open("device", 64, 64, withAudio: false))
        {
            Assert.NotNull(host);
            device = GraphicsDevice.Query();
        }
        Assert.NotNull(device);
        output.WriteLine(entries[at]);
        Assert.Equal("显卡名字: " + device.Renderer, lines[6]);
        Assert.Equal("显卡厂商: " + device.Vendor, lines[7]);
        Assert.Equal("该显卡所支持的图形API版本: " + device.Version, lines[10]);
        Assert.Equal("图形设备着色器性能级别: " + device.ShaderLevel, lines[11]);
        Assert.True(device.ShaderLevel >= 30, device.ShadingLanguage);
    }

    [Fact]
    public void RejectsABadFrameCount()
    {
        var (code, log) = ClientProcess.Run(TimeSpan.FromSeconds(30), "--frames", "many");
        Assert.Equal(2, code);
        Assert.Contains("--frames", log);
    }
}
