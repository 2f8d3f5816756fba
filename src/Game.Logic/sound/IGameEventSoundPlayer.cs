namespace Game.Logic.Sound;

/// <summary>What the presentation installs to hear the simulation's game-event sounds.</summary>
public interface IGameEventSoundPlayer
{
    void PlaySound(E_SoundEvent eventType, object? hero);
}
