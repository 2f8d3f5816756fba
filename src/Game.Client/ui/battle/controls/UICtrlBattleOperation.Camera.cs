/*
 * Turns input on the battle panel into camera state. RegisterCameraControls wires it up: pointer
 * events on the drag area move the look point, button clicks write new values into the camera
 * options, and hero and option events switch the goalkeeper view. The click handlers leave the
 * angle label alone; OnOptionChange redraws it. CameraCtrl.IsGoalkeeper is the shared switch, and
 * while it is on, distance and angle clicks are ignored.
 */
using System.Numerics;
using Game.Client.Display.Camera;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Config.Local;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Statistics;
using Game.Logic.Tutorial;

namespace Game.Client.UI.Battle.Operation;

/// <summary>The camera controls of the operation panel: drag area, distance, angle and the goalkeeper view.</summary>
public sealed partial class UICtrlBattleOperation
{
    /// <summary>
    /// Screen position of the last press or drag event; each drag step is measured from it, so it
    /// must be updated on every event.
    /// </summary>
    private Vector2 lastDragCameraPos;

    private static OptionManager Options => OptionManager.Instance;

    private void RegisterCameraControls()
    {
        UITool.RegisterEvent(Layout.DragCamera, EventTriggerType.PointerDown, OnPressDownDragCamera);
        UITool.RegisterEvent(Layout.DragCamera, EventTriggerType.Drag, OnDragCamera);
        UITool.RegisterEvent(Layout.DragCamera, EventTriggerType.PointerUp, OnPressUpDragCamera);
        UITool.RegisterEvent(Layout.Btn_Jia.Node, EventTriggerType.PointerClick, OnBtn_Jia);
        UITool.RegisterEvent(Layout.Btn_Jian.Node, EventTriggerType.PointerClick, OnBtn_Jian);
        UITool.RegisterEvent(Layout.Btn_Shijiao.Node, EventTriggerType.PointerClick, OnBtn_Shijiao);
        UITool.RegisterEvent(Layout.GoalkeeperCamera, EventTriggerType.PointerClick, OnClickGoalkeeperCamera);
        // The rest zone handlers go on the main hero that exists at this moment, so the hero must
        // be created before this call.
        if (RoleManager.MainHero is { } hero)
        {
            hero.EventEmitter.RegisterEvent(EHeroEvent.EnterRestZone, OnEnterRestZone);
            hero.EventEmitter.RegisterEvent(EHeroEvent.ExitRestZone, OnExitRestZone);
        }
        // Both events share one handler, which tells them apart by id because only the single
        // change is read for an option type.
        Options.EventEmitter.RegisterEvent(EOptionEvent.OptionAllChange, OnOptionChange);
        Options.EventEmitter.RegisterEvent(EOptionEvent.OptionChange, OnOptionChange);
        TutorialManager.Instance.EventEmitter.RegisterEvent(E_TutorialEvent.E_HideSetCameraUI, Event_HideShijiao);
    }

    private static ECameraAngleType AngleType => Options.CameraAngleType?.Value ?? ECameraAngleType.Horizontal;

    public void RefreshCameraControl(bool show)
    {
        Layout.Btn_Shijiao.Node.SetActive(show);
        Layout.Btn_Jia.Node.SetActive(show);
        Layout.Btn_Jian.Node.SetActive(show);
    }

    public void RefreshAngleLabel()
    {
        bool horizontal = AngleType == ECameraAngleType.Horizontal;
        Layout.Tex_Heng.Node.SetActive(horizontal);
        Layout.Tex_Shu.Node.SetActive(!horizontal);
    }

    private void OnPressDownDragCamera(PointerEventData? e, object?[] objs)
    {
        if (e != null) lastDragCameraPos = e.Position;
        CameraCtrl.Drag = true;
    }

    /// <summary>
    /// Releasing hands the camera back to the main hero, so a dragged view lasts only as long as
    /// the press.
    /// </summary>
    private void OnPressUpDragCamera(PointerEventData? e, object?[] objs)
    {
        CameraCtrl.Drag = false;
        CameraCtrl.FollowMainHero = true;
    }

    private void OnDragCamera(PointerEventData? e, object?[] objs)
    {
        if (e == null) return;
        var delta = e.Position - lastDragCameraPos;
        // Stored before the camera check, so movement made while there is no CameraLogic is
        // dropped instead of arriving later as one jump.
        lastDragCameraPos = e.Position;
        var camera = CameraCtrl.Instance as CameraLogic;
        if (camera == null) return;
        camera.SetLookPoint(DraggedLookPoint(camera.LookPoint, delta, AngleType));
    }

    /// <summary>The look point moved by a drag of <paramref name="delta"/> screen units, kept on the park.</summary>
    public static Vector3 DraggedLookPoint(Vector3 lookPoint, Vector2 delta, ECameraAngleType angle)
    {
        var g = GlobalSetting.Instance;
        float max = g?.MaxDragCameraSpeed ?? 1, min = g?.MinDragCameraSpeed ?? 1;
        float sensitivity = Options.SkillFireSensitivity?.Value ?? 0;
        // Linear blend of the two speeds: with min 2, max 6 and sensitivity 0.25 the speed is 3.
        // Without GlobalSetting both ends are 1, so sensitivity has no effect.
        float speed = (max - min) * sensitivity + min;
        var d = delta / 10 * speed;
        // Screen axes map to the ground plane by angle. At speed 1 a drag of (50, 20) gives d =
        // (5, 2): horizontal adds 5 to X and 2 to Z, the other angle adds 2 to X and -5 to Z.
        var p = angle != ECameraAngleType.Horizontal ? lookPoint + new Vector3(d.Y, 0, -d.X) : lookPoint + new Vector3(d.X, 0, d.Y);
        var zone = MapAgent.HasInstance ? MapAgent.Instance.Map3dConfig?.ParkZone : null;
        if (zone is not { } z) return p;
        // The zone is taken as centred on the origin, with Length along X and Width along Z: a
        // Length of 100 keeps X within -50 to 50. Height is untouched, and without a zone the
        // point is returned unclamped.
        float halfL = (float)z.Length / 2, halfW = (float)z.Width / 2;
        return new Vector3(Math.Clamp(p.X, -halfL, halfL), p.Y, Math.Clamp(p.Z, -halfW, halfW));
    }

    private void OnBtn_Jia(PointerEventData? e, object?[] objs) => ChangeDistance(+1);

    private void OnBtn_Jian(PointerEventData? e, object?[] objs) => ChangeDistance(-1);

    private static void ChangeDistance(int sign)
    {
        if (CameraCtrl.IsGoalkeeper) return;
        // Each angle keeps its own distance, so zooming in one leaves the other as it was.
        var option = AngleType == ECameraAngleType.Vertical ? Options.Camera_V_Distance : Options.Camera_H_Distance;
        if (option == null) return;
        // A configured speed of 50 moves the option by 0.05 per click within its 0 to 1 range;
        // without GlobalSetting the step is 0.
        float step = (GlobalSetting.Instance?.CameraDistanceRectifySpeed ?? 0) * 0.001f;
        option.Value = Math.Clamp(option.Value + sign * step, 0, 1);
    }

    private void OnBtn_Shijiao(PointerEventData? e, object?[] objs)
    {
        if (CameraCtrl.IsGoalkeeper || Options.CameraAngleType == null) return;
        Options.CameraAngleType.Value = AngleType == ECameraAngleType.Horizontal ? ECameraAngleType.Vertical : ECameraAngleType.Horizontal;
        StatisticsManager.Instance.Event_ChangeCamera();
    }

    private void OnClickGoalkeeperCamera(PointerEventData? e, object?[] objs) => CameraCtrl.IsGoalkeeper = !CameraCtrl.IsGoalkeeper;

    private static bool GoalkeeperOption => Options.GoalkeeperCameraAngle?.Value ?? false;

    private void OnEnterRestZone(EHeroEvent evtId, object?[] args)
    {
        if (GoalkeeperOption) EnterGoalkeeperView();
    }

    private void OnExitRestZone(EHeroEvent evtId, object?[] args)
    {
        if (GoalkeeperOption) LeaveGoalkeeperView();
    }

    /// <summary>
    /// The distance and angle buttons are hidden because their handlers do nothing in this view.
    /// </summary>
    private void EnterGoalkeeperView()
    {
        if (IsShowCameraSet) Layout.GoalkeeperCamera.Node.SetActive(true);
        CameraCtrl.IsGoalkeeper = true;
        RefreshCameraControl(false);
    }

    private void LeaveGoalkeeperView()
    {
        Layout.GoalkeeperCamera.Node.SetActive(false);
        CameraCtrl.IsGoalkeeper = false;
        RefreshCameraControl(true);
    }

    /// <summary>
    /// A single change to any option but the goalkeeper one stops early, redrawing the label only
    /// if the angle changed. A change of all options runs both parts.
    /// </summary>
    private void OnOptionChange(EOptionEvent evtId, object?[] args)
    {
        bool label = true;
        if (evtId == EOptionEvent.OptionChange)
        {
            if (args.Length == 0 || args[0] is not EOptionType type) return;
            label = type == EOptionType.CameraAngleType;
            if (type != EOptionType.GoalkeeperCameraAngle)
            {
                if (label) RefreshAngleLabel();
                return;
            }
        }
        if (GoalkeeperOption)
        {
            // Turning the option on outside the rest zone changes nothing yet; OnEnterRestZone
            // switches the view later.
            if (RoleManager.MainHero is { InRestZone: true }) EnterGoalkeeperView();
        }
        else
        {
            LeaveGoalkeeperView();
        }
        if (label) RefreshAngleLabel();
    }

    private void Event_HideShijiao(E_TutorialEvent evtId, object?[] args)
    {
        // Clearing the flag matters beyond this call: EnterGoalkeeperView checks it before showing
        // the goalkeeper button again.
        IsShowCameraSet = false;
        Layout.CameraSetTemp.SetActive(false);
        Layout.GoalkeeperCamera.Node.SetActive(false);
    }
}
