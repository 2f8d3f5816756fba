using System.Numerics;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Engine.UI;
using EngineCamera = Game.Engine.Render.Camera;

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

    /// <summary>
    /// A picture of a generated atlas ("atlas#sprite") on a one-sided quad facing -z, drawn over a surface of the scene.
    /// Without the atlas (a headless test without the UI content) the quad is left out and the surface shows plain; a
    /// sprite missing from a loaded atlas is logged.
    /// </summary>
    public static void Decal(Node parent, string name, string sprite, Vector2 size, Vector3 local, string shader = Material.Shaders.Unlit)
    {
        if (FindSprite(sprite) is not { } s) return;
        var mesh = MeshBuilder.Quad(size.X, size.Y);
        var (min, max) = s.Uv;
        mesh.Uv = [.. mesh.Uv.Select(uv => min + uv * (max - min))];
        var n = Group(parent, name);
        n.LocalPosition = local;
        var r = n.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(name, shader) { MainTexture = s.Texture };
    }

    private static Sprite? FindSprite(string reference)
    {
        int hash = reference.IndexOf('#');
        if (hash <= 0 || EngineContext.Current == null) return null;
        string path = string.Format(UI.Framework.TPAtlas.PathFormat, reference[..hash]);
        if (!Common.DisplayAssets.TryShared<SpriteAtlas>(path, out var atlas)) return null;
        var sprite = atlas.Get(reference[(hash + 1)..]);
        if (sprite == null) EngineLog.Warning($"scene picture \"{reference}\" is not in its atlas; the surface stays plain");
        return sprite;
    }

    /// <summary>The scene's main camera, a child of its root.</summary>
    public static void MainCamera(Node root, Vector3 position, Vector3 euler, Color clear, float fov)
    {
        var cam = Group(root, "Camera");
        cam.Tag = EngineCamera.MainCameraTag;
        var c = cam.Add<EngineCamera>();
        c.ClearColor = clear;
        c.Fov = fov;
        cam.LocalPosition = position;
        cam.LocalEuler = euler;
    }

    /// <summary>A procedural scene found by its name or "scene/name" (keys come lower-cased).</summary>
    public static bool TryLoadScene(string key, string sceneName, Func<Node> build, out LoadedAsset asset)
    {
        string name = sceneName.ToLowerInvariant();
        if (key == name || key == "scene/" + name)
        {
            asset = new LoadedAsset(new SceneAsset(sceneName, [build()]));
            return true;
        }
        asset = null!;
        return false;
    }
}
