using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>Thrown to a point: up by the height and down at the end point, facing away from it.</summary>
public class ActionHeroRengChuQu : ActionBase
{
    /// <summary>Metres.</summary>
    public Fix Height { get; set; }
    public FixVec3 EndPosition { get; set; }
    public bool IsFinish { get; set; }

    protected Hero Hero => (Hero)Role;

    protected override void OnStart()
    {
        IsFinish = false;
        Hero.SetForward(Hero.Position - EndPosition);
        HeroActionUtil.Disable(Hero);
        Hero.SetAnimBool(EHeroAnimKeyword.IsBeatBack, true);
        var body = Role.RigidBody;
        // A zero height or gravity gives no flight time: nothing is thrown and the action ends at once.
        if (body is null || !HeroActionUtil.ThrowVelocity(Hero.Position, EndPosition, Height, body.Gravity, out var velocity))
        {
            IsFinish = true;
            return;
        }
        body.Active(velocity, true);
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        if (block.IsGround)
            IsFinish = true;
    }

    protected override bool OnUpdate(int deltaMS) => !IsFinish && base.OnUpdate(deltaMS);

    protected override void OnOver()
    {
        IsFinish = false;
        HeroActionUtil.Enable(Hero);
        Hero.SetAnimBool(EHeroAnimKeyword.IsBeatBack, false);
    }
}
