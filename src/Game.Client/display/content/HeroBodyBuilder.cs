using System.Numerics;
using Game.Engine.Anim;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Display.Content;

/// <summary>
/// Procedural hero bodies from primitives: a pelvis bone with torso, head, two arms and two legs hung from joints,
/// so the animator's clips can swing them by bone name.
/// </summary>
public static class HeroBodyBuilder
{
    /// <summary>Marks the renderers whose colour is the team's, so material groups keep it.</summary>
    public const string JerseyTag = "Jersey";

    public static readonly Color Skin = new(0.93f, 0.76f, 0.62f);
    public static readonly Color Trousers = new(0.2f, 0.2f, 0.24f);

    /// <summary>A body about <paramref name="height"/> units tall, standing on y = 0, facing +z.</summary>
    public static Node Build(string name, Color jersey, float height, AnimatorController? controller, bool robotHead = false)
    {
        float s = height / 1.8f;
        var bip = Node.NewTemplate(name);
        var pelvis = Joint(bip, "Pelvis", new Vector3(0, 0.9f * s, 0));
        Part(pelvis, "Torso", MeshBuilder.Box(new Vector3(0.46f, 0.55f, 0.26f) * s), new Vector3(0, 0.3f * s, 0), jersey, true);
        Part(pelvis, "Number", MeshBuilder.Box(new Vector3(0.2f, 0.2f, 0.02f) * s), new Vector3(0, 0.34f * s, 0.14f * s), Color.White, false);
        var head = Joint(pelvis, "Head", new Vector3(0, 0.62f * s, 0));
        var headMesh = robotHead ? MeshBuilder.Box(0.26f * s) : MeshBuilder.Sphere(0.14f * s, 16, 10);
        Part(head, "HeadMesh", headMesh, new Vector3(0, 0.15f * s, 0), robotHead ? Color.Gray : Skin, false);
        Part(head, "Eyes", MeshBuilder.Box(new Vector3(0.16f, 0.04f, 0.02f) * s), new Vector3(0, 0.18f * s, 0.13f * s), Color.Black, false);
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var arm = Joint(pelvis, "Arm_" + side, new Vector3(x * 0.3f * s, 0.54f * s, 0));
            Part(arm, "ArmMesh_" + side, MeshBuilder.Capsule(0.06f * s, 0.55f * s, 10, 4), new Vector3(0, -0.26f * s, 0), Skin, false);
            Part(arm, "Sleeve_" + side, MeshBuilder.Box(new Vector3(0.14f, 0.16f, 0.14f) * s), new Vector3(0, -0.06f * s, 0), jersey, true);
            var leg = Joint(pelvis, "Leg_" + side, new Vector3(x * 0.12f * s, 0, 0));
            Part(leg, "LegMesh_" + side, MeshBuilder.Capsule(0.08f * s, 0.88f * s, 10, 4), new Vector3(0, -0.44f * s, 0), Trousers, false);
        }
        // The prop bone: cut scenes hang their ball here, at the right hand.
        Joint(Joint(bip, "Bip001", Vector3.Zero), "Bip001 Prop1", new Vector3(0.35f * s, 1.0f * s, 0.3f * s));
        if (controller != null) bip.Add<Animator>().Controller = controller;
        return bip;
    }

    private static Node Joint(Node parent, string name, Vector3 local)
    {
        var n = Node.NewTemplate(name);
        n.SetParent(parent);
        n.LocalPosition = local;
        return n;
    }

    private static void Part(Node parent, string name, Mesh mesh, Vector3 local, Color color, bool jersey)
    {
        var n = Joint(parent, name, local);
        if (jersey) n.Tag = JerseyTag;
        var r = n.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Material.Colored(name, color);
    }
}
