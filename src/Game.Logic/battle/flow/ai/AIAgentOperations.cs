/*
 * Builds the table through which behaviour trees reach an AIAgent. Enumerations are registered
 * first, because the types they return appear in the signatures below. Each operation then pairs a
 * tree name with a lambda that unpacks its arguments by position, calls the agent and wraps the
 * result; each field gets a reader and a writer. The lambdas receive the agent as a parameter and
 * capture nothing, so the table is not tied to one hero.
 */
using Game.Logic.Battle.Flow.AI.Tree;

namespace Game.Logic.Battle.Flow.AI;

/// <summary>
/// The names the trees use on <see cref="AIAgent"/>: its 33 operations, the seven tree fields and the
/// AI enumerations. Written out here so that the compiler checks every binding and ticking needs no
/// reflection.
/// </summary>
public static class AIAgentOperations
{
    /// <summary>
    /// The strings are the names the trees use, so changing one here breaks trees even though the
    /// code still compiles.
    /// </summary>
    public static OperationTable<AIAgent> Build()
    {
        var t = new OperationTable<AIAgent>();
        BtType aim = t.Enum<AimType>();
        BtType area = t.Enum<AreaType>();
        BtType camp = t.Enum<AreaCampType>();
        BtType distance = t.Enum<DistanceType>();
        BtType job = t.Enum<JobType>();
        // No signature below needs this type, so only the registration matters and the result is
        // dropped.
        t.Enum<AITeamType>();
        BtType I = BtType.Int;

        // The ball.
        t.Bool("HasBall", static a => a.HasBall());
        // PickerID and PickerCamp are static: the answer does not depend on the agent that asks.
        t.Int("PickerID", static _ => AIAgent.PickerID());
        t.Int("PickerCamp", static _ => AIAgent.PickerCamp());
        t.Int("BallShooterID", static a => a.BallShooterID());
        t.Int("BallShooterCamp", static a => a.BallShooterCamp());
        t.Int("BallSpeed", static a => a.BallSpeed());
        t.Int("PickBuildup", static a => a.PickBuildup());

        // The own hero.
        t.Int("GetID", static a => a.GetID());
        t.Int("GetCampID", static a => a.GetCampID());
        t.Int("GetEnemyCampID", static a => a.GetEnemyCampID());
        t.Op("GetAttribute", I, [I], static (a, x) => BtValue.Of(a.GetAttribute(x[0].Int)));
        t.Bool("CanShoot", static a => a.CanShoot());
        t.Int("GetDistance", static a => a.GetDistance());

        // Counts.
        t.Op("RangeHero", I, [I, camp], static (a, x) => BtValue.Of(a.RangeHero(x[0].Int, (AreaCampType)x[1].Int)));
        t.Op("BallRangeHeroCount", I, [I, camp], static (a, x) => BtValue.Of(a.BallRangeHeroCount(x[0].Int, (AreaCampType)x[1].Int)));
        // The first and last arguments are both integers, so the compiler would not notice if they
        // were swapped.
        t.Op("GetInSectorHeroCount", I, [I, camp, I],
            static (a, x) => BtValue.Of(a.GetInSectorHeroCount(x[0].Int, (AreaCampType)x[1].Int, x[2].Int)));

        // Targets.
        t.Op("GetAimPosition", BtType.Bool, [aim, camp, distance],
            static (a, x) => BtValue.Of(a.GetAimPosition((AimType)x[0].Int, (AreaCampType)x[1].Int, (DistanceType)x[2].Int)));
        // The casts accept any integer; an area without a case ends in the default branch of
        // GetAreaPosition and returns false.
        t.Op("GetAreaPosition", BtType.Bool, [area, camp, distance],
            static (a, x) => BtValue.Of(a.GetAreaPosition((AreaType)x[0].Int, (AreaCampType)x[1].Int, (DistanceType)x[2].Int)));
        t.Void("GetMainForce", static a => a.GetMainForce());
        t.Bool("Intercept", static a => a.Intercept());

        // Areas.
        t.Op("JudgePositionInArea", BtType.Bool, [area, camp, I],
            static (a, x) => BtValue.Of(a.JudgePositionInArea((AreaType)x[0].Int, (AreaCampType)x[1].Int, x[2].Int)));
        // Tests the hero's own position, whereas JudgePositionInArea tests TargetPosition and so
        // needs a target query before it.
        t.Op("JudgeSelfInArea", BtType.Bool, [area, camp, I],
            static (a, x) => BtValue.Of(a.JudgeSelfInArea((AreaType)x[0].Int, (AreaCampType)x[1].Int, x[2].Int)));

        // Movement.
        t.Void("MoveToAim", static a => a.MoveToAim());
        t.Void("MoveToMyArea", static a => a.MoveToMyArea());
        t.Void("StopMove", static a => a.StopMove());
        // Depends on AimDirectionHeroCount, which trees can set through the field of that name
        // below.
        t.Bool("PassRole", static a => a.PassRole());

        // Skills.
        t.Op("FireSkill", BtType.Bool, [BtType.IntList], static (a, x) => BtValue.Of(a.FireSkill(x[0].IntList)));
        t.Op("HasSkill", BtType.Bool, [BtType.IntList], static (a, x) => BtValue.Of(a.HasSkill(x[0].IntList)));
        t.Op("CancelSkill", BtType.Bool, [I], static (a, x) => BtValue.Of(a.CancelSkill(x[0].Int)));
        t.Op("IsCasting", BtType.Bool, [I], static (a, x) => BtValue.Of(a.IsCasting(x[0].Int)));

        // Shooting and defending.
        t.Op("IsShootBall", BtType.Bool, [camp], static (a, x) => BtValue.Of(a.IsShootBall((AreaCampType)x[0].Int)));
        t.Bool("IsAttackBall", static a => a.IsAttackBall());
        t.Void("ChangeShootPoint", static a => a.ChangeShootPoint());

        // Fields.
        t.Field("AimDirectionHeroCount", I, static a => BtValue.Of(a.AimDirectionHeroCount), static (a, v) => a.AimDirectionHeroCount = v.Int);
        t.Field("AllHeroCount", I, static a => BtValue.Of(a.AllHeroCount), static (a, v) => a.AllHeroCount = v.Int);
        t.Field("AroundHeroCount", I, static a => BtValue.Of(a.AroundHeroCount), static (a, v) => a.AroundHeroCount = v.Int);
        t.Field("AttributeValue", I, static a => BtValue.Of(a.AttributeValue), static (a, v) => a.AttributeValue = v.Int);
        t.Field("ForwardHeroCount", I, static a => BtValue.Of(a.ForwardHeroCount), static (a, v) => a.ForwardHeroCount = v.Int);
        // Trees see the job as its number, Goalkeeper as 2 for instance; a value written here
        // lasts until the camp next deals the jobs.
        t.Field("Job", job, static a => BtValue.Of((int)a.Job), static (a, v) => a.Job = (JobType)v.Int);
        // The agent's own field, −1 from the start; the camp keeps a separate SupportID.
        t.Field("SupportID", I, static a => BtValue.Of(a.SupportID), static (a, v) => a.SupportID = v.Int);
        return t;
    }
}
