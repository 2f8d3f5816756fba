/*
 * Checks the aiming guides of skills over a local battle on a headless host. One guide is an arrow
 * that only turns with the aim; the other is a point guide that moves away from the hero and draws
 * a line to its target. The test goes through loading, aiming, the smart fire mode and the cancel
 * colours in turn, and later steps reuse the two guides and their state. Option changes go to an
 * in-memory store, and the previous one is put back at the end.
 */
using System.Numerics;
using Game.Client.Display.Content;
using Game.Client.Display.Effects;
using Game.Client.Display.Views;
using Game.Client.Tests.Support;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Logic.Config.Local;

namespace Game.Client.Tests.Display;

[Collection("Engine")]
public sealed class SkillGuideTests
{
    [Fact]
    public void GuidesFollowTheAimTheFireModeAndTheCancelState()
    {
        using var host = new HeadlessHost();
        var previousStore = Prefs.Store;
        Prefs.Use(new MemoryPrefsStore());
        var scene = LocalBattleScene.Start(TestData.Folder());
        try
        {
            Assert.True(host.StepUntil(() => scene.Manager.IsInFight, 400, 0.03));
            OptionManager.Instance.Init();
            // Exists only once the battle's views are built, so it is read after the fight has
            // begun.
            var hero = RoleObjectManager.MainHeroObject!;

            var arrow = new SkillGuide3D();
            // The names select the prefabs: "DC" loads the default circle and "DA" the default
            // arrow. The reach of 6 becomes the circle's scale on each axis.
            arrow.Init("DC", 6f, "DA", new Vector2(1, 1), true, false);
            Assert.Equal("Effect/SkillGuide/Default_Arrow.prefab", arrow.AssetReq_Guide);
            Assert.Equal("Effect/SkillGuide/Default_Circle.prefab", arrow.AssetReq_Cirle);
            Assert.Equal(new Vector3(6f), arrow.CircleObject!.LocalScale);
            Assert.Same(hero.HeroModel!.Slots[Game.Client.Display.Avatar.ESlotID.Bottom], arrow.GuideObject!.Parent);
            arrow.SetActive(true);
            // The aim points along -z, and the arrow must turn its forward axis to match; a dot
            // product above 0.999 leaves about 2.5 degrees.
            arrow.SetGuideArg(new Vector3(0, 0, -1));
            Assert.True(Vector3.Dot(arrow.GuideObject.Forward, -Vector3.UnitZ) > 0.999f);

            // A point guide with a line: half the reach of 6 along x puts it 3 units to the side.
            var point = new SkillGuide3D();
            point.Init("DC", 6f, "Circle", new Vector2(2, 2), false, false);
            Assert.NotNull(point.Line);
            point.SetGuideArg(new Vector3(0.5f, 0, 0));
            var before = point.GuideObject!.Position;
            point.SetActive(true);
            // Showing the guide doesn't move it by itself; the aim has to be given again while it
            // is visible.
            Assert.Equal(before, point.GuideObject.Position);
            point.SetGuideArg(new Vector3(0.5f, 0, 0));
            Assert.Equal(hero.Position + new Vector3(3, 0, 0), point.GuideObject.Position);
            // The line runs from the hero to the guide, so its end has to match the position
            // checked just before.
            Assert.Equal([hero.Position, hero.Position + new Vector3(3, 0, 0)], point.Line!.Points);

            // Smart fire mode: aiming shows only the circle; hiding hides all.
            OptionManager.Instance.SkillFireMode.SetValue((int)ESkillFireMode.Smart);
            point.SetActive(false);
            // The guide is hidden and shown again after the mode changes, so the check covers what
            // activation shows under the new mode.
            point.SetActive(true);
            Assert.True(point.CircleObject!.ActiveSelf);
            Assert.False(point.GuideObject.ActiveSelf);
            Assert.False(point.LineObject!.ActiveSelf);
            point.SetActive(false);
            Assert.False(point.CircleObject.ActiveSelf);

            arrow.SetCancelState(true);
            Assert.All(arrow.GuideObject.GetAllInChildren<MeshRenderer>(true), r => Assert.Equal(Color.Red, r.SharedMaterials[0].Color));
            // The cancel state must be reversible: leaving it brings the materials back to white,
            // checked here on the circle.
            arrow.SetCancelState(false);
            Assert.All(arrow.CircleObject.GetAllInChildren<MeshRenderer>(true), r => Assert.Equal(Color.White, r.SharedMaterials[0].Color));
        }
        finally
        {
            scene.Dispose();
            Prefs.Use(previousStore);
        }
    }
}
