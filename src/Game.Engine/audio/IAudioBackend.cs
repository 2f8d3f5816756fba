namespace Game.Engine.Audio;

/// <summary>Plays sources; the device backend, or <see cref="NullAudio"/> when there is no device.</summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's clip from the beginning.</summary>
    void Play(SoundSource source);

    void Stop(SoundSource source);

    bool IsPlaying(SoundSource source);

    /// <summary>Seconds into the clip.</summary>
    float PlayTime(SoundSource source);

    /// <summary>Takes up changed volume, mute, pitch or loop settings.</summary>
    void Apply(SoundSource source);

    /// <summary>Forgets a destroyed source.</summary>
    void Release(SoundSource source);

    /// <summary>Once per frame: restarts loops, ends finished sounds.</summary>
    void Update();
}
