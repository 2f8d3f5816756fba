namespace Game.Client.App.Shell;

/// <summary>One top-level state of the application; the entry object ignores the status numbers.</summary>
public interface IAppState
{
    EAppState State { get; }

    /// <summary>Once, when the state becomes current.</summary>
    int OnEnter();

    /// <summary>When the state stops being current; may run twice (quit, then destroy), so it must be safe to repeat.</summary>
    int OnExit();

    /// <summary>Once per rendered frame while current, except in the frame it was entered.</summary>
    int OnUpdate();
}
