using Game.Logic.Config.Tables;
using Game.Logic.Services.Item;

namespace Game.Logic.Services.Achievement;

/// <summary>The reward of one achievement level.</summary>
public sealed class AchievementReward
{
    /// <summary>The level of the row.</summary>
    public int CfgID { get; set; }
    public AchievementParameterCfg? CfgData { get; set; }
    public List<ItemInfo> items { get; set; } = new();
    /// <summary>The reward has been taken.</summary>
    public bool IsComplete { get; set; }
}
