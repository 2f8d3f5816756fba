/*
 * Sets up the shared game state that the personal data panel tests run against and puts it back on
 * disposal. The constructor builds the panel host, reloads the tables, pins the clock, fills in
 * the main player and registers the panels. A test then calls Show, plays server messages in with
 * Feed, and reads the outcome through TakeRequests, Tip and the row helpers. All of it rests on
 * process-wide singletons, so two fixtures must not be alive at once and Dispose has to run.
 */
using System.Collections;
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Lobby;
using Game.Client.UI.Social.Personal;
using Game.Engine.Core;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Item;
using Game.Logic.Services.PersonData;
using Game.Logic.Services.Player;
using Proto;
using Proto.PersonData;

namespace Game.Client.Tests.UI.Social.Personal;

/// <summary>
/// A panel host with the shipped tables, the personal data panel registered, a pinned server clock in UTC and no
/// lobby connection: every request shows up as a "dropped" log line naming it. The main player's id needs all 64 bits.
/// </summary>
public sealed class PersonalDataFixture : IDisposable
{
    /// <summary>2027-01-06 12:00 UTC.</summary>
    public const int ServerNow = 1_799_236_800;
    /// <summary>
    /// The high half is 3 and the low half 10001. Code that cuts the id to 32 bits ends up with
    /// 10001, which is a different user.
    /// </summary>
    public const long MainID = (3L << 32) | 10001;

    /// <summary>
    /// Loaded by the constructor and again by Dispose. A test may replace the rows of these tables
    /// freely; one that alters a different table has to add it here or restore it itself.
    /// </summary>
    private static readonly IConfigTable[] Tables =
    [
        ItemCfgManager.Instance, SystemCfgManager.Instance, LevelCfgManager.Instance, RecordCfgManager.Instance, MatchingCfgManager.Instance,
        AchievementCfgManager.Instance, HeadCfgManager.Instance, HeadFrameCfgManager.Instance, GradeInfoCfgManager.Instance,
    ];

    /// <summary>
    /// Field initialisers run before the constructor body, so this and the zone below are captured
    /// before the constructor overwrites them.
    /// </summary>
    private readonly Func<double> previousClock = TimeManager.Instance.RealtimeSinceStartup;
    private readonly TimeZoneInfo previousZone = TimeManager.Instance.TimeZone;

    public PersonalDataFixture()
    {
        Panels = new PanelFixture();
        TestData.EnsureConfiguration();
        foreach (var table in Tables) Reload(table);
        NetAgent.Instance.ResetAll();
        TimeManager.Instance.TimeZone = TimeZoneInfo.Utc;
        // The running clock is frozen at 0 before the server time is set, so no time passes
        // afterwards and the server clock stays at ServerNow.
        TimeManager.Instance.RealtimeSinceStartup = () => 0;
        TimeManager.Instance.SetServerTime(ServerNow);
        MainPlayerInfo.Instance.Init();
        var p = MainPlayerInfo.Instance;
        (p.UserID, p.NickName, p.HeadIcon, p.HeadBorder, p.Gold, p.Diamond, p.LastChangeNameTime) = (MainID, "Me", 1, 1, 1234, 56, 0);
        BagManager.Instance.Clear();
        PersonDataManager.Instance.EventEmitter.Clear();
        PersonDataManager.Instance.Clear();
        PersonDataManager.Instance.Init();
        TipsManager.Instance.Clear(ETipShowType.Normal);
        PersonalDataPanels.Register();
    }

    public PanelFixture Panels { get; }
    public UIManager Ui => UIManager.Instance;

    public static void Reload(IConfigTable table)
    {
        table.Clear();
        // Reads the table's public static FileName by reflection, since it isn't reached through
        // IConfigTable here. A table type without that field fails with a null reference.
        string file = (string)table.GetType().GetField("FileName")!.GetValue(null)!;
        table.Init(File.ReadAllText(Path.Combine(TestData.Folder(), "Config", file)));
    }

    /// <summary>
    /// The id travels as a boxed long in the Hashtable. One host step runs before the panel is
    /// looked up, and without an argument the main player's own card is shown.
    /// </summary>
    public UICtrlPersonalData Show(long userID = MainID)
    {
        Ui.ShowPanel(EPanelId.PersonData, new Hashtable { [EPersonalDataHashTable.UserID] = userID });
        Panels.Host.Step();
        return (UICtrlPersonalData)Ui.SearchPanelById(EPanelId.PersonData)!;
    }

    /// <summary>
    /// Encodes the message first, so handlers receive bytes and decode them as they would a message
    /// from the network.
    /// </summary>
    public static void Feed(MessageType id, object message) =>
        NetAgent.Instance.EventEmitter.FireEvent(id, [ProtoSerializer.EncodeBody(message)]);

    /// <summary>The requests dropped for want of a connection since the last call, by message name.</summary>
    public List<string> TakeRequests()
    {
        // In a line such as "Request CMD_C2S_BATTLE_DATA dropped", the second word is the name
        // that is kept.
        var sent = Panels.Logs.Where(l => l.Text.StartsWith("Request ", StringComparison.Ordinal) && l.Text.Contains(" dropped", StringComparison.Ordinal))
            .Select(l => l.Text.Split(' ')[1]).ToList();
        // Clears the whole log and not only the request lines, so errors and warnings must be
        // checked before this is called.
        Panels.Logs.Clear();
        return sent;
    }

    /// <summary>
    /// Takes one tip off the queue, or gives null when none is waiting. Asking twice doesn't return
    /// the same tip again.
    /// </summary>
    public static string? Tip() => TipsManager.Instance.Dequeue(ETipShowType.Normal)?.Content;

    /// <summary>A card of the user, as the server sends it.</summary>
    public static S2CPersonDataInfo Card(long userID, int level = 2, long exp = 50, params int[] shown)
    {
        var card = new S2CPersonDataInfo
        {
            player_info = new Proto.PlayerInfo { account_id = userID, nick_name = "Me", level = level, exp = exp, head_icon = 1, head_border = 1, sex = 1, guild_job = 3 },
            guild_name = "公会",
        };
        card.head_gets.AddRange([1, 2]);
        card.head_frame_gets.AddRange([1, 2]);
        // One entry for each slot in order, holding an achievement class or -1 for an empty slot.
        // Without arguments the list stays empty.
        card.achievement_show_types.AddRange(shown);
        return card;
    }

    public void SetBag(int tempID, int num)
    {
        var item = new ItemInfo();
        item.Init(tempID, num, 0);
        BagManager.Instance.BagList.Add(item);
    }

    public static List<Node> ActiveRows(Node content)
    {
        // Keeps the child order but skips inactive children, so an index into the result can
        // differ from the child index.
        var rows = new List<Node>();
        for (int i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i).ActiveSelf) rows.Add(content.GetChild(i));
        return rows;
    }

    /// <summary>
    /// Gives null both when the child is absent and when it carries no label, whereas a blank label
    /// gives an empty string.
    /// </summary>
    public static string? Text(Node row, string child) => row.Child(child)?.Get<Game.Engine.UI.TextLabel>()?.Text;

    public void Dispose()
    {
        // The panels go first, while the managers they draw from still hold their data.
        Panels.Dispose();
        PersonDataManager.Instance.Clear();
        PersonDataManager.Instance.EventEmitter.Clear();
        BagManager.Instance.Clear();
        MainPlayerInfo.Instance.Init();
        NetAgent.Instance.ResetAll();
        // Brings the shipped rows back after tests that loaded their own level or record table.
        foreach (var table in Tables) Reload(table);
        TimeManager.Instance.RealtimeSinceStartup = previousClock;
        TimeManager.Instance.TimeZone = previousZone;
        TipsManager.Instance.Clear(ETipShowType.Normal);
    }
}
