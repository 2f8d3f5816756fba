using System.Numerics;
using Game.Client.Display.Common;
using Game.Engine.Core;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;
using EngineCamera = Game.Engine.Render.Camera;

namespace Game.Client.Display.Camera;

/// <summary>
/// The battle's orbit camera: a look point, distance, pitch and yaw, and timed actions. The pose is recomputed
/// only when a value changed; nothing is smoothed.
/// </summary>
public sealed class CameraLogic : Singleton<CameraLogic>, ICameraCtrl
{
    private EngineCamera? mainCamera;

    public Vector3 LookPoint { get; private set; }
    public float Distance { get; private set; }
    /// <summary>Pitch in degrees.</summary>
    public float Pith { get; private set; }
    /// <summary>Yaw in degrees, for the blue camp's side.</summary>
    public float Yaw { get; private set; }
    /// <summary>Stored and reported, never applied.</summary>
    public float Roll { get; private set; }
    public bool IsDirty { get; private set; }
    public bool SupportScale { get; } = true;
    public List<CameraAction> CameraActions { get; } = new();
    public Queue<CameraAction> FinishedActions { get; } = new();

    public EngineCamera? MainCamera => Obj.Alive(mainCamera) ? mainCamera : mainCamera = EngineCamera.Main;

    public void Init() => CameraCtrl.Instance = this;

    public void Reset()
    {
        var map = MapAgent.HasInstance ? MapAgent.Instance.MapConfig : null;
        var row = map == null ? null : CamerasCfgManager.Instance.GetConfig(map.CameraConfig);
        if (row == null)
        {
            IsDirty = true;
            return;
        }
        float distance, pitch, yaw;
        if (CameraCtrl.IsGoalkeeper)
        {
            (distance, pitch, yaw) = (row.GDistance, row.GPith, row.GYaw);
        }
        else
        {
            var o = OptionManager.Instance;
            bool horizontal = CameraCtrl.CameraAngleType == ECameraAngleType.Horizontal;
            float d = Value(horizontal ? o.Camera_H_Distance : o.Camera_V_Distance);
            float p = Value(horizontal ? o.Camera_H_Pith : o.Camera_V_Pith);
            float y = Value(horizontal ? o.Camera_H_Yaw : o.Camera_V_Yaw);
            distance = row.DistanceMin + d * (row.DistanceMax - row.DistanceMin);
            pitch = row.PithMin + p * (row.PithMax - row.PithMin);
            yaw = row.YawMin + y * (row.YawMax - row.YawMin);
        }
        distance *= 0.001f;
        if (distance != Distance) Distance = distance;
        if (pitch != Pith || yaw != Yaw || Roll != 0)
        {
            Roll = 0;
            Pith = pitch;
            Yaw = yaw;
        }
        IsDirty = true;
    }

    public void SetCameraDistance(float dis)
    {
        if (dis == Distance) return;
        Distance = dis;
        IsDirty = true;
    }

    public void SetCameraAngle(float x, float y, float z)
    {
        if (x == Pith && y == Yaw && z == Roll) return;
        (Pith, Yaw, Roll) = (x, y, z);
        IsDirty = true;
    }

    public void SetLookPoint(FixVec3 pos) => SetLookPoint(FixExtension.ToVector3(pos));

    public void SetLookPoint(float x, float y, float z) => SetLookPoint(new Vector3(x, y, z));

    public void SetLookPoint(Vector3 pos)
    {
        if (pos == LookPoint) return;
        LookPoint = pos;
        IsDirty = true;
    }

    public void DoShock()
    {
        if (OptionManager.Instance.CameraShock is not { Value: true }) return;
        var shock = new CameraActionShock();
        CameraActions.Add(shock);
        shock.Start(this);
    }

    public void DoMoveTo(FixVec3 pos, float duration, Action? onFinished)
    {
        var move = new CameraActionMoveTo { TargetPos = FixExtension.ToVector3(pos), OnFinished = onFinished };
        move.SetDuration(duration);
        CameraActions.Add(move);
        move.Start(this);
    }

    /// <summary>
    /// Drops the timed actions without ending them: the singleton outlives the battle, and a flight still running
    /// would call back into the next battle's phase (a second "display over" that restarts its frames). The battle's
    /// camera is let go too, or it would keep the left battle's scene objects.
    /// </summary>
    public void Clear()
    {
        CameraActions.Clear();
        FinishedActions.Clear();
        mainCamera = null;
    }

    /// <summary>Per rendered frame while a battle is on: the pose when dirty, then the actions, then the finished ones.</summary>
    public void Update()
    {
        if (IsDirty) Recalculation();
        foreach (var action in CameraActions)
        {
            action.OnUpdate();
            if (action.IsFinished) FinishedActions.Enqueue(action);
        }
        while (FinishedActions.Count > 0)
        {
            var done = FinishedActions.Dequeue();
            CameraActions.Remove(done);
            done.OnEnd();
            done.OnFinished?.Invoke();
        }
    }

    /// <summary>Each camp looks at the field from its own end; with no local hero nothing moves.</summary>
    public void Recalculation()
    {
        var hero = RoleManager.MainHero;
        var cam = MainCamera;
        if (hero != null && cam != null)
        {
            var node = cam.Node;
            node.Euler = new Vector3(Pith, hero.CampId != Camp.Blue ? Yaw - 180 : Yaw, 0);
            node.Position = LookPoint - node.Forward * Distance;
        }
        IsDirty = false;
    }

    // Options exist only once the option manager is initialised; headless runs without them take the midpoint.
    private static float Value(OptionFloat01? option) => option?.Value ?? 0.5f;
}
