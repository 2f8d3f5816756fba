namespace Game.Engine.Raylib;

/// <summary>
/// The mouse button presses the windowing system reports as they happen, read beside the window library's once-a-frame
/// button state, which keeps nothing of a press let go before its next sample.
/// </summary>
internal interface ISystemButtons : IDisposable
{
    /// <summary>Adds the presses since the last call: the left button's to <paramref name="presses"/>[0], the right's to [1].</summary>
    void Collect(Span<int> presses);
}
