using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.Bag;
using Game.Engine.Core;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Item;
using Game.Logic.Services.Player;
using Game.Client.Tests.UI.Battle;

namespace Game.Client.Tests.UI.Shop;

/// <summary>
/// A panel host with the shipped tables, the bag family registered, a pinned server clock in UTC and no lobby
/// connection: every request shows up as a "dropped" log line naming it.
/// </summary>
public sealed class BagPanelFixture : IDisposable
{
    /// <summary>2027-01-06 12:00 UTC, a Wednesday.</summary>
    public const int ServerNow = 1_799_236_800;

    private static readonly IConfigTable[] Tables =
    [
        ItemCfgManager.Instance, SignCfgManager.Instance, FunctionCfgManager.Instance, SystemCfgManager.Instance, HelpCfgManager.Instance,
    ];

    private readonly Func<double> previousClock = TimeManager.Instance.RealtimeSinceStartup;
    private readonly TimeZoneInfo previousZone = TimeManager.Instance.TimeZone;

    public BagPanelFixture()
    {
        Panels = new PanelFixture();
        // Other fixtures clear single tables of the shared configuration: the ones read here are loaded afresh.
        ShippedTables.Reload(Tables);
        NetAgent.Instance.ResetAll();
        TimeManager.Instance.TimeZone = TimeZoneInfo.Utc;
        TimeManager.Instance.RealtimeSinceStartup = () => 0;
        TimeManager.Instance.SetServerTime(ServerNow);
        ResetServices();
        BagPanels.Register();
    }

    public PanelFixture Panels { get; }
    public UIManager Ui => UIManager.Instance;
    public BagManager Bag => BagManager.Instance;

    public T Show<T>(EPanelId id) where T : class, IUICtrl => Panels.Show<T>(id);

    public void Click(string panel, string path) => Panels.Host.Ui.Click("Main/UIRoot/" + panel + "/" + path);

    /// <summary>How many requests of this kind were sent (each is dropped and logged while no lobby is connected).</summary>
    public int Sent(Proto.MessageType id) =>
        Panels.Logs.Count(l => l.Text.Contains("Request " + id + " dropped", StringComparison.Ordinal));

    /// <summary>Puts the entries in the bag as the server's list would, and fires the bag's refresh.</summary>
    public void SetBag(params (int TempID, int Num, int GetTime)[] entries)
    {
        Bag.BagList.Clear();
        foreach (var (id, num, time) in entries)
        {
            var item = new ItemInfo();
            item.Init(id, num, time);
            Bag.BagList.Add(item);
        }
        Bag.InitBagShowList();
        Bag.EventEmitter.FireEvent(EBagEvent.RefreshBag, []);
    }

    /// <summary>The active rows under a list node, in order.</summary>
    public static List<Node> ActiveRows(Node content)
    {
        var rows = new List<Node>();
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).ActiveSelf) rows.Add(content.GetChild(i));
        }
        return rows;
    }

    public static string? Text(Node row, string child) => row.Child(child)?.Get<Game.Engine.UI.TextLabel>()?.Text;

    public void Dispose()
    {
        Panels.Dispose();
        ResetServices();
        TimeManager.Instance.RealtimeSinceStartup = previousClock;
        TimeManager.Instance.TimeZone = previousZone;
    }

    private static void ResetServices()
    {
        BagManager.Instance.Clear();
        BagManager.Instance.ChooseItemID = 0;
        BagManager.Instance.ChooseType = EBagType.All;
        BagManager.Instance.EventEmitter.Clear();
        Logic.Services.Notice.SignManager.Instance.EventEmitter.Clear();
        var p = MainPlayerInfo.Instance;
        (p.Gold, p.Diamond, p.SignDay, p.LastSignTime) = (0, 0, 0, 0);
        TipsManager.Instance.Clear(ETipShowType.Normal);
    }
}
