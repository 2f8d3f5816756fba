namespace Game.Client.App.Shell;

/// <summary>The application's top-level states.</summary>
public enum EAppState
{
    None = 0,
    InGame = 1,
    InHotFix = 2,
}
