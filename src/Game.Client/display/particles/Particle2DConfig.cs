using Game.Engine.Render;
using Game.Engine.UI;

namespace Game.Client.Display.Particles;

/// <summary>
/// One 2D particle effect's parameters. Angles in radians, sizes and distances in the mesh's units, colours 0..1.
/// Every value with a variance is drawn as value ± variance.
/// </summary>
public sealed class Particle2DConfig
{
    public Sprite? sprite;
    public Texture2D? texture;
    public Particle2D.EmitterType emitterType = Particle2D.EmitterType.GRAVITY;
    public int maxParticles = 500;
    public float emitterXVariance, emitterYVariance;
    /// <summary>Seconds of emission when played without a duration.</summary>
    public float defaultDuration = 1;
    public bool isLooop = true;
    public float lifespan = 2, lifespanVariance = 1.9f;
    public float startSize = 70, startSizeVariance = 49.53f;
    public float endSize = 10, endSizeVariance = 5;
    public float emitAngle = -4.7123f, emitAngleVariance = -0.0349f;
    public float startRotation, startRotationVariance;
    public bool enableEndRotation = true;
    public float endRotation, endRotationVariance;
    public float speed = 100, speedVariance = 30;
    public float gravityX, gravityY;
    public float radialAcceleration, radialAccelerationVariance;
    public float tangentialAcceleration, tangentialAccelerationVariance;
    public float maxRadius = 100, maxRadiusVariance;
    public float minRadius, minRadiusVariance;
    public float rotatePerSecond, rotatePerSecondVariance;
    public Color startColor = new(1, 0.3593508f, 0, 0.61960787f), startColorVariance = new(0, 0, 0, 0);
    public Color endColor = new(1, 0.3593508f, 0, 1), endColorVariance = new(0, 0, 0, 0);
    public bool enableLifeColor;
    /// <summary>Colour keys spread evenly over the life, sampled at age / lifetime.</summary>
    public Color[]? lifeColors;

    /// <summary>
    /// Brings every number of a particle file into its range and names each one that was outside ("speed 1E+30 →
    /// 100000"): past them an effect's arithmetic overflows, or a file asks for more than a frame can draw.
    /// </summary>
    public List<string> KeepInRanges()
    {
        var clamped = new List<string>();
        int particles = Math.Clamp(maxParticles, 0, Particle2D.MAX_NUM_PARTICLES);
        if (particles != maxParticles) clamped.Add(Told("maxParticles", maxParticles, particles));
        maxParticles = particles;
        foreach (var (name, min, max, field) in Ranges)
        {
            ref float value = ref field(this);
            float within = Math.Clamp(value, min, max);
            if (within != value) clamped.Add(Told(name, value, within));
            value = within;
        }
        return clamped;
    }

    private delegate ref float Field(Particle2DConfig c);

    // Seconds of a life and of emission; sizes in the file's units (a quad about as wide as the canvas at most);
    // distances, speeds, accelerations and angles (radians, per second for the spins), far past any effect's.
    private const float MaxLifeSeconds = 60, MaxDurationSeconds = 3600, MaxSize = 1024, MaxMotion = 100_000;

    private static readonly (string Name, float Min, float Max, Field Field)[] Ranges =
    [
        ("lifespan", 0.01f, MaxLifeSeconds, c => ref c.lifespan),
        ("lifespanVariance", -MaxLifeSeconds, MaxLifeSeconds, c => ref c.lifespanVariance),
        ("defaultDuration", -MaxDurationSeconds, MaxDurationSeconds, c => ref c.defaultDuration),
        ("startSize", -MaxSize, MaxSize, c => ref c.startSize),
        ("startSizeVariance", -MaxSize, MaxSize, c => ref c.startSizeVariance),
        ("endSize", -MaxSize, MaxSize, c => ref c.endSize),
        ("endSizeVariance", -MaxSize, MaxSize, c => ref c.endSizeVariance),
        ("emitterXVariance", -MaxMotion, MaxMotion, c => ref c.emitterXVariance),
        ("emitterYVariance", -MaxMotion, MaxMotion, c => ref c.emitterYVariance),
        ("emitAngle", -MaxMotion, MaxMotion, c => ref c.emitAngle),
        ("emitAngleVariance", -MaxMotion, MaxMotion, c => ref c.emitAngleVariance),
        ("startRotation", -MaxMotion, MaxMotion, c => ref c.startRotation),
        ("startRotationVariance", -MaxMotion, MaxMotion, c => ref c.startRotationVariance),
        ("endRotation", -MaxMotion, MaxMotion, c => ref c.endRotation),
        ("endRotationVariance", -MaxMotion, MaxMotion, c => ref c.endRotationVariance),
        ("speed", -MaxMotion, MaxMotion, c => ref c.speed),
        ("speedVariance", -MaxMotion, MaxMotion, c => ref c.speedVariance),
        ("gravityX", -MaxMotion, MaxMotion, c => ref c.gravityX),
        ("gravityY", -MaxMotion, MaxMotion, c => ref c.gravityY),
        ("radialAcceleration", -MaxMotion, MaxMotion, c => ref c.radialAcceleration),
        ("radialAccelerationVariance", -MaxMotion, MaxMotion, c => ref c.radialAccelerationVariance),
        ("tangentialAcceleration", -MaxMotion, MaxMotion, c => ref c.tangentialAcceleration),
        ("tangentialAccelerationVariance", -MaxMotion, MaxMotion, c => ref c.tangentialAccelerationVariance),
        ("maxRadius", -MaxMotion, MaxMotion, c => ref c.maxRadius),
        ("maxRadiusVariance", -MaxMotion, MaxMotion, c => ref c.maxRadiusVariance),
        ("minRadius", -MaxMotion, MaxMotion, c => ref c.minRadius),
        ("minRadiusVariance", -MaxMotion, MaxMotion, c => ref c.minRadiusVariance),
        ("rotatePerSecond", -MaxMotion, MaxMotion, c => ref c.rotatePerSecond),
        ("rotatePerSecondVariance", -MaxMotion, MaxMotion, c => ref c.rotatePerSecondVariance),
    ];

    private static string Told(string name, float value, float within) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name} {value} → {within}");

    public Particle2DConfig Clone()
    {
        var c = (Particle2DConfig)MemberwiseClone();
        c.lifeColors = lifeColors?.ToArray();
        return c;
    }

    /// <summary>The gradient at t in 0..1; white without keys.</summary>
    public Color SampleLifeColor(float t)
    {
        if (lifeColors is not { Length: > 0 } keys) return Color.White;
        if (keys.Length == 1) return keys[0];
        float f = Math.Clamp(t, 0, 1) * (keys.Length - 1);
        int i = Math.Min((int)f, keys.Length - 2);
        return Color.Lerp(keys[i], keys[i + 1], f - i);
    }
}
