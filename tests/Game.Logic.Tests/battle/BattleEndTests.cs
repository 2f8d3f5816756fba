using Game.Logic.Battle.Core;
using Game.Logic.Physics.Map;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle;

/// <summary>A fight ends by a camp's hit points or by the clock, and then its result is scored and reported.</summary>
[Collection(BattleCollection.Name)]
public sealed class BattleEndTests
{
    static TestBattle Battle() => new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Seed(11).Start();

    [Fact]
    public void ALastGoalEndsTheFightAtZeroHitPoints()
    {
        using var battle = Battle();
        battle.SettleBall();
        var blue = battle.Hero(1);
        var red = FactionManager.Instance.GetFaction(Camp.Red)!;
        red.SetHP(50);
        blue.Position = new FixVec3(15, 0, 0);
        battle.Ball().SetPicker(blue);
        battle.Ball().ShootSheMen(blue, new FixVec3(20, 0, 0), 0, null);

        battle.StepUntil(() => !battle.Manager.IsInFight, 60);
        Assert.Equal(0, red.HP);
        Assert.False(BattleTime.Instance.IsTimeOver);

        BattleResult.Instance.CalculateResult();
        Assert.Equal(EBattleResult.Win_Perfect, BattleResult.Instance.ResultState);
        var report = BattleDataReport.Instance.BuildReport();
        Assert.Equal((999, 0, 1, 50), (report.camp_blue_hp, report.camp_red_hp, report.shot_times_sum, report.shot_damage_sum));
        Assert.Equal(3, Assert.Single(report.blue_player_datas).is_win);
        Assert.Equal(0, Assert.Single(report.red_player_datas).is_win);
        Assert.Equal(1000, report.mvp_player_id);
    }

    [Fact]
    public void TheClockEndsTheFightAfterNormalAndExtraTime()
    {
        using var battle = Battle();
        battle.Step();
        var time = BattleTime.Instance;
        int frames = (time.NormalTime + time.ExtraTime) / BattleTime.DELTA_TIME_PER_FRAME;
        battle.StepUntil(() => !battle.Manager.IsInFight, frames + 2);
        Assert.True(time.IsTimeOver);
        Assert.Equal(time.NormalTime + time.ExtraTime, time.PassedTime);

        BattleResult.Instance.CalculateResult();
        Assert.Equal(EBattleResult.Draw, BattleResult.Instance.ResultState);
        var report = BattleDataReport.Instance.BuildReport();
        Assert.Equal((time.NormalTime + time.ExtraTime) / 1000, report.battle_time);
        Assert.All(report.blue_player_datas.Concat(report.red_player_datas), d => Assert.Equal(2, d.is_win));
    }
}
