using Game.Logic.Core;

namespace Game.Logic.Services.Statistics;

/// <summary>Usage-statistics reports; the battle relies on no result of them.</summary>
// TODO: statistics issue: the figures and the reports themselves; the battle calls these hooks only.
public sealed class StatisticsManager : Singleton<StatisticsManager>
{
    public bool IsStatisticsBattleDamage { get; private set; }
    public bool IsStatisticsExtraBattleDamage { get; private set; }

    public void OnEnterFight()
    {
        IsStatisticsBattleDamage = false;
        IsStatisticsExtraBattleDamage = false;
    }

    public void OnEndFight()
    {
    }

    public void StatisticsEquipeSkill(List<int> skillIds)
    {
    }

    public void StatisticsBattleDamage(bool needSend)
    {
        IsStatisticsBattleDamage = true;
    }

    public void StatisticsExtraBattleDamage(bool needSend)
    {
        if (IsStatisticsBattleDamage)
            IsStatisticsExtraBattleDamage = true;
    }

    public void Event_BattleEventTimes(object hero, EEventID id)
    {
    }

    public void Event_CastSkill(object hero, int skillID)
    {
    }

    public void StatisticsResult()
    {
    }
}
