namespace Game.Logic.Sound;

/// <summary>Background music front; the presentation installs the player.</summary>
// TODO: presentation issue: the music player behind this front.
public static class SoundCtrl
{
    public static ISoundCtrl? Instance { get; set; }

    public static void PlayBGM(int soundId, bool ForceRepeat) => Instance?.PlayBGM(soundId, ForceRepeat);

    // Music pitch is a view value and feeds nothing back into the battle.
    public static void AdjustBGMPitch(float pitch) => Instance?.AdjustBGMPitch(pitch);
}

public interface ISoundCtrl
{
    void PlayBGM(int soundId, bool forceRepeat);
    void AdjustBGMPitch(float pitch);
}
