using System.Numerics;
using Game.Client.Display.Camera;
using Game.Client.Display.Common;
using Game.Client.Display.Content;
using Game.Client.Display.Views;
using Game.Client.Tests.Support;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Render;
using Game.Logic.Core;

namespace Game.Client.Tests.Display;

/// <summary>Buildings between the camera and the local hero turn see-through and back, by ray casts both ways.</summary>
[Collection("Engine")]
public sealed class TransparentBuildingTests
{
    private sealed class NoLoad : ISceneLoader
    {
        public object LoadAsset(string path) => path;
        public void UnLoadAsset(ref object? request) => request = null;
    }

    private static (Node Node, MeshRenderer Renderer, TransparentBuilding? Mark) Building(string name, bool colliderOnChild = false)
    {
        var node = new Node(name);
        var r = node.Add<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(1);
        r.SharedMaterial = Material.Colored("Stone", new Color(0.5f, 0.5f, 0.5f));
        var mark = node.Add<TransparentBuilding>();
        var colliderHost = node;
        if (colliderOnChild)
        {
            colliderHost = new Node("Wall");
            colliderHost.SetParent(node);
        }
        colliderHost.Add<SceneCollider>().Size = new Vector3(2, 4, 2);
        return (node, r, mark);
    }

    [Fact]
    public void BuildingsInTheWaySwitchOnceAndBackInTheSameFrame()
    {
        using var host = new HeadlessHost();
        var adapter = SceneAdapter.Instance;
        var previousLoader = adapter.Loader;
        string previousScene = adapter.SceneName;
        var scene = LocalBattleScene.Start(TestData.Folder());
        try
        {
            Assert.True(host.StepUntil(() => scene.Manager.IsInFight, 400, 0.03));
            adapter.Loader = new NoLoad();
            adapter.AsyncLoad(Scenes.Active.Name);
            var manager = TransparentBuidingManager.Instance;
            var camera = CameraLogic.Instance.MainCamera!.Node.Position;
            var hero = RoleObjectManager.MainHeroObject!;
            var between = Vector3.Lerp(camera, hero.Position, 0.5f);

            var (house, renderer, mark) = Building("House");
            var original = renderer.SharedMaterial;
            house.Position = between;
            var (shed, shedRenderer, _) = Building("Shed", colliderOnChild: true);
            shed.Position = Vector3.Lerp(camera, hero.Position, 0.3f);
            manager.Update();
            Assert.True(mark!.IsTransparent);
            var seeThrough = renderer.SharedMaterial!;
            Assert.NotSame(original, seeThrough);
            Assert.Equal(manager.TransparentTmpl.Shader, seeThrough.Shader);
            Assert.Equal(manager.TransparentTmpl.RenderQueue + 1, seeThrough.RenderQueue);
            // The collider on a child without the mark does not count.
            Assert.Equal("Stone", shedRenderer.SharedMaterial!.Name);
            Assert.Single(manager.TransparentBuildingRecords);

            manager.Update();
            Assert.Same(seeThrough, renderer.SharedMaterial);

            house.Position = between + new Vector3(50, 0, 0);
            manager.Update();
            Assert.False(mark.IsTransparent);
            Assert.Same(original, renderer.SharedMaterial);
            Assert.Empty(manager.TransparentBuildingRecords);

            house.Position = between;
            manager.Update();
            Assert.Same(seeThrough, renderer.SharedMaterial);
            manager.Clear();
            Assert.Empty(manager.TransparentBuildingRecords);
        }
        finally
        {
            scene.Dispose();
            adapter.AsyncLoad(previousScene);
            adapter.Loader = previousLoader;
        }
    }

    [Theory]
    [InlineData(EColliderShape.Box, 0f, true)]
    [InlineData(EColliderShape.Box, 1.2f, false)]
    [InlineData(EColliderShape.Sphere, 0.9f, true)]
    [InlineData(EColliderShape.Sphere, 1.1f, false)]
    public void RaysHitWhatTheyCross(EColliderShape shape, float offsetY, bool hit)
    {
        using var host = new HeadlessHost();
        var node = new Node("Target") { Position = new Vector3(0, 0, 5) };
        var c = node.Add<SceneCollider>();
        c.Shape = shape;
        c.Size = new Vector3(2, 2, 2);
        c.Radius = 1f;
        Assert.Equal(hit, c.Raycast(new Vector3(0, offsetY, 0), Vector3.UnitZ, 10, out _));
        // Out of reach is no hit.
        Assert.False(c.Raycast(new Vector3(0, offsetY, 0), Vector3.UnitZ, 3, out _));
    }
}
