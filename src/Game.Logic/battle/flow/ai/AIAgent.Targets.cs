/*
 * Supplies the behaviour tree with target queries, area tests and movement orders for one hero.
 * GetAimPosition, GetAreaPosition and GetMainForce leave their answer in TargetPosition, which
 * JudgePositionInArea tests and MoveToAim or PassRole turns into a move. A move is only the pair
 * MoveToPosition and IsMoveTo; OnUpdateFrame runs the hero toward it and ends it through StopMove.
 * A tree therefore has to run a query before the step that uses its target. Intercept finds a
 * target and orders the move in one call.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Flow.AI;

// Choosing a target, testing areas and ordering movement.
public sealed partial class AIAgent
{
    public bool GetAimPosition(AimType aimType, AreaCampType camp, DistanceType disType)
    {
        bool found;
        FixVec3 pos;
        switch (aimType)
        {
            case AimType.Ball:
                TargetPosition = AIWorld.BallPosition;
                return true;
            case AimType.Picker:
                if (AIWorld.Picker is { } picker)
                {
                    TargetPosition = picker.Position;
                    return true;
                }
                // A failed query still overwrites the target with zero, here and in the cases
                // below, so the result has to be checked before moving.
                TargetPosition = FixVec3.Zero;
                return false;
            case AimType.Self:
                TargetPosition = Owner.Position;
                return true;
            // Both cases search the camp that JudgeCamp makes of camp; the aim type itself does
            // not choose the side.
            case AimType.Teammate:
            case AimType.Enemy:
                found = GetHeroPosNearbyOwner((int)JudgeCamp(camp), disType, out pos);
                break;
            case AimType.Everyone:
                found = GetHeroPosNearbyOwner(-1, disType, out pos);
                break;
            default:
                found = false;
                pos = FixVec3.Zero;
                break;
        }
        TargetPosition = pos;
        if (!found && LogManager.IsDebugOn)
            LogManager.Debug("GetAimPosition ({0}, {1}, {2})", aimType, camp, disType);
        return found;
    }

    /// <summary>The nearest or farthest other real hero of a camp (−1: of every camp); ties keep the lower id.</summary>
    public bool GetHeroPosNearbyOwner(int camp, DistanceType disType, out FixVec3 pos)
    {
        Hero? best = null;
        Fix bestDistance = Fix.Zero;
        foreach (var hero in AIWorld.RealHeroes)
        {
            if (hero == Owner || camp != -1 && (int)hero.CampId != camp)
                continue;
            Fix distance = FixVec3.Distance2D(Owner.Position, hero.Position);
            // The first candidate is taken unconditionally, so the starting zero of bestDistance
            // is never compared.
            if (best is null || JudgeDistance(distance, bestDistance, disType))
            {
                best = hero;
                bestDistance = distance;
            }
        }
        pos = best?.Position ?? FixVec3.Zero;
        return best is not null;
    }

    public bool GetAreaPosition(AreaType areaType, AreaCampType camp, DistanceType disType)
    {
        Camp c = JudgeCamp(camp);
        var map = AIWorld.Map;
        switch (areaType)
        {
            case AreaType.Goal:
                TargetPosition = AIWorld.RestrictedCentre(c) + GoalPoints[CurrentGoalPoint];
                // Each call steps to the next offset and stays on the last: Z offsets 0, 1, −1, 2,
                // −2, then −2 again.
                CurrentGoalPoint = Math.Min(CurrentGoalPoint + 1, GoalPoints.Count - 1);
                return true;
            case AreaType.Restricted:
                TargetPosition = AIWorld.RestrictedCentre(c);
                return true;
            case AreaType.ShootArea:
                // Unlike the goal case this does not advance the index; ChangeShootPoint does.
                TargetPosition = AIWorld.ShootCentre(c) + ShootPoints[CurrentShootPoint];
                return true;
            case AreaType.Half:
                TargetPosition = AIWorld.ShootCentre(c);
                return true;
            case AreaType.Support:
                // The entry of this agent in camp c's data; its AimPosition is what the support point is.
                if (AIManager.Instance.GetAICampData(c)?.GetAIWeight(GetID()) is { } entry)
                {
                    TargetPosition = entry.AimPosition;
                    return true;
                }
                // Without an entry TargetPosition keeps its earlier value, whereas the default
                // case clears it.
                break;
            default:
                TargetPosition = FixVec3.Zero;
                break;
        }
        if (LogManager.IsDebugOn)
            LogManager.Debug("GetAreaPosition ({0}, {1}, {2})", areaType, camp, disType);
        return false;
    }

    /// <summary>
    /// Zero stands for missing camp data and for a missing main force alike, and the tree gets no
    /// result to tell it by.
    /// </summary>
    public void GetMainForce() =>
        TargetPosition = AIManager.Instance.GetAICampData(Owner.CampId)?.GetJobPosition(JobType.MainForce) ?? FixVec3.Zero;

    public bool JudgePositionInArea(AreaType areaType, AreaCampType areaCamp, int range) =>
        JudgeTargetInArea(areaType, areaCamp, range, TargetPosition);

    public bool JudgeSelfInArea(AreaType areaType, AreaCampType areaCamp, int range) =>
        JudgeTargetInArea(areaType, areaCamp, range, Owner.Position);

    /// <summary>
    /// Only Goal and Support use range, as a ground distance. Restricted, ShootArea and Half ask
    /// the map, All accepts every position, and Middle has no case and yields false.
    /// </summary>
    public bool JudgeTargetInArea(AreaType areaType, AreaCampType areaCamp, int range, FixVec3 pos)
    {
        Camp c = JudgeCamp(areaCamp);
        var map = AIWorld.Map;
        switch (areaType)
        {
            case AreaType.Goal:
                return FixVec3.Distance2DAtMost(AIWorld.RestrictedCentre(c), pos, range);
            case AreaType.Restricted:
                return map.IsInRestrictedArea(c, pos);
            case AreaType.ShootArea:
                return map.IsInShootArea(c, pos);
            case AreaType.Half:
                return map.IsInHalf(c, pos);
            case AreaType.All:
                return true;
            case AreaType.Support:
                // Measured from the target of this agent's Job in its own camp, so areaCamp has no
                // effect here.
                var data = AIManager.Instance.GetAICampData(Owner.CampId);
                return data is not null && FixVec3.Distance2DAtMost(data.GetAimPosition(Job), pos, range);
            default:
                return false;
        }
    }

    /// <summary>
    /// Fixes the current target as the destination; a later query does not redirect the run until
    /// this is called again.
    /// </summary>
    public void MoveToAim()
    {
        IsMoveTo = true;
        MoveToPosition = TargetPosition;
    }

    public void MoveToMyArea()
    {
        if (AIManager.Instance.GetAICampData(Owner.CampId) is not { } data)
            return;
        MoveToPosition = data.GetAimPosition(Job);
        IsMoveTo = true;
    }

    public void StopMove()
    {
        Owner.StopRun();
        // While IsMoveTo stayed set, OnUpdateFrame would start the run again in the next frame.
        IsMoveTo = false;
    }

    /// <summary>Moves toward the target, around the one hero in the way, on the side nearer its lane's middle.</summary>
    public bool PassRole()
    {
        // With two or more heroes in the way no order is given, and an earlier one stays in force.
        if (AimDirectionHeroCount > 1)
            return false;
        // ObsHeros must hold the blocker's id whenever the count is 1.
        Hero? h = AimDirectionHeroCount == 1 ? AIWorld.Roles.GetHero(ObsHeros[0]) : null;
        IsMoveTo = true;
        if (h is null)
        {
            MoveToPosition = TargetPosition;
            return true;
        }
        var d = new FixVec3(TargetPosition.X - Owner.Position.X, Fix.Zero, TargetPosition.Z - Owner.Position.Z);
        // The cross product with a vertical vector lies on the ground, at right angles to d and
        // twice as long: d = (3, 0, 4) gives (−8, 0, 6) or its opposite, and both sides are tried.
        FixVec3 s = d.Cross(new FixVec3(0, 2, 0));
        FixVec3 a = h.Position + s;
        FixVec3 b = h.Position - s;
        // A lane is 2w wide: with ParkWidth 12, w is 2, the lane borders lie at Z ±2 and the outer
        // lanes' middles at ±4.
        Fix w = AIWorld.Map.ParkWidth / 6;
        Fix mA, mB;
        if (h.Position.Z > w)
        {
            mA = FixMath.Abs(a.Z - w * 2);
            mB = FixMath.Abs(b.Z - w * 2);
        }
        else if (h.Position.Z < -w)
        {
            mA = FixMath.Abs(a.Z + w * 2);
            mB = FixMath.Abs(b.Z + w * 2);
        }
        else
        {
            mA = FixMath.Abs(a.Z);
            mB = FixMath.Abs(b.Z);
        }
        MoveToPosition = mA <= mB ? a : b;
        return true;
    }

    public bool Intercept()
    {
        FixVec3 r;
        FixVec3 ball = AIWorld.BallPosition;
        if (AIWorld.Ball?.Picker is { } holder)
        {
            if (holder.Speed <= Fix.Zero)
                return false;
            r = holder.RunDirection;
        }
        else
        {
            FixVec3 v = AIWorld.BallVelocity;
            if (v == FixVec3.Zero)
                return false;
            r = v.Normalize();
        }
        // Red's own goal lies toward positive X, the other camp's toward negative. Passing this
        // test also means that r.X is not zero, which the division below needs.
        bool towardOwnHalf = Owner.CampId == Camp.Red ? r.X > Fix.Zero : r.X < Fix.Zero;
        if (!towardOwnHalf)
            return false;
        var map = AIWorld.Map;
        Fix g = AIWorld.RestrictedCentre(Owner.CampId).X;
        Fix t = (g - ball.X) / r.X;
        Fix limit = map.RestrictedWidth / 3;
        // Where the course crosses X = g: with g = 30, the ball at X 10, Z 2 and r = (0.8, 0,
        // 0.6), t is 25 and z is 17, which is then cut to the limit.
        Fix z = r.Z * t + ball.Z;
        z = z < -limit ? -limit : z > limit ? limit : z;
        TargetPosition = MoveToPosition = new FixVec3(g, Fix.Zero, z);
        IsMoveTo = true;
        return true;
    }

    /// <summary>
    /// Stops at the last index, so GetAreaPosition can index ShootPoints without a check.
    /// </summary>
    public void ChangeShootPoint() => CurrentShootPoint = Math.Min(CurrentShootPoint + 1, ShootPoints.Count - 1);
}
