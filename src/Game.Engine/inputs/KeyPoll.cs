using System.Text;

namespace Game.Engine.Inputs;

/// <summary>
/// What a window library reports of the keys at one of its polls: the key states it samples there, and its two
/// queues since the last poll, of the keys pressed and of the text typed, each with little room and no order between
/// them. The source fills it for <see cref="PolledKeys.Add"/>.
/// </summary>
public sealed class KeyPoll
{
    public readonly bool[] Held = new bool[(int)Key.Count];

    /// <summary>Up at the last poll and down at this one.</summary>
    public readonly bool[] Pressed = new bool[(int)Key.Count];

    /// <summary>Down at the last poll and up at this one.</summary>
    public readonly bool[] Released = new bool[(int)Key.Count];

    /// <summary>The keys pressed since the last poll, in order, two presses of one key included.</summary>
    public readonly List<Key> Queued = new();

    /// <summary>The text typed since the last poll.</summary>
    public readonly StringBuilder Text = new();

    /// <summary>Whether a queue was full: what came past its room was dropped.</summary>
    public bool KeysFull { get; set; }

    public bool TextFull { get; set; }

    /// <summary>
    /// Whether what was typed with a Super key held is out of <see cref="Text"/> already (see
    /// <see cref="ReportedPresses"/>); otherwise a poll during which Super was down types nothing.
    /// </summary>
    public bool SuperLettersTakenOut { get; set; }

    public void Clear()
    {
        Array.Clear(Held);
        Array.Clear(Pressed);
        Array.Clear(Released);
        Queued.Clear();
        Text.Clear();
        KeysFull = TextFull = SuperLettersTakenOut = false;
    }

    /// <summary>Whether the key was down at any time since the last poll.</summary>
    public bool WasDown(Key k) => Held[(int)k] || Pressed[(int)k] || Released[(int)k] || Queued.Contains(k);
}
