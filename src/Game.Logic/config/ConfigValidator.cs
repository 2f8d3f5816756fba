/*
 * Cross-checks the loaded configuration tables and gathers what is wrong into one list instead of
 * stopping at the first fault. Validate hands the same list to each Check method in turn; these
 * look ids up through the table managers' shared instances, so the tables must be loaded before it
 * is called. Small helpers such as Positive, Effect, Sound and Buff hold the lookup rules and
 * append the problem themselves. ToException then turns a list that is not empty into a single
 * exception.
 */
using Game.Logic.Config.Tables;

namespace Game.Logic.Config;

/// <summary>
/// Checks, right after the files are loaded, every setting the client later reads without a fallback and
/// every cross-reference between tables that the battle and the lobby rely on.
/// </summary>
public static partial class ConfigValidator
{
    /// <summary>Buff keys above this are the free keys a hero hands out at run time.</summary>
    public const int MaxBuffId = 100000;

    /// <summary>Body actions and animations the battle plays without checking for a row.</summary>
    private static readonly EHeroAnimKeyword[] RequiredAnims =
        { EHeroAnimKeyword.Tackle, EHeroAnimKeyword.BeiHua, EHeroAnimKeyword.Down };

    /// <summary>A problem in one of <paramref name="emptyFiles"/> says that the file is empty rather than which row it lacks.</summary>
    public static IReadOnlyList<ConfigProblem> Validate(IReadOnlySet<string>? emptyFiles = null)
    {
        var problems = new List<ConfigProblem>();
        // The order of these calls decides which problem comes first in the list, and ToException
        // builds its file, row and column from that first one.
        CheckSettings(problems);
        CheckMaps(problems);
        CheckHeroes(problems);
        CheckSkills(problems);
        CheckSkillDivisors(problems);
        CheckTrapsAndBuffs(problems);
        CheckPresentation(problems);
        CheckNamedSettings(problems);
        CheckNumbering(problems);
        CheckLobbyReferences(problems);
        CheckTrees(problems);
        // Null and an empty set both skip the rewriting.
        if (emptyFiles is { Count: > 0 })
        {
            // Entries are replaced in place by index, which keeps their order and count.
            for (int i = 0; i < problems.Count; i++)
            {
                ConfigProblem p = problems[i];
                // The match is on the file a problem is reported under, not on the file an id was
                // looked up in. A map row naming a ball absent from an empty Ball.csv therefore
                // keeps its own row and column.
                if (emptyFiles.Contains(p.FileName))
                {
                    // Row and column give way to "-", since an empty file has no cell to point at;
                    // the old message follows as the consequence.
                    problems[i] = p with { Row = "-", Column = "-", Message = "the file is empty, so " + p.Message };
                }
            }
        }
        // An empty list means that no check found anything; test for that before calling
        // ToException.
        return problems;
    }

    /// <summary>One exception listing every problem, so a data author fixes them in one pass.</summary>
    public static ConfigLoadException ToException(IReadOnlyList<ConfigProblem> problems)
    {
        // Needs at least one problem, as an empty list makes this index throw.
        ConfigProblem first = problems[0];
        // With three problems the text is the first message followed by "(and 2 more: ...; ...)".
        // Only the first supplies the exception's file, column and row, so the others carry theirs
        // inside their own text.
        string detail = problems.Count == 1
            ? first.Message
            : first.Message + $" (and {problems.Count - 1} more: "
              + string.Join("; ", problems.Skip(1).Select(p => p.ToString())) + ")";
        return new ConfigLoadException(detail, first.FileName, columnName: first.Column, entryKey: first.Row);
    }

    private static void CheckSettings(List<ConfigProblem> problems)
    {
        const string file = GlobalSetting.FileName;
        GlobalSetting? gs = GlobalSetting.Instance;
        // Without the settings object there is nothing to read, so the rest of this method,
        // including the effect ids, is skipped.
        if (gs == null)
        {
            problems.Add(new(file, "-", "-", "the settings are not loaded"));
            return;
        }
        var skills = new (string Name, int Id)[]
        {
            (nameof(gs.Normal_01_PickBall), gs.Normal_01_PickBall), (nameof(gs.Normal_01), gs.Normal_01),
            (nameof(gs.Normal_02_PickBall), gs.Normal_02_PickBall), (nameof(gs.Normal_02), gs.Normal_02),
            (nameof(gs.Goalkeeper_01_PickBall), gs.Goalkeeper_01_PickBall), (nameof(gs.Goalkeeper_01), gs.Goalkeeper_01),
            (nameof(gs.Goalkeeper_02_PickBall), gs.Goalkeeper_02_PickBall), (nameof(gs.Goalkeeper_02), gs.Goalkeeper_02),
            (nameof(gs.ChanQiu), gs.ChanQiu), (nameof(gs.ChaoJiChanQiu), gs.ChaoJiChanQiu),
        };
        // The setting's own name is reported as the column, since the settings have no data rows.
        // There is no exemption for 0 here: an id without a row is a problem whatever its value.
        foreach ((string name, int id) in skills)
        {
            if (SkillCfgManager.Instance.GetConfig(id) == null)
            {
                problems.Add(new(file, "-", name, $"skill {id} is not in Skill.csv"));
            }
        }
        Positive(problems, file, nameof(gs.GoalFireSpeed), gs.GoalFireSpeed);
        Positive(problems, file, nameof(gs.BallBornWaitTime), gs.BallBornWaitTime);
        Positive(problems, file, nameof(gs.LastCountdown), gs.LastCountdown);
        Positive(problems, file, nameof(gs.GlobalGravity), gs.GlobalGravity);
        Positive(problems, file, nameof(gs.SuckBallDistance), gs.SuckBallDistance);
        Positive(problems, file, nameof(gs.BallHitBackAtten), gs.BallHitBackAtten);
        // A minimum equal to its maximum passes. Angle and speed share one problem, so it can
        // stand for either pair or both.
        if (gs.ThrowBallMinAngle > gs.ThrowBallMaxAngle || gs.ThrowBallMinSpeed > gs.ThrowBallMaxSpeed)
        {
            problems.Add(new(file, "-", "ThrowBall*", "a minimum is above its maximum"));
        }
        int[] bodyActions = { gs.BodyActionID_01, gs.BodyActionID_02, gs.BodyActionID_03, gs.BodyActionID_04 };
        for (int i = 0; i < bodyActions.Length; i++)
        {
            if (BodyActionCfgManager.Instance.GetConfig(bodyActions[i]) == null)
            {
                // The index counts from 0 and the setting names from 1, so index 0 is reported as
                // BodyActionID_01.
                problems.Add(new(file, "-", "BodyActionID_0" + (i + 1), $"body action {bodyActions[i]} is not in BodyAction.csv"));
            }
        }
        GlobalEffect? ge = GlobalEffect.Instance;
        if (ge == null)
        {
            problems.Add(new(GlobalEffect.FileName, "-", "-", "the effect ids are not loaded"));
            return;
        }
        // Ids of 0 or below pass, because Effect looks up only positive ones.
        foreach ((string name, int id) in ge.All())
        {
            Effect(problems, GlobalEffect.FileName, "-", name, id);
        }
    }

    private static void CheckMaps(List<ConfigProblem> problems)
    {
        const string file = MapCfgManager.FileName;
        // Asked for outside the loop, so it is reported even when the table has no rows at all.
        if (MapCfgManager.Instance.GetConfig(1) == null)
        {
            problems.Add(new(file, "1", "ID", "map 1 is missing; the wind trap scales its effect to it"));
        }
        foreach (MapCfg map in MapCfgManager.Instance.AllData.Values)
        {
            string row = Key(map.ID);
            // Geometry is keyed by the map's name rather than its id, so two map rows with the
            // same name check, and report, the same geometry twice.
            Map3dCfg? geo = Map3dCfgManager.Instance.GetConfig(map.MapName);
            if (geo == null)
            {
                problems.Add(new(file, row, "MapName", $"\"{map.MapName}\" has no geometry in Map3dCfg.txt"));
            }
            else
            {
                CheckGeometry(problems, map.MapName, geo);
            }
            if (BallCfgManager.Instance.GetConfig(map.BallID) == null)
            {
                problems.Add(new(file, row, "BallID", $"ball {map.BallID} is not in Ball.csv"));
            }
            if (CamerasCfgManager.Instance.GetConfig(map.CameraConfig) == null)
            {
                problems.Add(new(file, row, "CameraConfig", $"camera {map.CameraConfig} is not in Cameras.csv"));
            }
            if (map.BattleTime <= 0)
            {
                problems.Add(new(file, row, "BattleTime", "the normal time must be above 0"));
            }
            if (map.Deceleration <= 0)
            {
                problems.Add(new(file, row, "Deceleration", "passes need a ground deceleration above 0"));
            }
            // Each listed buff must exist. Unlike the music ids below, a 0 in this list is not
            // taken as "none".
            foreach (int buff in map.ExtraTimeBuffList)
            {
                Buff(problems, file, row, "ExtraTimeBuffList", buff);
            }
            Sound(problems, file, row, "OpenCutBGM", map.OpenCutBGM);
            Sound(problems, file, row, "NormalBGM", map.NormalBGM);
            Sound(problems, file, row, "ExtraBGM", map.ExtraBGM);
            Sound(problems, file, row, "MVPBGM", map.MVPBGM);
        }
    }

    private static void CheckGeometry(List<ConfigProblem> problems, string name, Map3dCfg geo)
    {
        const string file = Map3dCfgManager.FileName;
        Rundle.FixRect2 park = geo.ParkZone;
        // The field needs a positive extent on both axes. With an empty one the point tests would
        // only add follow-on problems, so the method returns after this one.
        if (park.MinX >= park.MaxX || park.MinY >= park.MaxY)
        {
            problems.Add(new(file, name, "ParkZone", "the field is empty"));
            return;
        }
        (string Member, Rundle.FixVec3 Point)[] points =
        {
            ("ParkCenterPos", geo.ParkCenterPos), ("BallBornPos", geo.BallBornPos),
            ("BlueBornPos", geo.BlueBornPos), ("RedBornPos", geo.RedBornPos),
        };
        foreach ((string member, Rundle.FixVec3 p) in points)
        {
            // The field is a flat rectangle whose second axis is the world's Z, so a point's
            // height, its Y, plays no part.
            if (!park.OpenContains(p.X, p.Z))
            {
                problems.Add(new(file, name, member, "the point lies outside the field"));
            }
        }
        // The two points are compared with each other, not with the field's centre: blue at -500
        // and red at 500 pass, while equal x values are reported.
        if (geo.BlueBornPos.X >= geo.RedBornPos.X)
        {
            problems.Add(new(file, name, "BlueBornPos", "blue plays from the low-x half, red from the high-x half"));
        }
    }

    private static void CheckHeroes(List<ConfigProblem> problems)
    {
        const string file = HeroCfgManager.FileName;
        // These two ids must exist and have a usable size. Size is tested only on a row that was
        // found, so a missing hero gives one problem, not two.
        foreach (int id in new[] { 1, 2 })
        {
            HeroCfg? hero = HeroCfgManager.Instance.GetConfig(id);
            if (hero == null)
            {
                problems.Add(new(file, Key(id), "Id", id == 1 ? "every player's hero is missing" : "the summoned robot is missing"));
            }
            else if (hero.Radius <= 0 || hero.Height <= 0 || hero.Speed <= 0)
            {
                problems.Add(new(file, Key(id), "Radius", "radius, height and speed must be above 0"));
            }
        }
        foreach (EHeroAnimKeyword anim in RequiredAnims)
        {
            if (HeroAnimCfgManager.Instance.GetConfig(anim) == null)
            {
                problems.Add(new(HeroAnimCfgManager.FileName, Key((int)anim), anim.ToString(), "the battle plays this animation"));
            }
        }
        foreach (BodyActionCfg action in BodyActionCfgManager.Instance.AllData.Values)
        {
            string row = Key(action.Id);
            // An empty sound list is a fault of its own, as the loop below would pass over it
            // silently. An empty text list is accepted.
            if (action.SoundIDs.Length == 0)
            {
                problems.Add(new(BodyActionCfgManager.FileName, row, "SoundIDs", "a body action draws one of its sounds, so it needs one"));
            }
            foreach (int sound in action.SoundIDs)
            {
                Sound(problems, BodyActionCfgManager.FileName, row, "SoundIDs", sound);
            }
            foreach (int text in action.TextContents)
            {
                // Text ids become localization keys by prefix, so 12 is looked up as BA_12.
                if (LocalizationManager.Instance.GetConfig("BA_" + Key(text)) == null)
                {
                    problems.Add(new(BodyActionCfgManager.FileName, row, "TextContents", $"localization key BA_{text} is missing"));
                }
            }
        }
        AIsCfgManager ais = AIsCfgManager.Instance;
        // The reverse of the other lookups: here finding a row is the problem, because 0 is
        // reserved.
        if (ais.GetConfig(0) != null)
        {
            problems.Add(new(AIsCfgManager.FileName, "0", "ID", "AI id 0 means no AI and must have no row"));
        }
        foreach (int id in new[] { 1, 2 })
        {
            if (ais.GetConfig(id) == null)
            {
                problems.Add(new(AIsCfgManager.FileName, Key(id), "ID", "robots use AI kinds 1 and 2"));
            }
        }
    }

    /// <summary>
    /// Uses the invariant culture so that row names and the BA_ keys built from it are the same on
    /// every machine, whatever its regional settings.
    /// </summary>
    private static string Key(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Rejects 0 as well as negative values; the row is "-" because a setting belongs to no row.
    /// </summary>
    private static void Positive(List<ConfigProblem> problems, string file, string name, int value)
    {
        if (value <= 0)
        {
            problems.Add(new(file, "-", name, $"must be above 0, is {value}"));
        }
    }

    /// <summary>
    /// An id of 0 or below counts as "no effect" and passes; only a positive id must have a row.
    /// </summary>
    private static void Effect(List<ConfigProblem> problems, string file, string row, string column, int id)
    {
        if (id > 0 && EffectCfgManager.Instance.GetConfig(id) == null)
        {
            problems.Add(new(file, row, column, $"effect {id} is not in Effect.csv"));
        }
    }

    /// <summary>
    /// Follows the same rule as Effect, so a map may leave a music cell at 0.
    /// </summary>
    private static void Sound(List<ConfigProblem> problems, string file, string row, string column, int id)
    {
        if (id > 0 && SoundCfgManager.Instance.GetConfig(id) == null)
        {
            problems.Add(new(file, row, column, $"sound {id} is not in Sound.csv"));
        }
    }

    /// <summary>
    /// Has no exemption for 0, so a caller whose column may mean "no buff" has to filter such ids
    /// out first.
    /// </summary>
    private static void Buff(List<ConfigProblem> problems, string file, string row, string column, int id)
    {
        if (BuffCfgManager.Instance.GetConfig(id) == null)
        {
            problems.Add(new(file, row, column, $"buff {id} is not in Buff.csv"));
        }
    }

    /// <summary>
    /// As strict as Buff: every id passed in must have a row.
    /// </summary>
    private static void Trap(List<ConfigProblem> problems, string file, string row, string column, int id)
    {
        if (TrapCfgManager.Instance.GetConfig(id) == null)
        {
            problems.Add(new(file, row, column, $"trap {id} is not in Trap.csv"));
        }
    }
}
