/*
 * Launches the ball at the shot's velocity without slow-down, then stops the effect and turns
 * slow-down on when OnCollideEnter meets a solid block.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>The electric shot: no slow-down until it hits something solid.</summary>
public class ActionBallElectric : ActionBallShoot
{
    protected override void OnStart()
    {
        base.OnStart();
        Activate(Velocity, false);
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        // A hero counts only on new contact; static blocks and obstacle traps count on repeated
        // contacts too.
        if (block.IsStatic || (block.Owner is Trap { IsObstacle: true } && block.BlockType == EBlockType.Trap)
            || (block.BlockType == EBlockType.Hero && isNew))
        {
            StopEffect();
            if (Ball.RigidBody is { } body)
                body.SlowDown = true;
        }
        TemplateCollideEnter(block, extrudeDir, isNew);
    }
}
