using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Rules;
using Game.Logic.Battle.Skill;
using Game.Logic.Physics;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Statistics;
using Game.Logic.Sound;
using Proto.Battle;

namespace Game.Logic.Battle.Flow;

/// <summary>The player-against-player fight.</summary>
public sealed class BattlePhase_PvpFight : BattlePhase_FightBase
{
    public override EBattlePhaseType PhaseType => EBattlePhaseType.PvpFight;

    public override void OnEnter()
    {
        if (!BattleManager.Instance.EnterArg!.IsReEnter)
            BattleManager.FireEvent(EBattleEvent.CloseLoading, Array.Empty<object?>());
        RoleManager.Instance.OnStartFight();
        RoleManager.Instance.UseAutoAI = true;
        PassiveSkillManager.Instance.OnStartFight();
        BattleResult.Instance.OnStartFight();
        BattleTime.Instance.OnStartFight(false);
        AIManager.Instance.OnStartFight();
        OptionalRuleManager.Instance.OnStartFight();
        BattleManager.Instance.OnStartFight();
        CameraCtrl.OnStartFight();
        GameEventSoundManager.Instance.OnStartFight();
        StatisticsManager.Instance.OnEnterFight();
    }

    public override void OnFrameCommands(List<Command> commands)
    {
        foreach (var command in commands)
        {
            CommandHandler.Instance.Dispatch(command);
            RoleManager.Instance.RecodeLastFrame(command.hero_id);
        }
    }

    /// <summary>One simulation frame, in the order every client shares.</summary>
    public override void OnUpdateFrame(int deltaMS)
    {
        RoleManager.Instance.OnUpdateFrame(deltaMS);
        SkillManager.Instance.OnUpdateFrame(deltaMS);
        PassiveSkillManager.Instance.OnUpdateFrame(deltaMS);
        AIManager.Instance.OnUpdateFrame(deltaMS);
        MapCellData.Instance.OnUpdateFrame(deltaMS);
        BattleCoroutineRunner.Instance.OnUpdateFrame(deltaMS);
        BattleTime.Instance.OnUpdateFrame(deltaMS);
        OptionalRuleManager.Instance.OnUpdateFrame(deltaMS);
        BlockManager.Instance.OnPostFrame();
        GameEventSoundManager.Instance.OnUpdateFrame(deltaMS);
        if (BattleTime.Instance.IsTimeOver || AnyFactionDown())
            IsFinished = true;
    }

    public override void OnExit()
    {
        CameraCtrl.OnEndFight();
        BattleManager.Instance.OnEndFight();
        StatisticsManager.Instance.OnEndFight();
        OptionalRuleManager.Instance.OnEndFight();
    }

    static bool AnyFactionDown()
    {
        var blue = FactionManager.Instance.GetFaction(Camp.Blue);
        var red = FactionManager.Instance.GetFaction(Camp.Red);
        return (blue is not null && blue.HP < 1) || (red is not null && red.HP < 1);
    }
}
