/*
 * Drives keys, pointers and typed text through the synthetic input of a TestHost and reads the
 * result back from the static Input state. Events given to t.Host.Input become visible when
 * t.Step() runs a frame. Presses, releases and typed text show for a single frame, so the number
 * of steps between an event and its assertion is part of what is tested.
 */
using System.Numerics;
using Game.Engine.Inputs;
using Game.Engine.Tests.Support;

namespace Game.Engine.Tests.Inputs;

[Collection("Engine")]
public sealed class SyntheticInputTests
{
    [Fact]
    public void KeysReportPressedOnceHeldWhileDownAndReleasedOnce()
    {
        using var t = new TestHost();
        t.Host.Input.HoldKey(Key.W);
        t.Step();
        Assert.True(Input.KeyPressed(Key.W) && Input.KeyHeld(Key.W));
        t.Step();
        Assert.False(Input.KeyPressed(Key.W));
        Assert.True(Input.KeyHeld(Key.W));
        t.Host.Input.ReleaseKey(Key.W);
        t.Step();
        Assert.True(Input.KeyReleased(Key.W));
        Assert.False(Input.KeyHeld(Key.W));
        t.Step();
        Assert.False(Input.KeyReleased(Key.W));
    }

    [Fact]
    public void TwoPointersDragAtOnceAndAQuickTapStillReportsDownThenUp()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        input.Press(0, 100, 100);
        input.Press(1, 900, 120);
        t.Step();
        Assert.Equal(2, Input.Touches.Count);
        Assert.All(Input.Touches, p => Assert.True(p.Down && p.Held));
        input.MoveTo(0, 140, 110);
        t.Step();
        Assert.Equal(new Vector2(140, 110), Input.Touches[0].Position);
        Assert.False(Input.Touches[0].Down);
        input.Release(1);
        t.Step();
        var up = Input.Touches.Single(p => p.Id == 1);
        Assert.True(up.Up && !up.Held);
        // The released pointer is still listed in the frame that reports Up and is gone in the
        // next, which leaves pointer 0.
        t.Step();
        Assert.Single(Input.Touches);

        // Both events come before one step, yet they are spread over two frames, Down first and
        // then Up, so a tap shorter than a frame is not lost.
        input.Press(Pointer.MouseLeft, 5, 5);
        input.Release(Pointer.MouseLeft);
        t.Step();
        Assert.True(Input.Pointers.Single(p => p.Id == Pointer.MouseLeft).Down);
        // The mouse button is found in Pointers but does not count as a touch; the single touch is
        // pointer 0, still held.
        Assert.Single(Input.Touches);
        t.Step();
        Assert.True(Input.Pointers.Single(p => p.Id == Pointer.MouseLeft).Up);
    }

    [Fact]
    public void TypedTextLastsOneFrameAndMisuseIsRefused()
    {
        using var t = new TestHost();
        t.Host.Input.Type("你好");
        t.Step();
        Assert.Equal("你好", Input.TypedText);
        t.Step();
        Assert.Equal("", Input.TypedText);
        // Pointer 3 is not down yet, so it cannot move; once pressed, it cannot be pressed again.
        Assert.Throws<InvalidOperationException>(() => t.Host.Input.MoveTo(3, 0, 0));
        t.Host.Input.Press(3, 0, 0);
        Assert.Throws<InvalidOperationException>(() => t.Host.Input.Press(3, 1, 1));
    }
}
