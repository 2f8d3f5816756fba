using Game.Client.App.Assets;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.UI;
using Game.Logic.Battle.Core;

namespace Game.Client.Display.Content;

/// <summary>
/// For tools and tests that draw a local battle: the UI root, the panel layouts of data/ui, and a trigger that
/// shows the head bars, the HUD and the operation panel once the fight is on.
/// </summary>
public static class BattleUiStage
{
    public static void Install(EngineContext context, string dataFolder)
    {
        if (Scenes.FindActive("Main/UIRoot") == null)
        {
            var main = Scenes.FindActive("Main") ?? new Node("Main");
            new Node("UIRoot").SetParent(main);
        }
        UiContent.Install(context, dataFolder);
        UI.Battle.Controls.BattleToolPanels.Register();
        UIManager.Assets = new AssetManager(usingBundle: false);
        new Node("BattleUiTrigger").Add<ShowWhenFighting>();
    }

    /// <summary>Shows the battle panels at the start of the fight and runs the panels' frame hooks.</summary>
    public sealed class ShowWhenFighting : Component
    {
        private bool shown;

        protected override void OnUpdate()
        {
            if (!shown && BattleManager.HasInstance && BattleManager.Instance.IsInFight)
            {
                shown = true;
                UIManager.Instance.ShowPanel(EPanelId.HeroHead);
                UIManager.Instance.ShowPanel(EPanelId.BattleHUD);
                UIManager.Instance.ShowPanel(EPanelId.MiniMap);
                UIManager.Instance.ShowPanel(EPanelId.BattleOperation);
            }
            if (shown) UIManager.Instance.Update();
        }
    }
}
