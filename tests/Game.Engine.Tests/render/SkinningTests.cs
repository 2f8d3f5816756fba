using System.Numerics;
using Game.Engine.Anim;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.Tests.Support;

namespace Game.Engine.Tests.Render;

[Collection("Engine")]
public sealed class SkinningTests
{
    // A body with two bones: "Hip" at the origin and "Arm" one unit up; four vertices, two per bone plus
    // the weights a test gives the last one.
    private static (SkinnedMeshRenderer Renderer, Node Arm) Body(Node root, BoneWeight last)
    {
        var hip = new Node("Hip");
        hip.SetParent(root);
        var arm = new Node("Arm") { LocalPosition = new Vector3(0, 1, 0) };
        arm.SetParent(hip);
        var meshNode = new Node("Mesh");
        meshNode.SetParent(root);
        Vector3[] v = [new(0, 0, 0), new(1, 0, 0), new(0, 1.5f, 0), new(0, 2, 0)];
        var n = new Vector3[4];
        Array.Fill(n, Vector3.UnitY);
        var mesh = new Mesh("Body", v, n, new Vector2[4], [[0, 1, 2, 1, 2, 3]], null,
            [BoneWeight.One(0), BoneWeight.One(0), BoneWeight.One(1), last],
            [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)]);
        var r = meshNode.Add<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        r.Bones = [hip, arm];
        r.SharedMaterial = Material.Colored("m", Color.White);
        return (r, arm);
    }

    private static AnimatorController Swing(string bone, float degrees) =>
        new AnimatorController("Swing").State("Swing", new PoseClip("Swing", 1f).Track(bone, new PoseKey(0, new Vector3(0, 0, degrees))));

    [Theory]
    // The arm turned 90° about z: a vertex on it one unit up from the joint swings to one unit across.
    [InlineData(1f, -1f, 1f)]
    // Half on each bone: half-way between the rest place and the swung one.
    [InlineData(0.5f, -0.5f, 1.5f)]
    // Wholly on the hip: it stays.
    [InlineData(0f, 0f, 2f)]
    public void AnAnimatedBoneMovesTheVerticesItWeightsAndNoOthers(float onArm, float x, float y)
    {
        using var t = new TestHost();
        var root = new Node("Hero");
        var (r, _) = Body(root, BoneWeight.Two(0, 1, onArm));
        root.Add<Animator>().Controller = Swing("Arm", 90);
        t.Step();
        var drawn = r.DrawnMesh!;
        Assert.NotSame(r.SharedMesh, drawn);
        Assert.Equal(new Vector3(0, 0, 0), drawn.Vertices[0]);
        Assert.Equal(new Vector3(1, 0, 0), drawn.Vertices[1]);
        Assert.Equal(-0.5f, drawn.Vertices[2].X, 4);
        Assert.Equal(1f, drawn.Vertices[2].Y, 4);
        Assert.Equal(x, drawn.Vertices[3].X, 4);
        Assert.Equal(y, drawn.Vertices[3].Y, 4);
        // The source stays in its bind pose.
        Assert.Equal(new Vector3(0, 2, 0), r.SharedMesh!.Vertices[3]);
    }

    [Fact]
    public void AMovedRootCarriesTheBodyAndACopyBendsWithItsOwnBones()
    {
        using var t = new TestHost();
        var root = new Node("Hero");
        var (r, arm) = Body(root, BoneWeight.One(1));
        root.LocalPosition = new Vector3(5, 0, 0);
        t.Step();
        // Vertices stay in the renderer's space: the node's own placement is applied when drawing.
        Assert.Equal(new Vector3(0, 2, 0), r.DrawnMesh!.Vertices[3]);

        var copy = Obj.Instantiate(root);
        var copyRenderer = copy.Child("Mesh")!.Get<SkinnedMeshRenderer>()!;
        Assert.Same(copy.FindDeep("Arm"), copyRenderer.Bones[1]);
        copy.FindDeep("Arm")!.LocalEuler = new Vector3(0, 0, 90);
        t.Step();
        Assert.Equal(-1f, copyRenderer.DrawnMesh!.Vertices[3].X, 4);
        Assert.Equal(new Vector3(0, 2, 0), r.DrawnMesh!.Vertices[3]);
        Assert.False(arm.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    public void CombiningCountsBonesOnFromThePartsBefore(bool merge, int subMeshes)
    {
        var a = new Mesh("a", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], new Vector3[3], new Vector2[3], [[0, 1, 2], [2, 1, 0]], null,
            [BoneWeight.One(0), BoneWeight.One(1), BoneWeight.One(1)], [Matrix4x4.Identity, Matrix4x4.CreateTranslation(1, 0, 0)]);
        var b = new Mesh("b", [Vector3.UnitZ, Vector3.One, Vector3.UnitY], new Vector3[3], new Vector2[3], [[0, 1, 2]], null,
            [BoneWeight.One(0), BoneWeight.One(0), BoneWeight.One(0)], [Matrix4x4.CreateTranslation(0, 2, 0)]);
        var target = new Mesh("target");
        target.CombineMeshes([(a, 0), (a, 1), (b, 0)], merge);
        Assert.Equal(9, target.Vertices.Length);
        Assert.Equal(5, target.BindPoses.Length);
        Assert.Equal(subMeshes, target.SubMeshes.Length);
        // The second instance of a numbers its bones 2 and 3; b's one bone is 4.
        Assert.Equal([0, 1, 1, 2, 3, 3, 4, 4, 4], target.BoneWeights!.Select(w => w.Index0));
        Assert.Equal(Matrix4x4.CreateTranslation(0, 2, 0), target.BindPoses[4]);
        // Each instance draws its own sub-mesh over its own copy of the vertices.
        Assert.Equal([0, 1, 2, 5, 4, 3, 6, 7, 8], target.SubMeshes.SelectMany(s => s));
    }

    [Theory]
    [InlineData(64, 1024)]
    [InlineData(600, 1024)]
    [InlineData(600, 512)]
    public void PackedTexturesKeepTheirPixelsInsideTheirRectangles(int size, int maxSize)
    {
        Color[] colors = [Color.Red, Color.Green, Color.Blue];
        var sources = colors.Select((c, i) => (Texture2D?)Texture2D.Solid("t" + i, c, size)).Append(null).ToArray();
        var atlas = new Texture2D("atlas", 1, 1);
        var rects = atlas.PackTextures(sources, 0, maxSize);
        Assert.InRange(atlas.Width, 1, maxSize);
        Assert.InRange(atlas.Height, 1, maxSize);
        for (int i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Z <= 1 && r.W <= 1 && r.X < r.Z && r.Y < r.W, $"rectangle {i}: {r}");
            for (int j = 0; j < rects.Length; j++)
                if (j != i) Assert.False(r.X < rects[j].Z && rects[j].X < r.Z && r.Y < rects[j].W && rects[j].Y < r.W, $"{i} overlaps {j}");
            // The centre of the rectangle in texture space (v up) is a pixel of that texture.
            int px = (int)((r.X + r.Z) / 2 * atlas.Width), py = (int)((1 - (r.Y + r.W) / 2) * atlas.Height);
            Assert.Equal(i < colors.Length ? colors[i] : Color.White, atlas.GetPixel(px, py));
        }
    }
}
