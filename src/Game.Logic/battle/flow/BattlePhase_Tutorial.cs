using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Rules;
using Game.Logic.Tutorial;
using Proto.Battle;

namespace Game.Logic.Battle.Flow;

/// <summary>The tutorial fight: the clock's remaining time is locked and the tutorial says when it is over.</summary>
public sealed class BattlePhase_Tutorial : BattlePhase_FightBase
{
    public override EBattlePhaseType PhaseType => EBattlePhaseType.Tutorial;

    public override void OnEnter()
    {
        BattleManager.FireEvent(EBattleEvent.CloseLoading, Array.Empty<object?>());
        var rules = OptionalRuleManager.Instance;
        rules.GoalFireToShooter = true;
        rules.IsPassBallNeedLine = TutorialManager.Instance.IsSkillFragPassBallNeedLine();
        TutorialManager.Instance.OnEnterTutorialLevel();
        StartFight(useAutoAI: false, isLockRemainTime: true);
    }

    public override void OnBreathe()
    {
        if (!IsFinished)
            IsFinished = TutorialManager.Instance.OnBreathe();
    }

    public override void OnCommands(List<Command> commandList) => DispatchAll(commandList);

    public override void OnUpdateFrame(int deltaMS)
    {
        StepFrame(deltaMS);
        TutorialManager.Instance.UpDisplay();
    }

    public override void OnExit()
    {
        // A script may end while it holds the battle paused; the result and cut-scene phases
        // after it still need the mock server's frames.
        BattleManager.Instance.PauseCurrentPipeline(false);
        CameraCtrl.OnEndFight();
        BattleManager.Instance.OnEndFight();
        TutorialManager.Instance.TutorialLevelClearData();
        OptionalRuleManager.Instance.OnEndFight();
    }
}
