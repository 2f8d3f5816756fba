using Game.Logic.Core;

namespace Game.Logic.Sound;

/// <summary>
/// Front through which the simulation asks for game-event sounds. Presentation only: nothing the
/// simulation reads comes back, and with no player installed every request is dropped.
/// </summary>
// TODO: presentation issue: the sound table lookup and the player.
public sealed class GameEventSoundManager : Singleton<GameEventSoundManager>
{
    public IGameEventSoundPlayer? Player { get; set; }

    public void PlaySound(E_SoundEvent eventType) => Player?.PlaySound(eventType, null);

    public void PlaySound(E_SoundEvent eventType, object? hero)
    {
        if (hero is Battle.Core.Roles.Hero h && !Battle.Skill.HeroSoundGuard.Pass(eventType, h))
            return;
        Player?.PlaySound(eventType, hero);
    }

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
