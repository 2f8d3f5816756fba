using Game.Client.App.Debug;
using Game.Client.Display.Content;
using Game.Client.Tests.Support;
using Game.Engine.Raylib;
using Game.Logic.Physics.Map;
using Xunit.Abstractions;
using Color = Raylib_cs.Color;

namespace Game.Client.Tests.App.Debug;

[Collection("Engine")]
[Trait("Category", "Window")]
public sealed class WalkGridScreenshotTests(ITestOutputHelper output)
{
    // The field under a green tile: lighter and yellower than the bare field, whose red channel stays low.
    private static bool IsTiledField(Color c) => c.G > 120 && c.R > 70 && c.R < c.G && c.B < c.G;

    /// <summary>Lays the overlay once the battle has built its field.</summary>
    private sealed class LayOverlay : Game.Engine.Core.Component
    {
        public Game.Engine.Core.Node? Overlay { get; private set; }

        protected override void OnUpdate()
        {
            if (Overlay == null && MapCellData.HasInstance) Overlay = WalkGridOverlay.Show();
        }
    }

    [SkippableFact]
    public void TheGridAndMarkersLieOverTheBattlefield()
    {
        WindowEnvironment.Require();
        string png = Path.Combine(Path.GetTempPath(), $"walkgrid-{Environment.ProcessId}.png");
        File.Delete(png);
        int tiles;
        using (var host = RaylibHost.Open("WalkGrid", 1136, 640, withAudio: false))
        {
            Assert.NotNull(host);
            using var battle = LocalBattleScene.Start(TestData.Folder());
            var laying = new Game.Engine.Core.Node("Overlay").Add<LayOverlay>();
            host.Run(maxFrames: 90, screenshotPath: png);
            Assert.NotNull(laying.Overlay);
            tiles = laying.Overlay!.GetAllInChildren<Game.Engine.Render.MeshRenderer>(false).Count;
        }
        var image = PngProbe.Load(png);
        int tinted = image.Count(0, 0, image.Width, image.Height, IsTiledField);
        output.WriteLine($"{tiles} drawn pieces, {tinted} tinted pixels; {png}");
        Assert.True(tiles > 100, $"only {tiles} pieces");
        // The camera's pose depends on frame pacing; the tiles cover well over a twentieth of the view either way.
        Assert.True(tinted > image.Width * image.Height / 20, $"only {tinted} tinted pixels");
        if (Environment.GetEnvironmentVariable("KEEP_SCREENSHOTS") == null) File.Delete(png);
    }
}
