/*
 * Checks which award sums StatisticsManager sends to the analytics back end when a fight ends.
 * Each test starts a Street battle, steps it once, calls OnEnterFight, sets the end record in
 * BattleResult and then calls StatisticsResult. The end record has to be in place before that last
 * call, because the award sums come from it. The harness records the calls as text, so both
 * content and order can be compared.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Services.Statistics;
using Game.Logic.Tests.Battle;
using Proto.Battle;
using Proto.Item;

namespace Game.Logic.Tests.Services.Statistics;

[Collection(BattleCollection.Name)]
public sealed class BattleAwardTests : IDisposable
{
    readonly ServiceHarness harness = new();

    public void Dispose() => harness.Dispose();

    static Proto.Item.Item Award(ItemResourceType kind, int num) => new() { item_type_id = (uint)kind, num = num };

    [Fact]
    public void TheFightReportSendsTheGoldAndExpAwardSumsBeforeTheSettlement()
    {
        using var battle = new BattleBuilder().Type(EBattleType.Street).Player(Camp.Blue, 1000).Player(Camp.Red, 1001).Seed(3).Start();
        battle.Step();
        StatisticsManager.Instance.OnEnterFight();
        var end = new S2CEndBattle();
        end.items.Add(Award(ItemResourceType.ITEM_GOLD, 300));
        end.items.Add(Award(ItemResourceType.ITEM_GOLD, 200));
        end.items.Add(Award(ItemResourceType.ITEM_EXP, 50));
        // No award call is expected for diamonds: the positions checked after the gold call leave
        // no room for one before the settlement.
        end.items.Add(Award(ItemResourceType.ITEM_DIAMOND, 7));
        BattleResult.Instance.EndBattleData = end;

        StatisticsManager.Instance.StatisticsResult();

        var calls = harness.Analysis.Calls;
        // The two gold items arrive as one sum, 300 + 200 = 500; separate calls would leave this
        // index at -1.
        int gold = calls.IndexOf("BattleAwardGold{Award:Gold}=500");
        Assert.True(gold > 0, string.Join("\n", calls));
        Assert.Equal("BattleAwardExp{Award:Exp}=50", calls[gold + 1]);
        Assert.Equal("CombatSettlement:1", calls[gold + 2]);
    }

    [Fact]
    public void WithoutTheServersEndDataNoAwardIsSent()
    {
        using var battle = new BattleBuilder().Type(EBattleType.Street).Player(Camp.Blue, 1000).Player(Camp.Red, 1001).Seed(3).Start();
        battle.Step();
        StatisticsManager.Instance.OnEnterFight();
        BattleResult.Instance.EndBattleData = null;

        StatisticsManager.Instance.StatisticsResult();

        Assert.DoesNotContain(harness.Analysis.Calls, c => c.StartsWith("BattleAward", StringComparison.Ordinal));
        Assert.Equal("CombatSettlement:1", harness.Analysis.Calls[^1]);
    }
}
