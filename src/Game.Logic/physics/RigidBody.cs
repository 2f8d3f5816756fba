using Rundle;

namespace Game.Logic.Physics;

/// <summary>
/// Gives a block a velocity (units per second) and moves it once per frame: gravity in the air,
/// optional slow-down on the ground, the move resolved by the block.
/// </summary>
public class RigidBody
{
    FixVec3 velocity = FixVec3.Zero;
    Fix maxSpeed = Fix.MaxValue;

    public RigidBody(Block block, bool bUseGravity)
    {
        Block = block;
        UseGravity = bUseGravity;
    }

    public Block Block { get; }

    /// <summary>Puts the body back as its constructor leaves it, for a pooled owner.</summary>
    public void ResetForReuse(bool bUseGravity)
    {
        velocity = FixVec3.Zero;
        maxSpeed = Fix.MaxValue;
        ExtraConstantVelocity = FixVec3.Zero;
        Gravity = Define.GlobalGravity;
        UseGravity = bUseGravity;
        SlowDown = false;
        UseExtraConstantVelocity = true;
    }

    /// <summary>Added on top of the body's own motion, untouched by gravity and slow-down.</summary>
    public FixVec3 ExtraConstantVelocity = FixVec3.Zero;

    public FixVec3 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            RecalculationVelocity();
        }
    }

    /// <summary>Units per second squared.</summary>
    public Fix Gravity = Define.GlobalGravity;

    public Fix MaxSpeed
    {
        get => maxSpeed;
        set
        {
            maxSpeed = value;
            RecalculationVelocity();
        }
    }

    public bool UseGravity;
    public bool SlowDown;
    public bool UseExtraConstantVelocity = true;

    public bool IsGrounded => velocity.Y == Fix.Zero && Block.Position.Y == Fix.Zero;

    /// <summary>Moving, or resting in the air with gravity on (it is about to fall).</summary>
    public bool IsActive =>
        velocity != FixVec3.Zero || (Block.Position.Y != Fix.Zero && UseGravity);

    public void Active(FixVec3 velocity, bool bSlowDown)
    {
        Velocity = velocity;
        SlowDown = bSlowDown;
    }

    /// <summary>Stops the body; <see cref="SlowDown"/> stays as it is.</summary>
    public void Deactive() => Velocity = FixVec3.Zero;

    public void RecalculationVelocity()
    {
        if (velocity.GetMagnitude() > maxSpeed)
            velocity = velocity.Normalize() * maxSpeed;
    }

    /// <summary>One step of <paramref name="deltaMS"/> milliseconds (30 in battle).</summary>
    public void OnUpdateFrame(int deltaMS)
    {
        if (UseExtraConstantVelocity && ExtraConstantVelocity != FixVec3.Zero)
            Block.Move(ExtraConstantVelocity * (Fix)deltaMS / (Fix)1000);
        if (!IsActive)
            return;

        Fix t = (Fix)deltaMS / 1000;
        FixVec3 vStart = velocity;
        var h = new FixVec2(vStart.X, vStart.Z);
        Fix vy = vStart.Y;
        if (IsGrounded)
        {
            if (SlowDown)
            {
                Fix dec = Define.GroundDeceleration * t;
                Fix a = h.GetMagnitude();
                h = a <= dec ? FixVec2.Zero : h.Normalize() * (a - dec);
            }
        }
        else if (UseGravity)
        {
            vy = vy - Gravity * t;
        }

        var vEnd = new FixVec3(h.X, vy, h.Y);
        FixVec3 disp = ((vStart + vEnd) * t) / (Fix)2;
        FixVec3 moved = Block.Move(disp);
        if (moved.Y != disp.Y)
        {
            // Stopped in height: this step's gravity is dropped, and a body that landed while rising stops rising.
            bool landedRising = Block.Position.Y == Fix.Zero && moved.Y == Fix.Zero && vStart.Y > Fix.Zero;
            vEnd = new FixVec3(h.X, landedRising ? Fix.Zero : vStart.Y, h.Y);
        }
        Velocity = vEnd;
        if (moved == FixVec3.Zero)
            Velocity = FixVec3.Zero;
    }

    /// <summary>
    /// Reflects and damps the velocity after a contact with <paramref name="block"/>;
    /// <paramref name="extrudeDir"/> is the contact's unit push-out direction for this body's block.
    /// </summary>
    public void Bounce(Block block, FixVec3 extrudeDir, bool bSpeedAtten)
    {
        if (velocity == FixVec3.Zero || block.SpeedAtten <= Fix.Zero)
            return;
        Fix c = FixVec3.AngleCos(velocity, extrudeDir);
        if (c < Fix.Zero)
            Velocity = velocity - extrudeDir * ((Fix)2 * velocity.Dot(extrudeDir));
        if (!bSpeedAtten)
            return;
        // Landing on top of something other than the ground keeps the speed.
        if (block.BlockType != EBlockType.Ground && extrudeDir == FixVec3.UnitY)
            return;
        // Moving away from the surface divides by the factor; peers compute it so.
        Velocity = c < Fix.Zero ? velocity * block.SpeedAtten : velocity / block.SpeedAtten;
    }
}
