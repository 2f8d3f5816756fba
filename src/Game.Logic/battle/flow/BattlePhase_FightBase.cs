using Proto.Battle;

namespace Game.Logic.Battle.Flow;

/// <summary>A fight phase: takes each frame's commands and steps the simulation once per frame.</summary>
public abstract class BattlePhase_FightBase : BattlePhase_Base
{
    public abstract void OnFrameCommands(List<Command> commands);

    public abstract void OnUpdateFrame(int deltaMS);
}
