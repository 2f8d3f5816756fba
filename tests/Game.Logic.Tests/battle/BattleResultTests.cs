/*
 * Checks how a finished battle is turned into an outcome, kings, hidden scores, grades, an MVP and
 * the report that is sent out. Each test starts a real battle, overwrites the hero counters and
 * camp hit points by hand, calls CaluateResult and then reads BattleResult or the output of
 * BuildReport. Those objects are singletons tied to the running battle, so counters have to be set
 * after the battle starts and before the calculation. The battle is held in a using declaration,
 * so it is torn down before the next test.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Player;
using Proto;
using Proto.Battle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class BattleResultTests
{
    // Heroes 1 and 3 are blue (1 is the local player), 2 and 4 red.
    static TestBattle Battle(long[]? ids = null)
    {
        // The position in this array decides everything about a player: index i becomes hero i +
        // 1, and even indexes are blue. With the default ids, player 1002 sits at index 2 and is
        // therefore hero 3, on the blue side.
        ids ??= new long[] { 1000, 1001, 1002, 1003 };
        var builder = new BattleBuilder();
        for (int i = 0; i < ids.Length; i++)
            builder.Player(i % 2 == 0 ? Camp.Blue : Camp.Red, ids[i]);
        // The fixed seed keeps runs comparable.
        var battle = builder.Seed(3).Start();
        battle.Step();
        return battle;
    }

    static HeroBattleData Data(int heroId) => BattleResult.Instance.HeroBattleDatas[heroId];

    /// <summary>
    /// Overwrites all six counters, so an argument left out resets that counter to zero instead of
    /// keeping its earlier value. A second call for the same hero has to repeat whatever should
    /// stay.
    /// </summary>
    static void Set(int heroId, int damage = 0, int capture = 0, int block = 0, int pass = 0, int assist = 0, int protect = 0)
    {
        var d = Data(heroId);
        (d.TotalDamage, d.CaptureBallCount, d.BlockBallCount, d.PassBallCount, d.AssistCount, d.ProtectBallCount) =
            (damage, capture, block, pass, assist, protect);
    }

    /// <summary>
    /// Needs a running battle, because the factions are looked up in the live manager and
    /// dereferenced without a null check. The outcome only follows these values once CaluateResult
    /// has run.
    /// </summary>
    static void Hp(int blue, int red)
    {
        FactionManager.Instance.GetFaction(Camp.Blue)!.SetHP(blue);
        FactionManager.Instance.GetFaction(Camp.Red)!.SetHP(red);
    }

    /// <summary>
    /// Expected points are read from the same table the game uses, so rebalancing the table does
    /// not break the tests.
    /// </summary>
    static int Points(string kind) => TosselPointCfgManager.Instance.GetConfig(kind)!.Par;

    [Fact]
    public void APerfectWinGivesKingsScoresGradesMvpAndTheReport()
    {
        using var battle = Battle();
        // Heroes 1 and 3 tie on damage and captures, which makes both of them kings there, while
        // every other category has one clear leader. Hero 4 gets no counters and shows the bare
        // base score.
        Set(1, damage: 300, capture: 2, block: 1, pass: 3, assist: 1);
        Set(3, damage: 300, capture: 2, pass: 1, protect: 2);
        Set(2, damage: 100, capture: 1, block: 2, protect: 1);
        // Blue keeps the full 999 points that a camp starts with, and this is what makes the win a
        // perfect one.
        Hp(999, 599);
        var result = BattleResult.Instance;
        result.CaluateResult();

        Assert.Equal(EBattleResult.Win_Perfect, result.ResultState);
        var kings = result.EndResultAllKings;
        // Kings are player ids, not hero ids, and tied players are all listed.
        Assert.Equal(new long[] { 1000, 1002 }, kings.DamageKings);
        Assert.Equal(new long[] { 1000, 1002 }, kings.CaptureKings);
        Assert.Equal(new long[] { 1001 }, kings.BlockKings);
        Assert.Equal(new long[] { 1000 }, kings.PassKings);
        Assert.Equal(new long[] { 1000 }, kings.AssistKings);
        Assert.Equal(new long[] { 1002 }, kings.ProtectKings);

        // assess.csv: Base 60, K1 1, K2 5, K3 0.8, K4 20, K5 15, K6 20, DA 50, K7 3, K8 5, K9 3.
        // Sums: passes 4 (divisor K8 = 5), blocks 3 (3), captures 5 (5).
        Assert.Equal(60 + 6 + 5 + 0 + 20 / 3f + 9 + 8, Data(1).HideScore, 4);
        // Protects grow by a power and not linearly: two of them give 2^0.8, about 1.74, which
        // brings hero 3 to about 78.74.
        Assert.Equal(60 + 6 + 0 + (float)Math.Pow(2, 0.8) + 0 + 3 + 8, Data(3).HideScore, 4);
        // One protect gives 1^0.8 = 1, and two of the three blocks give 20 * 2/3. Hero 2 reaches
        // about 80.33, more than hero 3, yet still grade B.
        Assert.Equal(60 + 2 + 0 + 1 + 40 / 3f + 0 + 4, Data(2).HideScore, 4);
        Assert.Equal(60f, Data(4).HideScore);
        Assert.Equal(new[] { ScoreType.A, ScoreType.B, ScoreType.B, ScoreType.B },
            new[] { Data(1).Score, Data(3).Score, Data(2).Score, Data(4).Score });
        Assert.True(Data(1).IsMvp);
        Assert.Same(Data(1), result.GetMvpData());

        // Battle points belong to the local player, hero 1, who is MVP and a king in damage,
        // captures, passes and assists.
        foreach (var (kind, type) in new[] { ("MVP", BattlePointType.MVP), ("Finish", BattlePointType.Finish),
            ("Damage", BattlePointType.Damage), ("Capture", BattlePointType.Capture), ("Pass", BattlePointType.Pass),
            ("Assist", BattlePointType.Assist) })
            Assert.Equal(Points(kind), result.GetBattlePoint(type));
        // The block king is hero 2 and the protect king hero 3, so the local player earns nothing
        // for either, even with one block to his name.
        Assert.Equal(0, result.GetBattlePoint(BattlePointType.Block));
        Assert.Equal(0, result.GetBattlePoint(BattlePointType.Protect));

        var report = BattleDataReport.Instance.BuildReport();
        Assert.Equal(1000, report.mvp_player_id);
        // Camp totals are sums over the camp's heroes: blue damage is 300 + 300 and blue passes
        // are 3 + 1.
        Assert.Equal((600, 4, 1, 4, 1, 2), (report.camp_blue_total_damage, report.camp_blue_capture_ball_count,
            report.camp_blue_block_ball_count, report.camp_blue_pass_ball_count, report.camp_blue_assist_count, report.camp_blue_protect_count));
        Assert.Equal((100, 1, 2, 0, 0, 1), (report.camp_red_total_damage, report.camp_red_capture_ball_count,
            report.camp_red_block_ball_count, report.camp_red_pass_ball_count, report.camp_red_assist_count, report.camp_red_protect_count));
        Assert.Equal(new long[] { 1000, 1002 }, report.blue_player_datas.Select(d => d.player_id));
        Assert.Equal(new long[] { 1001, 1003 }, report.red_player_datas.Select(d => d.player_id));
        // The value is per camp and not a plain flag: 3 stands for a perfect win and 0 for the
        // side that lost.
        Assert.All(report.blue_player_datas, d => Assert.Equal(3, d.is_win));
        Assert.All(report.red_player_datas, d => Assert.Equal(0, d.is_win));
        var mine = report.blue_player_datas[0];
        Assert.Equal((Camp.Blue, 300, 2, 1, 3, 1, 0, (int)ScoreType.A, 1), (mine.camp, mine.total_damage, mine.capture_ball_count,
            mine.block_ball_count, mine.pass_ball_count, mine.assist_count, mine.protect_count, mine.score, mine.is_mvp));
        Assert.Equal(Data(1).HideScore, mine.hideScore);
        Assert.Empty(mine.demals);
        Assert.Equal(0, report.blue_player_datas[1].is_mvp);
        Assert.Equal(kings.ProtectKings, report.max_protect_ids);
        Assert.Equal(kings.DamageKings, report.max_damage_ids);
    }

    /// <summary>
    /// The state is seen from the local camp, so the other camp gets the mirrored value: a Lose
    /// gives the local camp 0 and the other camp 1. The special values 3 and 4 go only to the local
    /// camp in these rows, and a draw is 2 for both.
    /// </summary>
    [Theory]
    [InlineData(EBattleResult.Draw, true, 2)]
    [InlineData(EBattleResult.Draw, false, 2)]
    [InlineData(EBattleResult.Lose, true, 0)]
    [InlineData(EBattleResult.Lose, false, 1)]
    [InlineData(EBattleResult.Win, true, 1)]
    [InlineData(EBattleResult.Win, false, 0)]
    [InlineData(EBattleResult.Win_Perfect, true, 3)]
    [InlineData(EBattleResult.Win_Narrow, true, 4)]
    [InlineData(EBattleResult.Win_Narrow, false, 0)]
    public void IsWinTellsEachCampTheOutcome(EBattleResult state, bool localCamp, int expected) =>
        Assert.Equal(expected, BattleDataReport.IsWinValue(state, localCamp));

    /// <summary>
    /// Rows sit on the edges of the rules. A worst deficit of -99 is still a plain win and -100
    /// turns it into a narrow one. Full hit points (999) outrank the deficit, so even -300 stays
    /// perfect. Equal hit points give a draw, fewer than the enemy a loss.
    /// </summary>
    [Theory]
    [InlineData(998, 500, -99, EBattleResult.Win)]
    [InlineData(998, 500, -100, EBattleResult.Win_Narrow)]
    [InlineData(999, 500, -300, EBattleResult.Win_Perfect)]
    [InlineData(500, 500, 0, EBattleResult.Draw)]
    [InlineData(400, 500, 0, EBattleResult.Lose)]
    public void TheOutcomeComesFromTheHitPointsAndTheWorstDeficit(int selfHp, int enemyHp, int worstDeficit, EBattleResult expected)
    {
        using var battle = Battle();
        Hp(selfHp, enemyHp);
        // The deficit is stored on the local camp's faction and records how far behind it once
        // was, separately from the final hit points.
        FactionManager.Instance.GetFaction(Camp.Blue)!.SetHpDifference(worstDeficit);
        BattleResult.Instance.CaluateResult();
        Assert.Equal(expected, BattleResult.Instance.ResultState);
    }

    [Fact]
    public void ADrawLetsEveryoneCompeteForMvp()
    {
        using var battle = Battle();
        // Only a red hero has done anything, so electing him shows that a draw does not limit the
        // choice to the local camp. Hero 1 then gets no MVP points.
        Set(2, damage: 500);
        Hp(700, 700);
        BattleResult.Instance.CaluateResult();
        Assert.True(Data(2).IsMvp);
        Assert.Equal(0, BattleResult.Instance.GetBattlePoint(BattlePointType.MVP));
    }

    [Fact]
    public void WithNoScoreAboveZeroTheMvpIsTheFirstAfterTheStableSortsWhateverItsCamp()
    {
        using var battle = Battle();
        // Declared after the battle, so it is disposed first and the extra row is gone before the
        // battle is torn down.
        using var assess = AddAssess("-10,0,0,1,0,0,0,1,1,1,1"); // every hidden score below 0
        // Hero 3 is written before hero 1 on purpose: the order of these calls must not influence
        // who wins the tie.
        Set(3, protect: 2);
        Set(1, protect: 2);
        Set(4, protect: 1);
        Hp(500, 900); // blue lost: only red would compete, but nobody beats 0
        BattleResult.Instance.CaluateResult();
        // Equal protects keep the starting order (local camp first, faction order): hero 1 before hero 3.
        Assert.True(Data(1).IsMvp);
        Assert.False(Data(3).IsMvp);

        // One assist more moves hero 3 ahead, since each sort keeps the previous one's order.
        Set(3, protect: 2, assist: 1);
        BattleResult.Instance.CaluateResult();
        Assert.True(Data(3).IsMvp);
        Assert.False(Data(1).IsMvp);
    }

    [Fact]
    public void ResultsRepeatExactlyOverManyRuns()
    {
        // All four heroes get the same counters and the camps draw, so kings and MVP depend on
        // tie-breaking alone. An unstable sort or an unordered collection would show up as a
        // changed snapshot.
        using var battle = Battle();
        Set(1, capture: 1, pass: 1);
        Set(2, capture: 1, pass: 1);
        Set(3, capture: 1, pass: 1);
        Set(4, capture: 1, pass: 1);
        Hp(800, 800);
        var first = Snapshot();
        for (int i = 0; i < 20; i++)
            Assert.Equal(first, Snapshot());

        static string Snapshot()
        {
            // Recalculates on the same battle each time, so this also proves that a repeated call
            // does not pile up kings from the previous one.
            BattleResult.Instance.CaluateResult();
            var r = BattleResult.Instance;
            return string.Join(",", r.EndResultAllKings.CaptureKings) + "|" + r.GetMvpData()?.HeroID;
        }
    }

    [Fact]
    public void MvpIdsStay64BitInsideAndOnlyTheWireFieldIsNarrowed()
    {
        // Both ids narrow to 7. If players were matched on 32 bits, SetMvp(twin) could pick hero 1
        // instead of hero 3.
        const long local = 0x1_0000_0007L, twin = 0x2_0000_0007L; // same low 32 bits
        using var battle = Battle(new[] { local, 0x1_0000_0008L, twin, 0x1_0000_0009L });
        Set(1, damage: 500);
        Hp(900, 800);
        var result = BattleResult.Instance;
        result.CaluateResult();
        Assert.True(Data(1).IsMvp);
        Assert.Equal(7, BattleDataReport.Instance.BuildReport().mvp_player_id);

        // Naming a new MVP also clears the flag of the old one, and the local player loses the MVP
        // points with it.
        result.SetMvp(twin);
        Assert.True(Data(3).IsMvp);
        Assert.False(Data(1).IsMvp);
        Assert.Equal(0, result.GetBattlePoint(BattlePointType.MVP));
        Assert.Equal(1, BattleDataReport.Instance.BuildReport().blue_player_datas.Single(d => d.player_id == twin).is_mvp);
        Assert.Equal(0, BattleDataReport.Instance.BuildReport().blue_player_datas.Single(d => d.player_id == local).is_mvp);
    }

    [Fact]
    public void TheEndOfBattleMessageSetsTheServerMvpAndSurvivesBadBodies()
    {
        using var battle = Battle();
        using var log = new Game.Logic.Tests.Core.LogCapture();
        Set(1, damage: 500);
        Hp(900, 800);
        var result = BattleResult.Instance;
        result.CaluateResult();
        var report = BattleDataReport.Instance;

        // Player 1001 is hero 2 on the losing side, so the server's choice overrides the local
        // election whatever the camp.
        var message = new S2CEndBattle { mvp_player_id = 1001, first_win_time = 4, machine_have_times = 2 };
        report.OnP2CFightReport(MessageType.CMD_S2CEndBattle, new object?[] { ProtoSerializer.EncodeBody(message) });
        Assert.Equal(1001, result.EndBattleData!.mvp_player_id);
        Assert.True(Data(2).IsMvp);
        Assert.Equal((4, 2), (MainPlayerInfo.Instance.Match_Win_Time, MainPlayerInfo.Instance.MachineHaveTimes));

        // mvp 0 keeps the elected one.
        report.OnP2CFightReport(MessageType.CMD_S2CEndBattle, new object?[] { ProtoSerializer.EncodeBody(new S2CEndBattle { first_win_time = 1 }) });
        Assert.True(Data(2).IsMvp);

        // Through the network agent's emitter, a malformed body leaves the end data empty and throws nothing.
        Game.Logic.Net.NetAgent.Instance.EventEmitter.FireEvent(MessageType.CMD_S2CEndBattle, new object?[] { new byte[] { 0x50, 0xFF } });
        Assert.Null(result.EndBattleData);
        Assert.Contains(log.Entries, e => e.Message.Contains("S2CEndBattle"));
    }

    [Fact]
    public void FightTimeIsReportedInWholeSecondsWithTheEquippedSkills()
    {
        using var battle = Battle();
        // Both times are in milliseconds and are cut down, not rounded: 61999 becomes 61 and 2999
        // becomes 2.
        BattleTime.Instance.PassedTime = 61999;
        battle.Roles.RealHeros[1].PlayerInfo.EquipedSkillIdList = new List<int> { 7, 8 };
        BattleDataReport.Instance.PickBallTotalTime = 2999;
        // Follows the order of a real ending: the report is told that the fight is over, then the
        // result is calculated, and only then is the report built.
        BattleDataReport.Instance.OnFightEnd();
        BattleResult.Instance.CaluateResult();
        var report = BattleDataReport.Instance.BuildReport();
        Assert.Equal(61, report.battle_time);
        Assert.Equal(2, report.get_ball_time_sum);
        Assert.Equal(new uint[] { 7, 8 }, report.select_skill_ids);
        Assert.Equal((999, 999), (report.camp_blue_hp, report.camp_red_hp));
        Assert.Equal((int)battle.Manager.BattleType, report.battle_type);
    }

    /// <summary>Appends an assessment row (it becomes the last, the one that counts) for one test.</summary>
    static IDisposable AddAssess(string row)
    {
        // The first three lines of the real file are its header. Keeping them and adding one row
        // gives the reader a table whose data row 0 is the wanted one.
        string text = File.ReadAllText(Path.Combine(BattleConfig.DataFolder, AssessCfgManager.FileName));
        string header = string.Join("\n", text.Split('\n').Take(3));
        var cfg = new AssessCfg(new CsvReader(header + "\n" + row + "\n"), 0);
        var table = AssessCfgManager.Instance.AllData;
        // Rows are keyed by Base, and the undo removes by the same key, so the row passed in must
        // use a Base that no real row has, as -10 does.
        table.Add(cfg.Base, cfg);
        return new Undo(() => table.Remove(cfg.Base));
    }

    /// <summary>
    /// Runs the given action on Dispose, which lets a using declaration roll back a table change
    /// even when an assertion throws.
    /// </summary>
    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
