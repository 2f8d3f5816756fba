using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>The drop at the start of the fight: from three units above the origin to the first hero it touches.</summary>
public sealed class ActionBallBorn : ActionBallTmpl
{
    protected override void OnStart()
    {
        base.OnStart();
        Ball.Position = FixVec3.UnitY * 3;
        Activate(FixVec3.Zero, true);
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        TemplateCollideEnter(block, extrudeDir, isNew);
        if (block.BlockType == EBlockType.Hero && block.Owner is Hero hero)
            hero.PickBall(Ball);
    }
}
