using Game.Logic.Config.Tables;

namespace Game.Logic.Battle.Core;

/// <summary>What a lobby service fills before a battle is entered.</summary>
public sealed class BattleEnterArg
{
    public string PvpIp { get; set; } = string.Empty;
    public int PvpPort { get; set; }
    public string PvpToken { get; set; } = string.Empty;
    /// <summary>Seed of the battle's generator.</summary>
    public int RandomSeed { get; set; }
    public bool IsReEnter { get; set; }
    public EBattleType BattleType { get; set; } = EBattleType.Test;
    public EBattlePipeline PipelineType { get; set; }
    /// <summary>Key of the map table.</summary>
    public int MapID { get; set; }
    /// <summary>In match-player order; the index is each player's <c>HeroRefID</c>.</summary>
    public List<BattlePlayerInfo> AllBattlePlayerInfo { get; } = new();
    /// <summary>
    /// Skill rows this battle casts in place of the table's, by skill id: a tutorial level tunes a skill for itself.
    /// Empty in every other battle.
    /// </summary>
    public Dictionary<int, SkillCfg> SkillOverrides { get; } = new();
}
