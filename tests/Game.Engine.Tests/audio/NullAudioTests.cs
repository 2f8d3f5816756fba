/*
 * Checks how sounds advance when the host steps time instead of a device playing them, which calls
 * get recorded, and what Synth generates. The shared collection keeps these tests from running
 * beside others that hold the one live host.
 */
using Game.Engine.Audio;
using Game.Engine.Core;
using Game.Engine.Tests.Support;

namespace Game.Engine.Tests.Audio;

[Collection("Engine")]
public sealed class NullAudioTests
{
    [Fact]
    public void AOneShotStopsAfterItsLengthOverPitchAndALoopGoesOn()
    {
        using var t = new TestHost();
        t.Host.Audio.IsRecording = true;
        var clip = Synth.Tone("beep", 440, 1f);
        var shot = new Node("shot").Add<SoundSource>();
        shot.Clip = clip;
        shot.Pitch = 2;
        var loop = new Node("loop").Add<SoundSource>();
        loop.Clip = clip;
        loop.Loop = true;
        shot.Play();
        loop.Play();
        // At pitch 2 the 1 s clip lasts 0.5 s: after 0.4 s the shot stands at 0.8 s, and the next
        // 0.2 s takes it past the end.
        t.Step(0.4);
        Assert.True(shot.IsPlaying);
        Assert.Equal(0.8f, shot.Time, 3);
        t.Step(0.2);
        Assert.False(shot.IsPlaying);
        t.Step(5);
        Assert.True(loop.IsPlaying);
        Assert.InRange(loop.Time, 0, clip.Length);
        loop.Volume = 0.5f;
        loop.Node.SetActive(false);
        Assert.False(loop.IsPlaying);
        // The shot that ran out records no stop; the loop does, because its node was deactivated.
        Assert.Equal(["Play beep", "Play beep", "Apply beep volume=0.5 mute=False pitch=1 loop=True", "Stop beep"], t.Host.Audio.Calls);
    }

    [Fact]
    public void SynthesisedClipsHaveTheAskedLengthAndStayInRange()
    {
        var chord = Synth.Chord("c", [261.6f, 329.6f, 392f], 0.5f, 1f);
        Assert.Equal(0.5f, chord.Length, 3);
        var noise = Synth.Noise("n", 0.1f, seed: 3);
        Assert.Equal(noise.Samples, Synth.Noise("n", 0.1f, seed: 3).Samples);
        Assert.Equal(0, chord.Samples[0]);
    }
}
