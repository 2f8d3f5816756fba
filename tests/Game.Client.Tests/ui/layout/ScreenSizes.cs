using Game.Client.Tests.Support;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Text;

namespace Game.Client.Tests.UI.Layout;

/// <summary>Lays the shown panels out at each checked screen size with the shipped font's metrics and runs the check.</summary>
public static class ScreenSizes
{
    public static readonly (int Width, int Height)[] Checked = [(1136, 640), (1280, 720)];

    public static IFontMetrics Font => ShippedFont.Glyphs;

    /// <summary>Pictures from the generated atlases, as in the window: a picture code sets takes its own size.</summary>
    public static void UseAtlases(UI.Framework.PanelFixture panels)
    {
        Game.Client.UI.Framework.TPAtlasManager.AllAtlas.Clear();
        Game.Client.UI.Framework.ImageExtension.AtlasUseRecord.Clear();
        panels.Host.Context.Assets.AddSource(new Game.Client.UI.Framework.AtlasSource(Path.Combine(TestData.Folder(), "ui", "atlas")));
        panels.Templates.SpriteResolver = Game.Client.UI.Framework.TPAtlasManager.ResolveLayoutSprite;
    }

    /// <summary>
    /// The problems of what is shown now, at every checked size, each line led by the scene's name and the size; the
    /// screen is left at its first size and the UI with the shipped font's metrics.
    /// </summary>
    public static List<string> Check(EngineHost host, string scene, Func<Node, bool>? leftOut = null, Func<Node, Node, bool>? bothLeftOut = null)
    {
        var ui = host.Context.Ui;
        ui.Metrics = Font;
        var problems = new List<string>();
        try
        {
            foreach (var size in Checked)
            {
                host.Context.Screen.Set(size.Width, size.Height);
                ui.LayoutPhase();
                foreach (string p in ScreenLayoutCheck.Run(ui, Font, size, leftOut ?? (_ => false), bothLeftOut ?? ((_, _) => false), IntendedOverlaps.All))
                    problems.Add($"{scene} at {size.Width}x{size.Height}: {p}");
            }
        }
        finally
        {
            host.Context.Screen.Set(Checked[0].Width, Checked[0].Height);
            ui.LayoutPhase();
        }
        return problems;
    }
}
