/*
 * Lifts a hero, holds it in the air and drops it, as a three-stage machine advanced by OnUpdate.
 * Rise and hover draw on the same BlowTime, and gravity is off only while hovering. Ground contact
 * deactivates the body, which ends the action in the falling stage.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>Blown up to a height, hovering and spinning until the blow time is used up, then falling.</summary>
public class ActionHeroBlowFly : ActionBase
{
    public enum EStage
    {
        eUp = 0,
        eStay = 1,
        eDown = 2,
    }

    public Fix MaxHeight { get; set; }
    /// <summary>Milliseconds of rise and hover together.</summary>
    public Fix BlowTime { get; set; }
    /// <summary>Degrees per second.</summary>
    public int RotateSpeed { get; set; }
    public EStage Stage { get; private set; }

    Hero Hero => (Hero)Role;

    protected override void OnStart()
    {
        HeroActionUtil.Disable(Hero);
        Hero.SetAnimBool(EHeroAnimKeyword.IsBeatBack, true);
        var body = Role.RigidBody;
        if (body is not null && Role.Position.Y < MaxHeight)
        {
            Fix g = body.Gravity;
            // Launch speed that gravity uses up after MaxHeight: gravity 10 and height 5 give
            // sqrt(100) = 10.
            Fix rise = g > Fix.Zero && MaxHeight > Fix.Zero ? FixMath.Sqrt(2 * g * MaxHeight) : Fix.Zero;
            body.Active(new FixVec3(Fix.Zero, rise, Fix.Zero), true);
        }
        Stage = EStage.eUp;
    }

    protected override bool OnUpdate(int deltaMS)
    {
        // Turns in proportion to frame time: 50 ms at 360 degrees per second is 18 degrees.
        Hero.SetForward(HeroActionUtil.RotateY(Hero.Forward, (Fix)deltaMS / 1000 * RotateSpeed));
        var body = Role.RigidBody;
        if (body is null)
            return false;
        switch (Stage)
        {
            case EStage.eUp:
                // A BlowTime of 1000 with a 400 ms rise leaves 600 ms of hover. If the rise uses
                // it all, the hover ends at its first update.
                BlowTime -= deltaMS;
                // No upward speed means the top is reached; a hero that was not launched because
                // it was already at MaxHeight passes here too unless it is rising.
                if (body.Velocity.Y <= Fix.Zero)
                {
                    Stage = EStage.eStay;
                    body.UseGravity = false;
                    body.Velocity = FixVec3.Zero;
                }
                return true;
            case EStage.eStay:
                BlowTime -= deltaMS;
                if (BlowTime <= Fix.Zero)
                {
                    body.UseGravity = true;
                    Stage = EStage.eDown;
                }
                return true;
            default:
                // With no gravity the hero would hang in the air for ever: the blow ends instead.
                return body.Gravity > Fix.Zero && body.IsActive;
        }
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        var body = Role.RigidBody;
        if (body is null)
            return;
        if (block.IsGround)
            body.Deactive();
        else if (extrudeDir.Y != Fix.Zero)
            body.Bounce(block, extrudeDir, false);
    }

    protected override void OnOver()
    {
        HeroActionUtil.Enable(Hero);
        Hero.SetAnimBool(EHeroAnimKeyword.IsBeatBack, false);
        if (Role.RigidBody is { } body)
        {
            // An interrupt can come during the hover, so gravity has to be restored here as well.
            body.UseGravity = true;
            body.Velocity = FixVec3.Zero;
        }
    }
}
