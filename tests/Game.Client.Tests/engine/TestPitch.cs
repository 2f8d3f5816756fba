/*
 * Builds a fixed scene of field, four capsules, ball, two goals and a main camera, for tests that
 * look at the drawn picture. Build places everything through the Add helpers and returns the
 * camera; each call creates a new set of nodes. The colours and places are what pixel tests rely
 * on, so changing them can upset their thresholds.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Tests.Engine;

/// <summary>A small pitch built through the engine only: blue camp at negative x, red camp at positive x.</summary>
public static class TestPitch
{
    public static readonly Color Field = new(0.2f, 0.6f, 0.25f);
    public static readonly Color Blue = new(0.15f, 0.25f, 0.95f);
    public static readonly Color Red = new(0.95f, 0.15f, 0.15f);
    public static readonly Color Ball = new(1f, 0.9f, 0.1f);

    public static Camera Build()
    {
        Add("Field", MeshBuilder.Plane(24, 32, 4), Field, Vector3.Zero);
        // Both camps share one mesh; only the material differs. Centres at y 1 stand the 2-high
        // capsules on the ground.
        var capsule = MeshBuilder.Capsule(0.5f, 2f);
        Add("Blue1", capsule, Blue, new Vector3(-4, 1, -2));
        Add("Blue2", capsule, Blue, new Vector3(-4, 1, 2));
        Add("Red1", capsule, Red, new Vector3(4, 1, -2));
        Add("Red2", capsule, Red, new Vector3(4, 1, 2));
        // Unlit, so the ball's yellow does not depend on the light.
        Add("Ball", MeshBuilder.Sphere(0.5f), Ball, new Vector3(0, 0.5f, 0), Material.Shaders.Unlit);
        Goal("GoalBlue", -11);
        Goal("GoalRed", 11);
        // Seen from negative z towards the origin, negative x lies on the left of the picture.
        var cam = new Node("Camera") { LocalPosition = new Vector3(0, 7, -15), Tag = Camera.MainCameraTag };
        cam.LookAt(Vector3.Zero);
        var camera = cam.Add<Camera>();
        camera.Fov = 50;
        camera.ClearColor = new Color(0.1f, 0.1f, 0.12f);
        return camera;
    }

    /// <summary>A goal frame on the x axis: two posts and a bar, facing the centre.</summary>
    private static void Goal(string name, float x)
    {
        var goal = new Node(name) { LocalPosition = new Vector3(x, 0, 0), Tag = name };
        var post = MeshBuilder.Cylinder(0.12f, 2.4f);
        var white = Material.Colored("GoalFrame", Color.White);
        // The posts take their position relative to the goal, so they stand at its x, 2.5 to
        // either side of the centre line.
        foreach (float z in new[] { -2.5f, 2.5f })
            Add("Post", post, white, new Vector3(0, 1.2f, z)).SetParent(goal, keepWorld: false);
        var bar = Add("Bar", MeshBuilder.Cylinder(0.12f, 5.2f), white, new Vector3(0, 2.4f, 0));
        // A quarter turn about x lays the upright cylinder along z, the direction from post to
        // post.
        bar.LocalEuler = new Vector3(90, 0, 0);
        bar.SetParent(goal);
    }

    private static Node Add(string name, Mesh mesh, Color color, Vector3 at, string shader = Material.Shaders.Diffuse) =>
        Add(name, mesh, Material.Colored(name, color, shader), at);

    private static Node Add(string name, Mesh mesh, Material material, Vector3 at)
    {
        var n = new Node(name) { LocalPosition = at };
        var r = n.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return n;
    }
}
