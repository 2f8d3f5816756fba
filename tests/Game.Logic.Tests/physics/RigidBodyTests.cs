/*
 * Checks how RigidBody moves a Block by one 30 ms step and how its velocity changes through
 * gravity, landing, ground deceleration, blocked moves, the speed cap and Bounce. A test places
 * blocks through PhysicsWorld, wraps one in a RigidBody, gives it a velocity and compares the
 * result, mostly to the exact raw value. Expected values therefore repeat the order of the
 * fixed-point operations, since another order can round differently.
 */
using Game.Logic.Physics;
using Rundle;
using static Game.Logic.Tests.Physics.PhysicsWorld;

namespace Game.Logic.Tests.Physics;

/// <summary>
/// PhysicsWorld works on singleton managers and one test changes a static in Define. xUnit does not
/// run classes of the same collection in parallel, which keeps others in this collection from
/// seeing that state.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class RigidBodyTests : IDisposable
{
    /// <summary>
    /// 0.03 * 4096 = 122.88, rounded to 123. Products with this value carry that rounding: 10 * T30
    /// is raw 1230.
    /// </summary>
    static readonly Fix T30 = new(123); // 30 ms in seconds

    readonly PhysicsWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void BodyInTheAirFallsWithGravityOverOneStep()
    {
        Block ball = world.Ball("ball", V(0, 5, 0), F(1, 4));
        var body = new RigidBody(ball, true);

        body.OnUpdateFrame(30);

        // The step starts at rest, so the distance is the mean of the speeds 0 and vy times the
        // time, which is where the division by 2 comes from.
        Fix vy = -(Define.GlobalGravity * T30);
        Assert.Equal(V(0, vy, 0), body.Velocity);
        Assert.Equal(V(0, 5 + (vy * T30) / 2, 0), ball.Position);
    }

    [Fact]
    public void FallingBodyLandsExactlyOnTheGroundAndKeepsItsStartHeightVelocity()
    {
        world.Ground(F(1, 2));
        Block ball = world.Ball("ball", V(0, F(1, 10), 0), F(1, 4));
        var body = new RigidBody(ball, true);
        // At 10 units a second one step falls 0.3, more than the 0.1 below the ball, so the ground
        // has to stop it within the step.
        body.Active(V(1, -10, 0), false);

        body.OnUpdateFrame(30);

        Assert.Equal(Fix.Zero, ball.Position.Y);
        Assert.Equal(V(1, -10, 0), body.Velocity); // this step's gravity is dropped
        Assert.Single(world.Stats.EnterCollisionRecords);
    }

    [Fact]
    public void RestingBodyIsInactiveAndMovesOnlyByItsExtraVelocity()
    {
        world.Ground(Fix.One);
        Block hero = world.Cylinder("hero", EAvoidLevel.Middle, FixVec3.Zero);
        var body = new RigidBody(hero, true) { ExtraConstantVelocity = V(10, 0, 0) };

        Assert.False(body.IsActive);
        Assert.True(body.IsGrounded);
        body.OnUpdateFrame(30);

        // Multiplying before dividing matters here: 300 / 1000 is about raw 1228, while 10 * T30
        // would give 1230 and the exact comparison would fail.
        Assert.Equal(V(((Fix)10 * 30) / 1000, 0, 0), hero.Position);
        Assert.Equal(FixVec3.Zero, body.Velocity);
    }

    [Theory]
    [InlineData(0, 4096, 4096)] // no deceleration: a sliding body keeps its speed
    [InlineData(10, 4096, 4096 - 1230)] // dec = 10 * t
    [InlineData(10, 1230, 0)] // speed not above dec: stops
    public void SlowDownOnTheGroundTakesTheDecelerationOffTheSpeed(int deceleration, int speedRaw, int expectedRaw)
    {
        // The deceleration is a process-wide static, so it is put back in the finally block even
        // when an assertion fails; otherwise later tests would run with this case's value.
        Fix saved = Define.GroundDeceleration;
        try
        {
            Define.GroundDeceleration = deceleration;
            Block hero = world.Cylinder("hero", EAvoidLevel.Middle, FixVec3.Zero);
            var body = new RigidBody(hero, true);
            // One step at deceleration 10 takes off raw 1230: 4096 becomes 2866, and a speed of
            // exactly 1230 becomes 0. No ground block exists, yet at Y = 0 the body gains no
            // falling speed.
            body.Active(V(new Fix(speedRaw), 0, 0), true);

            body.OnUpdateFrame(30);

            Assert.Equal(V(new Fix(expectedRaw), 0, 0), body.Velocity);
        }
        finally
        {
            Define.GroundDeceleration = saved;
        }
    }

    [Fact]
    public void BodyThatCannotMoveLosesItsWholeVelocity()
    {
        // The inner faces are at -0.45 and 0.45, but the cylinder needs 0.5 on each side. It
        // overlaps both walls from the start and has no room to move along X.
        world.Box("left", EBlockType.AirWall, new FixRect3(-1, 0, -5, -F(9, 20), 5, 5), Fix.One);
        world.Box("right", EBlockType.AirWall, new FixRect3(F(9, 20), 0, -5, 1, 5, 5), Fix.One);
        Block hero = world.Cylinder("hero", EAvoidLevel.Middle, FixVec3.Zero);
        var body = new RigidBody(hero, true);
        body.Active(V(3, 0, 0), false);

        body.OnUpdateFrame(30);

        Assert.Equal(FixVec3.Zero, body.Velocity);
    }

    [Fact]
    public void SpeedCapShortensTheVelocityAndKeepsItsDirection()
    {
        Block hero = world.Cylinder("hero", EAvoidLevel.Middle, FixVec3.Zero);
        var body = new RigidBody(hero, false);
        body.Velocity = V(6, 0, 8);

        // Setting the cap also shortens the velocity already held: length 10 becomes 5. The
        // Velocity setter applies the cap as well, as the last assertion shows.
        body.MaxSpeed = 5;
        Assert.Equal(V(6, 0, 8).Normalize() * 5, body.Velocity);
        Assert.InRange(body.Velocity.GetMagnitude().Raw, (5 * 4096) - 4, (5 * 4096) + 4);

        body.Velocity = V(0, 0, 20);
        Assert.Equal(V(0, 0, 5), body.Velocity);
    }

    [Theory]
    // velocity, push-out direction, surface type, damping on, expected velocity
    [InlineData(4, -4, 0, 1, true, 2, 2, 0)] // off the ground moving in: reflected, then times 1/2
    [InlineData(4, -4, 0, 2, true, 4, 4, 0)] // on top of a wall (not ground): reflected, not damped
    [InlineData(4, 4, 0, 1, true, 8, 8, 0)] // moving away from the ground: not reflected, divided by 1/2
    [InlineData(4, -4, 0, 1, false, 4, 4, 0)] // no damping asked: reflected only
    public void BounceReflectsAndDamps(int vx, int vy, int vz, int surface, bool damp, int ex, int ey, int ez)
    {
        Block ball = world.Ball("ball", V(0, 1, 0), F(1, 4));
        var body = new RigidBody(ball, true);
        body.Velocity = V(vx, vy, vz);
        // The factor 1/2 is the SpeedAtten of the surface hit, not of the ball; the cases vary the
        // block type to show when it is used.
        Block other = world.Box("surface", (EBlockType)surface, new FixRect3(-5, -1, -5, 5, 0, 5), F(1, 2));

        body.Bounce(other, FixVec3.UnitY, damp);

        Assert.Equal(V(ex, ey, ez), body.Velocity);
    }

    [Fact]
    public void BounceWithoutVelocityOrOffANonPositiveFactorChangesNothing()
    {
        Block ball = world.Ball("ball", V(0, 1, 0), F(1, 4));
        var body = new RigidBody(ball, true);
        Block dead = world.Box("dead", EBlockType.Ground, new FixRect3(-5, -1, -5, 5, 0, 5), Fix.Zero);
        Block ground = world.Ground(F(1, 2));

        body.Bounce(ground, FixVec3.UnitY, true);
        Assert.Equal(FixVec3.Zero, body.Velocity);

        body.Velocity = V(0, -4, 0);
        // A factor of 0 skips the whole bounce: the ball is not even reflected, although it moves
        // straight into the surface.
        body.Bounce(dead, FixVec3.UnitY, true);
        Assert.Equal(V(0, -4, 0), body.Velocity);
    }
}
