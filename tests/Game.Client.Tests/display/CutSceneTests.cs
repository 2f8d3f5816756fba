using Game.Client.Display.Avatar;
using Game.Client.Display.Camera;
using Game.Client.Display.Content;
using Game.Client.Display.Views;
using Game.Client.Tests.Support;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Local;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Node = Game.Engine.Core.Node;

namespace Game.Client.Tests.Display;

/// <summary>Cut scenes over a local battle: camera off for their length, figures dressed, the callback once.</summary>
[Collection("Engine")]
public sealed class CutSceneTests
{
    // A figure wears a hero when its body shares that hero's combined mesh.
    private static Mesh Body(Node figure) => figure.Child("Bip")!.Get<SkinnedMeshRenderer>()!.SharedMesh!;

    [Fact]
    public void AnOpeningCutSceneDressesItsFiguresAndCallsBackAfterItsLength()
    {
        using var host = new HeadlessHost();
        var previousStore = Prefs.Store;
        Prefs.Use(new MemoryPrefsStore());
        var scene = LocalBattleScene.Start(TestData.Folder());
        try
        {
            Assert.True(host.StepUntil(() => scene.Manager.IsInFight, 400, 0.03));
            OptionManager.Instance.Init();
            OptionManager.Instance.GraphQuality.SetValue((int)EQuality.Low);
            var cuts = CutSceneManager.Instance;
            cuts.PreLoad("Open_Test");
            var request = cuts.Preload_Assets["Open_Test"];
            var camera = CameraLogic.Instance.MainCamera!.Node;
            int calls = 0;
            Action onOver = () => calls++;
            BattleManager.FireEvent(EBattleEvent.PlayCutScene, ["Open_Test", onOver]);

            // The preloaded request plays on one reference and leaves the preload map, so it is released once.
            Assert.Same(request, cuts.Asset_Req);
            Assert.Equal(1, request.RefCount);
            var preloaded = request.InstanceObject!;
            Assert.Same(preloaded, cuts.Playing);
            Assert.Empty(cuts.Preload_Assets);
            Assert.True(preloaded.ActiveSelf);
            Assert.False(camera.ActiveSelf);
            var cut = preloaded.Get<CutScene>()!;

            // Two heroes a camp for five figures: the rest wear the hero with the smallest id.
            var heroes = RoleManager.Instance.AllHeros;
            var first = heroes.Values.First();
            Assert.All(cut.BlueHeros.Concat(cut.RedHeros), f => Assert.NotNull(f.Child("Bip")));
            Assert.Same(Body(cut.BlueHeros[0]), Body(cut.RedHeros[4]));
            Assert.NotSame(Body(cut.RedHeros[0]), Body(cut.RedHeros[4]));
            var views = RoleObjectManager.Instance.HeroObjects;
            Assert.Same(views[first.Id].HeroModel!.Bip!.Get<SkinnedMeshRenderer>()!.SharedMesh, Body(cut.BlueHeros[0]));
            Assert.Equal(Camp.Blue, first.CampId);
            // The low group at the start of the cut scene.
            var figureBody = cut.RedHeros[0].Child("Bip")!.Get<SkinnedMeshRenderer>()!;
            Assert.StartsWith("hero_basic_low", figureBody.SharedMaterial!.Name, StringComparison.OrdinalIgnoreCase);
            // Over the hero's own atlas.
            Assert.Same(((HeroAvatarFixed)views[RoleManager.Instance.AllHeros.Values.First(h => h.CampId == Camp.Red).Id].HeroModel!).MergedTexture,
                figureBody.SharedMaterial.MainTexture);
            // The ball hangs on the ball holder's prop bone.
            Assert.Same(cut.BallBelongHero!.Child(CutSceneBase.PropBonePath), cut.Ball!.Parent);

            host.StepSeconds(CutSceneTemplates.StandInLength - 0.1, 0.03);
            Assert.Equal(0, calls);
            Assert.False(camera.ActiveSelf);
            host.StepSeconds(0.2, 0.03);
            Assert.Equal(1, calls);
            Assert.True(camera.ActiveSelf);
            Assert.False(Obj.Alive(preloaded));
            Assert.Null(cuts.Playing);
            Assert.Null(Game.Client.App.Assets.AssetManager.Instance.GetAsset("CutScene/Open_Test.prefab"));

            // A name that loads nothing calls back at once instead of stalling the battle phase.
            BattleManager.FireEvent(EBattleEvent.PlayCutSceneOver, ["", onOver]);
            Assert.Equal(2, calls);
            Assert.True(camera.ActiveSelf);
        }
        finally
        {
            scene.Dispose();
            Prefs.Use(previousStore);
        }
    }

    [Fact]
    public void TheThreeASideOpeningDressesEachCampsFiguresAsThatCampsHeroesInOrder()
    {
        using var host = new HeadlessHost();
        var scene = LocalBattleScene.Start(TestData.Folder(), 3, 3, mapId: 5);
        try
        {
            // Map 5 names the cut scene, so the battle's own opening phase asks for it.
            Assert.True(host.StepUntil(() => CutSceneManager.Instance.Playing != null, 400, 0.03));
            var cut = CutSceneManager.Instance.Playing!.Get<CutScene>()!;
            var views = RoleObjectManager.Instance.HeroObjects;
            foreach (var (figures, camp) in new[] { (cut.BlueHeros, Camp.Blue), (cut.RedHeros, Camp.Red) })
            {
                var heroes = FactionManager.Instance.GetFaction(camp)!.Heros.ToList();
                Assert.Equal(3, figures.Length);
                for (int i = 0; i < figures.Length; i++)
                    Assert.Same(views[heroes[i].Id].HeroModel!.Bip!.Get<SkinnedMeshRenderer>()!.SharedMesh, Body(figures[i]));
            }
            // Six different looks: every body is its own combined mesh.
            Assert.Equal(6, cut.BlueHeros.Concat(cut.RedHeros).Select(Body).Distinct().Count());
            Assert.True(host.StepUntil(() => scene.Manager.IsInFight, 400, 0.03));
        }
        finally
        {
            scene.Dispose();
        }
    }
}
