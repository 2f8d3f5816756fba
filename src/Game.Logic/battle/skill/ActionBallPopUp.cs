using Game.Logic.Battle.Core.Traps;
using Game.Logic.Physics;
using Game.Logic.Sound;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>The bouncing shot: its first bounce off something solid other than a goal doubles its speed.</summary>
public class ActionBallPopUp : ActionBallShoot
{
    static readonly Fix Double = 2;

    public bool HasPopUp { get; set; }
    public int SoundID { get; set; }

    protected override void OnStart()
    {
        base.OnStart();
        Activate(Velocity, false);
        HasPopUp = true;
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        TemplateCollideEnter(block, extrudeDir, isNew);
        bool solid = (block.IsStatic && block.BlockType != EBlockType.Goal)
            || (block.BlockType == EBlockType.Trap && block.Owner is Trap trap && (trap.IsObstacle || trap.IsWall));
        if (!solid || !HasPopUp)
            return;
        Ball.Velocity *= Double;
        HasPopUp = false;
        StopEffect();
        // Through the sound front: the ball's own view plays nothing.
        SoundCtrl.PlaySound(SoundID);
        if (Ball.RigidBody is { } body)
            body.SlowDown = true;
    }
}
