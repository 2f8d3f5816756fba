/*
 * Looks through fragment, hero and passive-skill rows for numbers and codes that a battle could
 * not work with. CheckSkillDivisors walks the three loaded tables in turn and appends what it
 * finds to the list that Validate passes in, leaving the rows themselves unchanged. Fragment
 * arguments are read through Arg, so an argument list that is too short is judged like one holding
 * zeros.
 */
using Game.Logic.Config.Tables;

namespace Game.Logic.Config;

public static partial class ConfigValidator
{
    // Action codes of fragment rows whose arguments the battle divides by.
    private const int ActionDiaoQiu = 23;
    private const int ActionHuXianQiu = 26;
    private const int ActionChongFeng = 61;
    private const int ActionYouYiPaoTou = 62;
    private const int ActionRengChuQu = 64;

    // Passive triggers and affects the battle knows; the time windows need their length.
    private const int PassiveTriggerMax = 26;
    private const int PassiveNormalTime = 7;
    private const int PassiveExtraTime = 8;
    private const int PassiveAffectCDDelete = 2;

    /// <summary>
    /// Rows the battle would divide by zero with: flights and charges of no time, height or speed,
    /// heroes without gravity or maximum build-up, and passive skills the battle cannot run.
    /// </summary>
    private static void CheckSkillDivisors(List<ConfigProblem> problems)
    {
        foreach (SkillFragCfg frag in SkillFragCfgManager.Instance.AllData.Values)
        {
            string row = Key(frag.ID);
            (int Type, int[] Args, string Column)[] actions =
            {
                (frag.ActionType_1, frag.Args_1, "Args_1"), (frag.ActionType_2, frag.Args_2, "Args_2"),
                (frag.ActionType_3, frag.Args_3, "Args_3"), (frag.ActionType_4, frag.Args_4, "Args_4"),
            };
            // A fragment has four action slots, each judged on its own, so one row can yield up to
            // four problems, told apart by the Args column.
            foreach ((int type, int[] args, string column) in actions)
            {
                // An action code without an arm, or one whose guard is false, ends at null and
                // passes. The remainder test also catches 0 and negative multiples: 360 % 180 and
                // -180 % 180 are both 0, while 90 leaves 90 and passes if the speed is above 0.
                // The guard after the "or" pattern applies to both throw codes.
                string? why = type switch
                {
                    ActionDiaoQiu when Arg(args, 0) < 100 => "a lob needs a height of at least 100 cm",
                    ActionHuXianQiu when Arg(args, 1) % 180 == 0 || Arg(args, 2) <= 0 =>
                        "a curved shot needs an angle that is no multiple of 180 and a speed above 0",
                    ActionChongFeng when Arg(args, 1) <= 0 => "a charge needs a duration above 0",
                    ActionYouYiPaoTou or ActionRengChuQu when Arg(args, 0) <= 0 => "a throw needs a height above 0",
                    _ => null,
                };
                if (why is not null)
                {
                    problems.Add(new(SkillFragCfgManager.FileName, row, column, why));
                }
            }
        }
        foreach (HeroCfg hero in HeroCfgManager.Instance.AllData.Values)
        {
            // Both values share one test, so a hero gets at most one problem here.
            if (hero.Gravity <= 0 || hero.MaxBuildup <= 0)
            {
                problems.Add(new(HeroCfgManager.FileName, Key(hero.Id), "Gravity", "gravity and maximum build-up must be above 0"));
            }
        }
        foreach (PassiveSkillCfg passive in PassiveSkillCfgManager.Instance.AllData.Values)
        {
            string row = Key(passive.ID);
            // Valid triggers run from 1 to 26 inclusive, so 0 and 27 are reported. The argument
            // test below is reached only by a trigger in that range.
            if (passive.TriggerCondition < 1 || passive.TriggerCondition > PassiveTriggerMax)
            {
                problems.Add(new(PassiveSkillCfgManager.FileName, row, "TriggerCondition", $"unknown trigger {passive.TriggerCondition}"));
            }
            else if ((passive.TriggerCondition == PassiveNormalTime || passive.TriggerCondition == PassiveExtraTime)
                     && passive.TriggerArgs.Length == 0)
            {
                problems.Add(new(PassiveSkillCfgManager.FileName, row, "TriggerArgs", "a time window needs its length in seconds"));
            }
            // Judged independently of the trigger, so one passive row can yield two problems.
            if (passive.AffectType != ActionAddBuff && passive.AffectType != PassiveAffectCDDelete)
            {
                problems.Add(new(PassiveSkillCfgManager.FileName, row, "AffectType", $"unknown affect {passive.AffectType}"));
            }
            else if (passive.AffectType == PassiveAffectCDDelete && passive.AffectArgs.Length == 0)
            {
                problems.Add(new(PassiveSkillCfgManager.FileName, row, "AffectArgs", "a cooldown cut needs its milliseconds"));
            }
        }
    }

    /// <summary>
    /// Gives 0 for an argument the row does not have, which keeps short rows from throwing: with
    /// one argument, Arg(args, 1) is 0 and a charge is reported as having no duration.
    /// </summary>
    private static int Arg(int[] args, int index) => index < args.Length ? args[index] : 0;
}
