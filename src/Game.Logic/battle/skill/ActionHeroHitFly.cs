/*
 * Launches the hero and leaves the ending to the inherited update, which stops once ground contact
 * has deactivated the body.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>Knocked into the air; runs until the hero is back on the ground and still.</summary>
public class ActionHeroHitFly : ActionBase
{
    public FixVec3 Velocity { get; set; }

    Hero Hero => (Hero)Role;

    protected override void OnStart()
    {
        Role.RigidBody?.Active(Velocity, true);
        HeroActionUtil.Disable(Hero);
        Hero.SetAnimBool(EHeroAnimKeyword.IsBeatBack, true);
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        var body = Role.RigidBody;
        if (body is null)
            return;
        // The order matters: ground ends the flight before the vertical test could bounce the hero
        // off it. A purely sideways block to avoid removes only horizontal speed, so (4, 3, 0)
        // becomes (0, 3, 0) and the hero still rises and falls.
        if (block.IsGround)
            body.Deactive();
        else if (extrudeDir.Y != Fix.Zero)
            body.Bounce(block, extrudeDir, false);
        else if (Role.Block is { } own && own.NeedAvoid(block))
            body.Velocity = new FixVec3(Fix.Zero, body.Velocity.Y, Fix.Zero);
    }

    protected override void OnOver()
    {
        HeroActionUtil.Enable(Hero);
        Hero.SetAnimBool(EHeroAnimKeyword.IsBeatBack, false);
    }
}
