/*
 * Distinguishes tutorial, test and PvP battle flows by number.
 */
namespace Game.Logic.Battle.Core;

public enum EBattlePipeline
{
    Tutorial = 0,
    SkillTest = 1,
    PvpNormal = 2,
    PvpReEnter = 3,
    TutorialPvp = 4,
    LocallyTest = 5,
}
