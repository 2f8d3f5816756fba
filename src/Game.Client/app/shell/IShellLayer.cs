namespace Game.Client.App.Shell;

/// <summary>
/// A layer that the game state starts after the logic managers and ticks each frame: the UI and the display.
/// </summary>
public interface IShellLayer
{
    void Init();

    void Update();

    void Quit();
}
