/*
 * Runs a local battle in a headless host until the fight starts, then changes the logic ball or
 * the graphics quality and checks what the views show. The views are reached through
 * RoleObjectManager, while ball changes go in through its events and setters, so the tests cover
 * the link between logic and display. Each battle test disposes its scene in a finally block. The
 * prediction tests need no host, as they call BallDropPoint.Predict with plain numbers.
 */
using System.Numerics;
using Game.Client.Display.Common;
using Game.Client.Display.Content;
using Game.Client.Display.Views;
using Game.Client.Tests.Support;
using Game.Engine.Hosting;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Logic.Config.Local;
using Game.Logic.Battle.Core.Roles;
using Rundle;

namespace Game.Client.Tests.Display;

/// <summary>The ball view over a local battle: its events, roll, flicker, landing hint and the goal-fire marker.</summary>
[Collection("Engine")]
public sealed class BallViewTests
{
    /// <summary>
    /// Spans x from -10 to 10 and z from -6 to 6, the limits that the prediction tests assert.
    /// </summary>
    private static readonly FixRect2 Field = new(-10, -6, 10, 6);

    [Fact]
    public void BallViewFollowsTheBallsEvents()
    {
        using var host = new HeadlessHost();
        var scene = LocalBattleScene.Start(TestData.Folder());
        try
        {
            Assert.True(host.StepUntil(() => scene.Manager.IsInFight, 400, 0.03));
            var view = RoleObjectManager.Instance.BallObject!;
            var ball = view.LogicBall;
            var hint = view.BallPosHint!;
            Assert.False(hint.EffectObj.ActiveSelf);

            // A pass names its point: the hint sits there exactly; the end hides it again.
            var target = new FixVec3(3, 0, -2);
            ball.EventEmitter.FireEvent(EBallEvent.BeginShowDropPoint1, [target]);
            Assert.True(hint.EffectObj.ActiveInHierarchy);
            Assert.Equal(new Vector3(3, 0, -2), hint.EffectObj.Position);
            ball.EventEmitter.FireEvent(EBallEvent.EndShowDropPoint, []);
            Assert.False(hint.EffectObj.ActiveSelf);

            // A shot with no horizontal speed lands under the ball, lifted by 0.01.
            ball.EventEmitter.FireEvent(EBallEvent.BeginShowDropPoint, [new FixVec3(0, 5, 0)]);
            Assert.True(hint.EffectObj.ActiveSelf);
            Assert.Equal(FixExtension.ToVector3(ball.Position) + new Vector3(0, 0.01f, 0), hint.EffectObj.Position);

            // Rolling 0.5 along +x on the ground turns the model about -z by the distance over the circumference.
            var before = view.Model.Rotation;
            // The event carries the ball, its new position and then the previous one, so this is a
            // move of 0.5 along x.
            ball.EventEmitter.FireEvent(EBallEvent.PositionChanged, [ball, new FixVec3(Fix.Half, 0, 0), FixVec3.Zero]);
            var turn = view.Model.Rotation * Quaternion.Inverse(before);
            // The angle comes from the quaternion's W. Its absolute value is used because q and -q
            // are the same rotation, and the clamp keeps rounding from pushing Acos out of its
            // range into NaN.
            float angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0, 1)) * 180 / MathF.PI;
            var axis = Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z) * MathF.Sign(turn.W));
            // 0.5 travelled on a circumference of pi times 0.5 is 0.318 of a turn, or 114.59
            // degrees; that is the turn of a ball with radius 0.25.
            Assert.Equal(114.59f, angle, 1);
            Assert.True(Vector3.Dot(axis, -Vector3.UnitZ) > 0.999f, $"axis {axis}");
            // A move off the ground only moves.
            before = view.Model.Rotation;
            ball.EventEmitter.FireEvent(EBallEvent.PositionChanged, [ball, new FixVec3(1, new Fix(410), 0), new FixVec3(Fix.Half, 0, 0)]);
            Assert.Equal(before, view.Model.Rotation);

            // A flickering ball takes its normal material back the moment a hero picks it up.
            var hero = RoleManager.Instance.AllHeros.Values.First();
            // The ball is freed first so that the later pick-up is a real change of picker.
            ball.SetPicker(null);
            view.MeshRen!.SharedMaterials = [view.Material_Flick, view.Material_Shadow];
            ball.SetPicker(hero);
            Assert.Same(view.Material_Normal, view.MeshRen.SharedMaterials[0]);
            Assert.Same(view.Material_Shadow, view.MeshRen.SharedMaterials[1]);
            // Checked without a host step: the view must follow the ball within the pick-up
            // itself.
            Assert.Equal(FixExtension.ToVector3(ball.Position), view.Root.Position);
            ball.SetPicker(null);
            host.Step(0.03);
            Assert.False(view.IsFlicking);
        }
        finally
        {
            scene.Dispose();
        }
    }

    [Theory]
    [InlineData(EQuality.Low, false)]
    [InlineData(EQuality.Middle, true)]
    [InlineData(EQuality.High, true)]
    public void TheBallsShadowIsDrawnOverTheGroundAtMiddleAndHighOnly(EQuality quality, bool shadowed)
    {
        var previousStore = Prefs.Store;
        Prefs.Use(new MemoryPrefsStore());
        using var host = new HeadlessHost();
        var scene = LocalBattleScene.Start(TestData.Folder());
        try
        {
            OptionManager.Instance.Init();
            Assert.True(host.StepUntil(() => scene.Manager.IsInFight, 400, 0.03));
            var view = RoleObjectManager.Instance.BallObject!;
            var options = OptionManager.Instance;
            // Sets another level first, so the next call is a change whatever the level was; the
            // remainder keeps it within 0 to 2, for example 2 becomes 0.
            options.GraphQuality.SetValue(((int)quality + 1) % 3);
            options.GraphQuality.SetValue((int)quality);

            var list = new DrawList();
            host.Context.Render.Build(Game.Engine.Render.Camera.Main!, list);
            // The list keeps the draw order, so the comparison below also requires the normal
            // material before the shadow.
            var ball = list.Items.Where(i => i.Renderer == view.MeshRen).ToList();
            Material[] expected = shadowed ? [view.Material_Normal, view.Material_Shadow] : [view.Material_Normal];
            Assert.Equal(expected, ball.Select(i => i.Material));
            Assert.All(ball, i => Assert.Equal(0, i.SubMesh));
            // The shadow blends over the ground, so it comes after everything opaque.
            if (shadowed) Assert.DoesNotContain(list.Items.SkipWhile(i => i.Material != view.Material_Shadow), i => !i.Material.IsTransparent);
        }
        finally
        {
            scene.Dispose();
            Prefs.Use(previousStore);
        }
    }

    [Fact]
    public void GoalFireMarkerShowsOnTheOwnSideTargetWhileTheBallIsHidden()
    {
        using var host = new HeadlessHost();
        var scene = LocalBattleScene.Start(TestData.Folder());
        try
        {
            Assert.True(host.StepUntil(() => scene.Manager.IsInFight, 400, 0.03));
            var views = RoleObjectManager.Instance.HeroObjects;
            var ball = RoleManager.Instance.UniqueBall!;
            var own = views.Values.First(v => v.LogicHero.IsInSelfFaction && !v.LogicHero.IsMainHero);
            var enemy = views.Values.First(v => !v.LogicHero.IsInSelfFaction);
            // An enemy view has no marker at all, while the main hero's exists and stays inactive.
            Assert.Null(enemy.Effect_FaQiu);

            ball.SetPicker(null);
            ball.SetVisible(false);
            ball.FireAimID = own.Id;
            // The views are updated directly, so no host step can alter the ball's state in
            // between.
            RoleObjectManager.Instance.Update();
            Assert.True(own.Effect_FaQiu!.EffectObj.ActiveSelf);
            Assert.False(RoleObjectManager.MainHeroObject!.Effect_FaQiu!.EffectObj.ActiveSelf);

            ball.SetVisible(true);
            RoleObjectManager.Instance.Update();
            Assert.False(own.Effect_FaQiu.EffectObj.ActiveSelf);
        }
        finally
        {
            scene.Dispose();
        }
    }

    [Theory]
    // Bounces halving each time: 0.8 + 0.2 + 0.05 + ... about 1.07 along x, then almost no roll-out.
    [InlineData(2, 2, 0, false)]
    // Beyond the x limit: pulled back along the shot onto x = 10.
    [InlineData(40, 10, 0, true)]
    // Beyond x and then z: ends on the z limit.
    [InlineData(40, 10, 30, true)]
    public void PredictionStaysInsideTheField(int vx, int vy, int vz, bool clipped)
    {
        // The start is off centre, so clipping has to move the point along the shot. For (40, 10,
        // 30) the x limit cuts the way along x to 8, which gives z = 1 + 6 = 7; that is beyond 6,
        // so the z limit cuts again, to z = 6 and x = 2 + 5 * 4 / 3 = 8.67.
        var from = new FixVec3(2, 1, 1);
        var p = BallDropPoint.Predict(new FixVec3(vx, vy, vz), from, 10, Fix.Half, 5, Field);
        Assert.InRange(p.X, -10.001f, 10.001f);
        Assert.InRange(p.Z, -6.001f, 6.001f);
        Assert.Equal(1.01f, p.Y, 4);
        // Always along the shot's horizontal direction from the ball.
        var dir = Vector3.Normalize(new Vector3(vx, 0, vz));
        var d = p - FixExtension.ToVector3(from) - new Vector3(0, 0.01f, 0);
        Assert.True(Vector3.Dot(Vector3.Normalize(d), dir) > 0.9999f);
        // Either limit counts, since the last row ends on z = 6 and not on x = 10.
        if (clipped) Assert.True(MathF.Abs(p.X - 10) < 0.001f || MathF.Abs(p.Z - 6) < 0.001f, $"{p}");
        else Assert.InRange(p.X, 3.0f, 3.1f);
    }

    [Fact]
    public void PredictionEndsForAttenuationsThatNeverShrinkTheSpeed()
    {
        // An attenuation of one keeps the full speed after each bounce, so the bounces do not die
        // out. That the call returns at all is half of the test; the range check is the other
        // half.
        var p = BallDropPoint.Predict(new FixVec3(1, 2, 0), FixVec3.Zero, 10, Fix.One, 5, Field);
        Assert.InRange(p.X, 0f, 10.001f);
    }
}
