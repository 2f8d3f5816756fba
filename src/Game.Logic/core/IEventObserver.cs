namespace Game.Logic.Core;

/// <summary>
/// Implemented by handler owners that can die (panels, views). An emitter skips and drops
/// a handler whose target reports itself no longer alive.
/// </summary>
public interface IEventObserver
{
    bool IsObserverAlive();
}
