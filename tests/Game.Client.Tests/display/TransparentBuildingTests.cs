/*
 * Runs the pass that turns buildings between camera and hero see-through inside a headless local
 * battle, and checks the collider ray cast it relies on. The first test puts its own boxes on the
 * line from camera to hero and calls the manager's Update by hand, while the goal test moves the
 * hero and steps the host so that the frame loop does the work. Both give the shared SceneAdapter
 * a loader that reads no assets and restore its scene and loader afterwards. The ray test needs
 * only a host and one collider.
 */
using System.Numerics;
using Game.Client.Display.Camera;
using Game.Client.Display.Common;
using Game.Client.Display.Content;
using Game.Client.Display.Views;
using Game.Client.Tests.Support;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Render;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;
using Rundle;

namespace Game.Client.Tests.Display;

/// <summary>Buildings between the camera and the local hero turn see-through and back, by ray casts both ways.</summary>
[Collection("Engine")]
public sealed class TransparentBuildingTests
{
    /// <summary>
    /// Hands the path back as the request and nulls it on unload, so the adapter can be pointed at
    /// a scene without reading an asset.
    /// </summary>
    private sealed class NoLoad : ISceneLoader
    {
        public object LoadAsset(string path) => path;
        public void UnLoadAsset(ref object? request) => request = null;
    }

    /// <summary>
    /// Builds a grey box with the mark on the renderer's own node. With colliderOnChild the
    /// collider sits on an unmarked child instead, so a ray hits a node that carries no mark.
    /// </summary>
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
        // Loader and scene name are read before the battle starts, because the finally block must
        // bring back the values from before it.
        var previousLoader = adapter.Loader;
        string previousScene = adapter.SceneName;
        // The shipped maps and goals: another test may have left its own tables loaded.
        TestData.LoadShippedConfiguration();
        var scene = LocalBattleScene.Start(TestData.Folder());
        try
        {
            Assert.True(host.StepUntil(() => scene.Manager.IsInFight, 400, 0.03));
            adapter.Loader = new NoLoad();
            // Comes after the loader swap, so this load goes through the stub.
            adapter.AsyncLoad(Scenes.Active.Name);
            var manager = TransparentBuidingManager.Instance;
            var camera = CameraLogic.Instance.MainCamera!.Node.Position;
            var hero = RoleObjectManager.MainHeroObject!;
            // Camera and hero are read once and the host is not stepped again, so the line between
            // them stays fixed while the house moves.
            var between = Vector3.Lerp(camera, hero.Position, 0.5f);

            var (house, renderer, mark) = Building("House");
            var original = renderer.SharedMaterial;
            house.Position = between;
            var (shed, shedRenderer, _) = Building("Shed", colliderOnChild: true);
            // On the same line but nearer the camera, so the ray crosses the shed as well as the
            // house.
            shed.Position = Vector3.Lerp(camera, hero.Position, 0.3f);
            manager.Update();
            Assert.True(mark!.IsTransparent);
            var seeThrough = renderer.SharedMaterial!;
            Assert.NotSame(original, seeThrough);
            Assert.Equal(manager.TransparentTmpl.Shader, seeThrough.Shader);
            Assert.Equal(manager.TransparentTmpl.RenderQueue + 1, seeThrough.RenderQueue);
            // The collider on a child without the mark does not count.
            Assert.Equal("Stone", shedRenderer.SharedMaterial!.Name);
            // Both boxes are in the way, but only the marked house gets a record.
            Assert.Single(manager.TransparentBuildingRecords);

            // With nothing moved, a second pass must keep the same material instance and not build
            // another.
            manager.Update();
            Assert.Same(seeThrough, renderer.SharedMaterial);

            // Fifty units sideways takes the house off the line; a single pass gives back the
            // original material and drops the record.
            house.Position = between + new Vector3(50, 0, 0);
            manager.Update();
            Assert.False(mark.IsTransparent);
            Assert.Same(original, renderer.SharedMaterial);
            Assert.Empty(manager.TransparentBuildingRecords);

            house.Position = between;
            manager.Update();
            // Coming back into the way reuses the see-through material made the first time.
            Assert.Same(seeThrough, renderer.SharedMaterial);
            manager.Clear();
            Assert.Empty(manager.TransparentBuildingRecords);
        }
        finally
        {
            scene.Dispose();
            // The scene name goes back while the stub loader is still installed; only then does
            // the previous loader return.
            adapter.AsyncLoad(previousScene);
            adapter.Loader = previousLoader;
        }
    }

    [Fact]
    public void DefendingTheOwnGoalFromBehindItTurnsItsPostsAndNetsSeeThrough()
    {
        using var host = new HeadlessHost();
        var adapter = SceneAdapter.Instance;
        var previousLoader = adapter.Loader;
        string previousScene = adapter.SceneName;
        // The shipped maps and goals: another test may have left its own tables loaded.
        TestData.LoadShippedConfiguration();
        var scene = LocalBattleScene.Start(TestData.Folder());
        try
        {
            Assert.True(host.StepUntil(() => scene.Manager.IsInFight, 400, 0.03));
            adapter.Loader = new NoLoad();
            adapter.AsyncLoad(Scenes.Active.Name);
            var hero = RoleManager.MainHero!;
            // The goal tag follows the hero's camp, so the test holds whichever side the local
            // hero plays on.
            var own = hero.CampId == Proto.Battle.Camp.Blue ? "GoalBlue" : "GoalRed";
            var other = own == "GoalBlue" ? "GoalRed" : "GoalBlue";
            var ownGoal = Scenes.FindWithTag(own)!;
            // In front of the goal's mouth, with the camera behind the goal looking down the park.
            float inFront = ownGoal.Position.X < 0 ? 3.5f : -3.5f;
            // The offset points towards the middle of the park: a goal at x = -20 puts the hero at
            // -16.5, one at x = 20 puts him at 16.5.
            hero.Position = FixExtension.ToFixVec3(new Vector3(ownGoal.Position.X + inFront, 0, 0));
            CameraCtrl.IsGoalkeeper = true;
            // Several frames pass so that the camera takes its goalkeeper place and the
            // see-through pass runs from there.
            host.StepSeconds(0.2, 0.03);

            var marks = Scenes.FindWithTag(own)!.GetAllInChildren<TransparentBuilding>(true);
            Assert.Equal(["Posts", "Nets"], marks.Select(m => m.Node.Name));
            Assert.All(marks, m => Assert.True(m.IsTransparent, m.Node.Name));
            // Each mesh piece under a mark shows that mark's one TransparentMaterial instance, not
            // a copy per piece.
            Assert.All(marks, m => Assert.All(m.Node.GetAllInChildren<MeshRenderer>(true), r => Assert.Same(m.TransparentMaterial, r.SharedMaterial)));
            // The other goal carries marks too, but it is not between this camera and the hero.
            Assert.All(Scenes.FindWithTag(other)!.GetAllInChildren<TransparentBuilding>(true), m => Assert.False(m.IsTransparent, m.Node.Name));

            // Back on the park the posts and nets show as they were, each piece with its building's one material.
            CameraCtrl.IsGoalkeeper = false;
            hero.Position = FixVec3.Zero;
            host.StepSeconds(0.2, 0.03);
            Assert.All(marks, m => Assert.False(m.IsTransparent, m.Node.Name));
            Assert.All(marks, m => Assert.Single(m.Node.GetAllInChildren<MeshRenderer>(true).Select(r => r.SharedMaterial).Distinct()));
        }
        finally
        {
            // The flag is static, so it is reset here as well in case an assert failed while it
            // was on.
            CameraCtrl.IsGoalkeeper = false;
            scene.Dispose();
            adapter.AsyncLoad(previousScene);
            adapter.Loader = previousLoader;
        }
    }

    /// <summary>
    /// The target is centred at z = 5. The box spans y from -1 to 1, so a ray at 0 crosses it and
    /// one at 1.2 passes above. The sphere has radius 1, so 0.9 still cuts it, at about z = 4.56,
    /// and 1.1 misses.
    /// </summary>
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
