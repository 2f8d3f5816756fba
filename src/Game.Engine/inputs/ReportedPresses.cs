namespace Game.Engine.Inputs;

/// <summary>
/// The key presses the windowing system reported to the game's window one by one, kept beside a window library's
/// polls to put right what the library does with them: it drops a second press of a key within the same
/// millisecond as an input method's duplicate (given back here), and types the letter of a key pressed with Super
/// held (taken out here, and only that letter of its poll's text).
/// </summary>
public sealed class ReportedPresses
{
    // A reported character the library has not typed within this many of its polls never comes (an input method took it).
    private const int PollsKept = 2;
    private const int Room = 64;

    // Per key: presses reported, presses the library queued, and presses in the same millisecond as the one before.
    private readonly int[] reported = new int[(int)Key.Count];
    private readonly int[] queued = new int[(int)Key.Count];
    private readonly int[] sameTime = new int[(int)Key.Count];
    private readonly List<Typed> typed = new();
    private int polls;

    /// <summary>
    /// One press as the system reported it: its key (<see cref="Key.None"/> for a held key's repeat or a key the game
    /// does not read), whether it came in the same millisecond as the last press of that key, the character the
    /// library types for it (0 for none) and whether a Super key was held.
    /// </summary>
    public void Add(Key key, bool sameMillisecond, int character, bool super)
    {
        if (key > Key.None && key < Key.Count)
        {
            reported[(int)key]++;
            if (sameMillisecond) sameTime[(int)key]++;
        }
        if (character == 0) return;
        if (typed.Count == Room) typed.RemoveAt(0);
        typed.Add(new Typed(character, super, polls));
    }

    /// <summary>Puts right one poll of the library, taken after the presses reported up to it.</summary>
    public void Correct(KeyPoll poll)
    {
        polls++;
        GiveBackDropped(poll);
        TakeOutSuperLetters(poll);
    }

    private void GiveBackDropped(KeyPoll poll)
    {
        foreach (var key in poll.Queued) queued[(int)key]++;
        for (int i = poll.Queued.Count - 1; i >= 0; i--)
        {
            int k = (int)poll.Queued[i];
            int dropped = Math.Max(0, Math.Min(sameTime[k], reported[k] - queued[k]));
            for (int n = 0; n < dropped; n++) poll.Queued.Insert(i + 1, (Key)k);
            queued[k] += dropped;
            sameTime[k] -= dropped;
        }
        // A full queue dropped presses of its own: count afresh from here.
        if (!poll.KeysFull) return;
        reported.CopyTo(queued, 0);
        Array.Clear(sameTime);
    }

    // The poll's characters are the reported ones in order, less those an input method took or replaced.
    private void TakeOutSuperLetters(KeyPoll poll)
    {
        poll.SuperLettersTakenOut = true;
        int old = 0;
        while (old < typed.Count && polls - typed[old].Poll > PollsKept) old++;
        typed.RemoveRange(0, old);
        var text = poll.Text;
        for (int i = 0; i < text.Length;)
        {
            int units = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            int c = units == 2 ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            int k = 0;
            while (k < typed.Count && typed[k].Character != c) k++;
            if (k == typed.Count)
            {
                i += units;
                continue;
            }
            bool super = typed[k].Super;
            typed.RemoveRange(0, k + 1);
            if (super) text.Remove(i, units);
            else i += units;
        }
    }

    private readonly record struct Typed(int Character, bool Super, int Poll);
}
