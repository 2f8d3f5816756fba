/*
 * Holds a sound's settings on a node and forwards its commands to the audio backend of the current
 * engine context. The play head lives in the backend, so state is asked for on each read; with no
 * engine running, commands do nothing and queries answer false or 0. The component hooks tie
 * playback to the node: enabling may start it, disabling stops it, and destroying makes the
 * backend forget the source.
 */
using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Engine.Audio;

/// <summary>Plays a clip from its node. Volume 0…1, pitch a speed factor.</summary>
public class SoundSource : Component
{
    private bool loop;
    private bool mute;
    private float volume = 1f;
    private float pitch = 1f;

    public SoundClip? Clip { get; set; }
    public bool PlayOnEnable { get; set; }

    public bool Loop { get => loop; set { loop = value; Changed(); } }
    public bool Mute { get => mute; set { mute = value; Changed(); } }
    public float Volume { get => volume; set { volume = Math.Clamp(value, 0f, 1f); Changed(); } }
    public float Pitch { get => pitch; set { pitch = value; Changed(); } }

    public bool IsPlaying => Backend?.IsPlaying(this) ?? false;

    /// <summary>Seconds into the clip.</summary>
    public float Time => Backend?.PlayTime(this) ?? 0;

    private static IAudioBackend? Backend => EngineContext.Current?.Audio;

    public void Play()
    {
        if (CheckUsable(nameof(Play))) Backend?.Play(this);
    }

    public void Stop() => Backend?.Stop(this);

    /// <summary>
    /// Writes the fields rather than the properties, so copying makes no backend calls. The clip is
    /// shared, not duplicated.
    /// </summary>
    public override void CopyTo(Component target, CloneMap map)
    {
        var t = (SoundSource)target;
        t.Clip = Clip;
        t.PlayOnEnable = PlayOnEnable;
        t.loop = loop;
        t.mute = mute;
        t.volume = volume;
        t.pitch = pitch;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => Backend?.Stop(this);

    protected override void OnDestroy() => Backend?.Release(this);

    /// <summary>
    /// A change made while silent stays in the field and is not sent to the backend.
    /// </summary>
    private void Changed()
    {
        if (IsPlaying) Backend?.Apply(this);
    }
}

/// <summary>Marks the node that hears: the backend places sounds relative to it.</summary>
public sealed class SoundListener : Component;
