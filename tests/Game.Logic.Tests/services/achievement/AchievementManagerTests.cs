/*
 * Checks the process-wide AchievementManager from the outside: tables go in as CSV rows, server
 * state as encoded messages through ServiceHarness, and results are read from the manager's lists
 * and its recorded events. A test normally calls Table first, because a server entry can attach
 * only to an achievement that has a row, then State for the full snapshot or Complete for a single
 * entry. The constructor and Dispose both reset the manager, so no test sees another's rows.
 */
using Game.Logic.App.States;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Achievement;
using Game.Logic.Tests.Services.Social;
using Proto;
using Proto.Achievement;

namespace Game.Logic.Tests.Services.Achievement;

/// <summary>
/// Classes of one xUnit collection don't run in parallel, which these tests need because they share
/// singletons.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class AchievementManagerTests : IDisposable
{
    /// <summary>
    /// Three header rows: column names, types and a client mark. The 16 columns must stay in step
    /// with the 16 fields that Table writes, or values land in the wrong column.
    /// </summary>
    const string Header = "ID,Order,AP,Title,Content,Pre,Achievement,Stage,Number,Item,AtlasName,SpriteName,Lv,Ismall,Type,Class\n"
        + "int,int,int,str,str,int,int,int,int,str,str,str,int,int,int,int\n"
        + "client,client,client,client,client,client,client,client,client,client,client,client,client,client,client,client\n";

    readonly SocialFixture fixture = new();
    readonly AchievementManager achievements = AchievementManager.Instance;
    readonly List<string> events;

    public AchievementManagerTests()
    {
        achievements.Init();
        achievements.Clear();
        // Registered last, so nothing that Init or Clear may fire gets into the list.
        events = ServiceHarness.Record(achievements.EventEmitter);
    }

    public void Dispose()
    {
        achievements.Init();
        achievements.Clear();
        fixture.Dispose();
    }

    /// <summary>Rows as (id, pre, type), in the order given.</summary>
    void Table(params (int id, int pre, int type)[] rows)
    {
        // (103, 102, 1) becomes "103,1,0,t,c,102,5,1,1,,A,s,1,0,1,1": id first, Pre sixth, Type
        // fifteenth, and an empty Item.
        var reader = new CsvReader(Header + string.Concat(rows.Select(r => $"{r.id},1,0,t,c,{r.pre},5,1,1,,A,s,1,0,{r.type},1\n")));
        achievements.ParseAchievementCsv(Enumerable.Range(0, reader.RecordNumber).Select(i => new AchievementCfg(reader, i)));
    }

    static AchievementInfo Info(int id, int state, int progress = 0) => new() { id = id, state = state, progress = progress };

    /// <summary>
    /// Feeds the server's whole snapshot; rewards are the levels already taken, not achievement
    /// ids.
    /// </summary>
    static void State(AchievementInfo[] achieves, params int[] rewards)
    {
        var msg = new S2CAchievementInfo();
        msg.achieves.AddRange(achieves);
        msg.rewards.AddRange(rewards);
        ServiceHarness.Feed(MessageType.CMD_S2C_ACHIEVEMENT_LIST, msg);
    }

    /// <summary>
    /// Progress is fixed at 3, the value a test later reads back from the entry.
    /// </summary>
    static void Complete(int id, int state = 1) =>
        ServiceHarness.Feed(MessageType.CMD_S2C_ACHIEVEMENT_COMPLETE, new S2CAchievementComplete { achieve = Info(id, state, 3) });

    /// <summary>
    /// Gives the chain heads of one type in list order. A type without rows has no key, so the
    /// indexer throws for it.
    /// </summary>
    List<int> Starts(EAchievementType type) => achievements.AchievementListDic[type].Select(e => e.AchievementID).ToList();

    [Fact]
    public void ChainsAreBuiltWhateverTheRowOrder()
    {
        // 103 names 102 as its predecessor before 102 has been read, and 102 comes after 101, so
        // linking can't rely on row order. Pre 0 opens a chain.
        Table((103, 102, 1), (101, 0, 1), (102, 101, 1), (201, 0, 2));

        var start = Assert.Single(achievements.AchievementListDic[EAchievementType.Normal]);
        Assert.Equal([101, 102, 103], Chain(start));
        // The head counts as its own start, so this holds for 101 as well as for 102 and 103.
        Assert.All(Chain(start), id => Assert.Same(start, achievements.GetAchievement(id)!.StartAchievement));
        Assert.True(start.IsStart);
        Assert.Equal([201], Starts(EAchievementType.Match));
        Assert.Null(achievements.AchievementListDic.GetValueOrDefault((EAchievementType)3));
    }

    static List<int> Chain(AchievementEntry start)
    {
        var ids = new List<int>();
        // Ends at the entry without a successor; a circular chain would never end.
        for (var e = start; e != null; e = e.NextAchievement)
            ids.Add(e.AchievementID);
        return ids;
    }

    [Fact]
    public void ClaimableChainsComeFirstAndTakingTheGiftMovesThemBack()
    {
        // Rows are deliberately not in id order. In the state below, 1 is complete but unclaimed
        // and 2 is already taken; 200 gets no entry at all.
        Table((300, 0, 1), (200, 0, 1), (100, 0, 1), (101, 100, 1));
        State([Info(300, 1), Info(100, 2), Info(101, 1)]);
        var chain = achievements.GetAchievement(100)!;
        Assert.Equal((101, 101), (chain.CurrentAchievement.AchievementID, chain.CurrentGift.AchievementID));
        // Chains 100 (through 101) and 300 both have a gift to claim, so they precede 200; within
        // a group the lower id leads.
        Assert.Equal([100, 300, 200], Starts(EAchievementType.Normal));
        Assert.True(achievements.HasData);

        ServiceHarness.Feed(MessageType.CMD_S2C_TAKE_ACHIEVEMENT_GIFT, new S2CTakeAchievementGift { achieve_id = 101 });
        // No row has id 999, so this reply must neither reorder the list nor add an event.
        ServiceHarness.Feed(MessageType.CMD_S2C_TAKE_ACHIEVEMENT_GIFT, new S2CTakeAchievementGift { achieve_id = 999 });
        // With 101 taken, only 300 is still claimable; 100 falls back among the rest, ahead of 200
        // by id.
        Assert.Equal([300, 100, 200], Starts(EAchievementType.Normal));
        // The gift pointer stays on the last stage even when nothing is left to claim.
        Assert.Equal(101, chain.CurrentGift.AchievementID);
        Assert.Equal(["AchievementChange()", "AchievementEntryChange(101,[0])"], events);
    }

    [Fact]
    public void NewlyCompletedStagesWaitHighestFirstAndAreAnnouncedAfterAStateEntry()
    {
        Table((120, 0, 1), (150, 0, 1), (160, 0, 1));
        Complete(120);
        Complete(150);
        Complete(150);
        // State 0 is not complete, 777 has no row, and the last message carries no entry: three
        // ways to stay off the waiting list.
        Complete(160, state: 0);
        Complete(777);
        ServiceHarness.Feed(MessageType.CMD_S2C_ACHIEVEMENT_COMPLETE, new S2CAchievementComplete());

        // 150 was reported twice but waits once.
        Assert.Equal([150, 120], achievements.GetNewCompleteList().Select(e => e.AchievementID));
        var open = achievements.GetAchievement(160)!;
        // An incomplete entry still takes over the reported progress.
        Assert.Equal((false, false, 3), (open.IsComplete, open.IsTake, open.Progress));
        // The slice keeps what stands between the brackets. Six messages give five events: the
        // repeat and the unknown 777 still fire, the message without an entry doesn't.
        Assert.Equal(["120", "150", "150", "160", "777"], events.Select(e => e[(e.IndexOf('(') + 1)..^1]));

        events.Clear();
        GameStateMachine.Instance.EventEmitter.FireEvent(EGameStateEvent.EndEnterState, [EGameStateId.Lobby]);
        // Index 5 is out of range for two waiting entries and must be ignored. The two removals at
        // 0 then empty the list, so the second state entry announces nothing.
        achievements.NewCompleteListRemoveAt(5);
        achievements.NewCompleteListRemoveAt(0);
        achievements.NewCompleteListRemoveAt(0);
        GameStateMachine.Instance.EventEmitter.FireEvent(EGameStateEvent.EndEnterState, [EGameStateId.Lobby]);
        Assert.Equal(["AchievementRewardEntryChange(0)"], events);
    }

    [Fact]
    public void LevelRewardsSkipRowsWithoutAUsableItemAndFollowTheServer()
    {
        const string header = "Lv,Exp,Item\nint,int,str\nclient,client,client\n";
        // Item holds "id,count" pairs parted by colons, hence the quotes. Level 3 drops out
        // because its first pair has count 0, although the second is usable; level 4 has no item.
        var reader = new CsvReader(header + "1,0,\"10001,5\"\n2,0,\"10002,1\"\n3,0,\"10001,0:10002,1\"\n4,0,\n5,0,\"10001,9\"\n");
        achievements.ParseAchievementParameterCsv(Enumerable.Range(0, reader.RecordNumber).Select(i => new AchievementParameterCfg(reader, i)));
        Assert.Equal([1, 2, 5], achievements.GetRewards().Select(r => r.CfgID));

        ServiceHarness.Feed(MessageType.CMD_S2C_TAKE_ACHIEVEMENT_REWARD, new S2CTakeAchievementReward { take_level = 1 });
        ServiceHarness.Feed(MessageType.CMD_S2C_TAKE_ACHIEVEMENT_REWARD, new S2CTakeAchievementReward { take_level = 2 });
        Assert.Equal(5, achievements.GetCurrentReward()!.CfgID);
        ServiceHarness.Feed(MessageType.CMD_S2C_TAKE_ACHIEVEMENT_REWARD, new S2CTakeAchievementReward { take_level = 5 });
        // With every level taken, the last one remains current instead of null.
        Assert.Equal(5, achievements.GetCurrentReward()!.CfgID);

        // The snapshot replaces the flags set by the replies above: levels 1 and 5 lose theirs and
        // only 2 stays taken.
        State([], 2);
        Assert.Equal([false, true, false], achievements.GetRewards().Select(r => r.IsComplete));
    }

    [Fact]
    public void RefusedAndDamagedRepliesChangeNothing()
    {
        Table((1, 0, 1));
        State([Info(1, 1)]);
        events.Clear();

        ServiceHarness.Feed(MessageType.CMD_S2C_TAKE_ACHIEVEMENT_GIFT, new S2CTakeAchievementGift { achieve_id = 1, ret = 6 });
        ServiceHarness.Feed(MessageType.CMD_S2C_TAKE_ACHIEVEMENT_REWARD, new S2CTakeAchievementReward { take_level = 1, ret = 7 });
        // An undecodable body yields no error code, so Errors holds just the 6 and 7 of the
        // refused replies.
        ServiceHarness.FeedBytes(MessageType.CMD_S2C_ACHIEVEMENT_LIST, [0x0A, 0x7F]);

        Assert.Equal([6, 7], fixture.Errors);
        Assert.Empty(events);
        Assert.Equal((true, false), (achievements.GetAchievement(1)!.IsComplete, achievements.GetAchievement(1)!.IsTake));
    }

    [Fact]
    public void TheListIsAskedForUntilTheStateArrives()
    {
        // Without a connected lobby socket there would be no peer to read the requests back from.
        fixture.Harness.ConnectLobby();
        Table((1, 0, 1));
        Assert.NotNull(achievements.GetAchievementList(EAchievementType.Normal));
        // Match has no rows and returns null, yet the call still asks the server. With the Normal
        // call that makes two requests; the call after State adds none.
        Assert.Null(achievements.GetAchievementList(EAchievementType.Match));
        State([]);
        achievements.GetAchievementList(EAchievementType.Normal);
        achievements.Request_C2S_TAKE_ACHIEVEMENT_GIFT(12);

        Assert.Equal(2, fixture.Harness.RequestIds().Count(id => id == MessageType.CMD_C2S_ACHIEVEMENT_LIST));
        Assert.Equal(12, Assert.Single(fixture.Harness.Sent<C2STakeAchievementGift>(MessageType.CMD_C2S_TAKE_ACHIEVEMENT_GIFT)).achieve_id);
    }
}
