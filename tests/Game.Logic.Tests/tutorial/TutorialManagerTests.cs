/*
 * Drives the tutorial manager directly, without running a battle, to check its progress record,
 * its award display and the battle arguments it creates per level. Progress tests set a device
 * record, pass a server value to InitData and look at the resulting maximum and at the requests
 * the harness captured. Award tests finish a level, feed the server's answer and fire state-entry
 * events, while OnAward collects what would be shown. The manager and player data are singletons,
 * so the constructor must set the user before Init, and Dispose must unhook the handler.
 */
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Local;
using Game.Logic.Tests.Services;
using Game.Logic.Services.Item;
using Game.Logic.Services.Player;
using Game.Logic.Tutorial;
using Proto;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Tutorial;

[Collection(BattleCollection.Name)]
public sealed class TutorialManagerTests : IDisposable
{
    readonly LobbyHarness harness = new();
    readonly TutorialManager tutorial = TutorialManager.Instance;
    /// <summary>
    /// Ids run from 8,000,000,000 to 8,000,999,999, beyond the range of an int, so a narrowing of
    /// the id would show up. The random part makes it unlikely that two tests share a device
    /// record.
    /// </summary>
    readonly long userId = 8_000_000_000 + Random.Shared.Next(1_000_000);
    readonly List<List<ItemInfo>> awards = new();

    public TutorialManagerTests()
    {
        MainPlayerInfo.Instance.UserID = userId;
        MainPlayerInfo.Instance.EquipedSkillIdList = new List<int> { 10001, 10002 };
        LocalDataManager.MainPlayerUserID = () => userId;
        tutorial.Init();
        tutorial.EventEmitter.RegisterEvent(E_TutorialEvent.E_ShowAward, OnAward);
        harness.ConnectLobby();
    }

    /// <summary>
    /// The manager outlives this instance; a handler left registered would go on filling the list
    /// of a finished test.
    /// </summary>
    public void Dispose()
    {
        tutorial.EventEmitter.UnRegisterEvent(E_TutorialEvent.E_ShowAward, OnAward);
        LocalDataManager.MainPlayerUserID = () => 0;
        harness.Dispose();
    }

    void OnAward(E_TutorialEvent evtId, object?[] args) => awards.Add((List<ItemInfo>)args[0]!);

    static string LocalKey => LocalDataManager.GetPlayerKey(ELocalDataKey.Key_TutorialMaxLevel);

    /// <summary>
    /// Fires only the event that announces a completed entry, so listeners react without the state
    /// machine being asked to change state.
    /// </summary>
    static void EnterState(EGameStateId id) => GameStateMachine.Instance.EventEmitter.FireEvent(EGameStateEvent.EndEnterState, [id]);

    [Fact]
    public void AServerValueBelowTheDeviceRecordIsRaisedAndReported()
    {
        LocalDataManager.SaveInt(LocalKey, 3);
        tutorial.InitData(1);
        Assert.Equal(3, tutorial.MaxPassedLevel);
        Assert.Equal(3, harness.Sent<CommonInt32>(MessageType.CMD_C2STutorialLevel_Finish).Single().value);
    }

    /// <summary>
    /// The two records are not levelled here: the maximum becomes 4 while the device keeps its 1.
    /// </summary>
    [Fact]
    public void AServerValueAboveTheDeviceRecordIsTakenAndNothingIsSent()
    {
        LocalDataManager.SaveInt(LocalKey, 1);
        tutorial.InitData(4);
        Assert.Equal(4, tutorial.MaxPassedLevel);
        Assert.Equal(1, LocalDataManager.GetInt(LocalKey));
        Assert.False(tutorial.CheckNeedEnterTutorial());
        Assert.DoesNotContain(MessageType.CMD_C2STutorialLevel_Finish, harness.RequestIds());
    }

    /// <summary>The level's script is built and force-finished, then saved and reported by the next frame.</summary>
    void FinishLevel(int level)
    {
        // The order matters: the level is chosen, its script is built, and only then is there
        // something to force-finish. OnBreathe must run before the clear, because that frame does
        // the saving and reporting.
        tutorial.EnterTutorialLevel(level);
        tutorial.OnEnterTutorialLevel();
        tutorial.GMFuncation();
        Assert.True(tutorial.OnBreathe());
        tutorial.TutorialLevelClearData();
    }

    static void Confirm() => ServiceHarness.Feed(MessageType.CMD_S2CTutorialLevel_Finish, new CommonInt32 { value = 0 });

    [Fact]
    public void TheConfirmedAwardShowsAtTheNextLobbyEntryOnlyAndALoginDropsIt()
    {
        tutorial.InitData(1);
        FinishLevel(2);
        Confirm();
        // Entering a battle neither shows the award nor uses it up; it is still there for the
        // lobby entry that follows.
        EnterState(EGameStateId.Battle);
        Assert.Empty(awards);
        EnterState(EGameStateId.Lobby);
        var item = Assert.Single(Assert.Single(awards));
        Assert.Equal((10001, 300), (item.TempID, item.Num));
        EnterState(EGameStateId.Lobby);
        Assert.Single(awards);

        FinishLevel(3);
        Confirm();
        // The login comes between the answer and the lobby, so level 3's award is lost and the
        // count stays at one.
        EnterState(EGameStateId.Login);
        EnterState(EGameStateId.Lobby);
        Assert.Single(awards);
    }

    /// <summary>
    /// The login's re-report of a device record ahead of the server is answered like a level's end, and the lobby pays
    /// the levels it learns of there: that answer shows the passed level's award at the next lobby entry too.
    /// </summary>
    [Fact]
    public void TheAnswerToTheLoginsReReportShowsThePassedLevelsAward()
    {
        LocalDataManager.SaveInt(LocalKey, 3);
        tutorial.InitData(1);
        Assert.Equal(3, Assert.Single(harness.Sent<CommonInt32>(MessageType.CMD_C2STutorialLevel_Finish)).value);
        Confirm();
        EnterState(EGameStateId.Lobby);
        var item = Assert.Single(Assert.Single(awards));
        Assert.Equal((10002, 10), (item.TempID, item.Num));
        // Each answer shows it once, at the lobby entry after it.
        EnterState(EGameStateId.Lobby);
        Assert.Single(awards);
        // A second answer in the same session brings its own award, so level 4's 500 of item 10001
        // is the last entry and not a repeat of level 3's.
        FinishLevel(4);
        Confirm();
        EnterState(EGameStateId.Lobby);
        Assert.Equal((10001, 500), (awards[^1][0].TempID, awards[^1][0].Num));
    }

    /// <summary>
    /// Levels 5 and 6 both have six players, but level 5 shows all six while loading and level 6
    /// just one, so the shown count doesn't follow from the player count.
    /// </summary>
    [Theory]
    [InlineData(1, EBattlePipeline.Tutorial, 3, 1)]
    [InlineData(2, EBattlePipeline.Tutorial, 3, 1)]
    [InlineData(5, EBattlePipeline.TutorialPvp, 6, 6)]
    [InlineData(6, EBattlePipeline.Tutorial, 6, 1)]
    public void EachLevelHasItsPipelineAndScriptedPlayers(int level, EBattlePipeline pipeline, int players, int shownInLoading)
    {
        var arg = tutorial.CreateEnterArg(level)!;
        Assert.Equal(pipeline, arg.PipelineType);
        Assert.Equal(EBattleType.Tutorial, arg.BattleType);
        Assert.Equal(0, arg.RandomSeed);
        Assert.Equal(players, arg.AllBattlePlayerInfo.Count);
        Assert.Equal(shownInLoading, arg.AllBattlePlayerInfo.Count(p => p.IsNeedShowInLoading));
        var main = arg.AllBattlePlayerInfo[0];
        Assert.Equal((userId, 0, Camp.Blue), (main.UserID, main.HeroRefID, main.Camp));
        // A scripted player's user id equals its index in the list; index 0 is the real user.
        for (int i = 1; i < players; i++)
            Assert.Equal((long)i, arg.AllBattlePlayerInfo[i].UserID);
        // The hero needs its own skill list: with a shared one, a change to the lesson's skills
        // would reach the player's saved choice.
        Assert.NotSame(MainPlayerInfo.Instance.EquipedSkillIdList, main.EquipedSkillIdList);
    }

    [Fact]
    public void TheMainHeroOfLevel3TakesItsFirstSkillOrADefaultBeforeTheTwoLessonSkills()
    {
        // Of the equipped 10001 and 10002 only the first is kept. With nothing equipped, 10035
        // takes its place, so the lesson skills stay in second and third position.
        Assert.Equal(new[] { 10001, 10027, 10008 }, tutorial.CreateEnterArg(3)!.AllBattlePlayerInfo[0].EquipedSkillIdList);
        MainPlayerInfo.Instance.EquipedSkillIdList = new List<int>();
        var arg = tutorial.CreateEnterArg(3)!;
        Assert.Equal(new[] { 10035, 10027, 10008 }, arg.AllBattlePlayerInfo[0].EquipedSkillIdList);
        Assert.Equal(new FixVec3(1, 0, 0), arg.AllBattlePlayerInfo[2].BornPos);
        Assert.Equal("对方防守队员", arg.AllBattlePlayerInfo[2].NickName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void ALevelOutsideTheTableIsIgnored(int level)
    {
        // A known state is requested first, so that finding Login afterwards proves the ignored
        // level asked for no state change.
        GameStateMachine.Instance.EnterState(EGameStateId.Login, []);
        tutorial.EnterTutorialLevel(level);
        Assert.Null(tutorial.CreateEnterArg(level));
        Assert.Equal(EGameStateId.Login, GameStateMachine.Instance.RequestedStateId);
    }

    [Fact]
    public void GMFinishWithNoRunningLevelDoesNothing()
    {
        tutorial.TutorialLevelClearData();
        tutorial.GMFuncation();
        Assert.True(tutorial.OnBreathe());
    }
}
