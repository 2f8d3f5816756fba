namespace Game.Logic.Sound;

/// <summary>Hears the game-event sounds that passed their filters, before they play: for tools and tests; the sounds themselves play through <c>SoundCtrl</c>.</summary>
public interface IGameEventSoundPlayer
{
    void PlaySound(E_SoundEvent eventType, object? hero);
}
