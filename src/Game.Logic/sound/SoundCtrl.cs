using Game.Logic.Config.Tables;

namespace Game.Logic.Sound;

/// <summary>Music and effect sounds for code that must not know the display; silent until a player registers.</summary>
public static class SoundCtrl
{
    public static ISoundPlayer? Player { get; set; }

    public static void PlayBGM(int soundId, bool ForceRepeat) => Player?.PlayBGM(soundId, ForceRepeat);

    /// <summary>The music of the key's row in the music table; a key without a row plays nothing.</summary>
    public static void PlayBGM(EBGMKey bgmKey, bool forceRepeat)
    {
        if (Player == null) return;
        var row = BGMCfgManager.Instance.GetConfig(bgmKey.ToString());
        if (row != null) Player.PlayBGM(row.SoundID, forceRepeat);
    }

    public static void StopBGM() => Player?.StopBGM();

    // Music pitch is a view value and feeds nothing back into the battle.
    public static void AdjustBGMPitch(float pitch) => Player?.AdjustBGMPitch(pitch);

    public static void PlaySound(int id) => Player?.PlayMusic(id);
}
