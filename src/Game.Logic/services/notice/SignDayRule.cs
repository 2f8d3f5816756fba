namespace Game.Logic.Services.Notice;

/// <summary>
/// The one rule for "today's sign-in is taken", shared by the client's panel and the dev server's judge:
/// the last sign-in and now fall on one calendar date (year included) in the zone's offset at 1970,
/// which is how <see cref="Core.TimeManager"/> turns server seconds into local dates.
/// </summary>
public static class SignDayRule
{
    /// <summary>The local calendar date of unix seconds in <paramref name="zone"/>.</summary>
    public static DateTime DateOf(long seconds, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var epoch = DateTime.UnixEpoch + zone.GetUtcOffset(DateTime.UnixEpoch);
        return DateTime.SpecifyKind(epoch.AddSeconds(seconds), DateTimeKind.Unspecified).Date;
    }

    /// <summary>A sign-in at <paramref name="lastSignSeconds"/> counts for the day of <paramref name="nowSeconds"/>; 0 is "never".</summary>
    public static bool IsTakenToday(long lastSignSeconds, long nowSeconds, TimeZoneInfo zone) =>
        lastSignSeconds > 0 && DateOf(lastSignSeconds, zone) == DateOf(nowSeconds, zone);
}
