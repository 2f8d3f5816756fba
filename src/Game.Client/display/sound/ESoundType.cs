namespace Game.Client.Display.Sound;

/// <summary>The kind of a sound; each kind has its own volume and (except voices) mute option.</summary>
public enum ESoundType
{
    BGM = 0,
    Voice = 1,
    /// <summary>Every sound effect: heroes, traps, UI and game events.</summary>
    Music = 2,
}
