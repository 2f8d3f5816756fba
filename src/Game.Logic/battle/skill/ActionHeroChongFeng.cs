using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>Charge along a ground direction over a distance (centimetres) in a time (milliseconds).</summary>
public class ActionHeroChongFeng : ActionBase
{
    public FixVec3 Dir { get; set; }
    /// <summary>Centimetres.</summary>
    public Fix Distance { get; set; }
    /// <summary>Milliseconds left.</summary>
    public Fix Duration { get; set; }

    Hero Hero => (Hero)Role;

    protected override void OnStart()
    {
        Role.Block?.ClearStayCollision(EBlockType.Hero);
        Dir = Dir.Planarity().Normalize();
        Hero.SetForward(Dir);
        Hero.PlayAnim(EHeroAnimKeyword.Charge, true);
        // A charge of no time has no speed; it ends at its first update.
        Fix speed = Duration > Fix.Zero ? Distance / 100 / (Duration / 1000) : Fix.Zero;
        Role.RigidBody?.Active(Dir * speed, false);
        Hero.IncStateAttr(EHeroAttr.ForbidRun);
    }

    protected override bool OnUpdate(int deltaMS)
    {
        Duration -= deltaMS;
        if (Duration <= Fix.Zero)
            return false;
        return base.OnUpdate(deltaMS);
    }

    protected override void OnOver()
    {
        Hero.DecStateAttr(EHeroAttr.ForbidRun);
        if (Role.RigidBody is { } body)
        {
            body.SlowDown = true;
            body.Deactive();
        }
    }
}
