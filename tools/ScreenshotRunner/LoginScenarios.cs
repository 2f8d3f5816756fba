/*
 * Opens one of the way-in panels by scenario name, after the shared login stage has been
 * installed. Names is what the command line checks a scenario against, so a new case in the switch
 * also needs its entry there. A name without a case only installs the stage.
 */
using Game.Client.Display.Stage;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Login;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Logic.Config.Local;

namespace ScreenshotRunner;

/// <summary>The way-in panels: the account step, the server window over the server step, and character creation.</summary>
public static class LoginScenarios
{
    public static readonly string[] Names = ["login", "login-servers", "create"];

    public static void Start(string scenario, EngineContext context, string data)
    {
        LoginUiStage.Install(context, data);
        switch (scenario)
        {
            case "login":
                UIManager.Instance.ShowPanel(EPanelId.Login);
                break;
            case "login-servers":
                LocalDataManager.Save(ELocalDataKey.Key_LoginType, "Youke");
                UIManager.Instance.ShowPanel(EPanelId.Login);
                // The panel is already showing when its server choice is changed, so Refresh is
                // what brings the new state to the screen.
                if (UIManager.Instance.SearchPanelById(EPanelId.Login) is UICtrlLogin login)
                {
                    login.ChooseServer = login.TargetServer;
                    login.IsChooseServer = true;
                    login.Refresh();
                }
                break;
            case "create":
                LoginUiStage.LoadCreationStage();
                UIManager.Instance.ShowPanel(EPanelId.CreatePlayer);
                break;
        }
    }
}
