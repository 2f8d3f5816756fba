using Game.Client.App.Assets;
using Game.Client.UI.Update;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.UI;

namespace Game.Client.UI.Framework;

/// <summary>
/// The UI's content sources: panel layouts of data/ui (with the game's component types) and the sprite atlases. A
/// packed folder carries them in bundles; only the start-up panel's layout stays a file there, its pictures read
/// from the shipped atlas bundles.
/// </summary>
public static class UiContent
{
    public static void Install(EngineContext context, string dataFolder)
    {
        var registry = new ComponentRegistry();
        FrameworkComponents.Register(registry);
        ClientBundleReaders.Install(registry, TPAtlasManager.ResolveLayoutSprite, TPAtlasManager.ReleaseLayoutSprite);
        string ui = Path.Combine(dataFolder, "ui");
        if (AssetRequestDepends.IsPacked(dataFolder))
        {
            StartupSprites.Reset();
            context.Assets.AddSource(new PanelTemplateSource(registry, ui) { SpriteResolver = StartupSprites.Resolve });
            return;
        }
        context.Assets.AddSource(new AtlasSource(Path.Combine(ui, "atlas")));
        context.Assets.AddSource(new PanelTemplateSource(registry, ui) { SpriteResolver = TPAtlasManager.ResolveLayoutSprite, SpriteReleaser = TPAtlasManager.ReleaseLayoutSprite });
    }
}
