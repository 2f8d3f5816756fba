/*
 * Turns positions into grid cells and back, and works out where each job should stand. Both
 * conversions mirror X and Z for Red, so a cell number means the same to either camp; a change to
 * one conversion needs its counterpart in the other. The aims combine the ball's state with the
 * heroes that Repartition chose last.
 */
using Game.Logic.Config;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Flow.AI;

// The field grid in a camp's frame (own goal toward negative X) and the target of each job.
public sealed partial class AICampData
{
    /// <summary>The cell of a position: lanes Y −1…+1 across the width, columns X −2…+2 toward the enemy goal.</summary>
    public static Int2 GetIndexByPostision(FixVec3 pos, Camp CampID)
    {
        var map = AIWorld.Map;
        Fix x = pos.X, z = pos.Z;
        if (CampID == Camp.Red)
        {
            x = -x;
            z = -z;
        }
        Fix width = map.ParkWidth;
        // Width 30 gives lanes of 10, so z = 0 is 15 / 10, lane 1. The lane is not clamped as the
        // column is, so pos must lie inside the field's width.
        int lane = (int)((z + width / 2) / (width / 3));
        // The middle lane leaves out the restricted length at both ends, so its columns are
        // shorter.
        Fix length = lane == 1 ? map.ParkLength - map.RestrictedLength * 2 : map.ParkLength;
        Fix c = length / 5;
        int col = (int)((x + c * 5 / 2) / c);
        return new Int2(Math.Clamp(col, 0, 4) - 2, lane - 1);
    }

    /// <summary>
    /// Gives the cell's centre. With ParkLength 50, RestrictedLength 5 and width 30, Blue's cell
    /// (2, 1) is at X 20, Z 10, while (2, 0) is at X 16.
    /// </summary>
    public static FixVec3 GetPostisionByIndex(int x, int y, Camp CampID)
    {
        var map = AIWorld.Map;
        Fix width = map.ParkWidth;
        Fix w = width / 3;
        Fix length = y == 0 ? map.ParkLength - map.RestrictedLength * 2 : map.ParkLength;
        Fix c = length / 5;
        Fix px = c * (x + 2) - c * 5 / 2 + c / 2;
        Fix pz = w * (y + 1) - width / 2 + w / 2;
        return CampID == Camp.Blue ? new FixVec3(px, Fix.Zero, pz) : new FixVec3(-px, Fix.Zero, -pz);
    }

    public FixVec3 GetAimPosition(JobType job) => job switch
    {
        JobType.MainForce => MainForceAim(),
        JobType.Supporter => SupporterAim(),
        JobType.Goalkeeper => GoalkeeperAim(),
        _ => FixVec3.Zero,
    };

    FixVec3 MainForceAim()
    {
        if (IsPickBall && MainForce is not null)
        {
            Int2 p = MainForce.PositionIndex;
            if (p.X == 2)
                return Centre(p.X, p.Y);
            // The first cell of the enemy end that no enemy holds; role ids start at 1, so 0 ignores none.
            if (GetAreaHeroCount(new Int2(2, 0), EnemyCampID, 0) == 0)
                return Centre(2, 0);
            if (GetAreaHeroCount(new Int2(2, -1), EnemyCampID, 0) == 0)
                return Centre(2, -1);
            if (GetAreaHeroCount(new Int2(2, 1), EnemyCampID, 0) == 0)
                return Centre(2, 1);
            return Centre(1, 0);
        }
        // Covers a loose ball as well as one an enemy holds.
        if (IsHasBall)
            return AIWorld.BallPosition;
        return Centre(-1, 0);
    }

    FixVec3 SupporterAim()
    {
        int x = 0, y = 0;
        var m = GetAIWeight(MainForceID);
        var s = GetAIWeight(SupportID);
        if (m is not null && s is not null)
        {
            Int2 mi = m.PositionIndex;
            if (mi.Y == 0)
                y = s.Owner.Position.Y < Fix.Zero ? -1 : 1;
            // Enemy ball: level with the main force but not past column 0. Own ball: one column
            // ahead within 0 to 2, so −2 gives 0. Otherwise one ahead, so −2 gives −1.
            if (IsEnemyPickBall)
                x = mi.X <= 0 ? mi.X : 0;
            else if (IsPickBall)
                x = Math.Clamp(mi.X + 1, 0, 2);
            else
                x = Math.Min(mi.X + 1, 2);
        }
        return Centre(x, y);
    }

    FixVec3 GoalkeeperAim()
    {
        var m = GetAIWeight(MainForceID);
        var k = GetAIWeight(GoalkeeperID);
        if (m is not null && k is not null && IsPickBall)
        {
            // A main force at −1 puts the goalkeeper at −2, one farther forward puts him at −1; at
            // −2 he takes the spot below.
            int mx = m.PositionIndex.X;
            if (mx != -2)
                return mx == -1 ? Centre(-2, 0) : Centre(-1, 0);
        }
        var map = AIWorld.Map;
        // These are world coordinates, not the camp's frame, hence the sign per camp.
        Fix d = CampID == Camp.Red ? map.RestrictedLength / 3 : -map.RestrictedLength / 3;
        return new FixVec3(AIWorld.RestrictedCentre(CampID).X + d, Fix.Zero, Fix.Zero);
    }

    FixVec3 Centre(int x, int y) => GetPostisionByIndex(x, y, CampID);
}
