/*
 * Guards a camp's rest zone by two routes. The physics block asks OnConsiderObstruct whether a
 * hero may pass and reports contacts, which raise events, tips and the range display; position
 * events of the camp's real heroes drive OnHeroPositionChanged, which claims and frees the single
 * place. The two meet in InsideHero: tracking writes it and the obstruction answer reads it. Build
 * the zone after the heroes exist, since the constructor is where it subscribes to them.
 */
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Physics;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>
/// A camp's rest zone: one hero of the camp at a time, never while holding the ball, and nobody of
/// the other camp. The zone's block enforces this through its obstruction answer; the hero inside is
/// tracked from its positions.
/// </summary>
public sealed class RestZone : RoleBase
{
    public const string TipHoldingBall = "持球状态无法进入";
    public const string TipOnlyOne = "只能容纳一人进入";
    public const string TipEnemyZone = "无法进入对方禁区";

    readonly EventEmitter<EHeroEvent>.OnEvent onHeroPositionChanged;
    // PERF: heroes bump into the zone often.
    readonly ReusedEventArgs zoneArgs = new(2);
    readonly EventEmitter<EHeroEvent>.OnEvent onMainHeroLoseBall;

    public RestZone(Camp campId, FixRect3 worldSpaceArea)
    {
        CampId = campId;
        WorldSpaceArea = worldSpaceArea;
        FixVec3 c = worldSpaceArea.Center;
        var position = new FixVec3(c.X, Fix.Zero, c.Z);
        // The box is anchored at height zero on the area's centre, and its area is stored relative
        // to that point: X from 10 to 14 becomes -2 to 2.
        var box = new Box { Position = position, Area = worldSpaceArea - position };
        var block = new Block();
        block.Init(this, "rest_zone_" + campId, EBlockType.RestZone, EAvoidLevel.High, box);
        BindBlock(block);

        onHeroPositionChanged = OnHeroPositionChanged;
        onMainHeroLoseBall = OnMainHeroLoseBall;
        foreach (var hero in RoleManager.Instance.RealHeroSpan)
        {
            if (hero.CampId == CampId)
                hero.EventEmitter.RegisterEvent(EHeroEvent.PositionChanged, onHeroPositionChanged);
        }
        RoleManager.MainHero?.EventEmitter.RegisterEvent(EHeroEvent.LoseBall, onMainHeroLoseBall);
    }

    public Camp CampId { get; set; }
    public Hero? InsideHero { get; set; }
    /// <summary>Dynamic id of the range display while it is shown, else 0.</summary>
    public int JinQuEffectId { get; private set; }
    public FixRect3 WorldSpaceArea { get; }

    FixVec3 DisplayForward => CampId == Camp.Red ? FixVec3.UnitZ : -FixVec3.UnitZ;

    /// <summary>Args: (hero, new position, old position).</summary>
    public void OnHeroPositionChanged(EHeroEvent evtId, object?[] args)
    {
        if (args.Length == 0 || args[0] is not Hero hero)
            return;
        var a = WorldSpaceArea;
        // Grown by the hero's body so that its position can be tested as a point: with a radius of
        // 0.5, X from 0 to 4 becomes -0.5 to 4.5. The top is not raised.
        var expanded = new FixRect3(a.MinX - hero.Radius, a.MinY - hero.Height, a.MinZ - hero.Radius,
            a.MaxX + hero.Radius, a.MaxY, a.MaxZ + hero.Radius);
        // Strictly inside: a position on the boundary counts as outside.
        bool inside = expanded.ClosedContains(hero.Position);
        if (inside)
        {
            if (InsideHero is null)
            {
                // Claimed before the event, so listeners find the hero already recorded; on
                // leaving, the event fires first and the place is freed after.
                InsideHero = hero;
                hero.EnterRestZone();
                if (hero.IsMainHero)
                    CloseRestZoneDisplay();
            }
            else if (InsideHero != hero)
            {
                // The first hero keeps the place; the second is only logged and can claim it on a
                // later position change once it is free.
                LogManager.Warning("禁区进入了两个人");
            }
        }
        else if (InsideHero == hero)
        {
            hero.ExitRestZone();
            InsideHero = null;
        }
    }

    public override EConsiderObstruct OnConsiderObstruct(Block block)
    {
        if (block.BlockType != EBlockType.Hero || block.Owner is not Hero hero)
            return base.OnConsiderObstruct(block);
        // Heroes that are not real pass freely, whatever their camp, and the constructor does not
        // follow them for the place.
        if (!hero.IsReal)
            return EConsiderObstruct.False;
        if (hero.CampId != CampId)
            return EConsiderObstruct.True;
        // Must precede the next test, or the hero inside would be blocked by its own presence.
        if (hero == InsideHero)
            return EConsiderObstruct.False;
        if (hero.IsPickedBall || InsideHero is not null)
            return EConsiderObstruct.True;
        return base.OnConsiderObstruct(block);
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        base.OnCollideEnter(block, extrudeDir, isNew);
        if (!isNew)
            return;
        if (block.BlockType == EBlockType.Hero && block.Owner is Hero hero)
        {
            zoneArgs.Fire(hero.EventEmitter, EHeroEvent.AttempToEnterRestZone, hero, CampId);
            if (!hero.IsMainHero)
                return;
            // The first matching reason wins: an enemy holding the ball is told about the enemy
            // zone, not the ball.
            string tip = hero.CampId != CampId ? TipEnemyZone : hero.IsPickedBall ? TipHoldingBall : TipOnlyOne;
            TipsManager.Instance.Enqueue(ETipShowType.BattleBig, tip, 0);
            PopupRestZoneDisplay();
        }
        else if (block.BlockType == EBlockType.Ball && block.Owner is Ball { Shooter: not null } ball)
        {
            var effects = GlobalEffect.Instance!;
            // Reached only for a ball that has a shooter; the point effect is raised one ball
            // radius above the ball's position.
            EffectPlayer.PlayEffect(effects.JinQuFanTanPoint, ball.Position + new FixVec3(Fix.Zero, ball.Radius, Fix.Zero), FixVec3.Zero);
            EffectPlayer.PlayEffect(effects.JinQuFanTanArea, Position, DisplayForward);
        }
    }

    public override void OnCollideExit(Block block)
    {
        base.OnCollideExit(block);
        if (block.BlockType != EBlockType.Hero || block.Owner is not Hero hero)
            return;
        zoneArgs.Fire(hero.EventEmitter, EHeroEvent.LeaveRestZone, hero, CampId);
        if (hero.IsMainHero)
            CloseRestZoneDisplay();
    }

    public void OnMainHeroLoseBall(EHeroEvent evtId, object?[] args) => CloseRestZoneDisplay();

    /// <summary>Shown once, however often the local hero bumps into the zone.</summary>
    public void PopupRestZoneDisplay()
    {
        if (JinQuEffectId != 0)
            return;
        JinQuEffectId = EffectPlayer.PlayEffect(GlobalEffect.Instance!.JinQuFanWei, Position, DisplayForward);
    }

    /// <summary>
    /// Does nothing when no display is open, so callers need not check first; clearing the id lets
    /// the next bump show it again.
    /// </summary>
    public void CloseRestZoneDisplay()
    {
        if (JinQuEffectId == 0)
            return;
        EffectPlayer.StopEffect(JinQuEffectId);
        JinQuEffectId = 0;
    }
}
