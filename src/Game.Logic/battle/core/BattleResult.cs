using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Statistics;
using Game.Logic.Sound;
using Proto.Battle;

namespace Game.Logic.Battle.Core;

/// <summary>
/// The per-player statistics of one fight and, once it has ended, the outcome, hidden scores,
/// grades, MVP, statistic leaders and the local player's battle points.
/// </summary>
public sealed partial class BattleResult : SingletonUnAutoEE<BattleResult, EBattleResultEvent>
{
    /// <summary>One record per real hero, keyed by hero id, made at the start of the fight.</summary>
    public Dictionary<int, HeroBattleData> HeroBattleDatas { get; } = new();
    /// <summary>The server's end-of-battle message, or null until it arrives.</summary>
    public S2CEndBattle? EndBattleData { get; set; }
    public BattlePoint MinePoint { get; } = new();
    public ResultAllKings EndResultAllKings { get; private set; } = new();
    /// <summary>Server time when the result was computed.</summary>
    public DateTime MatchResultTime { get; private set; }
    public EBattleResult ResultState { get; private set; }
    /// <summary>Records of the local player's camp, in its faction's order.</summary>
    public List<HeroBattleData> SelfList { get; private set; } = new();
    public List<HeroBattleData> EnermyList { get; private set; } = new();

    public void OnStartFight()
    {
        HeroBattleDatas.Clear();
        foreach (var hero in RoleManager.Instance.RealHeroSpan)
            HeroBattleDatas[hero.Id] = new HeroBattleData { HeroID = hero.Id, Info = hero.PlayerInfo };
        EndBattleData = null;
        EndResultAllKings.Clear();
        MinePoint.Clear();
    }

    /// <summary>Statistics phase: report figures, result, report, then the result event.</summary>
    public void CalculateResult()
    {
        BattleDataReport.Instance.OnFightEnd();
        CaluateResult();
        BattleDataReport.Instance.ReqReport();
        BattleManager.FireEvent(EBattleEvent.OnBattleResult, Array.Empty<object?>());
    }

    /// <summary>The record's player; the record keeps it untyped.</summary>
    internal static BattlePlayerInfo PlayerOf(HeroBattleData data) => data.Info!;

    HeroBattleData? DataOf(Hero? hero) =>
        hero is not null && HeroBattleDatas.TryGetValue(hero.Id, out var data) ? data : null;

    /// <summary>A goal scored by the hero, with the hit points it took.</summary>
    public void ShooterGoal(Hero? hero, int damage)
    {
        var data = DataOf(hero);
        if (data is null)
            return;
        var blue = FactionManager.Instance.GetFaction(Camp.Blue);
        var red = FactionManager.Instance.GetFaction(Camp.Red);
        if (blue is null || red is null)
        {
            LogManager.Error("BattleResult.AddDamage() 找不到红队或者蓝队");
        }
        else
        {
            blue.SetHpDifference(blue.HP - red.HP);
            red.SetHpDifference(red.HP - blue.HP);
        }
        data.TotalDamage += damage;
        hero!.HeroEnergySystem.IncScored(damage);
        StatisticsManager.Instance.Event_BattleEventTimes(hero, EEventID.Shoot);
    }

    public void IncCaptureBallCount(Hero? hero)
    {
        var data = DataOf(hero);
        if (data is null)
            return;
        data.CaptureBallCount++;
        hero!.HeroEnergySystem.IncCaptureBallCount();
        StatisticsManager.Instance.Event_BattleEventTimes(hero, EEventID.Steals);
        GameEventSoundManager.Instance.PlaySound(E_SoundEvent.YY_Steals, hero);
    }

    public void IncBlockBallCount(Hero? hero)
    {
        var data = DataOf(hero);
        if (data is null)
            return;
        data.BlockBallCount++;
        hero!.HeroEnergySystem.IncBlockBallCount();
        StatisticsManager.Instance.Event_BattleEventTimes(hero, EEventID.Defense);
        GameEventSoundManager.Instance.PlaySound(E_SoundEvent.YY_Defense, hero);
    }

    public void IncAssistCount(Hero? hero)
    {
        var data = DataOf(hero);
        if (data is null)
            return;
        data.AssistCount++;
        hero!.HeroEnergySystem.IncAssistCount();
        StatisticsManager.Instance.Event_BattleEventTimes(hero, EEventID.Assists);
    }

    public void IncProtectBallCount(Hero? hero)
    {
        var data = DataOf(hero);
        if (data is null)
            return;
        data.ProtectBallCount++;
        hero!.HeroEnergySystem.IncProtectBallCount();
        StatisticsManager.Instance.Event_BattleEventTimes(hero, EEventID.Rescue);
        GameEventSoundManager.Instance.PlaySound(E_SoundEvent.YY_GoalDefense, hero);
    }

    /// <summary>A cast: skills of type 1 feed the caster's energy.</summary>
    public void IncUseSkillCount(Hero? hero, int skillID)
    {
        if (DataOf(hero) is null)
            return;
        var cfg = SkillCfgManager.Instance.GetConfig(skillID);
        if (cfg is null)
            return;
        if (cfg.SkillType == 1)
            hero!.HeroEnergySystem.IncUseSkillCount();
        StatisticsManager.Instance.Event_CastSkill(hero!, skillID);
    }

    /// <summary>A pass caught by a team-mate, with its ground length.</summary>
    public void IncPassBallCount(Hero? hero, Rundle.Fix dis)
    {
        var data = DataOf(hero);
        if (data is null)
            return;
        data.PassBallCount++;
        hero!.HeroEnergySystem.IncPassBallCount(dis);
        StatisticsManager.Instance.Event_BattleEventTimes(hero, EEventID.PassBall);
        var sounds = GameEventSoundManager.Instance;
        sounds.PlaySound(E_SoundEvent.PassBallAddEnergy, hero);
        if (dis > 15)
            sounds.PlaySound(E_SoundEvent.YY_PassBall_15, hero);
        else if (RoleManager.Instance.UniqueBall is { } ball && ball.Velocity == Rundle.FixVec3.Zero)
            sounds.PlaySound(E_SoundEvent.YY_PassBall, hero);
        else
            sounds.PlaySound(E_SoundEvent.YY_PassBall_Player, hero);
    }

    /// <summary>The first MVP of the local camp, else of the other camp, else null.</summary>
    public HeroBattleData? GetMvpData()
    {
        foreach (var data in SelfList)
        {
            if (data.IsMvp)
                return data;
        }
        foreach (var data in EnermyList)
        {
            if (data.IsMvp)
                return data;
        }
        return null;
    }

    /// <summary>The server's MVP (a 64-bit user id) overrides the local choice; 0 keeps it.</summary>
    public void SetMvp(long userID)
    {
        if (userID == 0)
            return;
        foreach (var data in SelfList)
            data.IsMvp = PlayerOf(data).UserID == userID;
        foreach (var data in EnermyList)
            data.IsMvp = PlayerOf(data).UserID == userID;
        MinePoint.RemoveData(BattlePointType.MVP);
        MinePoint.SetData(userID, BattlePointType.MVP);
    }

    public int GetBattlePoint(BattlePointType type) => MinePoint.GetData(type);
}
