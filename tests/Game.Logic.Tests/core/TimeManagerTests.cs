/*
 * Exercises the shared TimeManager.Instance: the server clock, conversions between text, dates and
 * seconds, the game day, and the display texts. xUnit builds a new instance of the class per test,
 * so the constructor swaps in a hand-driven clock, a 5:0:0 refresh setting and a fixed zone before
 * the test body runs. Dispose then puts back the local zone and the manager's own sources, because
 * the singleton outlives the test. Tests that depend on the current time must call SetServerTime,
 * directly or through SyncAt, before they ask for a result.
 */
using Game.Logic.Core;

namespace Game.Logic.Tests.Core;

[Collection(LogCollection.Name)]
public sealed class TimeManagerTests : IDisposable
{
    // A fixed +8 zone with no daylight saving, independent of the machine's zone data.
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");

    private readonly TimeManager time = TimeManager.Instance;
    /// <summary>
    /// The fraction matters. Syncing at 1000.25 and reading at 1060.24 is 59 whole seconds, but
    /// truncating both readings first would give 60.
    /// </summary>
    private double realtime = 1000.25;

    public TimeManagerTests()
    {
        // The lambda reads the field at call time, so a test moves the clock just by changing
        // realtime.
        time.RealtimeSinceStartup = () => realtime;
        time.RefreshTimeSetting = () => "5:0:0";
        time.TimeZone = Zone;
    }

    public void Dispose()
    {
        time.TimeZone = TimeZoneInfo.Local;
        time.RefreshTimeSetting = TimeManager.FromSystemTable;
        time.RealtimeSinceStartup = TimeManager.EngineRealtime;
    }

    /// <summary>
    /// Reads the text as a time in Zone and gives its Unix seconds, so the rows can be written as
    /// local times.
    /// </summary>
    private int Seconds(string local) => time.GetSecondsFromDateTime(time.GetDateTimeFromString(local));

    private void SyncAt(string local) => time.SetServerTime(Seconds(local));

    [Fact]
    public void ServerTimeAdvancesWithRealTimeTruncated()
    {
        using var log = new LogCapture();
        time.SetServerTime(1_700_000_000);
        realtime += 59.99;

        Assert.Equal(1_700_000_059, time.GetServerTime());
        // Second 1,700,000,000 is 22:13:20 UTC on the 14th, hence 06:13:20 on the 15th at +8.
        // Single also proves that reading the time logs nothing.
        Assert.Equal("当前服务器时间：2023-11-15 06:13:20", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void SecondsMapThroughTheZonesEpoch()
    {
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), time.GetDateTimeFromSeconds(0));
        Assert.Equal(0, time.GetSecondsFromDateTime(new DateTime(1970, 1, 1, 8, 0, 0, 999)));
        // This is 1.5 seconds before the epoch, and -1 shows truncation toward zero; rounding down
        // would give -2.
        Assert.Equal(-1, time.GetSecondsFromDateTime(new DateTime(1970, 1, 1, 7, 59, 58, 500)));
    }

    /// <summary>
    /// A game day excludes its opening 05:00:00 and includes the next one, so 05:00:00 groups with
    /// 04:00:00 and 05:00:01 starts a new day. The last two pairs lie 365 days apart and catch a
    /// comparison that ignores the year.
    /// </summary>
    [Theory]
    [InlineData("2024-06-10 05:00:00", "2024-06-10 04:00:00", true)]
    [InlineData("2024-06-10 05:00:00", "2024-06-10 05:00:01", false)]
    [InlineData("2024-06-10 05:00:01", "2024-06-11 05:00:00", true)]
    [InlineData("2024-12-31 23:59:59", "2025-01-01 05:00:00", true)]
    [InlineData("2024-12-31 23:59:59", "2025-01-01 05:00:01", false)]
    [InlineData("2025-01-01 00:00:00", "2024-12-31 05:00:01", true)]
    [InlineData("2024-01-05 10:00:00", "2025-01-04 10:00:00", false)]
    [InlineData("2023-01-05 10:00:00", "2024-01-05 10:00:00", false)]
    public void GameDayRunsFromJustAfterTheRefreshMoment(string a, string b, bool same)
    {
        Assert.Equal(same, time.IsSameDay(time.GetDateTimeFromString(a), time.GetDateTimeFromString(b)));
        Assert.Equal(same, time.IsSameDay(Seconds(a), Seconds(b)));
    }

    /// <summary>
    /// At exactly 05:00:00 the answer is that same moment; one second later it moves to the next
    /// day, across a year's end if need be.
    /// </summary>
    [Theory]
    [InlineData("2024-06-10 05:00:00", "2024-06-10 05:00:00")]
    [InlineData("2024-06-10 05:00:01", "2024-06-11 05:00:00")]
    [InlineData("2024-06-10 00:00:00", "2024-06-10 05:00:00")]
    [InlineData("2024-12-31 23:00:00", "2025-01-01 05:00:00")]
    public void RefreshMomentIsTheNextBoundary(string now, string expected)
    {
        SyncAt(now);
        Assert.Equal(time.GetDateTimeFromString(expected), time.GetRefreshDateTime());
    }

    /// <summary>
    /// Only the largest whole unit is shown, and days stop at 7. Below two minutes, and for times
    /// still ahead, the text is 刚刚, so 119 seconds does not show as one minute.
    /// </summary>
    [Theory]
    [InlineData(6 * 86400 + 12 * 3600, "<color=#ff3636>6天前</color>")]
    [InlineData(7 * 86400, "<color=#ff3636>7天前</color>")]
    [InlineData(400 * 86400, "<color=#ff3636>7天前</color>")]
    [InlineData(86400, "<color=#ff3636>1天前</color>")]
    [InlineData(86399, "<color=#ff3636>23小时前</color>")]
    [InlineData(90 * 60, "<color=#ff3636>1小时前</color>")]
    [InlineData(59 * 60 + 59, "<color=#ff3636>59分钟前</color>")]
    [InlineData(120, "<color=#ff3636>2分钟前</color>")]
    [InlineData(119, "<color=#ff3636>刚刚</color>")]
    [InlineData(59, "<color=#ff3636>刚刚</color>")]
    [InlineData(-3 * 3600, "<color=#ff3636>刚刚</color>")]
    public void LeaveTimeTexts(int secondsAgo, string expected)
    {
        time.SetServerTime(1_700_000_000);
        // The half second must be dropped: counted as a full one, it would turn 86399 seconds into
        // a day.
        realtime += 0.5;

        Assert.Equal(expected, time.GetLeaveTime(1_700_000_000 - secondsAgo));
    }

    /// <summary>
    /// Units run from the largest non-zero one down to minutes, zeros included. Seconds appear only
    /// below one minute, so 90061 loses its last second, and negative input counts as 0.
    /// </summary>
    [Theory]
    [InlineData(86400 + 3600 + 60 + 1, "1天1小时1分钟")]
    [InlineData(3 * 86400, "3天0小时0分钟")]
    [InlineData(3600 + 59, "1小时0分钟")]
    [InlineData(61, "1分钟")]
    [InlineData(59, "59秒")]
    [InlineData(0, "0秒")]
    [InlineData(-5, "0秒")]
    public void DurationTexts(int seconds, string expected) => Assert.Equal(expected, time.TimeFormateDayText(seconds));

    [Theory]
    [InlineData("2024-06-10")]
    [InlineData("2024-06-10 05:00")]
    [InlineData("2024/06/10 05:00:00")]
    [InlineData("2024-06-10 05:0x:00")]
    public void MalformedTimeTextThrows(string text) =>
        Assert.Throws<FormatException>(() => time.GetDateTimeFromString(text));

    [Fact]
    public void MalformedRefreshSettingThrows()
    {
        // Assigning the two-part setting must pass quietly; the exception is expected from the
        // call that needs the refresh time.
        time.RefreshTimeSetting = () => "5:00";
        Assert.Throws<FormatException>(() => time.GetRefreshDateTime());
    }
}
