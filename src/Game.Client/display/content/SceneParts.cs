using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Display.Content;

/// <summary>Template pieces of the procedural scenes: plain groups and coloured meshes named after their material.</summary>
public static class SceneParts
{
    public static Node Group(Node parent, string name)
    {
        var n = Node.NewTemplate(name);
        n.SetParent(parent);
        return n;
    }

    public static void Part(Node parent, string name, Mesh mesh, Vector3 local, Color color, string shader = Material.Shaders.Diffuse)
    {
        var n = Group(parent, name);
        n.LocalPosition = local;
        var r = n.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Material.Colored(name, color, shader);
    }
}
