using Game.Logic.Services.Player;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Core;

/// <summary>One player's record for one battle.</summary>
public class BattlePlayerInfo : PlayerInfo
{
    /// <summary>Hero table id; every player's hero uses record 1, only summoned heroes use another.</summary>
    public int CfgId { get; set; } = 1;
    /// <summary>Index of the player in <see cref="BattleEnterArg.AllBattlePlayerInfo"/>.</summary>
    public int HeroRefID { get; set; }
    public Camp Camp { get; set; }
    public FixVec3 BornPos { get; set; }
    public FixVec3 Forward { get; set; }
    public List<int> PassiveSkillIdList { get; set; } = new();
    public bool IsRealHero { get; set; } = true;
    /// <summary>0 for a human player, 1 or more for a robot's AI kind.</summary>
    public int AIType { get; set; }
    public bool IsNeedShowInLoading { get; set; } = true;
}
