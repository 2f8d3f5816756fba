/*
 * Holds PCM samples with their rate and channel count, and builds simple mono clips in code. A
 * clip works out its duration from the array size, so there is no separate length to keep in step.
 * The Synth generators fill a buffer at one shared rate, shape it with the same fade and wrap it
 * in a clip.
 */
using Game.Engine.Core;

namespace Game.Engine.Audio;

/// <summary>Interleaved 16-bit PCM.</summary>
public sealed class SoundClip : EngineObject
{
    public SoundClip(string name, short[] samples, int sampleRate, int channels) : base(name)
    {
        // Both values are divisors in Length, so a zero is refused here.
        if (sampleRate <= 0 || channels <= 0) throw new ArgumentException("a clip needs a positive rate and channel count");
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);
}

/// <summary>Stand-in clips made from simple waves.</summary>
public static class Synth
{
    public const int Rate = 22050;

    /// <summary>A sine tone with short fades, so it does not click.</summary>
    public static SoundClip Tone(string name, float hz, float seconds, float volume = 0.3f) => Chord(name, [hz], seconds, volume);

    public static SoundClip Chord(string name, float[] hz, float seconds, float volume = 0.3f)
    {
        // At least one sample, even for zero seconds; half a second gives 11025.
        int n = Math.Max(1, (int)(seconds * Rate));
        var pcm = new short[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate, v = 0;
            foreach (var f in hz) v += Math.Sin(2 * Math.PI * f * t);
            // Dividing by the number of tones keeps the sum within -1 to 1, so a volume up to 1
            // fits a short.
            pcm[i] = (short)(v / hz.Length * Fade(i, n) * volume * short.MaxValue);
        }
        return new SoundClip(name, pcm, Rate, 1);
    }

    /// <summary>White noise from a seeded generator, so a clip is the same every run.</summary>
    public static SoundClip Noise(string name, float seconds, float volume = 0.2f, int seed = 1)
    {
        var random = new Random(seed);
        int n = Math.Max(1, (int)(seconds * Rate));
        var pcm = new short[n];
        for (int i = 0; i < n; i++)
            pcm[i] = (short)((random.NextDouble() * 2 - 1) * Fade(i, n) * volume * short.MaxValue);
        return new SoundClip(name, pcm, Rate, 1);
    }

    private static double Fade(int i, int n)
    {
        // The ramp is 220 samples (10 ms) at each end, or a quarter of a shorter clip; sample 110
        // of a one-second clip gets 0.5. Under four samples there is no ramp.
        int edge = Math.Min(n / 4, Rate / 100);
        if (edge == 0) return 1;
        return Math.Min(1.0, Math.Min(i, n - 1 - i) / (double)edge);
    }
}
