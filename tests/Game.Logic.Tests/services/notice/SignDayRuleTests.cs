/*
 * Checks when a sign-in counts as taken today, first by calling SignDayRule directly with explicit
 * times and a zone, then through SignManager, which takes the same inputs from TimeManager and
 * MainPlayerInfo. The direct tests touch no shared state. The last one changes singletons, so it
 * restores the zone and clock and zeroes the sign time in a finally block.
 */
using Game.Logic.Core;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;

namespace Game.Logic.Tests.Services.Notice;

/// <summary>The one sign-in day rule the client and the dev server share, at its midnight boundary.</summary>
[Collection(BattleCollection.Name)]
public sealed class SignDayRuleTests
{
    /// <summary>
    /// A custom zone has a fixed offset and no daylight saving, so the result depends neither on
    /// the machine's zone nor on its time zone data.
    /// </summary>
    static readonly TimeZoneInfo Plus8 = TimeZoneInfo.CreateCustomTimeZone("plus8", TimeSpan.FromHours(8), "plus8", "plus8");

    static long Utc(int year, int month, int day, int hour, int minute, int second) =>
        new DateTimeOffset(year, month, day, hour, minute, second, TimeSpan.Zero).ToUnixTimeSeconds();

    // Now is 2027-01-06 00:00:00 local time in a zone 8 hours ahead (2027-01-05 16:00 UTC).
    [Theory]
    [InlineData(2027, 1, 5, 15, 59, 59, false)]   // 23:59:59 local, yesterday
    [InlineData(2027, 1, 5, 16, 0, 0, true)]      // 00:00:00 local, today
    [InlineData(2026, 1, 5, 16, 0, 0, false)]     // the same date a year earlier
    public void TakenTodayMeansTheSameLocalCalendarDate(int y, int mo, int d, int h, int mi, int s, bool taken)
    {
        long now = Utc(2027, 1, 5, 16, 0, 0);
        Assert.Equal(taken, SignDayRule.IsTakenToday(Utc(y, mo, d, h, mi, s), now, Plus8));
    }

    /// <summary>
    /// Times 0 and 100 both fall on 1970-01-01 in UTC, so a bare date comparison would answer true.
    /// The rule has to treat zero as no sign-in at all.
    /// </summary>
    [Fact]
    public void NeverSignedIsNotTakenEvenOnTheFirstDayOfTheClock() =>
        Assert.False(SignDayRule.IsTakenToday(0, 100, TimeZoneInfo.Utc));

    [Fact]
    public void TheClientsManagerJudgesByTheSameRule()
    {
        var time = TimeManager.Instance;
        var (savedZone, savedClock) = (time.TimeZone, time.RealtimeSinceStartup);
        try
        {
            time.TimeZone = Plus8;
            time.RealtimeSinceStartup = () => 0;
            // The manager works with int seconds; this moment is about 1.8 billion, below the int
            // limit of 2,147,483,647, so the cast loses nothing.
            time.SetServerTime((int)Utc(2027, 1, 5, 16, 0, 0));
            // One second before local midnight and then midnight itself: the two sides of the
            // boundary used in the direct test, now read through the singletons.
            MainPlayerInfo.Instance.LastSignTime = (int)Utc(2027, 1, 5, 15, 59, 59);
            Assert.False(SignManager.Instance.IsTodayGet());
            MainPlayerInfo.Instance.LastSignTime = (int)Utc(2027, 1, 5, 16, 0, 0);
            Assert.True(SignManager.Instance.IsTodayGet());
        }
        finally
        {
            (time.TimeZone, time.RealtimeSinceStartup) = (savedZone, savedClock);
            MainPlayerInfo.Instance.LastSignTime = 0;
        }
    }
}
