using Game.Engine.Assets;
using Game.Engine.Audio;
using Game.Engine.Platform;
using Game.Engine.Timing;
using Raylib_cs;

namespace Game.Engine.Raylib;

/// <summary>
/// Plays sources on the sound device: one Raylib sound per clip, an alias per playing source. The sound of a clip
/// that no source plays is unloaded when unused assets are (a clip played again is loaded again).
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IAssetCache, IDisposable
{
    private readonly Dictionary<SoundClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundSource, Sound> playing = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundSource> finished = new();
    // The clip each playing alias was made from (the source's clip may change while it plays).
    private readonly Dictionary<SoundSource, SoundClip> aliasClips = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SoundClip> inUse = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundClip> unused = new();

    private RaylibAudio()
    {
    }

    /// <summary>The device backend, or <see cref="NullAudio"/> when no device opens (as on CI machines).</summary>
    public static IAudioBackend CreateOrNull(TimeState time)
    {
        Raylib_cs.Raylib.InitAudioDevice();
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        EngineLog.Warning("no sound device; sounds are silent");
        return new NullAudio(time);
    }

    public void Play(SoundSource source)
    {
        Stop(source);
        if (source.Clip == null) return;
        var alias = Raylib_cs.Raylib.LoadSoundAlias(ClipSound(source.Clip));
        playing[source] = alias;
        aliasClips[source] = source.Clip;
        Apply(source);
        Raylib_cs.Raylib.PlaySound(alias);
    }

    public void Stop(SoundSource source)
    {
        if (!playing.Remove(source, out var s)) return;
        aliasClips.Remove(source);
        Raylib_cs.Raylib.StopSound(s);
        Raylib_cs.Raylib.UnloadSoundAlias(s);
    }

    public bool IsPlaying(SoundSource source) => playing.TryGetValue(source, out var s) && (source.Loop || Raylib_cs.Raylib.IsSoundPlaying(s));

    // Raylib sounds expose no play head, and nothing of the game reads the position: it stays 0.
    public float PlayTime(SoundSource source) => 0;

    public void Apply(SoundSource source)
    {
        if (!playing.TryGetValue(source, out var s)) return;
        Raylib_cs.Raylib.SetSoundVolume(s, source.Mute ? 0 : source.Volume);
        Raylib_cs.Raylib.SetSoundPitch(s, Math.Max(0.01f, source.Pitch));
    }

    public void Release(SoundSource source) => Stop(source);

    public void Update()
    {
        finished.Clear();
        foreach (var (source, s) in playing)
        {
            if (Raylib_cs.Raylib.IsSoundPlaying(s)) continue;
            if (source.Loop) Raylib_cs.Raylib.PlaySound(s);
            else finished.Add(source);
        }
        foreach (var source in finished) Stop(source);
    }

    public int CachedCount => clips.Count;

    public void UnloadUnused()
    {
        // An alias plays from its clip's sound: only clips that no playing source uses can go.
        inUse.Clear();
        foreach (var clip in aliasClips.Values) inUse.Add(clip);
        unused.Clear();
        foreach (var clip in clips.Keys)
            if (!inUse.Contains(clip)) unused.Add(clip);
        foreach (var clip in unused)
            if (clips.Remove(clip, out var s)) Raylib_cs.Raylib.UnloadSound(s);
        unused.Clear();
        inUse.Clear();
    }

    public void Dispose()
    {
        foreach (var source in playing.Keys.ToArray()) Stop(source);
        foreach (var s in clips.Values) Raylib_cs.Raylib.UnloadSound(s);
        clips.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    private Sound ClipSound(SoundClip clip)
    {
        if (clips.TryGetValue(clip, out var s)) return s;
        fixed (short* pcm = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels), SampleRate = (uint)clip.SampleRate,
                SampleSize = 16, Channels = (uint)clip.Channels, Data = pcm,
            };
            s = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        clips[clip] = s;
        return s;
    }
}
