/*
 * Blows a wind over the field: OnBorn works out Velocity and starts the effect, OnUpdate writes
 * the velocity to the bodies every frame, and OnDestroy sets them back to zero.
 * ExtraConstantVelocity is overwritten, not added to, so a value from elsewhere does not last
 * while the wind blows. Caster also marks a started wind: while it is null, OnUpdate and MyFinish
 * do nothing.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Core.Traps;

/// <summary>A wind over the whole field: a constant extra velocity on heroes and the free ball while it lives.</summary>
public class TrapLogic_FengQi : TrapLogic
{
    public FixVec3 Velocity { get; private set; }
    public int EffectDycID { get; private set; }
    public Hero Caster { get; private set; } = null!;

    public override void ResetForReuse()
    {
        base.ResetForReuse();
        Velocity = default;
        EffectDycID = 0;
        // Must be cleared, or a reused logic whose OnBorn returns early would go on blowing for
        // its previous caster.
        Caster = null!;
    }

    public override void OnBorn()
    {
        if (Creator is not { } caster || !MapAgent.HasInstance)
            return;
        Caster = caster;
        // The entry is in hundredths, so 150 gives 1.5; converting before the division keeps the
        // fraction.
        Fix speed = IntExt.ToFix(Arg(1)) / 100;
        var agent = MapAgent.Instance;
        var other = caster.CampId == Camp.Blue ? Camp.Red : Camp.Blue;
        FixVec3 r = agent.GetRestrictedArea(other).Center.Planarity();
        var geo = agent.Map3dConfig;
        FixVec3 p = geo is null ? FixVec3.Zero : (FixVec3)geo.ParkZone.Center;
        Velocity = (r.Normalize() - p.Normalize()) * speed;
        // Velocity is already set, so without a map row the wind still blows and only the effect
        // is left out.
        if (geo is null)
            return;
        FixVec3 facing = caster.CampId == Camp.Blue ? FixVec3.UnitZ : -FixVec3.UnitZ;
        EffectDycID = EffectPlayer.PlayEffect(Arg(0), geo.ParkCenterPos, facing);
        EffectPlayer.SetEffectScale(EffectDycID, ScaleToMap(geo));
    }

    /// <summary>The wind effect is authored for map row 1's field; a missing or empty field there keeps scale 1.</summary>
    static FixVec3 ScaleToMap(Map3dCfg geo)
    {
        var map1 = MapCfgManager.Instance.GetConfig(1);
        var reference = map1 is null ? null : Map3dCfgManager.Instance.GetConfig(map1.MapName);
        if (reference is null || reference.ParkZone.Length <= Fix.Zero || reference.ParkZone.Width <= Fix.Zero)
        {
            LogManager.Error("风起: 地图1的场地大小无效, 特效不缩放");
            return FixVec3.One;
        }
        // Length scales x and width scales z. A 60 by 30 field against a 40 by 30 reference gives
        // (1.5, 1, 1).
        return new FixVec3(geo.ParkZone.Length / reference.ParkZone.Length, Fix.One,
            geo.ParkZone.Width / reference.ParkZone.Width);
    }

    public override void OnUpdate(int deltaMS)
    {
        if (Caster is null || !RoleManager.HasInstance)
            return;
        var roles = RoleManager.Instance;
        foreach (var hero in roles.RealHeroSpan)
            CheckHero(hero);
        // A held ball is given zero each frame, and the wind takes hold again once it is released.
        if (roles.UniqueBall is { RigidBody: { } body } ball)
            body.ExtraConstantVelocity = ball.HasPicker ? FixVec3.Zero : Velocity;
    }

    /// <summary>Standing heroes always drift; moving ones only on the side the caster faces along x.</summary>
    public void CheckHero(Hero hero)
    {
        if (hero.RigidBody is not { } body)
            return;
        if (!hero.IsRunning && hero.Velocity == FixVec3.Zero)
        {
            body.ExtraConstantVelocity = Velocity;
            return;
        }
        bool own = hero.CampId == Caster.CampId;
        // While the caster faces +x, moving heroes of its own camp drift; at x of 0 or below, the
        // other camp's do. Facing is read each frame, so a turn switches sides at once.
        bool push = Caster.Forward.X > Fix.Zero ? own : !own;
        body.ExtraConstantVelocity = push ? Velocity : FixVec3.Zero;
    }

    public override void OnDestroy() => MyFinish();

    public void MyFinish()
    {
        if (Caster is null || !RoleManager.HasInstance)
            return;
        var roles = RoleManager.Instance;
        // The bodies keep the last value written to them, so without this pass heroes would go on
        // drifting after the wind ends.
        foreach (var hero in roles.RealHeroSpan)
        {
            if (hero.RigidBody is { } body)
                body.ExtraConstantVelocity = FixVec3.Zero;
        }
        if (roles.UniqueBall?.RigidBody is { } ballBody)
            ballBody.ExtraConstantVelocity = FixVec3.Zero;
        EffectPlayer.StopEffect(EffectDycID);
    }
}
