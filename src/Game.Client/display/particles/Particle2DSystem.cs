/*
 * Runs a Particle2D emitter as a scene component and draws it through the node's MeshRenderer.
 * OnStart settles the texture and calls Initialise, which finds or adds the renderer, builds the
 * emitter from configValues and hands its mesh and a material to the renderer. From then on
 * OnLateUpdate copies the public settings into a playing emitter and advances it. Play and Stop do
 * nothing until Initialise has found both a material and a texture, because the emitter does not
 * exist before that.
 */
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.Routines;
using Game.Engine.Timing;

namespace Game.Client.Display.Particles;

/// <summary>Hosts a 2D particle emitter in the scene: its mesh is drawn by the node's mesh renderer.</summary>
public sealed class Particle2DSystem : Component
{
    /// <summary>
    /// Multiplies the frame time given to the emitter: at 2, a frame of 0.02 s advances the
    /// particles by 0.04 s.
    /// </summary>
    public float speedScale = 1;
    public bool playOnAwake = true;
    public float delayPlay;
    public bool prewarm;
    public bool autoRemove;
    public Particle2D.SimulationSpace simulationSpace = Particle2D.SimulationSpace.Local;
    public Particle2DConfig configValues = new();
    public Material? m_Material;
    public Color color = Color.White;
    public string m_SortingLayerName = "Default";
    public int m_SortingOrder;

    private Particle2D? m_Particle2D;
    private MeshRenderer? meshRenderer;
    /// <summary>
    /// The material Initialise last gave the renderer, either m_Material or a copy with another
    /// texture; kept so that running Initialise again reuses it while the texture is the same.
    /// </summary>
    private Material? drawn;

    public Particle2D? Emitter => m_Particle2D;

    public Material? material
    {
        get => m_Material;
        set
        {
            m_Material = value;
            if (meshRenderer != null && value != null) meshRenderer.SharedMaterial = value;
        }
    }

    /// <summary>The configuration's sprite texture, else its texture, else the material's.</summary>
    public Texture2D? mainTexture => configValues.sprite?.Texture ?? configValues.texture ?? m_Material?.MainTexture;

    public string sortingLayerName { get => m_SortingLayerName; set => m_SortingLayerName = value; }

    public int sortingOrder
    {
        get => m_SortingOrder;
        set
        {
            m_SortingOrder = value;
            if (meshRenderer != null) meshRenderer.SortingOrder = value;
        }
    }

    public void Play() => m_Particle2D?.Play();

    public void Stop(bool clear = false) => m_Particle2D?.Stop(clear);

    public void ResetParticle()
    {
        m_Particle2D?.Stop(true);
        Initialise();
    }

    public override void CopyTo(Component target, CloneMap map)
    {
        // The configuration is cloned so that tuning one copy leaves the other alone. The emitter
        // and renderer are not carried over; the target gets its own in Initialise.
        var t = (Particle2DSystem)target;
        (t.speedScale, t.playOnAwake, t.delayPlay, t.prewarm, t.autoRemove, t.simulationSpace) =
            (speedScale, playOnAwake, delayPlay, prewarm, autoRemove, simulationSpace);
        (t.configValues, t.m_Material, t.color, t.m_SortingLayerName, t.m_SortingOrder) =
            (configValues.Clone(), m_Material, color, m_SortingLayerName, m_SortingOrder);
    }

    protected override void OnStart()
    {
        if (configValues.texture == null && m_Material?.MainTexture is { } t) configValues.texture = t;
        Initialise();
        // Just one start path applies: with delayPlay at 0 Initialise starts the emitter at once,
        // with 1.5 it leaves it waiting and Play runs 1.5 s later.
        if (playOnAwake && delayPlay > 0) Tasks.Delay(delayPlay, Play, this);
    }

    protected override void OnLateUpdate()
    {
        if (m_Particle2D is not { isPlaying: true } emitter || meshRenderer == null) return;
        if (m_Material != null && mainTexture != null && emitter.mesh != null)
        {
            // Read before AdvanceTime, so it reflects the state the emitter had reached before
            // this frame's step.
            meshRenderer.Enabled = !emitter.isOver;
            emitter.simulationSpace = simulationSpace;
            emitter.material = m_Material;
            emitter.color = color;
            configValues.texture ??= mainTexture;
            emitter.AdvanceTime(Time.Delta * speedScale);
        }
        // Tested after the step, so an effect that ends in this frame is removed in this frame.
        // The whole node goes, not just this component; a looping effect is left alone.
        if (autoRemove && !configValues.isLooop && emitter.isOver) Node.Destroy();
    }

    protected override void OnEnable()
    {
        if (meshRenderer != null) meshRenderer.Enabled = true;
        // A pooled copy shown again plays again from the start.
        if (m_Particle2D is { isOver: true } && playOnAwake) ResetParticle();
    }

    protected override void OnDisable()
    {
        // The renderer is a separate component and may already be destroyed here, which a plain
        // null test might not show.
        if (Obj.Alive(meshRenderer)) meshRenderer!.Enabled = false;
    }

    protected override void OnDestroy()
    {
        m_Particle2D?.Destroy();
        m_Particle2D = null;
        m_Material = null;
    }

    private void Initialise()
    {
        meshRenderer = Node.Get<MeshRenderer>() ?? Node.Add<MeshRenderer>();
        meshRenderer.SortingOrder = m_SortingOrder;
        m_Material ??= meshRenderer.SharedMaterial;
        // Leaves without an emitter when either is missing; ResetParticle can try again once they
        // are set.
        if (m_Material == null || mainTexture == null) return;
        m_Particle2D ??= new Particle2D();
        m_Particle2D.simulationSpace = simulationSpace;
        m_Particle2D.material = m_Material;
        m_Particle2D.Init(Node, playOnAwake && delayPlay <= 0);
        m_Particle2D.SetParticle2DConfigVO(configValues, prewarm);
        meshRenderer.Mesh = m_Particle2D.mesh;
        // The per-renderer texture: a copy of the material only when the texture differs from its own.
        if (drawn == null || drawn.MainTexture != mainTexture)
            drawn = m_Material.MainTexture == mainTexture ? m_Material : new Material(m_Material) { MainTexture = mainTexture };
        meshRenderer.SharedMaterial = drawn;
    }
}
