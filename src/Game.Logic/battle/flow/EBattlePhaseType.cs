/*
 * Names the battle phases; FightPipelinePhases runs Initialize, then PvpFight, then quits.
 */
namespace Game.Logic.Battle.Flow;

public enum EBattlePhaseType
{
    None = 0,
    Initialize = 1,
    PvpFight = 2,
    StatisResult = 3,
    CutSceneBeforeFight = 4,
    CutSceneAfterFight = 5,
    Tutorial = 6,
    SkillTest = 7,
}
