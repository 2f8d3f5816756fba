/*
 * Checks the camera side of the battle interface: the angle and distance buttons, dragging the
 * look point, the goalkeeper view, and the wheel that sends signals. The pure calculations are
 * tested through static methods of `UICtrlBattleOperation`, the rest in a fight started by
 * `BattleUiFixture`. Camera angle, goalkeeper flag and options live in static or singleton state
 * that outlasts a fixture, so tests set the values they start from and several put them back at
 * the end. Most button effects are checked right after the click, while camera movement and
 * touches need host steps first.
 */
using System.Numerics;
using Game.Client.Display.Camera;
using Game.Client.Display.Common;
using Game.Client.UI.Battle.MiniMap;
using Game.Client.UI.Battle.Operation;
using Game.Client.UI.Framework;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Physics.Map;
using Proto.Battle;

namespace Game.Client.Tests.UI.Battle;

[Collection("Engine")]
public sealed class CameraControlsTests
{
    /// <summary>
    /// Counting clockwise from the upper left diagonal, each quarter turn is one action: (80, 80)
    /// lies at 90°, so it opens action 2, and (-80, -80) at 270° opens action 4. The dead radius
    /// for a 60×60 button is about 42.4, and (30, 10) is only about 31.6 from the centre.
    /// </summary>
    [Theory]
    // Right-half sector, top, bottom, left; a point on the upper-right diagonal belongs to the next sector clockwise.
    [InlineData(100, 0, 2)]
    [InlineData(0, 100, 1)]
    [InlineData(0, -100, 3)]
    [InlineData(-100, 0, 4)]
    [InlineData(80, 80, 2)]
    [InlineData(-80, -80, 4)]
    // Nearer to the centre than half the 60×60 button's diagonal: nothing.
    [InlineData(30, 10, 0)]
    [InlineData(0, 0, 0)]
    public void TheWheelSectorFollowsTheAngleFromTheUpperLeftDiagonal(float x, float y, int action) =>
        Assert.Equal(action, UICtrlBattleOperation.SectorAction(new Vector2(x, y), new Vector2(60, 60)));

    /// <summary>
    /// Times are in milliseconds. 4999 has 4 whole seconds and reads 5; 2000 has exactly 2 and
    /// reads 3, so this is not a ceiling. At the full 5000 the extra one is left out, or the text
    /// would start at 6. Zero gives an empty text, even when the length is zero too.
    /// </summary>
    [Theory]
    [InlineData(5000, 5000, "5")]
    [InlineData(4999, 5000, "5")]
    [InlineData(2000, 5000, "3")]
    [InlineData(0, 5000, "")]
    [InlineData(0, 0, "")]
    public void TheCooldownShowsOneMoreThanItsWholeSecondsBelowItsLength(int cd, int max, string text) =>
        Assert.Equal(text, UICtrlBattleOperation.CooldownText(cd, max));

    [Theory]
    [InlineData(ECameraAngleType.Horizontal, Camp.Blue)]
    [InlineData(ECameraAngleType.Horizontal, Camp.Red)]
    [InlineData(ECameraAngleType.Vertical, Camp.Blue)]
    [InlineData(ECameraAngleType.Vertical, Camp.Red)]
    public void EachAngleTypeShowsTheParkAsItsNameSaysAndTheMiniMapTurnsWithIt(ECameraAngleType angle, Camp camp)
    {
        using var f = new BattleUiFixture();
        var previousStore = Prefs.Store;
        // An empty in-memory store replaces the current one before `Init`, so saved preferences
        // can neither influence the camera nor be overwritten by this test.
        Prefs.Use(new MemoryPrefsStore());
        var info = RoleManager.MainHero!.PlayerInfo;
        var own = info.Camp;
        try
        {
            // A fresh install: the options' table defaults.
            OptionManager.Instance.Init();
            info.Camp = camp;
            CameraCtrl.CameraAngleType = angle;
            // The camp and angle were changed behind the camera's back, so it is reset and the
            // host stepped before any position is read from the screen or the minimap.
            CameraLogic.Instance.Reset();
            f.Host.Step(0.03);
            f.Host.Step(0.03);

            // Toward the enemy goal: to the right in 横, up the screen in 竖, from either end.
            var hero = RoleManager.MainHero!.Position;
            // Blue attacks toward positive X and Red toward negative X, so the same expected
            // screen direction holds for both camps only if the view turns round for Red.
            var attack = new Vector3(camp == Camp.Blue ? 4 : -4, 0, 0);
            var at = new Vector3((float)hero.X, (float)hero.Y, (float)hero.Z);
            var cam = Camera.Main!;
            // The difference of two projected points gives the direction of the attack on the
            // screen, wherever the hero happens to stand.
            var onScreen = Flat(cam.WorldToScreen(at + attack) - cam.WorldToScreen(at));
            var expected = angle == ECameraAngleType.Horizontal ? Vector2.UnitX : Vector2.UnitY;
            // A dot product above 0.95 allows about 18° of deviation, which leaves room for
            // perspective.
            Assert.True(Vector2.Dot(Vector2.Normalize(onScreen), expected) > 0.95f, $"the attack runs {onScreen} on the screen");

            var map = (UICtrlMiniMap)UIManager.Instance.SearchPanelById(EPanelId.MiniMap)!;
            // Subtracting two map positions removes the map's origin. The result is still in the
            // background's own axes, so its node's rotation is applied before comparing with the
            // screen direction.
            var marker = map.GetElementPos(hero + FixExtension.ToFixVec3(attack)) - map.GetElementPos(hero);
            var onMap = Flat(map.Layout.Img_Bg_Map.Node.TransformDirection(new Vector3(marker, 0)));
            Assert.True(Vector2.Dot(Vector2.Normalize(onMap), expected) > 0.95f, $"the attack runs {onMap} on the minimap");
        }
        finally
        {
            // The store has to be back before `Init` runs, because `Init` loads the options from
            // the store in use. This block runs before the fixture is disposed.
            info.Camp = own;
            Prefs.Use(previousStore);
            OptionManager.Instance.Init();
            CameraCtrl.CameraAngleType = ECameraAngleType.Horizontal;
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void TheTutorialsHideCameraSettingEventHidesTheCameraBlockAndTheKeeperButton()
    {
        using var f = new BattleUiFixture();
        var layout = f.Operation.Layout;
        Assert.True(layout.CameraSetTemp.ActiveSelf);
        // Handlers run inside `FireEvent`, so the result is checked without stepping the host. The
        // assertion before it makes sure that the block was visible to begin with.
        Game.Logic.Tutorial.TutorialManager.Instance.EventEmitter.FireEvent(Game.Logic.Tutorial.E_TutorialEvent.E_HideSetCameraUI, []);
        Assert.False(layout.CameraSetTemp.ActiveSelf);
        Assert.False(layout.GoalkeeperCamera.Node.ActiveSelf);
        Assert.False(f.Operation.IsShowCameraSet);
    }

    [Fact]
    public void ADragMovesTheLookPointByTheAngleAndStopsAtTheParkEdgeOnThatAxisOnly()
    {
        using var f = new BattleUiFixture();
        var g = GlobalSetting.Instance!;
        // Sensitivity interpolates between the slowest and the fastest drag: 0 gives the minimum
        // and 1 the maximum.
        float speed = (g.MaxDragCameraSpeed - g.MinDragCameraSpeed) * OptionManager.Instance.SkillFireSensitivity.Value + g.MinDragCameraSpeed;
        // Ten pixels move the point by one `speed`, so this drag is worth (2 × speed, 1 × speed).
        var d = new Vector2(20, 10) / 10 * speed;

        var h = UICtrlBattleOperation.DraggedLookPoint(Vector3.Zero, new Vector2(20, 10), ECameraAngleType.Horizontal);
        Assert.Equal(new Vector3(d.X, 0, d.Y), h);
        // With the camera turned a quarter, the drag's vertical part moves along X and its
        // horizontal part along negative Z.
        var v = UICtrlBattleOperation.DraggedLookPoint(Vector3.Zero, new Vector2(20, 10), ECameraAngleType.Vertical);
        Assert.Equal(new Vector3(d.Y, 0, -d.X), v);

        var zone = MapAgent.Instance.Map3dConfig!.ParkZone;
        float halfL = (float)zone.Length / 2;
        // Starts 0.1 inside the edge, so the huge X drag has to stop at half the length. Z must
        // still move by its full share, and the height of 1 must survive.
        var edge = UICtrlBattleOperation.DraggedLookPoint(new Vector3(halfL - 0.1f, 1, 0), new Vector2(10000, 10), ECameraAngleType.Horizontal);
        Assert.Equal(halfL, edge.X);
        Assert.Equal(1, edge.Y);
        Assert.Equal(d.Y, edge.Z, 4);
    }

    [Fact]
    public void ThePlusButtonKeepsTheDistanceAtOneAndTheGoalkeeperViewBlocksAngleAndDistance()
    {
        using var f = new BattleUiFixture();
        var op = f.Operation;
        var options = OptionManager.Instance;
        options.Init();
        options.CameraAngleType.Value = ECameraAngleType.Horizontal;
        // The option takes a fraction but stores thousandths: 1 is kept as 1000, the upper limit
        // that the plus button must not pass.
        options.Camera_H_Distance.Value = 1;
        f.Host.Ui.Click(op.Layout.Btn_Jia.Node.Path);
        Assert.Equal(1000, options.Camera_H_Distance._Value);
        f.Host.Ui.Click(op.Layout.Btn_Jian.Node.Path);
        int step = GlobalSetting.Instance!.CameraDistanceRectifySpeed;
        // The stored integer may land one below the exact result, to allow for the conversion
        // between fraction and thousandths.
        Assert.InRange(options.Camera_H_Distance._Value, 1000 - step - 1, 1000 - step);

        f.Host.Ui.Click(op.Layout.Btn_Shijiao.Node.Path);
        Assert.Equal(ECameraAngleType.Vertical, options.CameraAngleType.Value);
        Assert.True(op.Layout.Tex_Shu.Node.ActiveSelf);
        Assert.False(op.Layout.Tex_Heng.Node.ActiveSelf);

        CameraCtrl.IsGoalkeeper = true;
        // Each angle has a distance of its own. The click above switched to vertical, so that is
        // the value the minus button would change if the goalkeeper view did not block it.
        int before = options.Camera_V_Distance._Value;
        f.Host.Ui.Click(op.Layout.Btn_Shijiao.Node.Path);
        f.Host.Ui.Click(op.Layout.Btn_Jian.Node.Path);
        Assert.Equal(ECameraAngleType.Vertical, options.CameraAngleType.Value);
        Assert.Equal(before, options.Camera_V_Distance._Value);
        CameraCtrl.IsGoalkeeper = false;
        options.CameraAngleType.Value = ECameraAngleType.Horizontal;
    }

    [Fact]
    public void TheGoalkeeperViewFollowsTheRestZoneOnlyWhileItsOptionIsOn()
    {
        using var f = new BattleUiFixture();
        var op = f.Operation;
        var hero = RoleManager.MainHero!;
        OptionManager.Instance.Init();
        var option = OptionManager.Instance.GoalkeeperCameraAngle;
        // Puts option and button into a known state first, so that entering the zone is the only
        // thing that could switch the view on.
        option.Value = false;
        op.Layout.GoalkeeperCamera.Node.SetActive(false);

        // Called directly instead of walking the hero into the zone; the panel reacts during the
        // call, so no step is needed.
        hero.EnterRestZone();
        Assert.False(CameraCtrl.IsGoalkeeper);
        Assert.False(op.Layout.GoalkeeperCamera.Node.ActiveSelf);

        // Turned on inside the zone: the view starts at once and the angle and distance buttons go.
        option.Value = true;
        Assert.True(CameraCtrl.IsGoalkeeper);
        Assert.True(op.Layout.GoalkeeperCamera.Node.ActiveSelf);
        Assert.False(op.Layout.Btn_Jia.Node.ActiveSelf);

        // The button toggles the view alone; the camera buttons stay hidden until the hero leaves.
        f.Host.Ui.Click(op.Layout.GoalkeeperCamera.Node.Path);
        Assert.False(CameraCtrl.IsGoalkeeper);
        Assert.False(op.Layout.Btn_Shijiao.Node.ActiveSelf);

        hero.ExitRestZone();
        Assert.False(op.Layout.GoalkeeperCamera.Node.ActiveSelf);
        Assert.True(op.Layout.Btn_Shijiao.Node.ActiveSelf);

        // An option event without its argument is ignored.
        OptionManager.Instance.EventEmitter.FireEvent(EOptionEvent.OptionChange, []);
        // Changing the option outside the zone must leave the camera buttons visible.
        option.Value = false;
        Assert.True(op.Layout.Btn_Jia.Node.ActiveSelf);
    }

    [Fact]
    public void TheWheelSendsTheSignalOfTheReleasedSectorOnceAndOpensNextTimeWithNoHighlight()
    {
        using var f = new BattleUiFixture();
        var op = f.Operation;
        var signals = new List<int>();
        var procedures = CommandHandler.Instance.CommandProcedures;
        // The fixture does not record `Signal` commands, so this test wraps the handler itself.
        // The wrapper calls the earlier handler, which keeps the battle processing the signal as
        // usual.
        var inner = procedures[CommandType.Signal];
        procedures[CommandType.Signal] = (heroId, data) =>
        {
            signals.Add(f.Decode<CommandSignal>(data).signal_id);
            inner(heroId, data);
        };
        var at = BattleUiFixture.ScreenCenter(op.Layout.Btn_Hudong.Node);

        f.Host.Input.Press(0, at.X, at.Y);
        f.Host.Step(0.03);
        Assert.True(op.Layout.Hudong.ActiveSelf);
        // 80 pixels to the right is beyond the dead radius and in the right-hand sector, which
        // stands for the second action.
        f.Host.Input.MoveTo(0, at.X + 80, at.Y);
        f.Host.Step(0.03);
        Assert.Equal(GlobalSetting.Instance!.BodyActionID_02, op.CurrentBodyActionID);
        Assert.True(op.Layout.Img_Guli_On.Node.ActiveSelf);
        f.Host.Input.Release(0);
        // Opening and highlighting needed one step each; the signal has to pass through the frame
        // server, hence the longer wait.
        f.Settle();

        Assert.Equal([GlobalSetting.Instance.BodyActionID_02], signals);
        Assert.False(op.Layout.Hudong.ActiveSelf);
        Assert.False(op.Layout.Img_Guli_On.Node.ActiveSelf);
        Assert.Equal(0, op.CurrentBodyActionID);

        // Cooling down now: a press does not open the wheel, and the cooldown shows.
        Assert.True(RoleManager.MainHero!.HeroBodyActionSystem.BodyActionCD > 0);
        f.Host.Input.Press(0, at.X, at.Y);
        f.Host.Step(0.03);
        Assert.False(op.Layout.Hudong.ActiveSelf);
        Assert.NotEqual("", op.Layout.Txt_CD.Text);
        f.Host.Input.Release(0);
        f.Host.Step(0.03);
    }
}
