/*
 * Measures one fight and reports its figures. OnEnterFight fixes the own camp, clears both damage
 * figures with their flags and decides whether the result may be reported. The two damage methods
 * then freeze their figure at the first call that qualifies, and StatisticsResult sends
 * everything, taking any figure still open. OnEnterFight has to run first, with factions and
 * heroes in place, because camp, figures and flags otherwise carry over from the previous fight.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Physics.Map;
using Proto.Battle;

namespace Game.Logic.Services.Statistics;

public sealed partial class StatisticsManager
{
    /// <summary>At the start of a fight against players: takes the own camp and resets the damage figures.</summary>
    public void OnEnterFight()
    {
        SelfCampID = FactionManager.HasInstance ? FactionManager.Instance.SelfCampId : Camp.Blue;
        SelfTeamBattleDamage = 0;
        SelfTeamExtraBattleDamage = 0;
        IsStatisticsBattleDamage = false;
        IsStatisticsExtraBattleDamage = false;
        // One AI-driven hero is enough to hold back everything StatisticsResult sends after the
        // camera event.
        NeedStatisticsBattleResult = !AnyAIHero();
    }

    public void OnEndFight()
    {
    }

    /// <summary>Takes the normal-time figure once; sends it when asked.</summary>
    public void StatisticsBattleDamage(bool needSend)
    {
        if (!IsStatisticsBattleDamage)
        {
            // The figure is the HP the own faction has lost so far, not damage it dealt. The flag
            // freezes it, so a later call can send it but not change it.
            SelfTeamBattleDamage = SelfFactionLoss();
            IsStatisticsBattleDamage = true;
        }
        if (!needSend)
            return;
        bool red = SelfCampID == Camp.Red;
        SendValue(red ? EEventID.BattleDamageRed : EEventID.BattleDamageBule, red ? "Red" : "Blue", "Damage", SelfTeamBattleDamage);
    }

    /// <summary>Takes the extra-time figure once, only after the normal-time one; sends it when asked.</summary>
    public void StatisticsExtraBattleDamage(bool needSend)
    {
        if (IsStatisticsBattleDamage && !IsStatisticsExtraBattleDamage)
        {
            // The loss is cumulative, so the normal-time part is taken off: 300 lost by the end of
            // normal time and 450 now gives 150.
            SelfTeamExtraBattleDamage = SelfFactionLoss() - SelfTeamBattleDamage;
            IsStatisticsExtraBattleDamage = true;
        }
        if (!needSend)
            return;
        bool red = SelfCampID == Camp.Red;
        SendValue(red ? EEventID.BattleExtraDamageRed : EEventID.BattleExtraDamageBlue, red ? "Red" : "Blue", "ExtraDamage",
            SelfTeamExtraBattleDamage);
    }

    /// <summary>The fight report's figures: camera, result, damage, played time and settlement.</summary>
    public void StatisticsResult()
    {
        DataAnalysisHelper.Event(EEventID.BattleCamaer, CameraAngleLabel());
        var battleType = BattleManager.HasInstance ? BattleManager.Instance.BattleType : EBattleType.Test;
        // The camera event above goes out for each battle type; the figures below need a Street or
        // LineUp fight without AI heroes.
        if (!NeedStatisticsBattleResult || (battleType != EBattleType.Street && battleType != EBattleType.LineUp))
            return;

        var result = BattleResult.HasInstance ? BattleResult.Instance.ResultState : EBattleResult.Draw;
        bool won = result is EBattleResult.Win or EBattleResult.Win_Perfect or EBattleResult.Win_Narrow;
        // A win is labelled by the own camp, other results by their enum name. A Lose gets a label
        // too, but the next check keeps it from being sent.
        string label = won && SelfCampID == Camp.Blue ? "BlueWin" : won && SelfCampID == Camp.Red ? "RedWin" : result.ToString();
        if (result != EBattleResult.Lose)
            DataAnalysisHelper.Event(EEventID.BattleResult, label);

        bool inExtra = BattleTime.HasInstance && BattleTime.Instance.IsInExtra;
        // The normal-time figure must come first, since the extra-time one is accepted only after
        // it. If neither was taken earlier, both read the same loss and the extra figure is 0.
        StatisticsBattleDamage(true);
        if (inExtra)
            StatisticsExtraBattleDamage(true);

        int playedSeconds = 0;
        if (BattleTime.HasInstance)
        {
            var time = BattleTime.Instance;
            // RemainTime counts down within the current period, so extra time adds the whole
            // normal period: 180000 + 60000 - 15000 = 225000 ms, sent as 225 seconds. The division
            // drops a started second.
            int playedMs = inExtra ? time.NormalTime + time.ExtraTime - time.RemainTime : time.NormalTime - time.RemainTime;
            playedSeconds = playedMs / 1000;
        }
        SendValue(EEventID.BattleTime, "Time", "All", playedSeconds);
        if (BattleResult.HasInstance && BattleResult.Instance.EndBattleData is { } end)
        {
            SendValue(EEventID.BattleAwardGold, "Award", "Gold", AwardSum(end, Proto.Item.ItemResourceType.ITEM_GOLD));
            SendValue(EEventID.BattleAwardExp, "Award", "Exp", AwardSum(end, Proto.Item.ItemResourceType.ITEM_EXP));
        }
        DataAnalysisHelper.Event(EEventID.CombatSettlement, "1");
    }

    /// <summary>
    /// Adds up the entries of one resource type, as a kind may occur more than once; no match gives
    /// 0, and a sum beyond 32 bits wraps instead of throwing.
    /// </summary>
    static int AwardSum(Proto.Battle.S2CEndBattle end, Proto.Item.ItemResourceType kind)
    {
        int sum = 0;
        foreach (var item in end.items)
        {
            if (item.item_type_id == (uint)kind)
                sum = unchecked(sum + item.num);
        }
        return sum;
    }

    static int SelfFactionLoss()
    {
        var faction = FactionManager.HasInstance ? FactionManager.Instance.SelfFaction : null;
        return faction is null ? 0 : faction.MaxHP - faction.HP;
    }

    /// <summary>Whether a behaviour tree drives any hero of this battle.</summary>
    static bool AnyAIHero()
    {
        if (!AIManager.HasInstance || !RoleManager.HasInstance)
            return false;
        var ai = AIManager.Instance;
        foreach (Hero hero in RoleManager.Instance.AllHeroList)
        {
            if (ai.IsAI(hero.Id))
                return true;
        }
        return false;
    }
}
