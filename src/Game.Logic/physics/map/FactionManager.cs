using Game.Logic.Core;
using Proto.Battle;

namespace Game.Logic.Physics.Map;

/// <summary>The two factions of the current battle, and which one is the local player's.</summary>
public sealed class FactionManager : SingletonUnAuto<FactionManager>
{
    public Dictionary<Camp, FactionData> FactionDatas { get; } = new();

    /// <summary>The main player's camp; without a main player the error is logged and blue is used.</summary>
    public Camp SelfCampId
    {
        get
        {
            if (BattleRoles.Current?.MainPlayerCamp is Camp camp)
                return camp;
            LogManager.Error("FactionManager.SelfCampId: the battle has no main player, using Blue");
            return Camp.Blue;
        }
    }

    /// <summary>Red when the own camp is blue, blue for any other value.</summary>
    public Camp EnermyCampId => SelfCampId == Camp.Blue ? Camp.Red : Camp.Blue;

    public FactionData? SelfFaction => GetFaction(SelfCampId);
    public FactionData? EnermyFaction => GetFaction(EnermyCampId);

    /// <summary>The camp's faction, made and stored on first call.</summary>
    public FactionData CreateFaction(Camp campId)
    {
        if (!FactionDatas.TryGetValue(campId, out FactionData? faction))
        {
            faction = new FactionData(campId);
            FactionDatas.Add(campId, faction);
        }
        return faction;
    }

    public FactionData? GetFaction(Camp campId) => FactionDatas.GetValueOrDefault(campId);
}
