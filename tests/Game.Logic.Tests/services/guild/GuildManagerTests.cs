/*
 * Feeds guild replies and notices to the shared guild manager and checks its model, the main
 * player's guild fields, the guild chat channel and the exact events fired. The constructor resets
 * the manager and chat, starts recording and freezes the clock; small helpers then build and feed
 * the common messages. Request tests connect the lobby and read back what was sent. Manager, main
 * player, chat and clock are shared instances, so tests set the fields they depend on, and
 * disposal restores the clock before clearing the manager and fixture.
 */
using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Player;
using Game.Logic.Tests.Services.Social;
using Proto;
using Proto.Chat;
using Proto.Guild;

namespace Game.Logic.Tests.Services.Guild;

[Collection(BattleCollection.Name)]
public sealed class GuildManagerTests : IDisposable
{
    /// <summary>
    /// These ids need more than 32 bits on purpose. Several messages carry a uint id, so Member
    /// travels as 3 and must still be matched to the full id.
    /// </summary>
    const long President = (1L << 36) + 1;
    const long Vice = (1L << 36) + 2;
    const long Member = (1L << 36) + 3;
    const int Now = 1_700_000_000;
    /// <summary>
    /// Members and applicants are keyed by the int that KeyOf derives, not by the full long id.
    /// </summary>
    static readonly int MainKey = GuildPlayerInfo.KeyOf(SocialFixture.MainId);

    readonly SocialFixture fixture = new();
    readonly GuildManager guild = GuildManager.Instance;
    readonly List<string> events;
    readonly Func<double> savedRealtime = TimeManager.Instance.RealtimeSinceStartup;

    public GuildManagerTests()
    {
        guild.Init();
        guild.Clear();
        ChatManager.Instance.Clear();
        events = ServiceHarness.Record(guild.EventEmitter);
        // The elapsed time is pinned to 0 before the server time is set, so a leave time can be
        // compared with exactly Now.
        TimeManager.Instance.RealtimeSinceStartup = () => 0;
        TimeManager.Instance.SetServerTime(Now);
    }

    public void Dispose()
    {
        // The delegate sits on a shared instance; left in place, it would freeze the clock for
        // later tests.
        TimeManager.Instance.RealtimeSinceStartup = savedRealtime;
        guild.Clear();
        fixture.Dispose();
    }

    /// <summary>
    /// The job defaults to Leader even for ordinary members. Tests expecting another job thus prove
    /// that it is not simply copied from the player record.
    /// </summary>
    static Proto.PlayerInfo Player(long id, GuildJob job = GuildJob.Leader) =>
        new() { account_id = id, guild_job = (int)job, guild_id = 77, guild_score = 12 };

    static void Info(params long[] members)
    {
        // President and vice are named by id on the guild itself, which is where the expected jobs
        // come from.
        var info = new GuildInfo { id = 77, name = "Lions", notice = "n", declaration = "d", president_id = (ulong)President, join_set = GuildJoinType.Entry, level = 3 };
        info.vp_ids.Add((ulong)Vice);
        info.members_info.AddRange(members.Select(id => Player(id)));
        ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_INFO, new S2CGuildInfo { guild = info });
    }

    /// <summary>
    /// Type 1 is a player joining and type 2 a player leaving.
    /// </summary>
    static void Change(int type, long id) => ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_CHANGE, new S2CGuildChange { type = type, player = Player(id) });

    static void Applicants(params long[] ids)
    {
        var msg = new S2CGuildApplyList();
        msg.players.AddRange(ids.Select(id => Player(id)));
        ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_APPLY_LIST, msg);
    }

    /// <summary>
    /// Throws when the player is not in the map, so it also checks presence.
    /// </summary>
    GuildJob JobOf(long id) => guild.GetGuildPlayerInfo(GuildPlayerInfo.KeyOf(id))!.Guild_Job;

    /// <summary>
    /// The main player takes each role in turn; leader and vice leader are expected to ask for the
    /// applicant list, a plain member is not.
    /// </summary>
    [Theory]
    [InlineData(President, GuildJob.Leader, true)]
    [InlineData(Vice, GuildJob.ViceLeader, true)]
    [InlineData(Member, GuildJob.Member, false)]
    public void InformationSetsJobsFromTheGuildAndLeadersFetchApplicants(long mainId, GuildJob mainJob, bool fetches)
    {
        // Must be set before the information arrives, because the main player's job is found by
        // matching this id.
        MainPlayerInfo.Instance.UserID = mainId;
        fixture.Harness.ConnectLobby();

        Info(President, Vice, Member);

        Assert.Equal((GuildJob.Leader, GuildJob.ViceLeader, GuildJob.Member), (JobOf(President), JobOf(Vice), JobOf(Member)));
        Assert.Equal((mainJob, "Lions"), (MainPlayerInfo.Instance.Guild_Job, MainPlayerInfo.Instance.Guild_Name));
        Assert.Equal(mainJob, guild.GetGuildJob());
        Assert.Equal(("n", "d", GuildJoinType.Entry, 3), (guild.GuildNotice, guild.GuildDeclaration, guild.JoinType, guild.GuildLv));
        Assert.Equal(["Init()"], events);
        // Only request ids from 7100 to 7199 are compared, so other lobby traffic cannot break the
        // check.
        Assert.Equal(fetches ? [MessageType.CMD_C2S_GUILD_APPLY_LIST] : [], fixture.Harness.RequestIds().Where(id => (int)id is >= 7100 and < 7200));
    }

    [Fact]
    public void AnotherPlayerJoiningLeavesTheApplicantsAndClearsTheRedDot()
    {
        // The same applicant twice collapses into one entry, because the map is keyed by player.
        Applicants(Member, Member);
        Assert.Single(guild.GuildApplyPlayerList);
        Assert.True(guild.IsRed());
        events.Clear();

        Change(1, Member);

        Assert.False(guild.IsRed());
        // The joining record says Leader, yet a newcomer is entered as a plain member.
        Assert.Equal(GuildJob.Member, JobOf(Member));
        Assert.Equal(["RefreshGuild()", "GuildPeopleChange()"], events);
    }

    [Fact]
    public void TheMainPlayerJoiningTakesTheGuildAndDropsHisApplications()
    {
        // Joining guild 77 drops the application to guild 5 as well, not just the one that
        // succeeded.
        guild.GuildApplyList.AddRange([5, 77]);
        Change(1, SocialFixture.MainId);
        Assert.Equal((77, 12), (MainPlayerInfo.Instance.Guild_ID, MainPlayerInfo.Instance.Guild_Score));
        Assert.Empty(guild.GuildApplyList);
        Assert.Equal(["InitGuild()", "GuildPeopleChange()"], events);
    }

    /// <summary>
    /// The main player can leave through a change notice or through the reply to a leave request.
    /// Both reset the same player fields and the chat channel, but they differ in the member map
    /// and the events.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingClearsTheGuildFieldsAndTheGuildChannel(bool byNotice)
    {
        Info(President, SocialFixture.MainId);
        MainPlayerInfo.Instance.Guild_ID = 77;
        // Puts a message in the guild channel first, so its absence afterwards shows that the
        // channel was removed.
        ChatManager.Instance.GetChatList(ChatType.GUILD, 0).Add(new ChatInfo());
        events.Clear();

        if (byNotice)
            Change(2, SocialFixture.MainId);
        else
            ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_LEAVE, new S2CGuildLeave { id = unchecked((uint)SocialFixture.MainId) });

        var main = MainPlayerInfo.Instance;
        Assert.Equal((0, 0, Now), (main.Guild_ID, main.Guild_Score, main.Guild_LastLeaveTime));
        Assert.False(ChatManager.Instance.ChatDic.ContainsKey(ChatType.GUILD));
        Assert.Equal(byNotice ? ["InitGuild()", "GuildPeopleChange()"] : ["InitGuild()"], events);
        // Only the notice takes the player out of the member map; after the reply the entry is
        // still there.
        Assert.Equal(!byNotice, guild.GuildPlayerList.ContainsKey(MainKey));
    }

    [Fact]
    public void OthersLeavingByReplyChangeNothingAndByNoticeLeaveTheMap()
    {
        Info(President, Member);
        events.Clear();
        // A leave reply concerns the main player, so one with another member's id is ignored.
        ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_LEAVE, new S2CGuildLeave { id = unchecked((uint)Member) });
        Assert.Empty(events);
        Assert.Equal(2, guild.GuildPlayerList.Count);

        Change(2, Member);
        // An unknown type leaves the map alone but still fires GuildPeopleChange, which accounts
        // for the third event.
        Change(9, Member);
        Assert.Single(guild.GuildPlayerList);
        Assert.Equal(["RefreshGuild()", "GuildPeopleChange()", "GuildPeopleChange()"], events);
    }

    /// <summary>
    /// Action 1 accepts and action 2 refuses. Both remove the applicant, and only the event tells
    /// them apart.
    /// </summary>
    [Theory]
    [InlineData(1u, "LeaderApplySuccess()")]
    [InlineData(2u, "RefreshApplyList()")]
    public void AnsweringAnApplicationRemovesTheApplicant(uint action, string fired)
    {
        Applicants(Member, Vice);
        events.Clear();
        ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_OPERATION, new S2CGuildOperation { id = unchecked((uint)Member), action = action });
        // The reply carried just the low 32 bits of Member, and still the right applicant went
        // while Vice stayed.
        Assert.Equal([GuildPlayerInfo.KeyOf(Vice)], guild.GuildApplyPlayerList.Keys);
        Assert.Equal([fired], events);
    }

    [Theory]
    [InlineData(0, "ApplySuccess()")]
    [InlineData(77, "EnterSuccess()")]
    public void ApplyingRecordsTheGuildOnceAndTellsWhetherThePlayerIsIn(int guildId, string fired)
    {
        MainPlayerInfo.Instance.Guild_ID = guildId;
        ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_APPLY, new S2CGuildApply { guild_id = 77 });
        // The repeated reply must not add 77 a second time, though the tip and the event are
        // repeated.
        ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_APPLY, new S2CGuildApply { guild_id = 77 });
        Assert.Equal([77], guild.GuildApplyList);
        Assert.Equal(["申请成功", "申请成功"], fixture.Tips);
        Assert.Equal([fired, fired], events);
    }

    /// <summary>
    /// Where a reply has a payload, it differs from the state the test sets up, so applying it
    /// despite the error code would show. The operation names applicant 1, for example, and the
    /// sign reply carries time 5 against a stored 0.
    /// </summary>
    public static TheoryData<MessageType, object> Refused => new()
    {
        { MessageType.CMD_S2C_GUILD_CREATE, new S2CGuildCreate { ret = 403, guild = new GuildInfo { id = 5 } } },
        { MessageType.CMD_S2C_GUILD_EDIT_NOTICE, new S2CGuildNotice { ret = 405, notice = "x" } },
        { MessageType.CMD_S2C_GUILD_SET, new S2CGuildSet { ret = 405, join_level = 9 } },
        { MessageType.CMD_S2C_GUILD_OPERATION, new S2CGuildOperation { ret = 407, id = 1 } },
        { MessageType.CMD_S2C_GUILD_APPLY, new S2CGuildApply { ret = 410, guild_id = 5 } },
        { MessageType.CMD_S2C_GUILD_LEAVE, new S2CGuildLeave { ret = 404, id = unchecked((uint)SocialFixture.MainId) } },
        { MessageType.CMD_S2C_GUILD_CHANGEJOB, new S2CGuildChangeJob { ret = 408 } },
        { MessageType.CMD_S2C_GUILD_SIGN, new S2CGuildSign { ret = 409, last_sign_time = 5 } },
        { MessageType.CMD_S2C_GUILD_EDIT_DECLARATION, new S2CGuildDeclaration { ret = 405, declaration = "x" } },
        { MessageType.CMD_S2C_GUILD_INVITATION, new S2CGuildInvitation { ret = 406 } },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void RefusedRepliesReportTheCodeAndChangeNothing(MessageType id, object reply)
    {
        // Gives the refused operation a real applicant to remove, so the count of one afterwards
        // means something.
        Applicants(1);
        MainPlayerInfo.Instance.Guild_ID = 77;
        MainPlayerInfo.Instance.Guild_LastSignTime = 0;
        // The texts outlive a clear (and so an earlier test).
        guild.GuildNotice = "before";
        // The setup feed fires events of its own, which must not count against the refused reply.
        events.Clear();

        ServiceHarness.Feed(id, reply);

        Assert.Single(fixture.Errors);
        Assert.Empty(events);
        Assert.Equal((77, 0), (MainPlayerInfo.Instance.Guild_ID, MainPlayerInfo.Instance.Guild_LastSignTime));
        Assert.Single(guild.GuildApplyPlayerList);
        Assert.Empty(guild.GuildApplyList);
        Assert.Equal("before", guild.GuildNotice);
    }

    /// <summary>
    /// The job set on the player decides whether applicants are requested: Leader and None ask,
    /// Member does not.
    /// </summary>
    [Theory]
    [InlineData(GuildJob.Member, false)]
    [InlineData(GuildJob.Leader, true)]
    [InlineData(GuildJob.None, true)]
    public void InformationWithoutAGuildLeavesTheModelAtNoGuildAndThePlayersOwnFieldsAsTheyWere(GuildJob job, bool fetches)
    {
        MainPlayerInfo.Instance.UserID = Member;
        fixture.Harness.ConnectLobby();
        // With Member as the main player this first reply sends no applicant request, so one found
        // later comes from the reply without a guild.
        Info(President, Member);
        var main = MainPlayerInfo.Instance;
        (main.Guild_ID, main.Guild_Job, main.Guild_LastLeaveTime) = (77, job, 1234);
        events.Clear();

        // A reply without a guild record is a valid answer, not an error: it resets the model and
        // still fires Init.
        ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_INFO, new S2CGuildInfo());

        Assert.Empty(guild.GuildPlayerList);
        Assert.Equal(("", "", "", GuildJoinType.Apply, 0), (guild.GuildName, guild.GuildNotice, guild.GuildDeclaration, guild.JoinType, guild.GuildLv));
        // Of the player's fields only the guild name is reset; id, job and leave time keep the
        // values set above.
        Assert.Equal((77, job, 1234, ""), (main.Guild_ID, main.Guild_Job, main.Guild_LastLeaveTime, main.Guild_Name));
        Assert.Equal(["Init()"], events);
        Assert.Equal(fetches ? [MessageType.CMD_C2S_GUILD_APPLY_LIST] : [], fixture.Harness.RequestIds().Where(id => (int)id is >= 7100 and < 7200));
    }

    [Fact]
    public void MalformedAndRecordlessRepliesChangeNothing()
    {
        ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_CREATE, new S2CGuildCreate());
        ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_CHANGE, new S2CGuildChange { type = 1 });
        // Raw bytes bypass the typed message, so the handler meets a body that cannot be parsed.
        // That must end without an event or a change.
        ServiceHarness.FeedBytes(MessageType.CMD_S2C_GUILD_LIST, [0x0A, 0x09]);
        Assert.Empty(events);
        Assert.Empty(guild.GuildPlayerList);
    }

    [Fact]
    public void CreatingMakesThePlayerLeaderAndKeepsTheDeclaration()
    {
        guild.GuildDeclaration = "old";
        var info = new GuildInfo { id = 88, name = "Bears", declaration = "new", notice = "hello" };
        // The member record says Member, so the Leader result below has to come from the creation
        // itself.
        info.members_info.Add(Player(SocialFixture.MainId, GuildJob.Member));
        ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_CREATE, new S2CGuildCreate { guild = info });

        var main = MainPlayerInfo.Instance;
        Assert.Equal((88, GuildJob.Leader, "Bears"), (main.Guild_ID, main.Guild_Job, main.Guild_Name));
        Assert.Equal(GuildJob.Leader, guild.GetGuildJob());
        // The notice is taken from the reply, but the declaration is not: "new" is ignored and
        // "old" stays.
        Assert.Equal(("old", "hello"), (guild.GuildDeclaration, guild.GuildNotice));
        Assert.Equal(["RefreshGuild()"], events);
    }

    [Fact]
    public void ListNewsJobAndSignRepliesFillTheModel()
    {
        Info(President, Member);
        var list = new S2CGuildList();
        list.guild_list.Add(new GuildInfo { id = 3 });
        list.applys.Add(3);
        ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_LIST, list);
        ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_CHANGEJOB_NOTIFY, new S2CGuildChangeJobNotify { id = unchecked((uint)Member), guild_job = GuildJob.ViceLeader });
        // No member has id 12345. No job changes, yet RefreshGuild fires again, hence its two
        // entries below.
        ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_CHANGEJOB_NOTIFY, new S2CGuildChangeJobNotify { id = 12345, guild_job = GuildJob.ViceLeader });
        ServiceHarness.Feed(MessageType.CMD_S2C_GUILD_SIGN, new S2CGuildSign { last_sign_time = 99 });

        Assert.Equal(3u, guild.GetGuildInfo(3)!.id);
        // A negative id must find nothing, although guild ids are unsigned.
        Assert.Null(guild.GetGuildInfo(-3));
        Assert.Null(guild.GetGuildInfo(4));
        Assert.Equal([3], guild.GuildApplyList);
        Assert.Equal(GuildJob.ViceLeader, JobOf(Member));
        Assert.Equal(99, MainPlayerInfo.Instance.Guild_LastSignTime);
        // The first Init comes from the guild information and the second from the list reply.
        Assert.Equal(["Init()", "Init()", "RefreshGuild()", "RefreshGuild()", "GuildSign()"], events);
    }

    [Fact]
    public void RequestsCarryTheirFields()
    {
        fixture.Harness.ConnectLobby();
        guild.Request_CMD_C2S_GUILD_CREATE(4, "Bears", "hi", GuildJoinType.Apply);
        // The player id is cut to its low 32 bits, so 2^40 + 6 is sent as 6.
        guild.Request_CMD_C2S_GUILD_INVITATION((1L << 40) + 6, 77, "Lions");
        guild.Request_CMD_C2S_GUILD_OPERATION(6, false);
        // -1 wraps to the largest uint on the wire.
        guild.Request_CMD_C2S_GUILD_LEAVE(-1);
        guild.Request_CMD_C2S_GUILD_INFO();

        var create = Assert.Single(fixture.Harness.Sent<C2SGuildCreate>(MessageType.CMD_C2S_GUILD_CREATE)).guild!;
        // The two trailing ones are the join level and grade, which the caller does not pass.
        Assert.Equal((4, "Bears", "hi", GuildJoinType.Apply, 1, 1), (create.flagID, create.name, create.notice, create.join_set, create.join_lv, create.join_grade));
        var invite = Assert.Single(fixture.Harness.Sent<C2SGuildInvitation>(MessageType.CMD_C2S_GUILD_INVITATION));
        Assert.Equal(6u, invite.id);
        // Arguments travel as text, the guild id before the name.
        Assert.Equal(["77", "Lions"], invite.args);
        var operation = Assert.Single(fixture.Harness.Sent<C2SGuildOperation>(MessageType.CMD_C2S_GUILD_OPERATION));
        // False is sent as action 2, the same code the refusal reply uses.
        Assert.Equal((6u, 2u), (operation.id, operation.action));
        Assert.Equal(uint.MaxValue, Assert.Single(fixture.Harness.Sent<C2SGuildLeave>(MessageType.CMD_C2S_GUILD_LEAVE)).id);
        Assert.Contains(MessageType.CMD_C2S_GUILD_INFO, fixture.Harness.RequestIds());
    }
}
