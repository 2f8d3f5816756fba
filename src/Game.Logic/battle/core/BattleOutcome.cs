using Proto.Battle;

namespace Game.Logic.Battle.Core;

/// <summary>
/// The one rule that ends a fight in a win, a loss or a draw: the camps' remaining hit points. The client's
/// result screens and the lobby's rewards both judge by it, so gold, experience and banner cannot disagree.
/// </summary>
public static class BattleOutcome
{
    /// <summary>A camp's outcome by its own and the other camp's remaining hit points.</summary>
    public static EBattleResult Judge(int ownHp, int otherHp) =>
        ownHp < otherHp ? EBattleResult.Lose : ownHp == otherHp ? EBattleResult.Draw : EBattleResult.Win;

    /// <summary>
    /// <see cref="Judge"/> with the grade of a win: perfect at full hit points, narrow after the camp was once
    /// behind by <paramref name="narrowDifference"/> or more (<paramref name="worstDeficit"/> is 0 or negative).
    /// </summary>
    public static EBattleResult Grade(int ownHp, int otherHp, int ownMaxHp, int worstDeficit, int narrowDifference)
    {
        var outcome = Judge(ownHp, otherHp);
        if (outcome != EBattleResult.Win)
            return outcome;
        if (ownHp == ownMaxHp)
            return EBattleResult.Win_Perfect;
        return worstDeficit > -narrowDifference ? EBattleResult.Win : EBattleResult.Win_Narrow;
    }

    public static bool IsWin(EBattleResult result) =>
        result is EBattleResult.Win or EBattleResult.Win_Perfect or EBattleResult.Win_Narrow;

    /// <summary>The stored and paid outcome: 1 any win, 0 a loss, 2 a draw (and any value that is neither).</summary>
    public static int Collapse(EBattleResult result) =>
        IsWin(result) ? 1 : result == EBattleResult.Lose ? 0 : 2;

    /// <summary>The camp's remaining hit points in a fight report; any value other than red reads blue's.</summary>
    public static int HpOf(C2PFightReport report, Camp camp) =>
        camp == Camp.Red ? report.camp_red_hp : report.camp_blue_hp;

    /// <summary>The camp's outcome judged from a fight report.</summary>
    public static EBattleResult OfCamp(C2PFightReport report, Camp camp) =>
        Judge(HpOf(report, camp), HpOf(report, camp == Camp.Red ? Camp.Blue : Camp.Red));

    /// <summary>The camp the report's simulation put the player on, or null when the report has no line of it.</summary>
    public static Camp? CampOf(C2PFightReport report, long userID)
    {
        if (report.blue_player_datas.Exists(p => p.player_id == userID))
            return Camp.Blue;
        if (report.red_player_datas.Exists(p => p.player_id == userID))
            return Camp.Red;
        return null;
    }
}
