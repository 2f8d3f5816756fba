/*
 * Runs a Particle2D emitter as a UI graphic, writing its particles as quads into the UI vertex
 * buffer. OnStart may first replace configValues with a named particle file, then Initialise
 * builds the emitter if there is a texture. OnLateUpdate advances a playing emitter and marks the
 * vertices dirty, so that PopulateMesh copies the emitter's new state. Without an emitter, Play,
 * Stop and drawing do nothing.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.Routines;
using Game.Engine.Timing;
using Game.Engine.UI;

namespace Game.Client.Display.Particles;

/// <summary>Hosts a 2D particle emitter inside the UI: the graphic draws the emitter's quads in its own space.</summary>
public sealed class Particle2DUGUI : Graphic
{
    /// <summary>The largest <see cref="speedScale"/> a layout may give: an effect at ten times its speed.</summary>
    public const float MaxSpeedScale = 10;

    /// <summary>The longest <see cref="delayPlay"/> a layout may give, in seconds.</summary>
    public const float MaxDelaySeconds = 3600;

    public float speedScale = 1;
    public bool playOnAwake = true;
    public float delayPlay;
    public bool prewarm;
    public bool autoRemove;
    public Particle2D.SimulationSpace simulationSpace = Particle2D.SimulationSpace.Local;
    public Particle2DConfig configValues = new();
    /// <summary>A shipped particle file ("Particle/{name}") read into <see cref="configValues"/> when the graphic starts.</summary>
    public string effectConfig = "";

    [RuntimeState] private Particle2D? m_Particle2D;

    /// <summary>
    /// Keeps the effect from catching pointer input meant for the controls around it.
    /// </summary>
    public Particle2DUGUI() => RaycastTarget = false;

    public Particle2D? Emitter => m_Particle2D;

    public Texture2D? mainTexture => configValues.sprite?.Texture ?? configValues.texture ?? Material?.MainTexture;

    public void Play() => m_Particle2D?.Play();

    public void Stop(bool clear = false) => m_Particle2D?.Stop(clear);

    public void ResetParticle()
    {
        m_Particle2D?.Stop(true);
        Initialise();
    }

    public override void CopyTo(Component target, CloneMap map)
    {
        base.CopyTo(target, map);
        // Cloning the configuration keeps later changes to one copy out of the other.
        var t = (Particle2DUGUI)target;
        (t.speedScale, t.playOnAwake, t.delayPlay, t.prewarm, t.autoRemove, t.simulationSpace, t.configValues) =
            (speedScale, playOnAwake, delayPlay, prewarm, autoRemove, simulationSpace, configValues.Clone());
    }

    public override void PopulateMesh(UiVertexBuffer buffer)
    {
        // A stopped or finished emitter adds no vertices, so nothing is drawn for it.
        if (m_Particle2D is not { isPlaying: true, isOver: false } e || e.mesh == null) return;
        buffer.Texture = mainTexture;
        var v = e.vertices;
        var uv = e.uvs;
        var col = e.colors;
        int quads = e.numParticles;
        for (int q = 0; q < quads; q++)
        {
            // Taken before the four corners are added, because the indices below count from the
            // start of the whole buffer.
            int b = buffer.Vertices.Count;
            for (int k = 0; k < 4; k++)
            {
                // Each particle owns four consecutive entries in the emitter's arrays: particle 3
                // uses 12 to 15.
                int i = 4 * q + k;
                buffer.Vertices.Add(new UiVertex(new Vector2(v[i].X, v[i].Y), uv[i], col[i] * Color));
            }
            // Two triangles sharing the diagonal from b to b + 2: with b = 8 the indices are 10,
            // 9, 8 and 8, 11, 10.
            buffer.Indices.AddRange([b + 2, b + 1, b, b, b + 3, b + 2]);
        }
    }

    protected override void OnStart()
    {
        if (effectConfig.Length > 0)
        {
            if (ParticleFiles.TryRead(effectConfig, out var read))
            {
                // The file's configuration replaces the component's as a whole, so the texture set
                // there is carried over first, with the soft disc as fallback. If the file can't
                // be read, configValues stays as it was.
                read.texture = configValues.texture ?? ParticleFiles.SoftMaterial.MainTexture;
                configValues = read;
            }
            else
            {
                Game.Logic.Core.LogManager.Warning("{0}: no particle file \"{1}\"", Node.Name, effectConfig);
            }
        }
        if (configValues.texture == null && Material?.MainTexture is { } t) configValues.texture = t;
        Initialise();
        // Pairs with the autoplay flag in Initialise, which is false for a positive delay, so the
        // effect doesn't start twice.
        if (playOnAwake && delayPlay > 0) Tasks.Delay(delayPlay, Play, this);
    }

    protected override void OnLateUpdate()
    {
        if (m_Particle2D is not { isPlaying: true } emitter) return;
        emitter.simulationSpace = simulationSpace;
        emitter.AdvanceTime(Time.Delta * speedScale);
        // The particles move on each step, so the quads must be rebuilt after it or the old ones
        // would stay on screen.
        SetVerticesDirty();
        if (autoRemove && !configValues.isLooop && emitter.isOver) Node.Destroy();
    }

    protected override void OnDestroy()
    {
        m_Particle2D?.Destroy();
        m_Particle2D = null;
    }

    private void Initialise()
    {
        // Leaves before an emitter is created; a later ResetParticle can succeed once a texture is
        // set.
        if (mainTexture == null) return;
        m_Particle2D ??= new Particle2D();
        m_Particle2D.simulationSpace = simulationSpace;
        m_Particle2D.Init(Node, playOnAwake && delayPlay <= 0);
        m_Particle2D.SetParticle2DConfigVO(configValues, prewarm);
    }
}
