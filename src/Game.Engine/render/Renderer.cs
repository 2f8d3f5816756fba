using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Engine.Render;

/// <summary>Something drawn: registered with the render world while it is enabled and active.</summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }

    protected override void OnEnable() => EngineContext.Current?.Render.Add(this);

    protected override void OnDisable() => EngineContext.Current?.Render.Remove(this);

    public override void CopyTo(Component target, CloneMap map) => ((Renderer)target).SortingOrder = SortingOrder;
}

/// <summary>
/// A renderer with one material per sub-mesh: the last material repeats over further sub-meshes, and a material past
/// the last sub-mesh draws that sub-mesh again.
/// </summary>
public abstract class MeshRendererBase : Renderer
{
    private Material[] shared = [];
    private bool ownsMaterials;

    /// <summary>The materials as given, shared with every other user.</summary>
    public Material[] SharedMaterials
    {
        get => shared;
        set
        {
            shared = value;
            ownsMaterials = false;
        }
    }

    public Material? SharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set => SharedMaterials = value == null ? [] : [value];
    }

    /// <summary>This renderer's own materials: copied from the shared ones on first read.</summary>
    public Material[] Materials
    {
        get
        {
            if (!ownsMaterials)
            {
                var copies = new Material[shared.Length];
                for (int i = 0; i < copies.Length; i++) copies[i] = new Material(shared[i]);
                shared = copies;
                ownsMaterials = true;
            }
            return shared;
        }
    }

    /// <summary>Whether projected shadows fall on this surface (when its layer receives them).</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The mesh drawn this frame, in the renderer's own space.</summary>
    public abstract Mesh? DrawnMesh { get; }

    public override void CopyTo(Component target, CloneMap map)
    {
        base.CopyTo(target, map);
        var t = (MeshRendererBase)target;
        t.shared = shared;
        t.ReceiveShadows = ReceiveShadows;
    }
}

/// <summary>Draws a rigid mesh.</summary>
public sealed class MeshRenderer : MeshRendererBase
{
    public Mesh? Mesh { get; set; }

    public override Mesh? DrawnMesh => Mesh;

    public override void CopyTo(Component target, CloneMap map)
    {
        base.CopyTo(target, map);
        ((MeshRenderer)target).Mesh = Mesh;
    }
}
