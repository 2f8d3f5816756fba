/*
 * Checks two date rules of the mall as plain calls without a server: where a lottery week starts,
 * and whether a moment lies in a sale window.
 */
using Game.DevServer.Lobby;

namespace DevServer.Tests.Lobby;

public sealed class MallRulesTests
{
    /// <summary>
    /// A moment counts to the latest Monday 05:00 at or before it, even across New Year: Sunday
    /// 2027-01-03 belongs to the week of 2026-12-28.
    /// </summary>
    [Theory]
    [InlineData("2026-12-28 05:00:00", "2026-12-28 05:00:00")] // Monday at the reset: the new week
    [InlineData("2026-12-28 04:59:59", "2026-12-21 05:00:00")] // Monday before it: still last week
    [InlineData("2027-01-03 23:59:59", "2026-12-28 05:00:00")] // Sunday night
    [InlineData("2026-12-30 12:00:00", "2026-12-28 05:00:00")]
    public void TheLotteryWeekStartsOnMondayAtTheDailyReset(string now, string start) =>
        Assert.Equal(DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture),
            MallRules.WeekStart(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), "5:0:0"));

    /// <summary>
    /// Both bounds are inside and the next second is out; an empty or unreadable bound closes the
    /// window instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("2026-01-01 00:00:00", "2026-01-31 23:59:59", "2026-01-31 23:59:59", true)]
    [InlineData("2026-01-01 00:00:00", "2026-01-31 23:59:59", "2026-01-01 00:00:00", true)]
    [InlineData("2026-01-01 00:00:00", "2026-01-31 23:59:59", "2026-02-01 00:00:00", false)]
    [InlineData("", "2026-01-31 23:59:59", "2026-01-10 00:00:00", false)]
    [InlineData("2026-01-01 00:00:00", "soon", "2026-01-10 00:00:00", false)]
    public void TheSaleWindowHoldsBothEnds(string from, string to, string now, bool inside) =>
        Assert.Equal(inside, MallRules.IsInWindow(from, to, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));
}
