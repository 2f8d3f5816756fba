/*
 * Plays two whole fights with one hero a side and checks the result and the report built from
 * each. One fight is scripted through the ball, with red's hit points lowered so that a single
 * goal is enough; the other leaves both heroes idle until time runs out. Scoring follows the fight
 * phase, so results are read only once IsInFight has turned false, and while the battle is still
 * undisposed.
 */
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
        var redHero = battle.Hero(2);
        var ball = battle.Ball();
        red.SetHP(50);
        // A steal and a caught shot for blue, then the last goal.
        ball.SetPicker(redHero);
        // Blue takes the ball straight from its holder here, and below catches it after red has
        // shot it: one capture and one block for the statistics.
        ball.SetPicker(blue);
        ball.ShootNormal(redHero, new FixVec3(-5, 0, 0), 0, null);
        ball.SetPicker(blue);
        blue.Position = new FixVec3(15, 0, 0);
        ball.ShootSheMen(blue, new FixVec3(20, 0, 0), 0, null);

        battle.StepUntil(() => !battle.Manager.IsInFight, 60);
        Assert.Equal(0, red.HP);
        // With time left on the clock, it must have been the hit points that ended the fight.
        Assert.False(BattleTime.Instance.IsTimeOver);

        // The statistics phase has scored the fight.
        var result = BattleResult.Instance;
        Assert.Equal(EBattleResult.Win_Perfect, result.ResultState);
        var kings = result.EndResultAllKings;
        // BattleBuilder numbers players from 1000 in the order they are added, so 1000 is blue and
        // red would be 1001.
        Assert.Equal(new long[] { 1000 }, kings.DamageKings);
        Assert.Equal(new long[] { 1000 }, kings.CaptureKings);
        Assert.Equal(new long[] { 1000 }, kings.BlockKings);
        Assert.Empty(kings.PassKings);
        // 60 + 50 / 50 + one block of at least 3 + one capture of at least 3, × 20 each.
        var mine = result.HeroBattleDatas[blue.Id];
        Assert.Equal(60 + 1 + 20 / 3f + 20 / 3f, mine.HideScore, 4);
        // The sum above comes to about 74.33, which is graded B.
        Assert.Equal(ScoreType.B, mine.Score);
        Assert.True(mine.IsMvp);
        int points = 0;
        foreach (string kind in new[] { "MVP", "Finish", "Damage", "Capture", "Block" })
            points += Game.Logic.Config.Tables.TosselPointCfgManager.Instance.GetConfig(kind)!.Par;
        // Summing over all kinds of point, not just the five expected, makes an unexpected award
        // fail the test as well.
        Assert.Equal(points, Enum.GetValues<BattlePointType>().Sum(t => result.GetBattlePoint(t)));
        var report = BattleDataReport.Instance.BuildReport();
        // The ball was shot twice but only one shot is counted, and the damage equals the 50 hit
        // points red had left.
        Assert.Equal((999, 0, 1, 50), (report.camp_blue_hp, report.camp_red_hp, report.shot_times_sum, report.shot_damage_sum));
        // is_win holds a result grade, not a yes or no: 3 for this win, 0 for the loss, and 2 for
        // a draw in the clock test.
        Assert.Equal(3, Assert.Single(report.blue_player_datas).is_win);
        Assert.Equal(0, Assert.Single(report.red_player_datas).is_win);
        Assert.Equal(1000, report.mvp_player_id);
    }

    [Fact]
    public void TheClockEndsTheFightAfterNormalAndExtraTime()
    {
        // Idle players would be handed to the AI, which scores: keep the heroes idle to the end.
        var settings = Game.Logic.Config.GlobalSetting.Instance!;
        // The settings object outlives the battle, so the old value is put back in the finally
        // block even when an assertion fails.
        int saved = settings.MaxFrameInterval;
        settings.MaxFrameInterval = 100;
        try
        {
            using var battle = Battle();
            battle.Step();
            var time = BattleTime.Instance;
            int frames = (time.NormalTime + time.ExtraTime) / BattleTime.DELTA_TIME_PER_FRAME;
            // The integer division drops any part of a frame, so the limit allows two frames more
            // than the computed length.
            battle.StepUntil(() => !battle.Manager.IsInFight, frames + 2);
            Assert.True(time.IsTimeOver);
            Assert.Equal(time.NormalTime + time.ExtraTime, time.PassedTime);

            Assert.Equal(EBattleResult.Draw, BattleResult.Instance.ResultState);
            var report = BattleDataReport.Instance.BuildReport();
            Assert.Equal((time.NormalTime + time.ExtraTime) / 1000, report.battle_time);
            Assert.All(report.blue_player_datas.Concat(report.red_player_datas), d => Assert.Equal(2, d.is_win));
        }
        finally
        {
            settings.MaxFrameInterval = saved;
        }
    }
}
