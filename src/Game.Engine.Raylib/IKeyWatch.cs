using Game.Engine.Inputs;

namespace Game.Engine.Raylib;

/// <summary>
/// The windowing system's own word, between two polls of the window library, that keys reached the game's window:
/// the library can then poll for them at once, before its small queues fill and while they still hold one key or two.
/// </summary>
internal interface IKeyWatch : IDisposable
{
    /// <summary>
    /// Whether a press of the library's capture key (F12) came since its last poll at a frame's end, where alone the
    /// library looks for it: no poll of ours may come between.
    /// </summary>
    bool CaptureKeyWaiting { get; }

    /// <summary>Waits until keys reach the window or the time is up (whole milliseconds; less returns at once); whether keys came.</summary>
    bool Wait(double seconds);

    /// <summary>
    /// Follows a poll of the library (<paramref name="atFrameEnd"/> for its own at a frame's end) with the keys and
    /// text it queued, and puts them right by the presses the windowing system reported (see <see cref="ReportedPresses"/>).
    /// </summary>
    void AfterLibraryPoll(KeyPoll poll, bool atFrameEnd);
}
