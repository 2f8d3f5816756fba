/*
 * Holds a hero down, with its actions disabled, until a countdown taken from the animation row
 * expires.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>Knocked down for the length of the down animation.</summary>
public class ActionHeroJiDao : ActionBase
{
    public FixVec3 Dir { get; set; }
    /// <summary>Milliseconds left.</summary>
    public Fix Duration { get; set; }

    Hero Hero => (Hero)Role;

    protected override void OnStart()
    {
        Role.RigidBody?.Deactive();
        Hero.SetForward(-Dir);
        HeroActionUtil.Disable(Hero);
        Hero.PlayAnim(EHeroAnimKeyword.Down, true);
        // Replaces any Duration set beforehand; a missing row gives 0, which ends the action at
        // the first update.
        Duration = HeroActionUtil.AnimRow(EHeroAnimKeyword.Down)?.Length ?? 0;
    }

    /// <summary>
    /// Leaves out the base check on purpose: the body was stopped in OnStart, so that check would
    /// end the action at once.
    /// </summary>
    protected override bool OnUpdate(int deltaMS)
    {
        Duration -= deltaMS;
        return Duration > Fix.Zero;
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew) =>
        ActionHeroHitBack.StopOnObstacle(Role, block);

    protected override void OnOver() => HeroActionUtil.Enable(Hero);
}
