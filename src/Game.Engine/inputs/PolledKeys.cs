using System.Text;
using Game.Engine.Platform;

namespace Game.Engine.Inputs;

/// <summary>
/// A window's key polls gathered into frames, as many polls a frame as the source makes. Every queued press counts,
/// in order; a poll's text, which its queue of keys shares no order with, counts as typed before its keys. A key
/// pressed and let go within a frame is a press (held) in that frame and a release in the next, as a tap of a frame
/// would. A poll during which a Super key was down types nothing (the library types the letter of a Super shortcut)
/// unless that letter is out of it already, and Ctrl+V types the clipboard where V was pressed.
/// </summary>
public sealed class PolledKeys(Func<string?> clipboard)
{
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] pressed = new bool[(int)Key.Count];
    private readonly bool[] released = new bool[(int)Key.Count];
    private readonly bool[] releaseNext = new bool[(int)Key.Count];
    private readonly List<KeyPress> presses = new();
    private readonly StringBuilder text = new();

    /// <summary>Takes one poll, after those taken since the last <see cref="Fill"/>.</summary>
    public void Add(KeyPoll poll)
    {
        if (poll.KeysFull || poll.TextFull)
            EngineLog.Warning($"input: the window library's queue of {(poll.TextFull ? "typed characters" : "pressed keys")} was full at one of its polls; what was typed past it is lost");
        bool super = poll.WasDown(Key.LeftSuper) || poll.WasDown(Key.RightSuper);
        bool ctrl = poll.WasDown(Key.LeftCtrl) || poll.WasDown(Key.RightCtrl);
        if (!super || poll.SuperLettersTakenOut) text.Append(poll.Text);
        foreach (var key in poll.Queued)
            if (key > Key.None && key < Key.Count) Press(key, ctrl && !super);
        for (int i = 0; i < held.Length; i++)
        {
            // A press the full queue dropped still shows in the sampled states.
            if (poll.Pressed[i] && !poll.Queued.Contains((Key)i)) Press((Key)i, ctrl && !super);
            released[i] |= poll.Released[i];
            held[i] = poll.Held[i];
        }
    }

    /// <summary>Writes the frame's key states, presses and text from the polls since the last call, and forgets those.</summary>
    public void Fill(InputFrame frame)
    {
        for (int i = 0; i < held.Length; i++)
        {
            frame.Released[i] = releaseNext[i] || (released[i] && !pressed[i]);
            frame.Pressed[i] = pressed[i];
            frame.Held[i] = held[i] || pressed[i];
            releaseNext[i] = pressed[i] && !held[i];
        }
        frame.KeyPresses.AddRange(presses);
        frame.TypedText = text.ToString();
        Array.Clear(pressed);
        Array.Clear(released);
        presses.Clear();
        text.Clear();
    }

    private void Press(Key key, bool pastes)
    {
        pressed[(int)key] = true;
        presses.Add(new KeyPress(key, text.Length));
        if (pastes && key == Key.V) text.Append(clipboard() ?? "");
    }
}
