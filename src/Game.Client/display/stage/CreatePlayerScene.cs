using System.Numerics;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Render;
using static Game.Client.Display.Content.SceneParts;

namespace Game.Client.Display.Stage;

/// <summary>
/// The character-creation scene built from primitives: a round stage at the origin, where the shared avatar stands,
/// before a backdrop, and the scene camera under "Create", which the creation panel moves between its poses.
/// </summary>
public sealed class CreatePlayerScene : IAssetSource
{
    public const string SceneName = "CreatePlayer";
    public const string RootName = "Create";

    private static readonly Color Backdrop = new(0.13f, 0.18f, 0.4f);
    private static readonly Color StageTop = new(0.3f, 0.38f, 0.72f);
    private static readonly Color StageRim = new(0.96f, 0.77f, 0.26f);

    public bool TryLoad(string key, out LoadedAsset asset)
    {
        if (key != "createplayer" && key != "scene/createplayer")
        {
            asset = null!;
            return false;
        }
        asset = new LoadedAsset(new SceneAsset(SceneName, [Build()]));
        return true;
    }

    /// <summary>Adds the scene to the running engine's asset sources.</summary>
    public static void Install() => Game.Engine.Hosting.EngineContext.Require().Assets.AddSource(new CreatePlayerScene());

    /// <summary>The scene's root as a template.</summary>
    public static Node Build()
    {
        var root = Node.NewTemplate(RootName);
        Part(root, "Backdrop", MeshBuilder.Box(new Vector3(14, 7, 0.2f)), new Vector3(0, 3.2f, 3.5f), Backdrop);
        Part(root, "Floor", MeshBuilder.Box(new Vector3(14, 0.1f, 10)), new Vector3(0, -0.06f, 1), Dim(Backdrop, 0.7f));
        Part(root, "StageRim", MeshBuilder.Cylinder(1.25f, 0.12f, 40), new Vector3(0, 0, 0), StageRim);
        Part(root, "Stage", MeshBuilder.Cylinder(1.15f, 0.14f, 40), new Vector3(0, 0.01f, 0), StageTop);
        for (int i = 0; i < 5; i++)
        {
            // Light pillars behind the stage give the backdrop depth.
            float x = -4 + 2 * i;
            Part(root, "Pillar" + i, MeshBuilder.Box(new Vector3(0.3f, 6, 0.3f)), new Vector3(x, 3, 3.2f), Dim(StageTop, 0.8f));
        }
        var rig = Node.NewTemplate("CameraRoot");
        rig.SetParent(root);
        var cam = Node.NewTemplate("Camera");
        cam.SetParent(rig);
        cam.LocalPosition = new Vector3(0.45f, 0.85f, -4.2f);
        cam.LocalEuler = new Vector3(2.75f, 0, 0);
        var camera = cam.Add<Game.Engine.Render.Camera>();
        camera.Fov = 40;
        camera.ClearColor = Dim(Backdrop, 0.6f);
        return root;
    }

    private static Color Dim(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
