namespace Game.Client.App.Shell;

/// <summary>
/// The UI layer as the game state sees it: started after the logic managers, ticked each frame after the display.
/// </summary>
public interface IShellLayer
{
    void Init();

    void Update();

    void Quit();
}
