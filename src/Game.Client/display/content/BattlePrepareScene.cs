/*
 * Supplies the battle preparation scene as a template built in code. Install adds an instance to
 * the context's asset sources, and TryLoad passes the requested key, SceneName and Build to the
 * shared scene helper. Build lays out the floor, spots and camera, plus two backdrops in the same
 * place, of which only City starts active.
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
/// The preparation scene from primitives: a floor where the camp's figures stand side by side at the origin, two
/// backdrops "City" and "Beach" (the panel shows one by the map), and a camera that frames the three figures
/// under the panel's rows.
/// </summary>
public sealed class BattlePrepareScene : IAssetSource
{
    public const string SceneName = "BattlePrepare";

    public static readonly Vector3 CameraPosition = new(0, 1.0f, -3.6f);
    public static readonly Vector3 CameraEuler = new(0, 0, 0);

    public static void Install(EngineContext context) => context.Assets.AddSource(new BattlePrepareScene());

    public bool TryLoad(string key, out LoadedAsset asset) => TryLoadScene(key, SceneName, Build, out asset);

    public static Node Build()
    {
        var root = Node.NewTemplate(SceneName);
        Part(root, "Floor", MeshBuilder.Plane(30, 30, 6), Vector3.Zero, new Color(0.3f, 0.3f, 0.36f));
        // Gives Spot0 at x -1.1, Spot1 at 0 and Spot2 at 1.1; the 0.004 lift keeps the discs from
        // flickering against the floor.
        for (int i = -1; i <= 1; i++)
            Part(root, "Spot" + (i + 1), MeshBuilder.Disc(0.45f, 32), new Vector3(i * 1.1f, 0.004f, 0), new Color(0.98f, 0.86f, 0.35f), Material.Shaders.Unlit);
        var city = Group(root, "City");
        Part(city, "Wall", MeshBuilder.Box(new Vector3(16, 6, 0.2f)), new Vector3(0, 3, 4f), new Color(0.2f, 0.22f, 0.4f));
        for (int i = 0; i < 6; i++)
        {
            // Towers run from x -6 to 6, their heights repeating 2.2, 3.1 and 4.0; centring each
            // at h / 2 stands it on the floor.
            float x = -6f + i * 2.4f;
            float h = 2.2f + (i % 3) * 0.9f;
            Part(city, "Tower" + i, MeshBuilder.Box(new Vector3(1.6f, h, 0.6f)), new Vector3(x, h / 2, 3.6f), new Color(0.32f, 0.36f, 0.6f));
            // The tower's front lies at z 3.3 (3.6 less half of 0.6), so a window centred at 3.28
            // shows just in front of it.
            Part(city, "Window" + i, MeshBuilder.Box(new Vector3(0.9f, 0.25f, 0.02f)), new Vector3(x, h - 0.5f, 3.28f), new Color(1f, 0.9f, 0.5f), Material.Shaders.Unlit);
        }
        var beach = Group(root, "Beach");
        Part(beach, "Sea", MeshBuilder.Box(new Vector3(16, 6, 0.2f)), new Vector3(0, 3, 4f), new Color(0.3f, 0.62f, 0.86f));
        Part(beach, "Sand", MeshBuilder.Box(new Vector3(16, 0.6f, 0.3f)), new Vector3(0, 0.3f, 3.7f), new Color(0.95f, 0.85f, 0.55f));
        Part(beach, "Sun", MeshBuilder.Sphere(0.5f, 20, 14), new Vector3(-4f, 4.2f, 3.8f), new Color(1f, 0.85f, 0.3f), Material.Shaders.Unlit);
        // Sea fills the same box as City's Wall, so whoever shows Beach has to hide City.
        beach.SetActive(false);
        MainCamera(root, CameraPosition, CameraEuler, new Color(0.1f, 0.1f, 0.2f), 45);
        return root;
    }
}
