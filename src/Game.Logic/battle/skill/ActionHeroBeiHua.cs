/*
 * Slides the hero at a fixed velocity while a countdown runs, ending when the time is used up or
 * the body stops.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Config.Tables;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>Back slide for the length of its animation; ends early on a wall, an obstacle or a hero.</summary>
public class ActionHeroBeiHua : ActionBase
{
    public FixVec3 Velocity { get; set; }
    /// <summary>Milliseconds left.</summary>
    public int Duration { get; set; }

    protected override void OnStart()
    {
        Role.Block?.ClearStayCollision(EBlockType.Hero);
        // Without an animation row the time is 0 and the first update ends the slide.
        Duration = HeroActionUtil.AnimRow(EHeroAnimKeyword.BeiHua)?.Length ?? 0;
        Role.RigidBody?.Active(Velocity, false);
    }

    protected override bool OnUpdate(int deltaMS)
    {
        Duration -= deltaMS;
        if (Duration < 1)
            return false;
        return base.OnUpdate(deltaMS);
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        // Only the countdown is cleared here; the next update sees it and ends the action. Of
        // these contacts, only one with a hero has to be new.
        if (block.IsStatic
            || (block.BlockType == EBlockType.Trap && block.Owner is Trap { IsObstacle: true })
            || (block.BlockType == EBlockType.Hero && isNew))
            Duration = 0;
    }
}
