using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// The curved shot: leaves at the angle to its direction, turns steadily by twice the angle back
/// along a circle and ends the curve its chord length further along the direction.
/// </summary>
public class ActionBallArc : ActionBallShoot
{
    public Fix ChordLength { get; set; }
    /// <summary>Degrees.</summary>
    public Fix Angle { get; set; }
    public Fix Speed { get; set; }
    public FixVec3 DirectForward { get; set; }
    public Fix TotalAngle { get; private set; }
    /// <summary>Ms.</summary>
    public Fix PassedTime { get; private set; }
    /// <summary>Ms.</summary>
    public Fix Duration { get; private set; }
    public bool HasArc { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        HasArc = true;
        PassedTime = Fix.Zero;
        Duration = Fix.Zero;
        var e = (FixQuaternion.FromAxisAngle(FixVec3.UnitY, Angle) * DirectForward).Normalize();
        Fix sin = FixMath.Sin(FixMath.Abs(Angle));
        // A straight (0 or 180 degrees) or still shot has no circle: it flies as a plain one.
        if (sin == Fix.Zero || Speed <= Fix.Zero)
        {
            HasArc = false;
            Activate(e * Speed, true);
            return;
        }
        Fix r = ChordLength / 2 / sin;
        Fix arcLength = 2 * FixMath.Abs(Angle) * FixMath.PI * r / 180;
        Duration = arcLength / Speed * 1000;
        TotalAngle = -Angle * 2;
        Activate(e * Speed, false);
        if (Duration <= Fix.Zero)
            EndArc();
    }

    void EndArc()
    {
        HasArc = false;
        if (Ball.RigidBody is { } body)
            body.SlowDown = true;
    }

    protected override bool OnUpdate(int deltaMS)
    {
        if (HasArc)
        {
            PassedTime += deltaMS;
            if (PassedTime > Duration)
            {
                if (Ball.RigidBody is { } body)
                    body.SlowDown = true;
                HasArc = false;
            }
            Fix turn = (Fix)deltaMS / Duration * TotalAngle;
            Ball.Velocity = FixQuaternion.FromAxisAngle(FixVec3.UnitY, turn) * Ball.Velocity;
        }
        return base.OnUpdate(deltaMS);
    }

    public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
    {
        if (HasArc && Ball.Block is { } own && own.AvoidLevel >= block.AvoidLevel)
            EndArc();
        TemplateCollideEnter(block, extrudeDir, isNew);
    }
}
