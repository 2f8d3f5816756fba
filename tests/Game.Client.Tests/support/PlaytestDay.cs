namespace Game.Client.Tests.Support;

/// <summary>
/// The day the clients and hosted lobbies of this test run live in. At midnight the lobby offers the new day's
/// sign-in, and its pop-up stands in front of what a script waits for next (a level's award, a button). So they all
/// keep the clock of the whole-hour zone in which this run began around noon: a run shorter than 11 hours never sees
/// the day turn over.
/// </summary>
public static class PlaytestDay
{
    private static readonly Lazy<TimeZoneInfo?> zone = new(Find);

    /// <summary>The zone's id for the clients' TZ; none where the machine has no time zone data (the local day then).</summary>
    public static string? ZoneId => zone.Value?.Id;

    /// <summary>The zone for a lobby hosted in the test process; its own local one where the machine has no time zone data.</summary>
    public static TimeZoneInfo Zone => zone.Value ?? TimeZoneInfo.Local;

    private static TimeZoneInfo? Find()
    {
        int hoursAhead = 12 - DateTime.UtcNow.Hour;
        // The Etc zones' signs are the other way round: Etc/GMT-5 is five hours ahead of UTC.
        string id = hoursAhead switch { 0 => "Etc/GMT", > 0 => $"Etc/GMT-{hoursAhead}", _ => $"Etc/GMT+{-hoursAhead}" };
        try
        {
            return TimeZoneInfo.FindSystemTimeZoneById(id);
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            return null;
        }
    }
}
