using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Inputs;
using Game.Engine.Tests.Support;
using Game.Engine.Tests.UI;
using Game.Engine.UI;

namespace Game.Engine.Tests.Inputs;

/// <summary>
/// A window whose keys are sampled once a frame beside the key queue, and whose mouse buttons come as the system
/// reports them between frames, each press and release where it happened, as the window backend reads them.
/// </summary>
[Collection("Engine")]
public sealed class SampledWindowInputTests
{
    private static readonly Vector2 Centre = new(568, 320);

    [Theory]
    [InlineData(Pointer.MouseLeft)]
    [InlineData(Pointer.MouseRight)]
    [InlineData(Pointer.MouseMiddle)]
    public void APressAndReleaseBetweenTwoFramesClicksTheElementUnderThePointer(int button)
    {
        var window = new FakeWindow { Position = Centre };
        using var t = new TestHost(window);
        var journal = new List<string>();
        var canvas = Ui.Canvas();
        Ui.Box(canvas, "Back", Vector2.Zero, new Vector2(1136, 640)).Node.Add<Clicks>().Set(journal, "back");
        Ui.Box(canvas, "Target", Vector2.Zero, new Vector2(100, 100)).Node.Add<Clicks>().Set(journal, "target");
        t.Step();

        window.Click(button);
        for (int i = 0; i < 4; i++) t.Step();
        Assert.Equal([$"target.down {button}", $"target.up {button}", $"target.click {button}"], journal);
    }

    [Fact]
    public void AQuickClickFollowedAtOnceByAMoveClicksWhereItHappened()
    {
        var window = new FakeWindow { Position = Centre };
        using var t = new TestHost(window);
        var journal = new List<string>();
        var canvas = Ui.Canvas();
        Ui.Box(canvas, "Left", new Vector2(-100, 0), new Vector2(100, 100)).Node.Add<Clicks>().Set(journal, "left");
        Ui.Box(canvas, "Target", Vector2.Zero, new Vector2(100, 100)).Node.Add<Clicks>().Set(journal, "target");
        t.Step();

        window.Click(Pointer.MouseLeft);
        window.Position = Centre + new Vector2(-100, 0);
        for (int i = 0; i < 4; i++) t.Step();
        // Pressed beside the target, moved onto it and let go there at once: no click.
        window.Press(Pointer.MouseLeft);
        window.Position = Centre;
        window.Release(Pointer.MouseLeft);
        for (int i = 0; i < 4; i++) t.Step();
        Assert.Equal(["target.down -1", "target.up -1", "target.click -1", "left.down -1", "left.up -1"], journal);
    }

    [Fact]
    public void AHeldPressAndADragBehaveAsSampledWithNoClickAfterThem()
    {
        var window = new FakeWindow { Position = Centre };
        using var t = new TestHost(window);
        var journal = new List<string>();
        var canvas = Ui.Canvas();
        var box = Ui.Box(canvas, "Target", Vector2.Zero, new Vector2(400, 400)).Node;
        box.Add<Clicks>().Set(journal, "target");
        box.Add<Drags>().Journal = journal;
        t.Step();

        window.Press(Pointer.MouseLeft);
        t.Step();
        for (int i = 1; i <= 5; i++)
        {
            window.Position = Centre + new Vector2(10 * i, 0);
            t.Step();
        }
        window.Release(Pointer.MouseLeft);
        for (int i = 0; i < 4; i++) t.Step();
        // The drag's own target clicks on its release too, as under sampling alone; nothing comes after it.
        Assert.Equal(["target.down -1", "drag.begin", "drag", "drag", "drag", "drag", "target.up -1", "target.click -1", "drag.end"], journal);

        // A press held over a frame, no drag: one click on its release, and no second one from its report.
        journal.Clear();
        window.Press(Pointer.MouseLeft);
        t.Step();
        t.Step();
        window.Release(Pointer.MouseLeft);
        for (int i = 0; i < 4; i++) t.Step();
        Assert.Equal(["target.down -1", "target.up -1", "target.click -1"], journal);
    }

    [Theory]
    [InlineData(Key.Return)]
    [InlineData(Key.Backspace)]
    [InlineData(Key.Escape)]
    [InlineData(Key.Left)]
    public void AKeyTappedBetweenTwoFramesIsPressedInOneAndReleasedInTheNext(Key key)
    {
        var window = new FakeWindow();
        using var t = new TestHost(window);
        window.Tap(key);
        t.Step();
        Assert.True(Input.KeyPressed(key) && Input.KeyHeld(key) && !Input.KeyReleased(key));
        t.Step();
        Assert.True(Input.KeyReleased(key) && !Input.KeyHeld(key) && !Input.KeyPressed(key));
        t.Step();
        Assert.False(Input.KeyReleased(key) || Input.KeyPressed(key));

        // A key held over frames is one press and one release, though the queue holds its press too.
        window.Hold(key, true);
        t.Step();
        Assert.True(Input.KeyPressed(key));
        t.Step();
        Assert.True(Input.KeyHeld(key) && !Input.KeyPressed(key));
        window.Hold(key, false);
        t.Step();
        Assert.True(Input.KeyReleased(key) && !Input.KeyPressed(key));
        t.Step();
        Assert.False(Input.KeyReleased(key));
    }

    /// <summary>
    /// What is typed between two frames, poll by poll ("|" between polls; "&lt;B&gt;" a Backspace tapped, "&lt;BB&gt;"
    /// one more in the same millisecond, "&lt;S&gt;" and "&lt;/S&gt;" Super pressed and let go, "&lt;V&gt;" Ctrl+V),
    /// edits the focused field as it came: polls in order, a poll's text before its keys (the library gives no order
    /// between its two queues), every press counted; with the system's own reports of each press beside the polls
    /// (<paramref name="reported"/>), what the library got wrong is put right.
    /// </summary>
    [Theory]
    [InlineData("xy", "abc<B><B>", false, "xya", false)]
    [InlineData("xy", "<B>|<B>|abc", false, "abc", false)]
    [InlineData("", "h|e|l|l|o|<B>|<B>", false, "hel", false)]
    [InlineData("xy", "a|<B>|b<B><B>|c", false, "xc", false)]
    [InlineData("xy", "abc<B><BB>", true, "xya", false)]
    [InlineData("", "abcdefghijklmnopqrst", false, "abcdefghijklmnop", true)]
    [InlineData("", "abcdefghij|klmnopqrst", false, "abcdefghijklmnopqrst", false)]
    [InlineData("ab", "<S>c</S>|d", false, "abd", false)]
    [InlineData("ab", "<S>|c|</S>|d", false, "abd", false)]
    [InlineData("", "ab<S>c</S>d", true, "abd", false)]
    [InlineData("ab", "<V>", false, "abline one line two", false)]
    public void TextAndBackspacesBetweenTwoFramesEditTheFieldInTheOrderTheyCame(string start, string polls, bool reported, string expected, bool lossLogged)
    {
        var window = new FakeWindow(reported) { Clipboard = "line one\nline two" };
        using var t = new TestHost(window);
        var field = Ui.Box(Ui.Canvas(), "Field", Vector2.Zero, new Vector2(200, 40)).Node.Add<InputField>();
        field.Text = start;
        field.Focus();
        t.Step();
        foreach (string poll in polls.Split('|'))
        {
            for (int i = 0; i < poll.Length; i++)
            {
                if (poll[i] != '<')
                {
                    window.Type(poll[i].ToString());
                    continue;
                }
                string tag = poll[i..(poll.IndexOf('>', i) + 1)];
                i += tag.Length - 1;
                if (tag is "<B>" or "<BB>") window.Tap(Key.Backspace, sameMillisecond: tag == "<BB>");
                else if (tag != "<V>") window.Hold(Key.LeftSuper, tag == "<S>");
                else
                {
                    window.Hold(Key.LeftCtrl, true);
                    window.Tap(Key.V);
                    window.Hold(Key.LeftCtrl, false);
                }
            }
            window.LibraryPoll();
        }
        t.Step();
        Assert.Equal(expected, field.Text);
        // A poll whose queue was full may have lost what was typed, and says so.
        Assert.Equal(lossLogged ? 1 : 0, t.Log.Lines.Count(l => l.Message.Contains("was full", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Events come between frames. Each poll of the library samples the keys they left and reads its two queues,
    /// of keys pressed and of text typed, each of 16 (the rest is dropped), and forgets them; a frame has one poll at
    /// least, and more where the test polls between frames, as the window backend does when keys come. Like the
    /// window library, it drops a key's second press in one millisecond and types letters pressed with Super held;
    /// with <c>reported</c>, the presses also come as the system reports them. The mouse buttons' presses and
    /// releases come as the system reported them.
    /// </summary>
    private sealed class FakeWindow : IInputSource
    {
        private const int Room = 16;
        private static readonly int[] Ids = [Pointer.MouseLeft, Pointer.MouseRight, Pointer.MouseMiddle];

        private readonly InputFrame frame = new();
        private readonly SampledButton[] buttons = [new(), new(), new()];
        private readonly List<ButtonReport>[] reported = [new(), new(), new()];
        private readonly bool[] keys = new bool[(int)Key.Count];
        private readonly bool[] sampled = new bool[(int)Key.Count];
        private readonly KeyPoll poll = new();
        private readonly PolledKeys polled;
        private readonly ReportedPresses? presses;
        private bool polledSinceFrame;

        public FakeWindow(bool reportsPresses = false)
        {
            polled = new PolledKeys(() => Clipboard);
            if (reportsPresses) presses = new ReportedPresses();
        }

        public Vector2 Position { get; set; }

        public string? Clipboard { get; set; }

        private bool Super => keys[(int)Key.LeftSuper];

        public void Press(int button) => reported[Slot(button)].Add(new ButtonReport(true, Position, InWindow: true));

        public void Release(int button) => reported[Slot(button)].Add(new ButtonReport(false, Position, InWindow: true));

        public void Click(int button)
        {
            Press(button);
            Release(button);
        }

        public void Hold(Key key, bool down, bool sameMillisecond = false)
        {
            if (down && !keys[(int)key])
            {
                presses?.Add(key, sameMillisecond, 0, Super);
                // The library takes a second press in one millisecond for an input method's duplicate.
                if (!sameMillisecond && poll.Queued.Count < Room) poll.Queued.Add(key);
                else if (!sameMillisecond) poll.KeysFull = true;
            }
            keys[(int)key] = down;
        }

        public void Tap(Key key, bool sameMillisecond = false)
        {
            Hold(key, true, sameMillisecond);
            Hold(key, false);
        }

        public void Type(string text)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                presses?.Add(Key.None, false, rune.Value, Super);
                if (poll.TextFull) continue;
                poll.Text.Append(rune.ToString());
                poll.TextFull = poll.Text.Length >= Room;
            }
        }

        /// <summary>One poll of the library between two frames.</summary>
        public void LibraryPoll()
        {
            for (int i = 0; i < keys.Length; i++)
            {
                poll.Held[i] = keys[i];
                poll.Pressed[i] = keys[i] && !sampled[i];
                poll.Released[i] = !keys[i] && sampled[i];
                sampled[i] = keys[i];
            }
            presses?.Correct(poll);
            polled.Add(poll);
            poll.Clear();
            polledSinceFrame = true;
        }

        public InputFrame Poll()
        {
            if (!polledSinceFrame) LibraryPoll();
            polledSinceFrame = false;
            frame.Clear();
            polled.Fill(frame);
            for (int slot = 0; slot < Ids.Length; slot++)
            {
                var state = buttons[slot].Next(reported[slot].ToArray(), Position, out var at);
                frame.AddButton(Ids[slot], at, state);
                reported[slot].Clear();
            }
            return frame;
        }

        private static int Slot(int button) => Array.IndexOf(Ids, button);
    }

    // It takes every button, so the events show which one they carry.
    private sealed class Clicks : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IAnyButtonHandler
    {
        private List<string> journal = new();
        private string label = "";

        public void Set(List<string> j, string l) => (journal, label) = (j, l);
        public void OnPointerDown(PointerEventData e) => journal.Add($"{label}.down {e.Button}");
        public void OnPointerUp(PointerEventData e) => journal.Add($"{label}.up {e.Button}");
        public void OnPointerClick(PointerEventData e) => journal.Add($"{label}.click {e.Button}");
    }

    private sealed class Drags : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Journal { get; set; } = new();
        public void OnBeginDrag(PointerEventData e) => Journal.Add("drag.begin");
        public void OnDrag(PointerEventData e) => Journal.Add("drag");
        public void OnEndDrag(PointerEventData e) => Journal.Add("drag.end");
    }
}
