/*
 * Changes only the contact rule of the slide tackle; launch, timing and the sideways knock come
 * from ActionHeroTackle.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>Phantom tackle: takes the enemy's ball and knocks the enemy sideways.</summary>
public class ActionHeroMagicTackle : ActionHeroTackle
{
    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        if (block.BlockType == EBlockType.Hero && isNew && block.Owner is Hero other)
        {
            if (other.CampId == Hero.CampId)
                return;
            // The ball passes straight to the tackler before its holder is knocked away; an enemy
            // without a ball is still knocked.
            if (other.PickedBall is { } ball)
                ball.SetPicker(Hero);
            HitFly(other);
        }
        else if (block.BlockType == EBlockType.Ball && block.Owner is Ball ball)
        {
            TakeBallLaterally(ball);
        }
    }
}
