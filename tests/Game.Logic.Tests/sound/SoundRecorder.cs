using Game.Logic.Sound;

namespace Game.Logic.Tests.Sound;

/// <summary>Stands behind the sound front while it lives and records the effect sound ids that reach it.</summary>
public sealed class SoundRecorder : ISoundPlayer, IDisposable
{
    readonly ISoundPlayer? previous = SoundCtrl.Player;

    public SoundRecorder() => SoundCtrl.Player = this;

    public List<int> Played { get; } = new();

    public void PlayBGM(int soundId, bool forceRepeat) { }
    public void StopBGM() { }
    public void PlayMusic(int id) => Played.Add(id);
    public void AdjustBGMPitch(float pitch) { }

    public void Dispose() => SoundCtrl.Player = previous;
}
