/*
 * Checks how avatar parts are combined into one skinned mesh on the avatar's own skeleton.
 * HeroAvatarFixed merges everything into one sub-mesh with an atlas texture and is built only
 * once, while HeroAvatarFree keeps a sub-mesh and material for each part's sub-mesh and rebuilds
 * when a part changes. Expected counts are mostly worked out from the same prefabs, loaded through
 * DisplayAssets. The constructor adds a row with a missing asset to the avatar table and collects
 * log lines in a list; Dispose undoes both, since table and log sink are shared.
 */
using System.Numerics;
using Game.Client.Display.Avatar;
using Game.Client.Display.Common;
using Game.Client.Display.Content;
using Game.Client.Tests.Support;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Logic.Config.Tables;
using Proto.Avatar;

namespace Game.Client.Tests.Display.Avatar;

[Collection("Engine")]
public sealed class HeroAvatarTests : IDisposable
{
    // An ornament row whose resource path names no asset.
    private const int MissingAsset = 49999;
    /// <summary>
    /// Has no row in the table, so the lookup itself fails; MissingAsset has a row and fails only
    /// when its resource is loaded.
    /// </summary>
    private const int NoRow = 999_999;

    private readonly HeadlessHost host = new();
    private readonly ILogSink previousSink = EngineLog.Sink;
    private readonly List<string> log = new();

    public HeroAvatarTests()
    {
        ProceduralAssets.Install();
        AvatarCfgManager.Instance.Clear();
        // The extra row is joined directly to the file's text, so the csv must end with a newline
        // or the row would run into the last one.
        AvatarCfgManager.Instance.Init(File.ReadAllText(Path.Combine(TestData.Folder(), "Config", "Avatar.csv"))
            + $"{MissingAsset},,3,8,Gadget_Missing,缺失,AvatarIcon,avatar_{MissingAsset},缺失\n");
        // Installed last, so messages from the setup above do not enter the list.
        EngineLog.Sink = new Collecting(log);
    }

    public void Dispose()
    {
        EngineLog.Sink = previousSink;
        TestData.RestoreAvatarTable();
        host.Dispose();
    }

    private static SkinnedMeshRenderer Source(string path) => DisplayAssets.Load<Node>(path).GetInChildren<SkinnedMeshRenderer>(true)!;

    [Fact]
    public void AThreePartAvatarBecomesOneMeshWithThePartsCountsAndItsUvsInsideTheirAtlasRectangles()
    {
        var avatar = new HeroAvatarFixed();
        // The four ids yield three part meshes; together with the eye these are the four sources
        // below. Their order matters, because the walk over the merged vertices follows it.
        avatar.InitAvatarList([40001, 41001, 30003, 40006]);
        // The eye object takes part too, first: it hangs under the root before any part.
        SkinnedMeshRenderer[] sources = [Source(HeroAvatarBase.EyePath), Source("Model/Character/Hair_M01.prefab"),
            Source("Model/Character/Body_School1_M.prefab"), Source("Model/Character/Shoe_01.prefab")];
        var body = avatar.BodyRenderer!;
        var mesh = body.SharedMesh!;
        Assert.Single(mesh.SubMeshes);
        Assert.Single(body.SharedMaterials);
        // A part's whole vertex array is copied once per sub-mesh: 100 vertices with two
        // sub-meshes add 200. Bones are counted the same way.
        Assert.Equal(sources.Sum(s => s.SharedMesh!.Vertices.Length * s.SharedMesh.SubMeshes.Length), mesh.Vertices.Length);
        Assert.Equal(sources.Sum(s => s.Bones.Length * s.SharedMesh!.SubMeshes.Length), body.Bones.Length);
        Assert.Equal(mesh.BindPoses.Length, body.Bones.Length);
        // Bones must belong to this avatar's skeleton, either Bip itself or a node below it, and
        // not to the source prefabs.
        Assert.All(body.Bones, b => Assert.True(b == avatar.Bip || b.Parent != null && IsUnder(b, avatar.Bip!)));

        var atlas = avatar.MergedTexture!;
        // Start of the current slice in the merged arrays. It moves on by one part's vertex count
        // per sub-mesh and must end exactly at the merged total.
        int k = 0;
        var skin = DisplayAssets.Load<Material>("Model/Character/Skin_02.mat").Color;
        foreach (var s in sources)
            for (int sub = 0; sub < s.SharedMesh!.SubMeshes.Length; sub++)
            {
                int n = s.SharedMesh.Vertices.Length;
                var slice = mesh.Uv[k..(k + n)];
                var min = slice.Aggregate(Vector2.Min);
                var max = slice.Aggregate(Vector2.Max);
                Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= 1 && max.Y <= 1, $"{s.Node.Parent!.Name} {sub}: {min}..{max}");
                // The rectangle's middle shows the middle of the part's own texture.
                var source = s.SharedMaterials[sub].MainTexture!;
                var centre = (min + max) / 2;
                // Texture rows run against the v axis, so v is flipped: v = 0.25 in an atlas 512
                // high reads row 384.
                Assert.Equal(source.GetPixel(source.Width / 2, source.Height / 2), atlas.GetPixel((int)(centre.X * atlas.Width), (int)((1 - centre.Y) * atlas.Height)));
                // Each part's material colour rides on its vertices; the worn skin tone reaches the skin pieces.
                bool isSkin = s.SharedMaterials[sub].Name.EndsWith("_skin", StringComparison.Ordinal);
                Assert.All(mesh.Colors![k..(k + n)], c => Assert.Equal(isSkin ? skin : s.SharedMaterials[sub].Color, c));
                k += n;
            }
        Assert.Equal(mesh.Vertices.Length, k);
        avatar.Destroy();
    }

    [Fact]
    public void AFixedAvatarIsBuiltOnceAndKeepsNoPartsNorEyes()
    {
        var avatar = new HeroAvatarFixed();
        avatar.InitAvatarList([40001, 30001]);
        var mesh = avatar.BodyRenderer!.SharedMesh!;
        int vertices = mesh.Vertices.Length;
        // A second list is ignored: the vertex count stays and RebindCount remains 1.
        avatar.InitAvatarList([40002, 41002, 30002, 30003]);
        Assert.Equal(vertices, mesh.Vertices.Length);
        Assert.Equal(1, avatar.RebindCount);
        Assert.Empty(avatar.AvatarParts);
        Assert.Null(avatar.Eye);
        Assert.Single(avatar.Root.GetAllInChildren<SkinnedMeshRenderer>(true));

        // A material group swaps the material and keeps the atlas.
        var group = new[] { Material.Colored("Hero_Gray_Low", Color.Gray) };
        avatar.SetMaterials(group);
        Assert.Equal(("Hero_Gray_Low", avatar.MergedTexture), (avatar.BodyRenderer.SharedMaterial!.Name, avatar.BodyRenderer.SharedMaterial.MainTexture));
        // The avatar wears its own copy, so putting the atlas on it leaves the caller's material
        // alone.
        Assert.NotSame(group[0], avatar.BodyRenderer.SharedMaterial);
        avatar.Destroy();
    }

    [Fact]
    public void AFreeAvatarKeepsASubMeshAndMaterialPerPartSubMesh()
    {
        var avatar = new HeroAvatarFree();
        avatar.Change([40002, 41002, 30002]);
        var body = avatar.BodyRenderer!;
        // Eye 1, hair 1, body 2, trousers 2.
        Assert.Equal(6, body.SharedMesh!.SubMeshes.Length);
        Assert.Equal(6, body.SharedMaterials.Length);
        // With a material kept per sub-mesh, no colours are written to the vertices, unlike in the
        // fixed avatar.
        Assert.Null(body.SharedMesh.Colors);
        Assert.Equal(Layers.ShadowCast, avatar.Root.Layer);
        Assert.Equal(Layers.ShadowCast, avatar.Bip!.Layer);
        avatar.Destroy();
    }

    [Fact]
    public void AMissingPartChangesNothingOrDrawsNothingForItsTypeAndIsLoggedOnce()
    {
        var avatar = new HeroAvatarFree();
        avatar.Change([40001, NoRow, MissingAsset]);
        var body = avatar.BodyRenderer!;
        // Worn but with no mesh: only the eyes and the hair are drawn.
        Assert.Equal(MissingAsset, avatar.GetAvataID(AvatarType.Ornament));
        Assert.Equal(2, body.SharedMesh!.SubMeshes.Length);
        int rebinds = avatar.RebindCount;
        // An id without a row changes nothing worn, so no rebuild follows.
        avatar.Change(NoRow);
        Assert.Equal(rebinds, avatar.RebindCount);

        var other = new HeroAvatarFree();
        other.Change(MissingAsset);
        // An unknown id is logged on each Change that names it, here two. The missing asset is
        // logged once although two avatars ask for it.
        Assert.Equal(2, log.Count(l => l == $"找不到avatar: {NoRow}"));
        Assert.Single(log, l => l.Contains("Gadget_Missing", StringComparison.Ordinal));
        avatar.Destroy();
        other.Destroy();
    }

    /// <summary>
    /// Counts as the merge does, with vertices repeated per sub-mesh, over all the skinned
    /// renderers in the prefab.
    /// </summary>
    private static int MergedVertices(string path) => DisplayAssets.Load<Node>(path).GetAllInChildren<SkinnedMeshRenderer>(true)
        .Sum(r => r.SharedMesh!.Vertices.Length * r.SharedMesh.SubMeshes.Length);

    /// <summary>
    /// An empty list and a list of unusable ids end the same way: eyes plus the default body.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { NoRow, MissingAsset })]
    public void ABattleAvatarWithNoDrawnPartWearsTheDefaultBody(int[] avatarIds)
    {
        var avatar = new HeroAvatarFixed();
        avatar.InitAvatarList(avatarIds);
        Assert.Equal(MergedVertices(HeroAvatarBase.EyePath) + MergedVertices(HeroAvatarBase.DefaultBodyPath), avatar.BodyRenderer!.SharedMesh!.Vertices.Length);
        // Merged into the body like the parts, the copy is gone with them.
        Assert.Single(avatar.Root.GetAllInChildren<SkinnedMeshRenderer>(true));
        avatar.Destroy();
    }

    [Fact]
    public void ALobbyAvatarTakesTheDefaultBodyOffWhenAPartWithAMeshComes()
    {
        var avatar = new HeroAvatarFree();
        avatar.Change(MissingAsset);
        int eye = DisplayAssets.Load<Node>(HeroAvatarBase.EyePath).GetInChildren<SkinnedMeshRenderer>(true)!.SharedMesh!.SubMeshes.Length;
        int dressed = avatar.BodyRenderer!.SharedMesh!.SubMeshes.Length;
        // More sub-meshes than the eye alone shows that the default body is worn, without fixing
        // how many it has.
        Assert.True(dressed > eye, $"{dressed} sub-meshes");
        avatar.Change(40001);
        // Eye 1, hair 1.
        Assert.Equal(2, avatar.BodyRenderer.SharedMesh.SubMeshes.Length);
        avatar.Destroy();
    }

    /// <summary>
    /// The limit is inclusive: 1024 MB still gets the small atlas, 1025 MB the larger one.
    /// </summary>
    [Theory]
    [InlineData(1024, 512)]
    [InlineData(1025, 1024)]
    public void TheAtlasIsCappedOnSmallDevices(long memoryMB, int maxSide)
    {
        var previous = RenderSettings.SystemMemorySizeMB;
        // The memory size is read through a static delegate, so the test can replace it and must
        // put it back.
        RenderSettings.SystemMemorySizeMB = () => memoryMB;
        try
        {
            Assert.Equal(maxSide, SkinnedMeshCombineTool.MaxAtlasSize());
        }
        finally
        {
            RenderSettings.SystemMemorySizeMB = previous;
        }
    }

    /// <summary>
    /// The walk starts at the parent, so a node is not under itself; that is why the bone check
    /// tests for Bip separately.
    /// </summary>
    private static bool IsUnder(Node n, Node ancestor)
    {
        for (var p = n.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Keeps only the message text; level and exception are dropped.
    /// </summary>
    private sealed class Collecting(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message, Exception? exception) => lines.Add(message);
    }
}
