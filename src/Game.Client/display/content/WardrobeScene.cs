using System.Numerics;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Render;
using EngineCamera = Game.Engine.Render.Camera;
using static Game.Client.Display.Content.SceneParts;

namespace Game.Client.Display.Content;

/// <summary>
/// The wardrobe scene from primitives: a dressing room with a round mat at the origin where the shared avatar stands,
/// a mirror and clothes rails behind it, and the camera "Fashion/Camera" framing the avatar in the middle of the
/// screen between the item list on the left and the skill box on the right.
/// </summary>
public sealed class WardrobeScene : IAssetSource
{
    public const string SceneName = "Fashion";

    public static readonly Vector3 CameraPosition = new(0, 1.05f, -4.4f);
    public static readonly Vector3 CameraEuler = new(4f, 0, 0);

    private static readonly Color Floor = new(0.3f, 0.22f, 0.3f);
    private static readonly Color Mat = new(0.86f, 0.5f, 0.62f);
    private static readonly Color Wall = new(0.36f, 0.26f, 0.42f);
    private static readonly Color Trim = new(0.98f, 0.86f, 0.55f);
    private static readonly Color Rail = new(0.75f, 0.75f, 0.8f);

    /// <summary>Adds the scene to the running engine's assets; "Scene/Fashion.scene" and "Fashion" both find it.</summary>
    public static void Install(EngineContext context) => context.Assets.AddSource(new WardrobeScene());

    public bool TryLoad(string key, out LoadedAsset asset) => TryLoadScene(key, SceneName, Build, out asset);

    public static Node Build()
    {
        var root = Node.NewTemplate(SceneName);
        Part(root, "Floor", MeshBuilder.Plane(24, 24, 6), Vector3.Zero, Floor);
        Part(root, "Mat", MeshBuilder.Disc(1.1f, 48), new Vector3(0, 0.004f, 0), Mat);
        Part(root, "MatRing", MeshBuilder.Ring(1.1f, 1.22f, 48), new Vector3(0, 0.005f, 0), Trim, Material.Shaders.Unlit);
        Part(root, "BackWall", MeshBuilder.Box(new Vector3(14, 6, 0.2f)), new Vector3(0, 3, 3.6f), Wall);
        Part(root, "MirrorFrame", MeshBuilder.Box(new Vector3(1.5f, 2.4f, 0.08f)), new Vector3(0, 1.5f, 3.45f), Trim);
        Part(root, "Mirror", MeshBuilder.Box(new Vector3(1.3f, 2.2f, 0.02f)), new Vector3(0, 1.5f, 3.4f), new Color(0.62f, 0.78f, 0.9f), Material.Shaders.Unlit);
        ClothesRail(root, new Vector3(-2.6f, 0, 2.8f));
        ClothesRail(root, new Vector3(2.6f, 0, 2.8f));
        MainCamera(root, CameraPosition, CameraEuler, new Color(0.14f, 0.1f, 0.18f), 40);
        return root;
    }

    private static void ClothesRail(Node root, Vector3 at)
    {
        var rail = Node.NewTemplate("Rail");
        rail.SetParent(root);
        rail.LocalPosition = at;
        Part(rail, "LeftPost", MeshBuilder.Cylinder(0.04f, 1.8f, 10), new Vector3(-0.8f, 0.9f, 0), Rail);
        Part(rail, "RightPost", MeshBuilder.Cylinder(0.04f, 1.8f, 10), new Vector3(0.8f, 0.9f, 0), Rail);
        Part(rail, "Bar", MeshBuilder.Box(new Vector3(1.7f, 0.05f, 0.05f)), new Vector3(0, 1.75f, 0), Rail);
        Color[] cloth = [new(0.9f, 0.3f, 0.3f), new(0.3f, 0.6f, 0.95f), new(0.95f, 0.8f, 0.3f), new(0.4f, 0.85f, 0.5f)];
        for (int i = 0; i < cloth.Length; i++)
            Part(rail, "Shirt" + i, MeshBuilder.Box(new Vector3(0.32f, 0.6f, 0.06f)), new Vector3(-0.55f + i * 0.37f, 1.4f, 0), cloth[i]);
    }
}
