/*
 * Checks the minimap: markers, the mapping from park to map coordinates, its turn with the camera,
 * the buff list, and dragging the view rectangle. Every test runs in a fight started by
 * `BattleUiFixture` and reaches the panel through `MiniMap`. The mapping depends on the main
 * hero's camp and the static camera angle, so tests that change these restore them in a `finally`
 * block. Some results are read straight after an event or a direct call; those that follow the
 * camera or a touch need a host step first.
 */
using System.Numerics;
using Game.Client.Display.Camera;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Battle.MiniMap;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Local;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Game.Client.Tests.UI.Battle;

[Collection("Engine")]
public sealed class MiniMapTests
{
    /// <summary>
    /// Looks the panel up on each call, so a test that destroys and shows it again has to call this
    /// afterwards to get the new one.
    /// </summary>
    private static UICtrlMiniMap MiniMap() => (UICtrlMiniMap)UIManager.Instance.SearchPanelById(EPanelId.MiniMap)!;

    /// <summary>
    /// Half extents measured from the park's centre, in fixed point so that the border test can be
    /// exact. They are read from the loaded map and need a running fixture.
    /// </summary>
    private static Fix HalfLength => MapAgent.Instance.ParkLength / 2;
    private static Fix HalfWidth => MapAgent.Instance.ParkWidth / 2;

    [Fact]
    public void TheTemplateBindsEveryPathAndEveryHeroHasAMarkerWithTheBallDrawnLast()
    {
        using var f = new BattleUiFixture();
        UIManager.Instance.DestroyPanel(EPanelId.MiniMap);
        var binder = new CollectingBinder();
        // The binder has to be in place before the panel is shown, because binding happens while
        // the panel is being built. That is also why the panel the fixture had already opened is
        // destroyed first.
        UIManager.BinderOverride = binder;
        UIManager.Instance.ShowPanel(EPanelId.MiniMap);
        f.Host.Step(0.03);
        Assert.Empty(binder.Problems);

        var map = MiniMap();
        var heroes = RoleManager.Instance.RealHeros;
        Assert.Equal(heroes.Keys, map.HeroImgTransformDic.Keys);
        // The own hero uses the template's node itself, not a copy of it.
        Assert.Same(map.Layout.Img_Wanjia.Node, map.HeroImgTransformDic[RoleManager.MainHero!.Id]);
        var parent = map.Layout.Img_Bg_Map.Node;
        // Later siblings are drawn over earlier ones, so the last child keeps the ball visible on
        // top of the markers.
        Assert.Same(map.Layout.Img_Ball.Node, parent.GetChild(parent.ChildCount - 1));
        Assert.False(map.Layout.Img_Difang.Node.ActiveSelf || map.Layout.Img_Jifang.Node.ActiveSelf);
    }

    [Fact]
    public void APointOnTheParkBorderIsVisibleAndOneRawStepOutsideIsNot()
    {
        using var f = new BattleUiFixture();
        // The constructor takes the raw value, so this is the smallest distance a `Fix` can
        // express.
        var step = new Fix(1);
        // A corner of the park, so both limits are shown to be inclusive at once. The two checks
        // below go past one limit each and leave the other axis at zero.
        Assert.True(UICtrlMiniMap.CheckPosIsVisable(new FixVec3(HalfLength, Fix.Zero, -HalfWidth)));
        Assert.False(UICtrlMiniMap.CheckPosIsVisable(new FixVec3(HalfLength + step, Fix.Zero, Fix.Zero)));
        Assert.False(UICtrlMiniMap.CheckPosIsVisable(new FixVec3(Fix.Zero, Fix.Zero, -HalfWidth - step)));
    }

    [Theory]
    [InlineData(Camp.Blue, false)]
    [InlineData(Camp.Red, true)]
    public void TheZoneMinimumCornerIsLowerLeftForBlueAndUpperRightForRed(Camp camp, bool mirrored)
    {
        using var f = new BattleUiFixture();
        var map = MiniMap();
        var info = RoleManager.MainHero!.PlayerInfo;
        var own = info.Camp;
        // The mapping reads the camp at each call, so no step is needed before asking for
        // positions.
        info.Camp = camp;
        try
        {
            var zone = MapAgent.Instance.Map3dConfig!.ParkZone;
            var corner = map.GetElementPos(new FixVec3(zone.MinX, Fix.Zero, zone.MinY));
            var centre = map.GetElementPos(new FixVec3(zone.MinX + zone.Length / 2, Fix.Zero, zone.MinY + zone.Width / 2));
            // Red sees the park turned by half a circle: the minimum corner moves from (0, 0) to
            // the full background size, while the centre maps to the same point for both camps.
            Assert.Equal(mirrored ? map.BackgroundSize : Vector2.Zero, corner);
            Assert.Equal(map.BackgroundSize / 2, centre);
        }
        finally
        {
            info.Camp = own;
        }
    }

    [Fact]
    public void TheMapTurnsWithTheVerticalCameraButNotWithTheGoalkeeperView()
    {
        using var f = new BattleUiFixture();
        var map = MiniMap();
        var bg = map.Layout.Img_Bg_Map.Node;
        Assert.False(map.IsVertical);
        Assert.Equal(map.BackgroundSize.Y * 0.5f, bg.LocalPosition.Y);

        // The goalkeeper flag alone must not turn the map; only the angle type does. It is cleared
        // again before the angle is changed, so the two effects stay apart.
        CameraCtrl.IsGoalkeeper = true;
        f.Host.Step(0.03);
        Assert.False(map.IsVertical);
        CameraCtrl.IsGoalkeeper = false;

        CameraCtrl.CameraAngleType = ECameraAngleType.Vertical;
        try
        {
            f.Host.Step(0.03);
            Assert.True(map.IsVertical);
            Assert.Equal(90, bg.LocalEuler.Z, 3);
            Assert.Equal(90, map.Layout.Img_Rect.Node.LocalEuler.Z, 3);
            // After a quarter turn the background's width runs up the screen, so half of X, not of
            // Y, is the height of its centre.
            Assert.Equal(map.BackgroundSize.X * 0.5f, bg.LocalPosition.Y);
            Assert.True(map.Layout.BuffList_Shu.ActiveSelf);
            Assert.False(map.Layout.BuffList_Heng.ActiveSelf);
        }
        finally
        {
            CameraCtrl.CameraAngleType = ECameraAngleType.Horizontal;
        }
        // Going back to the horizontal angle has to undo the rotation as well, which this last
        // step checks.
        f.Host.Step(0.03);
        Assert.False(map.IsVertical);
        Assert.Equal(0, bg.LocalEuler.Z, 3);
    }

    [Fact]
    public void BuffsAreCountedByDisplayTypeInFirstSeenOrderAndTypeZeroAddsNoRow()
    {
        using var f = new BattleUiFixture();
        var map = MiniMap();
        var hero = RoleManager.MainHero!;
        // Display types: 2001 and 2003 are type 1, 2005 type 3, 2011 type 0.
        foreach (int buff in new[] { 2001, 2005, 2011, 2003 }) hero.AddBuff(buff, []);
        // Called directly, so the rows are up to date without a step. Type 1 is seen first and
        // counts 2001 and 2003, type 3 counts 2005 alone, and 2011 is left out: x2, then x1.
        map.RefreshBuffList();

        var list = map.Layout.BuffList_Heng;
        // The list may also hold inactive children, so only the visible ones count as rows; their
        // order is the order on the screen.
        var shown = Enumerable.Range(0, list.ChildCount).Select(list.GetChild).Where(n => n.ActiveSelf).ToList();
        Assert.Equal(["x2", "x1"], shown.Select(r => r.Child("Tex_Diejia")!.Get<TextLabel>()!.Text));
    }

    [Fact]
    public void AnInvisibleEnemyLosesItsMarkerAndGetsItBackWhenSeenAgain()
    {
        using var f = new BattleUiFixture();
        var map = MiniMap();
        var enemy = RoleManager.Instance.RealHeros.Values.First(h => h.IsInEnermyFaction);
        var marker = map.HeroImgTransformDic[enemy.Id];
        Assert.True(marker.ActiveSelf);
        enemy.IncStateAttr(EHeroAttr.InVisible);
        Assert.False(marker.ActiveSelf);
        // Moving while invisible keeps it hidden.
        enemy.EventEmitter.FireEvent(EHeroEvent.PositionChanged, [enemy]);
        // A position update must not switch the marker back on by itself; only the end of the
        // invisibility may do that.
        Assert.False(marker.ActiveSelf);
        enemy.DecStateAttr(EHeroAttr.InVisible);
        Assert.True(marker.ActiveSelf);
    }

    [Theory]
    [InlineData(Camp.Blue, ECameraAngleType.Horizontal)]
    [InlineData(Camp.Red, ECameraAngleType.Horizontal)]
    [InlineData(Camp.Blue, ECameraAngleType.Vertical)]
    [InlineData(Camp.Red, ECameraAngleType.Vertical)]
    public void DraggingTheViewOntoAHerosMarkerLooksAtThatHero(Camp camp, ECameraAngleType angle)
    {
        using var f = new BattleUiFixture();
        var map = MiniMap();
        var info = RoleManager.MainHero!.PlayerInfo;
        var own = info.Camp;
        info.Camp = camp;
        CameraCtrl.CameraAngleType = angle;
        try
        {
            f.Host.Step(0.03);
            var hero = RoleManager.Instance.RealHeros.Values.First(h => !h.IsMainHero);
            // Fired by hand so that the marker is placed anew for the changed camp and angle
            // before its screen position is read.
            hero.EventEmitter.FireEvent(EHeroEvent.PositionChanged, [hero]);
            var target = BattleUiFixture.ScreenCenter(map.HeroImgTransformDic[hero.Id]);
            var at = hero.Position;

            // The press starts off the marker, so that the drag's last move lands on it.
            f.Host.Input.Press(0, target.X + 30, target.Y + 20);
            f.Host.Step(0.03);
            f.Host.Input.MoveTo(0, target.X + 15, target.Y + 10);
            f.Host.Step(0.03);
            // The drag goes in stages with a step after each, so the panel sees separate moves,
            // and the last one ends exactly on the marker.
            f.Host.Input.MoveTo(0, target.X, target.Y);
            f.Host.Step(0.03);
            Assert.True(CameraCtrl.Drag);
            var look = ((CameraLogic)CameraCtrl.Instance!).LookPoint;
            // Only X and Z count, as height plays no part on the map. One unit of tolerance covers
            // rounding between pixels and park and small movements of the hero.
            Assert.True(Vector2.Distance(new Vector2(look.X, look.Z), new Vector2((float)at.X, (float)at.Z)) < 1,
                $"look point {look} for a hero at {at}");
            f.Host.Input.Release(0);
            f.Host.Step(0.03);
            Assert.False(CameraCtrl.Drag);
        }
        finally
        {
            // The camp and the static angle are put back even when an assertion fails, so later
            // tests start from the usual view.
            info.Camp = own;
            CameraCtrl.CameraAngleType = ECameraAngleType.Horizontal;
        }
    }

    [Fact]
    public void DraggingBeyondTheMapKeepsTheRectangleAndTheLookPointOnTheEdge()
    {
        using var f = new BattleUiFixture();
        var map = MiniMap();
        var size = UiRect.Of(map.Layout.Img_Bg_Map.Node).Size;
        // Three times the size is far outside on both axes. Positions are relative to the map's
        // centre, so the rectangle has to stop at half the size, at the lower right corner.
        map.SetViewRectPosition(new Vector2(size.X * 3, -size.Y * 3));
        var rect = map.Layout.Img_Rect.Node.LocalPosition;
        Assert.Equal(new Vector2(size.X / 2, -size.Y / 2), new Vector2(rect.X, rect.Y));
        var zone = MapAgent.Instance.Map3dConfig!.ParkZone;
        var look = ((CameraLogic)CameraCtrl.Instance!).LookPoint;
        // The look point must agree with the clamped rectangle and not with the requested
        // position: the right edge is half the park's length along X, the lower edge half its
        // width along negative Z.
        Assert.Equal((float)zone.Length / 2, look.X, 3);
        Assert.Equal(-(float)zone.Width / 2, look.Z, 3);
    }
}
