/*
 * Drives the immediate-mode GUI through a headless host: a test adds a draw callback with an
 * owner, feeds pointer input, steps frames, and reads back what the callback returned or the
 * commands it produced. State such as a window's rectangle or a scroll offset lives in the test's
 * variables and is passed in again on the next draw. The last tests check the colour tags of
 * RichText without a host.
 */
using System.Numerics;
using Game.Engine.Gui;
using Game.Engine.Hosting;
using Game.Engine.Render;

namespace Game.Engine.Tests.Gui;

[Collection("Engine")]
public sealed class DebugGuiTests
{
    /// <summary>
    /// Lets a test end the owner's life by hand, without creating a node.
    /// </summary>
    private sealed class Owner : Game.Engine.Core.IOwner
    {
        public bool IsAlive { get; set; } = true;
    }

    [Fact]
    public void AButtonFiresWhenPressedAndReleasedOnIt()
    {
        using var host = new HeadlessHost(800, 600);
        int presses = 0;
        host.Context.Gui.Add(new Owner(), () =>
        {
            host.Context.Gui.Space(100);
            if (host.Context.Gui.Button("go", 80, 40)) presses++;
        });
        // The button stands at y 100…140 from the top, so at 460…500 in the input's bottom-up pixels.
        host.Input.Press(0, 20, 480);
        host.Step();
        Assert.Equal(0, presses);
        host.Input.Release(0);
        host.Step();
        Assert.Equal(1, presses);

        host.Input.Press(0, 20, 480);
        host.Step();
        // Moves the pointer off the button before the release: y 300 from the bottom is 300 from
        // the top, well below 140.
        host.Input.MoveTo(0, 20, 300);
        host.Input.Release(0);
        host.Step();
        Assert.Equal(1, presses);
    }

    [Fact]
    public void AWindowMovesWithADragThatNoControlTook()
    {
        using var host = new HeadlessHost(800, 600);
        var gui = host.Context.Gui;
        var rect = new GuiRect(10, 10, 100, 80);
        gui.Add(new Owner(), () => rect = gui.Window(0, rect, _ => gui.DragWindow(), "w"));
        host.Input.Press(0, 50, 600 - 50);
        host.Step();
        host.Input.MoveTo(0, 80, 600 - 70);
        host.Step();
        // The pointer went 30 to the right and, from the top, from 50 to 70, so the window moves
        // from (10, 10) to (40, 30).
        Assert.Equal(new GuiRect(40, 30, 100, 80), rect);
        host.Input.Release(0);
        host.Step();
        host.Step();
        Assert.Equal(new GuiRect(40, 30, 100, 80), rect);
    }

    [Fact]
    public void AScrollPositionIsClampedToTheLastContent()
    {
        using var host = new HeadlessHost(800, 600);
        var gui = host.Context.Gui;
        var scroll = new Vector2(0, float.MaxValue);
        gui.Add(new Owner(), () =>
        {
            scroll = gui.BeginScrollView(scroll, 200, 100);
            for (int i = 0; i < 10; i++) gui.Button("b" + i, 50, 30);
            gui.EndScrollView();
        });
        host.Step();
        // Clamping uses the content measured in an earlier draw, so a second frame is needed to
        // bring the huge offset down.
        host.Step();
        // Ten buttons of height 30 make 300, and the view shows 100, which leaves 200 to scroll.
        // The last button, at 270, then appears at 70.
        Assert.Equal(new Vector2(0, 200), scroll);
        var last = gui.Commands.Single(c => c.Text == "b9");
        Assert.Equal(70, last.Rect.Y);
        Assert.Equal(new GuiRect(0, 0, 200, 100), last.Clip);
    }

    [Fact]
    public void DeadOwnersAreNotDrawn()
    {
        using var host = new HeadlessHost();
        var owner = new Owner();
        host.Context.Gui.Add(owner, () => host.Context.Gui.Label("x"));
        host.Step();
        Assert.Single(host.Context.Gui.Commands);
        owner.IsAlive = false;
        host.Step();
        Assert.Empty(host.Context.Gui.Commands);
    }

    /// <summary>
    /// An unknown tag name or a malformed colour stays in the text as typed; six and eight hex
    /// digits are both accepted.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#00ff00>60.0</color>", "60.0")]
    [InlineData("a<color=#ff0000>b<color=#00ff0080>c</color>d</color>e", "abcde")]
    [InlineData("x<colour=#ff0000>y", "x<colour=#ff0000>y")]
    [InlineData("<color=#zzzzzz>q", "<color=#zzzzzz>q")]
    public void ColourTagsAreStripped(string text, string plain) => Assert.Equal(plain, RichText.Strip(text));

    [Fact]
    public void ColourTagsNest()
    {
        var runs = RichText.Runs("a<color=#ff0000>b<color=#00ff00>c</color>d</color>e", Color.White);
        Assert.Equal(["a", "b", "c", "d", "e"], runs.Select(r => r.Text));
        // A closing tag returns to the colour around it, so "d" is red again rather than white.
        Assert.Equal([Color.White, Color.Red, Color.Green, Color.Red, Color.White], runs.Select(r => r.Color));
    }
}
