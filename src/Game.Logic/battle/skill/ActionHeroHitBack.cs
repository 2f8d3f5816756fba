using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>Knocked back along the ground until the ground deceleration brings the hero to rest.</summary>
public class ActionHeroHitBack : ActionBase
{
    public FixVec3 Velocity { get; set; }

    protected Hero Hero => (Hero)Role;

    protected override void OnStart()
    {
        Role.RigidBody?.Active(Velocity, true);
        HeroActionUtil.Disable(Hero);
        Hero.SetAnimBool(EHeroAnimKeyword.IsBeatBack, true);
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew) => StopOnObstacle(Role, block);

    /// <summary>A block the hero must avoid, other than the ground, stops it.</summary>
    public static void StopOnObstacle(RoleBase role, Block block)
    {
        if (role.Block is { } own && own.NeedAvoid(block) && !block.IsGround)
            role.RigidBody?.Deactive();
    }

    protected override void OnOver()
    {
        HeroActionUtil.Enable(Hero);
        Hero.SetAnimBool(EHeroAnimKeyword.IsBeatBack, false);
    }
}
