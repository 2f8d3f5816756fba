using System.Numerics;
using Game.Engine.Anim;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Display.Content.Avatar;

/// <summary>
/// The one skeleton every avatar shares: a root bone with the pelvis (torso, head, arms and legs hung from it) and
/// the prop bone the cut scenes hang their ball on. Bone names are those the animator clips key.
/// </summary>
public static class AvatarSkeleton
{
    /// <summary>Standing height in scene units; the head's top is about here.</summary>
    public const float Height = 1.8f;

    /// <summary>Name, parent, position relative to the parent, in skeleton order (parents first).</summary>
    public static readonly (string Name, string? Parent, Vector3 Local)[] Bones =
    [
        ("Bip001", null, Vector3.Zero),
        ("Pelvis", "Bip001", new Vector3(0, 0.9f, 0)),
        ("Head", "Pelvis", new Vector3(0, 0.62f, 0)),
        ("Arm_L", "Pelvis", new Vector3(-0.3f, 0.54f, 0)),
        ("Arm_R", "Pelvis", new Vector3(0.3f, 0.54f, 0)),
        ("Leg_L", "Pelvis", new Vector3(-0.12f, 0, 0)),
        ("Leg_R", "Pelvis", new Vector3(0.12f, 0, 0)),
        ("Bip001 Prop1", "Bip001", new Vector3(0.35f, 1.0f, 0.3f)),
    ];

    /// <summary>Where a bone sits in the skeleton's space when nothing is turned.</summary>
    public static Vector3 RestPosition(string bone)
    {
        var p = Vector3.Zero;
        for (string? b = bone; b != null;)
        {
            var entry = Array.Find(Bones, e => e.Name == b);
            p += entry.Local;
            b = entry.Parent;
        }
        return p;
    }

    /// <summary>Skeleton space to the bone's space at rest.</summary>
    public static Matrix4x4 BindPose(string bone) => Matrix4x4.CreateTranslation(-RestPosition(bone));

    /// <summary>Builds the bone nodes under <paramref name="root"/>; gives them by name.</summary>
    public static Dictionary<string, Node> BuildBones(Node root)
    {
        var nodes = new Dictionary<string, Node>();
        foreach (var (name, parent, local) in Bones)
        {
            var n = Node.NewTemplate(name);
            n.SetParent(parent == null ? root : nodes[parent]);
            n.LocalPosition = local;
            nodes[name] = n;
        }
        return nodes;
    }

    /// <summary>"Character_Bip": the bones and an animator without a controller, on the shadow-casting layer.</summary>
    public static Node BuildTemplate(string name)
    {
        var bip = Node.NewTemplate(name);
        bip.Layer = Layers.ShadowCast;
        BuildBones(bip);
        bip.Add<Animator>();
        return bip;
    }
}
