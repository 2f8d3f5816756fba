/*
 * Checks the two camps' FactionData: hit points with their change event, the recorded extremes of
 * the hit point difference, and how FactionManager tells the player's own camp from the enemy's.
 * The manager creates one faction per camp and reads the main player's camp from the static
 * BattleRoles.Current, which these tests fill with the Roles stub. Both are process-wide, so
 * Dispose clears them after each test.
 */
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Physics.Map;

[Collection(BattleCollection.Name)]
public sealed class FactionTests : IDisposable
{
    readonly FactionManager factions = FactionManager.ConstructInstance()!;

    public void Dispose()
    {
        BattleRoles.Current = null;
        FactionManager.DisposeInstance();
    }

    [Theory]
    [InlineData(999, 0, false, 998, 1)] // every hit costs at least one point
    [InlineData(999, -5, false, 998, 1)]
    [InlineData(990, -5, true, 995, -5)] // with isAdd a negative value heals
    [InlineData(997, -5, true, 999, -2)] // up to the maximum
    [InlineData(999, 2000, false, 0, 999)]
    public void DamageClampsAndReturnsThePointsLost(int hp, int damage, bool isAdd, int expectedHp, int lost)
    {
        FactionData blue = factions.CreateFaction(Camp.Blue);
        // The starting value is set before the listener is registered, so the single event
        // expected below can come from Damage alone.
        blue.HP = hp;
        var seen = new List<object?[]>();
        // The arguments are read during the call: the array is reused, and its objects let go, once it returns.
        blue.EventEmitter.RegisterEvent(EFactionEvent.HPChanged, (_, args) => seen.Add((object?[])args.Clone()));

        // The return value is the change really made, after clamping to 0 and 999: healing 5 from
        // 997 returns -2. The event carries the faction, the new value and the old one, in that
        // order.
        Assert.Equal(lost, blue.Damage(damage, isAdd));
        Assert.Equal(expectedHp, blue.HP);
        Assert.Equal(new object?[] { blue, expectedHp, hp }, Assert.Single(seen));
    }

    [Fact]
    public void HpDifferenceKeepsBothExtremes()
    {
        FactionData red = factions.CreateFaction(Camp.Red);
        red.SetHpDifference(3);
        red.SetHpDifference(-2);
        // 1 and 0 lie between the extremes 3 and -2, so neither record may move.
        red.SetHpDifference(1);
        red.SetHpDifference(0);
        Assert.Equal(3, red.MaxHpDifference);
        Assert.Equal(-2, red.MaxLossHpDifference);
    }

    [Fact]
    public void CreateFactionReturnsTheCampsExistingFaction()
    {
        // Asking twice must not replace the faction, or its hit points and listeners would be
        // lost; GetFaction does not create a missing one.
        FactionData blue = factions.CreateFaction(Camp.Blue);
        Assert.Same(blue, factions.CreateFaction(Camp.Blue));
        Assert.Null(factions.GetFaction(Camp.Red));
    }

    [Fact]
    public void SelfCampFollowsTheMainPlayer()
    {
        FactionData blue = factions.CreateFaction(Camp.Blue);
        FactionData red = factions.CreateFaction(Camp.Red);
        BattleRoles.Current = new Roles(Camp.Red);

        Assert.Equal(Camp.Red, factions.SelfCampId);
        Assert.Equal(Camp.Blue, factions.EnermyCampId);
        Assert.Same(red, factions.SelfFaction);
        Assert.Same(blue, factions.EnermyFaction);
        Assert.True(red.IsSelfFaction);
        Assert.True(blue.IsEnermyFaction);
    }

    [Fact]
    public void WithoutAMainPlayerTheSelfCampIsBlueAndTheMissIsLogged()
    {
        var errors = new List<string>();
        void OnLog(string condition, string stack, ELogType type)
        {
            // Other log lines can arrive while the handler is attached, so errors that do not name
            // SelfCampId are left out of the count.
            if (type == ELogType.Error && condition.Contains("SelfCampId", StringComparison.Ordinal))
                errors.Add(condition);
        }
        LogManager.logMessageReceived += OnLog;
        try
        {
            // Two ways to have no main player: roles without a camp, then no roles at all.
            // EnermyCampId is worked out from the self camp, so reading it falls back to Blue,
            // answers Red and logs the second error.
            BattleRoles.Current = new Roles(null);
            Assert.Equal(Camp.Blue, factions.SelfCampId);
            BattleRoles.Current = null;
            Assert.Equal(Camp.Red, factions.EnermyCampId);
        }
        finally
        {
            // The event is static and would keep calling this handler in later tests.
            LogManager.logMessageReceived -= OnLog;
        }
        Assert.Equal(2, errors.Count);
    }

    sealed class Roles : IBattleRoles
    {
        public Roles(Camp? main) => MainPlayerCamp = main;

        public Camp? MainPlayerCamp { get; }

        public FixVec3 GetGoalPosition(Camp camp) => FixVec3.Zero;

        public void CreateRestZone(Camp camp, FixRect3 area)
        {
        }
    }
}
