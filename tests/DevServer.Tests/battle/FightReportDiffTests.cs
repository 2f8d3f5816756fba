/*
 * Pins down the texts that comparing a seat's fight report with the battle's own gives. Each case
 * name picks one change to a fresh report, which is then compared with an untouched one.
 */
using Game.DevServer.Battle;
using Proto.Battle;

namespace DevServer.Tests.Battle;

public sealed class FightReportDiffTests
{
    /// <summary>
    /// Builds a new report on each call, so changing the seat's leaves the battle's as it was.
    /// </summary>
    static C2PFightReport Battle()
    {
        var report = new C2PFightReport { camp_blue_hp = 400, camp_red_hp = 0, battle_time = 120, mvp_player_id = 10001 };
        report.blue_player_datas.Add(new BattleResultData { player_id = 10001, is_win = 1, total_damage = 90, hideScore = 1.5f });
        report.red_player_datas.Add(new BattleResultData { player_id = 10002, camp = Camp.Red, is_win = 0 });
        report.max_damage_ids.Add(10001);
        return report;
    }

    /// <summary>
    /// The seat's value comes first, the battle's in brackets; lists of unequal length give only
    /// the seat's and the battle's entry counts.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "same", [] },
        { "camera", [] },
        { "hp", ["camp_red_hp 1000 (the battle: 0)", "camp_blue_hp 0 (the battle: 400)"] },
        { "record", ["blue_player_datas[0].is_win 0 (the battle: 1)", "blue_player_datas[0].hideScore 2.25 (the battle: 1.5)"] },
        { "list", ["max_damage_ids 2 entries (the battle: 1)"] },
        { "missing record", ["red_player_datas 0 entries (the battle: 1)"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void NamesEachDifferingFieldWithBothValuesAndIgnoresTheCameraOptions(string change, string[] expected)
    {
        // "same" matches no case below, so the reports stay equal and no text is expected.
        var seat = Battle();
        switch (change)
        {
            case "camera":
                (seat.view_type, seat.dynamic_view_type) = (1, 1);
                break;
            case "hp":
                (seat.camp_blue_hp, seat.camp_red_hp) = (0, 1000);
                break;
            // Both scores are exact in binary, so their texts carry no rounding digits.
            case "record":
                (seat.blue_player_datas[0].is_win, seat.blue_player_datas[0].hideScore) = (0, 2.25f);
                break;
            case "list":
                seat.max_damage_ids.Add(10002);
                break;
            case "missing record":
                seat.red_player_datas.Clear();
                break;
        }
        // Sorting both sides leaves the order of the texts free, but a missing, extra or repeated
        // one still fails.
        Assert.Equal(expected.Order(), FightReportDiff.Differences(Battle(), seat).Order());
    }
}
