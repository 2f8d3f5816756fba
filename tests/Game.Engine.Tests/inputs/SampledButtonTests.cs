using System.Globalization;
using System.Numerics;
using Game.Engine.Inputs;

namespace Game.Engine.Tests.Inputs;

public sealed class SampledButtonTests
{
    /// <summary>
    /// Frames split by blanks; in a frame, what the system reported since the last one, in order, split by commas:
    /// "pX" a press at x = X on the game's window, "PX" a press on another window (or while the window is unmapped),
    /// "rX" a release at X, "mX" the pointer moved to X; "." nothing. Expected frames: I idle, DX down at X, HX held
    /// with the pointer at X, UX up at X.
    /// </summary>
    [Theory]
    // A click between two frames: a press and a release, each where it happened.
    [InlineData("p10,r10 . .", "D10 U10 I")]
    // Followed at once by a move: still both at the click's place, not where the pointer is by the next frame.
    [InlineData("p10,r10,m90 . .", "D10 U10 I")]
    // Pressed beside, moved in and let go there: the press stays beside.
    [InlineData("p0,m10,r10 .", "D0 U10")]
    // Moved out before the release: the release lies outside.
    [InlineData("p10,m-50,r-50 . .", "D10 U-50 I")]
    // A press on another window, moved onto the game's and let go there, is none of the game's.
    [InlineData("P0,m10,r10 . .", "I I I")]
    [InlineData("P0 m10 r10 p20,r20 . .", "I I I D20 U20 I")]
    // A held press and a drag go as they went.
    [InlineData("p10 m20 m30 r30 .", "D10 H20 H30 U30 I")]
    // Two clicks between frames are two clicks, one change a frame.
    [InlineData("p1,r2,p3,r4 . . . .", "D1 U2 D3 U4 I")]
    // A release that never came (the window went away while held) ends where the next press begins.
    [InlineData("m10,p10 . p20,r20 . . .", "D10 H10 U20 D20 U20 I")]
    public void PressesAndReleasesPlayOneAFrameEachAtItsOwnPlace(string frames, string expected)
    {
        var button = new SampledButton();
        var pointer = Vector2.Zero;
        var got = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            var reports = new List<ButtonReport>();
            foreach (var e in frame.Split(','))
            {
                if (e == ".") continue;
                var at = new Vector2(float.Parse(e[1..], CultureInfo.InvariantCulture), 0);
                if (e[0] == 'm') pointer = at;
                else reports.Add(new ButtonReport(e[0] != 'r', at, InWindow: e[0] != 'P'));
            }
            got.Add(Show(button.Next(reports.ToArray(), pointer, out var position), position));
        }
        Assert.Equal(expected, string.Join(' ', got));
    }

    [Fact]
    public void ABurstPastItsRoomKeepsWholeClicksAndEndsUp()
    {
        var button = new SampledButton();
        var burst = new List<ButtonReport>();
        for (int i = 0; i < 20; i++) burst.AddRange([new(true, Vector2.Zero, true), new(false, Vector2.Zero, true)]);
        var got = new List<ButtonFrame> { button.Next(burst.ToArray(), Vector2.Zero, out _) };
        for (int i = 0; i < 20; i++) got.Add(button.Next([], Vector2.Zero, out _));
        Assert.Equal(8, got.Count(f => f == ButtonFrame.Down));
        Assert.Equal(8, got.Count(f => f == ButtonFrame.Up));
        Assert.Equal(ButtonFrame.Idle, got[^1]);
    }

    /// <summary>Without system reports: "h" the sample shows the button held, "." up; a digit, the pointer's x.</summary>
    [Theory]
    [InlineData(".0 h1 h2 .3 .4", "I D1 H2 U3 I")]
    [InlineData("h5 .6 h7 .8", "D5 U6 D7 U8")]
    public void SamplesPlayAsSampled(string frames, string expected)
    {
        var button = new SampledButton();
        var got = new List<string>();
        foreach (var token in frames.Split(' '))
        {
            var pointer = new Vector2(token[1] - '0', 0);
            got.Add(Show(button.Next(token[0] == 'h', pointer, out var position), position));
        }
        Assert.Equal(expected, string.Join(' ', got));
    }

    private static string Show(ButtonFrame f, Vector2 at) => f switch
    {
        ButtonFrame.Idle => "I",
        ButtonFrame.Down => "D" + at.X.ToString(CultureInfo.InvariantCulture),
        ButtonFrame.Held => "H" + at.X.ToString(CultureInfo.InvariantCulture),
        _ => "U" + at.X.ToString(CultureInfo.InvariantCulture),
    };
}
