namespace Game.Logic.Battle.Flow;

/// <summary>The shared phase table of the stand-in pipelines: initialise, fight, quit.</summary>
// TODO: battle flow issue: replaced by each kind's phase table (cut scenes, statistics).
static class FightPipelinePhases
{
    public static void Add(BattlePipeline_Base pipeline, Action<BattlePhase_Base> add)
    {
        add(new BattlePhase_Initialize());
        add(new BattlePhase_PvpFight());
    }

    public static void OnFinished(BattlePipeline_Base pipeline, EBattlePhaseType phaseType)
    {
        if (phaseType == EBattlePhaseType.Initialize)
            pipeline.EnterPhase(EBattlePhaseType.PvpFight);
        else if (phaseType == EBattlePhaseType.PvpFight)
            pipeline.Quit();
    }
}
