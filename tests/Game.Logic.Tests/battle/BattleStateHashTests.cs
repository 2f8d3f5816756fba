/*
 * Checks that the battle state hash is repeatable and sensitive: equal runs give equal hashes
 * frame by frame, and a minimal change to a hashed value gives a different hash. Running builds a
 * seeded two-player battle with moving heroes and one buff, and Changes maps a field name to the
 * smallest edit of that field. The hash reads the global state of the current battle, so only one
 * battle may be alive at a time.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class BattleStateHashTests
{
    /// <summary>
    /// One Fix.Epsilon on a single axis, so a hash that rounded positions or velocities would be
    /// caught.
    /// </summary>
    static readonly FixVec3 OneRawX = new(Fix.Epsilon, 0, 0);

    /// <summary>
    /// Each entry alters one hashed value and leaves the others alone. The buff entries index the
    /// first buff of hero 2, so they depend on Running having added one.
    /// </summary>
    static readonly Dictionary<string, Action<TestBattle>> Changes = new()
    {
        ["frame number"] = _ => BattleTime.Instance.FrameNumber++,
        ["random state"] = _ => FixRandom.Instance.RandInt(),
        ["hero position"] = b => b.Hero(2).Block!.geoemtry.Position += OneRawX,
        ["hero velocity"] = b => b.Hero(2).RigidBody!.Velocity += OneRawX,
        ["ball position"] = b => b.Roles.UniqueBall!.Block!.geoemtry.Position += OneRawX,
        ["camp hit points"] = _ => FactionManager.Instance.GetFaction(Camp.Red)!.SetHP(FactionManager.Instance.GetFaction(Camp.Red)!.HP - 1),
        ["value attribute"] = b => b.Hero(2).AddValueAttr(EHeroAttr.Energy, Fix.Epsilon),
        ["state attribute"] = b => b.Hero(2).IncStateAttr(EHeroAttr.InVisible),
        ["complex attribute"] = b => b.Hero(2).IncComplextAttr(EHeroAttr.Speed, EHeroComplexValueType.Add2, Fix.Epsilon),
        ["buff time"] = b => b.Hero(2).GetBuffList()[0].SetTime(b.Hero(2).GetBuffList()[0].Duration + 1),
        ["buff count"] = b => b.Hero(2).GetBuffList()[0].RefChange(1),
    };

    /// <summary>
    /// Theory rows carry only the names and the test looks the action up, so a new entry in Changes
    /// becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    static TestBattle Running(int seed = 5)
    {
        var battle = new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Seed(seed).Start();
        battle.Step();
        battle.Hero(1).StartRun(new FixVec3(1, 0, 2));
        battle.Hero(2).StartRun(new FixVec3(-1, 0, 1));
        // Buff 2001 lasts 2000 ms. Ten further steps of 30 ms use up 300 ms, so it is still listed
        // when the buff entries change it.
        battle.Hero(2).AddBuff(2001, Array.Empty<int>());
        return battle;
    }

    [Fact]
    public void IdenticalRunsGiveIdenticalHashesFrameByFrame()
    {
        List<ulong> first, second, otherSeed;
        // Each battle is disposed before the next starts, because they share the same singletons.
        using (var battle = Running())
            first = battle.StepHashes(200);
        using (var battle = Running())
            second = battle.StepHashes(200);
        using (var battle = Running(seed: 6))
            otherSeed = battle.StepHashes(1);
        Assert.Equal(first, second);
        // No hash may repeat within the run, which would fail if the hash ignored the progress of
        // the battle.
        Assert.Equal(200, first.Distinct().Count());
        Assert.NotEqual(first[0], otherSeed[0]);
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void AOneStepChangeOfAHashedFieldChangesTheHash(string field)
    {
        using var battle = Running();
        battle.Step(10);
        ulong before = BattleStateHash.Compute();
        // Computing twice without a step in between shows that hashing itself changes nothing, for
        // example by drawing a random number.
        Assert.Equal(before, BattleStateHash.Compute());
        Changes[field](battle);
        Assert.NotEqual(before, BattleStateHash.Compute());
    }
}
