/*
 * Tests a hero's energy, its stamina and the costs paid from its value attributes. Energy grows in
 * ticks of 1000 ms, with idle and running time gathered in separate counters that carry their
 * remainder over. Most tests call the update methods directly instead of stepping the battle, so
 * the exact milliseconds are known. Stamina is handled by StrengthUpdate, which takes per-second
 * rates and scales them by the frame time.
 */
using Game.Logic.Battle.Core.Roles;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class HeroEnergyTests
{
    static TestBattle Battle(out Hero hero, int school = 1)
    {
        var battle = new BattleBuilder().Player(Camp.Blue, school: school).Player(Camp.Red).Start();
        hero = battle.Hero(1);
        return battle;
    }

    [Fact]
    public void TheIdleTickComesOnThe34thFrameLeaving20ms()
    {
        using var battle = Battle(out var hero);
        var energy = hero.HeroEnergySystem;
        // 33 frames make 990 ms, just short of a tick. The 34th makes 1020, which pays one tick
        // and keeps 20 for the next.
        for (int frame = 1; frame <= 33; frame++)
            energy.OnUpdateFrame(30);
        Assert.Equal(Fix.Zero, hero.GetValueAttr(EHeroAttr.Energy));
        energy.OnUpdateFrame(30);
        Assert.Equal(energy.EnergyRecoverSpeed, hero.GetValueAttr(EHeroAttr.Energy));
        Assert.Equal(Fix.One, energy.EnergyRecoverSpeed);
        Assert.Equal(20, energy.DeltaTime);
    }

    [Fact]
    public void RunningTimeGatheredInSeparateStretchesAddsUp()
    {
        using var battle = Battle(out var hero);
        var energy = hero.HeroEnergySystem;
        hero.StartRun(FixVec3.UnitZ);
        // 17 frames give 510 ms and the later 16 give 480, 990 in all. The ten idle frames between
        // neither add to the running time nor clear it. One more frame reaches 1020 and leaves 20.
        for (int i = 0; i < 17; i++)
            energy.OnUpdateFrame(30);
        hero.StopRun();
        for (int i = 0; i < 10; i++)
            energy.OnUpdateFrame(30);
        hero.StartRun(FixVec3.UnitZ);
        for (int i = 0; i < 16; i++)
            energy.OnUpdateFrame(30);
        Assert.Equal(990, energy.RunDeltaTime);
        energy.OnUpdateFrame(30);
        Assert.Equal(20, energy.RunDeltaTime);
    }

    [Fact]
    public void EnergyStopsAtItsCapAndIsIgnoredUnderStopEnergyAdd()
    {
        using var battle = Battle(out var hero);
        var energy = hero.HeroEnergySystem;
        Fix max = hero.GetComplexAttr(EHeroAttr.MaxEnergy);
        Assert.Equal((Fix)hero.HeroConfig.MaxEngergy, max);
        hero.IncStateAttr(EHeroAttr.StopEnergyAdd);
        energy.IncScored(1);
        Assert.Equal(Fix.Zero, hero.GetValueAttr(EHeroAttr.Energy));
        hero.DecStateAttr(EHeroAttr.StopEnergyAdd);
        for (int i = 0; i < 20; i++)
            energy.IncScored(1);
        Assert.Equal(max, hero.GetValueAttr(EHeroAttr.Energy));
        // Taking away twice the maximum stops at zero, so AddEnergy clamps at both ends.
        energy.AddEnergy(-max * 2);
        Assert.Equal(Fix.Zero, hero.GetValueAttr(EHeroAttr.Energy));
    }

    [Fact]
    public void WithoutASchoolRecordEveryRateIsZero()
    {
        // No school record has the id 999. The 100 frames are 3000 ms, time enough for three
        // ticks, so zero energy means the rate is zero and not that no tick was due.
        using var battle = Battle(out var hero, school: 999);
        var energy = hero.HeroEnergySystem;
        Assert.Null(energy.SchoolConfig);
        for (int i = 0; i < 100; i++)
            energy.OnUpdateFrame(30);
        Assert.Equal(Fix.Zero, hero.GetValueAttr(EHeroAttr.Energy));
    }

    [Fact]
    public void StaminaDrainsUnderACostRegainsAtZeroAndRefillsToItsCap()
    {
        using var battle = Battle(out var hero);
        Fix max = hero.GetComplexAttr(EHeroAttr.MaxStrength);
        Assert.Equal(max, hero.GetValueAttr(EHeroAttr.Strength));
        // A cost of ten times the maximum per second uses up about the full bar in one 100 ms
        // step.
        hero.IncComplextAttr(EHeroAttr.StrengthCostSpeed, EHeroComplexValueType.Add1, max * 10);
        hero.StrengthUpdate(100);
        Assert.Equal(Fix.Zero, hero.GetValueAttr(EHeroAttr.Strength));
        // At zero the hero regains although the cost is still in force: one step gives the
        // recovery rate times 0.1 s.
        hero.StrengthUpdate(100);
        Fix regained = hero.GetComplexAttr(EHeroAttr.StrengthRecoverSpeed) * ((Fix)100 / 1000);
        Assert.Equal(regained, hero.GetValueAttr(EHeroAttr.Strength));
        hero.IncComplextAttr(EHeroAttr.StrengthCostSpeed, EHeroComplexValueType.Add1, -max * 10);
        // 1000 steps are 100 seconds, and the result must be the cap itself and not a value beyond
        // it.
        for (int i = 0; i < 1000; i++)
            hero.StrengthUpdate(100);
        Assert.Equal(max, hero.GetValueAttr(EHeroAttr.Strength));
    }

    [Theory]
    [InlineData(1, 3, 5, true)]
    [InlineData(1, 3, 6, false)]
    [InlineData(0, 3, 999, true)]
    [InlineData(1, 5001, 0, false)]
    public void ConsumesCheckValueAttributesOnly(int type, int attr, int amount, bool expected)
    {
        using var battle = Battle(out var hero);
        hero.SetValueAttr(EHeroAttr.Energy, 5);
        // Each consume is type, attribute, amount. With 5 energy, attribute 3 can pay 5 but not 6.
        // Type 0 is not checked, so 999 passes, while 5001 is no value attribute and fails even
        // for an amount of 0.
        var consumes = new List<Game.Logic.Config.Int3> { new(type, attr, amount) };
        Assert.Equal(expected, hero.CheckConsumes(consumes));
        Assert.Equal(expected, hero.CheckConsumes(consumes, out var lack) && lack.Count == 0);
        hero.IncStateAttr(EHeroAttr.IgnoreConsumes);
        Assert.True(hero.CheckConsumes(consumes));
        // DoConsumes does no check and no clamp of its own: 5 - 9 = -4. IgnoreConsumes is still
        // on, so it lifts the check but not the payment.
        hero.DoConsumes(new List<Game.Logic.Config.Int3> { new(1, 3, 9) });
        Assert.Equal((Fix)(-4), hero.GetValueAttr(EHeroAttr.Energy));
    }
}
