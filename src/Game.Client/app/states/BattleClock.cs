using System.Collections;
using Game.Client.App.Assets;
using Game.Engine.Hosting;
using Game.Logic.Battle.Flow;
using Game.Logic.Core;
using Game.Logic.Tutorial;

namespace Game.Client.App.States;

/// <summary>
/// Paces the battle inside the client from the engine's clock: frame production and catch-up, the tutorial's
/// frame steps, the spacing of the loading reports and the wait for the battle's assets. Without it a battle
/// entered through the game states would run no frame at all.
/// </summary>
public static class BattleClock
{
    /// <summary>Installs the client's sources; the shell calls it when it enters the game.</summary>
    public static void Install()
    {
        BattleFrameTime.UnscaledDeltaSource = UnscaledDelta;
        TutorialManager.Instance.FrameDeltaSource = UnscaledDelta;
        BattleFlowHooks.EngineTimeSource = EngineTime;
        BattleFlowHooks.AssetLoading = new AssetManagerLoading();
        BattleFlowHooks.PresentationRandomRange = PresentationRange;
        BattleFlowHooks.Routines = new FrameTaskRoutines();
    }

    // Real (unscaled) frame time: a frame speed of 5 or 20 must not speed up its own pacing again.
    private static float UnscaledDelta() => EngineContext.Current?.Time.UnscaledDelta ?? 0f;

    private static double EngineTime() => EngineContext.Current?.Time.GameTime ?? 0d;

    // Presentation only (the loading bar's share): never the battle's seeded generator.
    private static float PresentationRange(float min, float max) => min + (float)Random.Shared.NextDouble() * (max - min);

    /// <summary>The battle's creation task runs among the client's frame tasks, after the logic's breathe.</summary>
    private sealed class FrameTaskRoutines : IFlowRoutineRunner
    {
        public void Start(IEnumerator routine) => CoroutineRunner.Instance.StartCoroutine(routine);
    }

    /// <summary>The battle's loading waits on the client's asset manager.</summary>
    private sealed class AssetManagerLoading : IBattleAssetLoading
    {
        public bool IsAllLoaded => AssetManager.Instance.IsAllLoaded;
        public float LoadingProgress => AssetManager.Instance.LoadingProgress;

        public bool RemindPreLoad
        {
            get => AssetManager.Instance.RemindPreLoad;
            set => AssetManager.Instance.RemindPreLoad = value;
        }
    }
}
