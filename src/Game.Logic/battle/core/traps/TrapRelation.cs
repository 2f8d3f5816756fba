/*
 * Decides whether a block is a target of a trap, given a list of target-type numbers. Check_Set
 * turns each number into an ETrapTargetType, and Check hands it to one predicate that looks at the
 * block's type, owner or trap category. Entries are alternatives, so one match is enough. No state
 * is kept, and the answer follows the trap's creator and the block's owner as they are at the
 * call.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Physics;

namespace Game.Logic.Battle.Core.Traps;

/// <summary>Target filters of the trap rows: which blocks a list of target types admits.</summary>
public static class TrapRelation
{
    /// <summary>True when the block matches any entry, in list order; unknown entries are skipped.</summary>
    public static bool Check_Set(Trap trap, Block block, int[]? set)
    {
        // A null list admits nothing, just as an empty one does.
        if (set is null)
            return false;
        foreach (int entry in set)
        {
            if (Check((ETrapTargetType)entry, trap, block))
                return true;
        }
        return false;
    }

    /// <summary>
    /// A new ETrapTargetType member needs an arm here; without it, entries using it fall to the
    /// last arm and match nothing.
    /// </summary>
    static bool Check(ETrapTargetType type, Trap trap, Block block) => type switch
    {
        ETrapTargetType.AirWall => Check_AirWall(trap, block),
        ETrapTargetType.Ground => Check_Ground(trap, block),
        ETrapTargetType.Self => Check_Self(trap, block),
        ETrapTargetType.Ally => Check_Ally(trap, block),
        ETrapTargetType.Enermy => Check_Enermy(trap, block),
        ETrapTargetType.Ball => Check_Ball(trap, block),
        ETrapTargetType.TrapWall => Check_TrapWall(trap, block),
        ETrapTargetType.TrapObstacle => Check_TrapObstacle(trap, block),
        ETrapTargetType.TrapTiny => Check_TrapTiny(trap, block),
        ETrapTargetType.TrapEnergy => Check_TrapEnergy(trap, block),
        ETrapTargetType.AllStuff => Check_AllStuff(trap, block),
        ETrapTargetType.AllHeros => Check_AllHeros(trap, block),
        _ => false,
    };

    public static bool Check_AirWall(Trap trap, Block block) => block.BlockType == EBlockType.AirWall;

    public static bool Check_Ground(Trap trap, Block block) => block.BlockType == EBlockType.Ground;

    /// <summary>
    /// Without the null test, a trap with no creator would match a block with no owner, as null
    /// equals null.
    /// </summary>
    public static bool Check_Self(Trap trap, Block block) => trap.Creator is not null && block.Owner == trap.Creator;

    /// <summary>
    /// Judged from the creator's side, so a trap without a creator has neither allies nor enemies.
    /// </summary>
    public static bool Check_Ally(Trap trap, Block block) =>
        HeroOf(block) is { } hero && trap.Creator is { } creator && creator.IsAlly(hero);

    public static bool Check_Enermy(Trap trap, Block block) =>
        HeroOf(block) is { } hero && trap.Creator is { } creator && creator.IsEnermy(hero);

    public static bool Check_Ball(Trap trap, Block block) => block.BlockType == EBlockType.Ball;

    public static bool Check_TrapWall(Trap trap, Block block) => CategoryOf(block) == ETrapCategory.Wall;

    public static bool Check_TrapObstacle(Trap trap, Block block) => CategoryOf(block) == ETrapCategory.Obstacle;

    public static bool Check_TrapTiny(Trap trap, Block block) => CategoryOf(block) == ETrapCategory.Tiny;

    public static bool Check_TrapEnergy(Trap trap, Block block) => CategoryOf(block) == ETrapCategory.Energy;

    public static bool Check_AllStuff(Trap trap, Block block) => true;

    public static bool Check_AllHeros(Trap trap, Block block) => HeroOf(block) is not null;

    static Hero? HeroOf(Block block) => block.BlockType == EBlockType.Hero ? block.Owner as Hero : null;

    /// <summary>
    /// Null for a block that is not a trap's; null equals no category, so a ball's block fails all
    /// four category checks.
    /// </summary>
    static ETrapCategory? CategoryOf(Block block) =>
        block.BlockType == EBlockType.Trap && block.Owner is Trap t ? t.Category : null;
}
