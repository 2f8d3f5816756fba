/*
 * Checks how StatisticsManager turns the blue faction's lost health into a normal-time and an
 * extra-time damage figure. The constructor creates the faction with 999 health and opens the
 * fight, and the test then lowers HP by hand between calls.
 */
using Game.Logic.Physics.Map;
using Game.Logic.Services.Statistics;
using Proto.Battle;

namespace Game.Logic.Tests.Services.Statistics;

[Collection(BattleCollection.Name)]
public sealed class BattleFiguresTests : IDisposable
{
    readonly ServiceHarness harness = new();
    readonly StatisticsManager stats = StatisticsManager.Instance;
    readonly FactionData blue;

    public BattleFiguresTests()
    {
        FactionManager.ConstructInstance();
        blue = FactionManager.Instance.CreateFaction(Camp.Blue);
        (blue.MaxHP, blue.HP) = (999, 999);
        stats.OnEnterFight();
    }

    public void Dispose()
    {
        FactionManager.DisposeInstance();
        harness.Dispose();
    }

    [Fact]
    public void NormalTimeFigureIsTakenOnceAndTheExtraOneOnlyAfterIt()
    {
        // No normal-time figure exists yet, so this call must be ignored.
        stats.StatisticsExtraBattleDamage(false);
        Assert.False(stats.IsStatisticsExtraBattleDamage);

        blue.HP = 900;
        stats.StatisticsBattleDamage(false);
        blue.HP = 850;
        // The figure stays at 999 - 900 = 99 despite the lower health; the extra one covers only
        // the further loss, 900 - 850 = 50.
        stats.StatisticsBattleDamage(true);
        stats.StatisticsExtraBattleDamage(true);
        Assert.Equal((99, 50), (stats.SelfTeamBattleDamage, stats.SelfTeamExtraBattleDamage));
        Assert.Equal(["BattleDamageBule{Blue:Damage}=99", "BattleExtraDamageBlue{Blue:ExtraDamage}=50"], harness.Analysis.Calls);

        stats.OnEnterFight();
        Assert.Equal((0, 0, false, false), (stats.SelfTeamBattleDamage, stats.SelfTeamExtraBattleDamage,
            stats.IsStatisticsBattleDamage, stats.IsStatisticsExtraBattleDamage));
    }
}
