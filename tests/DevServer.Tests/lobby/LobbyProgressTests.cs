/*
 * Checks how a lobby server counts progress for tasks, activity points and achievements, and that
 * a reward is paid a single time. The rules come from small tables in memory, whose targets can be
 * reached in a few steps. Progress enters through GM progress lines or through a hosted battle
 * played to its report; the client then claims rewards and reads the lists back. In the answers a
 * ret of 0 means granted, and a state goes from 0, in progress, to 1, finished, to 2, taken. Later
 * logins, a restart and a failed commit show what is kept.
 */
using DevServer.Tests.Battle;
using DevServer.Tests.Store;
using Game.DevServer.Lobby;
using Proto;
using Proto.Achievement;
using Proto.Task;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>Tasks, activity tiers and achievements: progress in, each reward paid once, the state kept.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyProgressTests
{
    /// <summary>
    /// Keyed by the table name that ProgressRules.Load asks for; three heading rows come before the
    /// data. Task 1 needs a count of 3 and pays 300 gold (10001) and 20 activity points (10005);
    /// task 2 needs 1 and pays item 20005. Both have target type 2, so one progress line moves the
    /// two together. Item 10002 is diamonds. Stage 2 names stage 1 in its Pre column and needs 10
    /// battles.
    /// </summary>
    static readonly Dictionary<string, string> Tables = new()
    {
        ["Task.csv"] = "TaskID,TaskType,TaskName,TaskContent,TargetTpye,TargetPara,Process,ItemID\nint,int,str,str,int,int,int,str\nclient,client,client,client,client,client,client,client\n"
            + "1,1,对战,完成3场,2,0,3,\"10001,300:10005,20\"\n2,1,礼物,有物品,2,0,1,\"20005,1\"\n",
        ["TaskAward.csv"] = "AwardID,AwardType,AwardDescribe,NeedPoint,ItemID\nint,int,str,int,str\nclient,client,client,client,client\n"
            + "1,1,日,20,\"10002,5\"\n2,2,周,200,\"10002,50\"\n",
        ["Achievement.csv"] = "ID,Order,AP,Title,Content,Pre,Achievement,Stage,Number,Item,AtlasName,SpriteName,Lv,Ismall,Type,Class\n"
            + "int,int,int,str,str,int,int,int,int,str,str,str,int,int,int,int\n"
            + "client,client,client,client,client,client,client,client,client,client,client,client,client,client,client,client\n"
            + "1,1,0,初,一场,0,25,1,1,\"10001,100\",A,a,1,0,2,1\n2,2,0,十,十场,1,10,2,10,\"10002,10\",A,a,1,0,2,1\n",
        ["AchievementParameter.csv"] = "Lv,Exp,Item\nint,int,str\nclient,client,client\n1,20,\"10001,500\"\n2,50,\"10002,20\"\n3,0,\n",
    };

    /// <summary>
    /// Without a path the database setting of StartServer stays as it is; the restart test passes
    /// its own so that both runs open the same file. A name missing from Tables throws, so a
    /// further table that the rules ask for has to be added there.
    /// </summary>
    static LobbyServer Start(string? db = null) => StartServer(o =>
    {
        o.ProgressRules = ProgressRules.Load(name => Tables[name]);
        if (db is not null)
            o.DatabasePath = db;
    });

    /// <summary>
    /// The request has no body. One answer carries the tasks, the day and week points and the tiers
    /// already taken, so a single call can check them together.
    /// </summary>
    static S2CTaskInfo TaskInfo(FakeBattleClient client)
    {
        client.Send(MessageType.CMD_C2S_TASK_INFO);
        return client.Reply<S2CTaskInfo>(MessageType.CMD_S2C_TASK_INFO);
    }

    /// <summary>
    /// Returns the ret of the answer, 0 when the reward was paid. Callers compare refusals with 0
    /// and not with a certain error code, so the codes may change without breaking them.
    /// </summary>
    static int TakeTask(FakeBattleClient client, int id)
    {
        client.Send(MessageType.CMD_C2S_TAKE_TASK_FINISH, new C2STask_Finish { id = id });
        return client.Reply<S2CTask_Finish>(MessageType.CMD_S2C_TAKE_TASK_FINISH).ret;
    }

    [Fact]
    public void AFinishedTaskPaysOnceAndItsPointsOpenTheDayTierOnce()
    {
        using var server = Start();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-task", "Tasker");
        // Nothing has been counted yet, so the claim must fail.
        Assert.NotEqual(0, TakeTask(client, 1));

        // Adds 2 to target type 2, which puts task 1 at 2 of 3, still in state 0. The battle that
        // follows adds the third.
        client.Gm("progress task 2 2");
        Assert.Equal((2, 0), TaskInfo(client).task_list.Where(t => t.id == 1).Select(t => (t.num, t.state)).Single());
        client.Gm("progress battle");
        Assert.Equal(1, client.Reply<S2CTask_FinishNotify>(MessageType.CMD_S2C_TAKE_TASK_FINISH_NOTIFY).id);
        // The task is finished but its reward has not been taken, so the day still has 0 of the 20
        // points the tier needs.
        client.Send(MessageType.CMD_C2S_TAKE_TASK_DAY_REWARD, new C2STask_TakeDayReward { id = 1 });
        Assert.NotEqual(0, client.Reply<S2CTask_TakeDayReward>(MessageType.CMD_S2C_TAKE_TASK_DAY_REWARD).ret);

        Assert.Equal(0, TakeTask(client, 1));
        Assert.NotEqual(0, TakeTask(client, 1));
        // Taking the reward moved the state to 2 and left the count at 3. The 20 points went to
        // the day and to the week alike.
        var info = TaskInfo(client);
        Assert.Equal((3, 2), info.task_list.Where(t => t.id == 1).Select(t => (t.num, t.state)).Single());
        Assert.Equal((20, 20), (info.day_point, info.week_point));

        client.Send(MessageType.CMD_C2S_TAKE_TASK_DAY_REWARD, new C2STask_TakeDayReward { id = 1 });
        Assert.Equal(0, client.Reply<S2CTask_TakeDayReward>(MessageType.CMD_S2C_TAKE_TASK_DAY_REWARD).ret);
        // A repeat of the claim just granted must be refused, and day_list below must hold the
        // tier once.
        client.Send(MessageType.CMD_C2S_TAKE_TASK_DAY_REWARD, new C2STask_TakeDayReward { id = 1 });
        Assert.NotEqual(0, client.Reply<S2CTask_TakeDayReward>(MessageType.CMD_S2C_TAKE_TASK_DAY_REWARD).ret);
        // A week tier asked for as a day tier is no day tier.
        client.Send(MessageType.CMD_C2S_TAKE_TASK_DAY_REWARD, new C2STask_TakeDayReward { id = 2 });
        Assert.NotEqual(0, client.Reply<S2CTask_TakeDayReward>(MessageType.CMD_S2C_TAKE_TASK_DAY_REWARD).ret);
        Assert.Equal([1], TaskInfo(client).day_list);

        using var again = new FakeBattleClient(server.Port);
        var stored = LogIn(again, "acct-task", "Tasker");
        // Starting balance plus one payment each, 300 from the task and 5 from the tier; a reward
        // paid twice would show here.
        Assert.Equal((1000 + 300, 100 + 5), (stored.gold, stored.diamond));
    }

    [Fact]
    public void ARewardThisServerCannotHandOutIsRefusedAndTheTaskStaysTakeable()
    {
        using var server = Start();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-item", "Itemer");
        // One battle is enough for task 2, so the refusal below concerns its reward and not its
        // count.
        client.Gm("progress battle");
        string log = CaptureLog(() => Assert.NotEqual(0, TakeTask(client, 2)));
        Assert.Contains("cannot hand out", log);
        // State 1 and not 2: a refused payout must leave the task claimable, or the player would
        // lose the reward.
        Assert.Equal(1, TaskInfo(client).task_list.Single(t => t.id == 2).state);
    }

    [Fact]
    public void AStageCompletesWithItsNoticeAndItsGiftAndLevelRewardPayOnce()
    {
        using var server = Start();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-ach", "Achiever");
        // One battle moves both stages, and each sends its own notice, the lower id first. Stage 2
        // is announced at 1 of 10 with state 0, so this message reports plain progress as well as
        // completion.
        client.Gm("progress battle");
        var notice = client.Reply<S2CAchievementComplete>(MessageType.CMD_S2C_ACHIEVEMENT_COMPLETE).achieve!;
        Assert.Equal((1, 1, 1), (notice.id, notice.progress, notice.state));
        notice = client.Reply<S2CAchievementComplete>(MessageType.CMD_S2C_ACHIEVEMENT_COMPLETE).achieve!;
        Assert.Equal((2, 1, 0), (notice.id, notice.progress, notice.state));

        client.Send(MessageType.CMD_C2S_TAKE_ACHIEVEMENT_GIFT, new C2STakeAchievementGift { achieve_id = 1 });
        // Pushes for other attributes may come before the level, so they are skipped. The stage
        // gives 25 achievement points and level 1 needs 20, which makes level 2 with 25 - 20 = 5
        // left over; the very next push carries that 5.
        var level = client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
        while (level.attr != (int)PlayerAttrType.ACHIEVEMENT_LEVEL)
            level = client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
        Assert.Equal(2, level.val);
        Assert.Equal(5, client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val);
        var gift = client.Reply<S2CTakeAchievementGift>(MessageType.CMD_S2C_TAKE_ACHIEVEMENT_GIFT);
        Assert.Equal((0, 1, 10001u, 100), (gift.ret, gift.achieve_id, gift.reward_items[0].item_type_id, gift.reward_items[0].num));
        client.Send(MessageType.CMD_C2S_TAKE_ACHIEVEMENT_GIFT, new C2STakeAchievementGift { achieve_id = 1 });
        Assert.NotEqual(0, client.Reply<S2CTakeAchievementGift>(MessageType.CMD_S2C_TAKE_ACHIEVEMENT_GIFT).ret);
        // Stage 2 stands at 1 of 10, so its gift cannot be taken yet.
        client.Send(MessageType.CMD_C2S_TAKE_ACHIEVEMENT_GIFT, new C2STakeAchievementGift { achieve_id = 2 });
        Assert.NotEqual(0, client.Reply<S2CTakeAchievementGift>(MessageType.CMD_S2C_TAKE_ACHIEVEMENT_GIFT).ret);

        // Level 2 has just been reached and pays once, so the second claim fails. Level 3 is not
        // reached, and 9 is not in the table.
        foreach (var (take, ok) in new[] { (2, true), (2, false), (3, false), (9, false) })
        {
            client.Send(MessageType.CMD_C2S_TAKE_ACHIEVEMENT_REWARD, new C2STakeAchievementLevelReward { take_level = take });
            Assert.Equal(ok, client.Reply<S2CTakeAchievementReward>(MessageType.CMD_S2C_TAKE_ACHIEVEMENT_REWARD).ret == 0);
        }
        // A stage stays in the list after its gift is taken, in state 2. The rewards field holds
        // the levels whose reward was taken, here just 2.
        client.Send(MessageType.CMD_C2S_ACHIEVEMENT_LIST);
        var list = client.Reply<S2CAchievementInfo>(MessageType.CMD_S2C_ACHIEVEMENT_LIST);
        Assert.Equal([(1, 2), (2, 0)], list.achieves.Select(a => (a.id, a.state)));
        Assert.Equal([2], list.rewards);

        using var again = new FakeBattleClient(server.Port);
        var back = LogIn(again, "acct-ach", "Achiever");
        Assert.Equal((2, 5), (back.achieve_level, back.achieve_exp));
    }

    [Fact]
    public void TakenTasksAndStagesSurviveARestart()
    {
        // Locals declared with using are disposed in reverse order, so the folder goes last, after
        // the second server has let go of the database file.
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        // The block ends the first server before the second opens the same file, so the state read
        // afterwards comes from the disk and not from memory.
        using (var server = Start(db))
        {
            using var client = new FakeBattleClient(server.Port);
            LogIn(client, "acct-keep", "Keeper");
            client.Gm("progress task 2 3");
            Assert.Equal(0, TakeTask(client, 1));
        }
        using var restarted = Start(db);
        using var back = new FakeBattleClient(restarted.Port);
        LogIn(back, "acct-keep", "Keeper");
        var info = TaskInfo(back);
        Assert.Equal(2, info.task_list.Single(t => t.id == 1).state);
        Assert.Equal(20, info.day_point);
        Assert.NotEqual(0, TakeTask(back, 1));
    }

    /// <summary>
    /// The lines lack a word or a number, give a count of 0 or of 1,000,001, name a target type
    /// that no task here has (99), ask for an achievement count that is refused, or use an unknown
    /// kind such as points.
    /// </summary>
    [Theory]
    [InlineData("progress")]
    [InlineData("progress task")]
    [InlineData("progress task 2")]
    [InlineData("progress task 2 0")]
    [InlineData("progress task 99 1")]
    [InlineData("progress task 2 1000001")]
    [InlineData("progress achieve 0 1")]
    [InlineData("progress achieve 11 1")]
    [InlineData("progress points 2 1")]
    public void ABadProgressCommandIsRefusedAndCountsNothing(string line)
    {
        using var server = Start();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-badgm", "BadGm");
        string log = CaptureLog(() =>
        {
            client.Gm(line);
            // The list is asked for on the same connection after the line, so its answer shows the
            // line has been handled while the log is still being captured.
            Assert.All(TaskInfo(client).task_list, t => Assert.Equal(0, t.num));
        });
        Assert.Contains("refused", log);
    }

    [Fact]
    public void AWonHostedBattleCountsForTheBattleTaskAndCompletesTheFirstStage()
    {
        using var server = StartServer(o =>
        {
            o.ProgressRules = ProgressRules.Load(name => Tables[name]);
            o.Robots = 1;
        });
        using var lobby = new FakeBattleClient(server.Port);
        LogIn(lobby, "acct-fought", "Fought");
        // The way into a battle goes step by step: team, match request, confirmation, selection.
        // Each step waits for its answer before the next is sent, and the last answer brings the
        // token that the battle connection has to present.
        lobby.Send(MessageType.CMD_C2SCreateMatchTeam, new Proto.Battle.C2SCreateMatchTeam { match_type = 1001 });
        lobby.Reply<Proto.Battle.S2CCreateMatchTeam>(MessageType.CMD_S2CCreateMatchTeam);
        lobby.Send(MessageType.CMD_C2SRequestMatch);
        lobby.Reply<Proto.Battle.S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess);
        lobby.Send(MessageType.CMD_C2SConfirmMatch);
        lobby.Reply<Proto.Battle.S2CEnterRoom>(MessageType.CMD_S2CEnterRoom);
        lobby.Send(MessageType.CMD_C2SConfirmSelect, new Proto.Battle.C2SConfirmSelect { op = 1 });
        var enter = lobby.Reply<Proto.Battle.S2CEnterBattle>(MessageType.CMD_S2CEnterBattle);
        // The battle listens on a port of its own. Assert.Single also makes sure that exactly one
        // battle was started.
        using var seat = new FakeBattleClient(Assert.Single(server.Battles).Port);
        seat.SubmitToken(enter.token);
        seat.NextState();
        seat.Send(MessageType.CMD_C2PFightReport, new Proto.Battle.C2PFightReport { camp_blue_hp = 3, camp_red_hp = 1 });

        // Waiting for the notice first means the battle has been counted before the task list is
        // requested. One battle completes stage 1 but leaves task 1 at 1 of 3.
        var notice = lobby.Reply<S2CAchievementComplete>(MessageType.CMD_S2C_ACHIEVEMENT_COMPLETE).achieve!;
        Assert.Equal((1, 1), (notice.id, notice.state));
        Assert.Equal((1, 0), TaskInfo(lobby).task_list.Where(t => t.id == 1).Select(t => (t.num, t.state)).Single());
    }

    /// <summary>
    /// A won battle is paid, and the commit that counts it for the player's tasks and achievements fails: the progress
    /// waits in the store with the payout and is counted once, at the next login.
    /// </summary>
    [Fact]
    public void ABattlesProgressWhoseOwnCommitFailsIsCountedOnceAtTheNextLogin()
    {
        using var server = StartServer(o =>
        {
            o.ProgressRules = ProgressRules.Load(name => Tables[name]);
            o.Robots = 1;
        });
        string log;
        using (var lobby = new FakeBattleClient(server.Port))
        {
            LogIn(lobby, "acct-kept", "Kept");
            // The callback given to Fight installs a hook, and that hook, when it meets a commit,
            // arms a failure for the following one. The two stages are needed because a failure
            // armed directly would hit the payout itself.
            log = CaptureLog(() => LobbyFailedCommitTests.Fight(server, lobby, new Proto.Battle.C2PFightReport { camp_blue_hp = 3, camp_red_hp = 1 },
                // The payout's commit goes through; the next one fails.
                () => server.InjectCommitFault(_ => LobbyFailedCommitTests.FailNextCommit(server, "foreign key"))));
            // Still 0 although the battle was paid: the failed commit must not leave a partial
            // count behind.
            Assert.Equal((0, 0), TaskInfo(lobby).task_list.Where(t => t.id == 1).Select(t => (t.num, t.state)).Single());
        }
        using var again = new FakeBattleClient(server.Port);
        LogIn(again, "acct-kept", "Kept");
        // The notices come with the login and not as answers to a request, so the ping makes sure
        // they are in before Arrived is read. The tuples compared there are in the order id,
        // state, progress.
        again.Sync();
        // The first stage completes; the second has its one battle of ten.
        Assert.Equal([(1, 1, 1), (2, 0, 1)], again.Arrived(MessageType.CMD_S2C_ACHIEVEMENT_COMPLETE)
            .Select(b => ProtoSerializer.DecodeBody<S2CAchievementComplete>(b).achieve!).Select(a => (a.id, a.state, a.progress)));
        // Task 1 stands at 1, so the waiting progress was added a single time.
        Assert.Equal((1, 0), TaskInfo(again).task_list.Where(t => t.id == 1).Select(t => (t.num, t.state)).Single());
        Assert.Contains("progress is not counted yet", log);
    }
}
