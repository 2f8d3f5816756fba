using Game.Client.App.Assets;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Login;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.UI;
using Game.Logic.Config;

namespace Game.Client.Display.Stage;

/// <summary>
/// For tools that draw the way-in panels without the game states: the configuration, the UI root and layouts, the
/// creation stage, and a driver that runs the panels' frame hooks.
/// </summary>
public static class LoginUiStage
{
    public static void Install(EngineContext context, string dataFolder)
    {
        if (!ConfigManager.Instance.IsLoaded)
        {
            ConfigManager.Instance.TextSource = new FolderTextSource(Path.Combine(dataFolder, "Config"));
            ConfigManager.Instance.Init();
        }
        if (Scenes.FindActive("Main/UIRoot") == null)
        {
            var main = Scenes.FindActive("Main") ?? new Node("Main");
            Scenes.KeepAcrossLoads(main);
            new Node("UIRoot").SetParent(main);
        }
        UiContent.Install(context, dataFolder);
        context.Assets.AddSource(new Content.ProceduralAssets());
        UIManager.Assets = new AssetManager(usingBundle: false);
        LoginPanels.Register();
        var driver = new Node("PanelDriver");
        Scenes.KeepAcrossLoads(driver);
        driver.Add<PanelDriver>();
    }

    /// <summary>Loads the procedural creation stage as the active scene.</summary>
    public static void LoadCreationStage() => Scenes.Load(CreatePlayerScene.SceneName);

    public sealed class PanelDriver : Component
    {
        protected override void OnUpdate() => UIManager.Instance.Update();
    }
}
