/*
 * Covers the cache of player profiles, battle statistics and match histories, which requests fill
 * and server replies update. Each test asks through PersonDataManager, feeds replies through the
 * harness, then compares what was sent, what is cached and which events fired. Other players' data
 * is filed by id, while the main player's cached profile also has to follow MainPlayerInfo. The
 * manager is a singleton, so it is cleared both before and after each test.
 */
using Game.Logic.Services.PersonData;
using Game.Logic.Services.Player;
using Game.Logic.Tests.Services.Social;
using Proto;
using Proto.Achievement;
using Proto.PersonData;

namespace Game.Logic.Tests.Services.PersonData;

[Collection(BattleCollection.Name)]
public sealed class PersonDataManagerTests : IDisposable
{
    /// <summary>
    /// Equals 4,294,967,297. Cut down to 32 bits it would become 1, so a cache keyed by a narrowed
    /// id would wrongly find this player under id 1.
    /// </summary>
    const long Other = (1L << 32) + 1;

    readonly SocialFixture fixture = new();
    readonly PersonDataManager data = PersonDataManager.Instance;
    readonly List<string> events;

    public PersonDataManagerTests()
    {
        data.Init();
        data.Clear();
        // Recording starts after Init and Clear, so events lists only what the test itself causes.
        events = ServiceHarness.Record(data.EventEmitter);
    }

    public void Dispose()
    {
        data.Clear();
        fixture.Dispose();
    }

    /// <summary>
    /// Each state becomes an achievement whose id is its position, so states [0, 2] give id 0 with
    /// state 0 and id 1 with state 2. A null shown leaves the slot list empty.
    /// </summary>
    static S2CPersonDataInfo Profile(long id, int maxGrade = 0, int[]? shown = null, params int[] states)
    {
        var msg = new S2CPersonDataInfo { player_info = new Proto.PlayerInfo { account_id = id, max_grade = maxGrade } };
        msg.achievement_show_types.AddRange(shown ?? []);
        msg.achievement_gets.AddRange(states.Select((s, i) => new AchievementInfo { id = i, state = s }));
        return msg;
    }

    int Sent(MessageType id) => fixture.Harness.RequestIds().Count(r => r == id);

    [Fact]
    public void AProfileIsAskedForOnceAndFiledUnderTheWholeId()
    {
        fixture.Harness.ConnectLobby();
        data.Request_CMD_C2S_PERSON_DATA_INFO(Other);
        // Sent before any reply has come, so it is the pending request, not a cached profile, that
        // must hold it back. The third call, after the reply, is held back by the cached profile.
        data.Request_CMD_C2S_PERSON_DATA_INFO(Other);
        Assert.Null(data.GetPersonDataInfo(Other));

        ServiceHarness.Feed(MessageType.CMD_S2C_PERSON_DATA_INFO, Profile(Other));
        data.Request_CMD_C2S_PERSON_DATA_INFO(Other);

        Assert.Equal((ulong)Other, Assert.Single(fixture.Harness.Sent<C2SPersonDataInfo>(MessageType.CMD_C2S_PERSON_DATA_INFO)).user_id);
        Assert.Equal(1, Sent(MessageType.CMD_C2S_PERSON_DATA_INFO));
        Assert.NotNull(data.GetPersonDataInfo(Other));
        // Guards against the id being narrowed on the way into the cache.
        Assert.Null(data.GetPersonDataInfo(1));
        Assert.Equal(["RefreshPersonData()"], events);
    }

    [Theory]
    [InlineData(12, 12)]
    [InlineData(7, 9)]
    public void TheMainPlayersCachedProfileFollowsHisRecord(int cachedMax, int expectedMax)
    {
        // The cached maximum only ever rises to the current grade: with grade 9, a cached 12 stays
        // 12 while a cached 7 becomes 9. Grade, level, exp and guild name are taken over as they
        // are.
        var main = MainPlayerInfo.Instance;
        (main.GradeLevel, main.Level, main.Exp, main.Guild_Name) = (9, 30, 1234, "Lions");
        data.Request_CMD_C2S_PERSON_DATA_INFO(SocialFixture.MainId);
        ServiceHarness.Feed(MessageType.CMD_S2C_PERSON_DATA_INFO, Profile(SocialFixture.MainId, cachedMax));

        // Asked again once the profile is cached, because that copy came from the server and lacks
        // the values set on the main player above.
        data.Request_CMD_C2S_PERSON_DATA_INFO(SocialFixture.MainId);

        var profile = data.GetPersonDataInfo(SocialFixture.MainId)!;
        Assert.Equal((9, expectedMax, 30, 1234L, "Lions"), (profile.player_info!.grade, profile.player_info.max_grade, profile.player_info.level, profile.player_info.exp, profile.guild_name));
    }

    [Fact]
    public void ProfilesGetFourEmptySlotsWhenNoneAreShownAndDropUnfinishedStages()
    {
        // Achievements in state 0 are dropped and the rest keep their order, so [0, 2, 1, 0]
        // becomes [2, 1]. With no shown types, four slots of -1 are filled in; a list that has
        // entries is left at its own length, as for player 6.
        ServiceHarness.Feed(MessageType.CMD_S2C_PERSON_DATA_INFO, Profile(5, states: [0, 2, 1, 0]));
        ServiceHarness.Feed(MessageType.CMD_S2C_PERSON_DATA_INFO, Profile(6, shown: [3, 1]));
        // A reply without player_info has no id to be filed under, so it fires nothing and the
        // event count stays at two.
        ServiceHarness.Feed(MessageType.CMD_S2C_PERSON_DATA_INFO, new S2CPersonDataInfo());

        Assert.Equal([-1, -1, -1, -1], data.GetPersonDataInfo(5)!.achievement_show_types);
        Assert.Equal([2, 1], data.GetPersonDataInfo(5)!.achievement_gets.Select(a => a.state));
        Assert.Equal([3, 1], data.GetPersonDataInfo(6)!.achievement_show_types);
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void BattleStatisticsAreAskedOncePerPeriod()
    {
        fixture.Harness.ConnectLobby();
        // Requests are remembered per player and period, so the second WEEK_STREET is held back
        // although an ALL_RANK request went out in between.
        data.Request_CMD_C2S_BATTLE_DATA(Other, BattleTimeType.WEEK_STREET);
        data.Request_CMD_C2S_BATTLE_DATA(Other, BattleTimeType.ALL_RANK);
        data.Request_CMD_C2S_BATTLE_DATA(Other, BattleTimeType.WEEK_STREET);
        // Only one of the two periods is answered, which shows that a reply fills its own period
        // and leaves the other null.
        ServiceHarness.Feed(MessageType.CMD_S2C_BATTLE_DATA, new S2CPersonDataBattleInfo { user_id = (ulong)Other, time_type = BattleTimeType.ALL_RANK });

        var sent = fixture.Harness.Sent<C2SPersonDataBattleInfo>(MessageType.CMD_C2S_BATTLE_DATA, 2);
        Assert.Equal([BattleTimeType.WEEK_STREET, BattleTimeType.ALL_RANK], sent.Select(s => s.time_type));
        Assert.Equal(2, Sent(MessageType.CMD_C2S_BATTLE_DATA));
        Assert.NotNull(data.GetPersonDataBattleInfo(Other, BattleTimeType.ALL_RANK));
        Assert.Null(data.GetPersonDataBattleInfo(Other, BattleTimeType.WEEK_STREET));
    }

    static S2CHistoryBattleInfo History(long id, params int[] battles)
    {
        var msg = new S2CHistoryBattleInfo { user_id = (ulong)id };
        msg.infos.AddRange(battles.Select(b => new HistoryBattleDataTemp { id = b }));
        return msg;
    }

    [Fact]
    public void OthersHistoriesAreAskedEachTimeAndTheMainPlayersOnceThenExtended()
    {
        fixture.Harness.ConnectLobby();
        // The main player's history arrives before it was asked for. It is not stored, so battle 9
        // must not turn up in the final list, yet it still fires an event.
        ServiceHarness.Feed(MessageType.CMD_S2C_HISTORY_DATA, History(SocialFixture.MainId, 9));
        Assert.Null(data.GetHistoryBattleInfo(SocialFixture.MainId));

        data.Request_CMD_C2S_HISTORY_DATA(Other);
        data.Request_CMD_C2S_HISTORY_DATA(Other);
        data.Request_CMD_C2S_HISTORY_DATA(SocialFixture.MainId);
        data.Request_CMD_C2S_HISTORY_DATA(SocialFixture.MainId);
        ServiceHarness.Feed(MessageType.CMD_S2C_HISTORY_DATA, History(Other, 1));
        ServiceHarness.Feed(MessageType.CMD_S2C_HISTORY_DATA, History(Other, 2));
        ServiceHarness.Feed(MessageType.CMD_S2C_HISTORY_DATA, History(SocialFixture.MainId, 3));
        ServiceHarness.Feed(MessageType.CMD_S2C_HISTORY_DATA, History(SocialFixture.MainId, 4, 5));

        // Two requests for the other player plus one for the main player, whose repeat is held
        // back.
        Assert.Equal(3, Sent(MessageType.CMD_C2S_HISTORY_DATA));
        // A new reply replaces another player's history but is appended to the main player's,
        // giving [2] against [3, 4, 5].
        Assert.Equal([2], data.GetHistoryBattleInfo(Other)!.infos.Select(b => b.id));
        Assert.Equal([3, 4, 5], data.GetHistoryBattleInfo(SocialFixture.MainId)!.infos.Select(b => b.id));
        // One event for each of the five replies, the unrequested first one included.
        Assert.Equal(5, events.Count);
    }

    [Fact]
    public void EditsChangeTheMainPlayerAndHisCachedProfileOnlyOnSuccess()
    {
        var main = MainPlayerInfo.Instance;
        main.SetNickName("old");
        main.SetHeadIcon(1);
        // No profile is cached yet, so this edit has to work on MainPlayerInfo alone. The profile
        // is fed only afterwards, so that the head, frame and achievement edits have a cached copy
        // to change.
        ServiceHarness.Feed(MessageType.CMD_S2C_EDITOR_NAME, new S2CEditorPersonName { name = "new" });
        Assert.Equal("new", main.NickName);

        ServiceHarness.Feed(MessageType.CMD_S2C_PERSON_DATA_INFO, Profile(SocialFixture.MainId));
        ServiceHarness.Feed(MessageType.CMD_S2C_EDITOR_HEAD, new S2CEditorPersonHead { id = 7 });
        ServiceHarness.Feed(MessageType.CMD_S2C_EDITOR_HEAD_FRAME, new S2CEditorPersonFrame { id = 8 });
        var shown = new S2CEditorAchievementInfo();
        shown.achievement_show_types.AddRange([2, -1]);
        ServiceHarness.Feed(MessageType.CMD_S2C_EDITOR_SHOW_AHIEVEMENT, shown);
        // The refused name comes with a non-zero ret: it goes to the error list, leaves the name
        // as it was and adds no event.
        ServiceHarness.Feed(MessageType.CMD_S2C_EDITOR_NAME, new S2CEditorPersonName { name = "refused", ret = 15 });

        var info = data.GetPersonDataInfo(SocialFixture.MainId)!;
        Assert.Equal((7, 8, 7, 8), (main.HeadIcon, main.HeadBorder, info.player_info!.head_icon, info.player_info.head_border));
        Assert.Equal([2, -1], info.achievement_show_types);
        Assert.Equal("new", main.NickName);
        Assert.Equal([15], fixture.Errors);
        Assert.Equal(["ChangeNameSuccess()", "RefreshPersonData()", "ChangeHeadOrFrameSuccess()", "ChangeHeadOrFrameSuccess()", "ChangeAchievement()"], events);
    }
}
