/*
 * Signals the clock changes that BattleTime.OnUpdateFrame detects, fired without arguments.
 */
namespace Game.Logic.Battle.Core;

public enum EBattleTimeEvent
{
    EnterExtraBattle = 0,
    TimeOver = 1,
    EnterLastCountdown = 2,
}
