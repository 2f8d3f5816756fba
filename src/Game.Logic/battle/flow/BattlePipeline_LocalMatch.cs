namespace Game.Logic.Battle.Flow;

/// <summary>
/// The phase sequence shared by the local matches against the mock server: initialise, the opening cut scene,
/// one fight phase, the result and the closing cut scene; server states are ignored.
/// </summary>
public abstract class BattlePipeline_LocalMatch : BattlePipeline_MsgDrive
{
    public override ECommandGateWayType GateWayType => ECommandGateWayType.Mork;
    public override int ProcessFrame_AutoSpeedUp => 0;

    /// <summary>The fight phase this match runs between the two cut scenes.</summary>
    protected abstract EBattlePhaseType FightPhaseType { get; }

    protected abstract BattlePhase_Base CreateFightPhase();

    /// <summary>Runs after the closing cut scene.</summary>
    protected abstract void OnMatchOver();

    public override void InitPhase()
    {
        AddPhase(new BattlePhase_Initialize());
        AddPhase(new BattlePhase_CutSceneBeforeFight());
        AddPhase(CreateFightPhase());
        AddPhase(new BattlePhase_StatisResult());
        AddPhase(new BattlePhase_CutSceneAfterFight());
    }

    protected override void OnStart() => EnterPhase(EBattlePhaseType.Initialize);

    protected override void OnPhaseFinished(EBattlePhaseType type)
    {
        if (type == EBattlePhaseType.Initialize)
            EnterPhase(EBattlePhaseType.CutSceneBeforeFight);
        else if (type == EBattlePhaseType.CutSceneBeforeFight)
            EnterPhase(FightPhaseType);
        else if (type == FightPhaseType)
            EnterPhase(EBattlePhaseType.StatisResult);
        else if (type == EBattlePhaseType.StatisResult)
            EnterPhase(EBattlePhaseType.CutSceneAfterFight);
        else if (type == EBattlePhaseType.CutSceneAfterFight)
            OnMatchOver();
    }
}
