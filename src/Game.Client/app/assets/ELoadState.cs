namespace Game.Client.App.Assets;

public enum ELoadState
{
    /// <summary>Registered, not started.</summary>
    Waiting = 0,

    /// <summary>A background load is in progress.</summary>
    Loading = 1,

    Loaded = 2,
}
