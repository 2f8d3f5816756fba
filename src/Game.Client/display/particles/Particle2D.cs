/*
 * Runs the emitter: it owns the particle pool, the emission clock and the mesh arrays. A host
 * calls Init, then SetParticle2DConfigVO, and then AdvanceTime with the elapsed seconds; Play and
 * Stop only change emissionTime, which the next step reads. AdvanceTime retires and ages
 * particles, pays for new ones out of m_FrameTime and has UpdateMesh redraw the quads. Setting
 * capacity replaces pool and mesh together, since quad and pool slot share an index.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Display.Particles;

/// <summary>
/// A 2D particle emitter: a fixed pool whose live particles are always its first records, and a quad mesh
/// with one quad per pool slot. Its host advances it once per rendered frame.
/// </summary>
public sealed partial class Particle2D
{
    public enum EmitterType
    {
        GRAVITY = 0,
        RADIAL = 1,
    }

    public enum SimulationSpace
    {
        Local = 0,
        World = 1,
    }

    public const int MAX_NUM_PARTICLES = 16383;
    /// <summary>
    /// Gives each slot its own depth, so overlapping quads do not lie in one plane.
    /// </summary>
    private const float DepthStep = 0.00004f;

    // Cosmetic randomness: the effect need not be reproducible.
    private static readonly Random Random = new();

    /// <summary>
    /// The first m_NumParticles records are live and the rest are spare. Births take the first
    /// spare record and deaths swap with the last live one, so no step allocates particles.
    /// </summary>
    private PDParticle[] m_Particles = [];
    private int m_NumParticles;
    private int m_Capacity = 100;
    /// <summary>
    /// Emission debt in seconds: above zero a birth is due, at or below zero it is the wait until
    /// the next.
    /// </summary>
    private float m_FrameTime;
    private Mesh? m_Mesh;
    private Vector3[] m_Vertices = [];
    private Vector2[] m_Uvs = [];
    private Color[] m_Colors = [];
    private int[] m_Triangles = [];
    /// <summary>
    /// Texture coordinates by corner: top left, bottom left, bottom right, top right of the
    /// unrotated quad, the order UpdateMesh writes.
    /// </summary>
    private readonly Vector2[] m_CellUv = new Vector2[4];
    private Particle2DConfig? m_particleConfigVO;
    private Node? m_transform;
    private bool m_isOver;
    private bool m_IsPlayed;

    public float emissionRate = 10;
    /// <summary>Seconds of emission left; <see cref="float.MaxValue"/> is forever, 0 not emitting.</summary>
    public float emissionTime;
    public float emitterX, emitterY;
    public Color color = Color.White;
    public Material? material;
    public SimulationSpace simulationSpace = SimulationSpace.Local;
    /// <summary>Called when emission has ended and the last particle died.</summary>
    public Action? OnComplete;

    public Vector3[] vertices => m_Vertices;
    public Vector2[] uvs => m_Uvs;
    public Color[] colors => m_Colors;
    public int[] triangles => m_Triangles;
    public Particle2DConfig? config => m_particleConfigVO;
    public bool isOver => m_isOver;
    /// <summary>
    /// Stays true after Stop; isEmitting tells whether births can go on.
    /// </summary>
    public bool isPlaying => m_IsPlayed;
    public bool isEmitting => emissionTime > 0 && emissionRate > 0;
    public int numParticles => m_NumParticles;
    public Mesh? mesh => m_Mesh;

    /// <summary>
    /// The sprite's cell comes before the whole texture; with neither, the width is 2, so a quad
    /// reaches 1 to each side.
    /// </summary>
    public float textureWidth => m_particleConfigVO?.sprite is { } s ? s.PixelRect.Width
        : m_particleConfigVO?.texture is { } t ? t.Width : 2;

    public float textureHeight => m_particleConfigVO?.sprite is { } s ? s.PixelRect.Height
        : m_particleConfigVO?.texture is { } t ? t.Height : 2;

    public void Init(Node? trans, bool isPlayOnAwake)
    {
        m_transform = trans;
        m_FrameTime = 0;
        emitterX = emitterY = 0;
        emissionRate = 10;
        if (isPlayOnAwake)
        {
            emissionTime = float.MaxValue;
            m_IsPlayed = true;
        }
        // Assigning the same value is deliberate: the setter builds the pool and mesh, and
        // replaces the rate of 10 if a config with a lifespan is already set.
        capacity = m_Capacity;
    }

    public void SetParticle2DConfigVO(Particle2DConfig config, bool prewarm)
    {
        m_particleConfigVO = config;
        emissionTime = config.isLooop ? float.MaxValue : config.defaultDuration;
        // Must follow the config assignment, because the setter derives the emission rate and
        // texture coordinates from it.
        capacity = config.maxParticles;
        // Prewarming runs one long step of a randomly varied lifespan, so a looping effect starts
        // with particles of mixed ages. A lifespan of 2 ± 1.9 gives a step between 0.1 and 3.9 s.
        if (prewarm && config.isLooop)
            AdvanceTime(Math.Max(0, config.lifespan + config.lifespanVariance * (2 * R() - 1)));
    }

    /// <summary>Pool size, 0 to <see cref="MAX_NUM_PARTICLES"/>; writing it rebuilds the pool and the mesh arrays.</summary>
    public int capacity
    {
        get => m_Capacity;
        set
        {
            m_Capacity = Math.Clamp(value, 0, MAX_NUM_PARTICLES);
            m_Particles = new PDParticle[m_Capacity];
            for (int i = 0; i < m_Capacity; i++) m_Particles[i] = new PDParticle();
            m_NumParticles = 0;
            BuildMesh();
            UpdateEmissionRate();
        }
    }

    /// <summary>
    /// Picks the rate that fills the pool in one average life: 500 slots and 2 s give 250 births
    /// per second. Without a positive lifespan the current rate stays.
    /// </summary>
    public void UpdateEmissionRate()
    {
        if (m_particleConfigVO is { lifespan: > 0 } c) emissionRate = m_Capacity / c.lifespan;
    }

    public void Play(float duration = float.NaN)
    {
        m_IsPlayed = true;
        if (emissionRate == 0) return;
        // NaN stands for no duration given: a non-looping config then supplies its own, and a
        // looping or missing one means forever.
        if (float.IsNaN(duration))
            emissionTime = m_particleConfigVO is { isLooop: false } c ? c.defaultDuration : float.MaxValue;
        else
            emissionTime = duration;
    }

    /// <summary>
    /// Live particles play out unless cleared. Clearing empties the pool without retiring anything,
    /// so OnComplete does not follow.
    /// </summary>
    public void Stop(bool clearParticles = false)
    {
        emissionTime = 0;
        if (clearParticles) Clear();
    }

    public void Clear()
    {
        m_NumParticles = 0;
        for (int i = 0; i < m_Vertices.Length; i++) m_Vertices[i] = new Vector3(0, 0, m_Vertices[i].Z);
        m_Mesh?.MarkDirty();
    }

    /// <summary>Adds up to <paramref name="count"/> particles at once, each already part-way through its life.</summary>
    public void Populate(int count)
    {
        // Limited to the free slots; a negative count adds nothing. The new particles reach the
        // mesh at the next AdvanceTime.
        count = Math.Min(count, m_Capacity - m_NumParticles);
        for (int i = 0; i < count; i++)
        {
            var p = m_Particles[m_NumParticles];
            InitParticle(p);
            if (p.totalTime <= 0) continue;
            AdvanceParticle(p, R() * p.totalTime);
            m_NumParticles++;
        }
    }

    /// <summary>One step: age or retire the live particles, emit, then rewrite the mesh.</summary>
    public void AdvanceTime(float passedTime)
    {
        int i = 0;
        while (i < m_NumParticles)
        {
            var p = m_Particles[i];
            if (p.currentTime < p.totalTime)
            {
                AdvanceParticle(p, passedTime);
                i++;
                continue;
            }
            // The dead record trades places with the last live one, which keeps the live range
            // unbroken. The index stays put so that the record swapped in is also handled in this
            // step.
            int last = m_NumParticles - 1;
            if (i != last)
            {
                m_Particles[i] = m_Particles[last];
                m_Particles[last] = p;
            }
            CollapseQuad(last);
            m_NumParticles--;
            // Covers the last death after emission ended; the check further down covers emission
            // ending with nothing alive.
            if (m_NumParticles == 0 && emissionTime == 0) OnComplete?.Invoke();
        }

        if (emissionTime > 0)
        {
            m_FrameTime += passedTime;
            float step = 1 / emissionRate;
            // At most one birth per pool slot in a step, however long it was; once the pool is full the debt only runs down.
            for (int births = 0; m_FrameTime > 0 && births < m_Capacity && m_NumParticles < m_Capacity; births++)
            {
                var p = m_Particles[m_NumParticles];
                InitParticle(p);
                if (p.totalTime > 0)
                {
                    // The remaining debt is the newborn's age, which spreads births over the step.
                    // At 10 per second, a step of 0.25 s from zero debt gives ages 0.25, 0.15 and
                    // 0.05 and leaves -0.05, so the next is due 0.05 s later.
                    AdvanceParticle(p, m_FrameTime);
                    m_NumParticles++;
                }
                m_FrameTime -= step;
            }
            // Written as a negation so that NaN also goes to RunDown, which turns it into 0.
            if (!(m_FrameTime <= 0)) m_FrameTime = RunDown(m_FrameTime, step);
            // Stops at exactly 0, the value the completion checks and UpdateMesh compare with.
            if (emissionTime != float.MaxValue) emissionTime = Math.Max(0, emissionTime - passedTime);
            if (m_NumParticles == 0 && emissionTime == 0) OnComplete?.Invoke();
        }
        UpdateMesh();
    }

    /// <summary>Recomputes the corner table and every quad's texture coordinates.</summary>
    public void UpdateUV()
    {
        if (m_particleConfigVO?.sprite is { } s)
        {
            float tw = s.Texture.Width, th = s.Texture.Height;
            var r = s.PixelRect;
            // Pixel edges divided by the texture size: a 32 by 32 cell at (64, 0) in a 128 by 128
            // texture gives corner 0 (0.75, 0.25).
            m_CellUv[0] = new Vector2((r.X + r.Width) / tw, (r.Y + r.Height) / th);
            m_CellUv[1] = new Vector2((r.X + r.Width) / tw, r.Y / th);
            m_CellUv[2] = new Vector2(r.X / tw, r.Y / th);
            m_CellUv[3] = new Vector2(r.X / tw, (r.Y + r.Height) / th);
        }
        else
        {
            m_CellUv[0] = new Vector2(0, 1);
            m_CellUv[1] = new Vector2(0, 0);
            m_CellUv[2] = new Vector2(1, 0);
            m_CellUv[3] = new Vector2(1, 1);
        }
        for (int q = 0; q < m_Capacity; q++)
            for (int k = 0; k < 4; k++) m_Uvs[4 * q + k] = m_CellUv[k];
        m_Mesh?.MarkDirty();
    }

    /// <summary>
    /// Leaves pool and arrays empty but keeps m_Capacity, so Init or a new capacity must rebuild
    /// them before the emitter is advanced again.
    /// </summary>
    public void Destroy()
    {
        m_particleConfigVO = null;
        m_transform = null;
        m_Particles = [];
        m_NumParticles = 0;
        m_Mesh?.Destroy();
        m_Mesh = null;
        m_Vertices = [];
        m_Uvs = [];
        m_Colors = [];
        m_Triangles = [];
    }

    /// <summary>
    /// The debt left once no more particles are born in this step, paid off by whole steps; one too large beside the
    /// step (the subtraction would no longer change it) keeps only its share of the last step.
    /// </summary>
    private static float RunDown(float debt, float step)
    {
        for (int i = 0; i < MAX_NUM_PARTICLES && debt > 0; i++) debt -= step;
        if (debt <= 0) return debt;
        float share = debt % step;
        // A remainder of 0.03 at a step of 0.1 gives -0.07, where whole steps would have ended. An
        // infinite or NaN debt becomes 0.
        return float.IsFinite(share) && share > 0 ? share - step : 0;
    }

    private static float R() => Random.NextSingle();

    /// <summary>
    /// Maps the draw from 0..1 to -1..1: a draw of 0.75 with 2 ± 1.9 gives 2 + 1.9 * 0.5 = 2.95.
    /// </summary>
    private static float Vary(float value, float variance) => value + variance * (2 * R() - 1);

    private void BuildMesh()
    {
        int n = m_Capacity;
        m_Vertices = new Vector3[4 * n];
        m_Uvs = new Vector2[4 * n];
        m_Colors = new Color[4 * n];
        m_Triangles = new int[6 * n];
        var normals = new Vector3[4 * n];
        for (int q = 0; q < n; q++)
        {
            for (int k = 0; k < 4; k++)
            {
                m_Vertices[4 * q + k] = new Vector3(0, 0, -DepthStep * q);
                m_Colors[4 * q + k] = Color.White;
                normals[4 * q + k] = new Vector3(0, 0, -1);
            }
            // Two triangles share the diagonal from corner 0 to corner 2 and wind the same way:
            // slot 1 gets 6, 5, 4 and 4, 7, 6.
            int v = 4 * q, t = 6 * q;
            (m_Triangles[t], m_Triangles[t + 1], m_Triangles[t + 2]) = (v + 2, v + 1, v);
            (m_Triangles[t + 3], m_Triangles[t + 4], m_Triangles[t + 5]) = (v, v + 3, v + 2);
        }
        // The emitter owns its mesh, so the old one is destroyed before the reference is replaced.
        m_Mesh?.Destroy();
        m_Mesh = new Mesh("Particle2D", m_Vertices, normals, m_Uvs, [m_Triangles], m_Colors);
        UpdateUV();
    }

    /// <summary>
    /// With all four corners on one point the quad has no area and draws nothing; its depth is kept
    /// for the slot's next particle.
    /// </summary>
    private void CollapseQuad(int q)
    {
        for (int k = 4 * q; k < 4 * q + 4; k++) m_Vertices[k] = new Vector3(0, 0, m_Vertices[k].Z);
    }

    /// <summary>
    /// Radial particles are left out because their position is recomputed from the emitter in each
    /// step. The null test is what lets callers use m_transform without checking it.
    /// </summary>
    private bool UsesWorldSpace => m_transform != null && simulationSpace == SimulationSpace.World
        && m_particleConfigVO?.emitterType != EmitterType.RADIAL;
}
