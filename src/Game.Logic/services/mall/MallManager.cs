using System.Globalization;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Item;
using Game.Logic.Services.Player;
using Proto.Mall;

namespace Game.Logic.Services.Mall;

/// <summary>
/// The client side of the mall: purchases for the player and as gifts, gift requests, the lottery and the
/// draw-count rewards. Keeps the server's sale state, the lottery counters and the goods just obtained;
/// the panels walk the mall table themselves and ask here whether a row is inside its window.
/// </summary>
public sealed partial class MallManager : Singleton<MallManager>
{
    public const string DontShowTimeKey = "Mall.DontShowTime";

    static readonly object?[] NoArgs = [];

    public EventEmitter<EMallEvent> EventEmitter { get; } = new();
    /// <summary>The draw count of the last lottery request.</summary>
    public int DrawTimes { get; set; }
    /// <summary>The purchases of the last buy request, kept to match the replies.</summary>
    public List<C2SBuyMallItem> BuyItems { get; } = new();
    public Dictionary<int, MallItem> PartMallList { get; } = new();
    public List<int> LuckDraw_Target { get; } = new();
    public List<FashionInfo> GetNewFashionList { get; } = new();
    public List<ItemInfo> GetNewItemList { get; } = new();
    public int LuckNum { get; set; }
    public int LuckDrawNum { get; set; }
    /// <summary>The draw-count rewards already taken.</summary>
    public List<int> GetedRewardList { get; } = new();

    /// <summary>On a fresh login; the last requests' memory (draw count, purchases) stays.</summary>
    public void Clear()
    {
        PartMallList.Clear();
        GetNewFashionList.Clear();
        LuckDraw_Target.Clear();
        GetNewItemList.Clear();
        GetedRewardList.Clear();
        LuckNum = 0;
        LuckDrawNum = 0;
        AnsweredAsk = null;
    }

    public MallItem? GetPartMallItem(int id) => PartMallList.GetValueOrDefault(id);

    /// <summary>Whether the server's now lies inside the window, both ends included; false for a missing or unreadable end.</summary>
    public bool IsInTime(string? start, string? end)
    {
        if (!TryParseWindow(start, end, out var from, out var to))
            return false;
        var now = TimeManager.Instance.GetServerDateTime();
        return now >= from && now <= to;
    }

    /// <summary>
    /// Whether the window is shorter than the "Mall.DontShowTime" days (a negative span counts as shorter);
    /// false for a missing or unreadable end or setting.
    /// </summary>
    public bool IsEveryShow(string? start, string? end)
    {
        if (!TryParseWindow(start, end, out var from, out var to))
            return false;
        var setting = MallSystemCfgManager.Instance.GetConfig(DontShowTimeKey);
        if (setting is null || !int.TryParse(setting.Par, NumberStyles.Integer, CultureInfo.InvariantCulture, out int days))
        {
            if (setting is not null)
                LogManager.Warning("Setting {0} is not a whole number of days", DontShowTimeKey);
            return false;
        }
        return (to - from).TotalDays < days;
    }

    static bool TryParseWindow(string? start, string? end, out DateTime from, out DateTime to)
    {
        from = to = default;
        if (string.IsNullOrEmpty(start) || string.IsNullOrEmpty(end))
            return false;
        try
        {
            from = TimeManager.Instance.GetDateTimeFromString(start);
            to = TimeManager.Instance.GetDateTimeFromString(end);
            return true;
        }
        catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException or OverflowException)
        {
            LogManager.Warning("Mall window '{0}' to '{1}' cannot be read: {2}", start, end, e.Message);
            return false;
        }
    }

    void Fire(EMallEvent evt) => EventEmitter.FireEvent(evt, NoArgs);

    /// <summary>The new item and fashion records of a reward list, appended to the lists of goods obtained.</summary>
    void AddNewGoods(List<Proto.Avatar.AvatarInfo> fashions, List<Proto.Item.Item> items, bool reportDraw)
    {
        foreach (var wire in fashions)
        {
            var fashion = new FashionInfo();
            fashion.CopyFrom(wire);
            GetNewFashionList.Add(fashion);
            if (reportDraw)
                Statistics.StatisticsManager.Instance.Event_MallDrawAward(fashion.TempID);
        }
        foreach (var wire in items)
        {
            var item = new ItemInfo();
            item.CopyFrom(wire);
            GetNewItemList.Add(item);
            if (reportDraw)
                Statistics.StatisticsManager.Instance.Event_MallDrawAward(item.TempID);
        }
    }
}
