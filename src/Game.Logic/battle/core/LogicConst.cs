using System.Globalization;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Proto.PersonData;
using Rundle;

namespace Game.Logic.Battle.Core;

/// <summary>Rules shared by the battle result and the result panels.</summary>
public static class LogicConst
{
    /// <summary>Set from the GM console: the battle result panel then shows each player's score.</summary>
    public static bool IsShowBattleScore;

    static readonly string[] BandKeys =
    {
        "Match.Settlement.Assess4",
        "Match.Settlement.Assess3",
        "Match.Settlement.Assess2",
    };

    static readonly ScoreType[] BandGrades = { ScoreType.S, ScoreType.A, ScoreType.B };

    /// <summary>
    /// The grade of a hidden score: S, A or B for the first band (Assess4, 3, 2) that holds it with
    /// lower ≤ score &lt; upper, else C. A missing or unreadable band holds nothing.
    /// </summary>
    public static ScoreType GetScoreTypeFromHideScore(Fix hideScore)
    {
        for (int i = 0; i < BandKeys.Length; i++)
        {
            if (TryGetBand(BandKeys[i], out Fix lower, out Fix upper) && lower <= hideScore && hideScore < upper)
                return BandGrades[i];
        }
        return ScoreType.C;
    }

    /// <summary>The band "lower,upper" of a system setting, each bound a decimal number.</summary>
    public static bool TryGetBand(string key, out Fix lower, out Fix upper)
    {
        lower = Fix.Zero;
        upper = Fix.Zero;
        string? par = SystemCfgManager.Instance.GetConfig(key)?.Par;
        if (par is null)
        {
            LogManager.Error("LogicConst: the setting {0} is missing", key);
            return false;
        }
        string[] items = par.Split(',');
        if (items.Length < 2 || !TryParseDecimalFix(items[0], out lower) || !TryParseDecimalFix(items[1], out upper))
        {
            LogManager.Error("LogicConst: the setting {0} = \"{1}\" is not \"lower,upper\"", key, par);
            return false;
        }
        return true;
    }

    /// <summary>
    /// A decimal text as the nearest <see cref="Fix"/>. Parsed as <see cref="decimal"/>, which is exact
    /// for such texts, so every device gets the same bits.
    /// </summary>
    public static bool TryParseDecimalFix(string text, out Fix value)
    {
        value = Fix.Zero;
        if (!decimal.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d))
            return false;
        decimal raw = Math.Round(d * 4096m, MidpointRounding.AwayFromZero);
        if (raw < int.MinValue || raw > int.MaxValue)
            return false;
        value = new Fix((int)raw);
        return true;
    }
}
