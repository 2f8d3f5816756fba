/*
 * Gives the mall tests a fresh, repeatable world on top of process-wide singletons. The
 * constructor loads the tables again, resets network and services, ties the server clock to the
 * panel host's time and registers the panels. ShowMall then sets the balances and opens the mall,
 * Frames moves time on, and Feed and Sent stand in for the two directions of lobby traffic.
 * Dispose puts clock, time zone, services and tables back for the next test.
 */
using Game.Client.Display.Avatar;
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.Bag;
using Game.Client.UI.Shop.Mall;
using Game.Engine.Core;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Mall;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto;

namespace Game.Client.Tests.UI.Shop.Mall;

/// <summary>
/// A panel host with the shipped tables, the mall family registered, a pinned server clock in UTC and no lobby
/// connection. The shipped mall sells 30001 (gold 3000 or diamonds 60, suit 1), 30002 (2000 or 40, suit 1),
/// 30003 (diamonds 50 only), 30004 (gold 1500 only), 20001 (200 or 5), 20002 (diamonds 30 only), 20003 (1000 or 20).
/// </summary>
public sealed class MallPanelFixture : IDisposable
{
    /// <summary>2027-01-06 12:00 UTC, a Wednesday, inside the sale window of every shipped row but 20004 (ended) and 20005 (not begun).</summary>
    public const int ServerNow = 1_799_236_800;

    /// <summary>
    /// Loaded again on both construction and disposal, because tests clear and rewrite some of
    /// these shared tables. A table that a mall test changes belongs in this list, or the change
    /// would leak into later tests.
    /// </summary>
    private static readonly IConfigTable[] Tables =
    [
        ItemCfgManager.Instance, MallCfgManager.Instance, MallSystemCfgManager.Instance, MallRewardCfgManager.Instance, LuckDrawCfgManager.Instance,
        AvatarCfgManager.Instance, FashionCfgManager.Instance, SystemCfgManager.Instance, SkillResCfgManager.Instance, LocalizationManager.Instance,
    ];

    /// <summary>
    /// Field initializers run before the constructor body, so these two hold the values from before
    /// the clock and zone are replaced.
    /// </summary>
    private readonly Func<double> previousClock = TimeManager.Instance.RealtimeSinceStartup;
    private readonly TimeZoneInfo previousZone = TimeManager.Instance.TimeZone;

    public MallPanelFixture()
    {
        Panels = new PanelFixture();
        foreach (var table in Tables) Reload(table);
        NetAgent.Instance.ResetAll();
        TimeManager.Instance.TimeZone = TimeZoneInfo.Utc;
        // Server time moves only with the host's frames. A test can thus cross the end of a sale
        // window by running frames, without waiting in real time.
        TimeManager.Instance.RealtimeSinceStartup = () => Panels.Host.Context.Time.RealtimeSinceStartup;
        TimeManager.Instance.SetServerTime(ServerNow);
        // Runs before the Init calls below, so that nothing they set up is wiped again.
        ResetServices();
        MallManager.Instance.Init();
        Logic.Services.Notice.GMData.Instance.Init();
        MallPanels.Register();
        BagPanels.Register();
    }

    public PanelFixture Panels { get; }
    public UIManager Ui => UIManager.Instance;
    public MallManager Mall => MallManager.Instance;

    /// <summary>
    /// Finds the file through a public static FileName on the table's own class; a table without
    /// one fails here with a null reference. Clearing first drops the rows a test has added.
    /// </summary>
    public static void Reload(IConfigTable table)
    {
        table.Clear();
        string file = (string)table.GetType().GetField("FileName")!.GetValue(null)!;
        table.Init(File.ReadAllText(Path.Combine(TestData.Folder(), "Config", file)));
    }

    /// <summary>
    /// Balances and sex are set before the panel opens, so its first paint already shows them.
    /// </summary>
    public UICtrlMall ShowMall(long gold = 0, long diamond = 0)
    {
        var p = MainPlayerInfo.Instance;
        (p.Gold, p.Diamond, p.Sex) = (gold, diamond, ESex.Man);
        return Panels.Show<UICtrlMall>(EPanelId.Mall);
    }

    /// <summary>Frames with the panels' own per-frame hook, as the shell's stage runs it.</summary>
    public void Frames(double seconds, double dt = 1 / 60.0)
    {
        // A frame starts while the time run so far is below the requested span. A span of one dt
        // gives exactly one frame, a shorter positive one still gives a whole frame, and zero
        // gives none.
        for (double t = 0; t < seconds; t += dt)
        {
            Panels.Host.Step(dt);
            Ui.Update();
        }
    }

    public void Click(string panel, string path) => Panels.Host.Ui.Click("Main/UIRoot/" + panel + "/" + path);

    /// <summary>
    /// With no lobby connection a request ends as a "dropped" log line, and those lines are what is
    /// counted. The count covers the whole life of the fixture, so a second send reads as 2.
    /// </summary>
    public int Sent(MessageType id) => Panels.Logs.Count(l => l.Text.Contains("Request " + id + " dropped", StringComparison.Ordinal));

    /// <summary>
    /// Encodes the body and raises the network event directly, so the handlers decode it as they
    /// would a received message. Tests check the outcome straight after the call, without a frame
    /// in between.
    /// </summary>
    public static void Feed(MessageType id, object message) =>
        NetAgent.Instance.EventEmitter.FireEvent(id, [ProtoSerializer.EncodeBody(message)]);

    public static void SetFriends(params FriendPlayerInfo[] friends)
    {
        FriendManager.Instance.FriendList[Proto.Social.SocialType.Game] = new List<FriendPlayerInfo>(friends);
    }

    /// <summary>
    /// Looks at direct children only and keeps their order. Inactive children are left out because
    /// they are not on display.
    /// </summary>
    public static List<Node> ActiveRows(Node content)
    {
        var rows = new List<Node>();
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).ActiveSelf) rows.Add(content.GetChild(i));
        }
        return rows;
    }

    public void Dispose()
    {
        // The panels go first, while the clock they were run with is still in place; the saved
        // clock and zone return afterwards.
        Panels.Dispose();
        ResetServices();
        SharedFreeAvatar.Destroy();
        TimeManager.Instance.RealtimeSinceStartup = previousClock;
        TimeManager.Instance.TimeZone = previousZone;
        foreach (var table in Tables) Reload(table);
    }

    private static void ResetServices()
    {
        MallManager.Instance.Clear();
        MallManager.Instance.BuyItems.Clear();
        MallManager.Instance.EventEmitter.Clear();
        Logic.Services.Notice.GMData.Instance.EventEmitter.Clear();
        FriendManager.Instance.FriendList.Clear();
        var p = MainPlayerInfo.Instance;
        (p.Gold, p.Diamond) = (0, 0);
        TipsManager.Instance.Clear(ETipShowType.Normal);
    }
}
