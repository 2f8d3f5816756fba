/*
 * Drives the console with simulated keys, touches and button clicks on a headless host and checks
 * the state and drawing that result. Input is handled in the next Step, so a gesture is written as
 * a series of input changes with a step after each. While the console is open the game's UI input
 * must be off, and closing it by key or button must turn it on again. The other cases cover the
 * dimming layers, the status colours and the sampled frame rate.
 */
using Game.Client.App.Debug;
using Game.Engine.Gui;
using Game.Engine.Inputs;
using Game.Engine.Render;

namespace Game.Client.Tests.App.Debug;

[Collection("Engine")]
public sealed class LogToScreenFrameTests
{
    [Fact]
    public void F2KeyUpOpensAndTheLogButtonClosesWithUiInputBackOn()
    {
        using var f = new ConsoleFixture();
        f.Host.Input.HoldKey(Key.F2);
        f.Host.Step();
        // Holding the key does nothing yet; the console reacts to its release.
        Assert.False(f.Console.isShow);
        f.Host.Input.ReleaseKey(Key.F2);
        f.Host.Step();
        Assert.True(f.Console.isShow);
        Assert.False(f.UiInputOn);

        f.Click("LOG");
        Assert.False(f.Console.isShow);
        Assert.True(f.UiInputOn);
    }

    [Fact]
    public void F2WhileShownHides()
    {
        using var f = new ConsoleFixture();
        f.Console.SetShow(true);
        f.Host.Input.HoldKey(Key.F2);
        f.Host.Step();
        f.Host.Input.ReleaseKey(Key.F2);
        f.Host.Step();
        Assert.False(f.Console.isShow);
        Assert.True(f.UiInputOn);
    }

    /// <summary>
    /// The limit of 100 is inclusive: from 400 to 300 opens, from 400 to 301 does not. Input Y
    /// grows upwards, so -150 moves the fingers up to 550, and exactly four fingers are needed.
    /// </summary>
    [Theory]
    [InlineData(4, 100, true)]
    [InlineData(4, 99, false)]
    [InlineData(4, -150, false)]
    [InlineData(3, 200, false)]
    [InlineData(5, 200, false)]
    public void FourFingersMovedDownOpen(int fingers, float downPixels, bool opens)
    {
        using var f = new ConsoleFixture();
        for (int i = 0; i < fingers; i++) f.Host.Input.Press(i, 100 + 50 * i, 400);
        f.Host.Step();
        for (int i = 0; i < fingers; i++) f.Host.Input.MoveTo(i, 100 + 50 * i, 400 - downPixels);
        f.Host.Step();
        Assert.Equal(opens, f.Console.isShow);
        Assert.Equal(!opens, f.UiInputOn);
        // With any other number of fingers no start positions may be kept, or a later gesture
        // could be measured from them.
        if (fingers != 4) Assert.Empty(f.Console.touchs);
    }

    [Fact]
    public void MovesMadeWithThreeFingersDoNotCount()
    {
        using var f = new ConsoleFixture();
        for (int i = 0; i < 3; i++) f.Host.Input.Press(i, 100 + 50 * i, 400);
        f.Host.Step();
        for (int i = 0; i < 3; i++) f.Host.Input.MoveTo(i, 100 + 50 * i, 250);
        f.Host.Step();
        // The starts are taken when the fourth finger lands, not where the first three went down.
        f.Host.Input.Press(3, 300, 250);
        f.Host.Step();
        Assert.False(f.Console.isShow);
        for (int i = 0; i < 4; i++) f.Host.Input.MoveTo(i, 100 + 50 * i, 200);
        f.Host.Step();
        // Measured from the 250 at which the fourth finger landed, 200 is only 50 down. Measured
        // from the original 400 it would be 200 down and would already have opened the console.
        Assert.False(f.Console.isShow);
        // From 250 to 150 is the full 100, so this step opens it.
        for (int i = 0; i < 4; i++) f.Host.Input.MoveTo(i, 100 + 50 * i, 150);
        f.Host.Step();
        Assert.True(f.Console.isShow);
    }

    [Fact]
    public void LightsOffCyclesFiveZeroOneAndDrawsThatManyDarkLayers()
    {
        using var f = new ConsoleFixture();
        f.Console.SetShow(true);
        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            f.Click("关灯");
            // Click has already stepped one frame, but the button was pressed during it; this
            // second frame is drawn entirely with the new value.
            f.Host.Step();
            // Only a box covering the whole 1136 x 640 screen is a dark layer; the page's smaller
            // boxes are left out by the exact rectangle.
            int layers = f.Gui.Commands.Count(c => c.Kind == GuiCommandKind.Box && c.Rect == new GuiRect(0, 0, 1136, 640));
            Assert.Equal(f.Console.showLight, layers);
            seen.Add(layers);
        }
        Assert.Equal([5, 0, 1], seen);
    }

    /// <summary>
    /// The lower bounds are inclusive: 10 is still yellow, and 9.9 is red.
    /// </summary>
    [Theory]
    [InlineData(30f, "00ff00")]
    [InlineData(10f, "ffeb04")]
    [InlineData(9.9f, "ff0000")]
    public void FrameRateColour(float fps, string hex) => Assert.Equal(hex, RichText.Hex(LogToScreen.FpsColor(fps)));

    /// <summary>
    /// Yellow runs from 100 to 150 with both ends included.
    /// </summary>
    [Theory]
    [InlineData(10, "00FF00")]
    [InlineData(99, "00FF00")]
    [InlineData(100, "FFFF00")]
    [InlineData(150, "FFFF00")]
    [InlineData(151, "FF0000")]
    public void PingColour(int ping, string hex) => Assert.Equal($"<color=#{hex}>{ping}ms</color>", LogToScreen.PingText(ping));

    [Fact]
    public void StatusLinesShowTheSampledFrameRateAndTheFloorPing()
    {
        using var f = new ConsoleFixture();
        // Long enough for the console to have taken a frame rate sample.
        f.Host.StepSeconds(1.2);
        Assert.Equal("60.0", f.Console.sFPS);
        var texts = f.Labels.Select(c => c.Text).ToList();
        Assert.Contains("<color=#00ff00>60.0</color>", texts);
        Assert.Equal(2, texts.Count(t => t == "<color=#00FF00>10ms</color>"));
        Assert.Equal(Color.Green, f.Console.color);
    }
}
