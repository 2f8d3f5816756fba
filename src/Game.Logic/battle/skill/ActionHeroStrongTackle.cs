using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>Strong tackle: an enemy's ball flies off along the tackler's facing, the enemy is knocked sideways.</summary>
public class ActionHeroStrongTackle : ActionHeroTackle
{
    /// <summary>Metres per second.</summary>
    public int BallBackSpeed { get; set; }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        if (block.BlockType == EBlockType.Hero && isNew && block.Owner is Hero other)
        {
            if (other.CampId == Hero.CampId)
                return;
            if (other.PickedBall is { } ball)
            {
                other.PickBall(null);
                ball.ShootNormal(Hero, Hero.Forward.Normalize() * BallBackSpeed, 0, null);
            }
            HitFly(other);
        }
        else if (block.BlockType == EBlockType.Ball && block.Owner is Ball ball)
        {
            TakeBallLaterally(ball);
        }
    }
}
