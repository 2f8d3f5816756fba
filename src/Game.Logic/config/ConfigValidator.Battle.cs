/*
 * Checks that the battle tables agree with each other: skills with their fragments and display
 * rows, fragments and traps with the buffs, traps, effects and sounds they name, and music and
 * event sounds with their keys. Each check walks loaded rows through the table manager singletons,
 * so the tables have to be filled before it runs. A fault is appended to the problem list passed
 * in and the walk goes on, which lets one run report many rows. Nothing is thrown here;
 * ConfigManager.Init turns a non-empty list into a failed load and empties the tables again.
 */
using Game.Logic.Config.Tables;

namespace Game.Logic.Config;

public static partial class ConfigValidator
{
    // Fragment templates whose Args[0] is a trap id (field, hook, barrier, walls and placed traps).
    private static readonly int[] TrapArgTemplates = { 14, 18, 19, 21, 22, 23, 25 };

    /// <summary>
    /// Compared with SkillCfg.Template, while the next constant is compared with
    /// SkillFragCfg.Template. The two columns are numbered separately, so a 1 in one has no bearing
    /// on the other.
    /// </summary>
    private const int TemplateFocoAction = 1;
    /// <summary>
    /// Kept out of TrapArgTemplates because its trap id sits at Args[2], behind distance and
    /// duration, and not at Args[0].
    /// </summary>
    private const int TemplateHuangQiuGuoRen = 20;
    /// <summary>
    /// The action constants are matched against ActionType_1 to ActionType_4 of a fragment. For
    /// adding and removing, each entry of the paired Args is a buff id.
    /// </summary>
    private const int ActionAddBuff = 1;
    private const int ActionRemoveBuff = 2;
    /// <summary>
    /// Its arguments are mixed: index 0 is a radius and only index 1 is a buff id, so it can't
    /// share the loop used for adding and removing buffs.
    /// </summary>
    private const int ActionGuWu = 59;

    /// <summary>
    /// Works in both directions: from skills and passive skills to their display rows, then from
    /// display rows back to either kind of skill. A new kind of skill with rows in SkillRes.csv
    /// would have to be added to the backward test, or its rows would be reported as orphans.
    /// </summary>
    private static void CheckSkills(List<ConfigProblem> problems)
    {
        const string file = SkillCfgManager.FileName;
        foreach (SkillCfg skill in SkillCfgManager.Instance.AllData.Values)
        {
            string row = Key(skill.ID);
            if (SkillResCfgManager.Instance.GetConfig(skill.ID) == null)
            {
                problems.Add(new(file, row, "ID", $"skill {skill.ID} has no row in SkillRes.csv"));
            }
            // The first fragment is looked up without a test for 0, so it is mandatory: a 0 is
            // reported like any other id that SkillFrag.csv lacks.
            Frag(problems, file, row, "FirstFrag", skill.FirstFrag);
            // For the second and third fragment 0 means none and is skipped. Only a skill of
            // template 1 has to have a second one, which the else branch enforces.
            if (skill.SecondFrag != 0)
            {
                Frag(problems, file, row, "SecondFrag", skill.SecondFrag);
            }
            else if (skill.Template == TemplateFocoAction)
            {
                problems.Add(new(file, row, "SecondFrag", "a charged skill casts its second fragment on release"));
            }
            if (skill.ThirdFrag != 0)
            {
                Frag(problems, file, row, "ThirdFrag", skill.ThirdFrag);
            }
        }
        // Fragments are walked by table and not through the skills that use them, so a fragment no
        // skill names is checked too, and one shared by two skills is reported once.
        foreach (SkillFragCfg frag in SkillFragCfgManager.Instance.AllData.Values)
        {
            CheckFrag(problems, frag);
        }
        // The display rows serve skills and passive skills alike.
        foreach (SkillResCfg res in SkillResCfgManager.Instance.AllData.Values)
        {
            if (SkillCfgManager.Instance.GetConfig(res.ID) == null && PassiveSkillCfgManager.Instance.GetConfig(res.ID) == null)
            {
                problems.Add(new(SkillResCfgManager.FileName, Key(res.ID), "ID", $"skill {res.ID} is neither in Skill.csv nor in PassiveSkill.csv"));
            }
        }
        foreach (PassiveSkillCfg passive in PassiveSkillCfgManager.Instance.AllData.Values)
        {
            if (SkillResCfgManager.Instance.GetConfig(passive.ID) == null)
            {
                problems.Add(new(PassiveSkillCfgManager.FileName, Key(passive.ID), "ID", $"passive skill {passive.ID} has no row in SkillRes.csv"));
            }
            // AffectArgs hold buff ids only for affect type 1. For other types the numbers are
            // left unchecked, as looking them up as buffs would raise false problems.
            if (passive.AffectType == 1)
            {
                foreach (int buff in passive.AffectArgs)
                {
                    Buff(problems, PassiveSkillCfgManager.FileName, Key(passive.ID), "AffectArgs", buff);
                }
            }
        }
    }

    /// <summary>
    /// Reads a fragment's number lists according to its action types and template, since the same
    /// column holds a buff id, a trap id or a distance depending on them. The length of a list is
    /// tested before an entry is read, so a short cell becomes a problem and not an index exception
    /// that would end the validation.
    /// </summary>
    private static void CheckFrag(List<ConfigProblem> problems, SkillFragCfg frag)
    {
        const string file = SkillFragCfgManager.FileName;
        string row = Key(frag.ID);
        (int Type, int[] Args, string Column)[] actions =
        {
            (frag.ActionType_1, frag.Args_1, "Args_1"), (frag.ActionType_2, frag.Args_2, "Args_2"),
            (frag.ActionType_3, frag.Args_3, "Args_3"), (frag.ActionType_4, frag.Args_4, "Args_4"),
        };
        // The column name travels with each pair so that a problem points to the exact argument
        // cell, for instance Args_3 when ActionType_3 is at fault.
        foreach ((int type, int[] args, string column) in actions)
        {
            if (type == ActionAddBuff || type == ActionRemoveBuff)
            {
                foreach (int buff in args)
                {
                    Buff(problems, file, row, column, buff);
                }
            }
            else if (type >= 10 && type <= 13)
            {
                // Types 10 to 13 take the trap id first; further arguments are not looked at.
                if (args.Length == 0)
                {
                    problems.Add(new(file, row, column, "a trap action needs the trap id"));
                }
                else
                {
                    Trap(problems, file, row, column, args[0]);
                }
            }
            else if (type == ActionGuWu)
            {
                // Args of {5} is reported as too short; with {5, 301} the 5 is taken as the radius
                // and 301 is looked up as a buff.
                if (args.Length < 2)
                {
                    problems.Add(new(file, row, column, "the cheer needs a radius and a buff id"));
                }
                else
                {
                    Buff(problems, file, row, column, args[1]);
                }
            }
        }
        // IndexOf gives -1 for a template outside the list. A fragment of template 18 with Args
        // {7, 2} gets trap 7 looked up and the 2 ignored.
        if (Array.IndexOf(TrapArgTemplates, frag.Template) >= 0)
        {
            if (frag.Args.Length == 0)
            {
                problems.Add(new(file, row, "Args", $"template {frag.Template} needs the trap id in Args"));
            }
            else
            {
                Trap(problems, file, row, "Args", frag.Args[0]);
            }
        }
        // Template 20 is not in TrapArgTemplates, so a fragment passes through at most one of
        // these two blocks and Args[0], here a distance, is never mistaken for a trap id.
        if (frag.Template == TemplateHuangQiuGuoRen)
        {
            if (frag.Args.Length < 3)
            {
                problems.Add(new(file, row, "Args", "the dash needs distance, duration and trap id"));
            }
            else
            {
                Trap(problems, file, row, "Args", frag.Args[2]);
            }
        }
        foreach (int buff in frag.PreLoad_Buffs)
        {
            Buff(problems, file, row, "PreLoad_Buffs", buff);
        }
        foreach (int trap in frag.PreLoad_Traps)
        {
            Trap(problems, file, row, "PreLoad_Traps", trap);
        }
        foreach (int effect in frag.PreLoad_Effects)
        {
            Effect(problems, file, row, "PreLoad_Effects", effect);
        }
        foreach (int sound in frag.PreLoad_Sound)
        {
            Sound(problems, file, row, "PreLoad_Sound", sound);
        }
        Effect(problems, file, row, "CastEffect", frag.CastEffect);
        Effect(problems, file, row, "RunningEffect", frag.RunningEffect);
        Effect(problems, file, row, "FinishEffect", frag.FinishEffect);
        Effect(problems, file, row, "BallEffect", frag.BallEffect);
        Sound(problems, file, row, "CastSound", frag.CastSound);
        Sound(problems, file, row, "RunningSound", frag.RunningSound);
        Sound(problems, file, row, "FinishSound", frag.FinishSound);
        Sound(problems, file, row, "BallSound", frag.BallSound);
    }

    private static void CheckTrapsAndBuffs(List<ConfigProblem> problems)
    {
        foreach (TrapCfg trap in TrapCfgManager.Instance.AllData.Values)
        {
            const string file = TrapCfgManager.FileName;
            string row = Key(trap.TrapID);
            // The fewest numbers each shape needs: box 3, cylinder 2, sphere 1. An unknown shape
            // needs 0, so the length test stays quiet and only the Geometry problem below is
            // raised. Geometry 1 with a single number is reported as needing 2.
            int need = trap.Geometry switch { 0 => 3, 1 => 2, 2 => 1, _ => 0 };
            if (trap.Trait == 0 && trap.GeometryArg.Length < need)
            {
                problems.Add(new(file, row, "GeometryArg", $"geometry {trap.Geometry} needs {need} numbers"));
            }
            // Shape and size are both checked only for traps of trait 0; other traits may carry
            // any value here.
            if (trap.Trait == 0 && (trap.Geometry < 0 || trap.Geometry > 2))
            {
                problems.Add(new(file, row, "Geometry", $"geometry {trap.Geometry} is not a box, cylinder or sphere"));
            }
            // The hook's pull divides by its pull-back time; the wind scales to map 1's field.
            if (trap.BlockType == 9 && (trap.AffectArg.Length < 4 || trap.AffectArg[3] <= 0))
            {
                // The length is tested before index 3 is read, so a list of three numbers and a
                // fourth number of 0 both end here without an index exception.
                problems.Add(new(file, row, "AffectArg", "a hook needs a pull-back time (fourth number) above 0"));
            }
            // The condition concerns map 1 and not the trap, so when the map is unusable each wind
            // trap gets its own problem.
            if (trap.BlockType == 11 && !ReferenceFieldUsable())
            {
                problems.Add(new(file, row, "BlockType", "the wind needs map 1 with a field of non-zero length and width"));
            }
            foreach (int buff in trap.PreLoad_Buffs)
            {
                Buff(problems, file, row, "PreLoad_Buffs", buff);
            }
            // As with passive skills, affect type 1 makes the whole argument list buff ids.
            if (trap.AffectType == 1)
            {
                foreach (int buff in trap.AffectArg)
                {
                    Buff(problems, file, row, "AffectArg", buff);
                }
            }
            Effect(problems, file, row, "BornEffect", trap.BornEffect);
            Effect(problems, file, row, "DeadEffect", trap.DeadEffect);
            Effect(problems, file, row, "EnemyBornEffect", trap.EnemyBornEffect);
            Effect(problems, file, row, "EnemyDeadEffect", trap.EnemyDeadEffect);
            Sound(problems, file, row, "BornSound", trap.BornSound);
            Sound(problems, file, row, "DeadSound", trap.DeadSound);
            Sound(problems, file, row, "AffectSound", trap.AffectSound);
        }
        foreach (BuffCfg buff in BuffCfgManager.Instance.AllData.Values)
        {
            const string file = BuffCfgManager.FileName;
            string row = Key(buff.BuffID);
            if (buff.BuffID <= 0 || buff.BuffID > MaxBuffId)
            {
                // Keys above MaxBuffId are handed out to free buffs at run time and would collide.
                problems.Add(new(file, row, "BuffID", $"buff ids must lie in 1..{MaxBuffId}"));
            }
            Effect(problems, file, row, "EffectID", buff.EffectID);
            // A ShowType of 0 or below asks for no display and is not looked up.
            if (buff.ShowType > 0 && BuffAtlasCfgManager.Instance.GetConfig(buff.ShowType) == null)
            {
                problems.Add(new(file, row, "ShowType", $"display {buff.ShowType} is not in BuffAtlas.csv"));
            }
        }
    }

    /// <summary>
    /// Follows map 1 to its geometry by map name. A missing map, missing geometry or a side of 0 or
    /// less all give false; both sides must be strictly positive because the wind scales to them.
    /// </summary>
    private static bool ReferenceFieldUsable()
    {
        MapCfg? map = MapCfgManager.Instance.GetConfig(1);
        Map3dCfg? geo = map == null ? null : Map3dCfgManager.Instance.GetConfig(map.MapName);
        return geo != null && geo.ParkZone.Length > Rundle.Fix.Zero && geo.ParkZone.Width > Rundle.Fix.Zero;
    }

    /// <summary>
    /// Music is checked from a fixed list of keys, so an absent row is a fault. Event sounds are
    /// checked from the table, so an event without a row passes but a row with an unknown name does
    /// not.
    /// </summary>
    private static void CheckPresentation(List<ConfigProblem> problems)
    {
        string[] bgmKeys = { "Login", "Lobby", "Mall", "Fashion", "CreatePlayer", "BattlePrepare" };
        foreach (string key in bgmKeys)
        {
            BGMCfg? bgm = BGMCfgManager.Instance.GetConfig(key);
            if (bgm == null)
            {
                problems.Add(new(BGMCfgManager.FileName, key, "UseEnv", "every situation plays music"));
            }
            else
            {
                Sound(problems, BGMCfgManager.FileName, key, "SoundID", bgm.SoundID);
            }
        }
        foreach (GameEventSoundCfg ev in GameEventSoundCfgManager.Instance.AllData.Values)
        {
            // The comparison is exact, including case: "shoot1" would be reported although
            // "Shoot1" is known.
            if (Array.IndexOf(SoundEventNames, ev.EventID) < 0)
            {
                problems.Add(new(GameEventSoundCfgManager.FileName, ev.EventID, "EventID", "not a game event name"));
            }
            Sound(problems, GameEventSoundCfgManager.FileName, ev.EventID, "SoundID", ev.SoundID);
        }
    }

    /// <summary>
    /// Makes no exception for 0; callers for which 0 means no fragment must filter it out first.
    /// </summary>
    private static void Frag(List<ConfigProblem> problems, string file, string row, string column, int id)
    {
        if (SkillFragCfgManager.Instance.GetConfig(id) == null)
        {
            problems.Add(new(file, row, column, $"fragment {id} is not in SkillFrag.csv"));
        }
    }

    /// <summary>
    /// One text split at single spaces. Each piece except the last must end with a space, or the
    /// names on both sides of the join fuse into one unknown name; a doubled space would add an
    /// empty name to the list.
    /// </summary>
    private static readonly string[] SoundEventNames =
    (
        "InBattleBegin BattleStart BattleEnd BattleWin BattleLose BattleReverse BattleVictory BattleEnterExtra " +
        "Shoot1 Shoot2 Shoot3 Damage1 Damage2 Damage3 BallHitWall BallHitTrap BallHitPlayer PickBallRun " +
        "PlayerHitBack PlayerHitPlayer PlayerHitRestZone PlayerHitWall PlayerHitTrap PlayerRun GoalFire Dangerous " +
        "GoalExplosion EnterExitRestZone PassBallAddEnergy MaxEnergy MaxStrength MatchSuccess YY_Damage1 YY_Damage2 " +
        "YY_Damage3 YY_PassBall YY_PassBall_15 YY_PassBall_Player YY_GoalDefense YY_Steals YY_Defense YY_BattleWin " +
        "YY_BattleLose YY_BattleReverse YY_BattleVictory InBattleEnd YY_MVP_Male YY_MVP_Female YY_EnterMall YY_InMall " +
        "YY_MallBuy YY_ExitMall"
    ).Split(' ');
}
