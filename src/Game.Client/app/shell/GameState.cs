using Game.Client.App.Assets;
using Game.Client.App.States;

namespace Game.Client.App.Shell;

/// <summary>The game proper: entering it starts every manager and the first game state; each frame ticks them.</summary>
public sealed class GameState : IAppState
{
    /// <summary>The UI layer; none until it is built.</summary>
    public static IShellLayer? UI { get; set; }

    /// <summary>The display layer; none until it is built.</summary>
    public static IShellLayer? Display { get; set; }

    public EAppState State => EAppState.InGame;

    public int OnEnter()
    {
        LogicMain.Instance.InitManager();
        UI?.Init();
        Display?.Init();
        GameStateResIntegration.Instance.Init();
        LogicMain.Instance.Start();
        return 0;
    }

    public int OnUpdate()
    {
        AssetManager.Instance.Update();
        LogicMain.Instance.Breathe();
        Display?.Update();
        UI?.Update();
        return 0;
    }

    public int OnExit()
    {
        LogicMain.Instance.Quit();
        Display?.Quit();
        return 0;
    }
}
