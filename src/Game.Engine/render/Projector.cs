using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Engine.Render;

/// <summary>
/// Lays a material's "_ShadowTex" render texture along its forward axis onto the surfaces of the layers it does not
/// ignore, as seen by an orthographic or perspective frustum from its node.
/// </summary>
public sealed class Projector : Component
{
    public const string ShadowTexName = "_ShadowTex";

    public bool Ortho { get; set; }
    public float OrthoSize { get; set; } = 5f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public float Fov { get; set; } = 60f;
    public Material? Material { get; set; }
    /// <summary>Layers (bits) that receive nothing.</summary>
    public int IgnoreLayers { get; set; }

    public bool Projects(int layer) => (IgnoreLayers & (1 << layer)) == 0;

    public override void CopyTo(Component target, CloneMap map)
    {
        var t = (Projector)target;
        (t.Ortho, t.OrthoSize, t.Near, t.Far, t.Fov, t.Material, t.IgnoreLayers) = (Ortho, OrthoSize, Near, Far, Fov, Material, IgnoreLayers);
    }

    protected override void OnEnable() => EngineContext.Current?.Render.Add(this);

    protected override void OnDisable() => EngineContext.Current?.Render.Remove(this);
}
