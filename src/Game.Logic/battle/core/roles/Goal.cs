using Game.Logic.Battle.Core.Rules;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Physics;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Core.Roles;

/// <summary>
/// A camp's goal: a box over the camp's goal zone. A shot ball of the other camp that first touches
/// it costs the camp hit points by the ball's speed, and the goal fires the ball back into play.
/// </summary>
public sealed class Goal : RoleBase
{
    public Goal(Camp campId)
    {
        LockDamage = false;
        NeedGoalFire = true;
        CampId = campId;
        var map3d = MapAgent.Instance.Map3dConfig;
        if (map3d is null)
            LogManager.Error("Goal: the map has no 3D configuration; the goal of {0} covers nothing", campId);
        FixRect3 zone;
        if (campId == Camp.Red)
        {
            Forward = -FixVec3.UnitX;
            zone = map3d?.RedGoalZone ?? default;
        }
        else
        {
            Forward = FixVec3.UnitX;
            zone = map3d?.BlueGoalZone ?? default;
        }
        FixVec3 c = zone.Center;
        Fix half = zone.Length / 2;
        // The block sits on the goal zone's edge on the X axis, on the ground.
        var position = campId == Camp.Red
            ? new FixVec3(c.X - half, Fix.Zero, c.Z)
            : new FixVec3(c.X + half, Fix.Zero, c.Z);
        var box = new Box { Position = position, Rotation = FixQuaternion.Identity, Area = zone - position };
        var block = new Block();
        block.Init(this, "goal_" + campId, EBlockType.Goal, EAvoidLevel.High, box);
        BindBlock(block);
    }

    /// <summary>The camp that defends this goal and takes its damage.</summary>
    public Camp CampId { get; set; }
    /// <summary>When set, every goal deals exactly 1 damage (tutorial).</summary>
    public bool LockDamage { get; set; }
    /// <summary>When cleared, a scored ball is hidden instead of fired back (tutorial).</summary>
    public bool NeedGoalFire { get; set; }

    // PERF: the shot's (shooter, damage) arguments, reused from goal to goal.
    readonly ReusedEventArgs shotArgs = new(2);

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        base.OnCollideEnter(block, extrudeDir, isNew);
        if (block.BlockType != EBlockType.Ball || !isNew || block.Owner is not Ball ball)
            return;
        if (ball.HasPicker || ball.Shooter is not { } shooter || shooter.CampId == CampId)
            return;

        int dealt = DealDamage(ball);
        var global = GlobalSetting.Instance!;
        var effects = GlobalEffect.Instance!;
        if (dealt < global.ShootDamageLevel02)
        {
            EffectPlayer.PlayEffect(effects.SheMenBaoZha01, ball.Position, FixVec3.Zero);
        }
        else if (dealt < global.ShootDamageLevel03)
        {
            EffectPlayer.PlayEffect(effects.SheMenBaoZha02, ball.Position, FixVec3.Zero);
        }
        else
        {
            EffectPlayer.PlayEffect(effects.SheMenBaoZha03, ball.Position, FixVec3.Zero);
            CameraCtrl.DoShock();
        }
        shotArgs.Fire(shooter.EventEmitter, EHeroEvent.ShotSuccess, shooter, dealt);
        EffectPlayer.PlayEffect(effects.QiuMenBaoZha, Position, Forward);
        BattleResult.Instance.ShooterGoal(shooter, dealt);

        var assistant = ball.PreShooter;
        if (shooter.IsAlly(assistant) && BattleTime.Instance.PassedTime - ball.PreShootTime <= global.AssistTimeDuration)
            BattleResult.Instance.IncAssistCount(assistant);

        var report = BattleDataReport.Instance;
        report.TotalShotNums += 1;
        if (shooter.CampId == Camp.Red)
            report.RedShotNums += 1;
        else
            report.BlueShotNums += 1;
        report.TotalShotDamage += dealt;

        ball.StopAction();
        GoalFire(ball);
    }

    /// <summary>
    /// Damage from the ball's speed with the random spread; the draw is taken on every scoring contact,
    /// locked or not, so the generator stays in step on every client.
    /// </summary>
    int DealDamage(Ball ball)
    {
        Fix v = ball.Velocity.magnitude;
        var cfg = ball.BallConfig;
        int factor = cfg?.GoalDamageFactor ?? 0;
        int delta = cfg?.GoalDamageDelta ?? 0;
        int delta2 = cfg?.GoalDamageDelta2 ?? 0;
        int r = FixRandom.Instance.RangeInt(-delta2, delta2 + 1);
        int d = (int)((Fix)factor * v + delta + r);
        int damage = LockDamage ? 1 : d;
        var faction = FactionManager.Instance.GetFaction(CampId);
        return faction?.Damage(damage, false) ?? 0;
    }

    /// <summary>Sends the ball back into play from 4 units above the goal, or hides it when the tutorial says so.</summary>
    public void GoalFire(Ball ball)
    {
        if (!NeedGoalFire)
        {
            ball.SetVisible(false);
            return;
        }
        FixVec3 firePos = Position + FixVec3.UnitY * 4;
        // After a score the flight has been stopped and its shooter moved to PreShooter.
        if (OptionalRuleManager.Instance.GoalFireToShooter)
            ball.GoalFireToHero(ball.Shooter ?? ball.PreShooter, firePos);
        else
            ball.GoalFire(CampId, firePos);
    }
}
