using Game.Logic.Battle.Core;
using Proto;
using Proto.Battle;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// The handshake of the one-fight local pipelines with the mock server: the display is over as
/// soon as it waits for it, and its fight announcement enters the fight phase.
/// </summary>
public abstract class BattlePipeline_MorkStateDrive : BattlePipeline_MsgDrive
{
    protected abstract EBattlePhaseType FightPhaseType { get; }

    public override ECommandGateWayType GateWayType => ECommandGateWayType.Mork;
    public override int ProcessFrame_AutoSpeedUp => 0;

    protected override void OnStart() => EnterPhase(EBattlePhaseType.Initialize);

    protected override void OnP2CInformState(P2CServerBattleState state)
    {
        if (state.ServerBattleState == EServerBattleState.Wait_Display)
            CommandBridge.Instance.SendToGateWay(MessageType.CMD_C2PDisplayOver, null);
        else if (state.ServerBattleState == EServerBattleState.Fight_Ing)
            EnterPhase(FightPhaseType);
    }
}
