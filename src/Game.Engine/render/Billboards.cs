/*
 * Ages, moves and expires the live particles on each update, then spawns new ones at the node's
 * position, so a newborn first moves on the following update. Readers take the list from Particles
 * and each tint from ColorOf. Turning Emitting off stops only the spawning; particles already
 * alive play out.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Timing;

namespace Game.Engine.Render;

/// <summary>A simple emitter of camera-facing squares: rate, life, speed, size and colour over life.</summary>
public sealed class Billboards : Renderer
{
    private readonly List<Particle> particles = new();
    // Cosmetic randomness: its own seeded generator.
    private readonly Random random = new(7);
    private float pending;

    public float Rate { get; set; } = 10f;
    public float Life { get; set; } = 1f;
    public float Speed { get; set; } = 1f;
    public float Size { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public bool Emitting { get; set; } = true;
    public IReadOnlyList<Particle> Particles => particles;

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, Math.Clamp(p.Age / Life, 0, 1));

    public override void CopyTo(Component target, CloneMap map)
    {
        base.CopyTo(target, map);
        // Live particles and the pending fraction are not copied; the target keeps its own.
        var t = (Billboards)target;
        (t.Rate, t.Life, t.Speed, t.Size, t.StartColor, t.EndColor, t.Emitting) = (Rate, Life, Speed, Size, StartColor, EndColor, Emitting);
    }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        // Runs backwards so RemoveAt shifts only entries already visited; p is a struct copy, so
        // survivors must be written back.
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            p.Position += p.Velocity * dt;
            if (p.Age >= Life) particles.RemoveAt(i);
            else particles[i] = p;
        }
        if (!Emitting) return;
        // The fraction carries over: rate 10 with a step of 0.25 adds 2.5, so two spawn and 0.5
        // waits.
        pending += Rate * dt;
        var origin = Node.Position;
        while (pending >= 1)
        {
            pending -= 1;
            var dir = new Vector3((float)random.NextDouble() - 0.5f, 1f, (float)random.NextDouble() - 0.5f);
            particles.Add(new Particle { Position = origin, Velocity = Vector3.Normalize(dir) * Speed });
        }
    }

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
    }
}
