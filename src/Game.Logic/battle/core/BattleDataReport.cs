using Game.Logic.Core;

namespace Game.Logic.Battle.Core;

/// <summary>The fight report sent to the battle server.</summary>
// TODO: fight report issue: the figures and the report message.
public sealed class BattleDataReport : SingletonUnAuto<BattleDataReport>
{
    public int CastSkillNums { get; set; }
}
