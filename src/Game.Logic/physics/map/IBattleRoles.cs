using Proto.Battle;
using Rundle;

namespace Game.Logic.Physics.Map;

/// <summary>What the map agent and the factions ask of the battle's roles; the role manager implements it.</summary>
public interface IBattleRoles
{
    /// <summary>The local player's camp; null when the battle has no main player (headless, spectating).</summary>
    Camp? MainPlayerCamp { get; }

    /// <summary>The position of the camp's goal role.</summary>
    FixVec3 GetGoalPosition(Camp camp);

    /// <summary>Creates the camp's rest zone over the area.</summary>
    void CreateRestZone(Camp camp, FixRect3 area);
}

/// <summary>The roles of the current battle, installed by the role manager when it is built.</summary>
public static class BattleRoles
{
    public static IBattleRoles? Current { get; set; }
}
