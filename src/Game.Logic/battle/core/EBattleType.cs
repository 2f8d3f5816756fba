/*
 * Numbers the kinds of battle; the explicit values are not contiguous.
 */
namespace Game.Logic.Battle.Core;

public enum EBattleType
{
    Test = 0,
    Tutorial = 1,
    Street = 1001,
    Custom = 1002,
    MachineSimple = 1003,
    MachineHard = 1004,
    LineUp = 2001,
}
