/*
 * Builds the lobby out of primitive meshes and hands it to the engine as a loadable scene. Install
 * registers an instance with the asset registry. A matching key passed to TryLoad makes
 * SceneParts.TryLoadScene run Build, so each matching call gets a newly built node tree. Build
 * places the large pieces directly under the root, while Board and Hoop each add a group node
 * whose children use coordinates local to it.
 */
using System.Numerics;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Render;
using EngineCamera = Game.Engine.Render.Camera;
using static Game.Client.Display.Content.SceneParts;

namespace Game.Client.Display.Content;

/// <summary>
/// The lobby scene from primitives: a round stage at the origin where the shared avatar stands, a gym backdrop, the
/// notice board "Lobby_heiban" (the mall button lines up under it) and the camera "Lobby/Camera", which frames the
/// avatar left of centre so the entries on the right stay clear.
/// </summary>
public sealed class LobbyScene : IAssetSource
{
    public const string SceneName = "Lobby";

    /// <summary>
    /// The stage is centred on x = 0 and the camera has no yaw, so the 0.9 offset to the right is
    /// what moves the avatar left in the picture. Raising x pushes it further left.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0.9f, 1.35f, -4.9f);
    public static readonly Vector3 CameraEuler = new(6f, 0, 0);
    public static readonly Vector3 BoardPosition = new(-2.3f, 0, 1.6f);

    private static readonly Color Floor = new(0.22f, 0.2f, 0.34f);
    private static readonly Color Stage = new(0.95f, 0.72f, 0.25f);
    private static readonly Color Wall = new(0.16f, 0.18f, 0.36f);
    private static readonly Color Trim = new(0.98f, 0.86f, 0.35f);

    /// <summary>Adds the scene to the running engine's assets; "Scene/Lobby.scene" and "Lobby" both find it.</summary>
    public static void Install(EngineContext context) => context.Assets.AddSource(new LobbyScene());

    /// <summary>
    /// Matches "lobby" and "scene/lobby" in lower case; for another key it returns false and sets
    /// the asset to null.
    /// </summary>
    public bool TryLoad(string key, out LoadedAsset asset) => TryLoadScene(key, SceneName, Build, out asset);

    public static Node Build()
    {
        var root = Node.NewTemplate(SceneName);
        Part(root, "Floor", MeshBuilder.Plane(30, 30, 6), Vector3.Zero, Floor);
        // The floor lies at y = 0, the disc at 0.004 and the ring at 0.005. These small gaps keep
        // the flat surfaces from flickering through each other. The ring's inner radius equals the
        // disc's 1.3, so the two meet without a gap.
        Part(root, "Stage", MeshBuilder.Disc(1.3f, 48), new Vector3(0, 0.004f, 0), Stage);
        Part(root, "StageRing", MeshBuilder.Ring(1.3f, 1.45f, 48), new Vector3(0, 0.005f, 0), Trim, Material.Shaders.Unlit);
        Part(root, "BackWall", MeshBuilder.Box(new Vector3(16, 6, 0.2f)), new Vector3(0, 3, 4.5f), Wall);
        // The wall's front face is at 4.5 - 0.1 = 4.4. The stripe spans 4.355 to 4.405, so it
        // stands out from the wall with its back edge just inside it.
        Part(root, "WallStripe", MeshBuilder.Box(new Vector3(16, 0.25f, 0.05f)), new Vector3(0, 1.2f, 4.38f), Trim, Material.Shaders.Unlit);
        for (int i = 0; i < 4; i++)
        {
            // Gives x = -4.5, -1.5, 1.5 and 4.5, which is symmetrical about the centre. Each
            // pillar reaches back to z = 4.4, the wall's front face.
            float x = -4.5f + i * 3f;
            Part(root, "Pillar" + i, MeshBuilder.Box(new Vector3(0.4f, 6, 0.4f)), new Vector3(x, 3, 4.2f), new Color(0.28f, 0.3f, 0.52f));
        }
        Hoop(root, new Vector3(3.6f, 0, 3.4f));
        // The centre height equals the radius, so the ball rests on the ground; change both
        // together.
        Part(root, "Ball", MeshBuilder.Sphere(0.22f, 20, 14), new Vector3(1.0f, 0.22f, 0.6f), new Color(1f, 0.55f, 0.12f));
        Board(root);
        MainCamera(root, CameraPosition, CameraEuler, new Color(0.08f, 0.09f, 0.2f), 45);
        return root;
    }

    private static void Board(Node root)
    {
        var board = Node.NewTemplate("Lobby_heiban");
        board.SetParent(root);
        board.LocalPosition = BoardPosition;
        // Turning the group turns all the pieces below with it, so their offsets can be written as
        // if the board faced straight along -z.
        board.LocalEuler = new Vector3(0, -20, 0);
        Part(board, "Leg", MeshBuilder.Box(new Vector3(0.08f, 1.1f, 0.08f)), new Vector3(0, 0.55f, 0), new Color(0.4f, 0.3f, 0.2f));
        Part(board, "Frame", MeshBuilder.Box(new Vector3(1.3f, 0.9f, 0.08f)), new Vector3(0, 1.4f, 0), new Color(0.55f, 0.38f, 0.2f));
        // The layers stack towards -z without overlapping: the frame's face is at -0.04, the slate
        // spans -0.04 to -0.06 and the chalk -0.06 to -0.07. Making one thicker means moving those
        // in front of it.
        Part(board, "Slate", MeshBuilder.Box(new Vector3(1.16f, 0.76f, 0.02f)), new Vector3(0, 1.4f, -0.05f), new Color(0.1f, 0.3f, 0.22f));
        Part(board, "Chalk", MeshBuilder.Box(new Vector3(0.7f, 0.04f, 0.01f)), new Vector3(-0.1f, 1.55f, -0.065f), Color.White, Material.Shaders.Unlit);
        Part(board, "Chalk2", MeshBuilder.Box(new Vector3(0.5f, 0.04f, 0.01f)), new Vector3(-0.2f, 1.42f, -0.065f), Color.White, Material.Shaders.Unlit);
    }

    private static void Hoop(Node root, Vector3 at)
    {
        var hoop = Node.NewTemplate("Hoop");
        hoop.SetParent(root);
        hoop.LocalPosition = at;
        Part(hoop, "Post", MeshBuilder.Cylinder(0.07f, 2.6f, 12), new Vector3(0, 1.3f, 0), new Color(0.7f, 0.7f, 0.75f));
        Part(hoop, "Backboard", MeshBuilder.Box(new Vector3(1.1f, 0.7f, 0.05f)), new Vector3(0, 2.7f, -0.05f), Color.White);
        // The backboard's front face is at -0.075, so the picture floats 0.005 before it. It uses
        // the backboard's Diffuse shader instead of Decal's unlit default.
        Decal(hoop, "BackboardMarks", "Scene/Atlas_Scene01#lobby_backboard", new Vector2(1.1f, 0.7f), new Vector3(0, 2.7f, -0.08f), Material.Shaders.Diffuse);
        // With an outer radius of 0.24 around z = -0.3, the rim's back edge reaches -0.06, inside
        // the backboard, so the two look joined.
        Part(hoop, "Rim", MeshBuilder.Ring(0.2f, 0.24f, 24), new Vector3(0, 2.45f, -0.3f), new Color(1f, 0.35f, 0.1f), Material.Shaders.Unlit);
    }
}
