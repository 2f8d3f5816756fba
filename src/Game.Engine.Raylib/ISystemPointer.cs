namespace Game.Engine.Raylib;

/// <summary>
/// The mouse as the windowing system reports it to the game's window, event by event, beside the window library's
/// once-a-frame state, which keeps nothing of a press let go before its next sample and places a press where the
/// pointer is at the sample.
/// </summary>
internal interface ISystemPointer : IDisposable
{
    /// <summary>Adds what was reported since the last call; a source that follows the pointer itself says so there.</summary>
    void Collect(PointerReports reports);
}
