/*
 * Runs the frame handling of BattlePipeline_Base against a phase that only counts, so tests can
 * see how many frames were executed and which commands came with them. Tests push numbered frames,
 * enter the PvpFight phase and call Breathe, then read Fight.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Proto.Battle;

namespace Game.Logic.Tests.Battle.Flow;

/// <summary>A pipeline with one counting fight phase: frame execution without a simulation.</summary>
sealed class FlowTestPipeline : BattlePipeline_Base
{
    readonly int autoSpeedUp;

    public FlowTestPipeline(int autoSpeedUp = 5)
    {
        this.autoSpeedUp = autoSpeedUp;
        // Registers the phase at construction, so tests can enter it without further setup.
        InitPhase();
    }

    public CountingFight Fight { get; } = new();
    public override EBattlePipeline PipelineType => EBattlePipeline.LocallyTest;
    public override int ProcessFrame_AutoSpeedUp => autoSpeedUp;

    public override void InitPhase() => AddPhase(Fight);

    /// <summary>
    /// Pushes in the order given, so gaps, as in 1, 2, 4, are possible; the result of PushFrame is
    /// ignored.
    /// </summary>
    public void Push(params int[] numbers)
    {
        foreach (int n in numbers)
            PushFrame(new P2CUpdateFrame { frame_number = n });
    }

    public void PushRange(int first, int count)
    {
        for (int n = first; n < first + count; n++)
            PushFrame(new P2CUpdateFrame { frame_number = n });
    }
}

sealed class CountingFight : BattlePhase_FightBase
{
    public List<int> Commands { get; } = new();
    public int Frames { get; private set; }
    public override EBattlePhaseType PhaseType => EBattlePhaseType.PvpFight;

    public override void Prepare()
    {
    }

    public override void OnCommands(List<Command> commandList)
    {
        // Keeps just the hero ids, in order of execution.
        foreach (var c in commandList)
            Commands.Add(c.hero_id);
    }

    /// <summary>
    /// Counts one per executed frame, whatever time it is given.
    /// </summary>
    public override void OnUpdateFrame(int deltaMS) => Frames++;
}
