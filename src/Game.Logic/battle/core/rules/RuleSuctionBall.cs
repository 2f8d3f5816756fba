using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Core.Rules;

/// <summary>
/// A ball that lies still (or is held) inside a camp's restricted zone is thrown back into the field
/// after <c>SuckBallWaitTime</c> ms, in a direction and at a speed drawn from the battle's generator.
/// </summary>
public sealed class RuleSuctionBall : RuleBase
{
    public enum Stage
    {
        None = 0,
        Suck = 1,
        Throw = 2,
    }

    static readonly object?[] NoArgs = Array.Empty<object?>();

    readonly Action<Ball> onThrowBallFinished;

    public RuleSuctionBall() => onThrowBallFinished = OnThrowBallFinished;

    public Stage CurStage { get; private set; } = Stage.None;
    /// <summary>The camp whose zone holds the ball.</summary>
    public Camp SuckCampId { get; private set; }
    /// <summary>Battle time (ms) when the suction began.</summary>
    public int BeginSuckTime { get; private set; }
    /// <summary>Ground rectangles (X, Z), shrunk by the ball's radius except on their outer side.</summary>
    public FixRect2 BlueRestZone { get; private set; }
    public FixRect2 RedRestZone { get; private set; }

    static Ball? TheBall => RoleManager.Instance.UniqueBall;

    public override void OnStartFight()
    {
        Fix r = TheBall?.Radius ?? Fix.Zero;
        var map3d = MapAgent.Instance.Map3dConfig;
        if (map3d is null)
            return;
        var blue = map3d.BlueRestrictedZone;
        var red = map3d.RedRestrictedZone;
        BlueRestZone = new FixRect2(blue.MinX, blue.MinY + r, blue.MaxX - r, blue.MaxY - r);
        RedRestZone = new FixRect2(red.MinX + r, red.MinY + r, red.MaxX, red.MaxY - r);
    }

    public override void OnUpdateFrame(int deltaMS)
    {
        CheckBeginSuckBall();
        ProcessSuckingBall();
    }

    bool InBlue(Ball ball) => BlueRestZone.OpenContains(ball.Position.X, ball.Position.Z);

    bool InRed(Ball ball) => RedRestZone.OpenContains(ball.Position.X, ball.Position.Z);

    static bool IsLooseAndMoving(Ball ball) => !ball.HasPicker && ball.Velocity != FixVec3.Zero;

    void CheckBeginSuckBall()
    {
        var ball = TheBall;
        if (CurStage != Stage.None || ball is null || !ball.IsVisible || IsLooseAndMoving(ball))
            return;
        if (InBlue(ball))
            SuckCampId = Camp.Blue;
        else if (InRed(ball))
            SuckCampId = Camp.Red;
        else
            return;
        BeginSuckTime = BattleTime.Instance.PassedTime;
        CurStage = Stage.Suck;
        ball.EventEmitter.FireEvent(EBallEvent.BeginSuckTCD, NoArgs);
    }

    void ProcessSuckingBall()
    {
        var ball = TheBall;
        if (CurStage != Stage.Suck || ball is null)
            return;
        if (!ball.IsVisible || (!InBlue(ball) && !InRed(ball)) || IsLooseAndMoving(ball))
        {
            CurStage = Stage.None;
            ball.EventEmitter.FireEvent(EBallEvent.EndSuckTCD, NoArgs);
            return;
        }
        if (BattleTime.Instance.PassedTime - BeginSuckTime < GlobalSetting.Instance!.SuckBallWaitTime)
            return;
        ball.EventEmitter.FireEvent(EBallEvent.EndSuckTCD, NoArgs);
        FixVec3 velocity = DrawThrowVelocity();
        CurStage = Stage.Throw;
        ball.FireDropPoint(EBallEvent.BeginShowDropPoint, velocity);
        ball.ThrowByRestZone(velocity, onThrowBallFinished);
    }

    /// <summary>Angle then speed from the seeded generator, in this order; red zones throw the other way.</summary>
    FixVec3 DrawThrowVelocity()
    {
        var global = GlobalSetting.Instance!;
        Fix angle = FixRandom.Instance.RangeFix(global.ThrowBallMinAngle, global.ThrowBallMaxAngle);
        if (SuckCampId == Camp.Red)
            angle += 180;
        FixVec3 direction = FixQuaternion.FromAxisAngle(FixVec3.UnitY, angle) * FixVec3.UnitX;
        Fix speed = FixRandom.Instance.RangeFix(global.ThrowBallMinSpeed, global.ThrowBallMaxSpeed);
        FixVec3 velocity = direction * speed;
        return new FixVec3(velocity.X, global.ThrowBallVerticalSpeed, velocity.Z);
    }

    /// <summary>Throws the ball out at once, without the wait and its events.</summary>
    public void BornSuckingBall()
    {
        var ball = TheBall;
        if (ball is null)
            return;
        SuckCampId = InBlue(ball) ? Camp.Blue : Camp.Red;
        FixVec3 velocity = DrawThrowVelocity();
        CurStage = Stage.Throw;
        ball.ThrowByRestZone(velocity, onThrowBallFinished);
    }

    public void OnThrowBallFinished(Ball ball)
    {
        CurStage = Stage.None;
        ball.EventEmitter.FireEvent(EBallEvent.EndShowDropPoint, NoArgs);
    }
}
