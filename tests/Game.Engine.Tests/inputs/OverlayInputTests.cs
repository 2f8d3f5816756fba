/*
 * Checks how OverlayInput merges a scripted source over a device when polled: keys and text add
 * up, and a scripted pointer hides the device's pointer of the same id while it exists. No host is
 * made, so the class needs no shared collection.
 */
using System.Numerics;
using Game.Engine.Inputs;

namespace Game.Engine.Tests.Inputs;

public sealed class OverlayInputTests
{
    [Fact]
    public void TheScriptAddsToTheDeviceAndReplacesItsPointerOfTheSameId()
    {
        var device = new SyntheticInput();
        var overlay = new OverlayInput(device);
        device.HoldKey(Key.A);
        device.Press(Pointer.MouseLeft, 5, 5);
        device.Press(0, 50, 60);
        device.Type("ab");
        overlay.Script.Type("中");
        overlay.Script.HoldKey(Key.W);
        overlay.Script.Press(Pointer.MouseLeft, 100, 200);

        var f = overlay.Poll();
        Assert.True(f.Held[(int)Key.A] && f.Held[(int)Key.W] && f.Pressed[(int)Key.W]);
        Assert.Equal("ab中", f.TypedText);
        // Each press where it came in the text: the device's, then the script's after the device's text.
        Assert.Equal([new KeyPress(Key.A, 0), new KeyPress(Key.W, 3)], f.KeyPresses);
        // Three presses give two pointers, as both sources use MouseLeft.
        Assert.Equal(2, f.Pointers.Count);
        Assert.Contains(new Pointer(0, new Vector2(50, 60), true, true, false), f.Pointers);
        Assert.Contains(new Pointer(Pointer.MouseLeft, new Vector2(100, 200), true, true, false), f.Pointers);

        overlay.Script.Release(Pointer.MouseLeft);
        overlay.Script.ReleaseKey(Key.W);
        f = overlay.Poll();
        Assert.True(f.Released[(int)Key.W] && !f.Held[(int)Key.W] && f.Held[(int)Key.A]);
        // The released pointer is still reported for one poll, so readers can see the release.
        Assert.Contains(new Pointer(Pointer.MouseLeft, new Vector2(100, 200), false, false, true), f.Pointers);

        // With the script's pointer gone, the device's own mouse shows again.
        f = overlay.Poll();
        Assert.Contains(f.Pointers, p => p.Id == Pointer.MouseLeft && p.Position == new Vector2(5, 5) && p.Held);
        // Typed text belongs to a single poll and does not carry over.
        Assert.Equal("", f.TypedText);
    }
}
