/*
 * Flies the ball in two straight legs. OnStart aims it at FirstPosition, OnUpdate relaunches it at
 * EndPosition on arrival, and Land gives back normal behaviour on ground contact or from OnOver.
 * Touching, gravity, slow-down and the extra constant velocity are switched off on the way, so
 * whatever is switched off here must be restored in Land.
 */
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// The comet strike: untouchable, straight to a first point, then straight at the end point; it
/// becomes an ordinary ball again when it reaches the ground on the second leg or is stopped.
/// </summary>
public class ActionBallHuiXingChongJi : ActionBallShoot
{
    public FixVec3 FirstPosition { get; set; }
    public Fix FirstSpeed { get; set; }
    public FixVec3 EndPosition { get; set; }
    public Fix EndSpeed { get; set; }
    /// <summary>Carried, not used.</summary>
    public Fix Height { get; set; }
    /// <summary>0 first leg, 1 second leg.</summary>
    public int State { get; private set; }
    public FixVec3 FirstDir { get; private set; }
    public Fix LastDis { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        SetTouch(false);
        State = 0;
        FirstDir = (FirstPosition - Ball.Position).Normalize();
        // Gives the first update a distance to compare with.
        LastDis = FixVec3.Distance(FirstPosition, Ball.Position);
        Activate(FirstDir * FirstSpeed, false);
        if (Ball.RigidBody is { } body)
            body.UseExtraConstantVelocity = false;
    }

    void SetTouch(bool on)
    {
        Ball.CanTouchHero = on;
        Ball.CanTouchTrap = on;
        Ball.CanTouchRestZone = on;
    }

    protected override bool OnUpdate(int deltaMS)
    {
        if (Ball.RigidBody is not { } body)
            return true;
        body.SlowDown = false;
        body.UseGravity = false;
        if (State != 0)
            return true;
        Fix d = FixVec3.Distance(FirstPosition, Ball.Position);
        // The leg also ends when the distance grows, because a fast ball can step over the point
        // between two updates: 2 units before it, then 3 units past it.
        if (d <= Fix.Deci || d > LastDis)
        {
            body.Deactive();
            State = 1;
            Activate((EndPosition - Ball.Position).Normalize() * EndSpeed, false);
        }
        LastDis = d;
        return true;
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        TemplateCollideEnter(block, extrudeDir, isNew);
        // Ground contact on the first leg does not end the strike.
        if (State == 1 && block.BlockType == EBlockType.Ground)
            Land();
    }

    /// <summary>
    /// May run twice, on the ground hit and again from OnOver, so it sets fixed values instead of
    /// toggling.
    /// </summary>
    void Land()
    {
        if (Ball.RigidBody is { } body)
        {
            body.Deactive();
            body.UseGravity = true;
            body.SlowDown = true;
            body.UseExtraConstantVelocity = true;
        }
        SetTouch(true);
    }

    protected override void OnOver()
    {
        StopEffect();
        Land();
    }
}
