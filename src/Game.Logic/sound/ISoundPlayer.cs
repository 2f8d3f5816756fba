namespace Game.Logic.Sound;

/// <summary>What the presentation installs behind <see cref="SoundCtrl"/>.</summary>
public interface ISoundPlayer
{
    void PlayBGM(int soundId, bool forceRepeat);
    void StopBGM();
    /// <summary>An effect sound by sound id.</summary>
    void PlayMusic(int id);
    void AdjustBGMPitch(float pitch);
}
