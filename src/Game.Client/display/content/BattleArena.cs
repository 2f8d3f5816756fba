using System.Numerics;
using Game.Client.Display.Camera;
using Game.Client.Display.Common;
using Game.Engine.Anim;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Logic.Config.Tables;
using Rundle;
using EngineCamera = Game.Engine.Render.Camera;

namespace Game.Client.Display.Content;

/// <summary>
/// The battle scene from primitives: the field from the map's play zone, its walls, the two goals (tagged
/// "GoalBlue" and "GoalRed", each with an animator reading "HP") and the main camera.
/// </summary>
public static class BattleArena
{
    public static readonly Color Grass = new(0.16f, 0.55f, 0.2f);

    // Set while a scene asset is built: its nodes are templates, copied into the map's scene when it loads.
    private static bool isTemplate;

    /// <summary>The arena as the roots of the map's scene asset, for a client whose map scenes bring no field.</summary>
    public static SceneAsset BuildScene(string sceneName, Map3dCfg map)
    {
        isTemplate = true;
        try
        {
            return new SceneAsset(sceneName, [Build(map), BuildCrystals(map)]);
        }
        finally
        {
            isTemplate = false;
        }
    }

    public static Node Build(Map3dCfg map)
    {
        var root = NewNode("BattleScene");
        var park = map.ParkZone;
        float minX = (float)park.MinX, maxX = (float)park.MaxX, minZ = (float)park.MinY, maxZ = (float)park.MaxY;
        var field = Child(root, "Field", new Vector3((minX + maxX) / 2, 0, (minZ + maxZ) / 2));
        Render(field, MeshBuilder.Plane(maxX - minX, maxZ - minZ, 4), Grass);
        field.Layer = Layers.Terrain;
        var line = Child(root, "CentreLine", new Vector3(0, 0.01f, 0));
        Render(line, MeshBuilder.Box(new Vector3(0.1f, 0.005f, maxZ - minZ)), Color.White);
        var circle = Child(root, "CentreCircle", new Vector3(0, 0.01f, 0));
        Render(circle, MeshBuilder.Ring(2.9f, 3f, 48), Color.White);
        if (map.AirWalls != null)
        {
            int i = 0;
            foreach (var w in map.AirWalls)
            {
                float x0 = (float)w.MinX, x1 = (float)w.MaxX, z0 = (float)w.MinY, z1 = (float)w.MaxY;
                var wall = Child(root, "Wall" + i++, new Vector3((x0 + x1) / 2, 0.25f, (z0 + z1) / 2));
                Render(wall, MeshBuilder.Box(new Vector3(x1 - x0, 0.5f, z1 - z0)), new Color(0.75f, 0.75f, 0.7f));
            }
        }
        Goal(root, "GoalBlue", map.BlueGoalZone, ProceduralAssets.BlueCamp);
        Goal(root, "GoalRed", map.RedGoalZone, ProceduralAssets.RedCamp);
        Shadows(root, Math.Max(maxX - minX, maxZ - minZ));
        var cam = NewNode("Main Camera");
        cam.Tag = EngineCamera.MainCameraTag;
        cam.SetParent(root);
        cam.Add<EngineCamera>().ClearColor = new Color(0.1f, 0.12f, 0.18f);
        cam.Position = new Vector3(0, 14, -14);
        cam.Euler = new Vector3(45, 0, 0);
        return root;
    }

    /// <summary>
    /// The goal buildings with their crystals, one root apart from the field: scripts switch the crystals by
    /// the scene paths "Bake_Moving_Object/S_Building_qiumen/Bat_shuijing_blue" and "... (1)/Bat_shuijing_red".
    /// </summary>
    public static Node BuildCrystals(Map3dCfg map)
    {
        var root = NewNode("Bake_Moving_Object");
        Crystal(Child(root, "S_Building_qiumen", Vector3.Zero), "Bat_shuijing_blue", map.BlueGoalZone, ProceduralAssets.BlueCamp);
        Crystal(Child(root, "S_Building_qiumen (1)", Vector3.Zero), "Bat_shuijing_red", map.RedGoalZone, ProceduralAssets.RedCamp);
        return root;
    }

    private static void Crystal(Node building, string name, FixRect3 zone, Color color)
    {
        float x = ((float)zone.MinX + (float)zone.MaxX) / 2, z = ((float)zone.MinZ + (float)zone.MaxZ) / 2;
        var crystal = Child(building, name, new Vector3(x, (float)zone.MaxY + 0.9f, z));
        crystal.LocalEuler = new Vector3(45, 0, 45);
        Render(crystal, MeshBuilder.Box(new Vector3(0.6f, 0.6f, 0.6f)), color, Material.Shaders.Transparent);
        SeeThrough(building, crystal.LocalPosition, new Vector3(0.9f, 0.9f, 0.9f));
    }

    private static void Goal(Node root, string tag, FixRect3 zone, Color color)
    {
        float x0 = (float)zone.MinX, x1 = (float)zone.MaxX, y1 = (float)zone.MaxY, z0 = (float)zone.MinZ, z1 = (float)zone.MaxZ;
        var goal = Child(root, tag, new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2));
        goal.Tag = tag;
        // The animator tilts "Frame"; posts and nets are two see-through buildings under it, one material each, so
        // that defending the own goal they do not fill the view.
        var frame = Child(goal, "Frame", Vector3.Zero);
        float w = z1 - z0, h = y1, depth = x1 - x0;
        var volume = (Centre: new Vector3(0, h / 2, 0), Size: new Vector3(depth, h, w));
        // The mouth faces the field and the net closes the far end: a solid box of the scoring zone would stand
        // between the camera (behind the own end) and the heroes in front of it.
        float mouth = Math.Abs(x0) < Math.Abs(x1) ? -depth / 2 : depth / 2;
        float back = -mouth;
        var posts = Child(frame, "Posts", Vector3.Zero);
        SeeThrough(posts, volume.Centre, volume.Size);
        var post = Material.Colored(tag + "_Post", color);
        Render(Child(posts, "PostL", new Vector3(mouth, h / 2, -w / 2)), MeshBuilder.Box(new Vector3(0.2f, h, 0.2f)), post);
        Render(Child(posts, "PostR", new Vector3(mouth, h / 2, w / 2)), MeshBuilder.Box(new Vector3(0.2f, h, 0.2f)), post);
        Render(Child(posts, "Bar", new Vector3(mouth, h, 0)), MeshBuilder.Box(new Vector3(0.2f, 0.2f, w + 0.2f)), post);
        var nets = Child(frame, "Nets", Vector3.Zero);
        SeeThrough(nets, volume.Centre, volume.Size);
        var net = Material.Colored(tag + "_Net", color * new Color(1, 1, 1, 0.35f), Material.Shaders.Transparent);
        Render(Child(nets, "Net", new Vector3(back, h / 2, 0)), MeshBuilder.Box(new Vector3(0.05f, h, w)), net);
        Render(Child(nets, "NetL", new Vector3(0, h / 2, -w / 2)), MeshBuilder.Box(new Vector3(depth, h, 0.05f)), net);
        Render(Child(nets, "NetR", new Vector3(0, h / 2, w / 2)), MeshBuilder.Box(new Vector3(depth, h, 0.05f)), net);
        Render(Child(nets, "Floor", new Vector3(0, 0.02f, 0)), MeshBuilder.Box(new Vector3(depth, 0.01f, w)), net);
        goal.Add<Animator>().Controller = AnimControllers.Goal();
    }

    /// <summary>Marks a building that turns see-through while it stands between the camera and the local hero.</summary>
    private static void SeeThrough(Node building, Vector3 centre, Vector3 size)
    {
        building.Add<TransparentBuilding>();
        var collider = building.Add<SceneCollider>();
        collider.Center = centre;
        collider.Size = size;
    }

    /// <summary>The projected-shadow rig: a light camera over the field looking along the light, covering it.</summary>
    private static void Shadows(Node root, float fieldSize)
    {
        var light = Engine.Hosting.EngineContext.Current?.Render.LightDirection ?? new Vector3(0.3f, -1f, 0.5f);
        var n = Child(root, "ShadowProjector", Vector3.Zero);
        n.Position = -Vector3.Normalize(light) * 40f;
        n.Rotation = Rot.LookRotation(Vector3.Normalize(light), Vector3.UnitZ);
        var cam = n.Add<EngineCamera>();
        cam.Ortho = true;
        cam.OrthoSize = fieldSize * 0.55f;
        cam.Near = 1f;
        cam.Far = 80f;
        var projector = n.Add<ShadowProjector>();
        projector.CastMaterial = new Material("ShadowCaster", Material.Shaders.ShadowCaster);
        projector.ProjectorMaterial = new Material("ShadowProjector", Material.Shaders.ShadowProjector);
    }

    private static Node Child(Node parent, string name, Vector3 local)
    {
        var n = NewNode(name);
        n.SetParent(parent);
        n.LocalPosition = local;
        return n;
    }

    private static Node NewNode(string name) => isTemplate ? Node.NewTemplate(name) : new Node(name);

    private static void Render(Node n, Mesh mesh, Color color, string shader = Material.Shaders.Diffuse) =>
        Render(n, mesh, Material.Colored(n.Name, color, shader));

    private static void Render(Node n, Mesh mesh, Material material)
    {
        var r = n.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
