/*
 * Scores a hero for the camp's choice of jobs. Reading AttackWeight first runs CalAttackWeight,
 * which refreshes the enemy counts and distances held in fields. AICampData's distance choosers
 * read those fields directly, so CalAttackWeight has to run before them.
 */
using Game.Logic.Config;
using Rundle;

namespace Game.Logic.Battle.Flow.AI;

// The values the camp coordination weighs its heroes by.
public sealed partial class AIAgent
{
    static readonly Fix PressureRadius = new(20480);

    /// <summary>The owner's grid cell in its own camp's frame.</summary>
    public Int2 PositionIndex => AICampData.GetIndexByPostision(Owner.Position, Owner.CampId);

    /// <summary>The hero's AI is off: a person plays it.</summary>
    public bool IsPlayer => AIID <= 0;

    public int AttackWeight
    {
        get
        {
            CalAttackWeight();
            // A column forward gains 5 and an enemy ahead costs two columns: X = 2 with one enemy
            // ahead and one behind gives 10 − 10 − 5 = −5.
            int w = 5 * PositionIndex.X - 10 * ForwardEnemyCount - 5 * BackEnemyCount - 5 * PassEnemyCount;
            if (Owner.IsPickedBall && (AITeamLogicType == AITeamType.Attack || IsPlayer))
                w += 10000;
            // The current main force gets one column's worth extra, so an equal rival does not
            // take the job over.
            if (Job == JobType.MainForce)
                w += 5;
            if (AITeamLogicType == AITeamType.AUX)
                w -= 10000;
            return w;
        }
    }

    /// <summary>Positive when the ball moves toward the hero.</summary>
    public Fix DotBallSpeed => AIWorld.BallVelocity.Dot(Owner.Position - AIWorld.BallPosition);

    public void CalAttackWeight()
    {
        var roles = AIWorld.Roles;
        FixVec3 o = Owner.Position;
        var enemy = EnemyCamp;
        FixVec3 g = AIWorld.RestrictedCentre(Owner.CampId);
        FixVec3 h = AIWorld.RestrictedCentre(enemy);
        ForwardEnemyCount = roles.GetInSectorHeroCount(o, h - o, 90, Fix.Centi, PressureRadius, InSectorHeros, enemy);
        BackEnemyCount = roles.GetInSectorHeroCount(o, h - o, -270, Fix.Centi, PressureRadius, InSectorHeros, enemy);
        if (Owner.IsPickedBall)
        {
            BallDistance = Fix.Zero;
            PassEnemyCount = 0;
        }
        else
        {
            FixVec3 ball = AIWorld.BallPosition;
            BallDistance = FixVec3.Distance2D(ball, o);
            // BallDistance, set just above, is the sector's radius, so the search reaches from the
            // ball no farther than the hero.
            PassEnemyCount = roles.GetInSectorHeroCount(ball, o - ball, 15, Fix.Centi, BallDistance, InSectorHeros, enemy);
        }
        SelfGoalDistance = FixVec3.Distance2D(g, o);
        EnemyGoalDistance = FixVec3.Distance2D(h, o);
    }
}
