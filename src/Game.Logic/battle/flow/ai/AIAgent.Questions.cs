/*
 * Answers the trees' questions about the ball, the own hero and nearby heroes from the current
 * state of AIWorld and Owner. Results are plain ints or bools: fixed-point values are cut to whole
 * numbers, some after scaling by 1000, and -1 means no picker or shooter. GetInSectorHeroCount
 * also leaves its findings in ObsHeros and AimDirectionHeroCount. GetDistance and the sector count
 * measure towards TargetPosition, so the target must be set first.
 */
using Game.Logic.Battle.Core.Roles;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Flow.AI;

// Questions the trees ask about the ball, the own hero and the heroes around it.
public sealed partial class AIAgent
{
    static readonly Fix Thousand = 1000;

    public Camp CampId => Owner.CampId;

    public Camp EnemyCamp => AIWorld.Other(Owner.CampId);

    public bool HasBall() => AIWorld.IsBallInPlay;

    public static int PickerID() => AIWorld.Picker?.Id ?? -1;

    public static int PickerCamp() => AIWorld.Picker is { } picker ? (int)picker.CampId : -1;

    public int BallShooterID() => AIWorld.Shooter?.Id ?? -1;

    public int BallShooterCamp() => AIWorld.Shooter is { } shooter ? (int)shooter.CampId : -1;

    public int BallSpeed()
    {
        // A held ball takes its holder's speed, a free one its own velocity; 7.5 returns 7500.
        Fix speed = AIWorld.Ball?.Picker is { } holder ? holder.Speed : AIWorld.BallVelocity.GetMagnitude();
        return (int)(speed * Thousand);
    }

    public int PickBuildup()
    {
        if (AIWorld.Ball?.Picker is not { } holder)
            return 0;
        Fix max = holder.GetComplexAttr(EHeroAttr.MaxBuildup);
        // Buildup 50 of a maximum 200 gives 25; a zero maximum returns 0 instead of dividing.
        return max == Fix.Zero ? 0 : (int)(holder.GetValueAttr(EHeroAttr.Buildup) / max * 100);
    }

    public int GetID() => Owner.Id;

    public int GetCampID() => (int)Owner.CampId;

    /// <summary>
    /// Swaps 0 and 1, so it relies on the two camps having those values.
    /// </summary>
    public int GetEnemyCampID() => 1 - (int)Owner.CampId;

    public int GetAttribute(int attrID) => (int)(Owner.GetValueAttr((EHeroAttr)attrID) * Thousand);

    public bool CanShoot()
    {
        Fix max = Owner.GetComplexAttr(EHeroAttr.MaxBuildup);
        // Needs an exactly full buildup: any ratio other than one answers false.
        return max != Fix.Zero && Owner.GetValueAttr(EHeroAttr.Buildup) / max == Fix.One;
    }

    public int GetDistance() => (int)FixVec3.Distance2D(Owner.Position, TargetPosition);

    public int RangeHero(int radius, AreaCampType campType)
    {
        Camp camp = JudgeCamp(campType);
        Fix max = radius;
        int count = 0;
        foreach (var hero in AIWorld.RealHeroes)
        {
            // The radius is in whole units here, unlike BallRangeHeroCount, and the own hero is
            // not counted.
            if (hero != Owner && hero.CampId == camp && FixVec3.Distance2DAtMost(Owner.Position, hero.Position, max))
                count++;
        }
        return count;
    }

    public int BallRangeHeroCount(int radius, AreaCampType campType)
    {
        Camp camp = JudgeCamp(campType);
        // The radius arrives in thousandths: 2500 means 2.5 units.
        Fix max = (Fix)radius / Thousand;
        FixVec3 ball = AIWorld.BallPosition;
        int count = 0;
        foreach (var hero in AIWorld.RealHeroes)
        {
            if (hero.CampId == camp && FixVec3.Distance2DAtMost(ball, hero.Position, max))
                count++;
        }
        return count;
    }

    public int GetInSectorHeroCount(int angle, AreaCampType campType, int radius)
    {
        // Radius 0 reaches as far as the target, with that distance cut to a whole number.
        Fix maxRadius = radius != 0 ? radius : GetDistance();
        AIWorld.Roles.GetInSectorHeroCount(Owner.Position, TargetPosition - Owner.Position, angle, Fix.Zero, maxRadius,
            ObsHeros, JudgeCamp(campType));
        // The own hero may be among those found when its own camp is asked for.
        ObsHeros.Remove(Owner.Id);
        AimDirectionHeroCount = ObsHeros.Count;
        return AimDirectionHeroCount;
    }

    public bool IsShootBall(AreaCampType campType)
    {
        FixVec3 v = AIWorld.BallVelocity;
        var body = AIWorld.Ball?.RigidBody;
        if (v == FixVec3.Zero || body is null || body.Gravity == Fix.Zero)
            return false;
        Fix magnitude = v.GetMagnitude();
        // Distance covered before stopping, v²/(2g): speed 10 with gravity 5 gives 10 units.
        Fix d = magnitude * magnitude / (body.Gravity * 2);
        FixVec3 p = AIWorld.BallPosition + v.Normalize() * d;
        return JudgeTargetInArea(AreaType.Restricted, campType, 0, p);
    }

    public bool IsAttackBall()
    {
        FixVec3 v = AIWorld.BallVelocity;
        if (AIWorld.Shooter is null || v == FixVec3.Zero)
            return false;
        FixVec3 ball = AIWorld.BallPosition;
        FixVec3 g = AIWorld.RestrictedCentre(Owner.CampId);
        // Drops a ball moving away from the own goal, which the cross test below cannot tell from
        // an approaching one.
        if (v.Dot(g - ball) <= Fix.Zero)
            return false;
        var map = AIWorld.Map;
        bool blue = Owner.CampId == Camp.Blue;
        FixVec2 ballXZ = ball.To2D();
        FixVec2 u = (blue ? map.BlueGoalUp : map.RedGoalUp) - ballXZ;
        FixVec2 w = (blue ? map.BlueGoalDown : map.RedGoalDown) - ballXZ;
        var f = new FixVec2(v.X, v.Z);
        // Opposite signs put the flight line between the two posts; a line exactly through a post
        // gives zero and fails.
        if (!(f.Cross(u) * f.Cross(w) < Fix.Zero))
            return false;
        Fix deceleration = Physics.Define.GroundDeceleration;
        if (deceleration <= Fix.Zero)
            return true;
        // With speed 10 and deceleration 5 the left side is 20, so a goal 28 units away passes
        // (19.6) and one 30 away fails (21).
        return (v.X * v.X + v.Z * v.Z) / deceleration >= FixVec3.Distance(ball, g) * 7 / 10;
    }

    /// <summary>Enemy gives the other camp; Self and All give the own camp.</summary>
    public Camp JudgeCamp(AreaCampType campType) => campType == AreaCampType.Enemy ? EnemyCamp : Owner.CampId;

    /// <summary>Whether the new distance replaces the old one; on equal values the earlier candidate stays.</summary>
    public static bool JudgeDistance(Fix newDistance, Fix oldDistance, DistanceType disType) =>
        disType == DistanceType.Far ? newDistance > oldDistance : newDistance < oldDistance;
}
