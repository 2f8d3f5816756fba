/*
 * Builds the lobby and mall scenes and checks the picture laid over a board in each. With the UI
 * content installed, the picture must show the right sprite of the scene atlas, match the board's
 * size and centre, and sit slightly in front of its face. Without that content the scene must
 * still build, with the board but no picture node. Boards feeds both theories.
 */
using Game.Client.Display.Content;
using Game.Client.Tests.Support;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Render;
using Game.Engine.UI;

namespace Game.Client.Tests.Display.Content;

[Collection("Engine")]
public sealed class SceneDecalTests
{
    /// <summary>
    /// Each row gives the scene, the board's node path, the picture's node path and the sprite's
    /// name in the atlas.
    /// </summary>
    public static TheoryData<string, string, string, string> Boards => new()
    {
        { "lobby", "Hoop/Backboard", "Hoop/BackboardMarks", "lobby_backboard" },
        { "mall", "Sign", "SignFace", "mall_sign" },
    };

    private static Node Build(string scene) => scene == "lobby" ? LobbyScene.Build() : MallScene.Build();

    [Theory]
    [MemberData(nameof(Boards))]
    public void ABoardCarriesItsPictureJustInFrontOfItsFace(string scene, string board, string decal, string sprite)
    {
        using var host = new HeadlessHost();
        // Has to come before Build, which puts up the picture only when the atlas can be loaded.
        UiContent.Install(host.Context, TestData.Folder());
        Assert.True(host.Context.Assets.TryLoad<SpriteAtlas>("UI/Scene/Atlas_Scene01.png", out var atlas));
        var expected = atlas.Get(sprite)!;
        var root = Build(scene);
        var surface = root.Child(board)!;
        var picture = root.Child(decal)!.Get<MeshRenderer>()!;
        Assert.Same(expected.Texture, picture.SharedMaterial!.MainTexture);
        var (min, max) = expected.Uv;
        var uv = picture.Mesh!.Uv;
        // Taking the smallest and largest coordinates makes the check independent of the order of
        // the quad's corners.
        Assert.Equal(min, new System.Numerics.Vector2(uv.Min(p => p.X), uv.Min(p => p.Y)));
        Assert.Equal(max, new System.Numerics.Vector2(uv.Max(p => p.X), uv.Max(p => p.Y)));
        // Both meshes are centred on their nodes: the picture covers the face and sits on the camera's side of it.
        var size = surface.Get<MeshRenderer>()!.Mesh!.Vertices;
        var quad = picture.Mesh.Vertices;
        Assert.Equal(size.Max(v => v.X) - size.Min(v => v.X), quad.Max(v => v.X) - quad.Min(v => v.X), 3);
        Assert.Equal(size.Max(v => v.Y) - size.Min(v => v.Y), quad.Max(v => v.Y) - quad.Min(v => v.Y), 3);
        // The face is the board's side with the lowest Z. For a board at Z 5 reaching 0.1 to each
        // side it is 4.9, and the picture must lie between 4.85 and 4.899.
        float face = surface.LocalPosition.Z + size.Min(v => v.Z);
        Assert.InRange(picture.Node.LocalPosition.Z, face - 0.05f, face - 0.001f);
        Assert.Equal(surface.LocalPosition.X, picture.Node.LocalPosition.X, 3);
        Assert.Equal(surface.LocalPosition.Y, picture.Node.LocalPosition.Y, 3);
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void WithoutTheAtlasTheBoardStaysPlain(string scene, string board, string decal, string sprite)
    {
        // The shared rows have four columns, so the parameter must exist although this test has no
        // use for it.
        _ = sprite;
        using var host = new HeadlessHost();
        var root = Build(scene);
        Assert.NotNull(root.Child(board));
        // The picture's node is left out altogether, not added without a texture.
        Assert.Null(root.Child(decal));
    }
}
