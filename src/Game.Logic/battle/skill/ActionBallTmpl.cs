/*
 * Shared flight logic for ball actions, built on the start, update and over hooks of ActionBase. A
 * subclass calls base.OnStart to bind the ball and begin the effect, then Activate to launch the
 * body. Contacts go through TemplateCollideEnter, where HitHeroType selects the answer to a hero,
 * while ConsiderObstruct decides whether a rest zone blocks the ball. Once the body is inactive,
 * the next update ends the flight and OnOver stops the effect.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// The template of the ball's flights: the flight effect, the contact rule (bounce off static
/// blocks, pick up or knock back heroes) and the rest-zone answer. A flight ends when the ball's
/// rigid body comes to rest.
/// </summary>
public abstract class ActionBallTmpl : ActionBase
{
    /// <summary>
    /// Bound in OnStart, so it is null until a subclass override has called base.OnStart.
    /// </summary>
    public Ball Ball { get; private set; } = null!;
    /// <summary>Launch velocity, units per second.</summary>
    public FixVec3 Velocity { get; set; }
    /// <summary>Handle of the flight effect playing on the ball, 0 when none.</summary>
    public int EffectUID { get; set; }
    /// <summary>Effect configuration id of the flight effect, 0 for none.</summary>
    public int EffectID { get; set; }

    public virtual bool CanEnterEnemyZone => true;
    public virtual EHitHeroType HitHeroType => EHitHeroType.None;

    protected override void OnStart()
    {
        Ball = (Ball)Role;
        if (EffectID != 0)
            EffectUID = Ball.PlayEffect(EffectID);
    }

    /// <summary>
    /// A ball without a rigid body also yields false, so its flight ends at the first update.
    /// </summary>
    protected override bool OnUpdate(int deltaMS) => Ball.RigidBody is { IsActive: true };

    protected override void OnOver() => StopEffect();

    /// <summary>
    /// May run mid-flight and again from OnOver: the zeroed handle makes the second call harmless.
    /// EffectID is cleared too, so it must be set again before another start for an effect to play.
    /// </summary>
    protected void StopEffect()
    {
        if (EffectUID != 0)
            Ball.StopEffect(EffectUID);
        EffectUID = 0;
        EffectID = 0;
    }

    protected void Activate(FixVec3 velocity, bool slowDown) => Ball.RigidBody?.Active(velocity, slowDown);

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew) =>
        TemplateCollideEnter(block, extrudeDir, isNew);

    /// <summary>
    /// Kept apart from the virtual OnCollideEnter so that an override can apply the common rule
    /// first and then add its own.
    /// </summary>
    protected void TemplateCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        if (block.IsStatic)
        {
            Ball.RigidBody?.Bounce(block, extrudeDir, isNew);
        }
        else if (block.BlockType == EBlockType.Trap && block.Owner is Trap { IsObstacle: true } trap)
        {
            Ball.RigidBody?.Bounce(block, extrudeDir, isNew);
            // The trap is pushed against extrudeDir, at the ball's speed after the bounce divided
            // by BallHitBackAtten: speed 10 with a divisor of 2 gives 5.
            var dir = new FixVec2(-extrudeDir.X, -extrudeDir.Z);
            Fix speed = (Ball.Velocity / (Fix)BattleSettings.Global.BallHitBackAtten).GetMagnitude();
            trap.HitBack(dir * speed, null);
        }
        else if (block.BlockType == EBlockType.Hero && isNew && block.Owner is Hero hero)
        {
            // Velocity and knock decision are both settled before PickBall, so nothing picking
            // does to the ball can alter the knock.
            FixVec3 v = Ball.Velocity;
            var type = HitHeroType;
            bool knockBack = false;
            bool knockUp = false;
            if (type is EHitHeroType.HitBack or EHitHeroType.HitBackAndPickBall)
            {
                var global = BattleSettings.Global;
                // The threshold is compared with the undivided speed. With threshold 8 and divisor
                // 2, an enemy ball at 10 knocks back at 5, and one at 7 does not knock at all. A
                // ball without a shooter never knocks.
                knockBack = Ball.Shooter is { } shooter && hero.CampId != shooter.CampId
                    && v.magnitude >= global.BallHitBackHeroThreshold;
                if (knockBack)
                    v /= (Fix)global.BallHitBackAtten;
            }
            else if (type is EHitHeroType.HitFly or EHitHeroType.HitFlyAndPickBall)
            {
                knockUp = Ball.Shooter is { } shooter && shooter.CampId != hero.CampId;
            }
            if (type is EHitHeroType.PickBall or EHitHeroType.HitBackAndPickBall or EHitHeroType.HitFlyAndPickBall)
                hero.PickBall(Ball);
            if (knockBack)
            {
                hero.SetForward(-v);
                hero.HitBack(new FixVec2(v.X, v.Z), null);
            }
            else if (knockUp)
            {
                hero.SetForward(-v);
                // The horizontal part scales with the ball's speed while the lift is fixed: v =
                // (2, 0, 0) gives (10, 5, 0).
                hero.HitFly((new FixVec3(v.X, Fix.Zero, v.Z) + FixVec3.UnitY) * 5, null, EHitFlyMethod.IgnoreIfFlying, true);
            }
        }
        // Tested outside the chain above, so an air wall that is static both bounces the ball and
        // shows the hit.
        if (block.BlockType == EBlockType.AirWall)
        {
            EffectPlayer.PlayEffect(GlobalEffect.Instance!.ZhuangQiangBaoZha, Ball.Position);
            Ball.EventEmitter.FireEvent(EBallEvent.HitWall, Array.Empty<object?>());
        }
        if (block.BlockType == EBlockType.RestZone && block.Owner is RestZone zone && Ball.Shooter is { } s
            && s.CampId == zone.CampId && s.IsMainHero)
        {
            TipsManager.Instance.Enqueue(ETipShowType.BattleBig, "无法将球踢入己方禁区", 0);
        }
    }

    /// <summary>A ball inside a zone is not pushed out; a team's own zone stops its ball; the enemy's as the kind says.</summary>
    public override EConsiderObstruct ConsiderObstruct(Block block)
    {
        if (block.BlockType != EBlockType.RestZone)
            return EConsiderObstruct.Default;
        // Must precede the camp tests: otherwise a ball already overlapping its own team's zone
        // would be obstructed by it.
        if (Ball.Block is { } own && own.IsOverlaped(block))
            return EConsiderObstruct.False;
        if (block.Owner is not RestZone zone || Ball.Shooter is not { } shooter)
            return EConsiderObstruct.Default;
        if (shooter.CampId == zone.CampId)
            return EConsiderObstruct.True;
        return CanEnterEnemyZone ? EConsiderObstruct.False : EConsiderObstruct.True;
    }
}
