using System.Numerics;
using Game.Engine.Inputs;
using Game.Engine.Raylib;

namespace Game.Client.App.Playtest;

public sealed partial class PlayTestRunner
{
    private XTestDevice? device;
    private Vector2 systemTarget;

    /// <summary>
    /// Moves the system's pointer to the node's centre, and once the window has seen it there, presses and releases a
    /// button through the X server with nothing between them: a click quicker than any frame, as a touchpad's tap.
    /// </summary>
    private Outcome SystemClickStep(PlayStep s)
    {
        var d = Device();
        if (phase == 0)
        {
            if (Target(s) is not { } c) return Outcome.Waiting;
            systemTarget = c;
            d.MoveTo(c);
            phase = 1;
        }
        if (!d.PointerArrived(Input.Mouse))
        {
            Wait(s, $"the window to see the pointer at {systemTarget.X:0}, {systemTarget.Y:0}");
            return Outcome.Waiting;
        }
        d.Click(s.Text == "right" ? Pointer.MouseRight : Pointer.MouseLeft);
        return Outcome.DoneNextFrame;
    }

    /// <summary>Presses and releases a key through the X server with nothing between them.</summary>
    private Outcome SystemKeyStep(PlayStep s)
    {
        if (!Device().Tap(s.Key)) throw new PlayFailure($"the X keyboard has no key {s.Key}");
        return Outcome.DoneNextFrame;
    }

    private XTestDevice Device() =>
        device ??= XTestDevice.TryOpen(out string problem) ?? throw new PlayFailure("no input can be sent through the X server: " + problem);

    private void CloseDevice()
    {
        device?.Dispose();
        device = null;
    }
}
