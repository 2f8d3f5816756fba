using Game.Logic.Config.Tables;

namespace Game.DevServer.Lobby;

/// <summary>A character's place on the ranked ladder: grade (from 1), lit stars and grade points towards the next star.</summary>
public readonly record struct RankedGrade(int Grade, int Star, int Point);

/// <summary>
/// The ranked grades of "GradeInfo.csv": a win lights a star, a loss puts one out, a draw keeps them; each
/// `ballNum` grade points earned light one more. A grade of four or five star places moves on to the next
/// grade (with none lit) from its last star, and back to the previous grade's last star from none, unless the
/// grade is protected or the first; the top grade (one star shown as a number) counts stars without end.
/// </summary>
public sealed class GradeLadder
{
    /// <summary>The grade a character has before its first ranked battle (the table's first).</summary>
    public const int FirstGrade = 1;

    readonly List<Step> grades;

    GradeLadder(List<Step> grades) => this.grades = grades;

    /// <summary>One grade: its star places (0 for no end), whether it can be lost, the points of a star and the grade a new season starts from.</summary>
    public readonly record struct Step(int StarPlaces, bool IsProtected, int PointsPerStar, int NextSeasonGrade);

    public int Count => grades.Count;

    public static GradeLadder Of(IEnumerable<Step> grades)
    {
        var list = grades.ToList();
        return new GradeLadder(list.Count == 0 ? DefaultSteps() : list);
    }

    /// <summary>The client's grade table when it is loaded, else ten grades of four stars and 100 points a star.</summary>
    public static GradeLadder FromTables()
    {
        if (!ServerTables.EnsureLoaded())
            return Of(DefaultSteps());
        var steps = new List<Step>();
        // Grades are numbered from 1 without gaps; the first missing one ends the ladder.
        for (int rank = 1; GradeInfoCfgManager.Instance.GetConfig(rank) is { } row; rank++)
        {
            int places = row.rankStar is 4 or 5 ? row.rankStar : 0;
            steps.Add(new Step(places, row.protect != 0, row.ballNum, row.rankInherit));
        }
        return Of(steps);
    }

    static List<Step> DefaultSteps() =>
        Enumerable.Range(1, 10).Select(g => new Step(g == 10 ? 0 : 4, false, 100, Math.Max(1, g - 2))).ToList();

    /// <summary>The grade points one star of the grade takes (0 when the grade is unknown).</summary>
    public int PointsPerStar(int grade) => StepOf(grade)?.PointsPerStar ?? 0;

    /// <summary>The place after a ranked battle: outcome 1 a win, 0 a loss, 2 a draw; <paramref name="points"/> the grade points earned.</summary>
    public RankedGrade Apply(RankedGrade from, int outcome, int points)
    {
        var at = Normalised(from);
        int stars = outcome switch { 1 => 1, 0 => -1, _ => 0 };
        int point = at.Point + Math.Max(0, points);
        int grade = at.Grade, star = at.Star;
        // Full stars of points go in one at a time: a star may move the grade and with it the points a star takes.
        while (PointsPerStar(grade) > 0 && point >= PointsPerStar(grade))
        {
            point -= PointsPerStar(grade);
            (grade, star) = Up(grade, star);
        }
        if (stars > 0)
            (grade, star) = Up(grade, star);
        else if (stars < 0)
            (grade, star) = Down(grade, star);
        return new RankedGrade(grade, star, point);
    }

    /// <summary>The grade a new season starts from (the table's inherit column), with no stars and no points.</summary>
    public RankedGrade NextSeason(RankedGrade from)
    {
        var at = Normalised(from);
        int inherit = StepOf(at.Grade)!.Value.NextSeasonGrade;
        return new RankedGrade(inherit >= FirstGrade && inherit <= Count ? inherit : FirstGrade, 0, 0);
    }

    /// <summary>Whether the first place is higher than the second (grade, then stars).</summary>
    public static bool IsAbove(int gradeA, int starA, int gradeB, int starB) =>
        gradeA > gradeB || (gradeA == gradeB && starA > starB);

    /// <summary>A grade outside the table starts at the first; stars and points are never below 0.</summary>
    public RankedGrade Normalised(RankedGrade at)
    {
        if (at.Grade < FirstGrade || at.Grade > Count)
            return new RankedGrade(FirstGrade, 0, Math.Max(0, at.Point));
        int places = StepOf(at.Grade)!.Value.StarPlaces;
        int star = Math.Max(0, places > 0 ? Math.Min(at.Star, places) : at.Star);
        return new RankedGrade(at.Grade, star, Math.Max(0, at.Point));
    }

    (int Grade, int Star) Up(int grade, int star)
    {
        int places = StepOf(grade)!.Value.StarPlaces;
        if (places == 0 || star < places)
            return (grade, star == int.MaxValue ? star : star + 1);
        return grade < Count ? (grade + 1, 0) : (grade, star);
    }

    (int Grade, int Star) Down(int grade, int star)
    {
        if (star > 0)
            return (grade, star - 1);
        if (grade <= FirstGrade || StepOf(grade)!.Value.IsProtected)
            return (grade, 0);
        int below = StepOf(grade - 1)!.Value.StarPlaces;
        return (grade - 1, below);
    }

    Step? StepOf(int grade) => grade >= FirstGrade && grade <= Count ? grades[grade - 1] : null;
}
