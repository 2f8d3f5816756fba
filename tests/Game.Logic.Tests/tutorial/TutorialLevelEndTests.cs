/*
 * Runs whole tutorial battles against a fake lobby and checks what is left once a level is over:
 * the highest passed level, the device record, the requested game state and the messages sent.
 * Each test goes through Play, which builds the battle, sets how far the player has got and
 * disposes the battle on return. Assertions inside the callback therefore see a live battle, and
 * those after Play see the state once it is torn down. The managers are singletons, so the
 * constructor and Dispose set and reset the user id around each test.
 */
using Game.Logic.App.States;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Tests.Services;
using Game.Logic.Tutorial;
using Proto;

namespace Game.Logic.Tests.Tutorial;

/// <summary>The end of a level: a new pass is saved and reported, a replay changes nothing.</summary>
[Collection(BattleCollection.Name)]
public sealed class TutorialLevelEndTests : IDisposable
{
    readonly LobbyHarness harness = new();

    public TutorialLevelEndTests()
    {
        LocalDataManager.MainPlayerUserID = () => TutorialBattle.MainUserId;
        harness.ConnectLobby();
    }

    public void Dispose()
    {
        LocalDataManager.MainPlayerUserID = () => 0;
        harness.Dispose();
    }

    /// <summary>
    /// The starting record is set after the battle is built and before the callback advances any
    /// frame, so the level's end is judged against passedBefore.
    /// </summary>
    static void Play(int level, int passedBefore, Action<TutorialBattle> play)
    {
        using var battle = new TutorialBattle(level);
        battle.Tutorial.InitData(passedBefore);
        play(battle);
    }

    [Fact]
    public void AForceFinishedNewLevelIsSavedReportedAndReturnsToTheLobby()
    {
        Play(1, 0, battle =>
        {
            // GMFuncation has an effect only on a running script, so the script must exist before
            // the call; otherwise the battle would play on.
            battle.Until(() => battle.Tutorial._curTutorialLevelStepsCtrl is not null);
            battle.Tutorial.GMFuncation();
            battle.Until(() => !battle.IsRunning);
            Assert.Equal(1, battle.Tutorial.MaxPassedLevel);
        });
        Assert.Equal(EGameStateId.Lobby, GameStateMachine.Instance.RequestedStateId);
        Assert.Equal(1, LocalDataManager.GetInt(LocalDataManager.GetPlayerKey(ELocalDataKey.Key_TutorialMaxLevel)));
        // Single also fails on a second report, so the pass must be sent exactly once.
        Assert.Equal(1, harness.Sent<CommonInt32>(MessageType.CMD_C2STutorialLevel_Finish).Single().value);
    }

    [Fact]
    public void ReplayingAPassedLevelSendsNothing()
    {
        // Level 2 is replayed with 4 already passed: the maximum must stay 4 and not drop to 2.
        Play(2, 4, battle =>
        {
            battle.Until(() => battle.Tutorial._curTutorialLevelStepsCtrl is not null);
            battle.Tutorial.GMFuncation();
            battle.Until(() => !battle.IsRunning);
            Assert.Equal(4, battle.Tutorial.MaxPassedLevel);
        });
        Assert.DoesNotContain(MessageType.CMD_C2STutorialLevel_Finish, harness.RequestIds());
    }

    [Fact]
    public void ALevelLeftBeforeItsEndIsNotPassedAndItsScriptIsDropped()
    {
        Play(3, 2, battle =>
        {
            // Reaching part 5 ends the callback, and Play then disposes the battle in the middle
            // of the script, which is how the level is left early.
            battle.Until(() => battle.Tutorial._curTutorialLevelStepsCtrl is not null && battle.CurrentPart() == 5);
        });
        Assert.Equal(2, TutorialManager.Instance.MaxPassedLevel);
        Assert.Null(TutorialManager.Instance._curTutorialLevelStepsCtrl);
        Assert.DoesNotContain(MessageType.CMD_C2STutorialLevel_Finish, harness.RequestIds());
    }

    [Fact]
    public void ALevelWithoutAScriptEndsAtOnceAndIsNotPassed()
    {
        // Every configured level has a script: a seventh row stands for one that has none.
        var levels = TutorialLevelCfgManager.Instance;
        levels.Init("ChapterNumber,Title,MapNum,Reward,RewardNum,AtlasName,SpriteName\nint,str,int,int,int,str,str\n"
            + "client,client,client,client,client,client,client\n7,未来,1,10001,1,Tutorial,chapter_1\n");
        try
        {
            Play(7, 3, battle =>
            {
                battle.Until(() => !battle.IsRunning, 200);
                Assert.Equal(3, battle.Tutorial.MaxPassedLevel);
            });
        }
        finally
        {
            // The added row goes first, so that the manager is initialised again without level 7
            // and later tests find the usual levels.
            levels.AllData.Remove(7);
            TutorialManager.Instance.Init();
        }
    }
}
