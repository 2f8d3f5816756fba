/*
 * Checks the life of buffs on a hero: what happens when one is added twice, how it runs out, when
 * it leaves the table, and which attributes, effects and events follow from it. Tests add buffs by
 * table id, or with id 0 and explicit arguments, then call UpdateBuffs by hand with 30 ms steps.
 * Ending and leaving are separate: an ended buff stops acting on its attribute but stays listed
 * until a later step removes it. TestTables.Buff adds rows for tests that need a case of their
 * own.
 */
using Game.Logic.Battle.Core.Buffs;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;
using Game.Logic.Tests.Core;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class BuffTests
{
    // BuffID,Name,Good,OverlapMethod,EffectID,Duration,ExecuteType,AttrName,AttrID,Ad1,Af,Mf,Ad2,ShowType
    const string FreeSpeed = "90001,free,1,0,301,300,2,Speed,5001,0,500,0,0,0";
    /// <summary>
    /// Shares effect 301 with the row above but lasts only 90 ms, so one of two buffs showing the
    /// same effect ends early.
    /// </summary>
    const string SameEffect = "90002,same,1,0,301,90,2,Speed,5001,0,0,0,0,0";
    const string JiaSu = "90003,jiasu,1,1,0,2000,101,Speed,5001,0,0,0,0,0";
    /// <summary>
    /// Overlap method 7 matters only once the key is already taken, so the first add of this row
    /// still succeeds.
    /// </summary>
    const string OddOverlap = "90004,odd,1,7,0,1000,2,Speed,5001,0,0,0,0,0";
    const string OddExecute = "90005,oddexec,1,1,0,1000,55,Speed,5001,0,0,0,0,0";
    const string StateFromRecord = "90006,state,1,1,0,1000,0,ForbidRun,1001,0,0,0,0,0";
    /// <summary>
    /// Rows of the real table, so these tests also depend on its settings: 2001 lasts 2000 ms and
    /// 2101 has no time limit.
    /// </summary>
    const int RestTimeSpeed = 2001, IgnoreSpeed = 2101, RefCountCd = 2201;

    static TestBattle Battle(out Hero hero)
    {
        var battle = new BattleBuilder().Start();
        hero = battle.Hero(1);
        return battle;
    }

    [Fact]
    public void FreeBuffsTakeKeysFromTheHerosCounterAndStack()
    {
        // Declared before the battle, so the battle is disposed first and never outlives the rows
        // its buffs came from.
        using var rows = TestTables.Buff(FreeSpeed);
        using var battle = Battle(out var hero);
        Fix speed = hero.Speed;
        Assert.Equal(100001, hero.AddBuff(90001, Array.Empty<int>()));
        Assert.Equal(100002, hero.AddBuff(90001, Array.Empty<int>()));
        // Each buff adds 500 thousandths of the base speed and the shares are summed: 1 + 0.5 +
        // 0.5 = 2, where multiplying would give 2.25.
        Assert.Equal(speed * 2, hero.Speed);
    }

    [Fact]
    public void RestTimeRestoresTheDurationAndChangesTheAttributeOnce()
    {
        using var battle = Battle(out var hero);
        Fix speed = hero.Speed;
        Assert.Equal(RestTimeSpeed, hero.AddBuff(RestTimeSpeed, Array.Empty<int>()));
        Fix buffed = hero.Speed;
        hero.UpdateBuffs(30);
        Assert.Equal(1970, hero.GetBuffBase(RestTimeSpeed)!.Duration);
        Assert.Equal(RestTimeSpeed, hero.AddBuff(RestTimeSpeed, Array.Empty<int>()));
        Assert.Equal(2000, hero.GetBuffBase(RestTimeSpeed)!.Duration);
        Assert.Equal(buffed, hero.Speed);
        // Guards the check above it: without a real speed change, an unchanged speed after the
        // second add would prove nothing.
        Assert.NotEqual(speed, buffed);
    }

    [Fact]
    public void IgnoreRefusesWhileActiveAndAcceptsOnceTheFirstHasLeft()
    {
        using var battle = Battle(out var hero);
        Assert.Equal(IgnoreSpeed, hero.AddBuff(IgnoreSpeed, Array.Empty<int>()));
        Assert.Equal(0, hero.AddBuff(IgnoreSpeed, Array.Empty<int>()));
        hero.RemoveBuff(IgnoreSpeed, 0);
        // A removed buff still holds its key until the next step, so the add is refused once more.
        Assert.Equal(0, hero.AddBuff(IgnoreSpeed, Array.Empty<int>()));
        hero.UpdateBuffs(30);
        Assert.False(hero.HasBuff(IgnoreSpeed));
        Assert.Equal(IgnoreSpeed, hero.AddBuff(IgnoreSpeed, Array.Empty<int>()));
    }

    [Fact]
    public void RefCountSharesOneBuffUntilTheLastReferenceGoes()
    {
        using var battle = Battle(out var hero);
        for (int i = 0; i < 3; i++)
            Assert.Equal(RefCountCd, hero.AddBuff(RefCountCd, Array.Empty<int>()));
        var buff = hero.GetBuffBase(RefCountCd)!;
        Assert.Equal(3, buff.Count);
        hero.RemoveBuff(RefCountCd, 1);
        hero.RemoveBuff(RefCountCd, 1);
        Assert.False(buff.IsFinished);
        hero.RemoveBuff(RefCountCd, 1);
        Assert.True(buff.IsFinished);

        hero.UpdateBuffs(30);
        hero.AddBuff(RefCountCd, Array.Empty<int>());
        hero.AddBuff(RefCountCd, Array.Empty<int>());
        // An amount of 0 ends the buff whatever its reference count, while 1 takes away a single
        // reference.
        hero.RemoveBuff(RefCountCd, 0);
        Assert.True(hero.GetBuffBase(RefCountCd)!.IsFinished);
    }

    [Fact]
    public void ABuffThatLeftTheTableComesBackAsANewOneOnlyAfterTheNextStep()
    {
        using var battle = Battle(out var hero);
        // Three references make leftovers visible: a buff object that kept its old count or
        // finished state would fail the checks at the end.
        for (int i = 0; i < 3; i++)
            hero.AddBuff(RefCountCd, Array.Empty<int>());
        var first = hero.GetBuffBase(RefCountCd)!;
        hero.RemoveBuff(RefCountCd, 0);
        hero.UpdateBuffs(30);

        // Left in this step: a buff added now is another object.
        hero.AddBuff(RefCountCd, Array.Empty<int>());
        var second = hero.GetBuffBase(RefCountCd)!;
        Assert.NotSame(first, second);
        hero.RemoveBuff(RefCountCd, 1);
        hero.UpdateBuffs(30);
        hero.UpdateBuffs(30);

        // Taken again, it starts as new: one reference, which one removal ends.
        hero.AddBuff(RefCountCd, Array.Empty<int>());
        var third = hero.GetBuffBase(RefCountCd)!;
        Assert.Equal(1, third.Count);
        Assert.False(third.IsFinished);
        hero.RemoveBuff(RefCountCd, 1);
        Assert.True(third.IsFinished);
    }

    /// <summary>
    /// A buff ends when the time left after a step is under 30 ms. From 90 the rest is 60, 30, 0,
    /// so it ends at step 3, as exactly 30 still counts as a full frame. From 59 the rest is 29,
    /// which ends it at step 1. Even a duration of 0 lasts until the first step.
    /// </summary>
    [Theory]
    [InlineData(100, 3)]
    [InlineData(90, 3)]
    [InlineData(61, 2)]
    [InlineData(59, 1)]
    [InlineData(60, 2)]
    [InlineData(30, 1)]
    [InlineData(0, 1)]
    public void ABuffEndsAtTheStepLeavingLessThanOneFrameAndLeavesTheTableAtTheNext(int durationMS, int endStep)
    {
        using var battle = Battle(out var hero);
        // Id 0 builds a state buff from the arguments: attribute, duration in ms and a third
        // value. Its key comes from the hero's counter.
        int key = hero.AddBuff(0, new[] { (int)EHeroAttr.ForbidRun, durationMS, 1 });
        for (int step = 1; step <= endStep; step++)
        {
            Assert.True(hero.HasStateAttr(EHeroAttr.ForbidRun));
            hero.UpdateBuffs(30);
        }
        Assert.False(hero.HasStateAttr(EHeroAttr.ForbidRun));
        Assert.True(hero.HasBuff(key));
        hero.UpdateBuffs(30);
        Assert.False(hero.HasBuff(key));
    }

    [Fact]
    public void AnUnlimitedBuffNeverEndsByTime()
    {
        using var battle = Battle(out var hero);
        hero.AddBuff(IgnoreSpeed, Array.Empty<int>());
        for (int i = 0; i < 1000; i++)
            hero.UpdateBuffs(30);
        Assert.False(hero.GetBuffBase(IgnoreSpeed)!.IsFinished);
    }

    [Fact]
    public void BuffsWithOneEffectShowItOnceUntilTheLastEnds()
    {
        using var rows = TestTables.Buff(FreeSpeed, SameEffect);
        using var battle = Battle(out var hero);
        var view = new FakeHeroDisplay();
        hero.RoleDisplay = view;
        int longer = hero.AddBuff(90001, Array.Empty<int>());
        hero.AddBuff(90002, Array.Empty<int>());
        Assert.Equal(new[] { "effect 301" }, view.Calls);
        Assert.Equal(2, BuffEffectAgent.Instance.EffectRecords[hero.Id][301].RefCount);
        // Four steps are 120 ms: the 90 ms buff ends at the third and leaves at the fourth, while
        // the 300 ms one keeps the effect alive, so no stop is recorded.
        for (int i = 0; i < 4; i++)
            hero.UpdateBuffs(30);
        Assert.Equal(new[] { "effect 301" }, view.Calls);
        // Removing the last user stops the effect at once, without waiting for the step that takes
        // the buff out of the table.
        hero.RemoveBuff(longer, 0);
        Assert.Equal(new[] { "effect 301", "stop 501" }, view.Calls);
        Assert.False(BuffEffectAgent.Instance.EffectRecords[hero.Id].ContainsKey(301));
    }

    [Fact]
    public void AnAccelerationBuffLastsLongerByTheHerosExtensionSeconds()
    {
        using var rows = TestTables.Buff(JiaSu);
        using var battle = Battle(out var hero);
        // The extension is in seconds and durations are in milliseconds, so a half adds 500 to the
        // row's 2000. ReSetTime goes back to the 2000 alone.
        hero.SetComplexAttrBase(EHeroAttr.Skill_ExtendJiaSu, Fix.Half);
        int key = hero.AddBuff(90003, Array.Empty<int>());
        var buff = hero.GetBuffBase(key)!;
        Assert.IsType<BuffJiaSuExtend>(buff);
        Assert.Equal(2500, buff.Duration);
        buff.ReSetTime();
        Assert.Equal(2000, buff.Duration);
    }

    [Fact]
    public void BuffChangeFiresOnEveryAddAttemptAndOnceForEachLeaving()
    {
        using var battle = Battle(out var hero);
        int changes = 0;
        var counter = new Counter(() => changes++);
        hero.EventEmitter.RegisterEvent(EHeroEvent.BuffChange, counter.On);
        hero.AddBuff(IgnoreSpeed, Array.Empty<int>());
        hero.AddBuff(IgnoreSpeed, Array.Empty<int>());
        hero.RemoveBuff(IgnoreSpeed, 0);
        hero.UpdateBuffs(30);
        hero.UpdateBuffs(30);
        // One for the accepted add, one for the refused add and one for the leaving. The extra
        // step afterwards adds none.
        Assert.Equal(3, changes);
    }

    [Fact]
    public void AnIdWithoutARowAndTooFewStateArgumentsIsLoggedAndAddsNothing()
    {
        using var rows = TestTables.Buff(StateFromRecord);
        using var battle = Battle(out var hero);
        using var log = new LogCapture();
        Assert.Equal(0, hero.AddBuff(424242, Array.Empty<int>()));
        // This row takes its state from the arguments, so an empty list is refused. The later add
        // passes Endure, which takes effect although the row names ForbidRun.
        Assert.Equal(0, hero.AddBuff(90006, Array.Empty<int>()));
        Assert.Empty(hero.Buffs);
        Assert.Equal(2, log.Entries.Count(e => e.Level == ELogType.Error));
        Assert.Equal(90006, hero.AddBuff(90006, new[] { (int)EHeroAttr.Endure, 90, 1 }));
        Assert.True(hero.HasStateAttr(EHeroAttr.Endure));
    }

    [Fact]
    public void ADuplicateKeyUnderAnUnknownOverlapIsLoggedAndAddsNothing()
    {
        using var rows = TestTables.Buff(OddOverlap, OddExecute);
        using var battle = Battle(out var hero);
        Assert.Equal(90004, hero.AddBuff(90004, Array.Empty<int>()));
        // Capturing starts after the first add, so the error found below can only come from the
        // duplicate.
        using var log = new LogCapture();
        Assert.Equal(0, hero.AddBuff(90004, Array.Empty<int>()));
        Assert.Contains(log.Entries, e => e.Level == ELogType.Error && e.Message.Contains("存在重复ID"));
        Assert.Single(hero.Buffs);
        // An execute type without a matching buff kind also yields key 0 and leaves the list as it
        // was.
        Assert.Equal(0, hero.AddBuff(90005, Array.Empty<int>()));
        Assert.Single(hero.Buffs);
    }

    [Fact]
    public void BuffsAreSteppedInSlotOrderWithFreedSlotsReusedFirst()
    {
        using var battle = Battle(out var hero);
        int a = hero.AddBuff(0, new[] { (int)EHeroAttr.ForbidRun, 30, 1 });
        int b = hero.AddBuff(0, new[] { (int)EHeroAttr.Endure, 1000, 1 });
        hero.UpdateBuffs(30);
        hero.UpdateBuffs(30);
        int c = hero.AddBuff(0, new[] { (int)EHeroAttr.InVisible, 1000, 1 });
        // The first buff ended at step 1 and left at step 2, so the newest one takes its slot and
        // is stepped before the older second buff. Keys are not reused, only slots.
        Assert.Equal(new[] { c, b }, hero.GetBuffList().Select(x => x.ID));
        Assert.Equal(new[] { 100001, 100002, 100003 }, new[] { a, b, c });
    }

    [Fact]
    public void ClearAttrAboutBuffEndsEveryBuffOnThatAttributeOnly()
    {
        using var battle = Battle(out var hero);
        Fix speed = hero.Speed;
        hero.AddBuff(2001, Array.Empty<int>());
        hero.AddBuff(2004, Array.Empty<int>());
        hero.AddBuff(2003, Array.Empty<int>());
        Assert.True(hero.HasShowTypeBuff());
        hero.ClearAttrAboutBuff(EHeroAttr.Speed);
        // Speed is back at once, although the two ended buffs are still listed until the next
        // step. Buff 2003 acts on another attribute and goes on.
        Assert.Equal(speed, hero.Speed);
        Assert.Equal(new[] { true, true, false }, hero.GetBuffList().Select(b => b.IsFinished));
    }

    /// <summary>
    /// Gives the emitter a handler with the signature it expects and passes each event on as a
    /// plain call.
    /// </summary>
    sealed class Counter(Action count)
    {
        public void On(EHeroEvent evtId, object?[] args) => count();
    }
}
