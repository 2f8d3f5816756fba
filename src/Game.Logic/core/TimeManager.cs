using System.Globalization;
using Game.Engine.Hosting;
using Game.Engine.Timing;
using Game.Logic.Config.Tables;

namespace Game.Logic.Core;

/// <summary>Events of the server clock; none are fired yet.</summary>
public enum ETimeEvent
{
}

/// <summary>
/// The lobby server's clock on the client: the server time of the last login plus the real time
/// passed since, and the game day that the "onedaytimenew" setting starts. Seconds map to local
/// date-times through one fixed epoch (1970-01-01 UTC in the zone's offset of that date), so
/// daylight-saving changes after 1970 are not applied.
/// </summary>
public sealed class TimeManager : Singleton<TimeManager>
{
    /// <summary>System-table key of the daily refresh moment, "H:M:S".</summary>
    public const string RefreshSettingKey = "onedaytimenew";

    private const string LeaveTimeColor = "ff3636";

    // Serves only while no engine runs (tools, early start-up).
    private static readonly SystemClock FallbackClock = new();

    private TimeZoneInfo timeZone = TimeZoneInfo.Local;
    private DateTime? localEpoch;

    /// <summary>The server's time in seconds at the last synchronisation.</summary>
    public int ServerTime { get; private set; }

    /// <summary>The real time since start, in seconds, taken at the last synchronisation.</summary>
    public double ServerStart { get; private set; }

    public EventEmitter<ETimeEvent> EventEmitter { get; } = new();

    /// <summary>
    /// Real seconds since the application started, from the engine's clock; monotonic, so changing
    /// the device clock does not move the server time. Tests install a stepped source.
    /// </summary>
    public Func<double> RealtimeSinceStartup { get; set; } = EngineRealtime;

    /// <summary>The "onedaytimenew" parameter text: the system table's unless a test feeds its own.</summary>
    public Func<string> RefreshTimeSetting { get; set; } = FromSystemTable;

    /// <summary>The zone of the local date-times; the device's zone unless pinned.</summary>
    public TimeZoneInfo TimeZone
    {
        get => timeZone;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            timeZone = value;
            localEpoch = null;
        }
    }

    private DateTime LocalEpoch => localEpoch ??= ComputeEpoch();

    public void Init()
    {
    }

    /// <summary>Synchronises with the server's time in seconds since 1970 UTC.</summary>
    public void SetServerTime(int time)
    {
        ServerTime = time;
        ServerStart = RealtimeSinceStartup();
        LogManager.Debug("当前服务器时间：" + GetServerDateTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
    }

    public int GetServerTime() => ServerTime + (int)(RealtimeSinceStartup() - ServerStart);

    public DateTime GetServerDateTime() => GetDateTimeFromSeconds(GetServerTime());

    public DateTime GetDateTimeFromSeconds(int seconds) => LocalEpoch.AddSeconds(seconds);

    public int GetSecondsFromDateTime(DateTime time) => (int)(time - LocalEpoch).TotalSeconds;

    /// <summary>Reads "yyyy-MM-dd HH:mm:ss"; another form throws <see cref="FormatException"/>.</summary>
    public DateTime GetDateTimeFromString(string timeStr)
    {
        ArgumentNullException.ThrowIfNull(timeStr);
        var halves = timeStr.Split(' ');
        if (halves.Length != 2)
        {
            throw new FormatException($"'{timeStr}' is not of the form yyyy-MM-dd HH:mm:ss");
        }

        var date = ParseTriple(halves[0], '-');
        var time = ParseTriple(halves[1], ':');
        return new DateTime(date.A, date.B, date.C, time.A, time.B, time.C);
    }

    /// <summary>The next daily refresh moment; the refresh moment itself is still "today's".</summary>
    public DateTime GetRefreshDateTime()
    {
        var (h, m, s) = ParseTriple(RefreshTimeSetting(), ':');
        var now = GetServerDateTime();
        var candidate = now.Date + new TimeSpan(h, m, s);
        return now > candidate ? candidate.AddDays(1) : candidate;
    }

    /// <summary>
    /// Whether two moments fall in one game day, which runs from one second after the refresh
    /// moment to the refresh moment of the next day. Compares the calendar date, year included.
    /// </summary>
    public bool IsSameDay(DateTime time1, DateTime time2)
    {
        var (h, m, s) = ParseTriple(RefreshTimeSetting(), ':');
        var offset = new TimeSpan(h, m, s + 1);
        return (time1 - offset).Date == (time2 - offset).Date;
    }

    public bool IsSameDay(int seconds1, int seconds2) =>
        IsSameDay(GetDateTimeFromSeconds(seconds1), GetDateTimeFromSeconds(seconds2));

    /// <summary>How long ago a past server moment was, as a coloured lobby text.</summary>
    public string GetLeaveTime(int seconds)
    {
        var span = GetServerDateTime() - GetDateTimeFromSeconds(seconds);
        var c = LeaveTimeColor;
        if (span.TotalDays >= 7)
        {
            return string.Format(CultureInfo.InvariantCulture, "<color=#{0}>7天前</color>", c);
        }

        if (span.TotalDays >= 1)
        {
            return string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}天前</color>", c, (int)span.TotalDays);
        }

        if (span.Hours < 1 && span.Minutes < 2)
        {
            return string.Format(CultureInfo.InvariantCulture, "<color=#{0}>刚刚</color>", c);
        }

        if (span.Hours < 1)
        {
            return string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}分钟前</color>", c, span.Minutes);
        }

        return string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}小时前</color>", c, span.Hours);
    }

    /// <summary>A remaining duration as days, hours and minutes, down to seconds when under a minute.</summary>
    public string TimeFormateDayText(int seconds)
    {
        if (seconds < 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}秒", 0);
        }

        int days = seconds / 86400;
        int hours = seconds % 86400 / 3600;
        int minutes = seconds % 3600 / 60;
        if (days >= 1)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}天{1}小时{2}分钟", days, hours, minutes);
        }

        if (hours >= 1)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}小时{1}分钟", hours, minutes);
        }

        if (minutes >= 1)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}分钟", minutes);
        }

        return string.Format(CultureInfo.InvariantCulture, "{0}秒", seconds % 60);
    }

    /// <summary>The engine's real time since start, or a monotonic clock of its own while no engine runs.</summary>
    public static double EngineRealtime() =>
        EngineContext.Current?.Time.RealtimeSinceStartup ?? FallbackClock.Now;

    /// <summary>The "onedaytimenew" text of "System.csv"; a missing row is a configuration fault.</summary>
    public static string FromSystemTable() =>
        SystemCfgManager.Instance.GetConfig(RefreshSettingKey)?.Par
        ?? throw new FormatException($"System.csv has no {RefreshSettingKey} row");

    private DateTime ComputeEpoch()
    {
        var utcEpoch = DateTime.UnixEpoch;
        return DateTime.SpecifyKind(utcEpoch + timeZone.GetUtcOffset(utcEpoch), DateTimeKind.Unspecified);
    }

    private static (int A, int B, int C) ParseTriple(string text, char separator)
    {
        var parts = text.Split(separator);
        if (parts.Length != 3)
        {
            throw new FormatException($"'{text}' does not hold three numbers separated by '{separator}'");
        }

        return (Parse(parts[0]), Parse(parts[1]), Parse(parts[2]));

        static int Parse(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }
}
