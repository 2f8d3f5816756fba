using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>Shared helpers of the hero actions: the hero, its body, and the counted disable of casting, running and picking up.</summary>
public static class HeroActionUtil
{
    public static void Disable(Hero hero)
    {
        hero.IncStateAttr(EHeroAttr.ForbidCastSkill);
        hero.IncStateAttr(EHeroAttr.ForbidRun);
        hero.IncStateAttr(EHeroAttr.ForbidPickBall);
    }

    public static void Enable(Hero hero)
    {
        hero.DecStateAttr(EHeroAttr.ForbidCastSkill);
        hero.DecStateAttr(EHeroAttr.ForbidRun);
        hero.DecStateAttr(EHeroAttr.ForbidPickBall);
    }

    /// <summary>The animation row, or null with a warning: an action without its row runs for no time.</summary>
    public static HeroAnimCfg? AnimRow(EHeroAnimKeyword anim)
    {
        var row = HeroAnimCfgManager.Instance.GetConfig(anim);
        if (row is null)
            LogManager.Warning("HeroAnim has no record for {0}; the action ends at once", anim);
        return row;
    }

    /// <summary>
    /// Launch of a throw to a point at its start height: up by height and down after twice the rise
    /// time. A zero gravity or height gives no rise time; then there is no flight (false).
    /// </summary>
    public static bool ThrowVelocity(FixVec3 from, FixVec3 to, Fix height, Fix gravity, out FixVec3 velocity)
    {
        velocity = FixVec3.Zero;
        if (gravity <= Fix.Zero || height <= Fix.Zero)
            return false;
        Fix tUp = FixMath.Sqrt(2 * height / gravity);
        if (tUp <= Fix.Zero)
            return false;
        var dir = (to - from).Planarity().Normalize();
        Fix d = FixVec3.Distance2D(from, to);
        Fix h = d / tUp / 2;
        velocity = new FixVec3(dir.X * h, gravity * tUp, dir.Z * h);
        return true;
    }

    public static FixVec3 RotateY(FixVec3 v, Fix degrees) => FixQuaternion.FromAxisAngle(FixVec3.UnitY, degrees) * v;
}
