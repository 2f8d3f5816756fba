using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.UI;

namespace Game.Client.UI.Framework;

/// <summary>The UI's content sources: panel layouts of data/ui (with the game's component types) and the sprite atlases.</summary>
public static class UiContent
{
    public static void Install(EngineContext context, string dataFolder)
    {
        var registry = new ComponentRegistry();
        FrameworkComponents.Register(registry);
        string ui = Path.Combine(dataFolder, "ui");
        context.Assets.AddSource(new AtlasSource(Path.Combine(ui, "atlas")));
        context.Assets.AddSource(new PanelTemplateSource(registry, ui) { SpriteResolver = TPAtlasManager.ResolveLayoutSprite, SpriteReleaser = TPAtlasManager.ReleaseLayoutSprite });
    }
}
