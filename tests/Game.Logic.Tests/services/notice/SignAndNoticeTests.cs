/*
 * Exercises sign-in, the scrolling notice queue and gift-code redemption by feeding server replies
 * through the harness and reading the resulting singleton state, fired events, reported errors and
 * analytics calls. The constructor initialises the managers, empties the notice queue and pins the
 * clock and time zone, and Dispose puts the clock and zone back before the harness goes. Because
 * the managers are process-wide singletons, the tests rely on the shared collection to keep them
 * from overlapping.
 */
using Game.Logic.Core;
using Game.Logic.Services.Item;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Proto;
using Proto.Activity;
using Proto.Sign;

namespace Game.Logic.Tests.Services.Notice;

[Collection(BattleCollection.Name)]
public sealed class SignAndNoticeTests : IDisposable
{
    readonly LobbyHarness harness = new();
    /// <summary>
    /// Captured by a field initializer, which runs before the constructor body replaces the
    /// delegate; read any later, it would save the fake clock instead of the real one.
    /// </summary>
    readonly Func<double> savedRealtime = TimeManager.Instance.RealtimeSinceStartup;
    readonly TimeZoneInfo savedZone = TimeManager.Instance.TimeZone;

    public SignAndNoticeTests()
    {
        SignManager.Instance.Init();
        GMData.Instance.Init();
        // The queue lives in a singleton, so notices left by an earlier test would shift the order
        // and counts asserted here.
        GMData.Instance.NoticeDatas.Clear();
        // A realtime clock frozen at zero stops server time from advancing after SetServerTime, so
        // no case can drift over midnight.
        TimeManager.Instance.RealtimeSinceStartup = () => 0;
        TimeManager.Instance.TimeZone = TimeZoneInfo.Utc;
    }

    public void Dispose()
    {
        TimeManager.Instance.RealtimeSinceStartup = savedRealtime;
        TimeManager.Instance.TimeZone = savedZone;
        harness.Dispose();
    }

    static int Seconds(int year, int month, int day, int hour, int minute) =>
        (int)new DateTimeOffset(year, month, day, hour, minute, 0, TimeSpan.Zero).ToUnixTimeSeconds();

    // Now is 2024-03-10 12:00 (UTC as the local zone).
    [Theory]
    [InlineData(2024, 3, 9, 23, 59, false)]
    [InlineData(2024, 3, 10, 0, 1, true)]
    [InlineData(2023, 3, 11, 12, 0, false)]
    public void TodaysSignInIsTheSameCalendarDate(int year, int month, int day, int hour, int minute, bool taken)
    {
        // The 2023 case is chosen with care: 2024 is a leap year, so 2023-03-11 and 2024-03-10 are
        // both day 70 of their year. A rule comparing only the day of the year would wrongly
        // accept it. The other two cases sit a minute either side of midnight.
        TimeManager.Instance.SetServerTime(Seconds(2024, 3, 10, 12, 0));
        MainPlayerInfo.Instance.LastSignTime = Seconds(year, month, day, hour, minute);
        Assert.Equal(taken, SignManager.Instance.IsTodayGet());
        Assert.Equal(!taken, SignManager.Instance.IsRed());
    }

    [Fact]
    public void SignReplyUpdatesTheMainPlayerReportsAndRefreshes()
    {
        var fired = ServiceHarness.Record(SignManager.Instance.EventEmitter);
        MainPlayerInfo.Instance.SignDay = 2;
        // A non-zero ret is reported as an error and the rest of the reply is ignored, so SignDay
        // stays 2 although the message carries 9.
        ServiceHarness.Feed(MessageType.CMD_S2C_SIGN, new S2CSignRsp { ret = 601, sign_days = 9 });
        Assert.Equal([601], harness.Errors);
        Assert.Equal(2, MainPlayerInfo.Instance.SignDay);

        ServiceHarness.Feed(MessageType.CMD_S2C_SIGN, new S2CSignRsp { sign_days = 3, last_sign_time = 1_700_000_000 });
        Assert.Equal((3, 1_700_000_000), (MainPlayerInfo.Instance.SignDay, MainPlayerInfo.Instance.LastSignTime));
        // Only one refresh and one analytics call are expected for the two replies, which shows
        // that the refused one triggers neither.
        Assert.Equal(["RefreshSign()"], fired);
        Assert.Equal(["Sign:3"], harness.Analysis.Calls);
    }

    [Fact]
    public void NoticesQueueInArrivalOrderAndEachShowsJustOverTenSeconds()
    {
        // The empty text is fed second, between real ones, to show that it is skipped without
        // disturbing the order of the rest.
        foreach (string text in new[] { "a", "", "b", "c" })
            ServiceHarness.Feed(MessageType.CMD_S2CGM_SEND_NOTICE, new S2CGmSendNotice { content = text });
        var gm = GMData.Instance;
        Assert.Equal(["a", "b", "c"], gm.NoticeDatas.Select(n => n.ShowNotice));

        var first = gm.DequeueNotice();
        // UpDate adds up elapsed seconds and returns true once the total exceeds ten: 4, 8 and
        // exactly 10 give false, and 10.1 gives true. The calls must run in this order because
        // each one builds on the time added before it.
        Assert.Equal([false, false, false, true], new[] { 4f, 4f, 2f, 0.1f }.Select(first.UpDate));
        Assert.True(gm.HasNotice());
    }

    [Fact]
    public void NoticesPastTheCapDropTheOldest()
    {
        using var log = new Game.Logic.Tests.Core.LogCapture();
        // Three more than the cap are fed, so n0, n1 and n2 are pushed out, n3 becomes the head
        // and the last index is the cap plus 2. Each drop writes one log entry, hence three.
        for (int i = 0; i < GMData.MaxWaitingNotices + 3; i++)
            ServiceHarness.Feed(MessageType.CMD_S2CGM_SEND_NOTICE, new S2CGmSendNotice { content = "n" + i });
        var notices = GMData.Instance.NoticeDatas.Select(n => n.ShowNotice).ToArray();
        Assert.Equal(GMData.MaxWaitingNotices, notices.Length);
        Assert.Equal("n3", notices[0]);
        Assert.Equal("n" + (GMData.MaxWaitingNotices + 2), notices[^1]);
        Assert.Equal(3, log.Entries.Count(e => e.Message.Contains("oldest is dropped", StringComparison.Ordinal)));
    }

    [Fact]
    public void RedeemRepliesGiveTheItemsOrTheError()
    {
        var fired = ServiceHarness.Record(GMData.Instance.EventEmitter);
        var lists = new List<List<ItemInfo>>();
        // Record keeps only a text form of the arguments, such as a list's count, so a second
        // handler captures the lists themselves to check their contents.
        GMData.Instance.EventEmitter.RegisterEvent(EGMEvent.EGE_RedeemCodeSuccess, (e, a) => lists.Add((List<ItemInfo>)a[0]!));
        var reply = new S2CRedeemCodeItems();
        reply.items.Add(new Proto.Item.Item { item_type_id = 20003, num = 2 });
        ServiceHarness.Feed(MessageType.CMD_S2C_Activity_RedeemCode, reply);
        // A reply with no items and no error still counts as success and delivers an empty list;
        // only the non-zero ret below is kept from firing the event.
        ServiceHarness.Feed(MessageType.CMD_S2C_Activity_RedeemCode, new S2CRedeemCodeItems());
        ServiceHarness.Feed(MessageType.CMD_S2C_Activity_RedeemCode, new S2CRedeemCodeItems { ret = 801 });
        Assert.Equal(["EGE_RedeemCodeSuccess([1])", "EGE_RedeemCodeSuccess([0])"], fired);
        Assert.Equal((20003, 2), (lists[0][0].TempID, lists[0][0].Num));
        Assert.Equal([801], harness.Errors);
    }

    [Fact]
    public void RequestsGoOutOnTheLobby()
    {
        harness.ConnectLobby();
        GMData.Instance.ReqC2S_Redeem_Code("GIFT-2024");
        SignManager.Instance.Request_C2S_SIGN();
        Assert.Equal("GIFT-2024", Assert.Single(harness.Sent<C2SRedeemCode>(MessageType.CMD_C2S_Activity_RedeemCode)).redeemcode);
        Assert.Single(harness.Sent<Empty>(MessageType.CMD_C2S_SIGN));
    }
}
