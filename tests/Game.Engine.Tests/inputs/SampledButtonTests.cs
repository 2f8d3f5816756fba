using Game.Engine.Inputs;

namespace Game.Engine.Tests.Inputs;

public sealed class SampledButtonTests
{
    /// <summary>
    /// Frames as tokens: "h" the sample shows the button held, "." up; a digit, presses reported since the last frame;
    /// "o", the pointer outside the window. The expected frames: I idle, D down, H held, U up.
    /// </summary>
    [Theory]
    // A press let go before the sample: a press a frame after its report, a release the frame after that.
    [InlineData(". .1 . . .", "I I D U I")]
    // Two quick clicks, in one frame or in two, are two clicks.
    [InlineData(".2 . . . . .", "I D U D U I")]
    [InlineData(".1 .1 . . . .", "I D U D U I")]
    // A held press and a drag pass as sampled, whether the report comes with the sample or a frame before it.
    [InlineData("h1 h h . . .", "D H H U I I")]
    [InlineData(".1 h h . . .", "I D H U I I")]
    // A report a frame after its sample (a busy machine) is matched, even for a press that showed for one frame.
    [InlineData("h h1 . . .", "D H U I I")]
    [InlineData("h .1 . . .", "D U I I I")]
    // A sampled press never reported (a touch screen's) does not swallow a quick click a few frames on.
    [InlineData("h . . . .1 . . .", "D U I I I D U I")]
    // Let go and pressed again between two samples while held: one long press.
    [InlineData("h1 h1 h . . .", "D H H U I I")]
    // A press sampled in the frame of a quick click's release shows the frame after.
    [InlineData(". .1 . h1 h h .", "I I D U D H U")]
    // Presses outside the window, or given while the pointer has left it, are not the window's.
    [InlineData("o1 o . .", "I I I I")]
    [InlineData(".1 o . .", "I I I I")]
    // No reports at all: today's sampling.
    [InlineData(". h h . .", "I D H U I")]
    public void APressTheSamplesMissedClicksAndOneTheyShowedPassesAsSampled(string frames, string expected)
    {
        var button = new SampledButton();
        var got = new List<string>();
        foreach (var token in frames.Split(' '))
        {
            bool held = token.Contains('h'), inside = !token.Contains('o');
            int presses = token.Length > 0 && char.IsDigit(token[^1]) ? token[^1] - '0' : 0;
            got.Add(button.Next(held, presses, inside) switch
            {
                ButtonFrame.Idle => "I",
                ButtonFrame.Down => "D",
                ButtonFrame.Held => "H",
                _ => "U",
            });
        }
        Assert.Equal(expected, string.Join(' ', got));
    }
}
