/*
 * Tests the three kinds of hero attribute. A complex attribute is computed from a base and
 * modifiers, a state attribute is a counter that is on while above zero, and a value attribute is
 * a plain number that can be clamped. The last two report through the hero's event emitter, and
 * small listener classes record those events to prove that calls without a real change stay
 * silent.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class HeroAttrTests
{
    /// <summary>
    /// Takes thousandths so that a fraction can be written without floating point: Dec(7500) is
    /// 7.5.
    /// </summary>
    static Fix Dec(int thousandths) => (Fix)thousandths / 1000;

    [Fact]
    public void AComplexAttributeFollowsItsModifiersAndTakesThemBack()
    {
        var attr = new ComplexAttr();
        attr.SetValue(EHeroComplexValueType.Base, 5);
        Assert.Equal((Fix)5, attr.Value);
        // AFactor adds to a factor that starts at 1: 5 * (1 + 0.5) = 7.5.
        attr.ChangeValue(EHeroComplexValueType.AFactor, Fix.Half);
        Assert.Equal(Dec(7500), attr.Value);
        // MFactor multiplies, so 2 doubles 7.5 to 15. The negative value divides by the same
        // amount, which brings the factor back to exactly 1.
        attr.ChangeValue(EHeroComplexValueType.MFactor, 2);
        Assert.Equal((Fix)15, attr.Value);
        attr.ChangeValue(EHeroComplexValueType.MFactor, -2);
        Assert.Equal(Fix.One, attr.GetValue(EHeroComplexValueType.MFactor));
        Assert.Equal(Dec(7500), attr.Value);
        // Add2 comes after the factors: 7.5 + 1 = 8.5. Added before them it would give 6 * 1.5 =
        // 9.
        attr.ChangeValue(EHeroComplexValueType.Add2, 1);
        Assert.Equal(Dec(8500), attr.Value);
    }

    [Fact]
    public void StateCountersReportOnlyTheSwitchesAndNeverGoBelowZero()
    {
        using var battle = new BattleBuilder().Start();
        var hero = battle.Hero(1);
        var heard = new List<(EHeroAttr, bool, bool)>();
        var recorder = new StateRecorder(heard);
        hero.EventEmitter.RegisterEvent(EHeroEvent.StateAttrChanged, recorder.On);

        // The counter goes 1, 2, 1, 0 and then stays at 0. Only the steps 0 to 1 and 1 to 0 are
        // reported, so two holders can share a state and the first to let go does not end it.
        hero.IncStateAttr(EHeroAttr.ForbidRun);
        hero.IncStateAttr(EHeroAttr.ForbidRun);
        hero.DecStateAttr(EHeroAttr.ForbidRun);
        Assert.True(hero.HasStateAttr(EHeroAttr.ForbidRun));
        hero.DecStateAttr(EHeroAttr.ForbidRun);
        hero.DecStateAttr(EHeroAttr.ForbidRun);
        Assert.Equal(0, hero.StateAttrs[EHeroAttr.ForbidRun]);
        // Energy and Speed are not state attributes, so these calls must raise no event.
        hero.IncStateAttr(EHeroAttr.Energy);
        hero.IncStateAttr(EHeroAttr.Speed);
        Assert.Equal(new[] { (EHeroAttr.ForbidRun, true, false), (EHeroAttr.ForbidRun, false, true) }, heard);
    }

    [Fact]
    public void EndureMakesTheHeroHarderToPushWhileItIsOn()
    {
        using var battle = new BattleBuilder().Start();
        var hero = battle.Hero(1);
        hero.IncStateAttr(EHeroAttr.Endure);
        Assert.Equal(EAvoidLevel.MiddleHigh, hero.Block!.AvoidLevel);
        hero.DecStateAttr(EHeroAttr.Endure);
        Assert.Equal(EAvoidLevel.Middle, hero.Block.AvoidLevel);
    }

    [Fact]
    public void ValueAttributesClampAndReportRealChangesOnly()
    {
        using var battle = new BattleBuilder().Start();
        var hero = battle.Hero(1);
        int changes = 0;
        var counter = new Counter(() => changes++);
        hero.EventEmitter.RegisterEvent(EHeroEvent.ValueAttrChanged, counter.On);
        Fix max = hero.GetComplexAttr(EHeroAttr.MaxEnergy);
        hero.SetValueAttr(EHeroAttr.Energy, max - 3);
        // max - 3 + 10 would be max + 7 and is clamped to max. This is the second real change.
        // Setting max again is no change, and Speed is not a value attribute, so it is neither
        // stored nor reported.
        hero.AddValueAttr(EHeroAttr.Energy, 10, 0, max);
        Assert.Equal(max, hero.GetValueAttr(EHeroAttr.Energy));
        hero.SetValueAttr(EHeroAttr.Energy, max);
        hero.SetValueAttr(EHeroAttr.Speed, 3);
        Assert.Equal(Fix.Zero, hero.GetValueAttr(EHeroAttr.Speed));
        Assert.Equal(2, changes);
    }

    sealed class StateRecorder(List<(EHeroAttr, bool, bool)> heard)
    {
        /// <summary>
        /// The emitter passes the attribute at index 1, then the new state, then the old one.
        /// </summary>
        public void On(EHeroEvent evtId, object?[] args) => heard.Add(((EHeroAttr)args[1]!, (bool)args[2]!, (bool)args[3]!));
    }

    sealed class Counter(Action count)
    {
        public void On(EHeroEvent evtId, object?[] args) => count();
    }
}
