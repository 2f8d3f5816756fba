using Game.Engine.Raylib;
using Game.Engine.Render;

namespace UiShowcase;

public static class ShowcaseRun
{
    /// <summary>Draws the UI over the 3D pass with the shipped font; a camera clears the screen to the background.</summary>
    public static UiRenderer Attach(RaylibHost host)
    {
        var font = UiRenderer.LoadDefaultFont();
        var renderer = new UiRenderer(font);
        if (font != null) host.Context.Ui.Metrics = font;
        host.Overlay = () => renderer.Draw(host.Context.Ui, Raylib_cs.Raylib.GetScreenHeight());
        var cam = new Game.Engine.Core.Node("Camera");
        cam.Add<Camera>().ClearColor = ShowcasePanel.Background;
        return renderer;
    }
}
