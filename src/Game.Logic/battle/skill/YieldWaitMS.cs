using Game.Logic.Battle.Core;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>Waits a number of milliseconds of the battle clock's passed time, counted from creation.</summary>
public sealed class YieldWaitMS : IYield
{
    readonly Fix startMS;
    readonly Fix waitMS;

    public YieldWaitMS(int ms)
    {
        startMS = BattleTime.Instance.PassedTime;
        waitMS = ms;
    }

    public bool IsDone => (Fix)BattleTime.Instance.PassedTime - startMS >= waitMS;
}
