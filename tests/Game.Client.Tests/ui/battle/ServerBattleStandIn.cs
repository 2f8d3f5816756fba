using Game.Engine.Core;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace Game.Client.Tests.UI.Battle;

/// <summary>A client's server-battle pipeline that connects nowhere: what it sends goes nowhere.</summary>
public sealed class UnconnectedServerPipeline : BattlePipeline_PvpNormal
{
    protected override void ConnectToServer(BattleEnterArg arg)
    {
    }
}

/// <summary>
/// Stands in for the battle server: announces each state as the client's pipeline reaches it and, once the fight
/// runs, sends one empty frame per rendered frame, as every client of the battle gets it.
/// </summary>
public sealed class ServerBattleStandIn : Component
{
    public int FramesSent { get; private set; }

    protected override void OnUpdate()
    {
        if (!BattleManager.HasInstance || BattleManager.Instance.CurrentPipeline is not BattlePipeline_PvpNormal pipeline) return;
        if (pipeline.CurrentBattlePhase == null)
        {
            var state = pipeline.PrevBattlePhaseType switch
            {
                EBattlePhaseType.None => EServerBattleState.Wait_Load,
                EBattlePhaseType.Initialize => EServerBattleState.Wait_Display,
                EBattlePhaseType.CutSceneBeforeFight => EServerBattleState.Fight_Ing,
                _ => (EServerBattleState?)null,
            };
            if (state is { } s)
                NetAgent.Instance.EventEmitter.FireEvent(MessageType.CMD_P2CInformState,
                    [ProtoTool.Serialize(new P2CServerBattleState { ServerBattleState = s })]);
        }
        else if (pipeline.CurrentBattlePhaseType == EBattlePhaseType.PvpFight)
        {
            NetAgent.Instance.EventEmitter.FireEvent(MessageType.CMD_P2CUpdateFrame,
                [ProtoTool.Serialize(new P2CUpdateFrame { frame_number = ++FramesSent })]);
        }
    }
}
