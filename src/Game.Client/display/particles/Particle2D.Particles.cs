/*
 * Gives each particle its random start, moves it through its life and writes the live ones into
 * the mesh arrays. AdvanceTime drives all of this: InitParticle fills a pooled record,
 * AdvanceParticle moves it by a slice of time, and UpdateMesh turns each live record into the quad
 * of the same index. Random values are drawn at birth and kept as per-second rates, so ageing a
 * particle reads only the emitter type and gravity from the config.
 */
using System.Numerics;
using Game.Engine.Render;

namespace Game.Client.Display.Particles;

public sealed partial class Particle2D
{
    /// <summary>A particle's drawn state.</summary>
    public class ParticleVO
    {
        public float x, y;
        public float scale = 1;
        public float rotation;
        public Color color = Color.White;
        /// <summary>
        /// Age and lifetime in seconds; AdvanceTime retires the particle once it finds the age no
        /// longer below the lifetime.
        /// </summary>
        public float currentTime;
        public float totalTime = 1;
    }

    /// <summary>A particle's motion: birth point, velocity and the per-second changes.</summary>
    public sealed class PDParticle : ParticleVO
    {
        /// <summary>
        /// The running colour may leave 0..1; UpdateMesh clamps only the drawn result.
        /// </summary>
        public Color colorArgb, colorArgbDelta;
        public float startX, startY;
        public float velocityX, velocityY;
        public float radialAcceleration, tangentialAcceleration;
        public float emitRadius, emitRadiusDelta;
        public float emitRotation, emitRotationDelta;
        public float rotationDelta, scaleDelta;
    }

    /// <summary>
    /// Refills a recycled record, so a motion field not set here would leak from the previous
    /// particle. A lifetime of zero or less leaves totalTime at 0 and the rest stale; callers test
    /// totalTime and do not count the slot as live.
    /// </summary>
    private void InitParticle(PDParticle p)
    {
        var c = m_particleConfigVO ?? Default;
        float lifetime = Vary(c.lifespan, c.lifespanVariance);
        p.currentTime = 0;
        p.totalTime = lifetime > 0 ? lifetime : 0;
        if (lifetime <= 0) return;

        float ex = emitterX, ey = emitterY;
        if (UsesWorldSpace)
        {
            // Stores the birth point so that the offset added in UpdateMesh cancels it at birth.
            // With the emitter at 0 and an unrotated, unscaled node at x = 5, the particle gets x
            // = 5 and the offset is -5, so it is drawn at the node. Once the node is at 7 it is
            // drawn at local -2, still world 5.
            var local = m_transform!.InverseTransformPoint(new Vector3(ex, ey, 0));
            ex = -local.X;
            ey = -local.Y;
        }
        p.x = Vary(ex, c.emitterXVariance);
        p.y = Vary(ey, c.emitterYVariance);
        // The start point leaves out the position variance: it is the centre that radial and
        // tangential acceleration work around, not the spot where the particle appears.
        p.startX = ex;
        p.startY = ey;

        float angle = Vary(c.emitAngle, c.emitAngleVariance);
        float speed = Vary(c.speed, c.speedVariance);
        p.velocityX = speed * MathF.Cos(angle);
        p.velocityY = speed * MathF.Sin(angle);

        float startRadius = Vary(c.maxRadius, c.maxRadiusVariance);
        float endRadius = Vary(c.minRadius, c.minRadiusVariance);
        // Radial particles go from maxRadius to minRadius over their life: 100 to 0 in 2 s is -50
        // per second.
        p.emitRadius = startRadius;
        p.emitRadiusDelta = (endRadius - startRadius) / lifetime;
        // A second, independent draw of the emit angle: radial motion starts from this one,
        // gravity motion from the one above.
        p.emitRotation = Vary(c.emitAngle, c.emitAngleVariance);
        p.emitRotationDelta = Vary(c.rotatePerSecond, c.rotatePerSecondVariance);
        p.radialAcceleration = Vary(c.radialAcceleration, c.radialAccelerationVariance);
        p.tangentialAcceleration = Vary(c.tangentialAcceleration, c.tangentialAccelerationVariance);

        // The floor keeps a large variance from giving a zero or negative size.
        float startSize = Math.Max(0.1f, Vary(c.startSize, c.startSizeVariance));
        float endSize = Math.Max(0.1f, Vary(c.endSize, c.endSizeVariance));
        if (c.texture != null)
        {
            // Size 70 at a width of 140 is scale 0.5, and shrinking to 10 in 2 s is about -0.214
            // per second. Without a texture the configured sizes have no effect.
            p.scale = startSize / textureWidth;
            p.scaleDelta = (endSize - startSize) / lifetime / textureWidth;
        }
        else
        {
            p.scale = 1;
            p.scaleDelta = 0;
        }

        var start = VaryColor(c.startColor, c.startColorVariance);
        var end = VaryColor(c.endColor, c.endColorVariance);
        p.colorArgb = start;
        p.color = start;
        p.colorArgbDelta = new Color((end.R - start.R) / lifetime, (end.G - start.G) / lifetime,
            (end.B - start.B) / lifetime, (end.A - start.A) / lifetime);

        float startRotation = Vary(c.startRotation, c.startRotationVariance);
        float endRotation = Vary(c.endRotation, c.endRotationVariance);
        p.rotation = startRotation;
        p.rotationDelta = c.enableEndRotation ? (endRotation - startRotation) / lifetime : 0;
    }

    private static readonly Particle2DConfig Default = new();

    private static Color VaryColor(Color value, Color variance) => new(
        variance.R != 0 ? Vary(value.R, variance.R) : value.R,
        variance.G != 0 ? Vary(value.G, variance.G) : value.G,
        variance.B != 0 ? Vary(value.B, variance.B) : value.B,
        variance.A != 0 ? Vary(value.A, variance.A) : value.A);

    private void AdvanceParticle(PDParticle p, float dt)
    {
        // Cut to the life left, so a long frame cannot carry the particle past its end values:
        // with 0.1 s left, a step of 0.5 moves it by 0.1.
        dt = Math.Min(dt, p.totalTime - p.currentTime);
        p.currentTime += dt;
        if (m_particleConfigVO?.emitterType == EmitterType.RADIAL)
        {
            p.emitRotation += p.emitRotationDelta * dt;
            p.emitRadius += p.emitRadiusDelta * dt;
            // Recomputed from the emitter's current position, so radial particles follow a moving
            // emitter and their birth x and y are overwritten.
            p.x = emitterX - MathF.Cos(p.emitRotation) * p.emitRadius;
            p.y = emitterY - MathF.Sin(p.emitRotation) * p.emitRadius;
        }
        else
        {
            float dx = p.x - p.startX, dy = p.y - p.startY;
            // The floor avoids dividing by zero for a particle still on its start point; its
            // direction is then zero and only gravity acts.
            float d = Math.Max(0.01f, MathF.Sqrt(dx * dx + dy * dy));
            float rx = dx / d, ry = dy / d;
            var c = m_particleConfigVO ?? Default;
            // (rx, ry) points outward and (-ry, rx) is a quarter turn from it: straight right of
            // the start, radial acceleration pushes along +x and tangential along +y. Velocity
            // changes before position, so the new velocity already counts in this step.
            p.velocityX += dt * (c.gravityX + rx * p.radialAcceleration - ry * p.tangentialAcceleration);
            p.velocityY += dt * (c.gravityY + ry * p.radialAcceleration + rx * p.tangentialAcceleration);
            p.x += p.velocityX * dt;
            p.y += p.velocityY * dt;
        }
        p.scale += p.scaleDelta * dt;
        p.rotation += p.rotationDelta * dt;
        p.colorArgb = new Color(p.colorArgb.R + p.colorArgbDelta.R * dt, p.colorArgb.G + p.colorArgbDelta.G * dt,
            p.colorArgb.B + p.colorArgbDelta.B * dt, p.colorArgb.A + p.colorArgbDelta.A * dt);
        p.color = p.colorArgb;
    }

    private void UpdateMesh()
    {
        var offset = Vector2.Zero;
        if (UsesWorldSpace)
        {
            // The world origin in local coordinates; adding it to each particle holds it in place
            // while the node moves.
            var o = m_transform!.InverseTransformPoint(Vector3.Zero);
            offset = new Vector2(o.X, o.Y);
        }
        if (m_NumParticles == 0)
        {
            m_isOver = true;
            m_Mesh?.MarkDirty();
            return;
        }
        var cfg = m_particleConfigVO;
        float halfW = textureWidth / 2, halfH = textureHeight / 2;
        for (int i = 0; i < m_NumParticles; i++)
        {
            var p = m_Particles[i];
            var col = p.color * color;
            // The gradient multiplies the particle's own colour and the emitter's tint instead of
            // replacing them.
            if (cfg is { enableLifeColor: true } && p.totalTime > 0) col *= cfg.SampleLifeColor(p.currentTime / p.totalTime);
            col = new Color(Math.Clamp(col.R, 0, 1), Math.Clamp(col.G, 0, 1), Math.Clamp(col.B, 0, 1), Math.Clamp(col.A, 0, 1));
            int v = 4 * i;
            for (int k = 0; k < 4; k++) m_Colors[v + k] = col;
            float cx = p.x + offset.X, cy = p.y + offset.Y;
            float hw = halfW * p.scale, hh = halfH * p.scale;
            if (p.rotation == 0)
            {
                Corner(v, cx - hw, cy + hh);
                Corner(v + 1, cx - hw, cy - hh);
                Corner(v + 2, cx + hw, cy - hh);
                Corner(v + 3, cx + hw, cy + hh);
            }
            else
            {
                // The same four corners in the same order as above, turned about the centre, so
                // the texture coordinates still fit.
                float cos = MathF.Cos(p.rotation), sin = MathF.Sin(p.rotation);
                Corner(v, cx - hw * cos - hh * sin, cy - hw * sin + hh * cos);
                Corner(v + 1, cx - hw * cos + hh * sin, cy - hw * sin - hh * cos);
                Corner(v + 2, cx + hw * cos + hh * sin, cy + hw * sin - hh * cos);
                Corner(v + 3, cx + hw * cos - hh * sin, cy + hw * sin + hh * cos);
            }
        }
        // Once emission has ended, slots past the live ones are flattened so no old quad stays
        // visible.
        if (emissionTime == 0)
            for (int q = m_NumParticles; q < m_Capacity; q++) CollapseQuad(q);
        m_Mesh?.MarkDirty();
        m_isOver = false;
    }

    /// <summary>
    /// Keeps the Z that BuildMesh gave the slot, and with it the quad's depth.
    /// </summary>
    private void Corner(int index, float x, float y) => m_Vertices[index] = new Vector3(x, y, m_Vertices[index].Z);
}
