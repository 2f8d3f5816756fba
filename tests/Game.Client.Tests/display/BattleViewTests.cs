/*
 * Steps a local battle on a headless host and compares what the views show with the state of the
 * battle logic: heroes, ball, goal and camera. The logic and view managers are reached through
 * static instances, so the battle test disposes its scene in a finally block and only then checks
 * that the views were emptied. A second test drives an animator on a bare node, without a battle,
 * through its run, tackle and idle states.
 */
using Game.Client.Tests.Support;
using Game.Client.Display.Camera;
using Game.Client.Display.Common;
using Game.Client.Display.Content;
using Game.Client.Display.Views;
using Game.Engine.Anim;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Node = Game.Engine.Core.Node;

namespace Game.Client.Tests.Display;

/// <summary>The views over a real local battle, headless.</summary>
[Collection("Engine")]
public sealed class BattleViewTests
{
    private static string Data() => TestData.Folder();

    [Fact]
    public void ViewsFollowTheBattleAndAreClearedAtItsEnd()
    {
        using var host = new HeadlessHost();
        var scene = LocalBattleScene.Start(Data());
        try
        {
            // The view checks need a running fight, so up to 400 steps of 0.03 s, about 12 s of
            // engine time, are allowed for reaching it.
            Assert.True(host.StepUntil(() => scene.Manager.IsInFight, 400, 0.03));
            host.StepSeconds(3, 0.03);
            var views = RoleObjectManager.Instance;
            Assert.Equal(RoleManager.Instance.AllHeros.Count, views.HeroObjects.Count);

            // Each hero's model sits where its hero is, without interpolation.
            foreach (var (id, view) in views.HeroObjects)
                Assert.Equal(FixExtension.ToVector3(RoleManager.Instance.AllHeros[id].Position), view.HeroModel!.Root.Position);

            // The ball view sits at the ball: on the holder once a hero carries it.
            var ball = RoleManager.Instance.UniqueBall!;
            var holder = RoleManager.Instance.AllHeros.Values.First();
            // No step runs between this call and the next check, so the ball view must already
            // report the new position without waiting for a frame.
            ball.SetPicker(holder);
            Assert.Equal(FixExtension.ToVector3(ball.Position), views.BallObject!.Root.Position);
            var near = views.BallObject.Root.Position - views.HeroObjects[holder.Id].HeroModel!.Root.Position;
            Assert.True(near.Length() < 2f, $"ball view {near.Length()} units from its holder");

            // The goal's hit points reach the goal's animator.
            var goal = views.GoalObjects[Camp.Red];
            var faction = FactionManager.Instance.GetFaction(Camp.Red)!;
            // The event is fired by hand with 321 and the faction's own HP isn't set, so the
            // number checked on the animator has to come from the event's arguments.
            faction.EventEmitter.FireEvent(EFactionEvent.HPChanged, [faction, 321, faction.HP]);
            Assert.Equal(321, goal.Animator!.GetInteger("HP"));
            Assert.Equal("GoalRed", goal.GoalObj!.Tag);

            // The camera looks at the local hero.
            host.Step(0.03);
            var main = RoleManager.MainHero!;
            Assert.Equal(FixExtension.ToVector3(main.Position), CameraLogic.Instance.LookPoint);
            var cam = CameraLogic.Instance.MainCamera!.Node;
            var toLook = CameraLogic.Instance.LookPoint - cam.Position;
            Assert.Equal(CameraLogic.Instance.Distance, toLook.Length(), 2);
            // A dot product of unit vectors above 0.999 allows the camera to be off its target by
            // roughly 2.5 degrees.
            Assert.True(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(toLook), cam.Forward) > 0.999f);
        }
        finally
        {
            scene.Dispose();
        }
        Assert.Empty(RoleObjectManager.Instance.HeroObjects);
        Assert.Empty(RoleObjectManager.Instance.GoalObjects);
        Assert.Null(RoleObjectManager.MainHeroObject);
    }

    [Fact]
    public void AnimatorConsumesTriggersAndReturnsAfterTheClip()
    {
        using var host = new HeadlessHost();
        var node = new Node("Body");
        var arm = new Node("Arm_R");
        arm.SetParent(node);
        var animator = node.Add<Animator>();
        animator.Controller = AnimControllers.Battle("Test");
        animator.SetBool("IsRun", true);
        host.Step(0.05);
        Assert.Equal("Run", animator.CurrentState!.Name);
        animator.SetTrigger("Tackle");
        host.Step(0.05);
        Assert.Equal("Tackle", animator.CurrentState!.Name);
        // A trigger is used up by the transition it causes; if it stayed set, the tackle could
        // start again.
        Assert.False(animator.GetTrigger("Tackle"));
        // With IsRun cleared, the animator has to settle in Idle rather than Run once the tackle
        // has played out within the next 0.6 s.
        animator.SetBool("IsRun", false);
        host.StepSeconds(0.6, 0.05);
        Assert.Equal("Idle", animator.CurrentState!.Name);
        // Writing a parameter the controller doesn't have neither throws nor creates it, so
        // reading it back gives 0 and not 3.
        animator.SetInteger("NoSuchInt", 3);
        Assert.Equal(0, animator.GetInteger("NoSuchInt"));
    }
}
