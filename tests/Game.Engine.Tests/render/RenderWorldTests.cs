/*
 * Checks what the renderer would draw and how cameras and built meshes behave, without comparing
 * pixels. The drawing tests make a TestHost, place a tagged camera and some renderers, step one
 * frame and then read the draw items left in Renderer.LastList. The camera tests need a host but
 * no frame, since they ask the camera directly for screen points and rays. The mesh tests work on
 * plain mesh data and make no host. The engine context is shared by the process, so the host is
 * made before any node and disposed at the end of the test.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.Tests.Support;

namespace Game.Engine.Tests.Render;

[Collection("Engine")]
public sealed class RenderWorldTests
{
    /// <summary>
    /// Gives each renderer its own box but hands over the material instance as it is, so two calls
    /// with the same material yield items that differ only in place and node.
    /// </summary>
    private static MeshRenderer Draw(string name, Vector3 at, Material m)
    {
        var r = new Node(name) { LocalPosition = at }.Add<MeshRenderer>();
        r.Mesh = MeshBuilder.Box();
        r.SharedMaterial = m;
        return r;
    }

    /// <summary>
    /// The tag is what makes this camera the one Camera.Main returns. The node is placed before
    /// LookAt, because the direction is worked out from its position.
    /// </summary>
    private static Camera MakeCamera(Vector3 at, Vector3 lookAt)
    {
        var n = new Node("Camera") { LocalPosition = at, Tag = Camera.MainCameraTag };
        n.LookAt(lookAt);
        return n.Add<Camera>();
    }

    /// <summary>
    /// The items are told apart by distance from the camera at z = -10: the far glass at z = 5 is
    /// 15 away and the near glass at z = -5 is 5 away, so 10 divides them.
    /// </summary>
    [Fact]
    public void OpaqueDrawsFirstThenTransparentBackToFront()
    {
        using var t = new TestHost();
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var glass = Material.Colored("glass", Color.White, Material.Shaders.Transparent);
        Draw("nearGlass", new Vector3(0, 0, -5), glass);
        Draw("farGlass", new Vector3(0, 0, 5), glass);
        Draw("solid", Vector3.Zero, Material.Colored("solid", Color.Red));
        // If the inactive node were drawn it would add a fourth item, at distance 10 with material
        // "h", and the three-name comparison below would fail.
        var hidden = Draw("hidden", Vector3.Zero, Material.Colored("h", Color.Red));
        hidden.Node.SetActive(false);
        t.Step();
        var items = t.Host.Renderer.LastList.Items;
        Assert.Equal(["solid", "farGlass", "nearGlass"], items.Select(i => i.Material.Name == "solid" ? "solid" : i.Distance > 10 ? "farGlass" : "nearGlass"));
        Assert.Same(cam, Camera.Main);
    }

    /// <summary>
    /// Distance alone would draw the far pane first. Its order of 1 puts it after the near pane,
    /// which keeps the default, so the far one ends on top.
    /// </summary>
    [Fact]
    public void AHigherSortingOrderDrawsOverNearerGlass()
    {
        using var t = new TestHost();
        MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var glass = Material.Colored("glass", Color.White, Material.Shaders.Transparent);
        Draw("farGlass", new Vector3(0, 0, 5), glass).SortingOrder = 1;
        Draw("nearGlass", new Vector3(0, 0, -5), glass);
        t.Step();
        Assert.Equal(["nearGlass", "farGlass"], t.Host.Renderer.LastList.Items.Select(i => i.Renderer.Node.Name));
    }

    /// <summary>
    /// Sub-mesh i takes material i. With too few materials the last one is used again (2 and 1 give
    /// "0:a 1:a"); with too many, the last sub-mesh is drawn once more for each extra one (2 and 3
    /// give "0:a 1:b 1:c").
    /// </summary>
    [Theory]
    [InlineData(1, 1, "0:a")]
    [InlineData(2, 1, "0:a 1:a")]
    [InlineData(1, 2, "0:a 0:b")]
    [InlineData(2, 3, "0:a 1:b 1:c")]
    public void EachSubMeshTakesItsMaterialAndAMaterialPastTheLastDrawsItAgain(int subMeshes, int materials, string drawn)
    {
        using var t = new TestHost();
        MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var box = MeshBuilder.Box();
        var parts = Enumerable.Repeat((box, Matrix4x4.Identity), subMeshes).ToList();
        var r = new Node("Parts").Add<MeshRenderer>();
        r.Mesh = Mesh.Combine("parts", parts, mergeSubMeshes: false);
        // Takes the first letters of "abc" and makes one material named after each, so the names
        // in the expected string show which slot was used.
        r.SharedMaterials = [.. "abc"[..materials].Select(c => Material.Colored(c.ToString(), Color.White))];
        t.Step();
        var items = t.Host.Renderer.LastList.Items;
        Assert.Equal(drawn, string.Join(' ', items.Select(i => i.SubMesh + ":" + i.Material.Name)));
    }

    [Fact]
    public void WorldToScreenPutsNegativeXOnTheLeftAndScreenToRayInvertsIt()
    {
        using var t = new TestHost();
        var cam = MakeCamera(new Vector3(0, 5, -10), Vector3.Zero);
        var left = cam.WorldToScreen(new Vector3(-3, 0, 0));
        var right = cam.WorldToScreen(new Vector3(3, 0, 0));
        var centre = cam.WorldToScreen(Vector3.Zero);
        var (w, h) = cam.ScreenSize;
        Assert.True(left.X < w / 2f && right.X > w / 2f);
        Assert.Equal(w / 2f, centre.X, 2);
        Assert.Equal(h / 2f, centre.Y, 2);
        // The camera looks straight at the origin from (0, 5, -10), so the depth there equals the
        // plain distance, the root of 25 + 100.
        Assert.Equal(MathF.Sqrt(125), centre.Z, 3);
        var up = cam.WorldToScreen(new Vector3(0, 2, 0));
        Assert.True(up.Y > centre.Y, "screen y grows upwards");

        var ray = cam.ScreenToRay(new Vector2(left.X, left.Y));
        // The point that was projected lies on the plane y = 0. Solving Origin.Y + s * Direction.Y
        // = 0 for s gives the place where the ray meets that plane, which must be the same point
        // again.
        float s = -ray.Origin.Y / ray.Direction.Y;
        var hit = ray.At(s);
        Assert.True(Vector3.Distance(new Vector3(-3, 0, 0), hit) < 1e-2f, $"{hit}");
    }

    /// <summary>
    /// OrthoSize is half the visible height: with 5, a point five units above the view's centre
    /// lands exactly on the top edge of the screen.
    /// </summary>
    [Fact]
    public void OrthographicCamerasSeeOrthoSizeAboveAndBelowTheCentre()
    {
        using var t = new TestHost();
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        cam.Ortho = true;
        cam.OrthoSize = 5;
        Assert.Equal(cam.ScreenSize.Height, cam.WorldToScreen(new Vector3(0, 5, 0)).Y, 2);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    [InlineData("plane")]
    [InlineData("disc")]
    [InlineData("ring")]
    [InlineData("sector")]
    [InlineData("arrow")]
    [InlineData("quad")]
    public void BuiltMeshesFaceOutwards(string kind)
    {
        // A kind added to the data above needs its own arm here, or it falls through to the quad
        // and is tested under the wrong name.
        var mesh = kind switch
        {
            "box" => MeshBuilder.Box(),
            "sphere" => MeshBuilder.Sphere(),
            "capsule" => MeshBuilder.Capsule(),
            "cylinder" => MeshBuilder.Cylinder(),
            "plane" => MeshBuilder.Plane(),
            "disc" => MeshBuilder.Disc(),
            "ring" => MeshBuilder.Ring(),
            "sector" => MeshBuilder.Sector(90),
            "arrow" => MeshBuilder.Arrow(),
            _ => MeshBuilder.Quad(),
        };
        // Without this an empty mesh would pass, as the loop below would have nothing to check.
        Assert.True(mesh.TriangleCount > 0);
        var tris = mesh.SubMeshes[0];
        var centre = (mesh.Bounds.Min + mesh.Bounds.Max) / 2;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[tris[i]], b = mesh.Vertices[tris[i + 1]], c = mesh.Vertices[tris[i + 2]];
            // The cross product of two edges points to the side the winding order faces. It must
            // agree with the summed vertex normals, or culling and lighting would disagree about
            // the front.
            var face = Vector3.Cross(b - a, c - a);
            var n = mesh.Normals[tris[i]] + mesh.Normals[tris[i + 1]] + mesh.Normals[tris[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{kind}: triangle {i / 3} faces inwards");
            // Winding and normals could both be flipped and still agree, so the closed shapes are
            // also checked against their centre. A flat shape has its centre in its own plane,
            // where this product is zero.
            if (kind is "box" or "sphere" or "capsule" or "cylinder")
                Assert.True(Vector3.Dot(n, (a + b + c) / 3 - centre) > 0, $"{kind}: normal {i / 3} points inwards");
        }
    }

    [Fact]
    public void CombineMergesOrKeepsSubMeshes()
    {
        var parts = new List<(Mesh, Matrix4x4)> { (MeshBuilder.Box(), Matrix4x4.Identity), (MeshBuilder.Quad(), Matrix4x4.CreateTranslation(0, 2, 0)) };
        Assert.Single(Mesh.Combine("m", parts, mergeSubMeshes: true).SubMeshes);
        var kept = Mesh.Combine("k", parts, mergeSubMeshes: false);
        Assert.Equal(2, kept.SubMeshes.Length);
        // The quad reaches 0.5 above its own origin and is moved up by 2, so a top of 2.5 shows
        // that the part's matrix was applied to the vertices.
        Assert.Equal(2.5f, kept.Bounds.Max.Y, 4);
    }
}
