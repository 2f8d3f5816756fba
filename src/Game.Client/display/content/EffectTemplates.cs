/*
 * Turns an effect name into a template node holding simple meshes, a line or particles. Build
 * picks the content by name and hangs meshes on a child of the root through Shape. Names with a
 * case of their own get no lifetime and stay until something removes them; every other name counts
 * as a burst and gets an ObjectLife. An unknown name therefore still yields a visible effect.
 */
using System.Numerics;
using Game.Client.Display.Common;
using Game.Client.Display.Particles;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Display.Content;

/// <summary>Effect templates from primitives: ground rings, markers, arrows, lines and short bursts.</summary>
public static class EffectTemplates
{
    public static Node Build(string name)
    {
        var root = Node.NewTemplate(name);
        switch (name)
        {
            case "luodiantishi":
                // The 0.02 lift keeps the flat ring from flickering against the ground.
                Shape(root, MeshBuilder.Ring(0.35f, 0.5f), new Color(1f, 0.85f, 0.1f), Vector3.UnitY * 0.02f);
                break;
            case "renwujiaodi":
                Shape(root, MeshBuilder.Ring(0.45f, 0.6f), new Color(0.2f, 1f, 0.4f), Vector3.UnitY * 0.02f);
                break;
            case "renwuqiufangxiang":
                Shape(root, MeshBuilder.Arrow(0.8f, 0.12f, 0.3f, 0.35f), new Color(1f, 0.85f, 0.1f), Vector3.Zero);
                break;
            case "renwuchiqiu":
            case "qiumenfaqiu":
            case "teammateeffect":
                var marker = Shape(root, MeshBuilder.Sphere(0.1f, 8, 6), name == "teammateeffect" ? new Color(0.2f, 1f, 0.4f) : new Color(1f, 0.85f, 0.1f),
                    Vector3.UnitY * 0.35f);
                // Stretches the child, not the root, so code that sets the root's scale, as
                // SceneObjectPool does, leaves the shape intact.
                marker.LocalScale = new Vector3(1, 1.6f, 1);
                break;
            case "nearestplayerline":
            case "skillguideline":
                var line = root.Add<LineStrip>();
                line.Color = new Color(1f, 1f, 1f);
                line.Points.AddRange([Vector3.Zero, Vector3.UnitZ, Vector3.UnitZ * 2]);
                break;
            default:
                // A short burst: a shipped particle file when there is one, else a bright sphere; it removes itself.
                float life = 1f;
                if (ParticleFiles.TryRead(name, out var particles))
                {
                    var host = ParticleFiles.AddHost(root, particles);
                    host.Node.LocalPosition = Vector3.UnitY * 0.6f;
                    // A one-shot of 2.5 s lives 2.5 s and one of 0.4 s still lives 1 s; a looping
                    // one has no end to wait for and keeps the 1 s.
                    if (!particles.isLooop) life = Math.Max(life, ParticleFiles.Length(particles));
                }
                else
                {
                    Shape(root, MeshBuilder.Sphere(0.4f, 12, 8), new Color(1f, 0.6f, 0.2f), Vector3.UnitY * 0.4f);
                }
                root.Add<ObjectLife>().LifeTime = life;
                break;
        }
        return root;
    }

    private static Node Shape(Node root, Mesh mesh, Color color, Vector3 local)
    {
        var n = Node.NewTemplate("Shape");
        n.SetParent(root);
        n.LocalPosition = local;
        var r = n.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Material.Colored("Effect", color, Material.Shaders.Unlit);
        return n;
    }
}
