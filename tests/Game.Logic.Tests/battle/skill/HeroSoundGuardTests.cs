/*
 * Checks that the sound manager drops a repeat of the same event for the same hero within half a
 * second, by swapping in a player that only records calls.
 */
using Game.Logic.Sound;
using static Game.Logic.Tests.Battle.Skill.SkillFixture;

namespace Game.Logic.Tests.Battle.Skill;

[Collection(BattleCollection.Name)]
public sealed class HeroSoundGuardTests
{
    sealed class Counter : IGameEventSoundPlayer
    {
        public List<(E_SoundEvent, object?)> Played { get; } = new();

        public void PlaySound(E_SoundEvent eventType, object? hero) => Played.Add((eventType, hero));
    }

    [Fact]
    public void AHeroHearsOneEventAtMostOnceEveryHalfSecond()
    {
        using var battle = Start();
        var counter = new Counter();
        var manager = GameEventSoundManager.Instance;
        // The manager is a singleton, so its player is put back in the finally block even when an
        // assert fails.
        var previous = manager.Player;
        manager.Player = counter;
        try
        {
            var hero = battle.Hero(1);
            manager.PlaySound(E_SoundEvent.PassBallAddEnergy, hero);
            manager.PlaySound(E_SoundEvent.PassBallAddEnergy, hero);
            manager.PlaySound(E_SoundEvent.MaxEnergy, hero);
            manager.PlaySound(E_SoundEvent.PassBallAddEnergy, null);
            // Only the second call is dropped: another event, or no hero, is not held back by the
            // first.
            Assert.Equal(3, counter.Played.Count);
            // 16 frames of 30 ms make 480 ms, still inside the window; the 17th makes 510. The
            // refused call at 480 ms must not restart the wait, or the last one would fail.
            battle.Step(16);
            manager.PlaySound(E_SoundEvent.PassBallAddEnergy, hero);
            Assert.Equal(3, counter.Played.Count);
            battle.Step(1);
            manager.PlaySound(E_SoundEvent.PassBallAddEnergy, hero);
            Assert.Equal(4, counter.Played.Count);
        }
        finally
        {
            manager.Player = previous;
        }
    }
}
