using System.Numerics;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Render;
using EngineCamera = Game.Engine.Render.Camera;
using static Game.Client.Display.Content.SceneParts;

namespace Game.Client.Display.Content;

/// <summary>
/// The mall scene from primitives: a shop floor with a round stage right of centre where the shared avatar tries
/// clothes on, racks and a counter behind it, and the shop's NPC model "Model/Npc/Blue_loli.prefab" (a figure in
/// blue). The camera looks from the mall's pose so the avatar stands between the goods list and the details.
/// </summary>
public sealed class MallScene : IAssetSource
{
    public const string SceneName = "Mall";
    public const string NpcAsset = "Blue_loli";
    public const string NpcClap = "Blue_loli@clap";

    public static readonly Vector3 CameraPosition = new(0, 0.88f, -5.24f);
    public static readonly Vector3 CameraEuler = new(1.99f, 0, 0);

    // Over the stage, clear of the goods list on the left.
    private const float SignX = 1.8f;

    private static readonly Color Floor = new(0.36f, 0.24f, 0.3f);
    private static readonly Color Wall = new(0.42f, 0.2f, 0.34f);
    private static readonly Color Trim = new(0.98f, 0.82f, 0.4f);
    private static readonly Color Rack = new(0.7f, 0.72f, 0.78f);

    public static void Install(EngineContext context) => context.Assets.AddSource(new MallScene());

    public bool TryLoad(string key, out LoadedAsset asset)
    {
        switch (key)
        {
            case "mall" or "scene/mall":
                asset = new LoadedAsset(new SceneAsset(SceneName, [Build()]));
                return true;
            case "model/npc/blue_loli" or "model/npc/blue_loli/blue_loli":
                asset = new LoadedAsset(BuildNpc());
                return true;
            default:
                asset = null!;
                return false;
        }
    }

    public static Node Build()
    {
        var root = Node.NewTemplate(SceneName);
        Part(root, "Floor", MeshBuilder.Plane(30, 30, 6), Vector3.Zero, Floor);
        Part(root, "Stage", MeshBuilder.Disc(0.7f, 40), new Vector3(1.3f, 0.004f, 0), Trim, Material.Shaders.Unlit);
        Part(root, "BackWall", MeshBuilder.Box(new Vector3(16, 6, 0.2f)), new Vector3(0, 3, 4.5f), Wall);
        Part(root, "Sign", MeshBuilder.Box(new Vector3(3.2f, 0.5f, 0.05f)), new Vector3(SignX, 3.2f, 4.38f), Trim, Material.Shaders.Unlit);
        Decal(root, "SignFace", "Scene/Atlas_Scene01#mall_sign", new Vector2(3.2f, 0.5f), new Vector3(SignX, 3.2f, 4.35f));
        for (int i = 0; i < 3; i++)
        {
            var rack = Group(root, "Rack" + i);
            rack.LocalPosition = new Vector3(-3.2f + i * 3.2f, 0, 3.6f);
            Part(rack, "Bar", MeshBuilder.Box(new Vector3(2.2f, 0.06f, 0.06f)), new Vector3(0, 1.9f, 0), Rack);
            Part(rack, "LegL", MeshBuilder.Box(new Vector3(0.06f, 1.9f, 0.06f)), new Vector3(-1.1f, 0.95f, 0), Rack);
            Part(rack, "LegR", MeshBuilder.Box(new Vector3(0.06f, 1.9f, 0.06f)), new Vector3(1.1f, 0.95f, 0), Rack);
            for (int k = 0; k < 4; k++)
            {
                var shirt = new Color(0.3f + 0.17f * ((i + k) % 4), 0.4f + 0.12f * (k % 3), 0.85f - 0.15f * ((i * 2 + k) % 4));
                Part(rack, "Shirt" + k, MeshBuilder.Box(new Vector3(0.4f, 0.7f, 0.12f)), new Vector3(-0.75f + k * 0.5f, 1.5f, 0), shirt);
            }
        }
        Part(root, "Counter", MeshBuilder.Box(new Vector3(1.6f, 0.9f, 0.6f)), new Vector3(-2.6f, 0.45f, 1.2f), new Color(0.55f, 0.36f, 0.22f));
        MainCamera(root, CameraPosition, CameraEuler, new Color(0.16f, 0.08f, 0.16f), 45);
        return root;
    }

    /// <summary>The shop's NPC: a small figure in blue, which claps when its panel plays <see cref="NpcClap"/>.</summary>
    public static Node BuildNpc() =>
        HeroBodyBuilder.Build(NpcAsset, new Color(0.25f, 0.5f, 0.95f), 1.5f, AnimControllers.MallNpc(NpcAsset, NpcClap));
}
