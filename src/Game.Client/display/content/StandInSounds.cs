using Game.Engine.Audio;

namespace Game.Client.Display.Content;

/// <summary>Synthesized stand-ins for the sound files: a chord per music, a short tone or noise burst per effect.</summary>
public static class StandInSounds
{
    private static readonly float[] Scale = [261.6f, 293.7f, 329.6f, 349.2f, 392f, 440f, 493.9f, 523.3f];

    /// <summary>The clip for a registry key under "sound/"; the same key always gives the same sound.</summary>
    public static SoundClip Make(string key)
    {
        int h = StableHash(key);
        string name = key[(key.LastIndexOf('/') + 1)..];
        if (key.Contains("/bgm/", StringComparison.Ordinal))
        {
            float root = Scale[h % 4];
            return Synth.Chord(name, [root, root * 1.26f, root * 1.5f], 4f, 0.15f);
        }
        if (name.Contains("hit", StringComparison.Ordinal) || name.Contains("damage", StringComparison.Ordinal)
            || name.Contains("run", StringComparison.Ordinal))
            return Synth.Noise(name, 0.12f, 0.25f, seed: h);
        return Synth.Tone(name, Scale[h % Scale.Length] * 2, 0.25f, 0.2f);
    }

    // string.GetHashCode differs per run; the stand-ins should not.
    private static int StableHash(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in s) h = h * 31 + c;
            return h & int.MaxValue;
        }
    }
}
