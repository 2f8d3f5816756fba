/*
 * Sets up a loading phase and a skill-test phase; the base class enters them, the second on the
 * server's Fight_Ing, and this class decides the exit.
 */
using Game.Logic.App.States;
using Game.Logic.Battle.Core;

namespace Game.Logic.Battle.Flow;

/// <summary>The skill-test field against the mock server; back to the login at its forced end.</summary>
public sealed class BattlePipeline_SkillTest : BattlePipeline_MorkStateDrive
{
    public override EBattlePipeline PipelineType => EBattlePipeline.SkillTest;
    protected override EBattlePhaseType FightPhaseType => EBattlePhaseType.SkillTest;

    public override void InitPhase()
    {
        AddPhase(new BattlePhase_Initialize());
        AddPhase(new BattlePhase_SkillTest());
    }

    protected override void OnPhaseFinished(EBattlePhaseType type)
    {
        // The end of Initialize needs no step here, because the fight phase waits for the server's
        // announcement.
        if (type != EBattlePhaseType.SkillTest)
            return;
        Quit();
        GameStateMachine.Instance.EnterState(EGameStateId.Login, Array.Empty<object?>());
    }
}
