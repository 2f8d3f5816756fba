using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>The lob: up by its height and back at the launch height after twice the rise time, at the aim point.</summary>
public class ActionBallHangging : ActionBallShoot
{
    public FixVec3 AimPosition { get; set; }
    public Fix Height { get; set; }
    public override bool CanEnterEnemyZone => false;

    protected override void OnStart()
    {
        base.OnStart();
        var body = Ball.RigidBody;
        if (body is null)
            return;
        // Without height or gravity there is no rise time: the lob stays the plain roll the shot start gave it.
        if (!HeroActionUtil.ThrowVelocity(Ball.Position, AimPosition, Height, body.Gravity, out var velocity))
            return;
        Activate(velocity, true);
    }
}
