/*
 * Holds what the fight phases share: the start list, the frame step, command dispatch and the test
 * for a beaten faction. For each executed frame the pipeline calls OnCommands and then
 * OnUpdateFrame, so a command takes effect before the step of its own frame. Subclasses call
 * StartFight on entry and StepFrame once per frame, and decide themselves when the fight is over.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Rules;
using Game.Logic.Battle.Skill;
using Game.Logic.Physics;
using Game.Logic.Physics.Map;
using Game.Logic.Sound;
using Proto.Battle;

namespace Game.Logic.Battle.Flow;

/// <summary>A fight phase: takes each executed frame's commands, then steps the simulation once.</summary>
public abstract class BattlePhase_FightBase : BattlePhase_Base
{
    public override void Prepare()
    {
        var map = MapAgent.Instance;
        // Without a map configuration both music ids keep their earlier values.
        if (map.MapConfig is not { } config)
            return;
        map.NormalFight_BGM = config.NormalBGM;
        map.ExtraFight_BGM = config.ExtraBGM;
    }

    public virtual void OnCommands(List<Command> commandList)
    {
    }

    /// <summary>One simulation frame of deltaMS game time.</summary>
    public virtual void OnUpdateFrame(int deltaMS)
    {
    }

    /// <summary>
    /// The frame order every client shares; changing it changes the simulation.
    /// </summary>
    protected static void StepFrame(int deltaMS)
    {
        RoleManager.Instance.OnUpdateFrame(deltaMS);
        SkillManager.Instance.OnUpdateFrame(deltaMS);
        PassiveSkillManager.Instance.OnUpdateFrame(deltaMS);
        AIManager.Instance.OnUpdateFrame(deltaMS);
        MapCellData.Instance.OnUpdateFrame(deltaMS);
        BattleCoroutineRunner.Instance.OnUpdateFrame(deltaMS);
        BattleTime.Instance.OnUpdateFrame(deltaMS);
        OptionalRuleManager.Instance.OnUpdateFrame(deltaMS);
        // Runs after the roles, skills, AI and rules have had their update, and takes no time
        // step.
        BlockManager.Instance.OnPostFrame();
        GameEventSoundManager.Instance.OnUpdateFrame(deltaMS);
    }

    /// <summary>The start list of every fight, from the role manager to the game-event sounds.</summary>
    protected static void StartFight(bool useAutoAI, bool isLockRemainTime)
    {
        RoleManager.Instance.OnStartFight();
        // Only ever switches the flag on; passing false leaves it as it was.
        if (useAutoAI)
            RoleManager.Instance.UseAutoAI = true;
        PassiveSkillManager.Instance.OnStartFight();
        BattleResult.Instance.OnStartFight();
        BattleTime.Instance.OnStartFight(isLockRemainTime);
        AIManager.Instance.OnStartFight();
        OptionalRuleManager.Instance.OnStartFight();
        BattleManager.Instance.OnStartFight();
        CameraCtrl.OnStartFight();
        GameEventSoundManager.Instance.OnStartFight();
    }

    /// <summary>
    /// Dispatches in list order, which has to be the same on every client that runs the frame.
    /// </summary>
    protected static void DispatchAll(List<Command> commandList)
    {
        foreach (var command in commandList)
            CommandHandler.Instance.DispatchCommand(command);
    }

    /// <summary>
    /// A faction that does not exist counts as standing. Hit points of exactly 1 keep a faction in
    /// the fight, 0 ends it.
    /// </summary>
    protected static bool AnyFactionDown()
    {
        var blue = FactionManager.Instance.GetFaction(Camp.Blue);
        var red = FactionManager.Instance.GetFaction(Camp.Red);
        return (blue is not null && blue.HP < 1) || (red is not null && red.HP < 1);
    }
}
