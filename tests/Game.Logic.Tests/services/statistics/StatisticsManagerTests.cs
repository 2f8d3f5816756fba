/*
 * Checks the analytics events that StatisticsManager derives from running time, logins, matches
 * and feature use. The manager is a singleton, so the constructor hands it a controllable frame
 * time and a new player id, and Dispose takes the frame time back. Tests call the manager directly
 * and compare the harness's recorded call texts, in order. One last test covers DataAnalysisHelper
 * on its own.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Config.Local;
using Game.Logic.Services.Player;
using Game.Logic.Services.Statistics;
using Proto.Item;

namespace Game.Logic.Tests.Services.Statistics;

[Collection(BattleCollection.Name)]
public sealed class StatisticsManagerTests : IDisposable
{
    readonly ServiceHarness harness = new();
    readonly StatisticsManager stats = StatisticsManager.Instance;
    /// <summary>
    /// Read by the delegate installed in the constructor at each call, so changing this field is
    /// enough to change the next frame's length.
    /// </summary>
    float frame;

    public StatisticsManagerTests()
    {
        stats.FrameDeltaSeconds = () => frame;
        // A fresh player per test keeps the per-player counters apart.
        MainPlayerInfo.Instance.UserID = 7_000_000_000 + Random.Shared.Next(1_000_000);
    }

    public void Dispose()
    {
        // The old delegate holds this test instance while the singleton lives on, so it is
        // replaced by one that adds no time.
        stats.FrameDeltaSeconds = () => 0f;
        harness.Dispose();
    }

    List<string> Calls => harness.Analysis.Calls;

    void Frame(float seconds)
    {
        frame = seconds;
        stats.Breathe();
    }

    [Fact]
    public void FiveMinuteMilestoneOnceThenNothingUntilTheNext()
    {
        // The run time goes 300.5, 400.5, 500.5 and 600.5: the first passes 300 s, the next two
        // lie between milestones, and the last passes 600 s.
        stats.AppRunTime = 299.5f;
        Frame(1f);
        Frame(100f);
        Frame(100f);
        Assert.Equal(["AppTime5Min:0"], Calls);
        Frame(100f);
        Assert.Equal(["AppTime5Min:0", "AppTime10Min:0"], Calls);
    }

    [Fact]
    public void AFrameJumpingABandSendsNeitherMilestone()
    {
        // 299 + 400 = 699 s passes both 300 and 600 in one frame. A milestone is sent only when a
        // frame lands shortly after it, and 699 is already too late for the ten-minute one.
        stats.AppRunTime = 299f;
        Frame(400f);
        Frame(1f);
        Assert.Empty(Calls);
    }

    [Fact]
    public void LastMilestoneThenQuitStoresTheStopMarkAndLaterRunsStopCounting()
    {
        // 5399 + 2 = 5401 s passes 5400, the 90-minute milestone. After that, quitting stores
        // 9999, the next start loads it, and Breathe no longer adds to it.
        stats.AppRunTime = 5399f;
        Frame(2f);
        Assert.Equal(["AppTime90Min:0"], Calls);
        stats.QuitApp();
        stats.OnStartApp();
        Assert.Equal(9999f, stats.AppRunTime);
        Frame(5f);
        Assert.Equal(9999f, stats.AppRunTime);
        Assert.Single(Calls);
    }

    [Fact]
    public void NothingReachesAnAbsentBackEnd()
    {
        // With no back end installed, both a direct event and a milestone must be dropped without
        // throwing.
        DataAnalysisHelper.DataAnalysis = null;
        stats.Event_Sign(3);
        stats.AppRunTime = 299.5f;
        Frame(1f);
        Assert.Empty(Calls);
    }

    [Fact]
    public void StreetEntriesReportTheFirstThirdFifthAndTenth()
    {
        // Entries 1, 3, 5 and 10 report; the eleventh only raises the stored counter. The Custom
        // entry afterwards neither reports nor counts, so the counter stays at 11.
        for (int i = 0; i < 11; i++)
            stats.Event_EnterBattlePrepare(EBattleType.Street);
        stats.Event_EnterBattlePrepare(EBattleType.Custom);
        Assert.Equal(["PiPei1:0", "PiPei3:0", "PiPei5:0", "PiPei10:0"], Calls);
        Assert.Equal(11, LocalDataManager.GetInt(LocalDataManager.GetPlayerKey(ELocalDataKey.Key_Street)));
    }

    [Fact]
    public void LoginReportsCurrencyChangesSinceTheLastReport()
    {
        stats.Event_PlayerLogin(new Proto.PlayerInfo { gold = 1200, diamond = 5, school_money = 3 });
        // Each login reports the difference from the last reported value: gold 1000 - 1200 = -200.
        // The diamond count is cut to its low 32 bits, 9, which gives 9 - 5 = 4. An unchanged
        // currency is still sent, as 0.
        stats.Event_PlayerLogin(new Proto.PlayerInfo { gold = 1000, diamond = (1L << 32) + 9, school_money = 3 });
        Assert.Equal(
        [
            "Gold{Gold:Gold}=1200", "Diamond{Diamond:Diamond}=5", "Crystal{Crystal:Crystal}=3",
            "Gold{Gold:Gold}=-200", "Diamond{Diamond:Diamond}=4", "Crystal{Crystal:Crystal}=0",
        ], Calls);
    }

    [Fact]
    public void CreationReportsSexSchoolLevelThenTheLogin()
    {
        stats.Event_CreatePlayer(new Proto.PlayerInfo { sex = 2, main_school = 4, level = 1, gold = 10 });
        Assert.Equal(["CreatePlayer:2", "School{Create:4}", "SetUserLevel(1)", "Gold{Gold:Gold}=10",
            "Diamond{Diamond:Diamond}=0", "Crystal{Crystal:Crystal}=0"], Calls);
    }

    [Fact]
    public void MatchStyleLabelsNameRobotsInCasualAndRankedMatches()
    {
        // RobotType 1 on the second player is what adds the robot mention to the ranked label; the
        // Street match has no players and gets the plain one.
        var players = new Dictionary<long, MatchPlayerInfo> { [1] = new() { UserID = 1 }, [2] = new() { UserID = 2, RobotType = 1 } };
        stats.StatisticsMatchStyle(EBattleType.LineUp, players);
        stats.StatisticsMatchStyle(EBattleType.Street, new Dictionary<long, MatchPlayerInfo>());
        stats.StatisticsMatchStyle(EBattleType.MachineHard, players);
        // 77 has no label of its own and must fall back to the "unknown" text instead of throwing.
        stats.StatisticsMatchStyle((EBattleType)77, players);
        Assert.Equal(["MatchStyle:排位有AI", "MatchStyle:匹配", "MatchStyle:人机困难", "MatchStyle:未知"], Calls);
    }

    [Fact]
    public void FeatureReportsByCurrencyAndTutorialLevels()
    {
        stats.Event_MallBuy(2005, 3, ItemResourceType.ITEM_DIAMOND);
        // Experience is not a way to pay here, so this purchase sends nothing.
        stats.Event_MallBuy(2005, 3, ItemResourceType.ITEM_EXP);
        // This id is above int.MaxValue and would turn negative if it passed through a signed
        // 32-bit value.
        stats.Event_UnLockSchool(4_000_000_000, ItemResourceType.ITEM_GOLD);
        stats.Event_FinishTutorialLevel(2);
        stats.Event_FinishTutorialLevel(9);
        stats.StatisticsEquipeSkill(null);
        stats.StatisticsEquipeSkill([2004, 2001]);
        Assert.Equal(["Mall{BuyByDiamond:2005w3}", "School{UnLockByGold:4000000000}",
            "FinishLevel(2)", "TutorialFinish:2", "TutorialLevel2:2", "FinishLevel(9)", "TutorialFinish:9",
            "EquipSkill:2004", "EquipSkill:2001"], Calls);
    }

    [Fact]
    public void MainPlayerLevelChangeSetsTheUserLevel()
    {
        stats.Init();
        MainPlayerInfo.Instance.Level = 1;
        MainPlayerInfo.Instance.SetLevel(6);
        // Init hooked the handler to the shared player object, so it is removed here to keep later
        // tests from reporting level changes. The direct Level assignment above sends nothing;
        // SetLevel does.
        MainPlayerInfo.Instance.EventEmitter.UnRegisterEvent(EPlayerInfoEvent.LevelChange, stats.Event_LevelChange);
        Assert.Equal(["SetUserLevel(6)"], Calls);
    }

    [Fact]
    public void InstallingABackEndStartsIt()
    {
        var backEnd = new RecordingAnalysis();
        // Installing the back end also initialises it, so InitSDK is recorded before the first
        // event.
        DataAnalysisHelper.SetDataAnalysis(backEnd);
        DataAnalysisHelper.Event(EEventID.PiPei10, "x");
        Assert.Equal(["InitSDK", "PiPei10:x"], backEnd.Calls);
    }
}
