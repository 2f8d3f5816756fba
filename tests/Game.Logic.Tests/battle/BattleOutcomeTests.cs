using Game.Logic.Battle.Core;
using Game.Logic.Physics.Map;
using Proto.Battle;

namespace Game.Logic.Tests.Battle;

/// <summary>
/// The client's verdict (the banner and award frame read <see cref="BattleResult.ResultState"/>) against the
/// verdict the lobby pays by (<see cref="BattleOutcome.OfCamp"/> of the sent report's hit points), for every
/// player of the report.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class BattleOutcomeTests
{
    const long Local = 2000, Mate = 2001, Foe1 = 2002, Foe2 = 2003;

    public static TheoryData<Camp, int, int, (int Blue, int Red), int> Ends => new()
    {
        // local camp, blue hp, red hp, damage dealt by (blue, red) lines, expected outcome of the local player (1 win, 0 loss, 2 draw)
        { Camp.Blue, 700, 300, (0, 0), 1 },
        { Camp.Red, 700, 300, (0, 0), 0 },
        { Camp.Blue, 200, 650, (0, 0), 0 },
        { Camp.Red, 200, 650, (0, 0), 1 },
        { Camp.Blue, 999, 10, (0, 0), 1 },
        { Camp.Red, 10, 999, (0, 0), 1 },
        { Camp.Blue, 450, 450, (0, 0), 2 },
        { Camp.Red, 450, 450, (0, 0), 2 },
        { Camp.Red, 0, 0, (0, 0), 2 },
        // Equal damage dealt, different hit points: the hit points decide.
        { Camp.Blue, 500, 499, (300, 300), 1 },
        { Camp.Red, 500, 499, (300, 300), 0 },
        // The side that dealt more does not win on that: it kept fewer hit points.
        { Camp.Red, 800, 600, (100, 900), 0 },
        { Camp.Blue, 800, 600, (100, 900), 1 },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void TheScreensAndTheLobbyJudgeEveryPlayerAlike(Camp local, int blueHp, int redHp, (int Blue, int Red) damage, int expected)
    {
        var other = local == Camp.Blue ? Camp.Red : Camp.Blue;
        var builder = new BattleBuilder().Player(local, Local).Player(other, Foe1).Player(local, Mate).Player(other, Foe2);
        using var battle = builder.Seed(5).Start();
        battle.Step();
        foreach (var data in BattleResult.Instance.HeroBattleDatas.Values)
            data.TotalDamage = BattleResult.PlayerOf(data).Camp == Camp.Red ? damage.Red : damage.Blue;
        FactionManager.Instance.GetFaction(Camp.Blue)!.SetHP(blueHp);
        FactionManager.Instance.GetFaction(Camp.Red)!.SetHP(redHp);

        var result = BattleResult.Instance;
        BattleDataReport.Instance.OnFightEnd();
        result.CaluateResult();
        var report = BattleDataReport.Instance.BuildReport();

        Assert.Equal(expected, BattleOutcome.Collapse(result.ResultState));
        Assert.Equal(local, BattleOutcome.CampOf(report, Local));
        foreach (var line in report.blue_player_datas.Concat(report.red_player_datas))
        {
            var camp = BattleOutcome.CampOf(report, line.player_id)!.Value;
            int paid = BattleOutcome.Collapse(BattleOutcome.OfCamp(report, camp));
            Assert.Equal(paid, BattleOutcome.Collapse((EBattleResult)line.is_win));
            Assert.Equal(line.player_id is Local or Mate ? expected : Mirror(expected), paid);
        }
    }

    static int Mirror(int outcome) => outcome switch { 1 => 0, 0 => 1, _ => 2 };

    [Theory]
    [InlineData(EBattleResult.Lose, 0)]
    [InlineData(EBattleResult.Win, 1)]
    [InlineData(EBattleResult.Win_Perfect, 1)]
    [InlineData(EBattleResult.Win_Narrow, 1)]
    [InlineData(EBattleResult.Draw, 2)]
    [InlineData((EBattleResult)7, 2)]
    public void EveryGradeOfAWinIsPaidAsAWin(EBattleResult state, int paid) =>
        Assert.Equal(paid, BattleOutcome.Collapse(state));
}
