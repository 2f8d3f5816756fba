namespace Game.Logic.Battle.Flow;

/// <summary>A pipeline driven by the server's frame messages.</summary>
// TODO: battle flow issue: the frame, loading and end messages of the battle server.
public abstract class BattlePipeline_MsgDrive : BattlePipeline_Base
{
}
