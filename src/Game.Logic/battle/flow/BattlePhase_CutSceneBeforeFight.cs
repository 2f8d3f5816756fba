/*
 * Runs the opening as a chain of callbacks: OnEnter requests the cut scene, its end starts the
 * camera flight, and the camera's arrival sets IsFinished, on which the pipeline leaves the phase
 * at a later breathe. Roles stay hidden from OnEnter until the cut scene is over.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics.Map;
using Game.Logic.Sound;
using Proto;
using Rundle;

namespace Game.Logic.Battle.Flow;

/// <summary>The opening cut scene, then the camera's flight to the main hero; its end tells the server the display is over.</summary>
public sealed class BattlePhase_CutSceneBeforeFight : BattlePhase_Base
{
    static readonly Fix CameraFlightSeconds = 2;

    // Callbacks of an earlier entry are ignored once the phase was entered again.
    int entry;

    public override EBattlePhaseType PhaseType => EBattlePhaseType.CutSceneBeforeFight;

    public override void Prepare()
    {
        // Relies on Initialize being prepared first, since that loads the map configuration;
        // without one the music id is 0.
        var map = MapAgent.Instance;
        map.RandomOpenCG();
        map.Open_BGM = map.MapConfig?.OpenCutBGM ?? 0;
    }

    public override void OnEnter()
    {
        int current = ++entry;
        var map = MapAgent.Instance;
        RoleManager.Instance.SetAllRoleVisible(false);
        BattleManager.FireEvent(EBattleEvent.CloseLoading, Array.Empty<object?>());
        SoundCtrl.PlayBGM(map.Open_BGM, true);
        Action onOver = Once(() => OnCutSceneOver(current));
        BattleManager.FireEvent(EBattleEvent.PlayCutScene, new object?[] { map.OpenCG, onOver });
        BattleFlowHooks.CutScenes.OnCutSceneRequested(map.OpenCG, onOver);
    }

    void OnCutSceneOver(int current)
    {
        if (current != entry)
            return;
        RoleManager.Instance.SetAllRoleVisible(true);
        CameraCtrl.Reset();
        CameraCtrl.FollowMainHero = false;
        CameraCtrl.SetLookPoint(FixVec3.Zero);
        // Without a main hero the flight goes to the zero point, so the phase still reaches its
        // end.
        var target = RoleManager.MainHero?.Position ?? FixVec3.Zero;
        BattleFlowHooks.MoveCamera(target, CameraFlightSeconds, () => OnCameraArrived(current));
    }

    void OnCameraArrived(int current)
    {
        if (current != entry)
            return;
        IsFinished = true;
        CommandBridge.Instance.SendToGateWay(MessageType.CMD_C2PDisplayOver, null);
    }

    /// <summary>
    /// Wraps an action so that later calls do nothing. The flag is set before the action runs, so a
    /// call made from inside the action is ignored too.
    /// </summary>
    internal static Action Once(Action action)
    {
        bool done = false;
        return () =>
        {
            if (done)
                return;
            done = true;
            action();
        };
    }
}
