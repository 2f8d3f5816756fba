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
