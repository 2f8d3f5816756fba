/*
 * Decides which skill buttons are visible and turns touches on the movement area into run
 * commands. RefreshSkill combines the tutorial, rest-zone, ball and cost rules for each button.
 * For the stick, a press places the base, a drag moves the knob, and a release puts both back.
 * MoveDir holds the last direction sent, so commands go out only when it changes.
 */
using System.Numerics;
using Game.Client.Display.Common;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Config;

namespace Game.Client.UI.Battle.Operation;

public sealed partial class UICtrlBattleOperation
{
    /// <summary>Shows the buttons that the ball, the rest zone and the tutorial allow; recomputed on events only.</summary>
    public void RefreshSkill()
    {
        var hero = RoleManager.MainHero;
        int chanQiu = GlobalSetting.Instance?.ChanQiu ?? 0;
        int chaoJi = GlobalSetting.Instance?.ChaoJiChanQiu ?? 0;
        foreach (var oper in SkillOpers)
        {
            if (oper.SkillConfig == null || hero == null)
            {
                oper.Disable();
                continue;
            }
            int id = oper.SkillConfig.ID;
            // The tutorial hides only what it names with false; without a dictionary or an entry
            // the skill is allowed.
            bool may = InterveneSkillIconShowDic == null || !InterveneSkillIconShowDic.TryGetValue(id, out var shown) || shown;
            // A state of -1 hides the button inside the zone, 1 hides it outside, and 0 passes in
            // both cases. The ball rule below works the same way.
            may &= hero.InRestZone ? oper.InRestZoneState != -1 : oper.InRestZoneState != 1;
            may &= hero.IsPickedBall ? oper.PickBallState != -1 : oper.PickBallState != 1;
            // This button gives way to the chaoJi one while the tutorial allows that skill and its
            // cost can be paid; the test further down hides chaoJi when it cannot, so the two swap
            // places.
            if (may && id == chanQiu && SkillOperChaoJiChanQiu != null)
            {
                bool offered = (InterveneSkillIconShowDic == null || !InterveneSkillIconShowDic.TryGetValue(chaoJi, out var superShown) || superShown)
                    && SkillOperChaoJiChanQiu.CheckConsumes();
                if (offered)
                {
                    oper.Disable();
                    continue;
                }
            }
            if (may && id == chaoJi) may = oper.CheckConsumes();
            if (!may)
            {
                oper.Disable();
                continue;
            }
            oper.Enable();
            if (ShieldedSkillKey)
            {
                // Set after Enable, which would undo it. Once the shield is lifted, the false
                // value makes the next Enable unlock the button.
                oper.IsUseable = false;
                UITool.SetButtonEnable(oper.Btn_Cast, false, true);
            }
        }
    }

    private Vector2 TouchLocal(PointerEventData e) =>
        UiMath.ScreenToLocal(UiRect.Of(Layout.Move_Touchable), e.Position, out var p) ? p : e.Position;

    private void OnPressDownMoveTouch(PointerEventData? e, object?[] objs)
    {
        if (IsInterveneMove || e == null) return;
        var p = TouchLocal(e);
        // The base is kept inside the rectangle, so the whole disc stays within the touch area.
        var c = new Vector2(Math.Clamp(p.X, MoveBGRect.X, MoveBGRect.XMax), Math.Clamp(p.Y, MoveBGRect.Y, MoveBGRect.YMax));
        UiPlace.SetLocal(Layout.Img_Yaogan_Bg.Node, c);
        Layout.Img_Zhishi_Touchable.SetActive(true);
        // The unclamped point: a touch outside the rectangle already gives a direction.
        SetMoveIconPos(p);
    }

    private void OnDragMoveTouch(PointerEventData? e, object?[] objs)
    {
        if (IsInterveneMove || e == null) return;
        SetMoveIconPos(TouchLocal(e));
    }

    private void OnPressUpMoveTouch(PointerEventData? e, object?[] objs) => ReleaseStick();

    /// <summary>Moves the knob toward the finger and sends a run command on every change of direction.</summary>
    public void SetMoveIconPos(Vector2 iconPos)
    {
        var bg = Layout.Img_Yaogan_Bg.Node;
        var c = new Vector2(bg.LocalPosition.X, bg.LocalPosition.Y);
        float r = UiRect.Of(bg).Width * 0.5f;
        var offset = iconPos - c;
        // The knob stops at the rim: with r = 100, an offset of (300, 400) has length 500 and
        // becomes (60, 80), which gives the direction (0.6, 0.8).
        var k = offset.Length() > r ? Vector2.Normalize(offset) * r : offset;
        UiPlace.SetLocal(Layout.Img_Yaogan_Icon.Node, c + k);
        float a = SkillGuide2D.AngleToUp(offset);
        // AngleToUp has no sign, so the side is added here: a finger straight to the right gives
        // 90 and turns the pointer by -90.
        Layout.Img_Zhishi_Touchable.LocalEuler = new Vector3(0, 0, offset.X > 0 ? -a : a);
        // A knob at the centre has no direction, and normalizing a zero vector would give NaN.
        var dir = k.Length() <= DirEpsilon ? Vector2.Zero : Vector2.Normalize(k);
        if (dir == Vector2.Zero)
        {
            // The stick is already at rest, so no second stop command is sent.
            if (MoveDir == Vector2.Zero) return;
            BattleCommands.Request?.StopRun();
            MoveDir = Vector2.Zero;
            return;
        }
        if ((dir - MoveDir).Length() < DirEpsilon) return;
        MoveDir = dir;
        // Screen up becomes forward on the ground plane, then the vector is turned from camera to
        // world space.
        var world = SkillFragOper.CameraDirToWorld(new Vector3(dir.X, 0, dir.Y));
        BattleCommands.Request?.StartRun(FixExtension.ToFixVec3(world));
    }

    private void ReleaseStick()
    {
        Layout.Img_Zhishi_Touchable.SetActive(false);
        UiPlace.SetLocal(Layout.Img_Yaogan_Bg.Node, MoveBGOriginPos);
        UiPlace.SetLocal(Layout.Img_Yaogan_Icon.Node, MoveBGOriginPos);
        // A stop is sent only if the stick had started a run; the knob is put back either way.
        if (MoveDir == Vector2.Zero) return;
        MoveDir = Vector2.Zero;
        BattleCommands.Request?.StopRun();
    }
}
