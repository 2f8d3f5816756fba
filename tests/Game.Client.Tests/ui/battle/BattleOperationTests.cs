/*
 * Drives the battle's operation panel with simulated keys and touches and checks which commands
 * reach the battle. A `BattleUiFixture` starts a local fight and records run and cast commands in
 * `Received`; a test feeds input to `Host.Input`, calls `Settle` so that the commands travel
 * through the frame server, then compares their types and decoded directions. `Expected` builds
 * the direction a run should carry and `Run` reads the one that arrived. The last two theories
 * call static formatting helpers and need no battle.
 */
using System.Numerics;
using Game.Client.Display.Common;
using Game.Client.UI.Battle.Operation;
using Game.Engine.Inputs;
using Game.Engine.Render;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Proto.Battle;
using Rundle;

namespace Game.Client.Tests.UI.Battle;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other. The battle tests need
/// that, because the fixture resets and fills process-wide singletons such as `UIManager.Instance`
/// and the main hero.
/// </summary>
[Collection("Engine")]
public sealed class BattleOperationTests
{
    // The direction in the main camera's axes, turned into world axes and made fixed-point as the panel sends it.
    private static (int X, int Z) Expected(Vector3 cameraDir)
    {
        // Uses the main camera as it stands at the call, so a fixture must already be running.
        // Comparing raw integers makes the check exact, with no float tolerance.
        var v = FixExtension.ToFixVec3(Camera.Main!.Node.TransformDirection(cameraDir));
        return (v.X.Raw, v.Z.Raw);
    }

    /// <summary>
    /// The index counts the recorded commands of each type, not only runs, so the caller must know
    /// that entry `i` is a StartRun before decoding it as one.
    /// </summary>
    private static (int X, int Z) Run(BattleUiFixture f, int i) =>
        (f.Decode<CommandStartRun>(f.Received[i].Data).dir_x, f.Decode<CommandStartRun>(f.Received[i].Data).dir_z);

    [Fact]
    public void KeysSendTheCameraTurnedDirectionOncePerChangeAndStopRunWhenAllAreReleased()
    {
        using var f = new BattleUiFixture();
        var north = Expected(new Vector3(0, 0, 1));
        var diagonal = Expected(new Vector3(1, 0, 1));

        f.Host.Input.HoldKey(Key.W);
        // Settling after each change makes it arrive as a command of its own. The two releases
        // further down share one settle and are expected to give a single StopRun.
        f.Settle();
        f.Host.Input.HoldKey(Key.D);
        f.Settle();
        f.Host.Input.ReleaseKey(Key.W);
        f.Host.Input.ReleaseKey(Key.D);
        f.Settle();

        Assert.Equal([CommandType.StartRun, CommandType.StartRun, CommandType.StopRun], f.Received.Select(r => r.Type));
        Assert.Equal(north, Run(f, 0));
        // Not normalised: a diagonal keeps its length of √2.
        Assert.Equal(diagonal, Run(f, 1));
        // The recorder passes each command on to the battle's own handler, so the hero's state
        // shows that the stop was carried out and not merely sent.
        Assert.False(RoleManager.MainHero!.IsRunning);
    }

    [Fact]
    public void AKeyHeldThroughATutorialMovementBlockRunsAgainOnceTheBlockIsLifted()
    {
        using var f = new BattleUiFixture();
        var tutorial = Game.Logic.Tutorial.TutorialManager.Instance.EventEmitter;
        f.Host.Input.HoldKey(Key.W);
        f.Settle();
        // W stays held from here to the end. The second StartRun therefore has to come from
        // lifting the block, as no new key press could cause it.
        tutorial.FireEvent(Game.Logic.Tutorial.E_TutorialEvent.E_InterveneMove, [true]);
        f.Settle();
        tutorial.FireEvent(Game.Logic.Tutorial.E_TutorialEvent.E_InterveneMove, [false]);
        f.Settle();

        Assert.Equal([CommandType.StartRun, CommandType.StopRun, CommandType.StartRun], f.Received.Select(r => r.Type));
        Assert.Equal(Run(f, 0), Run(f, 2));
        Assert.True(RoleManager.MainHero!.IsRunning);
    }

    [Fact]
    public void HoldingOppositeKeysGivesZeroAndStopsTheRun()
    {
        using var f = new BattleUiFixture();
        f.Host.Input.HoldKey(Key.W);
        f.Settle();
        // W and S add up to a zero vector, which has to count as a release although both keys are
        // still down: one StopRun and no StartRun with a zero direction.
        f.Host.Input.HoldKey(Key.S);
        f.Settle();
        Assert.Equal([CommandType.StartRun, CommandType.StopRun], f.Received.Select(r => r.Type));
    }

    [Fact]
    public void JoystickDragSendsStartRunPerDirectionChangeAndReleaseSendsStopRun()
    {
        using var f = new BattleUiFixture();
        var op = f.Operation;
        // The lower left corner of the touch area: its centre less half its width and height. The
        // press is placed relative to this corner.
        var area = BattleUiFixture.ScreenCenter(op.Layout.Move_Touchable) - new Vector2(op.Layout.Move_Touchable.Get<Game.Engine.UI.UiRect>()!.Width / 2,
            op.Layout.Move_Touchable.Get<Game.Engine.UI.UiRect>()!.Height / 2);
        var press = area + new Vector2(250, 150);

        // A touch on the background's new centre gives no direction yet.
        f.Host.Input.Press(0, press.X, press.Y);
        f.Settle();
        Assert.Empty(f.Received);
        Assert.True(op.Layout.Img_Zhishi_Touchable.ActiveSelf);

        // Straight up from the press, so the direction is (0, 1). Coming back to 60 above it
        // changes only the distance, while the later point 100 to the right gives (1, 0) and the
        // second StartRun.
        f.Host.Input.MoveTo(0, press.X, press.Y + 100);
        f.Settle();
        // Same direction, other distance: nothing new.
        f.Host.Input.MoveTo(0, press.X, press.Y + 60);
        f.Settle();
        f.Host.Input.MoveTo(0, press.X + 100, press.Y);
        f.Settle();
        f.Host.Input.Release(0);
        f.Settle();

        Assert.Equal([CommandType.StartRun, CommandType.StartRun, CommandType.StopRun], f.Received.Select(r => r.Type));
        Assert.Equal(Expected(new Vector3(0, 0, 1)), Run(f, 0));
        Assert.Equal(Expected(new Vector3(1, 0, 0)), Run(f, 1));
        Assert.False(op.Layout.Img_Zhishi_Touchable.ActiveSelf);
        // Pressing moved the joystick's background under the finger; releasing has to bring it
        // back to its resting place.
        Assert.Equal(op.MoveBGOriginPos, new Vector2(op.Layout.Img_Yaogan_Bg.Node.LocalPosition.X, op.Layout.Img_Yaogan_Bg.Node.LocalPosition.Y));
    }

    [Fact]
    public void ATouchOutsideTheAllowedRectangleClampsTheBackgroundAndRunsTowardTheFinger()
    {
        using var f = new BattleUiFixture();
        var op = f.Operation;
        var rect = op.Layout.Move_Touchable.Get<Game.Engine.UI.UiRect>()!;
        // Ten pixels inside this corner is still on the touch area but outside the rectangle the
        // background may occupy. The background stops at that rectangle's minimum corner, so the
        // finger is off its centre and the press alone gives a direction, without any drag.
        var corner = BattleUiFixture.ScreenCenter(op.Layout.Move_Touchable) - rect.Size / 2;
        f.Host.Input.Press(0, corner.X + 10, corner.Y + 10);
        f.Settle();

        var bg = op.Layout.Img_Yaogan_Bg.Node.LocalPosition;
        Assert.Equal(new Vector2(op.MoveBGRect.X, op.MoveBGRect.Y), new Vector2(bg.X, bg.Y));
        var only = Assert.Single(f.Received);
        Assert.Equal(CommandType.StartRun, only.Type);
        // The finger lies equally far left of and below the clamped centre, so the direction is
        // the normalised diagonal, about -0.71 on both axes.
        Assert.Equal(Expected(Vector3.Normalize(new Vector3(-1, 0, -1))), Run(f, 0));
        f.Host.Input.Release(0);
        f.Settle();
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(300, true)]
    public void ReleasingAVisibleSkillButtonCastsItsSlotWithTheFragmentsFixedPointAim(int dragPixels, bool aimsAlongTheDrag)
    {
        using var f = new BattleUiFixture();
        var op = f.Operation;
        // Only a visible button can be touched, and only a `RelativeDir` fragment sends a
        // direction as its two arguments, which the last comparison relies on.
        var button = op.SkillOpers.First(o => o.IconRoot.ActiveInHierarchy && o.ActiveFrag?.CastArgType == ECastArgType.RelativeDir);
        var hero = RoleManager.MainHero!;
        // Inside the tackle's dead zone the cast keeps the aim taken at the press, the hero's forward; beyond it the
        // aim follows the drag (screen up: away from the camera), at full length once past the disc's edge.
        var up = SkillFragOper.CameraDirToWorld(new Vector3(0, 0, 1));
        // The camera looks down at the park, so its upward direction is flattened to the ground
        // before being normalised; otherwise the aim would come out shorter than full length.
        var aim = aimsAlongTheDrag ? Vector3.Normalize(up with { Y = 0 }) : FixExtension.ToVector3(hero.Forward);
        var at = BattleUiFixture.ScreenCenter(button.Btn_Cast.Node);

        f.Host.Input.Press(0, at.X, at.Y);
        f.Settle();
        Assert.True(button.IsPressValid);
        f.Host.Input.MoveTo(0, at.X, at.Y + dragPixels);
        f.Settle();
        f.Host.Input.Release(0);
        f.Settle();

        // Exactly one cast has to arrive for a press and release; other recorded command types
        // would not disturb this.
        var cast = f.Received.Single(r => r.Type == CommandType.CastSkill);
        var data = f.Decode<CommandSkillData>(cast.Data);
        Assert.Equal(button.SkillUID, data.skillId);
        Assert.Equal([FixExtension.ToFix(aim.X).Raw, FixExtension.ToFix(aim.Z).Raw], data.args);
        Assert.False(button.IsPressValid);
    }

    [Fact]
    public void AFragmentCastsOnceUntilReset()
    {
        using var f = new BattleUiFixture();
        var frag = f.Operation.SkillOpers.First(o => o.ActiveFrag?.CastArgType == ECastArgType.RelativeDir).ActiveFrag!;
        // Set directly instead of through a touch, so the sent value is exact. One whole unit is
        // 4096 raw, hence 0.5 gives 2048.
        frag.ThreeDArg = new Vector3(0, 0, 0.5f);
        frag.SendCMD_Cast();
        frag.SendCMD_Cast();
        f.Settle();
        var cast = Assert.Single(f.Received, r => r.Type == CommandType.CastSkill);
        // Half deflection straight ahead: raw 0 and 2048.
        Assert.Equal([0, 2048], f.Decode<CommandSkillData>(cast.Data).args);
    }

    /// <summary>
    /// Each threshold belongs to the worse colour: 99 is still green, 100 to 149 yellow, and 150
    /// already red.
    /// </summary>
    [Theory]
    [InlineData(99, 0f, 1f, 0f)]
    [InlineData(100, 1f, 0.92f, 0.016f)]
    [InlineData(149, 1f, 0.92f, 0.016f)]
    [InlineData(150, 1f, 0f, 0f)]
    public void PingColourFollowsTheThresholds(int ping, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b), UICtrlBattleOperation.PingColor(ping));

    /// <summary>
    /// From one second up the text is the ceiling, so 2.2 reads 3 and exactly 1 stays 1. Below
    /// that, 0.25 reads 0.2 and not 0.3, and 0.04 reads a plain 0 without a decimal.
    /// </summary>
    [Theory]
    [InlineData(2.2f, "3")]
    [InlineData(0.5f, "0.5")]
    [InlineData(0.04f, "0")]
    [InlineData(0.25f, "0.2")]
    [InlineData(1f, "1")]
    public void CooldownTextRoundsUpFromOneSecondAndShowsOneDecimalBelow(float seconds, string text) =>
        Assert.Equal(text, SkillOperBase.FormatCD(seconds));
}
