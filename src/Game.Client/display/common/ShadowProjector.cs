/*
 * Renders shadow casters from a light camera into a texture and projects that onto the terrain.
 * OnStart expects an engine camera already on the same node; it builds the texture and the
 * projector and publishes the instance through Current. TuneQuality works on Current alone and
 * toggles camera and projector together, so a graphics level reaches the instance started last.
 * OnDestroy gives up the texture and, if still current, the slot.
 */
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Logic.Config.Local;
using EngineCamera = Game.Engine.Render.Camera;

namespace Game.Client.Display.Common;

/// <summary>
/// Projected character shadows: a camera over the field renders the casters into a small texture that a projector
/// lays on the ground. The graphics level switches both on and off.
/// </summary>
public sealed class ShadowProjector : Component
{
    public static readonly string[] ShadowCaster_Layers = ["ShadowCast"];
    public static readonly string[] ShadowReceive_Layers = ["Terrain"];

    public static ShadowProjector? Current { get; private set; }

    public Material? CastMaterial { get; set; }
    public Material? ProjectorMaterial { get; set; }
    /// <summary>Side of the square single-channel shadow texture, pixels; 0 until started.</summary>
    public int ShadowRTSize { get; private set; }
    public RenderTexture? ShadowRT { get; private set; }
    public Projector? Projector { get; private set; }
    public EngineCamera? LightCamera { get; private set; }

    /// <summary>Switches the current projector's camera and projector for a graphics level.</summary>
    public static void TuneQuality(EQuality qualityLevel)
    {
        // With no current instance, or a dead one, there is nothing to switch; OnStart applies the
        // stored option itself, so a level chosen earlier still takes effect.
        var p = Current;
        if (p == null || !Obj.Alive(p)) return;
        switch (qualityLevel)
        {
            case EQuality.Middle:
            case EQuality.High:
                if (p.LightCamera != null) p.LightCamera.Enabled = true;
                if (p.Projector != null) p.Projector.Enabled = true;
                break;
            case EQuality.Low:
                if (p.LightCamera != null) p.LightCamera.Enabled = false;
                if (p.Projector != null) p.Projector.Enabled = false;
                break;
        }
    }

    public override void CopyTo(Component target, CloneMap map)
    {
        // Only the two materials are carried over, by reference, so copies share them; texture,
        // camera and projector come from the copy's own OnStart.
        var t = (ShadowProjector)target;
        t.CastMaterial = CastMaterial;
        t.ProjectorMaterial = ProjectorMaterial;
    }

    protected override void OnStart()
    {
        Current = this;
        ShadowRTSize = FQualitySetting.LowMemorySize ? 512 : 1024;
        ShadowRT = new RenderTexture("ShadowRT", ShadowRTSize, ShadowRTSize, singleChannel: true);
        LightCamera = Node.Get<EngineCamera>();
        if (LightCamera != null)
        {
            LightCamera.CullingMask = Layers.Mask(ShadowCaster_Layers);
            LightCamera.ClearColor = new Color(0, 0, 0, 0);
            LightCamera.ClearsScreen = true;
            LightCamera.TargetTexture = ShadowRT;
            LightCamera.AllowMsaa = true;
            if (CastMaterial != null) LightCamera.ReplacementShader = CastMaterial.Shader;
        }
        Projector = Node.Add<Projector>();
        Projector.Ortho = true;
        // The projector takes over the camera's view volume so that shadows land where they were
        // rendered; the fixed numbers serve only a node without a camera.
        Projector.OrthoSize = LightCamera?.OrthoSize ?? 5f;
        Projector.Near = LightCamera?.Near ?? 0.3f;
        Projector.Far = LightCamera?.Far ?? 1000f;
        Projector.Material = ProjectorMaterial;
        ProjectorMaterial?.SetRenderTexture(Projector.ShadowTexName, ShadowRT);
        // Inverting the mask ignores every layer but Terrain.
        Projector.IgnoreLayers = ~Layers.Mask(ShadowReceive_Layers);
        // Must come last: TuneQuality works through Current, LightCamera and Projector, all set
        // above. A missing option counts as High.
        TuneQuality((EQuality)(Game.Logic.Config.Local.OptionManager.Instance.GraphQuality?._Value ?? (int)EQuality.High));
    }

    protected override void OnDestroy()
    {
        ShadowRT?.Release();
        ShadowRT = null;
        ShadowRTSize = 0;
        // A newer instance may have taken the slot, and must keep it.
        if (Current == this) Current = null;
    }
}
