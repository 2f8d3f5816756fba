using System.Numerics;

namespace Game.Engine.Render;

/// <summary>One mesh part to draw: a sub-mesh with its material and world matrix.</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public Matrix4x4 World;
    public MeshRendererBase Renderer;
    public float Distance;
    public int Order;
}

/// <summary>What one camera draws, in order: mesh parts by queue, then lines, then billboards.</summary>
public sealed class DrawList
{
    public readonly List<DrawItem> Items = new();
    public readonly List<LineStrip> Lines = new();
    public readonly List<Billboards> Billboards = new();

    public void Clear()
    {
        Items.Clear();
        Lines.Clear();
        Billboards.Clear();
    }
}

/// <summary>The enabled renderers and cameras, and the draw order built from them each frame.</summary>
public sealed class RenderWorld
{
    private static readonly Comparison<DrawItem> ByQueue = CompareItems;
    private static readonly Comparison<Camera> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> sortedCameras = new();
    private readonly List<Projector> projectors = new();

    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Enabled projectors, in enabling order.</summary>
    public IReadOnlyList<Projector> Projectors => projectors;

    /// <summary>Direction the scene's one directional light travels, in world axes.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    /// <summary>
    /// The environment's share of the light on lit surfaces, 0 to 1: 1 draws them as authored, 0 leaves only the
    /// directional light.
    /// </summary>
    public float ReflectionIntensity { get; set; } = 1;

    /// <summary>Resolution levels every texture drops when uploaded: 0 full, 1 half.</summary>
    public int TextureLimit { get; set; }

    /// <summary>Samples per pixel the backend smooths edges with (0 or 1 for none).</summary>
    public int AntiAliasing { get; set; }

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.IsActiveAndEnabled && c.Node.Tag == Camera.MainCameraTag) return c;
            return null;
        }
    }

    internal void Add(Renderer r) => renderers.Add(r);
    internal void Remove(Renderer r) => renderers.Remove(r);
    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Projector p) => projectors.Add(p);
    internal void Remove(Projector p) => projectors.Remove(p);

    /// <summary>CPU skinning of every enabled skinned renderer, after the animators have posed the bones.</summary>
    public void SkinPhase()
    {
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] is SkinnedMeshRenderer s) s.Skin();
    }

    /// <summary>Enabled cameras in increasing depth (ties in enabling order).</summary>
    public IReadOnlyList<Camera> CamerasByDepth()
    {
        sortedCameras.Clear();
        sortedCameras.AddRange(cameras);
        // Insertion sort keeps ties in order and allocates nothing.
        for (int i = 1; i < sortedCameras.Count; i++)
            for (int j = i; j > 0 && ByDepth(sortedCameras[j - 1], sortedCameras[j]) > 0; j--)
                (sortedCameras[j - 1], sortedCameras[j]) = (sortedCameras[j], sortedCameras[j - 1]);
        return sortedCameras;
    }

    /// <summary>
    /// Fills the list for a camera: opaque parts by queue, transparent ones by queue, sorting order and then back to
    /// front; ties keep the renderers' order.
    /// </summary>
    public void Build(Camera camera, DrawList list)
    {
        list.Clear();
        var eye = camera.Node.Position;
        var forward = camera.Node.Forward;
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!camera.Sees(renderer.Node.Layer)) continue;
            switch (renderer)
            {
                case MeshRendererBase mr when mr.DrawnMesh is { } mesh && mr.SharedMaterials.Length > 0:
                    var world = mr.Node.LocalToWorld;
                    float distance = Vector3.Dot(world.Translation - eye, forward);
                    var mats = mr.SharedMaterials;
                    int subs = mesh.SubMeshes.Length;
                    if (subs == 0) break;
                    // Past the last sub-mesh a material draws that sub-mesh again (a shadow pass over a one-part ball);
                    // past the last material the sub-meshes take the last one.
                    for (int s = 0; s < Math.Max(subs, mats.Length); s++)
                        list.Items.Add(new DrawItem
                        {
                            Mesh = mesh, SubMesh = Math.Min(s, subs - 1), Material = mats[Math.Min(s, mats.Length - 1)],
                            World = world, Renderer = mr, Distance = distance, Order = list.Items.Count,
                        });
                    break;
                case LineStrip line when line.Points.Count >= 2:
                    list.Lines.Add(line);
                    break;
                case Billboards b:
                    list.Billboards.Add(b);
                    break;
            }
        }
        list.Items.Sort(ByQueue);
    }

    private static int CompareItems(DrawItem a, DrawItem b)
    {
        int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (q != 0) return q;
        if (a.Material.IsTransparent)
        {
            // A renderer's sorting order puts it over see-through ones of a lower order, whatever their distance.
            int o = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            if (o != 0) return o;
            int d = b.Distance.CompareTo(a.Distance);
            if (d != 0) return d;
        }
        return a.Order.CompareTo(b.Order);
    }
}

/// <summary>Draws the world; the backend's 3D renderer, or <see cref="NullRenderer"/> headless.</summary>
public interface IRenderer
{
    void Render(RenderWorld world);
}

/// <summary>Builds every camera's draw list and draws nothing, so headless runs pay the gathering cost.</summary>
public sealed class NullRenderer : IRenderer
{
    private readonly DrawList list = new();

    /// <summary>Mesh parts gathered in the last frame, over all cameras.</summary>
    public int LastItemCount { get; private set; }

    public DrawList LastList => list;

    public void Render(RenderWorld world)
    {
        LastItemCount = 0;
        var cameras = world.CamerasByDepth();
        for (int i = 0; i < cameras.Count; i++)
        {
            world.Build(cameras[i], list);
            LastItemCount += list.Items.Count;
        }
    }
}
