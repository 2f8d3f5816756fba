using Game.Engine.Timing;

namespace Game.Engine.Audio;

/// <summary>
/// Plays nothing but keeps a play head per source on the engine's unscaled clock, so a one-shot source stops
/// after Length / Pitch; while <see cref="IsRecording"/>, records every call for assertions.
/// </summary>
public sealed class NullAudio : IAudioBackend
{
    private readonly TimeState time;
    private readonly Dictionary<SoundSource, double> startedAt = new();
    private readonly List<string> calls = new();

    public NullAudio(TimeState time) => this.time = time;

    /// <summary>Off by default: a client without a sound device plays for hours, and the record would only grow.</summary>
    public bool IsRecording { get; set; }

    /// <summary>"Play name", "Stop name", …, in order, since recording was switched on.</summary>
    public IReadOnlyList<string> Calls => calls;

    public void Play(SoundSource source)
    {
        if (IsRecording) calls.Add($"Play {source.Clip?.Name}");
        if (source.Clip == null) return;
        startedAt[source] = time.RealtimeSinceStartup;
    }

    public void Stop(SoundSource source)
    {
        if (IsRecording) calls.Add($"Stop {source.Clip?.Name}");
        startedAt.Remove(source);
    }

    public bool IsPlaying(SoundSource source)
    {
        if (!startedAt.TryGetValue(source, out double t0) || source.Clip == null) return false;
        if (source.Loop) return true;
        if (source.Pitch <= 0) return true;
        return (time.RealtimeSinceStartup - t0) * source.Pitch < source.Clip.Length;
    }

    public float PlayTime(SoundSource source)
    {
        if (!startedAt.TryGetValue(source, out double t0) || source.Clip == null || source.Clip.Length <= 0) return 0;
        double played = (time.RealtimeSinceStartup - t0) * source.Pitch;
        return (float)(source.Loop ? played % source.Clip.Length : Math.Min(played, source.Clip.Length));
    }

    public void Apply(SoundSource source)
    {
        if (IsRecording)
            calls.Add($"Apply {source.Clip?.Name} volume={source.Volume:0.###} mute={source.Mute} pitch={source.Pitch:0.###} loop={source.Loop}");
    }

    public void Release(SoundSource source) => startedAt.Remove(source);

    public void Update()
    {
    }
}
