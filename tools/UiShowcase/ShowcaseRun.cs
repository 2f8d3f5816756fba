using Game.Engine.Raylib;
using Game.Engine.Render;

namespace UiShowcase;

public static class ShowcaseRun
{
    /// <summary>The UI over the 3D pass, and a camera that clears the screen to the panel's background.</summary>
    public static UiRenderer Attach(RaylibHost host)
    {
        var renderer = UiRenderer.Attach(host);
        var cam = new Game.Engine.Core.Node("Camera");
        cam.Add<Camera>().ClearColor = ShowcasePanel.Background;
        return renderer;
    }
}
