/*
 * Plays a complete battle on a map with an MVP cut scene and checks which MVP voice is heard. A
 * Recorder takes the place of the sound player, noting each event instead of playing it.
 */
using Game.Logic.Battle.Flow;
using Game.Logic.Services.Player;
using Game.Logic.Sound;
using Proto.Battle;

namespace Game.Logic.Tests.Battle.Flow;

[Collection(BattleCollection.Name)]
public sealed class MvpVoiceTests
{
    sealed class Recorder : IGameEventSoundPlayer
    {
        public readonly List<E_SoundEvent> Played = new();

        public void PlaySound(E_SoundEvent eventType, object? hero) => Played.Add(eventType);
    }

    [Theory]
    [InlineData(ESex.Man, E_SoundEvent.YY_MVP_Male)]
    [InlineData(ESex.Woman, E_SoundEvent.YY_MVP_Female)]
    public void AWholeBattleOnTheShortMapPlaysTheMvpsVoiceOnce(ESex sex, E_SoundEvent voice)
    {
        var recorder = new Recorder();
        var sounds = GameEventSoundManager.Instance;
        sounds.Player = recorder;
        try
        {
            // Map 3 has an MVP cut scene; every player has the sex, so whoever is MVP speaks with its voice.
            var arg = new BattleBuilder().Map(3).Player(Camp.Blue, sex: sex).Player(Camp.Red, sex: sex).EnterArg();
            var result = new HeadlessBattleRunner(arg).Run();
            Assert.True(result.Finished);
            // Other battle sounds are recorded too, so they are filtered out; comparing with a
            // one-element list also catches a voice played twice.
            Assert.Equal([voice], recorder.Played.Where(e => e is E_SoundEvent.YY_MVP_Male or E_SoundEvent.YY_MVP_Female));
        }
        finally
        {
            // The sound manager is shared, so the recorder must not stay attached.
            sounds.Player = null;
        }
    }
}
