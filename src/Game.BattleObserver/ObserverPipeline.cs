using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;

namespace Game.BattleObserver;

/// <summary>
/// A client's own battle pipeline with no connection: states and frames reach it through the network agent's
/// emitter, as a socket would deliver them, and what it sends goes nowhere.
/// </summary>
sealed class ObserverPipeline : BattlePipeline_PvpNormal
{
    protected override void ConnectToServer(BattleEnterArg arg)
    {
    }
}
