using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Display.Camera;

/// <summary>Marks a building that turns see-through while it stands between the camera and the local hero.</summary>
public sealed class TransparentBuilding : Component
{
    public bool IsTransparent { get; private set; }
    public List<MeshRenderer> Renderers { get; } = new();
    public Material? OriginalMaterial { get; private set; }
    /// <summary>Made at the first switch and reused afterwards.</summary>
    public Material? TransparentMaterial { get; private set; }

    public override void CopyTo(Component target, CloneMap map)
    {
    }

    protected override void OnCreate()
    {
        IsTransparent = false;
        Renderers.Clear();
    }

    public void SetToTransparent()
    {
        if (IsTransparent) return;
        Renderers.AddRange(Node.GetAllInChildren<MeshRenderer>(true));
        if (Renderers.Count == 0) return;
        var first = Renderers[0];
        OriginalMaterial = first.SharedMaterial;
        if (TransparentMaterial == null)
        {
            var tmpl = TransparentBuidingManager.Instance.TransparentTmpl;
            var own = first.Materials.Length > 0 ? first.Materials[0] : new Material(tmpl);
            own.Shader = tmpl.Shader;
            float alpha = tmpl.GetFloat("_Alpha", 1f);
            own.SetFloat("_Alpha", alpha);
            // A new shader brings its own queue; one above it draws after the other see-through objects.
            own.RenderQueue = tmpl.RenderQueue + 1;
            // The stand-in see-through shader takes its alpha from the colour; a piece already translucent (a net)
            // fades by as much again.
            own.Color = own.Color with { A = own.Color.A * alpha };
            TransparentMaterial = own;
        }
        foreach (var r in Renderers) r.SharedMaterial = TransparentMaterial;
        IsTransparent = true;
    }

    public void RevertToOpaque()
    {
        if (!IsTransparent) return;
        foreach (var r in Renderers)
            if (Obj.Alive(r)) r.SharedMaterial = OriginalMaterial;
        Renderers.Clear();
        IsTransparent = false;
    }
}
