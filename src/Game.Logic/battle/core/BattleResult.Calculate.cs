using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Player;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Battle.Core;

public sealed partial class BattleResult
{
    /// <summary>
    /// Outcome, leaders, hidden scores, grades and MVP, once per fight.
    /// Tie order: every sort here is stable (<see cref="StableSort"/>). The list starts as the local
    /// camp's records then the other camp's, each in its faction's order, and each of the six sorts
    /// keeps the order of the one before among equal values; so the final order is by protects, then
    /// assists, passes, blocks, captures, damage, and then that starting order. The MVP walk and its
    /// fallback read that final order, so a tie goes to the earlier record in it.
    /// </summary>
    public void CaluateResult()
    {
        var factions = FactionManager.Instance;
        var self = factions.SelfFaction;
        var enemy = factions.EnermyFaction;
        MatchResultTime = TimeManager.Instance.GetServerDateTime();
        // A tutorial match that reaches its end has been won: its script shows the victory page whatever the health.
        bool tutorial = BattleManager.HasInstance && BattleManager.Instance.EnterArg is { BattleType: EBattleType.Tutorial };
        ResultState = tutorial ? EBattleResult.Win : DecideResult(self, enemy);

        SelfList = RecordsOf(self);
        EnermyList = RecordsOf(enemy);
        EndResultAllKings = new ResultAllKings();
        var list = new List<HeroBattleData>(SelfList.Count + EnermyList.Count);
        list.AddRange(SelfList);
        list.AddRange(EnermyList);

        ElectKings(list, static d => d.TotalDamage, EndResultAllKings.DamageKings, BattlePointType.Damage);
        ElectKings(list, static d => d.CaptureBallCount, EndResultAllKings.CaptureKings, BattlePointType.Capture);
        ElectKings(list, static d => d.BlockBallCount, EndResultAllKings.BlockKings, BattlePointType.Block);
        ElectKings(list, static d => d.PassBallCount, EndResultAllKings.PassKings, BattlePointType.Pass);
        ElectKings(list, static d => d.AssistCount, EndResultAllKings.AssistKings, BattlePointType.Assist);
        ElectKings(list, static d => d.ProtectBallCount, EndResultAllKings.ProtectKings, BattlePointType.Protect);

        var assess = AssessCfgManager.Instance.GetLast();
        if (assess is null)
            LogManager.Error("BattleResult: assess.csv holds no record; hidden scores stay 0");
        else
            ScoreAll(list, assess);

        ElectMvp(list, self?.CampId ?? Camp.Blue, enemy?.CampId ?? Camp.Red);
        MinePoint.SetData(MainPlayerInfo.Instance.UserID, BattlePointType.Finish);
    }

    static EBattleResult DecideResult(FactionData? self, FactionData? enemy) =>
        BattleOutcome.Grade(self?.HP ?? 0, enemy?.HP ?? 0, self?.MaxHP ?? 0, self?.MaxLossHpDifference ?? 0,
            GlobalSetting.Instance?.NarrowHpDifference ?? 0);

    List<HeroBattleData> RecordsOf(FactionData? faction)
    {
        var records = new List<HeroBattleData>();
        if (faction is null)
            return records;
        foreach (var hero in faction.Heros)
        {
            if (HeroBattleDatas.TryGetValue(hero.Id, out var data))
                records.Add(data);
        }
        return records;
    }

    void ElectKings(List<HeroBattleData> list, Func<HeroBattleData, int> stat, List<long> kings, BattlePointType point)
    {
        StableSort.Sort(list, (a, b) => stat(b).CompareTo(stat(a)));
        if (list.Count == 0)
            return;
        int max = stat(list[0]);
        if (max == 0)
            return;
        foreach (var data in list)
        {
            if (stat(data) != max)
                continue;
            kings.Add(PlayerOf(data).UserID);
            MinePoint.SetData(PlayerOf(data).UserID, point);
        }
    }

    /// <summary>Hidden score in single precision, terms added in the written order; then the grade.</summary>
    static void ScoreAll(List<HeroBattleData> list, AssessCfg assess)
    {
        int sumPass = 0, sumBlock = 0, sumCapture = 0;
        foreach (var data in list)
        {
            sumPass += data.PassBallCount;
            sumBlock += data.BlockBallCount;
            sumCapture += data.CaptureBallCount;
        }
        float p = Math.Max(sumPass, assess.K8);
        float b = Math.Max(sumBlock, assess.K7);
        float c = Math.Max(sumCapture, assess.K9);
        foreach (var data in list)
        {
            data.HideScore = HideScore(assess, data, p, b, c);
            data.Score = (ScoreType)LogicConst.GetScoreTypeFromHideScore((int)data.HideScore);
        }
    }

    /// <summary>The hidden score of one record, with the three share divisors already taken.</summary>
    public static float HideScore(AssessCfg a, HeroBattleData d, float passDivisor, float blockDivisor, float captureDivisor)
    {
        float score = a.Base;
        score += a.K1 * (d.TotalDamage / a.DA);
        score += a.K2 * d.AssistCount;
        score += (float)Math.Pow(d.ProtectBallCount, a.K3);
        score += a.K4 * (d.BlockBallCount / blockDivisor);
        score += a.K5 * (d.PassBallCount / passDivisor);
        score += a.K6 * (d.CaptureBallCount / captureDivisor);
        return score;
    }

    void ElectMvp(List<HeroBattleData> list, Camp selfCamp, Camp enemyCamp)
    {
        bool everyone = ResultState == EBattleResult.Draw;
        Camp winner = ResultState == EBattleResult.Lose ? enemyCamp : selfCamp;
        int best = -1;
        float bestScore = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            var data = list[i];
            data.IsMvp = false;
            if (!everyone && PlayerOf(data).Camp != winner)
                continue;
            if (data.HideScore > bestScore)
            {
                best = i;
                bestScore = data.HideScore;
            }
        }
        if (list.Count == 0)
            return;
        // Nobody beat 0: the first record after the sorts, whatever its camp.
        var mvp = list[best < 0 ? 0 : best];
        mvp.IsMvp = true;
        MinePoint.SetData(PlayerOf(mvp).UserID, BattlePointType.MVP);
    }
}
