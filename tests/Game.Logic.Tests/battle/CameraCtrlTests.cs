/*
 * Tests the static CameraCtrl through a fake camera that records each call it gets. The camera is
 * reached through CameraCtrl.Instance, which is static, so a test that installs a fake puts null
 * back in a finally block. The tests cover a fight with no camera, the hold on camera calls during
 * a drag, and the option changes that lead to a reset. They sit in the battle collection because
 * xUnit runs the tests of one collection one after another.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Config.Local;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class CameraCtrlTests
{
    sealed class FakeCamera : ICameraCtrl
    {
        public List<string> Calls { get; } = new();

        public void Reset() => Calls.Add("reset");
        public void SetCameraDistance(float dis) => Calls.Add("distance");
        public void SetCameraAngle(float x, float y, float z) => Calls.Add("angle");
        public void SetLookPoint(FixVec3 pos) => Calls.Add($"look {pos}");
        public void SetLookPoint(float x, float y, float z) => Calls.Add("look float");
        public void DoShock() => Calls.Add("shock");
        // Moves arrive at once, so the opening cut scene does not wait on the camera.
        public void DoMoveTo(FixVec3 pos, float duration, Action? onFinished)
        {
            // Recorded before the callback runs, so calls made from inside onFinished land after
            // the move in the list.
            Calls.Add($"move {duration}");
            onFinished?.Invoke();
        }
    }

    [Fact]
    public void WithoutACameraTheFightStillSetsTheFlags()
    {
        CameraCtrl.Instance = null;
        using var battle = new BattleBuilder().Start();
        battle.Step();
        Assert.True(CameraCtrl.FollowMainHero);
        Assert.False(CameraCtrl.Drag);
        Assert.False(CameraCtrl.IsGoalkeeper);
        Assert.Equal(0, EffectPlayer.PlayEffect(5, FixVec3.One));
    }

    [Fact]
    public void DraggingHoldsTheCameraAndEndingTheDragReAimsAtTheLocalHero()
    {
        var camera = new FakeCamera();
        CameraCtrl.Instance = camera;
        try
        {
            using var battle = new BattleBuilder().Start();
            Assert.True(battle.Manager.IsInFight);
            battle.Step();
            var hero = battle.Hero(1);
            CameraCtrl.Drag = true;
            // Cleared only once Drag is on, so the list holds nothing but what the three dragged
            // steps send, which must be nothing even though the hero is moving.
            camera.Calls.Clear();
            hero.StartRun(FixVec3.UnitZ);
            battle.Step(3);
            Assert.Empty(camera.Calls);
            CameraCtrl.Drag = false;
            // Clearing Drag aims at the hero at once, with exactly one call and no step in
            // between. The next step then aims again by itself.
            Assert.Equal(new[] { $"look {hero.Position}" }, camera.Calls);
            battle.Step();
            Assert.Equal($"look {hero.Position}", camera.Calls.Last());
        }
        finally
        {
            CameraCtrl.Instance = null;
        }
    }

    [Theory]
    [InlineData(EOptionEvent.OptionChange, EOptionType.CameraShock, false)]
    [InlineData(EOptionEvent.OptionChange, EOptionType.CameraAngleType, true)]
    [InlineData(EOptionEvent.OptionChange, EOptionType.CameraAngleValue, true)]
    [InlineData(EOptionEvent.OptionAllChange, EOptionType.None, true)]
    public void OnlyCameraAngleOptionsResetTheCamera(EOptionEvent evt, EOptionType type, bool resets)
    {
        var camera = new FakeCamera();
        CameraCtrl.Instance = camera;
        try
        {
            CameraCtrl.OnOptionChange(evt, new object?[] { type });
            Assert.Equal(resets, camera.Calls.Contains("reset"));
        }
        finally
        {
            CameraCtrl.Instance = null;
        }
    }
}
