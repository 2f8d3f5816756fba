/*
 * Owns the lifetime of a battle's services and drives the one pipeline that plays the battle.
 * Construction builds the services; Start then stores the enter argument, picks or accepts a
 * pipeline, and runs its Init and Start. After that Breathe, Pause, ForceEndFight and Quit are
 * passed on to the pipeline, while OnStartFight, OnEndFight and OnEndBattle update the state flags
 * and fire the matching events. OnEndBattle drops the pipeline but leaves the services alive until
 * Dispose, so results can still be read in between.
 */
using Game.Logic.Battle.Core.Buffs;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Rules;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Skill;
using Game.Logic.Core;
using Game.Logic.Physics;
using Game.Logic.Physics.Map;
using Game.Logic.Sound;
using Rundle;

namespace Game.Logic.Battle.Core;

/// <summary>
/// Root of one battle: its construction creates every battle-scoped service and its disposal
/// destroys them again, so one battle never sees the state of another.
/// </summary>
public sealed partial class BattleManager : SingletonUnAutoEE<BattleManager, EBattleEvent>
{
    public BattleManager()
    {
        // The order is fixed: later services may read earlier ones when they are built.
        BlockManager.ConstructInstance();
        CollisionStatistics.ConstructInstance();
        CommandBridge.ConstructInstance();
        MorkServer.ConstructInstance();
        CommandGateWay_Mork.ConstructInstance();
        CommandGateWay_Net.ConstructInstance();
        CommandRequest.ConstructInstance();
        CommandHandler.ConstructInstance();
        BattleTime.ConstructInstance();
        MapAgent.ConstructInstance();
        MapCellData.ConstructInstance();
        AIManager.ConstructInstance();
        SkillManager.ConstructInstance();
        RoleManager.ConstructInstance();
        FactionManager.ConstructInstance();
        PassiveSkillManager.ConstructInstance();
        BattleCoroutineRunner.ConstructInstance();
        BuffEffectAgent.ConstructInstance();
        OptionalRuleManager.ConstructInstance();
        // Its constructor registers for the server's end message; the handler itself checks that
        // BattleResult, built next, exists.
        BattleDataReport.ConstructInstance();
        BattleResult.ConstructInstance();
        FixRandom.ConstructInstance();
        BingDongLuJingProcessor.ConstructInstance();
    }

    /// <summary>
    /// Cleared by each start; this class does not set it to true.
    /// </summary>
    public bool IsReEnterRecovering { get; set; }
    /// <summary>
    /// True from OnStartFight to OnEndFight, a span separate from IsInBattle, which runs from Start
    /// to OnEndBattle.
    /// </summary>
    public bool IsInFight { get; private set; }
    public bool IsInBattle { get; private set; }
    /// <summary>
    /// Null before the first start, after OnEndBattle, and when the pipeline kind was unknown.
    /// </summary>
    public BattlePipeline_Base? CurrentPipeline { get; private set; }
    /// <summary>
    /// OnEndBattle keeps it, and BattleResult reads its battle type to recognise a tutorial.
    /// </summary>
    public BattleEnterArg? EnterArg { get; private set; }
    public EBattleType BattleType { get; private set; }

    /// <summary>
    /// Falls back to PvpNormal without a pipeline, so test CurrentPipeline to learn whether one is
    /// running.
    /// </summary>
    public EBattlePipeline CurrentPipelineType => CurrentPipeline?.PipelineType ?? EBattlePipeline.PvpNormal;

    /// <summary>Disposes the services in the order they were built (not reversed).</summary>
    public override void Dispose()
    {
        // A service added to the constructor needs its matching line here, or it would outlive the
        // battle.
        BlockManager.DisposeInstance();
        CollisionStatistics.DisposeInstance();
        CommandBridge.DisposeInstance();
        MorkServer.DisposeInstance();
        CommandGateWay_Mork.DisposeInstance();
        CommandGateWay_Net.DisposeInstance();
        CommandRequest.DisposeInstance();
        CommandHandler.DisposeInstance();
        BattleTime.DisposeInstance();
        MapAgent.DisposeInstance();
        MapCellData.DisposeInstance();
        AIManager.DisposeInstance();
        SkillManager.DisposeInstance();
        RoleManager.DisposeInstance();
        FactionManager.DisposeInstance();
        PassiveSkillManager.DisposeInstance();
        BattleCoroutineRunner.DisposeInstance();
        BuffEffectAgent.DisposeInstance();
        OptionalRuleManager.DisposeInstance();
        BattleDataReport.DisposeInstance();
        BattleResult.DisposeInstance();
        FixRandom.DisposeInstance();
        BingDongLuJingProcessor.DisposeInstance();
    }

    public void Start(BattleEnterArg enterArg) => StartOn(enterArg, CreatePipeline(enterArg.PipelineType));

    /// <summary>Runs the battle on a pipeline the caller made (a headless observer of a server battle).</summary>
    public void Start(BattleEnterArg enterArg, BattlePipeline_Base pipeline) => StartOn(enterArg, pipeline);

    /// <summary>
    /// The argument, type and flags are set before Init, so pipeline code that reads them through
    /// the manager sees this battle's values.
    /// </summary>
    void StartOn(BattleEnterArg enterArg, BattlePipeline_Base? pipeline)
    {
        TipsManager.Instance.Clear(ETipShowType.BattleBig);
        TipsManager.Instance.Clear(ETipShowType.BattleNormal);
        EnterArg = enterArg;
        BattleType = enterArg.BattleType;
        IsReEnterRecovering = false;
        IsInBattle = true;
        CurrentPipeline = pipeline;
        // CreatePipeline gives null for a kind it does not list. The start is then abandoned with
        // IsInBattle false again, but EnterArg and BattleType keep the new values.
        if (CurrentPipeline is null)
        {
            LogManager.Error("BattleManager.Start: unknown pipeline kind {0}", enterArg.PipelineType);
            IsInBattle = false;
            return;
        }
        CurrentPipeline.Init();
        CurrentPipeline.Start();
    }

    /// <summary>
    /// Like the other forwarding calls, does nothing while there is no pipeline.
    /// </summary>
    public void Breathe() => CurrentPipeline?.Breathe();

    public void Exit() => CurrentPipeline?.Quit();

    public void PauseCurrentPipeline(bool bPause) => CurrentPipeline?.Pause(bPause);

    public void OnStartFight()
    {
        // The flag changes before the event fires, so listeners already read the new state;
        // OnEndFight keeps the same order.
        IsInFight = true;
        FireEvent(EBattleEvent.OnStartFight, Array.Empty<object?>());
    }

    public void OnEndFight()
    {
        IsInFight = false;
        FireEvent(EBattleEvent.OnEndFight, Array.Empty<object?>());
    }

    public void OnEndBattle()
    {
        // Pipeline and flag are cleared before the event, so a listener of OnBattleEnd finds
        // CurrentPipeline null and IsInBattle false. IsInFight is left to OnEndFight.
        CurrentPipeline = null;
        IsInBattle = false;
        GameEventSoundManager.Instance.EndBattle();
        FireEvent(EBattleEvent.OnBattleEnd, Array.Empty<object?>());
    }

    public void ForceEndFight() => CurrentPipeline?.ForceEndFight();

    /// <summary>
    /// Reads BattleTime and RoleManager, so it is meant for the time between construction and
    /// Dispose.
    /// </summary>
    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "FrameNumber: {0}\n", BattleTime.Instance.FrameNumber)
        + RoleManager.Instance + "\n";

    /// <summary>
    /// Makes a new pipeline on each call without starting it; StartOn does that and handles the
    /// null.
    /// </summary>
    public static BattlePipeline_Base? CreatePipeline(EBattlePipeline pipelineType) => pipelineType switch
    {
        EBattlePipeline.Tutorial => new BattlePipeline_Tutorial(),
        EBattlePipeline.SkillTest => new BattlePipeline_SkillTest(),
        EBattlePipeline.PvpNormal => new BattlePipeline_PvpNormal(),
        EBattlePipeline.PvpReEnter => new BattlePipeline_PvpReEnter(),
        EBattlePipeline.TutorialPvp => new BattlePipeline_TutorialPvp(),
        EBattlePipeline.LocallyTest => new BattlePipeline_LocallyTest(),
        _ => null,
    };
}
