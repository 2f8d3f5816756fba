using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Physics;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// The goal sends the ball back into play: straight to the chosen hero, or without one in an arc that
/// lands on the park centre after at least the minimum flight time.
/// </summary>
public sealed class ActionBallGoalFire : ActionBallTmpl
{
    public const string TipNoReceiver = "无人持球，球发射至场中央";

    public Hero? FireToShooter { get; set; }
    public Camp FireCampId { get; set; }

    protected override void OnStart()
    {
        base.OnStart();
        if (FireToShooter is { } hero)
        {
            hero.PickBall(Ball);
            Ball.PlayEffect(GlobalEffect.Instance!.GoalFireEffect);
            return;
        }
        TipsManager.Instance.Enqueue(ETipShowType.BattleBig, TipNoReceiver, 0);
        Ball.EventEmitter.FireEvent(EBallEvent.BornBallNoMan, Array.Empty<object?>());
        FixVec3 target = MapAgent.Instance.Map3dConfig?.ParkCenterPos ?? FixVec3.Zero;
        Activate(LaunchVelocity(target), true);
        if (IsMainCamp)
            Ball.FireDropPoint(EBallEvent.BeginShowDropPoint1, target);
    }

    bool IsMainCamp => RoleManager.MainHero is { } main && main.CampId == FireCampId;

    /// <summary>
    /// The velocity that lands the ball on the target at time T, T = max(distance / speed, minimum time).
    /// A flight of no time (the ball above the target without a minimum) launches nothing, and
    /// without gravity the ball flies level: both would divide by zero.
    /// </summary>
    FixVec3 LaunchVelocity(FixVec3 target)
    {
        var global = BattleSettings.Global;
        Fix h = Ball.Position.Y;
        Fix d = FixVec3.Distance2D(Ball.Position, target);
        Fix g = Ball.RigidBody!.Gravity;
        Fix t0 = global.GoalFireSpeed > 0 ? d / (Fix)global.GoalFireSpeed : Fix.Zero;
        // Milliseconds in the settings: made Fix first, or the integer division leaves 0 s.
        Fix minTime = (Fix)global.GoalFireMiniTime / 1000;
        Fix t = t0 < minTime ? minTime : t0;
        if (t <= Fix.Zero)
            return FixVec3.Zero;
        Fix vertical = g > Fix.Zero ? g * (t - ((Fix)2 * h / g + t * t) / ((Fix)2 * t)) : Fix.Zero;
        Fix horizontal = d / t;
        FixVec3 dir = (target - Ball.Position).Planarity().Normalize();
        return new FixVec3(dir.X * horizontal, vertical, dir.Z * horizontal);
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        if (block.BlockType == EBlockType.Hero && block.Owner is Hero hero)
        {
            hero.PickBall(Ball);
        }
        else if (Ball.Block is { } own && own.NeedAvoid(block))
        {
            Ball.RigidBody?.Bounce(block, extrudeDir, isNew);
            Ball.Velocity *= Fix.Half;
        }
        if (IsMainCamp)
            Ball.EventEmitter.FireEvent(EBallEvent.EndShowDropPoint, Array.Empty<object?>());
    }
}
