using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Rules;
using Game.Logic.Services.Statistics;
using Proto.Battle;

namespace Game.Logic.Battle.Flow;

/// <summary>The fight between players: ends when a camp's hit points fall below 1 or the time is over.</summary>
public sealed class BattlePhase_PvpFight : BattlePhase_FightBase
{
    public override EBattlePhaseType PhaseType => EBattlePhaseType.PvpFight;

    public override void OnEnter()
    {
        if (!BattleManager.Instance.EnterArg!.IsReEnter)
            BattleManager.FireEvent(EBattleEvent.CloseLoading, Array.Empty<object?>());
        StartFight(useAutoAI: true, isLockRemainTime: false);
        StatisticsManager.Instance.OnEnterFight();
    }

    /// <summary>Each command, then the sender's last command frame (which also takes back an idle hand-off).</summary>
    public override void OnCommands(List<Command> commandList)
    {
        foreach (var command in commandList)
        {
            CommandHandler.Instance.DispatchCommand(command);
            RoleManager.Instance.RecodeLastFrame(command.hero_id);
        }
    }

    public override void OnUpdateFrame(int deltaMS)
    {
        StepFrame(deltaMS);
        if (AnyFactionDown() || BattleTime.Instance.IsTimeOver)
            IsFinished = true;
    }

    public override void OnExit()
    {
        CameraCtrl.OnEndFight();
        BattleManager.Instance.OnEndFight();
        StatisticsManager.Instance.OnEndFight();
        OptionalRuleManager.Instance.OnEndFight();
    }
}
