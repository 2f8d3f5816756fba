using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Display.Content;

/// <summary>Skill guides laid out so that a local scale of one is a reach or width of one unit.</summary>
public static class SkillGuideTemplates
{
    private static readonly Color GuideColor = new(0.3f, 0.8f, 1f, 0.6f);

    public static Node Build(string name)
    {
        var root = Node.NewTemplate(name);
        var mesh = name switch
        {
            "default_circle" => MeshBuilder.Ring(0.96f, 1f, 48),
            "default_arrow" => MeshBuilder.Arrow(1f, 0.3f, 0.25f, 0.6f),
            "default_sector" => MeshBuilder.Sector(60f, 1f),
            "default_point" => MeshBuilder.Disc(0.5f),
            _ => MeshBuilder.Disc(1f, 40),
        };
        var shape = Node.NewTemplate("Shape");
        shape.SetParent(root);
        var r = shape.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Material.Colored("SkillGuide", GuideColor, Material.Shaders.Transparent);
        return root;
    }
}
