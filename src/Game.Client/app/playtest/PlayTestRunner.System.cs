using System.Numerics;
using Game.Engine.Inputs;
using Game.Engine.Raylib;

namespace Game.Client.App.Playtest;

public sealed partial class PlayTestRunner
{
    private XTestDevice? device;
    private Vector2 systemTarget;
    private byte systemKey;

    /// <summary>
    /// Moves the system's pointer to the node's centre, and once the window has seen it there, presses and releases a
    /// button through the X server with nothing between them: a click quicker than any frame, as a touchpad's tap;
    /// with an offset, the pointer moves on by it at once.
    /// </summary>
    private Outcome SystemClickStep(PlayStep s)
    {
        if (!PointerAtTarget(s, Vector2.Zero)) return Outcome.Waiting;
        var d = Device();
        int button = s.Text switch { "right" => Pointer.MouseRight, "middle" => Pointer.MouseMiddle, _ => Pointer.MouseLeft };
        d.SendButton(button, true);
        d.SendButton(button, false);
        if (s.Dx != 0 || s.Dy != 0) d.SendMove(systemTarget + new Vector2(s.Dx, s.Dy));
        d.Flush();
        return Outcome.DoneNextFrame;
    }

    /// <summary>
    /// A press at an offset from the node's centre, a move to another and the release there, sent together once the
    /// window has seen the pointer at the start; with <see cref="PlayStep.OnOtherWindow"/> the press lands on a small
    /// window of the device's own over the game's.
    /// </summary>
    private Outcome SystemSwipeStep(PlayStep s)
    {
        if (phase < 2 && !PointerAtTarget(s, new Vector2(s.Dx, s.Dy))) return Outcome.Waiting;
        var d = Device();
        if (s.OnOtherWindow && phase == 1)
        {
            d.Cover(systemTarget);
            phase = 2;
        }
        if (s.OnOtherWindow && Input.MouseOverWindow)
        {
            Wait(s, "the window to see the pointer leave it for the window over it");
            return Outcome.Waiting;
        }
        d.SendButton(Pointer.MouseLeft, true);
        d.SendMove(systemTarget - new Vector2(s.Dx, s.Dy) + new Vector2(s.ToX, s.ToY));
        d.SendButton(Pointer.MouseLeft, false);
        d.Uncover();
        d.Flush();
        return Outcome.DoneNextFrame;
    }

    /// <summary>Notches of the wheel through the X server, sent together once the window has seen the pointer on the node.</summary>
    private Outcome SystemWheelStep(PlayStep s)
    {
        if (!PointerAtTarget(s, Vector2.Zero)) return Outcome.Waiting;
        var d = Device();
        d.SendWheel(s.Frames);
        d.Flush();
        return Outcome.DoneNextFrame;
    }

    /// <summary>Taps keys through the X server, each press and release and the next key's with nothing between them.</summary>
    private Outcome SystemKeyStep(PlayStep s)
    {
        if (Device().Tap(s.Chords) is { } missing) throw new PlayFailure($"the X keyboard has no key {missing}");
        return Outcome.DoneNextFrame;
    }

    /// <summary>
    /// Types code points through the X server, each as a key of its own symbol whatever the value: the key is bound in
    /// one frame (phase 2i) and tapped in the next (2i + 1), once the window has had the binding.
    /// </summary>
    private Outcome SystemCharStep(PlayStep s)
    {
        int c = s.CodePoints[phase / 2];
        if (phase % 2 == 0)
        {
            systemKey = Device().KeyFor(c);
            if (systemKey == 0) throw new PlayFailure($"the X keyboard has no spare key to type U+{c:X4} with");
        }
        else
        {
            Device().TapKey(systemKey);
            if (phase / 2 == s.CodePoints.Length - 1) return Outcome.DoneNextFrame;
        }
        phase++;
        return Outcome.Waiting;
    }

    /// <summary>Moves the system's pointer to the node's centre plus the offset (phase 0 to 1), then waits for the window to see it there.</summary>
    private bool PointerAtTarget(PlayStep s, Vector2 offset)
    {
        var d = Device();
        if (phase == 0)
        {
            if (Target(s) is not { } c) return false;
            systemTarget = c + offset;
            d.MoveTo(systemTarget);
            phase = 1;
        }
        if (d.PointerArrived(Input.Mouse)) return true;
        Wait(s, $"the window to see the pointer at {systemTarget.X:0}, {systemTarget.Y:0}");
        return false;
    }

    private XTestDevice Device() =>
        device ??= XTestDevice.TryOpen(out string problem) ?? throw new PlayFailure("no input can be sent through the X server: " + problem);

    private void CloseDevice()
    {
        device?.Dispose();
        device = null;
    }
}
