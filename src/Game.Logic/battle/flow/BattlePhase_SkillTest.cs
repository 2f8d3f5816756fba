/*
 * Runs a fight whose own frame step never sets IsFinished, so it goes on until the pipeline's
 * ForceEndFight or a quit. While it lasts it overrides the shared LastCountdown setting, saved on
 * entry and put back by OnExit or Clear.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Rules;
using Game.Logic.Config;
using Proto.Battle;

namespace Game.Logic.Battle.Flow;

/// <summary>The skill-test fight: no end but a forced one, and no last countdown.</summary>
public sealed class BattlePhase_SkillTest : BattlePhase_FightBase
{
    int? savedLastCountdown;

    public override EBattlePhaseType PhaseType => EBattlePhaseType.SkillTest;

    public override void OnEnter()
    {
        BattleManager.FireEvent(EBattleEvent.CloseLoading, Array.Empty<object?>());
        var setting = GlobalSetting.Instance;
        if (setting is not null)
        {
            // Saves only when nothing is held yet, so a second entry without a restore cannot
            // store the override as the real value.
            savedLastCountdown ??= setting.LastCountdown;
            setting.LastCountdown = int.MinValue;
        }
        StartFight(useAutoAI: false, isLockRemainTime: false);
    }

    public override void OnCommands(List<Command> commandList) => DispatchAll(commandList);

    public override void OnUpdateFrame(int deltaMS) => StepFrame(deltaMS);

    public override void OnExit()
    {
        CameraCtrl.OnEndFight();
        BattleManager.Instance.OnEndFight();
        OptionalRuleManager.Instance.OnEndFight();
        RestoreLastCountdown();
    }

    public override void Clear() => RestoreLastCountdown();

    // The setting is process-wide: later battles must keep their last countdown.
    void RestoreLastCountdown()
    {
        if (savedLastCountdown is int value && GlobalSetting.Instance is { } setting)
            setting.LastCountdown = value;
        // Emptying the saved value makes a second call harmless: a quit during the fight runs
        // OnExit and then Clear.
        savedLastCountdown = null;
    }
}
