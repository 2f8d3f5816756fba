using Game.Client.App.Assets;
using Game.Client.App.States;
using Game.Client.Display.Views;

namespace Game.Client.App.Shell;

/// <summary>The game proper: entering it starts every manager and the first game state; each frame ticks them.</summary>
public sealed class GameState : IAppState
{
    /// <summary>The UI layer; none until it is built.</summary>
    public static IShellLayer? UI { get; set; }

    public EAppState State => EAppState.InGame;

    public int OnEnter()
    {
        LogicMain.Instance.InitManager();
        UI?.Init();
        DisplayManager.Instance.Init();
        BattleClock.Install();
        BattleStage.Install();
        GameStateResIntegration.Instance.Init();
        LogicMain.Instance.Start();
        return 0;
    }

    public int OnUpdate()
    {
        AssetManager.Instance.Update();
        LogicMain.Instance.Breathe();
        DisplayManager.Instance.Update();
        UI?.Update();
        return 0;
    }

    public int OnExit()
    {
        LogicMain.Instance.Quit();
        DisplayManager.Instance.Quit();
        return 0;
    }
}
