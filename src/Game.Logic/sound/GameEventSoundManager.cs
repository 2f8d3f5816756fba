using Game.Logic.Core;

namespace Game.Logic.Sound;

/// <summary>
/// Front through which the simulation asks for game-event sounds. Presentation only: nothing the
/// simulation reads comes back, and with no player installed every request is dropped.
/// </summary>
// TODO: presentation issue: the sound table lookup, the half-second repeat guard and the player.
public sealed class GameEventSoundManager : Singleton<GameEventSoundManager>
{
    public IGameEventSoundPlayer? Player { get; set; }

    public void PlaySound(E_SoundEvent eventType) => Player?.PlaySound(eventType, null);

    public void PlaySound(E_SoundEvent eventType, object? hero) => Player?.PlaySound(eventType, hero);

    public void OnStartFight()
    {
    }

    public void OnUpdateFrame(int deltaMS)
    {
    }

    public void EndBattle()
    {
    }
}
