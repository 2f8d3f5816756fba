using System.Globalization;
using Game.Logic.Config.Tables;

namespace Game.DevServer.Lobby;

/// <summary>
/// The mall's sale rules as the server judges them, from the mall row alone: whether a row is sold now, what one
/// piece costs in a currency, and the week that the lottery's draw counts belong to.
/// </summary>
public static class MallRules
{
    public const int GoldType = 1;
    public const int DiamondType = 2;
    /// <summary>A price column holding this means the row is not sold for that currency.</summary>
    public const int NotSold = -1;

    /// <summary>Both ends present and readable and <paramref name="now"/> between them, ends included.</summary>
    public static bool IsInWindow(string? start, string? end, DateTime now) =>
        TryRead(start, out var from) && TryRead(end, out var to) && now >= from && now <= to;

    public static bool IsOnSale(MallCfg row, DateTime now) => IsInWindow(row.limitUpSale, row.limitDownSale, now);

    /// <summary>The price of one piece in the currency type (1 gold, 2 diamond): the discount price inside the discount window; null when not sold so.</summary>
    public static int? UnitPrice(MallCfg row, int currencyType, DateTime now)
    {
        bool discounted = IsInWindow(row.discountUpSale, row.discountDownSale, now);
        int price = currencyType switch
        {
            GoldType => row.gold == NotSold ? NotSold : discounted ? row.discountGold : row.gold,
            DiamondType => row.diamond == NotSold ? NotSold : discounted ? row.discountDiamond : row.diamond,
            _ => NotSold,
        };
        return price < 0 ? null : price;
    }

    /// <summary>
    /// The start of the lottery week holding <paramref name="now"/>: the latest Monday at the daily reset time
    /// ("h:m:s") not after it.
    /// </summary>
    public static DateTime WeekStart(DateTime now, string resetTime)
    {
        var parts = resetTime.Split(':');
        var reset = parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int m)
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int s)
            && h < 24 && m < 60 && s < 60
                ? new TimeSpan(h, m, s) : TimeSpan.Zero;
        int sinceMonday = ((int)now.DayOfWeek + 6) % 7;
        var start = now.Date.AddDays(-sinceMonday) + reset;
        return start > now ? start.AddDays(-7) : start;
    }

    static bool TryRead(string? text, out DateTime value) =>
        DateTime.TryParseExact(text, ["yyyy-MM-dd HH:mm:ss", "yyyy-M-d H:m:s"], CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
}
