using Game.Logic.Battle.Core;
using Rundle;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// The presentation services the phases wait on. Every default completes at once, so a battle
/// runs from loading to its result with no view.
/// </summary>
public static class BattleFlowHooks
{
    public static IBattleAssetLoading AssetLoading { get; set; } = new HeadlessAssetLoading();
    public static ICutScenePlayer CutScenes { get; set; } = new HeadlessCutScenePlayer();
    public static IFlowRoutineRunner Routines { get; set; } = new SteppedRoutineRunner();

    /// <summary>Engine time in seconds; paces the loading reports.</summary>
    public static Func<double> EngineTimeSource { get; set; } = () => 0d;

    /// <summary>A presentation-only random value in [min, max]; never the battle's generator.</summary>
    public static Func<float, float, float> PresentationRandomRange { get; set; } = (min, max) => (min + max) / 2f;

    /// <summary>Moves the camera, or calls back at once when no camera is installed.</summary>
    public static void MoveCamera(FixVec3 pos, Fix durationSeconds, Action onFinished)
    {
        if (CameraCtrl.Instance is null)
            onFinished();
        else
            CameraCtrl.DoMoveTo(pos, durationSeconds, onFinished);
    }

    /// <summary>Back to the headless defaults (between tests and battles of one process).</summary>
    public static void Reset()
    {
        AssetLoading = new HeadlessAssetLoading();
        CutScenes = new HeadlessCutScenePlayer();
        Routines = new SteppedRoutineRunner();
        EngineTimeSource = () => 0d;
        PresentationRandomRange = (min, max) => (min + max) / 2f;
        BattleFrameTime.UnscaledDeltaSource = () => 0f;
    }
}
