/*
 * Steps a Particle2D emitter by hand, without an engine host, and checks its pool, completion,
 * mesh and behaviour on very long frames. Emitter prepares one from a configuration; the tests
 * that need motion then call Play and pass time through AdvanceTime. The mesh arrays are sized by
 * capacity, four vertices and six indices a slot, so unused slots remain in them with their
 * corners at zero.
 */
using Game.Client.Display.Particles;
using Game.Engine.Render;

namespace Game.Client.Tests.Display.Particles;

public sealed class Particle2DTests
{
    private static Particle2D Emitter(Particle2DConfig config)
    {
        // Gives a configuration without a texture a small blank one, so the tests need to name
        // only the values they are about.
        config.texture ??= new Texture2D("t", 16, 16);
        var e = new Particle2D();
        e.Init(null, false);
        e.SetParticle2DConfigVO(config, false);
        return e;
    }

    [Theory]
    [InlineData(20000, Particle2D.MAX_NUM_PARTICLES)]
    [InlineData(-5, 0)]
    [InlineData(3, 3)]
    public void CapacityIsClampedAndSizesTheMesh(int asked, int expected)
    {
        var e = Emitter(new Particle2DConfig());
        e.capacity = asked;
        Assert.Equal(expected, e.capacity);
        Assert.Equal(4 * expected, e.vertices.Length);
        Assert.Equal(6 * expected, e.triangles.Length);
    }

    [Fact]
    public void TheDefaultLoopFillsItsPoolAtTheSteadyRate()
    {
        var e = Emitter(new Particle2DConfig { lifespanVariance = 0 });
        Assert.Equal(250f, e.emissionRate);
        e.Play();
        // 150 frames are 5 s, in which 250 births a second would make 1250 particles; a count near
        // 500 shows that deaths and births balance.
        for (int i = 0; i < 150; i++) e.AdvanceTime(1 / 30f);
        Assert.InRange(e.numParticles, 480, 500);
        Assert.True(e.isEmitting);
    }

    [Fact]
    public void ParticlesDeadAtBirthAreNeverCountedButStillPayTheDebt()
    {
        var e = Emitter(new Particle2DConfig { lifespan = -1, lifespanVariance = 0, isLooop = false, defaultDuration = 1 });
        int completed = 0;
        e.OnComplete = () => completed++;
        e.Play();
        // 40 frames are about 1.33 s, past the 1 s duration, so the effect must have completed
        // although no particle ever lived.
        for (int i = 0; i < 40; i++) e.AdvanceTime(1 / 30f);
        Assert.Equal(0, e.numParticles);
        Assert.Equal(1, completed);
        Assert.False(e.isEmitting);
    }

    [Fact]
    public void TheLastParticleToDieTakesItsQuadWithIt()
    {
        var e = Emitter(new Particle2DConfig { maxParticles = 4, lifespan = 0.5f, lifespanVariance = 0, isLooop = false, defaultDuration = 0.1f });
        e.Play();
        e.AdvanceTime(0.05f);
        Assert.True(e.numParticles > 0);
        Assert.Contains(e.vertices, v => v.X != 0 || v.Y != 0);
        // Emission lasts 0.1 s and a particle 0.5 s, so this one frame outlasts them all.
        e.AdvanceTime(1f);
        e.AdvanceTime(0.01f);
        Assert.Equal(0, e.numParticles);
        Assert.All(e.vertices, v => Assert.Equal((0f, 0f), (v.X, v.Y)));
        // Vertex 12 is the first corner of the fourth quad (4 * 3). Clearing a quad zeroes X and Y
        // but leaves the depth of its slot, here -0.00012.
        Assert.Equal(-0.00004f * 3, e.vertices[12].Z, 6);
    }

    /// <summary>
    /// 20 s is 2000 lifetimes of 0.01 s. The second frame is finite but so long that taking a birth
    /// interval off it changes nothing in float arithmetic, and the third is infinite: counting
    /// such time down birth by birth would never end.
    /// </summary>
    [Theory]
    [InlineData(Particle2D.MAX_NUM_PARTICLES, 0.01f, 20f)]
    [InlineData(80, 1.6f, 1e30f / 60)]
    [InlineData(500, 2f, float.PositiveInfinity)]
    public void AFrameOfAnyLengthEndsAndTheEmitterGoesOn(int capacity, float lifespan, float frame)
    {
        var e = Emitter(new Particle2DConfig { maxParticles = capacity, lifespan = lifespan, lifespanVariance = 0 });
        e.Play();
        e.AdvanceTime(1 / 60f);

        e.AdvanceTime(frame);
        Assert.InRange(e.numParticles, 1, capacity);
        for (int i = 0; i < 60; i++) e.AdvanceTime(1 / 60f);

        Assert.InRange(e.numParticles, 1, capacity);
        Assert.True(e.isEmitting);
        // An infinite or NaN position would stay in the mesh, so the coordinates are checked after
        // a second of normal frames.
        Assert.All(e.vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y)));
    }

    [Fact]
    public void ARotatedQuadKeepsItsSize()
    {
        // One motionless particle of constant size, so that rotation alone decides where the
        // corners lie.
        var config = new Particle2DConfig
        {
            maxParticles = 1, lifespan = 10, lifespanVariance = 0, speed = 0, speedVariance = 0, startSize = 16, startSizeVariance = 0,
            endSize = 16, endSizeVariance = 0, startRotation = 0.7f, enableEndRotation = false, emitAngleVariance = 0,
        };
        var e = Emitter(config);
        e.Play();
        e.AdvanceTime(0.2f);
        var v = e.vertices;
        // Both distances are edges of the quad; a diagonal would measure about 22.6.
        Assert.Equal(16f, System.Numerics.Vector3.Distance(v[0], v[3]), 3);
        Assert.Equal(16f, System.Numerics.Vector3.Distance(v[0], v[1]), 3);
        Assert.NotEqual(v[0].X, v[1].X);
    }
}
