/*
 * Gives the tests a server pipeline whose phases do nothing by themselves, and opens the inherited
 * registration and connection methods to them. Fight is a property so that tests can read the
 * commands it received.
 */
using Game.Logic.Battle.Flow;
using Game.Logic.Tests.Battle.Flow;

namespace Game.Logic.Tests.Battle.Pvp;

/// <summary>The server pipeline over stand-in phases: state following and recovery without a simulation.</summary>
sealed class PvpTestPipeline : BattlePipeline_PvpNormal
{
    /// <summary>
    /// Property initializers run before the constructor body, so Fight already exists when
    /// InitPhase adds it.
    /// </summary>
    public PvpTestPipeline() => InitPhase();

    public CountingFight Fight { get; } = new();

    public override void InitPhase()
    {
        AddPhase(new StubPhase(EBattlePhaseType.Initialize));
        AddPhase(new StubPhase(EBattlePhaseType.CutSceneBeforeFight));
        AddPhase(Fight);
        AddPhase(new StubPhase(EBattlePhaseType.StatisResult));
        AddPhase(new StubPhase(EBattlePhaseType.CutSceneAfterFight));
    }

    public void Listen() => RegisterEvent();

    public void Unlisten() => UnRegisterEvent();

    public void Connect(Game.Logic.Battle.Core.BattleEnterArg arg) => ConnectToServer(arg);
}

sealed class StubPhase(EBattlePhaseType type) : BattlePhase_Base
{
    public override EBattlePhaseType PhaseType => type;
}
