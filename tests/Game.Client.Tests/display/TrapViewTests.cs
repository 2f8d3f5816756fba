using System.Numerics;
using Game.Client.Display.Common;
using Game.Client.Display.Content;
using Game.Client.Display.Views;
using Game.Client.Tests.Support;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Render;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Rundle;

namespace Game.Client.Tests.Display;

/// <summary>Trap views over a local battle: model by side and trait, visibility and movement from the trap's events.</summary>
[Collection("Engine")]
public sealed class TrapViewTests
{
    private const int Mine = 3001;        // seen by its own side only
    private const int BlackHole = 3002;
    private const int Clone = 3021;

    private static TrapCfg RowWithEnemyPath(int trapId, string enemyPath)
    {
        var lines = File.ReadAllLines(Path.Combine(TestData.Folder(), "Config", "Trap.csv"));
        var row = lines.First(l => l.StartsWith(trapId + ",", StringComparison.Ordinal)).Split(',');
        row[6] = enemyPath;
        return new TrapCfg(new CsvReader(string.Join("\n", lines.Take(3)) + "\n" + string.Join(",", row) + "\n"), 0);
    }

    [Fact]
    public void TrapViewsFollowTheirTraps()
    {
        using var host = new HeadlessHost();
        var scene = LocalBattleScene.Start(TestData.Folder());
        var table = TrapCfgManager.Instance.AllData;
        var savedRow = table[BlackHole];
        try
        {
            Assert.True(host.StepUntil(() => scene.Manager.IsInFight, 400, 0.03));
            var roles = RoleManager.Instance;
            var own = RoleManager.MainHero!;
            var enemy = roles.AllHeros.Values.First(h => h.CampId != own.CampId);
            var views = RoleObjectManager.Instance.TrapObjects;

            // An enemy's mine is hidden at birth and shown when the trap says so.
            var mine = roles.CreateTrap(Mine, new FixVec3(2, 0, 2), FixVec3.UnitZ, enemy, [])!;
            var mineView = views[mine];
            Assert.False(mineView.Model.ActiveSelf);
            var collider = mineView.Model.Get<SceneCollider>()!;
            Assert.Equal(EColliderShape.Capsule, collider.Shape);
            Assert.Equal(FixExtension.ToVector3(mine.GetGeometryArea()).X, collider.Radius);
            mine.EventEmitter.FireEvent(ETrapEvent.VisableChanged, [true]);
            Assert.True(mineView.Model.ActiveSelf);
            Assert.True(views[roles.CreateTrap(Mine, new FixVec3(-2, 0, 2), FixVec3.UnitZ, own, [])!].Model.ActiveSelf);

            // Position and facing follow the trap's events.
            mine.Position = new FixVec3(3, 0, 1);
            Assert.Equal(FixExtension.ToVector3(mine.Position), mineView.Model.Position);
            mine.SetForward(FixVec3.UnitX);
            Assert.True(Vector3.Dot(mineView.Model.Forward, Vector3.UnitX) > 0.999f);

            // The enemy's model path only for the other camp's traps.
            table[BlackHole] = RowWithEnemyPath(BlackHole, "Trap/Enemy_BlackHole");
            Assert.Equal("Trap/Enemy_BlackHole.prefab", views[roles.CreateTrap(BlackHole, FixVec3.Zero, FixVec3.UnitZ, enemy, [])!].AssetReq_TrapModel);
            Assert.Equal("Trap/黑洞.prefab", views[roles.CreateTrap(BlackHole, FixVec3.Zero, FixVec3.UnitZ, own, [])!].AssetReq_TrapModel);

            // A clone shows a copy of its creator's body under a mesh node turned -90° about x.
            var clone = roles.CreateTrap(Clone, new FixVec3(0, 0, -3), FixVec3.UnitZ, own, [])!;
            var mesh = views[clone].Model.Child("Mesh")!;
            Assert.Equal(-90f, NormalizedX(mesh.LocalEuler.X), 2);
            Assert.NotNull(mesh.Child("Body")!.Get<SkinnedMeshRenderer>()!.SharedMesh);

            // A destroyed view hears the trap no more and takes the effects hung on it along, not those only placed there.
            var view = views[mine];
            var hung = view.PlayEffect_Inst(113)!;
            var placed = view.PlayEffect_Inst(101)!;
            Assert.Same(view.Model, hung.EffectObj.Parent);
            Assert.Equal(view.Model.Position, placed.EffectObj.Position);
            view.Destroy();
            Assert.True(hung.IsDestroyed);
            Assert.False(placed.IsDestroyed);
            Assert.False(view.IsObserverAlive());
            mine.EventEmitter.FireEvent(ETrapEvent.VisableChanged, [true]);
            Assert.False(Obj.Alive(view.Model));
        }
        finally
        {
            table[BlackHole] = savedRow;
            scene.Dispose();
        }
    }

    private static float NormalizedX(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
